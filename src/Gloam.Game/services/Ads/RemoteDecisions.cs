using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Scenes;

namespace Gloam.Services;

/// <summary>Interstitials may start from the remote level number (2 when it is not a number).</summary>
public sealed class CustomLevelInterstitialDecision : Decision
{
    public override void Execute()
    {
        if (Engine.Instance?.GetService<RemoteData>() is { } data)
        {
            data.startInterstitialFromLevel = AdsChecker.IntOr(AbTestId.InterRound, 2);
        }
    }
}

/// <summary>Interstitials may start from level 2.</summary>
public sealed class SecondLevelInterstitialDecision : Decision
{
    public override void Execute()
    {
        if (Engine.Instance?.GetService<RemoteData>() is { } data)
        {
            data.startInterstitialFromLevel = 2;
        }
    }
}

/// <summary>The remote cool-down between interstitials (15 s when it is not a number; 0 turns it off).</summary>
public sealed class CoolDownTimerInterstitialDecision : Decision
{
    public override void Execute() => AdsChecker.ApplyCoolDown();
}

/// <summary>Turns remote values into the interstitial settings and keeps the banner hidden.</summary>
public static class AdsChecker
{
    public static void UpdateInterstitialSettings()
    {
        ApplyCoolDown();
        if (Engine.Instance?.GetService<RemoteData>() is { } data)
        {
            data.startInterstitialFromLevel = IntOr(AbTestId.InterRound, 2);
        }
    }

    /// <summary>Refreshes the settings and lets no interstitial through.</summary>
    public static bool CheckInterstitial()
    {
        UpdateInterstitialSettings();
        return false;
    }

    public static void CheckBanner() => AdWrapper.Banner.Hide();

    internal static void ApplyCoolDown()
    {
        var seconds = IntOr(AbTestId.InterTimer, 15);
        AdWrapper.DelayBetweenInterstitials = seconds;
        AdWrapper.IsUseDelayBetweenInterstitials = seconds > 0;
    }

    internal static int IntOr(AbTestId key, int fallback) =>
        RemoteConfig.Current?.GetConfig(key) is { } text && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
}

/// <summary>Hides the banner at its first frame and after every configuration update.</summary>
public sealed class BannerChecker : Component
{
    protected override void Start()
    {
        AdsChecker.CheckBanner();
        RemoteConfig.OnConfigUpdate(AdsChecker.CheckBanner);
    }
}

/// <summary>Applies the remote eye-model switch and removes itself; bound to a call in the scene.</summary>
public sealed class CheckEyesIOS : Component
{
    public void CheckEyesAndDestroy()
    {
        RemoteUtils.CheckEyeIOS();
        GameObject.Destroy(GameObject);
    }
}
