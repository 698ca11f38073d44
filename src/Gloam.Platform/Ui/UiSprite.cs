using Gloam.Platform.Hosting;

namespace Gloam.Platform.Ui;

public enum SpriteType
{
    /// <summary>The image stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine parts: corners keep their size, edges and middle stretch.</summary>
    Sliced,

    /// <summary>Part of the image, by <see cref="UiSprite.FillAmount"/> along <see cref="UiSprite.FillDirection"/>.</summary>
    Filled,
}

public enum FillDirection
{
    /// <summary>From the left edge (the right with <see cref="UiSprite.InvertFill"/>).</summary>
    Horizontal,

    /// <summary>From the bottom edge (the top with <see cref="UiSprite.InvertFill"/>).</summary>
    Vertical,

    /// <summary>Clockwise from the top (counter-clockwise with <see cref="UiSprite.InvertFill"/>).</summary>
    Radial360,
}

/// <summary>A sprite of the registry by name, tinted by the widget's colour.</summary>
public class UiSprite : Widget
{
    private string? _spriteName;
    private SpriteAsset? _asset;
    private float _fillAmount = 1f;

    /// <summary>The sprite's name in the registry; an unknown name shows the magenta placeholder.</summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (value == _spriteName)
            {
                return;
            }

            _spriteName = value;
            _asset = null;
            if (Runtime.HasCurrent)
            {
                _asset = UiSystem.For(Runtime.Current).Sprites.Resolve(value);
            }
        }
    }

    /// <summary>The image shown (resolved on first use).</summary>
    public SpriteAsset Asset => _asset ??= UiSystem.For(Runtime.Current).Sprites.Resolve(_spriteName);

    public SpriteType Type { get; set; }

    public FillDirection FillDirection { get; set; }

    /// <summary>How much of a filled sprite shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool InvertFill { get; set; }

    /// <summary>Adds its colour to what lies under it (glows and flares) instead of covering it.</summary>
    public bool Additive { get; set; }

    /// <summary>Sets the size to the image's size in pixels.</summary>
    public void MakePixelPerfect()
    {
        var asset = Asset;
        if (asset.Width > 0)
        {
            Size = new System.Numerics.Vector2(asset.Width, asset.Height);
        }
    }
}

/// <summary>
/// What a <see cref="UiTexture"/> shows: a texture drawn elsewhere, such as a render target of a 3D preview.
/// </summary>
public interface IUiTextureSource
{
    /// <summary>The texture to show; false while there is none (the headless host, or not drawn yet).</summary>
    bool TryGetTexture(out GpuTexture texture);

    /// <summary>True for render targets, whose rows raylib keeps bottom-up.</summary>
    bool FlipVertically { get; }
}

/// <summary>
/// A texture on the GPU, made by the engine's drawing backend (a render target); opaque to everyone else, so
/// no public interface of the engine names the backend's types.
/// </summary>
public readonly struct GpuTexture
{
    internal GpuTexture(Raylib_cs.Texture2D texture) => Texture = texture;

    /// <summary>Whether it names a texture that exists.</summary>
    public bool IsValid => Texture.Id != 0;

    internal Raylib_cs.Texture2D Texture { get; }
}

/// <summary>A widget that shows a texture from an <see cref="IUiTextureSource"/>, stretched over its rectangle.</summary>
public class UiTexture : Widget
{
    public IUiTextureSource? Source { get; set; }

    /// <summary>Part of the texture shown, in 0..1 texture coordinates from the top left (u from XMin to XMax, v from YMin to YMax).</summary>
    public UiRect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
