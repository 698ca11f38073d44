using Gloam.Platform.Mathematics;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The game's sprite names, all registered here, each drawn from one of the toolkit's shapes (tinted where the
/// code switches a sprite by name, not by colour). A PNG of the same name in content/sprites replaces any of them.
/// </summary>
public static class GameSprites
{
    /// <summary>Plain sprite of full-screen backgrounds (overlays, flashes), tinted by its widget.</summary>
    public const string UniversalBackground = "universal_bg";

    /// <summary>The icon of buttons that play a rewarded video.</summary>
    public const string VideoIcon = "btn_icon_video";

    /// <summary>The spinner of a button that waits for its ad.</summary>
    public const string Spinner = "btn_spinner";

    /// <summary>One dot of the cover's loading spinner.</summary>
    public const string PreloaderDot = "preloader_dot";

    /// <summary>The circle transition's mask: opaque with a round hole.</summary>
    public const string HoleMask = "hole_mask";

    /// <summary>The sliced sprite of every button.</summary>
    public const string Button = "rounded";

    /// <summary>The health bar's fill of the hero, switched by name with the bar's kind.</summary>
    public const string BarFillPlayer = "bar_fill_player";

    /// <summary>The health bar's fill of enemies and bosses.</summary>
    public const string BarFillEnemy = "bar_fill_enemy";

    /// <summary>The pale fill that trails a health bar's value after a hit.</summary>
    public const string BarTrail = "bar_fill_trail";

    private static readonly Color Blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Color Red = new(0.9f, 0.28f, 0.25f);

    private static readonly (string Perk, Color Tint)[] PerkSlots =
    [
        ("speedup", new Color(0.12f, 0.3f, 0.45f)),
        ("money", new Color(0.42f, 0.32f, 0.1f)),
        ("bandage", new Color(0.42f, 0.26f, 0.18f)),
        ("medkit", new Color(0.42f, 0.14f, 0.14f)),
        ("destroyer", new Color(0.28f, 0.14f, 0.4f)),
        ("forceshield", new Color(0.1f, 0.34f, 0.32f)),
        ("citadel", new Color(0.22f, 0.25f, 0.3f)),
        ("reflex", new Color(0.4f, 0.34f, 0.1f)),
        ("carnage", new Color(0.36f, 0.08f, 0.12f)),
        ("sensei", new Color(0.13f, 0.3f, 0.16f)),
    ];

    public static void Register(SpriteRegistry sprites)
    {
        sprites.RegisterAlias(UniversalBackground, "white");
        sprites.RegisterAlias(VideoIcon, "video");
        sprites.RegisterAlias(Spinner, "ring");
        sprites.RegisterAlias(PreloaderDot, "circle");

        // Room strip and reward widgets.
        sprites.RegisterAlias("btn_icon_boss", "star");
        sprites.RegisterAlias("btn_icon_pouch", "coin");
        sprites.RegisterAlias("defaultSkin", "circle");

        // The hero birth's flash; the element icons and hero portraits are PNGs under content/sprites.
        sprites.RegisterAlias("born_flash", "white");

        // Name flags of the health bars: "flag_small_" and the flag's name in lower case.
        foreach (var flag in (string[])["chn", "deu", "eng", "fra", "kor"])
        {
            sprites.RegisterAlias("flag_small_" + flag, "flag");
        }

        // The rating popup and the reward icons switch these by name, so their colour is in the sprite.
        Tinted(sprites, "btn_star_active", "star", ColorData.WARNING);
        Tinted(sprites, "btn_star_inactive", "star", new Color(0.45f, 0.47f, 0.52f));
        Tinted(sprites, BarFillPlayer, "rounded_small", new Color(0.3f, 0.85f, 0.38f));
        Tinted(sprites, BarFillEnemy, "rounded_small", new Color(0.92f, 0.24f, 0.2f));
        Tinted(sprites, BarTrail, "rounded_small", new Color(1f, 0.95f, 0.82f));
        Tinted(sprites, "equipment_frame_blue", "rounded", Blue);
        Tinted(sprites, "equipment_frame_red", "rounded", Red);
        Tinted(sprites, "stage_character_bg_blue", "rounded_large", Blue);
        Tinted(sprites, "stage_character_bg_red", "rounded_large", Red);

        // The perk chooser's reel backgrounds, one a perk in a deep shade of its icon's colour (the icons and the
        // chosen reel's check mark are PNGs under content/sprites, drawn by tools/make-perk-icons.py).
        foreach (var (perk, tint) in PerkSlots)
        {
            Tinted(sprites, "perk_slot_" + perk, "rounded_large", tint);
        }
    }


    /// <summary>Registers a copy of a drawn sprite multiplied by a colour.</summary>
    private static void Tinted(SpriteRegistry sprites, string name, string shape, Color tint) =>
        sprites.Register(name, () =>
        {
            var source = sprites.Resolve(shape);
            if (source.Pixels is not { } pixels)
            {
                return source;
            }

            var (r, g, b, _) = tint.ToBytes();
            var copy = new byte[pixels.Length];
            for (var i = 0; i < pixels.Length; i += 4)
            {
                copy[i] = (byte)(pixels[i] * r / 255);
                copy[i + 1] = (byte)(pixels[i + 1] * g / 255);
                copy[i + 2] = (byte)(pixels[i + 2] * b / 255);
                copy[i + 3] = pixels[i + 3];
            }

            return new SpriteAsset(name, source.Width, source.Height, source.Border, copy);
        });
}
