using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>Where a level's boss is loaded, in the boss room, with the boss's patrol route.</summary>
public sealed class BossSpawnPointActor : Actor
{
    /// <summary>The patrol route, in order; used when no <see cref="aiPath"/> is set.</summary>
    public Transform[] routePoints = [];

    /// <summary>The patrol route as a path; it wins over <see cref="routePoints"/>.</summary>
    public AIPath? aiPath;

    /// <summary>Authored; the game does not read it.</summary>
    public Vector3 spawnDirection;

    public override void ExpandEntity() => world!.Get<BossSpawnComponent>(entity).waypoints = Waypoints();

    /// <summary>The route in world positions: the path's points, else the route points' (a missing one stands at the spawn point).</summary>
    public Vector3[] Waypoints()
    {
        if (aiPath is not null)
        {
            return aiPath.GetPath();
        }

        var waypoints = new Vector3[routePoints.Length];
        for (var i = 0; i < routePoints.Length; i++)
        {
            waypoints[i] = routePoints[i] is { } point ? point.Position : Transform.Position;
        }

        return waypoints;
    }
}

/// <summary>On the boss spawn point's entity: the boss's route in world positions. Its presence marks a level with a boss room.</summary>
public struct BossSpawnComponent
{
    public Vector3[] waypoints;
}
