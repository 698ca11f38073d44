namespace Gloam.Services;

/// <summary>Developer switches given on the command line with --dev.</summary>
public static class DevOptions
{
    /// <summary>The lobby starts the level by itself once shown (screenshots and quick runs need no touch).</summary>
    public static bool AutoStart { get; set; }

    /// <summary>
    /// The generator picks a pair by itself once its elements stand (the first run's tutorial pair when it is
    /// offered): on with --autostart, and in game tests that are not about the generator.
    /// </summary>
    public static bool AutoPick { get; set; }

    /// <summary>The generator is skipped for the default hero: game tests that are not about it, and --open's screen samples.</summary>
    public static bool SkipGenerator { get; set; }

    /// <summary>The level starts without the perk chooser: --open's samples of screens over a level in play.</summary>
    public static bool SkipPerkChooser { get; set; }
}
