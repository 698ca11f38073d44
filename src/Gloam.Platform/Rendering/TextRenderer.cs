using System.Numerics;
using Gloam.Platform.Content;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

public enum TextAlignment
{
    Left = 0,
    Center = 1,
    Right = 2,
}

/// <summary>
/// A line of text in the 3D scene (floor numbers, debug labels). The text lies in the object's x/y plane and
/// reads correctly when seen along the object's forward axis, so an object turned 90 degrees about x lays it
/// on the floor for a camera looking down; with <see cref="FaceCamera"/> it always faces the camera.
/// </summary>
public sealed class TextRenderer : Renderer
{
    [SerializeField]
    private string? text = string.Empty;

    [SerializeField]
    private Color color = Color.White;

    [SerializeField]
    private float characterSize = 1f;

    [SerializeField]
    private TextAlignment alignment = TextAlignment.Center;

    [SerializeField]
    private bool faceCamera;

    public TextRenderer() => Material = new Material(Mathematics.Color.White, "Text") { Lit = false };

    public string Text
    {
        get => text ?? string.Empty;
        set => text = value ?? string.Empty;
    }

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize
    {
        get => characterSize;
        set => characterSize = value;
    }

    public TextAlignment Alignment
    {
        get => alignment;
        set => alignment = value;
    }

    public bool FaceCamera
    {
        get => faceCamera;
        set => faceCamera = value;
    }

    internal override bool IsTranslucent => true;

    /// <summary>A generous box: glyphs are about half as wide as they are tall.</summary>
    public override Bounds LocalBounds
    {
        get
        {
            var width = Text.Length * CharacterSize * 0.7f;
            var x = Alignment switch
            {
                TextAlignment.Left => width * 0.5f,
                TextAlignment.Right => -width * 0.5f,
                _ => 0f,
            };
            return FaceCamera ? new Bounds(Vector3.Zero, new Vector3(width + CharacterSize)) : new Bounds(new Vector3(x, 0f, 0f), new Vector3(width, CharacterSize, 0f));
        }
    }
}
