/*
 * Checks lasers in two settings: a hand-built beam in a bare world, and the group of a real level
 * with the hero and guards around it. In the bare tests Group builds room, group, laser and ray,
 * and the beam is started either by Activate or by a room flag followed by Systems.Run.
 * Host.RunSeconds then moves the timeline on, so a flag must be set before the systems run and the
 * systems must run before time passes. The game tests wait with RunUntil under a frame limit
 * instead of counting exact seconds.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Game.Tests.Hero;
using Gloam.Platform.Physics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Laser groups in a bare world: which groups the room events start and stop, and one beam's timeline.</summary>
public sealed class LaserSystemTests() : EnemyWorldTest(new LaserSystem())
{
    [Theory]
    [InlineData(4f, 1.5f)]
    [InlineData(2.5f, 0f)]
    [InlineData(1f, 0f)] // shorter than the warning: it warns at once
    public void The_warning_starts_the_dark_spell_minus_two_and_a_half_seconds_in_and_the_beam_fires_after_it(float dark, float warnAt)
    {
        var (group, laser) = Group(room: 1);
        group.Activate(2f, dark, null, null);
        // The ray was built at full length, so a zero here shows that Activate itself folds the
        // beam before the first dark spell.
        Assert.Equal(0f, laser.laserRay!.LocalScale.Z);

        Host.RunSeconds(warnAt + 0.05f);
        Assert.True(laser.effect1!.IsPlaying);
        Assert.False(laser.IsLethal);

        // The beam fires after the dark spell or after the full warning, whichever ends later,
        // plus ACTIVATION_DURATION. With dark = 4 the first part is max(4, 1.5 + 2.5) = 4 s; with
        // dark = 1 it is max(1, 0 + 2.5) = 2.5 s, so a short dark spell is stretched to fit the
        // warning.
        var fires = MathF.Max(dark, warnAt + Laser.PREPARE_DURATION) + Laser.ACTIVATION_DURATION;
        // This wait ends 0.05 s past the firing moment. The same margin carries on below: 2 s
        // later the clock is halfway through the collapse, and 0.1 s after that it is 0.05 s past
        // its end, so no check falls on a boundary.
        Host.RunSeconds(fires - (warnAt + 0.05f) + 0.05f);
        Assert.True(laser.IsLethal);
        Assert.Equal(Length, laser.laserRay.LocalScale.Z, 3);

        // Two seconds lethal, then the 0.1 s collapse with the collider still on, then dark again.
        Host.RunSeconds(2f);
        Assert.True(laser.IsLethal);
        Assert.True(laser.laserRay.LocalScale.Z < Length);
        Host.RunSeconds(0.1f);
        Assert.False(laser.IsLethal);
        Assert.Equal(0f, laser.laserRay.LocalScale.Z, 3);
        Assert.Equal(warnAt == 0f, laser.effect1.IsPlaying); // a dark spell of 2.5 s or less warns from its start
    }

    [Fact]
    public void Play_in_room_two_starts_only_its_groups_and_its_alarm_stops_them_for_good()
    {
        var (two, inTwo) = Group(room: 2);
        var (three, inThree) = Group(room: 3);
        Round.roomIndex = 2;

        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = 2;
        Systems.Run();
        Assert.Single(Lines, l => l.Text == "LaserActor Activate");
        Assert.Equal(0f, inTwo.laserRay!.LocalScale.Z);
        Assert.Equal(Length, inThree.laserRay!.LocalScale.Z); // as authored until room 3 starts

        Host.RunSeconds(4.2f);
        Assert.True(inTwo.IsLethal);

        World.Get<LevelAlarmFlag>(World.NewEntity()).roomIndex = 7; // the room in play decides, not the flag
        Systems.Run();
        Assert.True(two.deactivated);
        Assert.False(three.deactivated);
        Assert.Equal(0f, inTwo.laserRay.LocalScale.Z);
        Assert.Single(Lines, l => l.Text == "LaserActor Deactivate");

        // A later start of the same room does not bring it back.
        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = 2;
        Systems.Run();
        // The first firing needed no more than 4.2 s, so 5 s gives a wrongly restarted beam time
        // to come out.
        Host.RunSeconds(5f);
        Assert.Equal(0f, inTwo.laserRay.LocalScale.Z);
        Assert.Single(Lines, l => l.Text == "LaserActor Activate");
    }

    [Fact]
    public void A_cleared_room_stops_its_lasers()
    {
        var (group, _) = Group(room: 1);
        Round.roomIndex = 1;
        // Neither flag in this test is given a room number: Round.roomIndex picks the group to
        // start and to stop.
        World.Get<LevelRoomStartedFlag>(World.NewEntity());
        Systems.Run();
        World.Get<LevelRoomCompletedFlag>(World.NewEntity());
        Systems.Run();
        Assert.True(group.deactivated);
    }

    private const float Length = 9.3f;

    /// <summary>
    /// Builds room, group, laser and ray as a chain of parents. The test hands the actor neither
    /// its room number nor its lasers, so the hierarchy is the only link to both and has to be
    /// complete before Init.
    /// </summary>
    private (LaserActor Group, Laser Laser) Group(int room)
    {
        var roomObject = new GameObject("Room " + room);
        roomObject.AddComponent<Room>().roomIndex = room;
        var groupObject = new GameObject("Laser Group");
        groupObject.Transform.SetParent(roomObject.Transform, worldPositionStays: false);
        var laserObject = new GameObject("Laser");
        laserObject.Transform.SetParent(groupObject.Transform, worldPositionStays: false);
        var ray = new GameObject("Ray");
        ray.Transform.SetParent(laserObject.Transform, worldPositionStays: false);
        ray.Transform.LocalScale = new Vector3(1f, 1f, Length);
        ray.AddComponent<BoxCollider>().IsTrigger = true;
        var laser = laserObject.AddComponent<Laser>();
        laser.laserRay = ray.Transform;
        laser.effect1 = Spark(laserObject);
        laser.effect2 = Spark(laserObject);
        var group = groupObject.AddComponent<LaserActor>();
        group.Init(World);
        return (group, laser);
    }

    private static ParticleSystem Spark(GameObject parent)
    {
        var spark = new GameObject("Spark");
        spark.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return spark.AddComponent<ParticleSystem>();
    }
}

/// <summary>The laser group of Level01's third room, moved into room 1 where the hero stands.</summary>
public sealed class LaserGameTests : HeroTest
{
    [Fact]
    public void A_guard_walks_through_a_lit_beam_unharmed_and_the_hero_touching_it_dies_and_is_offered_the_revive()
    {
        var group = Find<LaserActor>().Single();
        var laser = group.lasers.Single();
        // Held in a local because the last check asks about this same entity after the hero has
        // died.
        var hero = HeroEntity;
        var guard = Find<EnemyActor>().First(e => World.Get<CharacterRoomComponent>(e.entity).value == 1);

        group.Transform.Position = new Vector3(0f, 0f, guard.Transform.Position.Z);
        // Thirty seconds lit keeps one beam burning while the group is moved from the guard to the
        // hero, so the second half needs no new wait for a warning.
        group.Activate(30f, 2.5f, null, null);
        Assert.True(Host.RunUntil(() => laser.IsLethal, 200), "the beam never fired");
        // Ten frames give the contact time to be noticed; checked at once, an unharmed guard would
        // prove nothing.
        Host.RunFrames(10);
        Assert.True(World.IsAlive(guard.entity));
        Assert.False(World.Has<CharacterDamageFlag>(guard.entity));

        group.Transform.Position = new Vector3(0f, 0f, Hero.Transform.Position.Z);
        Assert.True(Host.RunUntil(() => Lines.Any(l => l.Text == "SHOW GameOverController VIEW"), 30), "the beam did not kill the hero");
        Assert.True(Host.RunUntil(() => !World.IsAlive(hero), 120), "the hero's entity lives on");
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_hum_is_paused_through_the_dark_spell_and_the_same_play_comes_back_until_the_group_stops()
    {
        var group = Find<LaserActor>().Single();
        var laser = group.lasers.Single();
        var data = Engine.Instance!.GetSettings<InteractiveData>()!;
        var sounds = Engine.Instance.soundManager!;
        group.Activate(1f, 2.5f, null, data.laserActiveSound);

        Assert.True(Host.RunUntil(() => laser.IsLethal, 200), "the beam never fired");
        // The sound is looked at one frame after each change of the beam, so that it has had a
        // frame to follow.
        Host.RunFrame();
        var hum = laser.laserActiveSoundId;
        Assert.True(hum > 0 && sounds.IsAudioClipPlaying(hum));
        Assert.True(Host.RunUntil(() => !laser.IsLethal, 120), "the beam never went dark");
        Host.RunFrame();
        Assert.False(sounds.IsAudioClipPlaying(hum));
        Assert.True(Host.RunUntil(() => laser.IsLethal, 200), "the beam never fired again");
        Host.RunFrame();
        // An equal id means the paused play was resumed; a newly started sound would have brought
        // another id. Zero stands for no sound, which is what Deactivate leaves behind.
        Assert.Equal(hum, laser.laserActiveSoundId);
        Assert.True(sounds.IsAudioClipPlaying(hum));

        group.Deactivate();
        Assert.Equal(0, laser.laserActiveSoundId);
        Assert.False(sounds.IsAudioClipPlaying(hum));
    }

    [Fact]
    public void The_shipped_cycle_warns_for_the_whole_two_and_a_half_seconds()
    {
        var data = Engine.Instance!.GetSettings<InteractiveData>()!;
        // A dark spell shorter than the warning would be lengthened by it, so the shipped duration
        // holds as written only if it is at least PREPARE_DURATION.
        Assert.True(data.laserInactiveDuration >= Laser.PREPARE_DURATION);
        Assert.True(data.laserActivationSound is { IsSet: true } && data.laserActiveSound is { IsSet: true });
    }
}
