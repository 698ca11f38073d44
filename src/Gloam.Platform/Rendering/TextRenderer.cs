using System.Numerics;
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
    private string _text = string.Empty;

    public TextRenderer() => Material = new Material(Mathematics.Color.White, "Text") { Lit = false };

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool FaceCamera { get; set; }

    internal override bool IsTranslucent => true;

    /// <summary>A generous box: glyphs are about half as wide as they are tall.</summary>
    public override Bounds LocalBounds
    {
        get
        {
            var width = _text.Length * CharacterSize * 0.7f;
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
