using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;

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

    /// <summary>A copy the UI can show (a <c>UiTexture</c>'s source); later changes to this image do not reach it.</summary>
    public ImageTexture ToTexture()
    {
        var texture = new ImageTexture(Math.Max(1, Width), Math.Max(1, Height));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, _pixels[(y * Width) + x]);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A copy of the block at (x, y) of that size; throws when the block leaves the image.</summary>
    public PixelImage GetPixels(int x, int y, int width, int height)
    {
        var block = new PixelImage(width, height);
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                block._pixels[(row * width) + column] = GetPixel(x + column, y + row);
            }
        }

        return block;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside a {Width} x {Height} image.");
        }

        return (y * Width) + x;
    }
}

/// <summary>A rectangle of a <see cref="PixelImage"/> shown as a sprite: the part, its pivot (0 to 1) and its pixels per world unit.</summary>
public sealed record PixelSprite(PixelImage texture, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit);
