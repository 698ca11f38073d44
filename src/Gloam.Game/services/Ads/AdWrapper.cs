using Gloam.Platform.Logging;

namespace Gloam.Services;

/// <summary>The ad banner. A desktop build shows none; hiding only records the state.</summary>
public sealed class AdBanner
{
    public bool IsHidden { get; private set; }

    public AdBanner Hide()
    {
        AdWrapper.Write("Banner Hide.");
        IsHidden = true;
        return this;
    }
}

/// <summary>The framework's ads wrapper: the banner and the spacing of interstitials.</summary>
public static class AdWrapper
{
    public static AdBanner Banner { get; private set; } = new();

    /// <summary>Minimum seconds between interstitials.</summary>
    public static float DelayBetweenInterstitials { get; set; }

    public static bool IsUseDelayBetweenInterstitials { get; set; }

    /// <summary>Back to a fresh run's state (tests start a new game in one process).</summary>
    public static void ResetStatics()
    {
        Banner = new AdBanner();
        DelayBetweenInterstitials = 0f;
        IsUseDelayBetweenInterstitials = false;
    }

    internal static void Write(string message) => Log.Verbose(message, "[Ads]");
}
