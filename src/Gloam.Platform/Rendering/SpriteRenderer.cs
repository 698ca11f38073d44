using System.Numerics;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>The flat figures a sprite can show (the game has no pictures: flares, marks and arrows are shapes).</summary>
public enum SpriteShape
{
    Square = 0,
    Circle = 1,
    Triangle = 2,
}

/// <summary>
/// A flat figure that turns to face the camera (or lies in the object's x/y plane, read from its back side, when
/// <see cref="FaceCamera"/> is off). Drawn flat, tinted by <see cref="Color"/> times the material colour.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer() => Material = new Material(Mathematics.Color.White, "Sprite") { Lit = false };

    public Color Color { get; set; } = Color.White;

    public SpriteShape Shape { get; set; } = SpriteShape.Circle;

    /// <summary>Width and height in world units (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public bool FaceCamera { get; set; } = true;

    internal override bool IsTranslucent => true;

    public override Bounds LocalBounds
    {
        get
        {
            var side = MathF.Max(Size.X, Size.Y);
            return FaceCamera ? new Bounds(Vector3.Zero, new Vector3(side)) : new Bounds(Vector3.Zero, new Vector3(Size.X, Size.Y, 0f));
        }
    }
}
