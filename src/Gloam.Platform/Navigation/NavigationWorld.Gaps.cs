using System.Numerics;
using Gloam.Platform.Physics;

namespace Gloam.Platform.Navigation;

public sealed partial class NavigationWorld
{
    /// <summary>Samples along each side of a cell when looking for room to stand in it (spacing: an eighth of a cell).</summary>
    private const int GapSamples = 9;

    /// <summary>Cells looked at on each side of a squeezed cell for the solid that squeezes it.</summary>
    private const int GapReach = 2;

    private readonly List<int> _fringe = [];
    private readonly List<Prism> _near = [];
    private CellState[] _cellStates = [];

    private enum CellState : byte
    {
        Open,
        Blocked,

        /// <summary>Blocked by its centre, but an agent fits somewhere inside the cell.</summary>
        Fringe,

        /// <summary>Blocked, and looked at: no room for an agent anywhere inside it.</summary>
        Hard,
    }

    /// <summary>
    /// A cell is blocked when its centre is too near a solid, so a doorway less than a cell wider than an
    /// agent would be open or shut depending on where it sat on the grid. Here a blocked cell with room
    /// for an agent somewhere inside it is opened when solids squeeze it from both sides along a row or a
    /// column: a doorway or corridor at least an agent's width plus an eighth of a cell is always passable,
    /// one narrower than the agent never is, and the ground along plain walls stays as it was.
    /// </summary>
    private void OpenNarrowGaps(NavGrid grid)
    {
        var count = grid.Width * grid.Depth;
        if (_cellStates.Length < count)
        {
            _cellStates = new CellState[count];
        }

        _fringe.Clear();
        for (var i = 0; i < count; i++)
        {
            _cellStates[i] = grid.IsBakedBlocked(i) ? CellState.Blocked : CellState.Open;
        }

        // Only cells near a grown solid's edge can have room in them: visit each solid's edge band.
        var half = grid.CellSize * 0.5f;
        foreach (var footprint in _footprints)
        {
            var core = footprint.Inflated(-half * 1.5f, 0f, 0f);
            var hasCore = core.Half.X > 0f && core.Half.Y > 0f;
            CellRange(grid, footprint, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var index = (z * grid.Width) + x;
                    if (_cellStates[index] != CellState.Blocked)
                    {
                        continue;
                    }

                    var c = grid.CellCenter(x, z, 0f);
                    var center = new Vector2(c.X, c.Z);
                    if (hasCore && core.ContainsPoint2(center))
                    {
                        continue;
                    }

                    if (HasRoom(center, half))
                    {
                        _cellStates[index] = CellState.Fringe;
                        _fringe.Add(index);
                    }
                    else
                    {
                        _cellStates[index] = CellState.Hard;
                    }
                }
            }
        }

        foreach (var index in _fringe)
        {
            var x = index % grid.Width;
            var z = index / grid.Width;
            var squeezed = (Squeezed(grid, x, z, 1, 0) && Squeezed(grid, x, z, -1, 0)) || (Squeezed(grid, x, z, 0, 1) && Squeezed(grid, x, z, 0, -1));
            if (squeezed)
            {
                grid.SetBaked(index, false);
            }
        }

        _fringe.Clear();
    }

    /// <summary>Whether some point of the cell round <paramref name="center"/> is clear of every grown solid.</summary>
    private bool HasRoom(Vector2 center, float half)
    {
        _near.Clear();
        var cellMin = center - new Vector2(half);
        var cellMax = center + new Vector2(half);
        foreach (var footprint in _footprints)
        {
            footprint.Bounds2(out var min, out var max);
            if (min.X > cellMax.X || min.Y > cellMax.Y || max.X < cellMin.X || max.Y < cellMin.Y)
            {
                continue;
            }

            // A centre deep inside a grown solid has no room anywhere in its cell.
            var core = footprint.Inflated(-half * 1.5f, 0f, 0f);
            if (core.Half.X > 0f && core.Half.Y > 0f && core.ContainsPoint2(center))
            {
                return false;
            }

            _near.Add(footprint);
        }

        var step = 2f * half / (GapSamples - 1);
        for (var sz = 0; sz < GapSamples; sz++)
        {
            for (var sx = 0; sx < GapSamples; sx++)
            {
                var point = center + new Vector2((sx * step) - half, (sz * step) - half);
                if (IsClear(point))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool IsClear(Vector2 point)
    {
        foreach (var footprint in _near)
        {
            if (footprint.ContainsPoint2(point))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Going from a fringe cell one way along a row or column, a blocked cell comes before an open one.</summary>
    private bool Squeezed(NavGrid grid, int x, int z, int dx, int dz)
    {
        for (var i = 1; i <= GapReach; i++)
        {
            var nx = x + (dx * i);
            var nz = z + (dz * i);
            if (!grid.Contains(nx, nz))
            {
                return false;
            }

            switch (_cellStates[(nz * grid.Width) + nx])
            {
                case CellState.Blocked or CellState.Hard: return true;
                case CellState.Open: return false;
            }
        }

        return false;
    }
}
