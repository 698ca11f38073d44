using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>Where a level's hero starts when it does not resume at a save point: the point and the way it faces.</summary>
public struct PlayerSpawnPointComponent
{
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 spawnDirection;

    public Transform point;
}

/// <summary>The level's hero spawn point, in room 1.</summary>
public sealed class PlayerSpawnPointActor : Actor
{
    /// <summary>Euler angles in degrees the hero faces when it starts here.</summary>
    public Vector3 spawnDirection;

    public override void ExpandEntity()
    {
        ref var spawn = ref world!.Get<PlayerSpawnPointComponent>(entity);
        spawn.spawnDirection = spawnDirection;
        spawn.point = Transform;
    }
}
