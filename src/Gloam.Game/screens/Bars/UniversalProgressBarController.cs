using Gloam.Core;

namespace Gloam.Screens;

/// <summary>World-anchored segmented bars that actors request and release.</summary>
public sealed class UniversalProgressBarController : ScreenController<UniversalProgressBarController, UniversalProgressBarView>
{
    /// <summary>Frees every segmented bar.</summary>
    public void ReleaseAllBars()
    {
    }
}
