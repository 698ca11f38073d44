using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The in-level HUD: cash, restart button, room progress and enemies left.</summary>
public sealed class InGameController : ScreenController<InGameController, InGameView>
{
    public int CashValue { get; private set; }

    public bool RestartButtonShown { get; private set; }

    public bool ProgressBarShown { get; private set; }

    public bool EnemiesLeftShown { get; private set; }

    /// <summary>Shows the coin total at once.</summary>
    public InGameController SetCashValue(int aValue)
    {
        CashValue = aValue;
        Cash = aValue;
        return this;
    }

    // Stand-ins until the HUD's cash bar lands.
    public float Cash { get; set; }

    public bool CashBarShown { get; private set; }

    public InGameController ShowCashBar(bool aVisible)
    {
        CashBarShown = aVisible;
        return this;
    }

    public InGameController RaiseCashBar(bool aRaised)
    {
        _ = aRaised;
        return this;
    }

    public System.Numerics.Vector3 GetCashBarPosition() => new(0f, 800f, 0f);

    public InGameController ShowRestartButton(bool aShow)
    {
        RestartButtonShown = aShow;
        return this;
    }

    public InGameController ShowProgressBar(bool aShow)
    {
        ProgressBarShown = aShow;
        return this;
    }

    public InGameController ShowEnemiesLeft(bool aShow)
    {
        EnemiesLeftShown = aShow;
        return this;
    }
}
