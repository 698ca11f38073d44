/*
 * Checks the patrol loops of drones and their departure when their room is alarmed or cleared.
 * Each drone is built under a room object that gives it its room index, and Start makes a room
 * current and raises its start flag. Patrol tests alternate a run of the systems with a host
 * frame, while the fly-away, once begun by a run, goes on with host time alone.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Game.Tests.Enemies;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Game.Tests.Rooms;

/// <summary>Drones in a bare world: their loops, and the fly-away at the alarm or the clearing of their room.</summary>
public sealed class DroneTests() : EnemyWorldTest(new DroneSystem())
{
    [Fact]
    public void A_drone_visits_A_B_C_and_A_again_turning_a_second_before_each_leg()
    {
        var drone = Drone(2, new Vector3(0f, 2f, 0f), new(2f, 2f, 0f), new(2f, 2f, 2f), new(0f, 2f, 2f));
        Start(2);
        var visited = new List<int>();
        // The loop stops at the fourth recorded point, and the limit of 720 frames keeps a stuck
        // drone from hanging the test.
        for (var frame = 0; frame < 60 * 12 && visited.Count < 4; frame++)
        {
            Systems.Run();
            Host.RunFrame();
            var now = World.Get<DroneComponent>(drone.entity).currentPatrolPoint;
            // Only a change of point is recorded, so the many frames of one leg count once and the
            // list reads as the route: 0, 1, 2 and back to 0.
            if (visited.Count == 0 || visited[^1] != now)
            {
                visited.Add(now);
            }
        }

        Assert.Equal([0, 1, 2, 0], visited);
    }

    [Fact]
    public void A_drone_with_one_point_flies_to_it_and_holds_and_one_without_points_stays_with_a_warning()
    {
        var one = Drone(1, new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 0f));
        var none = Drone(1, new Vector3(5f, 2f, 0f));
        Start(1);
        for (var i = 0; i < 60 * 4; i++)
        {
            Systems.Run();
            Host.RunFrame();
        }

        Assert.Equal(1f, one.Transform.Position.X, 2);
        // The comparison is exact because a drone without points must not be moved at all, whereas
        // the flying one above only has to arrive within rounding.
        Assert.Equal(new Vector3(5f, 2f, 0f), none.Transform.Position);
        Assert.Contains(Lines, l => l.Text.Contains("has no patrol points", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a cleared room without an alarm
    public void An_alarm_in_room_two_sends_only_its_drones_away_and_they_are_destroyed(bool cleared)
    {
        var two = Drone(2, new Vector3(0f, 2f, 0f), new Vector3(3f, 2f, 0f));
        var three = Drone(3, new Vector3(0f, 2f, 20f), new Vector3(3f, 2f, 20f));
        Start(2);
        Systems.Run();
        Raise(cleared);
        Systems.Run();
        Assert.False(World.Get<DroneComponent>(two.entity).active);

        // The fly-away lasts about two seconds: at 1.9 the drone is above its starting height of
        // 2, and by 2.3 it is gone.
        Host.RunSeconds(1.9f);
        Assert.True(two.Transform.Position.Y > 2f);
        Host.RunSeconds(0.4f);
        Assert.True(two.GameObject.IsDestroyed);
        Assert.False(three.GameObject.IsDestroyed);
        // Room 3 was never started, so its drone has neither patrolled nor fled.
        Assert.Equal(new Vector3(0f, 2f, 20f), three.Transform.Position);
    }

    [Fact]
    public void A_drone_hidden_twice_flies_away_again_from_where_it_is_and_goes_once_the_second_ends()
    {
        var drone = Drone(1, new Vector3(0f, 2f, 0f), new Vector3(3f, 2f, 0f));
        Start(1);
        Systems.Run();
        Raise(false);
        Systems.Run();
        Host.RunSeconds(1.5f);
        Raise(true);
        Systems.Run();
        // This is 2.5 seconds after the first fly-away began, long enough for it to have ended,
        // but only 1 second into the second. At 2.2 seconds into the second the drone must be
        // gone.
        Host.RunSeconds(1f);
        Assert.False(drone.GameObject.IsDestroyed); // the first fly-away never completes
        Host.RunSeconds(1.2f);
        Assert.True(drone.GameObject.IsDestroyed);
    }

    private void Start(int room)
    {
        Round.roomIndex = room;
        World.Get<LevelRoomStartedFlag>(World.NewEntity()).roomIndex = room;
    }

    /// <summary>
    /// Neither flag is given a room, so the drones that leave have to be chosen by Round.roomIndex,
    /// which Start has set.
    /// </summary>
    private void Raise(bool cleared)
    {
        if (cleared)
        {
            World.Get<LevelRoomCompletedFlag>(World.NewEntity());
        }
        else
        {
            World.Get<LevelAlarmFlag>(World.NewEntity());
        }
    }

    /// <summary>
    /// The position is set after parenting, in world space. The patrol points are objects of their
    /// own, not children of the drone, so they stay put while it flies; passing none gives an empty
    /// route.
    /// </summary>
    private DroneActor Drone(int room, Vector3 at, params Vector3[] points)
    {
        var roomObject = new GameObject("Room " + room);
        roomObject.AddComponent<Room>().roomIndex = room;
        var obj = new GameObject("Drone");
        obj.Transform.SetParent(roomObject.Transform, worldPositionStays: false);
        obj.Transform.Position = at;
        var drone = obj.AddComponent<DroneActor>();
        drone.patrolPoints = [.. points.Select(p => new GameObject("Point") { Transform = { Position = p } }.Transform)];
        drone.Init(World);
        return drone;
    }
}
