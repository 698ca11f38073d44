/*
 * Tests the room props one at a time, outside a level. Helpers build each prop from bare scene
 * objects, with short clips that can raise an event at their end and sounds taken from the content
 * library. Tests call the trigger handlers directly, so no physics contact is needed, and advance
 * time in one of two ways: Step with a chosen delta for exact movement, or Host frames when clips
 * and audio must run too. The lasers also read the round state from SharedData, which a test sets
 * once the laser is built. Results are read from transforms, the current clip, the audio source
 * and the props' own fields.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Animation;
using Gloam.Platform.Audio;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>The controllable props on their own: buttons, force fields, lasers, sliding doors, travelling objects and the collision detector.</summary>
public sealed class ControllablePropsTests() : EnemyWorldTest()
{
    [Fact]
    public void A_button_works_once_for_the_hero_and_its_press_switches_what_it_is_wired_to()
    {
        var target = new GameObject("Target");
        var switched = target.AddComponent<Switched>();
        var obj = Prop("Button", ("Press", "OnAnimationEvent"));
        var trigger = obj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var button = obj.AddComponent<ControlButton>();
        button.controllable = target;
        obj.GetComponent<ClipPlayer>()!.defaultClip = "Press";

        button.OnTriggerEnter(Body(Tags.Enemy, Layers.Enemy));
        Assert.True(trigger.Enabled);

        button.OnTriggerEnter(Body(Tags.Player, Layers.Hero));
        // The trigger goes off in the handler itself, before any frame runs, so no second contact
        // can slip in while the clip plays.
        Assert.False(trigger.Enabled);
        Assert.Equal("Press", obj.GetComponent<ClipPlayer>()!.CurrentClip);
        // Twenty frames outlast the 0.2 s clip, so its end event has come and both the switch and
        // the sound can be checked.
        Host.RunFrames(20);
        Assert.Equal(1, switched.Count);
        Assert.True(obj.GetComponent<AudioSource>()!.isPlaying);

        // Its trigger is off: a second press cannot come, and a stray report changes nothing.
        button.OnTriggerEnter(Body(Tags.Player, Layers.Hero));
        Host.RunFrames(20);
        Assert.Equal(1, switched.Count);
    }

    [Fact]
    public void A_force_field_reacts_to_the_hero_while_locked_and_its_button_unlocks_it_for_good()
    {
        var obj = Prop("Field", ("Idle", null), ("Locked", "OnLockAnimationEvent"), ("Unlock", "OnUnlockAnimationEvent"));
        var field = obj.AddComponent<ControllableForceFieldDoor>();
        var clips = obj.GetComponent<ClipPlayer>()!;
        Host.RunFrame();
        Assert.Equal("Idle", clips.CurrentClip);

        field.OnTriggerEnter(Body(Tags.Enemy, Layers.Enemy));
        Assert.Equal("Idle", clips.CurrentClip);
        field.OnTriggerEnter(Body(Tags.Player, Layers.Hero));
        Assert.Equal("Locked", clips.CurrentClip);
        Host.RunFrames(20);
        Assert.Equal("Idle", clips.CurrentClip); // the locked reaction's end goes back to waiting

        field.Control();
        // Control clears the lock at once, without waiting for the Unlock clip. From then on the
        // hero's touch no longer starts Locked, which is what the last check shows.
        Assert.False(field.isLocked);
        Assert.Equal("Unlock", clips.CurrentClip);
        Host.RunFrames(20);
        field.OnTriggerEnter(Body(Tags.Player, Layers.Hero));
        Assert.Equal("Unlock", clips.CurrentClip);
    }

    [Theory]
    [InlineData(GameState.AlarmMode, 2, false)] // the alarm in its own room puts it out
    [InlineData(GameState.AlarmMode, 1, true)] // an alarm elsewhere leaves it be
    [InlineData(GameState.StealthMode, 2, true)]
    public void A_laser_goes_out_silently_in_an_alarm_of_its_own_room_only(GameState state, int roundRoom, bool staysActive)
    {
        var laser = Laser(room: 2);
        // Set after the laser has had its first frame in room 2, so the alarm meets a running
        // laser. Only AlarmMode together with a matching room index puts it out.
        Round.gameState = state;
        Round.roomIndex = roundRoom;
        laser.Step(0.016f);
        // The shutdown clip has just ended here and a sound started by its end would still be
        // playing, so a quiet source proves silence and not a sound already over.
        Host.RunFrames(RightAfterTheClip);

        Assert.Equal(staysActive, laser.IsActive);
        Assert.False(laser.audioSourceComponent!.isPlaying);
    }

    [Fact]
    public void A_laser_put_out_by_its_button_sounds_and_one_that_killed_goes_out_silently_after_one_kill()
    {
        var switched = Laser(room: 1);
        switched.Control();
        Host.RunFrames(RightAfterTheClip);
        Assert.False(switched.IsActive);
        Assert.True(switched.audioSourceComponent!.isPlaying);

        var killer = Laser(room: 1);
        var first = Victim();
        var second = Victim();
        // Both touches come before any frame runs, so the laser has to refuse the second victim
        // from the moment of the first kill; waiting for the shutdown clip to end would be too
        // late.
        killer.OnTriggerEnter(first.Collider);
        killer.OnTriggerEnter(second.Collider);
        Host.RunFrames(RightAfterTheClip);
        Assert.Equal(-1, World.Get<CharacterDamageFlag>(first.Entity).value);
        Assert.False(World.Has<CharacterDamageFlag>(second.Entity));
        Assert.False(killer.IsActive);
        Assert.False(killer.audioSourceComponent!.isPlaying);
    }

    [Fact]
    public void A_timed_sweep_steps_past_its_end_and_turns_only_when_its_time_is_up()
    {
        var laser = Laser(room: 1, l =>
        {
            l.isMovable = true;
            l.moveByTimer = true;
            l.to = new Vector3(1f, 0f, 0f);
            l.time = 0.45f;
        });
        Assert.Equal(1f / 0.45f, laser.speed, 4); // its first frame worked the speed out: 1 m in 0.45 s

        // It starts out heading for where it stands, so it waits there for its first leg's time.
        for (var i = 0; i < 5; i++)
        {
            laser.Step(0.1f);
        }

        // Five steps make 0.5 s, past the 0.45 s leg, so the wait has ended: the laser has not
        // moved yet but now heads for its far end.
        Assert.Equal(0f, laser.Transform.LocalPosition.X);
        Assert.True(laser.Direction);
        // Four steps at about 2.22 m/s reach roughly 0.89 m in 0.4 s, under the 0.45 s, so it
        // keeps going. The fifth carries it to about 1.11 m: time decides the turn and not the
        // position, which is why it runs past 1 m.
        for (var i = 0; i < 4; i++)
        {
            laser.Step(0.1f);
        }

        Assert.True(laser.Direction);
        laser.Step(0.1f);
        Assert.True(laser.Transform.LocalPosition.X > 1f, "the timed sweep stopped at its end");
        Assert.False(laser.Direction); // 0.5 s is past 0.45 s: it turns
        laser.Step(0.1f);
        Assert.True(laser.Transform.LocalPosition.X < 1f);
    }

    [Fact]
    public void An_untimed_sweep_whose_step_is_longer_than_the_way_left_lands_on_its_end_and_turns()
    {
        var laser = Laser(room: 1, l =>
        {
            l.isMovable = true;
            l.to = new Vector3(1.2f, 0f, 0f);
            l.speed = 5f;
        });
        var furthest = 0f;
        var turns = 0;
        var heading = laser.Direction;
        for (var i = 0; i < 12; i++)
        {
            // A step covers 5 times 0.1, or 0.5 m, so a leg goes 0.5, 1.0 and then 1.2, as the
            // last 0.2 m is shorter than a step. At three steps a leg, twelve steps hold about
            // four turns.
            laser.Step(0.1f);
            furthest = MathF.Max(furthest, laser.Transform.LocalPosition.X);
            turns += laser.Direction != heading ? 1 : 0;
            heading = laser.Direction;
        }

        Assert.Equal(1.2f, furthest, 4);
        Assert.True(turns >= 4, "the sweep did not go back and forth: " + turns);
    }

    [Fact]
    public void Sliding_doors_stay_open_until_the_last_one_inside_has_left_then_close_after_the_cooldown()
    {
        var doors = SlidingDoors();
        var hero = Body(Tags.Player, Layers.Hero);
        var guard = Body(Tags.Enemy, Layers.Enemy);
        doors.OnTriggerEnter(hero);
        doors.OnTriggerEnter(guard);
        doors.OnTriggerEnter(Body(Tags.Hostage, Layers.Hostage)); // a hostage does not open them
        // The count holds the hero and the guard but not the hostage, and the doors may start to
        // close only when it is back at zero.
        Assert.Equal(2, doors.Inside);
        Run(doors, 2f);
        Assert.Equal(doors.leftEnd.X, doors.leftDoor!.LocalPosition.X, 2);

        // The first one out: the doors stay open for the one still inside.
        doors.OnTriggerExit(hero);
        Run(doors, 5f);
        Assert.Equal(doors.leftEnd.X, doors.leftDoor.LocalPosition.X, 2);
        Assert.False(doors.isClosing);

        doors.OnTriggerExit(guard);
        Run(doors, 2.9f);
        Assert.Equal(doors.leftEnd.X, doors.leftDoor.LocalPosition.X, 2);
        // 2.9 s and then 3.1 s after the last one left enclose a cooldown of three seconds: still
        // open at the first, closing at the second.
        Run(doors, 0.2f);
        Assert.True(doors.isClosing);
        Assert.Same(Clip("sounds/door"), doors.audioSourceComponent!.clip);
        Run(doors, 4f);
        Assert.Equal(doors.leftStart.X, doors.leftDoor.LocalPosition.X, 2);
        Assert.Equal(doors.rightStart.X, doors.rightDoor!.LocalPosition.X, 2);
        Assert.Equal(0, doors.Inside);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)] // the open sound still plays
    [InlineData(false, true, false)] // the left wing is within 0.5 of open already
    public void Sliding_doors_sound_their_opening_only_when_quiet_and_shut(bool playing, bool nearlyOpen, bool sounds)
    {
        var doors = SlidingDoors();
        var source = doors.audioSourceComponent!;
        var other = Clip("sounds/coin");
        if (playing)
        {
            source.clip = other;
            source.Play();
        }

        if (nearlyOpen)
        {
            // Puts the left wing at -1.05, 0.4 short of its open place at -1.45 and so inside the
            // 0.5 limit.
            doors.leftDoor!.LocalPosition = doors.leftEnd + new Vector3(0.4f, 0f, 0f);
        }

        doors.OnTriggerEnter(Body(Tags.Player, Layers.Hero));
        // Checks the clip as well as isPlaying, because in the first quiet case the source is busy
        // with the coin sound and isPlaying alone would be true.
        Assert.Equal(sounds, ReferenceEquals(source.clip, Clip("sounds/door_move")) && source.isPlaying);
    }

    [Theory]
    [InlineData(0f, false)] // its target is its start: it never moves and never jumps
    [InlineData(2.05f, true)]
    public void A_travelling_object_runs_to_its_target_and_jumps_back_once_past_it(float targetX, bool travels)
    {
        var obj = new GameObject("Crate");
        obj.Transform.LocalPosition = Vector3.Zero;
        var mover = obj.AddComponent<ObjectMover>();
        mover.targetPos = new Vector3(targetX, 0f, 0f);
        mover.speed = 1f;
        Host.RunFrame();
        // The frame above lets the mover start up and may already move it, so the position is set
        // back to give the steps an exact origin.
        obj.Transform.LocalPosition = Vector3.Zero;

        var positions = new List<float>();
        for (var i = 0; i < 25; i++)
        {
            mover.Step(0.1f);
            positions.Add(obj.Transform.LocalPosition.X);
        }

        // When target and start coincide the direction has no length, and normalising a zero
        // vector gives NaN, which would then spoil the position for good.
        Assert.All(positions, x => Assert.False(float.IsNaN(x)));
        if (!travels)
        {
            Assert.All(positions, x => Assert.Equal(0f, x));
            return;
        }

        // Index i holds the place after i + 1 steps of 0.1 m, so index 18 is 1.9 and index 19 is
        // 2.0, still short of 2.05.
        Assert.Equal(1.9f, positions[18], 3);
        Assert.Equal(0f, positions[20]); // past its target at 2.1: back at the start
        Assert.Equal(0.1f, positions[21], 3);
        Assert.True(positions.Max() <= 2.05f);
    }

    [Theory]
    [InlineData(Layers.Hero, true, true, false, true)]
    [InlineData(Layers.Enemy, true, true, false, false)] // not a layer it looks for
    [InlineData(Layers.Hero, false, true, false, false)] // triggers not checked
    [InlineData(Layers.Hero, true, true, true, true)] // a collision, checked
    [InlineData(Layers.Hero, true, false, true, false)] // a collision, not checked
    public void The_collision_detector_reports_contacts_on_its_mask_as_set(int layer, bool checkTriggers, bool checkCollisions, bool collision, bool reported)
    {
        var (detector, heard) = Detector(Layers.HeroMask, once: false);
        // The two switches act apart: the last two rows both send a collision with triggers
        // checked, and checkCollisions alone decides the outcome.
        detector.checkTriggers = checkTriggers;
        detector.checkCollisions = checkCollisions;

        var other = Body(Tags.Player, layer);
        if (collision)
        {
            detector.OnCollisionEnter(new Collision(other, default, Vector3.Zero));
        }
        else
        {
            detector.OnTriggerEnter(other);
        }

        Assert.Equal(reported ? 1 : 0, heard.Count);
        if (reported)
        {
            Assert.Same(other, heard[0].collider);
            Assert.Same(other.GameObject, heard[0].hitObject);
            // The collision is filled in only on the collision path; a trigger contact leaves it
            // null, so a listener must test it before use.
            Assert.Equal(collision, heard[0].collision.HasValue);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_detector_set_to_detect_once_switches_its_colliders_off_and_hears_nothing_more(bool once, int reports)
    {
        var (detector, heard) = Detector(Layers.HeroMask, once);
        detector.OnTriggerEnter(Body(Tags.Player, Layers.Hero));
        detector.OnTriggerEnter(Body(Tags.Player, Layers.Hero)); // the same physics step
        // The second call reaches the handler directly, whatever state the colliders are in, so a
        // detector set to once must refuse the report itself as well as switch them off.
        Assert.Equal(reports, heard.Count);
        Assert.All(detector.colliders, c => Assert.Equal(!once, c.Enabled));
    }

    /// <summary>Frames until just after a test clip's end event, while the sound it starts still plays.</summary>
    private const int RightAfterTheClip = 14;

    private static void Run(AutomaticDoors doors, float seconds)
    {
        // The small margin stops rounding in the summed t from adding a step: 0.2 s must give four
        // steps of 0.05 and 2.9 s must give 58.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            doors.Step(0.05f);
        }
    }

    private static AudioClip Clip(string address) => ContentLibrary.Current.LoadAsset<AudioClip>(address)!;

    private static Collider Body(string tag, int layer)
    {
        // Tag and layer are given apart so the detector test can pair the player's tag with the
        // enemy layer and show that the layer decides.
        var body = new GameObject(tag) { Tag = tag, Layer = layer };
        return body.AddComponent<CapsuleCollider>();
    }

    /// <summary>A prop object with its clip player (clips of these names, each with its event at its end) and an audio source with a clip.</summary>
    private static GameObject Prop(string name, params (string Clip, string? Event)[] clips)
    {
        var obj = new GameObject(name);
        var player = obj.AddComponent<ClipPlayer>();
        foreach (var (clip, function) in clips)
        {
            var definition = new PropClipDefinition { name = clip, length = 0.2f };
            if (function is not null)
            {
                // The event sits at the very end of the 0.2 s clip; a null function leaves a clip
                // that ends without calling anything.
                definition.events.Add(new AnimationEventDefinition { time = 0.2f, function = function });
            }

            player.clips.Add(definition);
        }

        obj.AddComponent<AudioSource>().clip = Clip("sounds/button_press");
        return obj;
    }

    /// <summary>A laser in a room of that number, after its first frame; <paramref name="configure"/> sets it up before.</summary>
    private ControllableLaser Laser(int room, Action<ControllableLaser>? configure = null)
    {
        var roomObject = new GameObject("Room " + room);
        roomObject.AddComponent<Room>().roomIndex = room;
        var obj = Prop("Laser", ("Idle", null), ("Shutdown", "OnAnimationEvent"));
        obj.Transform.SetParent(roomObject.Transform, false);
        var laser = obj.AddComponent<ControllableLaser>();
        laser.SharedData = Shared;
        // Setup must come before the frame below: that first frame works out a timed sweep's speed
        // from its distance and time.
        configure?.Invoke(laser);
        Host.RunFrame();
        return laser;
    }

    private (Platform.Ecs.EcsEntity Entity, Collider Collider) Victim()
    {
        var obj = new GameObject("Hero") { Tag = Tags.Player, Layer = Layers.Hero };
        var collider = obj.AddComponent<CapsuleCollider>();
        var actor = obj.AddComponent<NavigationPointActor>();
        // Init ties an entity to the object, which lets the laser get from the collider it touched
        // to the entity that receives the damage flag.
        actor.Init(World);
        return (actor.entity, collider);
    }

    private AutomaticDoors SlidingDoors()
    {
        // Built asleep: the doors load their sounds when they wake.
        var obj = new GameObject("Sliding Doors");
        obj.SetActive(false);
        obj.AddComponent<AudioSource>();
        var left = new GameObject("Left");
        var right = new GameObject("Right");
        left.Transform.SetParent(obj.Transform, false);
        right.Transform.SetParent(obj.Transform, false);
        left.Transform.LocalPosition = new Vector3(-0.5f, 0f, 0f);
        right.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var doors = obj.AddComponent<AutomaticDoors>();
        doors.leftDoor = left.Transform;
        doors.rightDoor = right.Transform;
        doors.leftStart = new Vector3(-0.5f, 0f, 0f);
        doors.rightStart = new Vector3(0.5f, 0f, 0f);
        doors.leftEnd = new Vector3(-1.45f, 0f, 0f);
        doors.rightEnd = new Vector3(1.45f, 0f, 0f);
        doors.open = new AssetReference("sounds/door_move");
        doors.close = new AssetReference("sounds/door");
        // Activation comes last, when the wings, their ends and both sound references are set,
        // since waking loads the sounds from open and close.
        obj.SetActive(true);
        return doors;
    }

    private static (CollisionDetector Detector, List<CollisionData> Heard) Detector(int mask, bool once)
    {
        var obj = new GameObject("Detector");
        obj.AddComponent<BoxCollider>().IsTrigger = true;
        obj.AddComponent<SphereCollider>().IsTrigger = true;
        var detector = obj.AddComponent<CollisionDetector>();
        detector.detectLayerMask = mask;
        detector.disableAfterDetect = once;
        var heard = new List<CollisionData>();
        detector.OnDetect += heard.Add;
        return (detector, heard);
    }

    /// <summary>
    /// The button's target: it counts calls to Control, so that a second press would show as 2.
    /// </summary>
    public sealed class Switched : Component, IControllable
    {
        public int Count { get; private set; }

        public void Control() => Count++;
    }
}
