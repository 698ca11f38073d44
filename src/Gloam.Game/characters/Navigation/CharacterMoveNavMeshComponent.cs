using Gloam.Platform.Navigation;

namespace Gloam.Characters;

/// <summary>A character that walks on the navigation mesh (enemies, bosses, pets, hostages) and its walk state.</summary>
public struct CharacterMoveNavMeshComponent
{
    public NavMeshAgent navMeshAgent;

    /// <summary>True while a move order is being followed.</summary>
    public bool isMoving;

    /// <summary>The patrol points are points to look at: in stealth the guard all but stands and turns to each.</summary>
    public bool watchPoints;

    /// <summary>Walking speed given to the agent, metres a second.</summary>
    public float moveSpeed;

    /// <summary>Kept for the authoring data; nothing reads it (turning is the look system's).</summary>
    public float turnSpeed;
}
