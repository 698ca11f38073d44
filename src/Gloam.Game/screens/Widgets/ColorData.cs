using Gloam.Platform.Mathematics;

namespace Gloam.Screens;

/// <summary>The UI palette shared by every screen (the room strip, popup notices, combo notices, buttons).</summary>
public static class ColorData
{
    public static readonly Color SUCCESS = new(0.2057f, 0.8207f, 0.5344f, 1f);

    public static readonly Color WARNING = new(0.9433f, 0.7697f, 0.2631f, 1f);

    public static readonly Color DANGER = new(0.9245f, 0.2515f, 0.2055f, 1f);

    public static readonly Color INFO = new(0.2055f, 0.8174f, 0.9245f, 1f);

    public static readonly Color LIGHT = new(1f, 1f, 1f, 1f);

    public static readonly Color BG_LIGHT = new(1f, 1f, 1f, 1f);

    public static readonly Color BG_DARK = new(0.1465f, 0.1596f, 0.2196f, 1f);

    public static readonly Color BG_LIGHT_GRAY = new(0.8f, 0.8f, 0.8f, 1f);
}
