using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Physics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Navigation;

/// <summary>The outline an obstacle carves.</summary>
public enum NavMeshObstacleShape
{
    /// <summary>An upright cylinder of <see cref="NavMeshObstacle.Radius"/>.</summary>
    Capsule = 0,

    /// <summary>A box of <see cref="NavMeshObstacle.Size"/>, turned with the object about the vertical.</summary>
    Box = 1,
}

/// <summary>
/// Ground that agents may not walk while this is enabled (a closed cage): its cells, grown by the agents'
/// radius, are carved out of the grid; switching it off gives them back. It follows its object when moved.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    private readonly List<int> _cells = [];
    private NavGrid? _carvedIn;
    private int _carvedVersion = -1;
    private bool _dirty = true;

    [SerializeField]
    private NavMeshObstacleShape shape;

    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private Vector3 size = Vector3.One;

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private bool carving = true;

    public NavMeshObstacleShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            _dirty = true;
        }
    }

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            _dirty = true;
        }
    }

    /// <summary>Full size of the box shape in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            _dirty = true;
        }
    }

    /// <summary>Radius of the capsule shape in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            _dirty = true;
        }
    }

    /// <summary>Whether it cuts its cells out of the grid (an obstacle that does not carve changes nothing).</summary>
    public bool Carving
    {
        get => carving;
        set
        {
            carving = value;
            _dirty = true;
        }
    }

    protected internal override void OnEnable()
    {
        _dirty = true;
        NavigationWorld.Current.Register(this);
    }

    protected internal override void OnDisable() => NavigationWorld.Current.Unregister(this);

    /// <summary>Carves where the obstacle stands now, once it moved or changed.</summary>
    internal void Sync(NavigationWorld world)
    {
        var grid = world.Grid;
        if (grid is null)
        {
            return;
        }

        var version = Transform.Version;
        if (!_dirty && _carvedIn == grid && _carvedVersion == version)
        {
            return;
        }

        Uncarve(grid);
        _dirty = false;
        _carvedVersion = version;
        _carvedIn = grid;
        if (!carving)
        {
            return;
        }

        NavigationWorld.Rasterize(grid, Footprint().Inflated(world.Settings.AgentRadius, 0f, 0f), 1, baked: false, _cells);
    }

    internal void Uncarve(NavGrid grid)
    {
        if (_carvedIn == grid)
        {
            foreach (var index in _cells)
            {
                grid.Carve(index, -1);
            }
        }

        _cells.Clear();
        _carvedIn = null;
    }

    /// <summary>The grid was baked anew: what was carved in the old one is gone.</summary>
    internal void ForgetCarve()
    {
        _cells.Clear();
        _carvedIn = null;
        _dirty = true;
    }

    private Prism Footprint()
    {
        var t = Transform;
        var c = t.TransformPoint(center);
        var s = t.LossyScale;
        s = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        if (shape == NavMeshObstacleShape.Capsule)
        {
            return Prism.Circle(new Vector2(c.X, c.Z), MathF.Abs(radius) * MathF.Max(s.X, s.Z), c.Y, c.Y);
        }

        var x = Vector3.Transform(Vector3.UnitX, t.Rotation);
        var u = new Vector2(x.X, x.Z);
        u = u.LengthSquared() > 1e-6f ? Vector2.Normalize(u) : Vector2.UnitX;
        var half = new Vector2(MathF.Abs(size.X) * s.X, MathF.Abs(size.Z) * s.Z) * 0.5f;
        return Prism.Rect(new Vector2(c.X, c.Z), u, half, c.Y, c.Y);
    }
}
