using Gloam.Platform.Ui;
using Raylib_cs;
using Color = Gloam.Platform.Mathematics.Color;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A picture made on the CPU (a blended icon, a tinted copy) that a <see cref="UiTexture"/> can show. Its
/// pixels are kept in memory, rows from the bottom up; the GPU copy is made when a window first draws it and
/// again after <see cref="Apply"/>. On the headless host there is never a GPU copy and drawing shows nothing.
/// </summary>
public sealed unsafe class ImageTexture : IUiTextureSource, IDisposable
{
    private readonly byte[] _rgba;
    private Texture2D _texture;
    private bool _dirty = true;

    public ImageTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        _rgba = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whether a GPU copy exists (only in a window, once drawn).</summary>
    public bool IsUploaded => _texture.Id != 0;

    bool IUiTextureSource.FlipVertically => true;

    /// <summary>Sets one pixel, x from the left and y from the bottom; shown after the next <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside a {Width} x {Height} image.");
        }

        var (r, g, b, a) = color.ToBytes();
        var i = ((y * Width) + x) * 4;
        _rgba[i] = r;
        _rgba[i + 1] = g;
        _rgba[i + 2] = b;
        _rgba[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside a {Width} x {Height} image.");
        }

        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Marks the pixels changed: the next draw in a window uploads them again.</summary>
    public void Apply() => _dirty = true;

    bool IUiTextureSource.TryGetTexture(out GpuTexture texture)
    {
        if (_dirty && Raylib.IsWindowReady())
        {
            Release();
            fixed (byte* pixels = _rgba)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = Width,
                    Height = Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                _texture = Raylib.LoadTextureFromImage(image);
            }

            Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _dirty = false;
        }

        texture = new GpuTexture(_texture);
        return IsUploaded;
    }

    /// <summary>Frees the GPU copy; the next draw makes a new one.</summary>
    public void Release()
    {
        if (IsUploaded && Raylib.IsWindowReady())
        {
            Raylib.UnloadTexture(_texture);
        }

        _texture = default;
        _dirty = true;
    }

    public void Dispose() => Release();
}
