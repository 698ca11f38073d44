using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>The solid primitives the scene is built from.</summary>
public enum ShapeKind
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
}

/// <summary>A solid primitive centred on <see cref="Center"/> in the object's space, shaded by the lit shader.</summary>
public abstract class ShapeRenderer : Renderer
{
    [SerializeField]
    private Vector3 center;

    /// <summary>Offset of the shape's centre from the object's origin, in its own units.</summary>
    public Vector3 Center
    {
        get => center;
        set => center = value;
    }

    public abstract ShapeKind Shape { get; }

    /// <summary>The shape's size along its own axes before the object's scale (a unit shape is scaled by this).</summary>
    internal abstract Vector3 UnitScale { get; }

    public override Bounds LocalBounds => new(Center, UnitScale);
}

/// <summary>A box of <see cref="Size"/> (walls, floors, crates, doors).</summary>
public sealed class BoxRenderer : ShapeRenderer
{
    [SerializeField]
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => size = value;
    }

    public override ShapeKind Shape => ShapeKind.Box;

    internal override Vector3 UnitScale => size;
}

/// <summary>A ball of <see cref="Radius"/>.</summary>
public sealed class SphereRenderer : ShapeRenderer
{
    [SerializeField]
    private float radius = 0.5f;

    public SphereRenderer() => ShadowCastingMode = ShadowCastingMode.On;

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    public override ShapeKind Shape => ShapeKind.Sphere;

    internal override Vector3 UnitScale => new(radius * 2f);
}

/// <summary>A round shape standing along the object's up axis, with a radius and a height (capsules and cylinders).</summary>
public abstract class UprightShapeRenderer : ShapeRenderer
{
    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float height = 2f;

    protected UprightShapeRenderer() => ShadowCastingMode = ShadowCastingMode.On;

    public float Radius
    {
        get => radius;
        set => radius = value;
    }

    public float Height
    {
        get => height;
        set => height = value;
    }
}

/// <summary>A capsule standing along the object's up axis: <see cref="UprightShapeRenderer.Height"/> from end to end, never less than the diameter (characters' bodies).</summary>
public sealed class CapsuleRenderer : UprightShapeRenderer
{
    public override ShapeKind Shape => ShapeKind.Capsule;

    internal override Vector3 UnitScale => new(Radius * 2f, MathF.Max(Height, Radius * 2f), Radius * 2f);
}

/// <summary>A cylinder standing along the object's up axis (pillars, lamps, laser emitters).</summary>
public sealed class CylinderRenderer : UprightShapeRenderer
{
    public override ShapeKind Shape => ShapeKind.Cylinder;

    internal override Vector3 UnitScale => new(Radius * 2f, Height, Radius * 2f);
}

/// <summary>A flat rectangle in the object's x/z plane, facing up (floors, tiles, markers).</summary>
public sealed class PlaneRenderer : ShapeRenderer
{
    [SerializeField]
    private Vector2 size = new(10f, 10f);

    /// <summary>Width along x and depth along z.</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    public override ShapeKind Shape => ShapeKind.Plane;

    internal override Vector3 UnitScale => new(size.X, 0f, size.Y);
}
