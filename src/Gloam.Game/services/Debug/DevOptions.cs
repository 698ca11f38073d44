namespace Gloam.Services;

/// <summary>Developer switches given on the command line with --dev.</summary>
public static class DevOptions
{
    /// <summary>The lobby starts the level by itself once shown (screenshots and quick runs need no touch).</summary>
    public static bool AutoStart { get; set; }
}
