using System.Numerics;
using Gloam.Platform.Content;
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
    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private SpriteShape shape = SpriteShape.Circle;

    [SerializeField]
    private Vector2 size = Vector2.One;

    [SerializeField]
    private bool faceCamera = true;

    public SpriteRenderer() => Material = new Material(Mathematics.Color.White, "Sprite") { Lit = false };

    public Color Color
    {
        get => color;
        set => color = value;
    }

    public SpriteShape Shape
    {
        get => shape;
        set => shape = value;
    }

    /// <summary>Width and height in world units (before the object's scale).</summary>
    public Vector2 Size
    {
        get => size;
        set => size = value;
    }

    public bool FaceCamera
    {
        get => faceCamera;
        set => faceCamera = value;
    }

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
