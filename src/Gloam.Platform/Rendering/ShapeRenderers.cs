using System.Numerics;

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
    /// <summary>Offset of the shape's centre from the object's origin, in its own units.</summary>
    public Vector3 Center { get; set; }

    public abstract ShapeKind Shape { get; }

    /// <summary>The shape's size along its own axes before the object's scale (a unit shape is scaled by this).</summary>
    internal abstract Vector3 UnitScale { get; }

    public override Bounds LocalBounds => new(Center, UnitScale);
}

/// <summary>A box of <see cref="Size"/> (walls, floors, crates, doors).</summary>
public sealed class BoxRenderer : ShapeRenderer
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override ShapeKind Shape => ShapeKind.Box;

    internal override Vector3 UnitScale => Size;
}

/// <summary>A ball of <see cref="Radius"/>.</summary>
public sealed class SphereRenderer : ShapeRenderer
{
    public SphereRenderer() => ShadowCastingMode = ShadowCastingMode.On;

    public float Radius { get; set; } = 0.5f;

    public override ShapeKind Shape => ShapeKind.Sphere;

    internal override Vector3 UnitScale => new(Radius * 2f);
}

/// <summary>A capsule standing along the object's up axis: <see cref="Height"/> from end to end (characters' bodies).</summary>
public sealed class CapsuleRenderer : ShapeRenderer
{
    public CapsuleRenderer() => ShadowCastingMode = ShadowCastingMode.On;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Length from one round end to the other; never less than the diameter.</summary>
    public float Height { get; set; } = 2f;

    public override ShapeKind Shape => ShapeKind.Capsule;

    internal override Vector3 UnitScale => new(Radius * 2f, MathF.Max(Height, Radius * 2f), Radius * 2f);
}

/// <summary>A cylinder standing along the object's up axis (pillars, lamps, laser emitters).</summary>
public sealed class CylinderRenderer : ShapeRenderer
{
    public CylinderRenderer() => ShadowCastingMode = ShadowCastingMode.On;

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    public override ShapeKind Shape => ShapeKind.Cylinder;

    internal override Vector3 UnitScale => new(Radius * 2f, Height, Radius * 2f);
}

/// <summary>A flat rectangle in the object's x/z plane, facing up (floors, tiles, markers).</summary>
public sealed class PlaneRenderer : ShapeRenderer
{
    /// <summary>Width along x and depth along z.</summary>
    public Vector2 Size { get; set; } = new(10f, 10f);

    public override ShapeKind Shape => ShapeKind.Plane;

    internal override Vector3 UnitScale => new(Size.X, 0f, Size.Y);
}
