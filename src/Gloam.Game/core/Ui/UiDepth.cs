namespace Gloam.Core;

/// <summary>
/// The one table of how the UI stacks: each view's root carries a panel of its depth, and panels draw in
/// depth order, so a higher entry draws over and takes the pointer before a lower one. From the touch stick
/// at the bottom through the world bars, the HUD, the room strip, the flashes, the meta screens, the popups,
/// the settings, the flying coins and the tutorial up to the two covers.
/// </summary>
public static class UiDepth
{
    public const int TouchStick = 100;

    /// <summary>Health bars and segmented bars over characters.</summary>
    public const int WorldBars = 200;

    /// <summary>Rising numbers over the world.</summary>
    public const int FlyingLabels = 250;

    public const int Hud = 300;

    /// <summary>The room strip at the top of a level.</summary>
    public const int LevelProgress = 350;

    /// <summary>The alarm and hero-birth overlays.</summary>
    public const int Overlay = 400;

    /// <summary>The full-screen flash when a character dies.</summary>
    public const int DamageFlash = 450;

    /// <summary>The generator's two captions, under the menu over the generator.</summary>
    public const int GeneratorCaptions = 480;

    /// <summary>The lobby, the main menu, the hero collection, the hero screen, the HQ screen and the perk choosers.</summary>
    public const int MetaScreens = 500;

    /// <summary>End-of-level screens, unlock, boss reward, rate-us and the popup notices.</summary>
    public const int Popups = 600;

    public const int Settings = 700;

    /// <summary>The HUD's cash bar while reward coins fly to it: above the reward screen's dimmer, under the coins.</summary>
    public const int RaisedCashBar = 750;

    /// <summary>Coins flying to the cash bar, above every screen they may start from.</summary>
    public const int FlyingCoins = 800;

    /// <summary>The tutorial's dimming masks, under its pointing hand.</summary>
    public const int TutorialMask = 880;

    /// <summary>The tutorial's pointing hand.</summary>
    public const int Tutorial = 900;

    /// <summary>The fade cover over scene swaps.</summary>
    public const int Transition = 1000;

    /// <summary>The circular-mask cover between the generator and a level (the publisher's loading cover lies under its mask, inside it).</summary>
    public const int AdvancedTransition = 1100;

    /// <summary>Developer readouts, above everything.</summary>
    public const int Developer = 5000;
}
