using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Rooms;

namespace Gloam.Bench;

/// <summary>
/// Four laser groups across the far half of a room and three drones on loops over it, out of the hero's way at
/// the spawn point: what the laser and drone benchmark runs, and what the allocation test measures (it links
/// this file).
/// </summary>
public static class LaserDroneRoom
{
    public const float DroneHeight = 2.2f;

    private static readonly float[] LaserRows = [-0.5f, 1.5f, 3.5f, 5.5f];

    private static readonly Vector2[][] DroneLoops =
    [
        [new(-3.5f, -2f), new(3.5f, -2f), new(3.5f, 5f), new(-3.5f, 5f)],
        [new(-2f, 0f), new(2f, 0f), new(2f, 4f), new(-2f, 4f)],
        [new(-4f, 6f), new(4f, 6f)],
    ];

    /// <summary>Places the groups and drones in <paramref name="room"/>; they start with the room's next start.</summary>
    public static (List<LaserActor> Lasers, List<DroneActor> Drones) Fill(Room room)
    {
        var lasers = new List<LaserActor>();
        foreach (var z in LaserRows)
        {
            var group = ContentLibrary.Current.Instantiate("templates/rooms/LaserGroup", room.Transform)!;
            group.Transform.LocalPosition = new Vector3(0f, 0f, z);
            lasers.Add(group.GetComponent<LaserActor>()!);
        }

        var drones = new List<DroneActor>();
        var world = Engine.World!;
        foreach (var loop in DroneLoops)
        {
            var points = new Transform[loop.Length];
            for (var i = 0; i < loop.Length; i++)
            {
                var point = new GameObject("Drone Point");
                point.Transform.SetParent(room.Transform, worldPositionStays: false);
                point.Transform.LocalPosition = new Vector3(loop[i].X, DroneHeight, loop[i].Y);
                points[i] = point.Transform;
            }

            var drone = ContentLibrary.Current.Instantiate("templates/rooms/Drone", room.Transform)!;
            drone.Transform.Position = points[0].Position;
            var actor = drone.GetComponent<DroneActor>()!;

            // The drone's entity was made as it woke, before its points were given.
            actor.patrolPoints = points;
            world.Get<DroneComponent>(actor.entity).patrolPoints = points;
            drones.Add(actor);
        }

        return (lasers, drones);
    }
}
