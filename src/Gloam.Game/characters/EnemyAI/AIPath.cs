using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Characters;

/// <summary>One point of a patrol path: an offset from the path object.</summary>
public sealed class AIPathMovementElement
{
    public Vector3 PathElementPosition;

    /// <summary>Kept from the authoring tools; play does not use it.</summary>
    public float Delay;
}

/// <summary>
/// A patrol path placed in a room: points as offsets from this object. An enemy walks them in turn, or, with
/// <see cref="CycleOptions.WatchPoints"/>, stands and turns to look at each of them while the room is calm.
/// </summary>
public class AIPath : Component
{
    public enum CycleOptions
    {
        Loop = 0,
        WatchPoints = 1,
    }

    public enum MovementDirection
    {
        Ascending = 0,
        Descending = 1,
    }

    public CycleOptions CycleOption;

    public MovementDirection LoopInitialMovementDirection;

    /// <summary>Seconds added to the enemy's idle cooldown at every point.</summary>
    public float pointDelay;

    public List<AIPathMovementElement> PathElements = [];

    /// <summary>Authoring aids; play does not use them.</summary>
    public float MinDistanceToGoal = 0.1f;

    public bool lockYInEditor = true;

    /// <summary>Where the authoring tools last saw the path object.</summary>
    public Vector3 _originalTransformPosition;

    public bool _originalTransformPositionStatus;

    private bool _active;

    /// <summary>True from the path's first frame.</summary>
    public bool IsActive => _active;

    /// <summary>The points in world positions, in list order: this object's position plus each offset.</summary>
    public virtual Vector3[] GetPath()
    {
        var origin = Transform.Position;
        var path = new Vector3[PathElements.Count];
        for (var i = 0; i < path.Length; i++)
        {
            path[i] = origin + (PathElements[i]?.PathElementPosition ?? Vector3.Zero);
        }

        return path;
    }

    public virtual Vector3 GetOriginalTransformPosition() => _originalTransformPosition;

    public virtual bool GetOriginalTransformPositionStatus() => _originalTransformPositionStatus;

    protected override void Start() => _active = true;
}
