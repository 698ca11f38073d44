using Gloam.Characters;
using Gloam.Core;
using Gloam.Flow;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Rooms;
using Gloam.Services;

namespace Gloam.App;

/// <summary>
/// The order of the world's systems and of the one-frame removers, written once, here: the world root in
/// core runs whatever this list gives it, so core never names a feature's system.
/// </summary>
public static class WorldOrder
{
    /// <summary>The fifty systems of the update list, in run order.</summary>
    public static IEcsSystem[] CreateUpdateSystems() =>
    [
        new DebugSystem(),
        new GameCycleSystem(),
        new LevelSystem(),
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
        new WeaponSystem(),
        new BulletSystem(),
        new QuestHostageSystem(),
        new ComboKillSystem(),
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
