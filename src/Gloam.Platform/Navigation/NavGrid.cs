using System.Numerics;

namespace Gloam.Platform.Navigation;

/// <summary>How a path search ended.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    PathComplete = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial = 1,

    /// <summary>No path: there is no walkable ground at all.</summary>
    PathInvalid = 2,
}

/// <summary>
/// The walkable ground of a level as a grid of square cells on the floor plane: cells blocked by the baked
/// solids (grown by the agents' radius) and cells carved by obstacles. Path search is A* over the eight
/// neighbours (no corner cutting), then the path is pulled straight wherever the line stays on walkable cells.
/// All search memory is held here and reused, so a search allocates nothing.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Turns a followed path may have ahead before it is planned again, so it never strays far from the shortest.</summary>
    private const int MaxFollowTurns = 8;

    private readonly bool[] _baked;
    private readonly ushort[] _carved;
    private readonly int[] _region;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private readonly int[] _heapSlot;
    private readonly int[] _cellPath;
    private int _stamp;
    private bool _regionsDirty = true;

    internal NavGrid(Vector2 origin, float cellSize, int width, int depth, float floorY)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        FloorY = floorY;
        var count = width * depth;
        _baked = new bool[count];
        _carved = new ushort[count];
        _region = new int[count];
        _cost = new float[count];
        _parent = new int[count];
        _seen = new int[count];
        _closed = new int[count];
        _heap = new int[count];
        _heapKey = new float[count];
        _heapSlot = new int[count];
        _cellPath = new int[count];
    }

    /// <summary>World (x, z) of the grid's lower corner.</summary>
    public Vector2 Origin { get; }

    public float CellSize { get; }

    /// <summary>Cells along x.</summary>
    public int Width { get; }

    /// <summary>Cells along z.</summary>
    public int Depth { get; }

    /// <summary>Height of the floor the grid was baked on.</summary>
    public float FloorY { get; }

    /// <summary>Grows whenever walkability changes (an obstacle carved or cleared).</summary>
    public int Version { get; private set; }

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int x, int z) => Contains(x, z) && IsOpen((z * Width) + x);

    public bool IsWalkable(Vector3 position)
    {
        CellOf(position, out var x, out var z);
        return IsWalkable(x, z);
    }

    public void CellOf(Vector3 position, out int x, out int z)
    {
        x = (int)MathF.Floor((position.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((position.Z - Origin.Y) / CellSize);
    }

    public Vector3 CellCenter(int x, int z, float y) => new(Origin.X + ((x + 0.5f) * CellSize), y, Origin.Y + ((z + 0.5f) * CellSize));

    internal void SetBaked(int index, bool blocked) => _baked[index] = blocked;

    internal bool IsBakedBlocked(int index) => _baked[index];

    internal void Carve(int index, int delta)
    {
        var before = _carved[index];
        _carved[index] = (ushort)Math.Max(0, before + delta);
        if ((before == 0) != (_carved[index] == 0))
        {
            _regionsDirty = true;
            Version++;
        }
    }

    internal void MarkChanged()
    {
        _regionsDirty = true;
        Version++;
    }

    private bool IsOpen(int index) => !_baked[index] && _carved[index] == 0;

    /// <summary>The walkable cell nearest to a position (the position's own cell when walkable); false when none.</summary>
    public bool NearestWalkable(Vector3 position, out int x, out int z) => NearestInRegion(position, -1, out x, out z);

    /// <summary>
    /// Finds a path from start to destination and writes its corners (start excluded, end included) into
    /// <paramref name="corners"/>. An unreachable destination gives the path to the reachable point nearest to it.
    /// </summary>
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 destination, List<Vector3> corners)
    {
        corners.Clear();
        if (!NearestWalkable(start, out var sx, out var sz))
        {
            return NavMeshPathStatus.PathInvalid;
        }

        UpdateRegions();
        var startIndex = (sz * Width) + sx;
        if (!ResolveEnd(destination, _region[startIndex], out var dx, out var dz, out var end, out var status))
        {
            return NavMeshPathStatus.PathInvalid;
        }

        // In plain view (a chaser that sees its target): no search needed.
        if (LineIsWalkable(start, end))
        {
            corners.Add(new Vector3(end.X, start.Y, end.Z));
            return status;
        }

        var goal = (dz * Width) + dx;
        var length = Search(startIndex, goal);
        if (length == 0)
        {
            return NavMeshPathStatus.PathInvalid;
        }

        PullString(start, end, length, corners);
        return status;
    }

    /// <summary>
    /// Moves the end of a path already followed to a destination that moved (a chased hero), without a search:
    /// within the destination's last cell the end just follows it; in another cell the end is re-aimed from the
    /// path's last turn, or the old end becomes a turn when the destination stepped round a corner from it.
    /// False when the path must be planned again (out of sight of both, or too many turns added).
    /// </summary>
    internal bool FollowDestination(Vector3 position, Vector3 destination, List<Vector3> corners, int firstCorner, ref int endCell, ref NavMeshPathStatus status)
    {
        if (corners.Count == 0 || status == NavMeshPathStatus.PathInvalid)
        {
            return false;
        }

        CellOf(destination, out var cx, out var cz);
        var cell = Contains(cx, cz) ? (cz * Width) + cx : -1;
        var y = corners[^1].Y;
        if (cell >= 0 && cell == endCell && status == NavMeshPathStatus.PathComplete && IsOpen(cell))
        {
            corners[^1] = new Vector3(destination.X, y, destination.Z);
            return true;
        }

        if (!NearestWalkable(position, out var sx, out var sz))
        {
            return false;
        }

        UpdateRegions();
        if (!ResolveEnd(destination, _region[(sz * Width) + sx], out _, out _, out var end, out var newStatus))
        {
            return false;
        }

        end.Y = y;
        var lastTurn = corners.Count - 2 >= firstCorner ? corners[^2] : position;
        if (LineIsWalkable(lastTurn, end))
        {
            corners[^1] = end;

            // Turns the end has come back into view of are dropped, so the path stays taut.
            while (corners.Count - 2 >= firstCorner && LineIsWalkable(corners.Count - 3 >= firstCorner ? corners[^3] : position, end))
            {
                corners.RemoveAt(corners.Count - 2);
            }
        }
        else if (corners.Count - firstCorner < MaxFollowTurns && LineIsWalkable(corners[^1], end))
        {
            corners.Add(end);
        }
        else
        {
            return false;
        }

        endCell = cell;
        status = newStatus;
        return true;
    }

    /// <summary>The cell index of a position; -1 off the grid.</summary>
    internal int CellIndexOf(Vector3 position)
    {
        CellOf(position, out var x, out var z);
        return Contains(x, z) ? (z * Width) + x : -1;
    }

    /// <summary>
    /// Where a path from ground of the given region toward a destination ends: the destination when it is on
    /// that ground, else the nearest point of it (a destination just beside a wall, within a cell of
    /// reachable ground, still counts as reached).
    /// </summary>
    private bool ResolveEnd(Vector3 destination, int region, out int dx, out int dz, out Vector3 end, out NavMeshPathStatus status)
    {
        status = NavMeshPathStatus.PathComplete;
        CellOf(destination, out dx, out dz);
        end = destination;
        if (IsWalkable(dx, dz) && _region[(dz * Width) + dx] == region)
        {
            return true;
        }

        if (!NearestInRegion(destination, region, out dx, out dz))
        {
            return false;
        }

        var center = CellCenter(dx, dz, destination.Y);
        var reachedBeside = Vector2.Distance(new Vector2(center.X, center.Z), new Vector2(destination.X, destination.Z)) <= CellSize;
        if (!reachedBeside)
        {
            status = NavMeshPathStatus.PathPartial;
        }

        end = reachedBeside ? ClampIntoCell(destination, dx, dz) : center;
        return true;
    }

    /// <summary>Whether the straight line between two points stays on walkable cells.</summary>
    public bool LineIsWalkable(Vector3 from, Vector3 to)
    {
        // Walk every cell the segment touches (supercover), so a line never slips between two blocked corners.
        var ax = (from.X - Origin.X) / CellSize;
        var az = (from.Z - Origin.Y) / CellSize;
        var bx = (to.X - Origin.X) / CellSize;
        var bz = (to.Z - Origin.Y) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0f ? 1 : -1;
        var stepZ = dz > 0f ? 1 : -1;
        var deltaX = MathF.Abs(dx) > 1e-9f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(dz) > 1e-9f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var nextX = float.IsPositiveInfinity(deltaX) ? float.PositiveInfinity : (dx > 0f ? (x + 1 - ax) : (ax - x)) * deltaX;
        var nextZ = float.IsPositiveInfinity(deltaZ) ? float.PositiveInfinity : (dz > 0f ? (z + 1 - az) : (az - z)) * deltaZ;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        for (var i = 0; i <= guard; i++)
        {
            if (!IsWalkable(x, z))
            {
                return false;
            }

            if (x == endX && z == endZ)
            {
                return true;
            }

            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner exactly: both side cells must be open too.
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
        }

        return true;
    }

    /// <summary>Whether the two positions stand on ground joined by walkable cells.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        UpdateRegions();
        CellOf(a, out var ax, out var az);
        CellOf(b, out var bx, out var bz);
        return IsWalkable(ax, az) && IsWalkable(bx, bz) && _region[(az * Width) + ax] == _region[(bz * Width) + bx];
    }

    private Vector3 ClampIntoCell(Vector3 p, int x, int z)
    {
        var min = CellCenter(x, z, p.Y) - new Vector3(CellSize * 0.499f, 0f, CellSize * 0.499f);
        var max = CellCenter(x, z, p.Y) + new Vector3(CellSize * 0.499f, 0f, CellSize * 0.499f);
        return Vector3.Clamp(p, min, max);
    }

    /// <summary>A* from one cell to another; the cells of the path, goal first, are left in the path buffer.</summary>
    private int Search(int start, int goal)
    {
        var stamp = ++_stamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = stamp = 1;
        }

        var heapCount = 0;
        _seen[start] = stamp;
        _cost[start] = 0f;
        _parent[start] = -1;
        _heapSlot[start] = -1;
        Push(ref heapCount, start, Heuristic(start, goal));
        while (heapCount > 0)
        {
            var current = Pop(ref heapCount);
            _closed[current] = stamp;
            if (current == goal)
            {
                break;
            }

            var cx = current % Width;
            var cz = current / Width;
            for (var oz = -1; oz <= 1; oz++)
            {
                for (var ox = -1; ox <= 1; ox++)
                {
                    if (ox == 0 && oz == 0)
                    {
                        continue;
                    }

                    var nx = cx + ox;
                    var nz = cz + oz;
                    if (!IsWalkable(nx, nz))
                    {
                        continue;
                    }

                    // No cutting round a blocked corner.
                    if (ox != 0 && oz != 0 && (!IsWalkable(cx + ox, cz) || !IsWalkable(cx, cz + oz)))
                    {
                        continue;
                    }

                    var next = (nz * Width) + nx;
                    if (_closed[next] == stamp)
                    {
                        continue;
                    }

                    var cost = _cost[current] + (ox != 0 && oz != 0 ? Diagonal : 1f);
                    var known = _seen[next] == stamp;
                    if (known && cost >= _cost[next])
                    {
                        continue;
                    }

                    if (!known)
                    {
                        _seen[next] = stamp;
                        _heapSlot[next] = -1;
                    }

                    _cost[next] = cost;
                    _parent[next] = current;
                    Push(ref heapCount, next, cost + Heuristic(next, goal));
                }
            }
        }

        if (_closed[goal] != stamp)
        {
            return 0;
        }

        var length = 0;
        for (var cell = goal; cell >= 0 && length < _cellPath.Length; cell = _parent[cell])
        {
            _cellPath[length++] = cell;
        }

        return length;
    }

    /// <summary>Keeps only the turns: from each corner, the furthest path cell still in straight view.</summary>
    private void PullString(Vector3 start, Vector3 end, int length, List<Vector3> corners)
    {
        var y = start.Y;
        var anchor = start;
        var i = length - 1;
        while (i > 0)
        {
            // Furthest cell along the path (toward index 0) visible from the anchor; the end point counts as index 0.
            var furthest = i - 1;
            for (var j = i - 1; j >= 0; j--)
            {
                var target = j == 0 ? end : CellCenter(_cellPath[j] % Width, _cellPath[j] / Width, y);
                if (!LineIsWalkable(anchor, target))
                {
                    break;
                }

                furthest = j;
            }

            var corner = furthest == 0 ? end : CellCenter(_cellPath[furthest] % Width, _cellPath[furthest] / Width, y);
            corners.Add(furthest == 0 ? new Vector3(end.X, y, end.Z) : corner);
            anchor = corner;
            i = furthest;
        }

        if (corners.Count == 0)
        {
            corners.Add(new Vector3(end.X, y, end.Z));
        }
    }

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs((a % Width) - (b % Width));
        var dz = Math.Abs((a / Width) - (b / Width));
        return Math.Max(dx, dz) + ((Diagonal - 1f) * Math.Min(dx, dz));
    }

    /// <summary>Adds a node to the open heap, or lowers its key when it is there already.</summary>
    private void Push(ref int count, int node, float key)
    {
        var i = _heapSlot[node];
        if (i < 0)
        {
            i = count++;
        }

        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key)
            {
                break;
            }

            Place(i, _heap[parent], _heapKey[parent]);
            i = parent;
        }

        Place(i, node, key);
    }

    private int Pop(ref int count)
    {
        var top = _heap[0];
        _heapSlot[top] = -1;
        var last = --count;
        if (last == 0)
        {
            return top;
        }

        var node = _heap[last];
        var key = _heapKey[last];
        var i = 0;
        while (true)
        {
            var child = (2 * i) + 1;
            if (child >= last)
            {
                break;
            }

            if (child + 1 < last && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= key)
            {
                break;
            }

            Place(i, _heap[child], _heapKey[child]);
            i = child;
        }

        Place(i, node, key);
        return top;
    }

    private void Place(int slot, int node, float key)
    {
        _heap[slot] = node;
        _heapKey[slot] = key;
        _heapSlot[node] = slot;
    }

    /// <summary>Labels the walkable cells by the connected piece of ground they belong to.</summary>
    private void UpdateRegions()
    {
        if (!_regionsDirty)
        {
            return;
        }

        _regionsDirty = false;
        Array.Fill(_region, 0);
        var label = 0;
        var stack = _cellPath;
        for (var seed = 0; seed < _region.Length; seed++)
        {
            if (_region[seed] != 0 || !IsOpen(seed))
            {
                continue;
            }

            label++;
            var top = 0;
            stack[top++] = seed;
            _region[seed] = label;
            while (top > 0)
            {
                var cell = stack[--top];
                var cx = cell % Width;
                var cz = cell / Width;
                for (var n = 0; n < 4; n++)
                {
                    var nx = cx + (n == 0 ? 1 : n == 1 ? -1 : 0);
                    var nz = cz + (n == 2 ? 1 : n == 3 ? -1 : 0);
                    if (!Contains(nx, nz))
                    {
                        continue;
                    }

                    var next = (nz * Width) + nx;
                    if (_region[next] == 0 && IsOpen(next))
                    {
                        _region[next] = label;
                        stack[top++] = next;
                    }
                }
            }
        }
    }

    /// <summary>The walkable cell nearest to a position, in a given region (-1: any); searched ring by ring.</summary>
    private bool NearestInRegion(Vector3 position, int region, out int bestX, out int bestZ)
    {
        if (region >= 0)
        {
            UpdateRegions();
        }

        CellOf(position, out var px, out var pz);
        var cx = Math.Clamp(px, 0, Width - 1);
        var cz = Math.Clamp(pz, 0, Depth - 1);
        bestX = bestZ = -1;
        var bestDistance = float.PositiveInfinity;
        var p = new Vector2(position.X, position.Z);
        var maxRing = Math.Max(Width, Depth);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            // Once a cell is found, one more ring settles ties between cells of nearly the same distance.
            if (bestX >= 0 && (ring - 1.5f) * CellSize > bestDistance)
            {
                break;
            }

            for (var z = cz - ring; z <= cz + ring; z++)
            {
                var edge = z == cz - ring || z == cz + ring;
                for (var x = cx - ring; x <= cx + ring; x += edge ? 1 : Math.Max(1, 2 * ring))
                {
                    if (!Contains(x, z))
                    {
                        continue;
                    }

                    var index = (z * Width) + x;
                    if (!IsOpen(index) || (region >= 0 && _region[index] != region))
                    {
                        continue;
                    }

                    var c = CellCenter(x, z, 0f);
                    var distance = Vector2.Distance(p, new Vector2(c.X, c.Z));
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        bestX = x;
                        bestZ = z;
                    }
                }
            }
        }

        return bestX >= 0;
    }
}
