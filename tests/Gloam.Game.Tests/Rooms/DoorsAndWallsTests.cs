/*
 * Runs the door and wall systems in an ECS world of its own, made anew for each test case. A test
 * raises a room flag on a new entity, runs the systems once so that doors or walls start to move,
 * then gives the host 0.6 seconds to finish the move before reading heights. The rise of
 * Manager.LastAudioId tells how many sounds were started. The two-leaf door is driven directly
 * through DoorMove, without the systems.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Game.Tests.Audio;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

public sealed class DoorsAndWallsTests : AudioTest
{
    private const float Height = 3f;

    private readonly EcsWorld _world = new();
    private readonly EcsSystems _systems;

    public DoorsAndWallsTests()
    {
        _systems = new EcsSystems(_world);
        _systems.Add(new WallSystem()).Add(new DoorSystem());
        // The removers come after the wall and door systems, so that a step's flags are still
        // there when those two look for them.
        WorldOrder.AddOneFrameRemovers(_systems);
        // Injection comes before Init, so the systems have their configuration and audio manager
        // when they start.
        _systems.Inject(new GameConfiguration()).Inject(Manager);
        _systems.Init();
    }

    /// <summary>
    /// The systems go before the world they work on, and both go before the base class lets go of
    /// the host and audio.
    /// </summary>
    public override void Dispose()
    {
        _systems.Destroy();
        _world.Destroy();
        base.Dispose();
    }

    // Doors of rooms 2, 3 and 4 with each option, through the clearing and start of rooms 1, 2 and 3:
    // "o" a door down after the step, "-" a door up. Columns: 2 plain, 2 dont, 3 plain, 3 only, 4 plain.
    [Theory]
    [InlineData("clear 1", "oo---")]
    [InlineData("clear 1,start 2", "-----")]
    [InlineData("clear 1,start 2,clear 2", "o-o--")]
    [InlineData("clear 1,start 2,clear 2,start 3", "o----")]
    [InlineData("clear 1,start 2,clear 2,start 3,clear 3", "o-ooo")]
    // A door already down stays down at the same depth when its room's clearing comes again.
    [InlineData("clear 1,clear 2,clear 2", "ooo--")]
    // Two flags of a kind in one frame: the first flag's room only.
    [InlineData("clear 2+3", "o-o--")]
    [InlineData("clear 1,start 2+3", "-----")]
    [InlineData("clear 3+2", "--ooo")]
    public void Doors_open_on_a_cleared_room_and_close_behind_the_hero(string steps, string expected)
    {
        // Trace "clear 1,start 2,clear 2". Clearing room 1 lowers both doors of room 2, the room
        // after it, and starting room 2 raises them. Clearing room 2 lowers its own plain door but
        // not the "dont" one, and lowers room 3's plain door but not the "only" one, which waits
        // for room 3 itself. That leaves "o-o--".
        var doors = new[]
        {
            Door(2, only: false, dont: false),
            Door(2, only: false, dont: true),
            Door(3, only: false, dont: false),
            Door(3, only: true, dont: false),
            Door(4, only: false, dont: false),
        };
        var plays = Manager.LastAudioId;
        var moves = 0;
        var down = new bool[doors.Length];
        foreach (var step in steps.Split(','))
        {
            // "clear 2+3" gives the kind "clear" and the rooms 2 and 3. Both flags are raised
            // before the single run below, in the order written, which is what the two-flag rows
            // depend on.
            var (kind, rooms) = (step.Split(' ')[0], step.Split(' ')[1].Split('+'));
            foreach (var room in rooms)
            {
                if (kind == "clear")
                {
                    _world.Get<LevelRoomCompletedFlag>(_world.NewEntity()).roomIndex = int.Parse(room);
                }
                else
                {
                    _world.Get<LevelRoomStartedFlag>(_world.NewEntity()).roomIndex = int.Parse(room);
                }
            }

            _systems.Run();
            for (var i = 0; i < doors.Length; i++)
            {
                var opened = _world.Get<DoorComponent>(doors[i].entity).opened;
                // Only a change of state counts as a move. In "clear 1,clear 2,clear 2" the steps
                // add 2, 1 and 0, so three sounds are expected although doors were told to open
                // more often.
                moves += opened != down[i] ? 1 : 0;
                down[i] = opened;
            }

            // The opened value changes during the run but the door takes time to travel; waiting
            // here lets each step start from doors at rest.
            Host.RunSeconds(0.6f);
        }

        for (var i = 0; i < doors.Length; i++)
        {
            var isDown = expected[i] == 'o';
            Assert.Equal(isDown, _world.Get<DoorComponent>(doors[i].entity).opened);
            // A lowered door rests its full height below its start, at -3, and a raised one is
            // back at 0.
            Assert.Equal(isDown ? -Height : 0f, doors[i].Transform.LocalPosition.Y, 3);
        }

        // Every move of a door plays its own "door".
        Assert.Equal(moves, Manager.LastAudioId - plays);
    }

    [Fact]
    public void A_door_takes_its_room_from_the_room_above_it_when_asked()
    {
        var room = new GameObject("Room 5").AddComponent<Room>();
        room.roomIndex = 5;
        var door = Door(2, only: false, dont: false, parent: room.Transform, fromParent: true);
        // With no room above it, the door keeps the index it was given, here 2, although it was
        // asked to look.
        var loose = Door(2, only: false, dont: false, fromParent: true);

        Assert.Equal(5, _world.Get<DoorComponent>(door.entity).roomIndex);
        Assert.Equal(2, _world.Get<DoorComponent>(loose.entity).roomIndex);
    }

    [Fact]
    public void Walls_of_the_alarmed_room_sink_once_with_their_sound_stopped_when_down()
    {
        var room = new GameObject("Room 2").AddComponent<Room>();
        room.roomIndex = 2;
        var wall = Wall(room.Transform);
        var other = new GameObject("Room 3").AddComponent<Room>();
        other.roomIndex = 3;
        var otherWall = Wall(other.Transform);
        var plays = Manager.LastAudioId;

        Alarm(2);
        var sound = Manager.LastAudioId;
        Assert.Equal(plays + 1, sound);
        // The sound must be seen playing first, or its absence after the wall has sunk would prove
        // nothing.
        Assert.True(Manager.IsAudioClipPlaying(sound) || Manager.Plays.Any(p => p.AudioId == sound));
        Host.RunSeconds(0.6f);
        Assert.Equal(-Height, wall.Transform.Position.Y, 3);
        Assert.DoesNotContain(Manager.Plays, p => p.AudioId == sound);

        // A second alarm in the room leaves the sunk wall where it is, in silence.
        Alarm(2);
        Host.RunSeconds(0.6f);
        Assert.Equal(-Height, wall.Transform.Position.Y, 3);
        // The id is still that of the first alarm, so the second started no sound at all.
        Assert.Equal(sound, Manager.LastAudioId);
        Assert.Equal(0f, otherWall.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_two_leaf_door_opened_at_once_moves_at_once_and_closes_back_to_where_it_woke()
    {
        var door = new GameObject("Lift Door");
        var left = GameObject.Create("Left", door.Transform, new Vector3(-0.5f, 0f, 0f)).Transform;
        var right = GameObject.Create("Right", door.Transform, new Vector3(0.5f, 0f, 0f)).Transform;
        DoorMove move;
        // The leaves, distance and sound are set while waking is held back, so the component wakes
        // with them in place and takes the leaves' positions at that point as closed.
        using (Host.Runtime.Components.SuspendWake())
        {
            move = door.AddComponent<DoorMove>();
            move.leftDoor = left;
            move.rightDoor = right;
            move.moveDistance = 1f;
            move.doorsSoundReference = new Platform.Content.AssetReference("sounds/door_move");
        }

        Host.RunFrame();
        var opened = 0;
        // A duration of zero finishes inside the call: the callback has run and each leaf is one
        // unit further out, from -0.5 to -1.5 and from 0.5 to 1.5, with no frame played.
        move.Open(0f, () => opened++);
        Assert.Equal(1, opened);
        Assert.Equal(-1.5f, left.LocalPosition.X, 3);
        Assert.Equal(1.5f, right.LocalPosition.X, 3);
        var closed = 0;
        move.Close(0.5f, () => closed++);
        // With a real duration the callback must wait for the end of the move, which the 0.6
        // seconds below cover.
        Assert.Equal(0, closed);
        Host.RunSeconds(0.6f);
        Assert.Equal(1, closed);
        Assert.Equal(-0.5f, left.LocalPosition.X, 3);
        Assert.Equal(0.5f, right.LocalPosition.X, 3);
    }

    /// <summary>
    /// Raises the alarm and runs the systems at once, so the walls are already on their way when
    /// this returns.
    /// </summary>
    private void Alarm(int room)
    {
        _world.Get<LevelAlarmFlag>(_world.NewEntity()).roomIndex = room;
        _systems.Run();
    }

    /// <summary>
    /// The options are filled in while waking is held back and Init comes last, so the door's
    /// component is built from the final values. A door without a parent stands at the top of the
    /// scene.
    /// </summary>
    private DoorActor Door(int room, bool only, bool dont, Transform? parent = null, bool fromParent = false)
    {
        var go = GameObject.Create("Door", parent);
        DoorActor door;
        using (Host.Runtime.Components.SuspendWake())
        {
            door = go.AddComponent<DoorActor>();
            door.roomIndex = room;
            door.onlyOnRoomCompleted = only;
            door.dontOnRoomCompleted = dont;
            door.height = Height;
            door.getRoomIndexInParent = fromParent;
        }

        door.Init(_world);
        return door;
    }

    private WallActor Wall(Transform room)
    {
        var go = GameObject.Create("Wall", room);
        var wall = go.AddComponent<WallActor>();
        wall.height = Height;
        wall.Init(_world);
        return wall;
    }
}
