using Gloam.Platform.Logging;

namespace Gloam.Services;

/// <summary>
/// The game's calls into the publisher's ads. The desktop build has no ads: it behaves as a distribution
/// channel with ads switched off, so a rewarded ad pays out at once and other slots open nothing.
/// </summary>
public static class SdkController
{
    /// <summary>Opens a non-rewarded ad slot of the placement; nothing to open on a desktop.</summary>
    public static void creatAd(string place, int level) => Log.Verbose($"Ad slot '{place}' at level {level}: no ads in this build.", "[Sdk]");

    /// <summary>Plays a rewarded ad and runs the reward when it pays out: at once, ads being off.</summary>
    public static void creatVideoAD(string placement, Action? onReward)
    {
        Log.Verbose($"Rewarded ad '{placement}': no ads in this build, the reward is given.", "[Sdk]");
        onReward?.Invoke();
    }

    /// <summary>Whether a rewarded ad is ready at the placement: always, as rewards are given without one.</summary>
    public static bool adReady(string placement)
    {
        _ = placement;
        return true;
    }
}
