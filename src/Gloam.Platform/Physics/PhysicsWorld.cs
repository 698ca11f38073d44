using System.Numerics;
using Gloam.Platform.Hosting;

namespace Gloam.Platform.Physics;

/// <summary>
/// Every enabled collider and body of one runtime, on a uniform grid over the floor plane. Queries read it at
/// once; the fixed step moves dynamic bodies and then delivers trigger and collision callbacks. It installs
/// itself into the runtime's physics slot when the first collider or body appears (or a query is made).
/// </summary>
public sealed partial class PhysicsWorld : IFixedStep
{
    /// <summary>Edge of a broadphase cell in world units.</summary>
    public const float CellSize = 2f;

    /// <summary>A collider covering more cells than this is kept in one list that every query checks.</summary>
    private const int LargeCellCount = 64;

    private readonly SlotList<Collider> _colliders = new(static collider => ref collider.Slot, SlotRemoval.ReuseHole);
    private readonly SlotList<Rigidbody> _bodies = new(static body => ref body.Slot, SlotRemoval.ReuseHole);
    private readonly Dictionary<long, List<Collider>> _cells = new(1024);
    private readonly Stack<List<Collider>> _spareCellLists = new();
    private readonly List<Collider> _large = [];
    private int _nextId = 1;
    private int _queryStamp;
    private int _bodyStamp;
    private int _cellMinX = int.MaxValue, _cellMinZ = int.MaxValue, _cellMaxX = int.MinValue, _cellMaxZ = int.MinValue;
    private float _minY = float.MaxValue, _maxY = float.MinValue;

    private PhysicsWorld()
    {
        // Cells that movers enter take their lists from here: a running level keeps moving without allocating.
        for (var i = 0; i < 256; i++)
        {
            _spareCellLists.Push(new List<Collider>(16));
        }
    }

    /// <summary>Gravity in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the floor plane that bodies and controllers rest on.</summary>
    public float FloorHeight { get; set; }

    /// <summary>Whether queries see triggers unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Grows whenever a solid collider appears, goes or changes kind; the navigation bake watches it.</summary>
    public int SolidLayoutVersion { get; private set; }

    /// <summary>Colliders in the world now.</summary>
    public int ColliderCount => _colliders.LiveCount;

    /// <summary>The current runtime's world, created and installed on first use.</summary>
    public static PhysicsWorld Current => For(Runtime.Current);

    /// <summary>The runtime's world; creates it and fills the runtime's physics slot when there is none yet.</summary>
    public static PhysicsWorld For(Runtime runtime) => runtime.Module(static r =>
    {
        var world = new PhysicsWorld();
        r.Modules.Physics = world;
        return world;
    });

    /// <summary>Every collider in the world, in slot order (for tools and the debug draw).</summary>
    public void GetColliders(List<Collider> into)
    {
        foreach (var collider in _colliders)
        {
            if (collider is not null)
            {
                into.Add(collider);
            }
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.Slot >= 0)
        {
            return;
        }

        collider.Id = _nextId++;
        collider.ShapeDirty = true;
        collider.BodyStamp = -1;
        collider.Cells = CellRange.None;
        collider.InLargeList = false;
        _colliders.Add(collider);

        if (!collider.IsTrigger)
        {
            SolidLayoutVersion++;
        }

        Refresh(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Slot < 0)
        {
            return;
        }

        RemoveFromGrid(collider);
        collider.Body?.Colliders.Remove(collider);
        collider.Body = null;
        _colliders.Remove(collider);
        if (!collider.IsTrigger)
        {
            SolidLayoutVersion++;
        }
    }

    internal void Register(Rigidbody body)
    {
        if (body.Slot >= 0)
        {
            return;
        }

        _bodies.Add(body);

        body.HasPrevious = false;
        _bodyStamp++;
    }

    internal void Unregister(Rigidbody body)
    {
        if (body.Slot < 0)
        {
            return;
        }

        _bodies.Remove(body);
        foreach (var collider in body.Colliders)
        {
            collider.Body = null;
            collider.BodyStamp = -1;
        }

        body.Colliders.Clear();
        _bodyStamp++;
    }

    internal void OnSolidLayoutChanged() => SolidLayoutVersion++;

    internal Prism ShapeOf(Collider collider)
    {
        if (collider.Slot < 0)
        {
            return collider.BuildShape();
        }

        Refresh(collider);
        return collider.Shape;
    }

    internal Rigidbody? AttachedBodyOf(Collider collider)
    {
        if (collider.Slot < 0)
        {
            return FindBody(collider);
        }

        Refresh(collider);
        return collider.Body;
    }

    /// <summary>Brings every collider up to date with its transform (moved, turned, scaled or re-parented).</summary>
    internal void SyncAll()
    {
        var colliders = _colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider is not null)
            {
                Refresh(collider);
            }
        }
    }

    private void Refresh(Collider collider)
    {
        var transform = collider.Transform;
        var version = transform.Version;
        var bodyStale = collider.BodyStamp != _bodyStamp;
        if (!collider.ShapeDirty && collider.Version == version && !bodyStale)
        {
            return;
        }

        if (bodyStale || collider.Version != version)
        {
            var body = FindBody(collider);
            if (body != collider.Body)
            {
                collider.Body?.Colliders.Remove(collider);
                body?.Colliders.Add(collider);
                collider.Body = body;
            }

            collider.BodyStamp = _bodyStamp;
        }

        collider.Shape = collider.BuildShape();
        collider.Version = transform.Version;
        collider.ShapeDirty = false;
        UpdateCells(collider);
    }

    private static Rigidbody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Slot: >= 0 } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void UpdateCells(Collider collider)
    {
        collider.Shape.Bounds2(out var min, out var max);
        var range = CellRange.Of(min, max);
        var large = range.Count > LargeCellCount;
        if (large)
        {
            if (!collider.InLargeList)
            {
                RemoveFromGrid(collider);
                _large.Add(collider);
                collider.InLargeList = true;
            }

            collider.Cells = range;
            GrowBounds(range, collider.Shape);
            return;
        }

        if (collider.InLargeList)
        {
            _large.Remove(collider);
            collider.InLargeList = false;
            collider.Cells = CellRange.None;
        }

        if (range == collider.Cells)
        {
            GrowBounds(range, collider.Shape);
            return;
        }

        RemoveFromGrid(collider);
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = CellKey(x, z);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = _spareCellLists.Count > 0 ? _spareCellLists.Pop() : new List<Collider>(16);
                    _cells.Add(key, list);
                }

                list.Add(collider);
            }
        }

        collider.Cells = range;
        GrowBounds(range, collider.Shape);
    }

    private void RemoveFromGrid(Collider collider)
    {
        if (collider.InLargeList)
        {
            _large.Remove(collider);
            collider.InLargeList = false;
            collider.Cells = CellRange.None;
            return;
        }

        var range = collider.Cells;
        if (!range.IsValid)
        {
            return;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var key = CellKey(x, z);
                if (_cells.TryGetValue(key, out var list))
                {
                    list.Remove(collider);
                    if (list.Count == 0)
                    {
                        _cells.Remove(key);
                        _spareCellLists.Push(list);
                    }
                }
            }
        }

        collider.Cells = CellRange.None;
    }

    private void GrowBounds(CellRange range, in Prism shape)
    {
        if (float.IsFinite(shape.MinY) && float.IsFinite(shape.MaxY))
        {
            _minY = MathF.Min(_minY, shape.MinY);
            _maxY = MathF.Max(_maxY, shape.MaxY);
        }

        _cellMinX = Math.Min(_cellMinX, range.MinX);
        _cellMinZ = Math.Min(_cellMinZ, range.MinZ);
        _cellMaxX = Math.Max(_cellMaxX, range.MaxX);
        _cellMaxZ = Math.Max(_cellMaxZ, range.MaxZ);
    }

    private static long CellKey(int x, int z) => ((long)x << 32) | (uint)z;

    internal static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>Visits every collider whose cells touch a floor rectangle, once each (one stamp per visit).</summary>
    private void Gather(Vector2 min, Vector2 max, List<Collider> into)
    {
        var stamp = ++_queryStamp;
        foreach (var collider in _large)
        {
            collider.QueryStamp = stamp;
            into.Add(collider);
        }

        var range = CellRange.Of(min, max);
        if (range.Count > 4096)
        {
            // A huge area: walking the colliders beats walking the cells.
            foreach (var collider in _colliders)
            {
                if (collider is not null && collider.QueryStamp != stamp)
                {
                    collider.QueryStamp = stamp;
                    into.Add(collider);
                }
            }

            return;
        }

        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                if (!_cells.TryGetValue(CellKey(x, z), out var list))
                {
                    continue;
                }

                foreach (var collider in list)
                {
                    if (collider.QueryStamp != stamp)
                    {
                        collider.QueryStamp = stamp;
                        into.Add(collider);
                    }
                }
            }
        }
    }

    internal bool PassesTriggerFilter(Collider collider, QueryTriggerInteraction triggers) =>
        !collider.IsTrigger || triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };

    /// <summary>Cells covered by a floor rectangle.</summary>
    internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
    {
        public static CellRange None => new(0, 0, -1, -1);

        public bool IsValid => MaxX >= MinX && MaxZ >= MinZ;

        public long Count => IsValid ? ((long)(MaxX - MinX + 1)) * (MaxZ - MinZ + 1) : 0;

        public static CellRange Of(Vector2 min, Vector2 max)
        {
            if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            {
                return None;
            }

            const float limit = 1e6f;
            return new CellRange(
                CellOf(Math.Clamp(min.X, -limit, limit)),
                CellOf(Math.Clamp(min.Y, -limit, limit)),
                CellOf(Math.Clamp(max.X, -limit, limit)),
                CellOf(Math.Clamp(max.Y, -limit, limit)));
        }
    }
}
