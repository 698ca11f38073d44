using Gloam.Platform.Mathematics;

namespace Gloam.Core.Utilities;

/// <summary>
/// A readable image kept in memory, row by row from the bottom-left pixel; what the toolbox's texture
/// operations read and make. A renderer texture can be filled from its pixels.
/// </summary>
public sealed class PixelImage
{
    private readonly Color[] _pixels;

    public PixelImage(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside a {Width} x {Height} image.");
        }

        return (y * Width) + x;
    }
}
