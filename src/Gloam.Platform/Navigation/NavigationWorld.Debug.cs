using System.Numerics;
using Gloam.Platform.Hosting;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Physics;

namespace Gloam.Platform.Navigation;

public sealed partial class NavigationWorld
{
    /// <summary>Edges between walkable and blocked ground.</summary>
    public static readonly Color GridEdgeColor = new(1f, 0.3f, 0.3f);

    /// <summary>Agents' paths.</summary>
    public static readonly Color PathColor = new(0.3f, 0.5f, 1f);

    private readonly List<Vector3> _debugCorners = [];

    /// <summary>
    /// Appends the outline of the blocked ground (edges between walkable and blocked cells, merged into runs, a
    /// little above the floor) and every agent's path ahead, for the developer overlay.
    /// </summary>
    public void CollectDebugLines(List<DebugLine> into)
    {
        var grid = Grid;
        if (grid is not null)
        {
            var y = grid.FloorY + 0.02f;

            // Edges along x between the rows z - 1 and z, then along z between the columns x - 1 and x.
            for (var z = 0; z <= grid.Depth; z++)
            {
                var runStart = -1;
                for (var x = 0; x <= grid.Width; x++)
                {
                    var edge = x < grid.Width && grid.IsWalkable(x, z - 1) != grid.IsWalkable(x, z);
                    if (edge && runStart < 0)
                    {
                        runStart = x;
                    }
                    else if (!edge && runStart >= 0)
                    {
                        into.Add(new DebugLine(Corner(grid, runStart, z, y), Corner(grid, x, z, y), GridEdgeColor));
                        runStart = -1;
                    }
                }
            }

            for (var x = 0; x <= grid.Width; x++)
            {
                var runStart = -1;
                for (var z = 0; z <= grid.Depth; z++)
                {
                    var edge = z < grid.Depth && grid.IsWalkable(x - 1, z) != grid.IsWalkable(x, z);
                    if (edge && runStart < 0)
                    {
                        runStart = z;
                    }
                    else if (!edge && runStart >= 0)
                    {
                        into.Add(new DebugLine(Corner(grid, x, runStart, y), Corner(grid, x, z, y), GridEdgeColor));
                        runStart = -1;
                    }
                }
            }
        }

        foreach (var agent in _agents)
        {
            _debugCorners.Clear();
            agent.GetPathCorners(_debugCorners);
            var from = agent.Transform.Position;
            foreach (var corner in _debugCorners)
            {
                into.Add(new DebugLine(from, corner, PathColor));
                from = corner;
            }
        }

        _debugCorners.Clear();
    }

    /// <summary>
    /// Everything the developer overlay shows of the running game's physics and navigation (nothing of a piece
    /// that was never used). The scene renderer draws the lines in developer mode.
    /// </summary>
    public static void CollectAllDebugLines(Runtime runtime, List<DebugLine> into)
    {
        runtime.GetService<PhysicsWorld>()?.CollectDebugLines(into);
        runtime.GetService<NavigationWorld>()?.CollectDebugLines(into);
    }

    private static Vector3 Corner(NavGrid grid, int x, int z, float y) =>
        new(grid.Origin.X + (x * grid.CellSize), y, grid.Origin.Y + (z * grid.CellSize));
}
