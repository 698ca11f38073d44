using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>Where a level's boss is loaded, in the boss room, with the boss's patrol route.</summary>
public sealed class BossSpawnPointActor : Actor
{
    /// <summary>The patrol route, in order.</summary>
    public Transform[] routePoints = [];

    /// <summary>Authored; the game does not read it.</summary>
    public Vector3 spawnDirection;

    public override void ExpandEntity()
    {
        var waypoints = new Vector3[routePoints.Length];
        for (var i = 0; i < routePoints.Length; i++)
        {
            waypoints[i] = routePoints[i] is { } point ? point.Position : Transform.Position;
        }

        world!.Get<BossSpawnComponent>(entity).waypoints = waypoints;
    }
}

/// <summary>On the boss spawn point's entity: the boss's route in world positions. Its presence marks a level with a boss room.</summary>
public struct BossSpawnComponent
{
    public Vector3[] waypoints;
}
