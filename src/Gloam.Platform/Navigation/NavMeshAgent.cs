using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Navigation;

/// <summary>
/// Walks its object over the walkable grid to a destination: plans the path at its next step after
/// <see cref="SetDestination"/>, accelerates to its speed, brakes to stop at the stopping distance short of the
/// path's end and, when <see cref="UpdateRotation"/> is on, turns to face where it goes. Moves made by others
/// (push-back tweens, teleports) are taken as its new position. Nothing is allocated per frame.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>A corner this close counts as passed.</summary>
    private const float CornerReach = 0.05f;

    private readonly List<Vector3> _corners = new(32);

    [SerializeField]
    private float speed = 3.5f;

    [SerializeField]
    private float angularSpeed = 120f;

    [SerializeField]
    private float acceleration = 8f;

    [SerializeField]
    private float stoppingDistance;

    [SerializeField]
    private bool updateRotation = true;

    private Vector3 _destination;
    private Vector3 _lastWritten;
    private bool _hasWritten;
    private bool _pathRequested;
    private int _pathGridVersion = -1;
    private NavGrid? _pathGrid;
    private int _cornerIndex;

    /// <summary>The grid cell the destination was in when the path was last planned or followed.</summary>
    private int _endCell = -1;

    /// <summary>Top walking speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Turning speed in degrees per second (when <see cref="UpdateRotation"/> is on).</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = value;
    }

    /// <summary>Speed gained or lost per second.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = value;
    }

    /// <summary>The agent stops this far short of the path's end.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = value;
    }

    /// <summary>Held in place (the path is kept; clearing it walks on).</summary>
    public bool IsStopped { get; set; }

    /// <summary>Whether the agent turns its object toward where it walks.</summary>
    public bool UpdateRotation
    {
        get => updateRotation;
        set => updateRotation = value;
    }

    /// <summary>The point last asked for.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Current velocity in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>A path is being followed (it may end short of the destination, see <see cref="PathStatus"/>).</summary>
    public bool HasPath => _corners.Count > 0 && !_pathRequested;

    /// <summary>A destination was set and its path is computed at the agent's next step.</summary>
    public bool PathPending => _pathRequested;

    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Where the current path ends (the agent's own position when it has none).</summary>
    public Vector3 PathEndPosition => _corners.Count > 0 ? _corners[^1] : Transform.Position;

    /// <summary>Distance left along the path to its end; 0 when there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_corners.Count == 0)
            {
                return 0f;
            }

            var position = Transform.Position;
            var total = 0f;
            var from = new Vector2(position.X, position.Z);
            for (var i = _cornerIndex; i < _corners.Count; i++)
            {
                var to = new Vector2(_corners[i].X, _corners[i].Z);
                total += Vector2.Distance(from, to);
                from = to;
            }

            return total;
        }
    }

    /// <summary>Copies the corners still ahead (the path end last) into a list.</summary>
    public void GetPathCorners(List<Vector3> into)
    {
        for (var i = _cornerIndex; i < _corners.Count; i++)
        {
            into.Add(_corners[i]);
        }
    }

    /// <summary>Asks for a path to a point; false while the agent is not enabled and active.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return false;
        }

        _destination = target;
        _pathRequested = true;
        return true;
    }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        _corners.Clear();
        _cornerIndex = 0;
        _pathRequested = false;
        PathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent at a point at once (the nearest walkable ground to it) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var grid = NavigationWorld.Current.Prepare();
        var placed = position;
        var onGround = true;
        if (grid is not null && !grid.IsWalkable(position))
        {
            onGround = grid.NearestWalkable(position, out var x, out var z);
            if (onGround)
            {
                placed = grid.CellCenter(x, z, position.Y);
            }
        }

        ResetPath();
        Velocity = Vector3.Zero;
        Write(placed);
        return onGround;
    }

    protected internal override void OnEnable()
    {
        _hasWritten = false;
        Velocity = Vector3.Zero;
        NavigationWorld.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        Velocity = Vector3.Zero;
        NavigationWorld.Current.Unregister(this);
    }

    protected internal override void Update()
    {
        var world = NavigationWorld.Current;
        var position = Transform.Position;
        world.Cover(position);
        var grid = world.Prepare();
        if (grid is null)
        {
            return;
        }

        var movedByOthers = _hasWritten && position != _lastWritten;
        if (movedByOthers && _corners.Count > 0)
        {
            // Moved by someone else: walk on from here.
            _pathRequested = true;
        }

        // A chased destination moves every frame: the path follows it and is searched again only when the
        // ground changed, the agent was moved, or the destination went out of sight of the path's end.
        var gridChanged = grid != _pathGrid || grid.Version != _pathGridVersion;
        var status = PathStatus;
        if (_pathRequested && !movedByOthers && !gridChanged && grid.FollowDestination(position, _destination, _corners, _cornerIndex, ref _endCell, ref status))
        {
            _pathRequested = false;
            PathStatus = status;
        }
        else if (_pathRequested || (_corners.Count > 0 && gridChanged))
        {
            Plan(grid, position);
        }

        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        var desired = Vector3.Zero;
        if (!IsStopped && _corners.Count > 0)
        {
            while (_cornerIndex < _corners.Count - 1 && FlatDistance(position, _corners[_cornerIndex]) <= CornerReach)
            {
                _cornerIndex++;
            }

            var remaining = RemainingDistance;
            var toCorner = _corners[_cornerIndex] - position;
            toCorner.Y = 0f;
            var length = toCorner.Length();
            if (remaining > StoppingDistance && length > 1e-5f)
            {
                // Brake so as to come to rest at the stopping distance, not beyond it.
                var brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * (remaining - StoppingDistance));
                desired = toCorner / length * MathF.Min(MathF.Max(0f, Speed), brake);
            }
        }

        Velocity = Mathf.MoveTowards(Velocity, desired, MathF.Max(Acceleration, 0.01f) * dt);
        if (Velocity == Vector3.Zero)
        {
            _lastWritten = position;
            _hasWritten = true;
            return;
        }

        var next = position + (Velocity * dt);
        if (_corners.Count > 0 && !IsStopped)
        {
            // Never overshoot a corner: the rest of the step goes on toward the following one.
            var corner = _corners[_cornerIndex];
            var step = (Velocity * dt).Length();
            var toCorner = FlatDistance(position, corner);
            if (step >= toCorner)
            {
                next = new Vector3(corner.X, position.Y, corner.Z);
                var left = step - toCorner;
                if (_cornerIndex < _corners.Count - 1 && left > 0f)
                {
                    _cornerIndex++;
                    var direction = _corners[_cornerIndex] - next;
                    direction.Y = 0f;
                    var dl = direction.Length();
                    if (dl > 1e-5f)
                    {
                        next += direction / dl * MathF.Min(left, dl);
                        Velocity = direction / dl * Velocity.Length();
                    }
                }
            }
        }

        if (!grid.IsWalkable(next) && grid.IsWalkable(position))
        {
            // Ground carved away under the next step: hold here until the path is planned again.
            Velocity = Vector3.Zero;
            next = position;
        }

        next.Y = position.Y;
        Write(next);
        if (UpdateRotation && Velocity.LengthSquared() > 1e-4f)
        {
            var look = Rotation.LookRotation(new Vector3(Velocity.X, 0f, Velocity.Z));
            Transform.Rotation = Rotation.RotateTowards(Transform.Rotation, look, AngularSpeed * dt);
        }
    }

    private void Plan(NavGrid grid, Vector3 position)
    {
        _pathRequested = false;
        _cornerIndex = 0;
        _pathGrid = grid;
        _pathGridVersion = grid.Version;
        _endCell = grid.CellIndexOf(_destination);
        PathStatus = grid.FindPath(position, _destination, _corners);
    }

    private void Write(Vector3 position)
    {
        Transform.Position = position;
        _lastWritten = Transform.Position;
        _hasWritten = true;
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
