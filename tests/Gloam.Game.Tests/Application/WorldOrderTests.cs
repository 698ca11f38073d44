/*
 * Pins the order in which WorldOrder lists the update systems and the removers of one-frame
 * components. Both lists are compared by type name with the expected arrays below, and no system
 * is run. Renaming, moving, adding or removing one means changing the array to match.
 */
using Gloam.Core;
using Gloam.Platform.Ecs;

namespace Gloam.Game.Tests.Application;

public sealed class WorldOrderTests
{
    /// <summary>
    /// The position in this array is the expected position in the update list, so a system placed
    /// elsewhere sees the others' changes at a different point of the frame.
    /// </summary>
    private static readonly string[] UpdateOrder =
    [
        "DebugSystem", "GameCycleSystem", "LevelSystem", "WallSystem", "DoorSystem", "TransitionSystem",
        "ReinforcementSystem", "AlarmSystem", "GeneratorSystem", "PlayerSpawnSystem", "BossSpawnSystem", "PerksSystem",
        "BossSystem", "SecurityCameraSystem", "DroneSystem", "LaserSystem", "ChestSystem", "PlayerInputSystem",
        "CharacterPetSystem", "CharacterAbilitiesSystem", "CharacterForceShieldSystem", "CharacterAnimationSystem",
        "CharacterCarnageSystem", "CharacterHealthSystem", "CharacterEyeDetectorSystem", "CharacterTargetDetectSystem",
        "CharacterMoveNavMeshSystem", "CharacterTargetMarkSystem", "CharacterWeaponSystem", "CharacterAttackSystem",
        "CharacterAttackBarSystem", "CharacterFollowSystem", "CharacterDieSystem", "CharacterLookAtSystem",
        "CharacterDropItemsSystem", "CharacterNavigationSystem", "CharacterDamageProtectionSystem",
        "CharacterResurrectSystem", "CharacterUpdateIdleTimerSystem", "CharacterAIStateSystem",
        "CheckedReachedWaypointSystem", "EnemyActivateSystem", "WeaponSystem", "BulletSystem", "QuestHostageSystem",
        "ComboKillSystem", "CameraControlSystem", "DestroyableObjectSystem", "PushableObjectSystem", "DoorAndKeySystem",
    ];

    private static readonly string[] RemoverOrder =
    [
        "CameraSwitchFlag", "GameInitFlag", "CameraUpdateTargetFlag", "GetNewElementsFlag", "ApplyPerkFlag",
        "GeneratorSpawnComponentFlag", "GeneratorItemClickFlag", "WeaponShootStartFlag", "BulletCollisionFlag",
        "CharacterKillFlag", "CharacterTargetChangeFlag", "CharacterRemoveTargetMarkFlag", "CharacterAddTargetMarkFlag",
        "CharacterAttackStartFlag", "CharacterAttackEndFlag", "CharacterApplyAbilitiesFlag", "LevelAlarmFlag",
        "LevelRoomCompletedFlag", "LevelRoomStartedFlag", "LevelCompletedFlag", "ChestOpenFlag", "PlayerSpawnedFlag",
        "QuestHostageStartFlag", "QuestHostageSavePointFlag", "SecurityCameraAlarmFlag",
    ];

    /// <summary>
    /// Slots count from 1, so slot 1 is DebugSystem and slot 50 is DoorAndKeySystem; the test
    /// subtracts 1 to index the list. Each slot becomes its own test case, so a failure names the
    /// position. One system inserted early shifts all those behind it and fails their cases too.
    /// </summary>
    public static TheoryData<int, string> UpdateSlots()
    {
        var data = new TheoryData<int, string>();
        for (var i = 0; i < UpdateOrder.Length; i++)
        {
            data.Add(i + 1, UpdateOrder[i]);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(UpdateSlots))]
    public void Each_slot_of_the_update_list_holds_its_system(int slot, string system)
    {
        var systems = WorldOrder.CreateUpdateSystems();
        Assert.Equal(system, systems[slot - 1].GetType().Name);
    }

    /// <summary>
    /// Catches what the slot cases can't: a system appended after slot 50 leaves every slot right
    /// but makes the count 51.
    /// </summary>
    [Fact]
    public void The_update_list_has_fifty_systems_none_missing_or_doubled()
    {
        var names = WorldOrder.CreateUpdateSystems().Select(s => s.GetType().Name).ToList();
        Assert.Equal(50, names.Count);
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Empty(UpdateOrder.Except(names));
    }

    [Fact]
    public void The_one_frame_removers_run_in_their_order()
    {
        var world = new EcsWorld();
        var systems = new EcsSystems(world);
        WorldOrder.AddOneFrameRemovers(systems);
        // The comparison covers order and length, so an extra or missing remover fails as well as
        // a misplaced one.
        Assert.Equal(RemoverOrder, systems.OneFrameTypes.Select(t => t.Name));
        world.Destroy();
    }
}
