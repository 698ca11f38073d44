using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Physics;

namespace Gloam.Platform.Navigation;

/// <summary>How the walkable grid is baked from a level's solid colliders.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge of a cell in world units.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Solids are grown by this much, so an agent's centre on a walkable cell keeps its body clear.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Solids entirely above this height over the floor do not block.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Solids whose top is at most this high over the floor do not block (the floor slabs, thresholds).</summary>
    public float StepHeight { get; init; } = 0.3f;

    /// <summary>Layers whose solids are baked.</summary>
    public int LayerMask { get; init; } = Physics.LayerMask.All;

    /// <summary>Free ground kept round the baked solids and the agents.</summary>
    public float Margin { get; init; } = 2f;

    /// <summary>Largest number of cells; a bigger level is baked with coarser cells.</summary>
    public int MaxCells { get; init; } = 512 * 512;
}

/// <summary>
/// The navigation of one runtime: the walkable grid, baked when first needed and again when the level's
/// solid colliders change, the obstacles that carve it and the agents that walk it.
/// </summary>
public sealed partial class NavigationWorld
{
    private readonly List<NavMeshAgent> _agents = [];
    private readonly List<NavMeshObstacle> _obstacles = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Prism> _footprints = [];
    private readonly PhysicsWorld _physics;
    private NavBakeSettings _settings = new();
    private int _seenLayoutVersion = -1;
    private long _bakedSignature = long.MinValue;
    private int _preparedFrame = -1;
    private bool _rebakeRequested = true;

    private NavigationWorld(PhysicsWorld physics) => _physics = physics;

    /// <summary>The baked grid; none until something needs it.</summary>
    public NavGrid? Grid { get; private set; }

    public NavBakeSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value ?? new NavBakeSettings();
            _rebakeRequested = true;
        }
    }

    /// <summary>Bakes done so far (for tests and the debug readout).</summary>
    public int BakeCount { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The current runtime's navigation, created on first use.</summary>
    public static NavigationWorld Current => For(Runtime.Current);

    /// <summary>A runtime's navigation over its physics world, created on first use.</summary>
    public static NavigationWorld For(Runtime runtime) => runtime.Module(static r => new NavigationWorld(PhysicsWorld.For(r)));

    /// <summary>Bakes again at the next use (after a level's walls were moved by hand, for instance).</summary>
    public void RequestRebake() => _rebakeRequested = true;

    /// <summary>The grid as it stands now: baked if the solids changed, obstacles carved where they are.</summary>
    public NavGrid? Prepare()
    {
        var frame = Time.FrameCount;
        if (frame == _preparedFrame && !_rebakeRequested && Grid is not null)
        {
            return Grid;
        }

        _preparedFrame = frame;
        if (_rebakeRequested || _physics.SolidLayoutVersion != _seenLayoutVersion || Grid is null)
        {
            _seenLayoutVersion = _physics.SolidLayoutVersion;
            var signature = SolidSignature();
            if (_rebakeRequested || signature != _bakedSignature || Grid is null)
            {
                _rebakeRequested = false;
                _bakedSignature = signature;
                Bake();
            }
        }

        foreach (var obstacle in _obstacles)
        {
            obstacle.Sync(this);
        }

        return Grid;
    }

    /// <summary>Finds a path on the grid as it stands now (no agent needed); see <see cref="NavGrid.FindPath"/>.</summary>
    public NavMeshPathStatus CalculatePath(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        corners.Clear();
        var grid = Prepare();
        return grid is null ? NavMeshPathStatus.PathInvalid : grid.FindPath(start, destination, corners);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent))
        {
            _agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle))
        {
            _obstacles.Add(obstacle);
        }
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        if (Grid is not null)
        {
            obstacle.Uncarve(Grid);
        }
    }

    /// <summary>A position outside the grid asks for a bake that covers it.</summary>
    internal void Cover(Vector3 position)
    {
        var grid = Grid;
        if (grid is not null)
        {
            grid.CellOf(position, out var x, out var z);
            if (!grid.Contains(x, z))
            {
                _rebakeRequested = true;
            }
        }
    }

    /// <summary>Whether a collider is part of the level's fixed layout: solid, not carried by a body, not a character.</summary>
    private bool IsBaked(Collider collider)
    {
        if (collider.IsTrigger || collider is CharacterController || !Physics.LayerMask.Contains(_settings.LayerMask, collider.Layer) || collider.AttachedRigidbody is not null)
        {
            return false;
        }

        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is NavMeshAgent or NavMeshObstacle)
                {
                    return false;
                }
            }
        }

        var floor = _physics.FloorHeight;
        var bounds = collider.Bounds;
        return bounds.Max.Y > floor + _settings.StepHeight && bounds.Min.Y < floor + _settings.AgentHeight;
    }

    private long SolidSignature()
    {
        _colliders.Clear();
        _physics.GetColliders(_colliders);
        long signature = 17;
        foreach (var collider in _colliders)
        {
            if (IsBaked(collider))
            {
                signature = (signature * 31) + collider.GetHashCode();
            }
        }

        _colliders.Clear();
        return signature;
    }

    private void Bake()
    {
        BakeCount++;
        var settings = _settings;
        var floor = _physics.FloorHeight;
        _colliders.Clear();
        _physics.GetColliders(_colliders);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var any = false;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || collider is CharacterController)
            {
                continue;
            }

            var b = collider.Bounds;
            if (!float.IsFinite(b.Min.X) || !float.IsFinite(b.Max.X) || !float.IsFinite(b.Min.Z) || !float.IsFinite(b.Max.Z))
            {
                continue;
            }

            // The extent covers every solid (the floor slabs too), so the whole level is ground.
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
            any = true;
        }

        foreach (var agent in _agents)
        {
            var p = agent.Transform.Position;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
            any = true;
        }

        if (!any)
        {
            min = max = Vector2.Zero;
        }

        min -= new Vector2(settings.Margin);
        max += new Vector2(settings.Margin);
        var cell = MathF.Max(0.05f, settings.CellSize);
        var size = max - min;
        while ((long)MathF.Ceiling(size.X / cell) * (long)MathF.Ceiling(size.Y / cell) > settings.MaxCells)
        {
            cell *= 2f;
        }

        if (cell != MathF.Max(0.05f, settings.CellSize))
        {
            EngineLog.LogWarning($"Navigation: the level spans {size.X:0.#} x {size.Y:0.#}; baked with {cell:0.##} cells instead of {settings.CellSize:0.##}.");
        }

        var width = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        var old = Grid;
        var grid = new NavGrid(min, cell, width, depth, floor);
        _footprints.Clear();
        foreach (var collider in _colliders)
        {
            if (IsBaked(collider))
            {
                var footprint = collider.Shape.Inflated(settings.AgentRadius, 0f, 0f);
                _footprints.Add(footprint);
                Rasterize(grid, footprint, 1, baked: true);
            }
        }

        OpenNarrowGaps(grid);
        _colliders.Clear();
        _footprints.Clear();
        if (old is not null)
        {
            foreach (var obstacle in _obstacles)
            {
                obstacle.Uncarve(old);
            }
        }

        grid.MarkChanged();
        Grid = grid;
        foreach (var obstacle in _obstacles)
        {
            obstacle.ForgetCarve();
        }
    }

    /// <summary>The cells of the grid under a footprint's bounds (an empty range when it lies off the grid).</summary>
    private static void CellRange(NavGrid grid, in Prism footprint, out int x0, out int z0, out int x1, out int z1)
    {
        footprint.Bounds2(out var min, out var max);
        x0 = Math.Max(0, (int)MathF.Floor((min.X - grid.Origin.X) / grid.CellSize));
        z0 = Math.Max(0, (int)MathF.Floor((min.Y - grid.Origin.Y) / grid.CellSize));
        x1 = Math.Min(grid.Width - 1, (int)MathF.Floor((max.X - grid.Origin.X) / grid.CellSize));
        z1 = Math.Min(grid.Depth - 1, (int)MathF.Floor((max.Y - grid.Origin.Y) / grid.CellSize));
    }

    /// <summary>Marks (or carves) every cell whose centre lies in the footprint.</summary>
    internal static void Rasterize(NavGrid grid, in Prism footprint, int delta, bool baked, List<int>? cells = null)
    {
        CellRange(grid, footprint, out var x0, out var z0, out var x1, out var z1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var center = grid.CellCenter(x, z, 0f);
                if (!footprint.ContainsPoint2(new Vector2(center.X, center.Z)))
                {
                    continue;
                }

                var index = (z * grid.Width) + x;
                if (baked)
                {
                    grid.SetBaked(index, true);
                }
                else
                {
                    grid.Carve(index, delta);
                    cells?.Add(index);
                }
            }
        }
    }
}
