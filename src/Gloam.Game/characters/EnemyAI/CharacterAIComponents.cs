using System.Numerics;

namespace Gloam.Characters;

/// <summary>
/// The move order of a character on the navigation mesh. Present without <see cref="CharacterIsChasingTag"/>
/// means patrolling. Set by the AI transitions, the chase and the hostage and pet follow; read by the
/// nav-mesh movement, the look and the arrival check, which ends it.
/// </summary>
public struct CharacterMovePositionComponent
{
    /// <summary>World position to walk to.</summary>
    public Vector3 value;

    /// <summary>How close counts as there, metres.</summary>
    public float distanceToStop;
}

/// <summary>Present means idle: seconds idled so far, counted up by the idle-timer system.</summary>
public struct CharacterIdleTimerComponent
{
    public float value;
}

/// <summary>Seconds an enemy idles at a waypoint: its data's cooldown plus its path's delay.</summary>
public struct CharacterIdleCooldownComponent
{
    public float value;
}

/// <summary>An enemy's patrol path in world positions and how it walks it.</summary>
public struct CharacterWaypointsComponent
{
    public AIPath.CycleOptions cycleOptions;

    public AIPath.MovementDirection movementDirection;

    public Vector3[] path;
}

/// <summary>The index in the path of the waypoint taken last; -1 (or the count, walking down) before the first.</summary>
public struct CharacterNextWaypointIndexComponent
{
    public int value;
}

/// <summary>The chase state: the enemy runs after the hero in an alarm.</summary>
public struct CharacterIsChasingTag
{
}

/// <summary>The attack state: the enemy has a target in its cone.</summary>
public struct CharacterIsAttackingTag
{
}
