using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>A patrol drone of a room: it circles its loop of points from its room's start and flies away at the alarm.</summary>
public sealed class DroneActor : Actor
{
    /// <summary>Metres a second.</summary>
    public float moveSpeed = 2f;

    /// <summary>The loop, in order.</summary>
    public Transform[] patrolPoints = [];

    public override void ExpandEntity()
    {
        if (patrolPoints.Length == 0)
        {
            EngineLog.LogWarning($"Drone '{GameObject.Name}' has no patrol points: it stays where it is");
        }

        ref var drone = ref world!.Get<DroneComponent>(entity);
        drone.roomIndex = Room.FindRoomIndex(Transform);
        drone.active = false;
        drone.patrolPoints = patrolPoints;
        drone.currentPatrolPoint = -1;
        drone.moveSpeed = moveSpeed;
    }
}

/// <summary>A drone; added by <see cref="DroneActor"/>, moved by <see cref="DroneSystem"/> only.</summary>
public struct DroneComponent
{
    public int roomIndex;

    /// <summary>The drone patrols; false until its room starts and again once it leaves.</summary>
    public bool active;

    public Transform[] patrolPoints;

    /// <summary>The point the drone heads for; -1 before the first leg.</summary>
    public int currentPatrolPoint;

    public float moveSpeed;
}
