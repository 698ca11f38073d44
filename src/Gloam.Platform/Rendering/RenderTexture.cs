using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;
using Raylib_cs;
using Color = Gloam.Platform.Mathematics.Color;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A picture a camera draws into (see <see cref="Camera.TargetTexture"/>) and a UI widget shows: the boss and
/// hero models on the menus (a <see cref="UiTexture"/> takes it as its source). Its GPU texture is made the first time a camera draws into it in a window; on
/// the headless host it never is, and drawing it shows nothing.
/// </summary>
public sealed class RenderTexture(int width, int height, string name = "RenderTexture") : IDisposable, IUiTextureSource
{
    private RenderTexture2D _texture;

    public string Name { get; } = name;

    public int Width { get; } = Math.Max(1, width);

    public int Height { get; } = Math.Max(1, height);

    /// <summary>Whether the GPU texture exists (only in a window, once a camera drew into it).</summary>
    public bool IsCreated { get; private set; }

    /// <summary>The frame count of the last frame a camera drew into it (0 before the first).</summary>
    public int LastDrawnFrame { get; internal set; }

    /// <summary>Draws the picture into a screen rectangle (pixels from the top-left, y down), tinted; nothing headless or before the first draw.</summary>
    public void DrawOnScreen(float x, float y, float width, float height, Color tint)
    {
        if (!IsCreated)
        {
            return;
        }

        var (r, g, b, a) = tint.ToBytes();

        // GL textures are stored bottom-up: a negative source height turns the picture the right way up.
        var source = new Rectangle(0f, 0f, _texture.Texture.Width, -_texture.Texture.Height);
        Raylib.DrawTexturePro(_texture.Texture, source, new Rectangle(x, y, width, height), System.Numerics.Vector2.Zero, 0f, new Raylib_cs.Color(r, g, b, a));
    }

    /// <summary>The GPU texture for a UI drawer that draws it itself; false headless or before the first camera drew into it. Stored bottom-up.</summary>
    internal bool TryGetTexture(out Texture2D texture)
    {
        texture = _texture.Texture;
        return IsCreated;
    }

    bool IUiTextureSource.FlipVertically => true;

    bool IUiTextureSource.TryGetTexture(out GpuTexture texture)
    {
        var created = TryGetTexture(out Texture2D gpu);
        texture = new GpuTexture(gpu);
        return created;
    }

    /// <summary>Frees the GPU texture; a later draw makes a new one.</summary>
    public void Release()
    {
        if (IsCreated && Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(_texture);
        }

        IsCreated = false;
        _texture = default;
    }

    public void Dispose() => Release();

    /// <summary>The GPU target, made on first use; only called while a window is open.</summary>
    internal RenderTexture2D Target()
    {
        if (!IsCreated)
        {
            _texture = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            IsCreated = true;
        }

        return _texture;
    }
}
