using System.Numerics;

namespace Gloam.Platform.Physics;

/// <summary>
/// The world shape of a collider as the physics works with it: a footprint on the floor plane (a circle, or a
/// rectangle turned about the vertical) standing between two heights. Rooms are seen from above, so this
/// keeps every test cheap and exact enough; a tilted box stands on its axis-aligned footprint.
/// </summary>
internal struct Prism
{
    public const float Small = 1e-6f;

    /// <summary>True for a circle footprint, false for a rectangle.</summary>
    public bool IsCircle;

    /// <summary>Centre of the footprint (world x, z).</summary>
    public Vector2 Center;

    /// <summary>Rectangle's local x axis on the floor plane (unit); its local z axis is the perpendicular (-U.Y, U.X).</summary>
    public Vector2 U;

    /// <summary>Rectangle's half sizes along U and its perpendicular; for a circle X is the radius.</summary>
    public Vector2 Half;

    public float MinY;
    public float MaxY;

    public readonly float Radius => Half.X;

    public readonly Vector2 V => new(-U.Y, U.X);

    public static Prism Circle(Vector2 center, float radius, float minY, float maxY) =>
        new() { IsCircle = true, Center = center, U = Vector2.UnitX, Half = new(radius, radius), MinY = minY, MaxY = maxY };

    public static Prism Rect(Vector2 center, Vector2 u, Vector2 half, float minY, float maxY) =>
        new() { IsCircle = false, Center = center, U = u, Half = half, MinY = minY, MaxY = maxY };

    /// <summary>Smallest axis-aligned rectangle round the footprint.</summary>
    public readonly void Bounds2(out Vector2 min, out Vector2 max)
    {
        if (IsCircle)
        {
            min = Center - Half;
            max = Center + Half;
            return;
        }

        var v = V;
        var ex = (MathF.Abs(U.X) * Half.X) + (MathF.Abs(v.X) * Half.Y);
        var ez = (MathF.Abs(U.Y) * Half.X) + (MathF.Abs(v.Y) * Half.Y);
        min = Center - new Vector2(ex, ez);
        max = Center + new Vector2(ex, ez);
    }

    public readonly Vector3 Center3 => new(Center.X, (MinY + MaxY) * 0.5f, Center.Y);

    /// <summary>Same shape grown by a margin on every side (footprint and heights).</summary>
    public readonly Prism Inflated(float horizontal, float below, float above)
    {
        var p = this;
        p.Half += new Vector2(horizontal, horizontal);
        p.MinY -= below;
        p.MaxY += above;
        return p;
    }

    /// <summary>Nearest point of the footprint to a floor point (the point itself when inside).</summary>
    public readonly Vector2 ClosestPoint2(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
        {
            var length = d.Length();
            return length <= Half.X ? p : Center + (d / length * Half.X);
        }

        var v = V;
        var lu = Math.Clamp(Vector2.Dot(d, U), -Half.X, Half.X);
        var lv = Math.Clamp(Vector2.Dot(d, v), -Half.Y, Half.Y);
        return Center + (U * lu) + (v * lv);
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var c = ClosestPoint2(new Vector2(p.X, p.Z));
        return new Vector3(c.X, Math.Clamp(p.Y, MinY, MaxY), c.Y);
    }

    public readonly bool ContainsPoint2(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle)
        {
            return d.LengthSquared() <= Half.X * Half.X;
        }

        return MathF.Abs(Vector2.Dot(d, U)) <= Half.X && MathF.Abs(Vector2.Dot(d, V)) <= Half.Y;
    }

    public readonly bool HeightsOverlap(float minY, float maxY) => MinY <= maxY && minY <= MaxY;

    /// <summary>Whether a sphere touches the prism (exact for this shape).</summary>
    public readonly bool OverlapsSphere(Vector3 center, float radius)
    {
        var c = ClosestPoint2(new Vector2(center.X, center.Z));
        var dx = c.X - center.X;
        var dz = c.Y - center.Z;
        var dy = center.Y < MinY ? MinY - center.Y : center.Y > MaxY ? center.Y - MaxY : 0f;
        return (dx * dx) + (dy * dy) + (dz * dz) <= radius * radius;
    }

    /// <summary>Whether two prisms share any volume or touch.</summary>
    public static bool Overlap(in Prism a, in Prism b) => a.HeightsOverlap(b.MinY, b.MaxY) && Separation(a, b, out _, out _) <= 0f;

    /// <summary>
    /// Signed distance between two footprints (negative when they overlap: the depth of the overlap), and the
    /// unit floor direction that moves <paramref name="a"/> away from <paramref name="b"/> the shortest way.
    /// </summary>
    public static float Separation(in Prism a, in Prism b, out Vector2 normal, out Vector2 pointOnB)
    {
        if (a.IsCircle && b.IsCircle)
        {
            var d = a.Center - b.Center;
            var length = d.Length();
            normal = length > Small ? d / length : Vector2.UnitX;
            pointOnB = b.Center + (normal * b.Radius);
            return length - a.Radius - b.Radius;
        }

        if (a.IsCircle)
        {
            return CircleRect(a.Center, a.Radius, b, out normal, out pointOnB);
        }

        if (b.IsCircle)
        {
            var s = CircleRect(b.Center, b.Radius, a, out var n, out _);
            normal = -n;
            pointOnB = b.Center + (normal * b.Radius);
            return s;
        }

        return RectRect(a, b, out normal, out pointOnB);
    }

    private static float CircleRect(Vector2 c, float r, in Prism rect, out Vector2 normal, out Vector2 pointOnRect)
    {
        var d = c - rect.Center;
        var v = rect.V;
        var lu = Vector2.Dot(d, rect.U);
        var lv = Vector2.Dot(d, v);
        var inside = MathF.Abs(lu) <= rect.Half.X && MathF.Abs(lv) <= rect.Half.Y;
        if (!inside)
        {
            var closest = rect.Center + (rect.U * Math.Clamp(lu, -rect.Half.X, rect.Half.X)) + (v * Math.Clamp(lv, -rect.Half.Y, rect.Half.Y));
            var away = c - closest;
            var length = away.Length();
            normal = length > Small ? away / length : rect.U;
            pointOnRect = closest;
            return length - r;
        }

        // The centre is inside: leave through the nearest side.
        var du = rect.Half.X - MathF.Abs(lu);
        var dv = rect.Half.Y - MathF.Abs(lv);
        if (du <= dv)
        {
            normal = rect.U * (lu >= 0f ? 1f : -1f);
            pointOnRect = c + (normal * du);
            return -du - r;
        }

        normal = v * (lv >= 0f ? 1f : -1f);
        pointOnRect = c + (normal * dv);
        return -dv - r;
    }

    private static float RectRect(in Prism a, in Prism b, out Vector2 normal, out Vector2 pointOnB)
    {
        // Separating axes: the two sides of each rectangle. The axis of least overlap pushes a out of b.
        var best = float.NegativeInfinity;
        normal = Vector2.UnitX;
        var d = a.Center - b.Center;
        Span<Vector2> axes = [a.U, a.V, b.U, b.V];
        foreach (var axis in axes)
        {
            var ra = Project(a, axis);
            var rb = Project(b, axis);
            var distance = Vector2.Dot(d, axis);
            var gap = MathF.Abs(distance) - ra - rb;
            if (gap > best)
            {
                best = gap;
                normal = distance >= 0f ? axis : -axis;
            }
        }

        pointOnB = b.ClosestPoint2(a.Center);
        return best;
    }

    /// <summary>How far <paramref name="a"/> must move along a unit floor axis to clear <paramref name="b"/> on that side.</summary>
    public static float PushAlong(in Prism a, in Prism b, Vector2 axis) =>
        Extent(a, axis) + Extent(b, axis) - Vector2.Dot(a.Center - b.Center, axis);

    private static float Extent(in Prism p, Vector2 axis) => p.IsCircle ? p.Radius : Project(p, axis);

    private static float Project(in Prism rect, Vector2 axis) =>
        (MathF.Abs(Vector2.Dot(rect.U, axis)) * rect.Half.X) + (MathF.Abs(Vector2.Dot(rect.V, axis)) * rect.Half.Y);

    /// <summary>
    /// Where a ray enters the prism, as a distance along a unit direction. False when it misses, or when the
    /// origin is inside already (a ray never hits the shape it starts in).
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var o2 = new Vector2(origin.X, origin.Z);
        var d2 = new Vector2(direction.X, direction.Z);
        float enter2, exit2;
        Vector2 normal2;
        if (IsCircle)
        {
            if (!CircleInterval(o2, d2, out enter2, out exit2, out normal2))
            {
                return false;
            }
        }
        else if (!RectInterval(o2, d2, out enter2, out exit2, out normal2))
        {
            return false;
        }

        float enterY, exitY;
        if (MathF.Abs(direction.Y) < Small)
        {
            if (origin.Y < MinY || origin.Y > MaxY)
            {
                return false;
            }

            enterY = float.NegativeInfinity;
            exitY = float.PositiveInfinity;
        }
        else
        {
            var t1 = (MinY - origin.Y) / direction.Y;
            var t2 = (MaxY - origin.Y) / direction.Y;
            enterY = MathF.Min(t1, t2);
            exitY = MathF.Max(t1, t2);
        }

        var enter = MathF.Max(enter2, enterY);
        var exit = MathF.Min(exit2, exitY);
        if (enter > exit || enter < 0f || enter > maxDistance)
        {
            return false;
        }

        distance = enter;
        normal = enterY >= enter2 ? new Vector3(0f, direction.Y > 0f ? -1f : 1f, 0f) : new Vector3(normal2.X, 0f, normal2.Y);
        return true;
    }

    private readonly bool CircleInterval(Vector2 o, Vector2 d, out float enter, out float exit, out Vector2 normal)
    {
        normal = default;
        var m = o - Center;
        var a = d.LengthSquared();
        var c = m.LengthSquared() - (Radius * Radius);
        if (a < Small * Small)
        {
            enter = float.NegativeInfinity;
            exit = float.PositiveInfinity;
            return c <= 0f;
        }

        var b = Vector2.Dot(m, d);
        var disc = (b * b) - (a * c);
        if (disc < 0f)
        {
            enter = exit = 0f;
            return false;
        }

        var root = MathF.Sqrt(disc);
        enter = (-b - root) / a;
        exit = (-b + root) / a;
        var at = m + (d * enter);
        var length = at.Length();
        normal = length > Small ? at / length : -Vector2.Normalize(d);
        return true;
    }

    private readonly bool RectInterval(Vector2 o, Vector2 d, out float enter, out float exit, out Vector2 normal)
    {
        enter = float.NegativeInfinity;
        exit = float.PositiveInfinity;
        normal = default;
        var m = o - Center;
        var v = V;
        if (!Slab(Vector2.Dot(m, U), Vector2.Dot(d, U), Half.X, U, ref enter, ref exit, ref normal))
        {
            return false;
        }

        return Slab(Vector2.Dot(m, v), Vector2.Dot(d, v), Half.Y, v, ref enter, ref exit, ref normal);
    }

    private static bool Slab(float origin, float direction, float half, Vector2 axis, ref float enter, ref float exit, ref Vector2 normal)
    {
        if (MathF.Abs(direction) < Small)
        {
            return origin >= -half && origin <= half;
        }

        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        var n = -axis;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            n = axis;
        }

        if (t1 > enter)
        {
            enter = t1;
            normal = n;
        }

        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
