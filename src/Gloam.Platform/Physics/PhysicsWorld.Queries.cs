/*
 * Answers sphere, ray and line questions about the colliders of the world. Queries bring the
 * shapes up to date first, then narrow the candidates through the grid of cells on the floor
 * plane, filter them by layer and trigger setting, and test the exact shapes. OverlapSphere
 * collects and sorts its finds; Raycast walks the cells along the ray, keeping the best hit so far
 * in TestRay; Linecast is a Raycast limited to the line's length. Scratch lists and the query
 * stamp are shared by the world's queries, so these must not run at the same time.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Gloam.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The span sort is not stable, so equal distances are settled by Id to keep the order
    /// repeatable.
    /// </summary>
    private static readonly Comparison<Found> NearestFirst = static (a, b) =>
    {
        var byDistance = a.DistanceSquared.CompareTo(b.DistanceSquared);
        return byDistance != 0 ? byDistance : a.Collider.Id.CompareTo(b.Collider.Id);
    };

    private readonly List<Collider> _gather = new(GatherCapacity);
    private readonly List<Found> _found = new(GatherCapacity);

    /// <summary>
    /// Colliders on the mask that touch a sphere, nearest centre first (ties by age, oldest first), written into
    /// the caller's buffer. Returns how many were written; colliders beyond the buffer's length are left out.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Written as a negated comparison so that a NaN radius is refused too.
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center) || results.Length == 0)
        {
            return 0;
        }

        SyncAll();
        _gather.Clear();
        _found.Clear();
        var c2 = new Vector2(center.X, center.Z);
        Gather(c2 - new Vector2(radius), c2 + new Vector2(radius), _gather);
        foreach (var collider in _gather)
        {
            if (!LayerMask.Contains(layerMask, collider.Layer) || !PassesTriggerFilter(collider, triggers))
            {
                continue;
            }

            ref readonly var shape = ref collider.Shape;
            if (shape.OverlapsSphere(center, radius))
            {
                // Ranks by the distance between centres, not surfaces: a large collider that
                // reaches well into the sphere can come after a small one.
                _found.Add(new Found(collider, Vector3.DistanceSquared(shape.Center3, center)));
            }
        }

        var found = CollectionsMarshal.AsSpan(_found);
        found.Sort(NearestFirst);
        // Sorting before cutting keeps the nearest: 5 finds and a buffer of 3 give the nearest
        // three, and 3 is returned.
        var count = Math.Min(found.Length, results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = found[i].Collider;
        }

        _gather.Clear();
        _found.Clear();
        return count;
    }

    /// <summary>
    /// The nearest collider on the mask along a ray, up to <paramref name="maxDistance"/>. A collider that holds
    /// the origin is not hit. A zero direction hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var length = direction.Length();
        // The negated test refuses a NaN or negative distance; a very short direction can't be
        // normalised reliably.
        if (length < Prism.Small || !IsFinite(origin) || !IsFinite(direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        // With a unit direction, ray parameters below are distances in world units.
        direction /= length;
        SyncAll();
        // Gives an infinite ray an end, so that the cell walk stops once it is past the colliders.
        maxDistance = MathF.Min(maxDistance, ReachInsideGrid(origin));
        // A collider can be listed in several cells; marking it with this query's number has it
        // tested once.
        var stamp = ++_queryStamp;
        var best = maxDistance;
        Collider? bestCollider = null;
        var bestNormal = Vector3.Zero;

        foreach (var collider in _large)
        {
            collider.QueryStamp = stamp;
            TestRay(collider, origin, direction, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
        }

        // Walk the cells the ray crosses on the floor plane, nearest first; stop once a hit lies before the next cell.
        var x = CellOf(origin.X);
        var z = CellOf(origin.Z);
        var stepX = direction.X > 0f ? 1 : -1;
        var stepZ = direction.Z > 0f ? 1 : -1;
        // Distance along the ray between two cell borders on X: a direction X of 0.5 gives two
        // cell sizes. A ray hardly moving on an axis gets infinity and never steps along it.
        var deltaX = MathF.Abs(direction.X) > Prism.Small ? CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaZ = MathF.Abs(direction.Z) > Prism.Small ? CellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        // Distance to the first border ahead, the upper one when moving up and the lower one when
        // moving down. With cells 2 wide, an origin of 3 in cell 1 and direction -1, it is (2 - 3)
        // / -1 = 1.
        var nextX = float.IsPositiveInfinity(deltaX) ? float.PositiveInfinity : ((((x + (stepX > 0 ? 1 : 0)) * CellSize) - origin.X) / direction.X);
        var nextZ = float.IsPositiveInfinity(deltaZ) ? float.PositiveInfinity : ((((z + (stepZ > 0 ? 1 : 0)) * CellSize) - origin.Z) / direction.Z);
        var cellEnter = 0f;
        for (var guard = 0; guard < 100_000; guard++)
        {
            if (_cells.TryGetValue(CellKey(x, z), out var list))
            {
                foreach (var collider in list)
                {
                    if (collider.QueryStamp != stamp)
                    {
                        collider.QueryStamp = stamp;
                        TestRay(collider, origin, direction, layerMask, triggers, ref best, ref bestCollider, ref bestNormal);
                    }
                }
            }

            var cellExit = MathF.Min(nextX, nextZ);
            // A hit past this cell's exit came from a collider that reaches further on; a later
            // cell may still hold a nearer one, so the walk continues.
            if (bestCollider is not null && best <= cellExit)
            {
                break;
            }

            if (cellExit > maxDistance || cellEnter > maxDistance)
            {
                break;
            }

            cellEnter = cellExit;
            // Crosses the nearer border; on a tie Z goes first and X follows in the next round.
            if (nextX < nextZ)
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

        if (bestCollider is null)
        {
            return false;
        }

        hit = new RaycastHit(bestCollider, origin + (direction * best), bestNormal, best);
        return true;
    }

    /// <summary>Whether anything on the mask lies on the line between two points; the first thing hit is returned.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        var length = delta.Length();
        if (length < Prism.Small)
        {
            hit = default;
            return false;
        }

        // The length serves as the range, so nothing beyond the end point is reported.
        return Raycast(start, delta / length, out hit, length, layerMask, triggers);
    }

    private void TestRay(Collider collider, Vector3 origin, Vector3 direction, int layerMask, QueryTriggerInteraction triggers, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!LayerMask.Contains(layerMask, collider.Layer) || !PassesTriggerFilter(collider, triggers))
        {
            return;
        }

        // The best distance so far limits the shape test. On an exact tie the lower Id wins, so
        // the result doesn't depend on the order in which cells are visited.
        if (collider.Shape.Raycast(origin, direction, best, out var distance, out var normal)
            && (bestCollider is null || distance < best || (distance == best && collider.Id < bestCollider.Id)))
        {
            best = distance;
            bestCollider = collider;
            bestNormal = normal;
        }
    }

    /// <summary>How far a ray from this point can go before it has left the space that holds every collider.</summary>
    private float ReachInsideGrid(Vector3 origin)
    {
        // A maximum below the minimum means the bounds are empty.
        if (_cellMaxX < _cellMinX)
        {
            return 0f;
        }

        var min = new Vector3(_cellMinX * CellSize, _minY, _cellMinZ * CellSize);
        var max = new Vector3((_cellMaxX + 1) * CellSize, _maxY, (_cellMaxZ + 1) * CellSize);
        // Takes the farther side on each axis, so the diagonal reaches every point of the box:
        // origin 2 between 0 and 10 gives 8. The slack added below absorbs rounding.
        var far = Vector3.Max(Vector3.Abs(origin - min), Vector3.Abs(origin - max));
        return (far.Length() * 1.01f) + 1f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private readonly record struct Found(Collider Collider, float DistanceSquared);
}
