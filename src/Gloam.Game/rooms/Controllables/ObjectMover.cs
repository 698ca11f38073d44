using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Rooms;

/// <summary>Travels in a straight line toward <see cref="targetPos"/> and, once past it, jumps back to where it started.</summary>
public sealed class ObjectMover : Component
{
    /// <summary>Where the trip ends, in local coordinates.</summary>
    public Vector3 targetPos;

    /// <summary>Units a second.</summary>
    public float speed = 1f;

    private Vector3 _startPos;
    private Transform? _transformComponent;
    private Vector3 _direction;

    public Vector3 StartPosition => _startPos;

    /// <summary>One frame of the trip.</summary>
    public void Step(float deltaTime)
    {
        if (_transformComponent is not { } moved)
        {
            return;
        }

        var position = moved.LocalPosition + (_direction * speed * deltaTime);
        moved.LocalPosition = Vector3.Dot(_direction, targetPos - position) < 0f ? _startPos : position;
    }

    protected override void Start()
    {
        _transformComponent = Transform;
        _startPos = Transform.LocalPosition;
        var way = targetPos - _startPos;

        // A target on the start gives no direction: the object stays put rather than travelling NaN.
        _direction = way.LengthSquared() > 1e-12f ? Vector3.Normalize(way) : Vector3.Zero;
    }

    protected override void Update() => Step(Time.DeltaTime);
}
