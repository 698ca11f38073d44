using Gloam.Characters;
using Gloam.Core;
using Gloam.Flow;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Rooms;
using Gloam.Services;
using Torvane;

namespace Gloam.App;

/// <summary>
/// The order of the world's systems and of the one-frame removers, written once, here: the world root in
/// core runs whatever this list gives it, so core never names a feature's system.
/// </summary>
public static class WorldOrder
{
    /// <summary>
    /// The fifty systems of the update list, in run order. A one-frame flag lives until the removers at the
    /// end of the run, so a system sees only the one-frame flags raised before it in the same run: a reader
    /// that must see a flag in the frame it is raised comes after its raiser.
    /// </summary>
    public static IEcsSystem[] CreateUpdateSystems() =>
    [
        // The game's flow: the developer tools, then the state requests of the frame (second, so a state
        // entered this frame is what everything after it sees), then the level's room in play.
        new DebugSystem(),
        new GameCycleSystem(),
        new LevelSystem(),
        // The rooms and the round: room objects, the alarm, the generator, spawns and perks, after the level
        // system has said which room is in play and whether it was just cleared.
        new WallSystem(),
        new DoorSystem(),
        new TransitionSystem(),
        new ReinforcementSystem(),
        new AlarmSystem(),
        new GeneratorSystem(),
        new PlayerSpawnSystem(),
        new BossSpawnSystem(),
        new PerksSystem(),
        new BossSystem(),
        new SecurityCameraSystem(),
        new DroneSystem(),
        new LaserSystem(),
        new ChestSystem(),
        // The characters: input first, then abilities, animation, health, perception, movement, attacks,
        // death and the enemies' minds.
        new PlayerInputSystem(),
        new CharacterPetSystem(),
        new CharacterAbilitiesSystem(),
        new CharacterForceShieldSystem(),
        new CharacterAnimationSystem(),
        new CharacterCarnageSystem(),
        new CharacterHealthSystem(),
        new CharacterEyeDetectorSystem(),
        new CharacterTargetDetectSystem(),
        new CharacterMoveNavMeshSystem(),
        new CharacterTargetMarkSystem(),
        new CharacterWeaponSystem(),
        new CharacterAttackSystem(),
        new CharacterAttackBarSystem(),
        new CharacterFollowSystem(),
        new CharacterDieSystem(),
        new CharacterLookAtSystem(),
        new CharacterDropItemsSystem(),
        new CharacterNavigationSystem(),
        new CharacterDamageProtectionSystem(),
        new CharacterResurrectSystem(),
        new CharacterUpdateIdleTimerSystem(),
        new CharacterAIStateSystem(),
        new CheckedReachedWaypointSystem(),
        new EnemyActivateSystem(),
        // What the characters' attacks set off: shots, bullets, hostages, combos.
        new WeaponSystem(),
        new BulletSystem(),
        new QuestHostageSystem(),
        new ComboKillSystem(),
        // Last: the camera follows what moved, and props and keys react to this run's hits and pickups.
        new CameraControlSystem(),
        new DestroyableObjectSystem(),
        new PushableObjectSystem(),
        new DoorAndKeySystem(),
    ];

    /// <summary>The fixed-step list: movement runs with the physics steps.</summary>
    public static IEcsSystem[] CreateFixedSystems() =>
    [
        new CharacterMoveSystem(),
    ];

    /// <summary>The settings assets that code looks up with <see cref="Engine.GetSettings{T}"/>.</summary>
    public static readonly Type[] RequiredSettings =
    [
        typeof(GameConfiguration),
        typeof(GeneratorData),
        typeof(BaseUpgrades),
        typeof(AlarmData),
        typeof(PerksData),
        typeof(ReinforcementSettings),
        typeof(InteractiveData),
        typeof(BossesLibrary),
        typeof(PetsLibrary),
    ];

    /// <summary>Registers the removers of the twenty-five one-frame flags, in removal order.</summary>
    public static void AddOneFrameRemovers(EcsSystems systems) => systems
        .OneFrame<CameraSwitchFlag>()
        .OneFrame<GameInitFlag>()
        .OneFrame<CameraUpdateTargetFlag>()
        .OneFrame<GetNewElementsFlag>()
        .OneFrame<ApplyPerkFlag>()
        .OneFrame<GeneratorSpawnComponentFlag>()
        .OneFrame<GeneratorItemClickFlag>()
        .OneFrame<WeaponShootStartFlag>()
        .OneFrame<BulletCollisionFlag>()
        .OneFrame<CharacterKillFlag>()
        .OneFrame<CharacterTargetChangeFlag>()
        .OneFrame<CharacterRemoveTargetMarkFlag>()
        .OneFrame<CharacterAddTargetMarkFlag>()
        .OneFrame<CharacterAttackStartFlag>()
        .OneFrame<CharacterAttackEndFlag>()
        .OneFrame<CharacterApplyAbilitiesFlag>()
        .OneFrame<LevelAlarmFlag>()
        .OneFrame<LevelRoomCompletedFlag>()
        .OneFrame<LevelRoomStartedFlag>()
        .OneFrame<LevelCompletedFlag>()
        .OneFrame<ChestOpenFlag>()
        .OneFrame<PlayerSpawnedFlag>()
        .OneFrame<QuestHostageStartFlag>()
        .OneFrame<QuestHostageSavePointFlag>()
        .OneFrame<SecurityCameraAlarmFlag>();
}
