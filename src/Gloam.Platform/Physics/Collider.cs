using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Physics;

/// <summary>
/// A solid or trigger volume of a scene object. Its layer is the object's layer; its rigid body is the
/// <see cref="Rigidbody"/> on the object or the nearest ancestor. It takes part in queries and contacts
/// while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField]
    private bool isTrigger;

    [SerializeField]
    private Vector3 center;

    // Owned by the physics world.
    internal int Id;
    internal int Slot = -1;
    internal int Version = -1;
    internal bool ShapeDirty = true;
    internal Prism Shape;
    internal Rigidbody? Body;
    internal int BodyStamp = -1;
    internal PhysicsWorld.CellRange Cells;
    internal bool InLargeList;
    internal int QueryStamp;

    /// <summary>A trigger reports what enters, stays in and leaves it, and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Touch();
                if (Slot >= 0)
                {
                    PhysicsWorld.Current.OnSolidLayoutChanged();
                }
            }
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Touch();
        }
    }

    /// <summary>The layer of the object, 0 to 31, as the masks of queries see it.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The body that moves this collider: on its object or the nearest ancestor; none for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.Current.AttachedBodyOf(this);

    /// <summary>Whether the collider is in the physics world now (enabled and its object active).</summary>
    public bool IsRegistered => Slot >= 0;

    /// <summary>World bounds of the volume.</summary>
    public Bounds Bounds
    {
        get
        {
            var shape = PhysicsWorld.Current.ShapeOf(this);
            shape.Bounds2(out var min, out var max);
            return Bounds.FromMinMax(new Vector3(min.X, shape.MinY, min.Y), new Vector3(max.X, shape.MaxY, max.Y));
        }
    }

    /// <summary>The point of the volume nearest to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => PhysicsWorld.Current.ShapeOf(this).ClosestPoint(point);

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var length = direction.Length();
        if (length < Prism.Small || !IsRegistered)
        {
            return false;
        }

        direction /= length;
        var shape = PhysicsWorld.Current.ShapeOf(this);
        if (!shape.Raycast(origin, direction, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + (direction * distance), normal, distance);
        return true;
    }

    /// <summary>The world shape from the transform; each kind builds its own.</summary>
    internal abstract Prism BuildShape();

    /// <summary>Marks the shape for rebuilding after a size or centre change.</summary>
    protected void Touch() => ShapeDirty = true;

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisable()
    {
        if (Slot >= 0)
        {
            PhysicsWorld.Current.Unregister(this);
        }
    }

    /// <summary>World centre of a local point, and the absolute world scale.</summary>
    private protected void WorldFrame(out Vector3 worldCenter, out Vector3 scale, out Quaternion rotation)
    {
        var t = Transform;
        worldCenter = t.TransformPoint(center);
        var s = t.LossyScale;
        scale = new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
        rotation = t.Rotation;
    }
}

/// <summary>A box; turned about the vertical it keeps its exact footprint.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 size = Vector3.One;

    /// <summary>Full size of the box in local units.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Touch();
        }
    }

    internal override Prism BuildShape()
    {
        WorldFrame(out var c, out var s, out var rotation);
        var half = new Vector3(MathF.Abs(size.X) * s.X, MathF.Abs(size.Y) * s.Y, MathF.Abs(size.Z) * s.Z) * 0.5f;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var center = new Vector2(c.X, c.Z);
        if (MathF.Abs(up.Y) >= 0.999f)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            var u = new Vector2(x.X, x.Z);
            u = u.LengthSquared() > Prism.Small ? Vector2.Normalize(u) : Vector2.UnitX;
            return Prism.Rect(center, u, new Vector2(half.X, half.Z), c.Y - half.Y, c.Y + half.Y);
        }

        // Tilted (a tumbling piece): stand on the axis-aligned bounds of the turned box.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var ex = (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z);
        var ey = (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z);
        var ez = (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z);
        return Prism.Rect(center, Vector2.UnitX, new Vector2(ex, ez), c.Y - ey, c.Y + ey);
    }
}

/// <summary>A sphere, worked as an upright cylinder of its radius.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Touch();
        }
    }

    internal override Prism BuildShape()
    {
        WorldFrame(out var c, out var s, out _);
        var r = MathF.Max(0f, radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        return Prism.Circle(new Vector2(c.X, c.Z), r, c.Y - r, c.Y + r);
    }
}

/// <summary>
/// An upright capsule, worked as a cylinder of its radius and full height: the shape both of a
/// <see cref="CapsuleCollider"/> and of a <see cref="CharacterController"/>.
/// </summary>
public abstract class UprightCapsuleCollider : Collider
{
    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float height = 2f;

    private protected UprightCapsuleCollider()
    {
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Touch();
        }
    }

    /// <summary>Full height, end to end (at least twice the radius).</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Touch();
        }
    }

    /// <summary>A vertical capsule as a circle standing between two heights.</summary>
    internal override Prism BuildShape()
    {
        WorldFrame(out var c, out var s, out _);
        var r = MathF.Max(0f, radius) * MathF.Max(s.X, s.Z);
        var half = MathF.Max(r, MathF.Max(0f, height) * s.Y * 0.5f);
        return Prism.Circle(new Vector2(c.X, c.Z), r, c.Y - half, c.Y + half);
    }
}

/// <summary>An upright capsule (characters), worked as a cylinder of its radius and full height.</summary>
public sealed class CapsuleCollider : UprightCapsuleCollider
{
}
