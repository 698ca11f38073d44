/*
 * Steps the alarm system by hand in a small world of enemies and lamps. The base class supplies
 * the world, the round and the system run; each test builds its own objects, raises an alarm by
 * adding a LevelAlarmFlag to a new entity and then advances with Frame. Lamps are judged by their
 * look after a given number of frames, enemies by the components the system put on them.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

public sealed class AlarmLampTests : EnemyWorldTest
{
    public AlarmLampTests()
        : base(new AlarmSystem())
    {
        // Room 2 is the room in play for all tests here, and the enemy test depends on it.
        Round.roomIndex = 2;
    }

    [Theory]
    [InlineData(-1, 119, 122)]
    [InlineData(60, 60 + 119, 60 + 122)]
    public void Lamps_blink_for_just_over_the_alarm_time_and_a_second_alarm_starts_them_over(int secondAlarmFrame, int litAtFrame, int offByFrame)
    {
        // Two seconds are 120 frames, so the lamps must still be lit at 119 and dark by 122. An
        // alarm at frame 60 moves both limits by 60, to 179 and 182.
        var lamp = Lamp(2);
        var otherRoom = Lamp(3);
        Alarm();
        for (var frame = 1; frame <= offByFrame; frame++)
        {
            if (frame == secondAlarmFrame)
            {
                Alarm();
                Frame();
                // Started over from the minimum: no glow yet, so the flares are at their smallest.
                Assert.Equal(0.25f, lamp.flaresContainer!.LocalScale.X, 4);
                // The frame for this step has already run above; running another would put the
                // count out by one.
                continue;
            }

            Frame();
            if (frame == litAtFrame)
            {
                Assert.True(lamp.IsLit);
                // The alarm was raised for room 2, yet the lamp in room 3 has to blink as well.
                Assert.True(otherRoom.IsLit);
            }
        }

        Assert.False(lamp.IsLit);
        Assert.False(otherRoom.IsLit);
        Assert.False(lamp.glowSphere!.ActiveSelf);
        Assert.Equal(lamp.disabledLampColor, lamp.lampRenderer!.DrawColor);
    }

    [Fact]
    public void Flares_turn_at_300_degrees_a_second_and_scale_with_the_glow()
    {
        var lamp = Lamp(1);
        Alarm();
        Frame();
        var before = lamp.flaresContainer!.LocalRotation;
        Frame();
        // 300 degrees a second at 60 frames a second is a turn of 5 degrees between two frames.
        Assert.Equal(300f / 60f, Platform.Mathematics.Rotation.Angle(before, lamp.flaresContainer.LocalRotation), 2);
        for (var frame = 0; frame < 100; frame++)
        {
            Frame();
            var scale = lamp.flaresContainer.LocalScale.X;
            Assert.InRange(scale, 0.25f, 1.25f);
        }

        Assert.NotEqual(lamp.disabledLampColor, lamp.lampRenderer!.DrawColor);
    }

    [Fact]
    public void Only_the_enemies_of_the_room_in_play_take_their_attack_cones()
    {
        var inPlay = ConeEnemy(2);
        var elsewhere = ConeEnemy(3);
        // The flag's own room is not what counts.
        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 3;
        Frame();

        Assert.True(World.Has<CharacterEyeDetectorUpdateRangeFlag>(inPlay));
        // 9 is the attack radius that ConeEnemy sets; the patrol cones would give 4.
        Assert.Equal(9f, World.Get<CharacterEyeDetectorSettingsUpdateFlag>(inPlay).value.viewRadius);
        Assert.False(World.Has<CharacterEyeDetectorSettingsUpdateFlag>(elsewhere));
        Assert.False(World.Has<CharacterEyeDetectorUpdateRangeFlag>(elsewhere));
    }

    private void Alarm() => World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = Round.roomIndex;

    /// <summary>
    /// The host goes first so that time has moved on when the systems run. One call is one frame
    /// for both, which the frame counts in the tests rely on.
    /// </summary>
    private void Frame()
    {
        Host.RunFrames(1);
        Systems.Run();
    }

    /// <summary>
    /// The two radii differ on purpose, so the value alone tells which cones were taken.
    /// </summary>
    private Platform.Ecs.EcsEntity ConeEnemy(int room)
    {
        var entity = Enemy(room, Vector3.Zero);
        ref var cones = ref World.Get<CharacterEyeDetectorSettingsComponent>(entity);
        cones.patrolEyeDetectorSettings.viewRadius = 4f;
        cones.attackEyeDetectorSettings.viewRadius = 9f;
        return entity;
    }

    /// <summary>
    /// Builds a lamp under a room object, with the renderers and the flare container the actor
    /// works on. The disabled colour is copied from the bulb's material before Deactivate, so a
    /// dark lamp can be recognised by comparing DrawColor with it. Init comes last and ties the
    /// finished lamp to the world.
    /// </summary>
    private AlarmActor Lamp(int room)
    {
        var roomObject = new GameObject("Room " + room);
        roomObject.AddComponent<Room>().roomIndex = room;
        var body = GameObject.Create("Lamp", roomObject.Transform, default);
        var lamp = body.AddComponent<AlarmActor>();
        lamp.lampRenderer = GameObject.Create("Bulb", body.Transform, default).AddComponent<SphereRenderer>();
        lamp.lampRenderer.SharedMaterial = new Material(new Platform.Mathematics.Color(0.4f, 0.1f, 0.1f));
        var glow = GameObject.Create("Glow", body.Transform, default);
        lamp.glowSphere = glow;
        lamp.glowRenderer = glow.AddComponent<SphereRenderer>();
        lamp.flaresContainer = GameObject.Create("Flares", body.Transform, default).Transform;
        lamp.disabledLampColor = lamp.lampRenderer.SharedMaterial.Color;
        lamp.Deactivate();
        lamp.Init(World);
        return lamp;
    }
}
