using Gloam.Platform.Logging;

namespace Gloam.Platform.Ui;

/// <summary>The parts of a sprite, in pixels, that a sliced sprite keeps unstretched (its corners and edges).</summary>
public readonly record struct SpriteBorder(int Left, int Bottom, int Right, int Top)
{
    public static SpriteBorder None => default;

    public bool IsNone => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>
/// A sprite's image: RGBA pixels drawn by <see cref="ProceduralSprites"/>, or a PNG file that the window host
/// loads. Sizes are pixels; one pixel of a sliced border is one UI unit.
/// </summary>
public sealed class SpriteAsset
{
    public SpriteAsset(string name, int width, int height, SpriteBorder border, byte[] pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Border = border;
        Pixels = pixels;
    }

    private SpriteAsset(string name, string pngPath, SpriteBorder border)
    {
        Name = name;
        PngPath = pngPath;
        Border = border;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public SpriteBorder Border { get; }

    /// <summary>RGBA, row 0 at the top; null for a PNG sprite.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The PNG that replaces the drawn image, when there is one.</summary>
    public string? PngPath { get; }

    public bool IsPlaceholder { get; internal init; }

    /// <summary>The renderer's texture of this sprite (window host only).</summary>
    internal object? RendererTexture { get; set; }

    public static SpriteAsset FromPng(string name, string pngPath, SpriteBorder border) => new(name, pngPath, border);
}

/// <summary>
/// Sprites by name. Most are drawn by code (rounded rectangles, circles, rings, a circular hole mask, stars,
/// coins, a hand, flags, a video camera); a PNG named after a sprite in the override folder (content/sprites/NAME.png) takes
/// its place, keeping the drawn sprite's border. An unknown name resolves to a magenta placeholder and logs one
/// warning per name.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, Func<SpriteAsset>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteAsset> _resolved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private SpriteAsset? _placeholder;

    public SpriteRegistry(string? overrideFolder = null)
    {
        OverrideFolder = overrideFolder;
        RegisterShape("white", SpriteShape.Square);
        RegisterShape("rounded", SpriteShape.RoundedRect, 24);
        RegisterShape("rounded_small", SpriteShape.RoundedRect, 12);
        RegisterShape("rounded_large", SpriteShape.RoundedRect, 48);
        RegisterShape("circle", SpriteShape.Circle);
        RegisterShape("ring", SpriteShape.Ring);
        RegisterShape("hole_mask", SpriteShape.HoleMask);
        RegisterShape("star", SpriteShape.Star);
        RegisterShape("coin", SpriteShape.Coin);
        RegisterShape("hand", SpriteShape.Hand);
        RegisterShape("flag", SpriteShape.Flag);
        RegisterShape("video", SpriteShape.Video);
    }

    /// <summary>Folder of PNG overrides, one file per sprite name; null for none.</summary>
    public string? OverrideFolder { get; set; }

    /// <summary>The names registered so far (drawn, aliased or from files).</summary>
    public IEnumerable<string> Names => _factories.Keys;

    public bool Contains(string name) => _factories.ContainsKey(name) || FindOverride(name) is not null;

    /// <summary>Registers a drawn shape under a name (replacing an earlier one).</summary>
    public void RegisterShape(string name, SpriteShape shape, int radius = 24) =>
        Register(name, () => ProceduralSprites.Rasterize(name, shape, radius));

    /// <summary>Registers a sprite made by code; it is made the first time it is used.</summary>
    public void Register(string name, Func<SpriteAsset> factory)
    {
        _factories[name] = factory;
        _resolved.Remove(name);
    }

    /// <summary>Makes <paramref name="alias"/> show the sprite <paramref name="target"/> (game names for built-in shapes).</summary>
    public void RegisterAlias(string alias, string target) => Register(alias, () => Resolve(target));

    public void RegisterPng(string name, string path, SpriteBorder border = default) =>
        Register(name, () => SpriteAsset.FromPng(name, path, border));

    /// <summary>The sprite of a name; the placeholder (with one warning per name) when nothing has that name.</summary>
    public SpriteAsset Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return Placeholder;
        }

        if (_resolved.TryGetValue(name, out var asset))
        {
            return asset;
        }

        var file = FindOverride(name);
        if (_factories.TryGetValue(name, out var factory))
        {
            asset = factory();
            if (file is not null)
            {
                asset = SpriteAsset.FromPng(name, file, asset.Border);
            }
        }
        else if (file is not null)
        {
            asset = SpriteAsset.FromPng(name, file, SpriteBorder.None);
        }
        else
        {
            if (_warned.Add(name))
            {
                EngineLog.LogWarning($"Unknown sprite '{name}': drawn as a magenta placeholder.");
            }

            return Placeholder;
        }

        _resolved[name] = asset;
        return asset;
    }

    private SpriteAsset Placeholder =>
        _placeholder ??= new SpriteAsset("placeholder", 8, 8, SpriteBorder.None, ProceduralSprites.Rasterize("placeholder", SpriteShape.Placeholder).Pixels!) { IsPlaceholder = true };

    private string? FindOverride(string name)
    {
        if (OverrideFolder is null || name.AsSpan().IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            return null;
        }

        var path = Path.Combine(OverrideFolder, name + ".png");
        return File.Exists(path) ? path : null;
    }
}
