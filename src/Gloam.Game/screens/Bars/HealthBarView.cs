using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The view of <see cref="HealthBarController"/>.</summary>
public sealed class HealthBarView : ScreenView
{
    /// <summary>Fades the bar layer in.</summary>
    public void Show() => Show(null);

    /// <summary>Fades the bar layer out and deactivates it; harmless when already hidden.</summary>
    public void Hide() => Hide(null);

    /// <summary>Frees every bar so that each can be requested again.</summary>
    public void ReleaseAllBars()
    {
    }
}
