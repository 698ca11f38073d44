using Gloam.Core;

namespace Gloam.Screens;

/// <summary>The fail and revive screen.</summary>
public sealed class GameOverController : ScreenController<GameOverController, GameOverView>
{
    /// <summary>Raised when the player has taken the revive.</summary>
    public event ViewAction? EventRevive;

    /// <summary>True while the screen offers a revive.</summary>
    public bool WithRevive { get; private set; }

    public override void Show()
    {
        WithRevive = false;
        base.Show();
    }

    /// <summary>Shows the fail screen with a revive offer.</summary>
    public void ShowWithRevive()
    {
        WithRevive = true;
        base.Show();
    }

    /// <summary>The player took the revive.</summary>
    public void TakeRevive()
    {
        EventRevive?.Invoke();
        Hide();
    }
}
