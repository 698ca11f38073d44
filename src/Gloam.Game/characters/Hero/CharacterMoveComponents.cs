using System.Numerics;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>The stick's direction on the ground plane, (x, 0, y), length 0 to 1; written each frame by the hero's input system.</summary>
public struct CharacterInputComponent
{
    public Vector3 direction;
}

/// <summary>The hero's kinematic mover and its walk state; added by the hero's actor.</summary>
public struct CharacterMoveComponent
{
    public CharacterController characterController;

    /// <summary>The model that is turned to face the way the hero walks.</summary>
    public Transform modelTransform;

    /// <summary>While set the hero stands still in the idle state (room transitions, the hostage quest).</summary>
    public bool isStopped;

    /// <summary>True while the last input was not zero and moving was allowed.</summary>
    public bool isMoving;

    /// <summary>Play id of the running step loop; -1 when none.</summary>
    public int audioId;
}

/// <summary>Move speed in units a second and the speed at which the walk clip plays at rate 1.</summary>
public struct CharacterMoveSpeedComponent
{
    public float value;

    public float defaultAnimationSpeed;
}

/// <summary>The guide arrow over the hero and the navigation point it points at (chosen again every second).</summary>
public struct CharacterNavigationArrowComponent
{
    public Transform arrowTransform;

    /// <summary>Game time of the last choice.</summary>
    public float lastChangeTime;

    public Transform? currentTarget;
}

/// <summary>A point of a room the guide arrow may aim at; added by <see cref="NavigationPointActor"/>.</summary>
public struct NavigationPointComponent
{
    /// <summary>True while the point's object is enabled.</summary>
    public bool active;

    public int roomIndex;

    public int priority;
}
