using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Scenes;

namespace Gloam.Screens;

/// <summary>
/// A hint that drags: the hand steers along its way points, round and round. Steering is limited on the upper
/// side only (per axis, as the design has it), so the hand swings wide past a point before it comes back.
/// </summary>
public sealed class TutorialDragToMove : UIElement
{
    public Transform? handPivot;

    public float maxVelocity = 12f;

    public float maxForce = 12f;

    public float maxSpeed = 12f;

    public float arriveDistance = 50f;

    public float mass = 2f;

    /// <summary>In the hand's parent's space.</summary>
    public Transform[] wayPoints = [];

    private int _index;
    private Vector3 _currentPoint;
    private Vector3 _desiredVelocity;
    private Vector3 _steering;
    private Vector3 _velocity;

    /// <summary>The way point the hand heads for.</summary>
    public int Index => _index;

    public Vector3 Velocity => _velocity;

    protected override void Awake()
    {
        base.Awake();
        _index = 0;
        if (wayPoints.Length > 0)
        {
            _currentPoint = wayPoints[0].LocalPosition;
        }
    }

    protected override void Update()
    {
        if (handPivot is null || wayPoints.Length == 0)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var position = handPivot.LocalPosition;
        var toPoint = _currentPoint - position;
        _desiredVelocity = toPoint.LengthSquared() > 0f ? Vector3.Normalize(toPoint) * maxVelocity : Vector3.Zero;
        _steering = Vector3.Min(new Vector3(maxForce), _desiredVelocity - _velocity) / mass;
        _velocity = Vector3.Min(_velocity + (_steering * dt), new Vector3(maxSpeed));
        handPivot.LocalPosition = position + (_velocity * dt);

        if (Vector3.Distance(handPivot.LocalPosition, _currentPoint) < arriveDistance)
        {
            _index = (_index + 1) % wayPoints.Length;
            _currentPoint = wayPoints[_index].LocalPosition;
        }
    }
}
