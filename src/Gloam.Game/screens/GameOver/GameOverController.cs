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

    /// <summary>
    /// The restart button: hides the HUD, covers the screen, unloads the level scene and, when the unloading
    /// begins, asks for the generator.
    /// </summary>
    public void Restart()
    {
        if (view is { IsShown: false })
        {
            return;
        }

        Hide();
        Menu.GetController<InGameController>()?.Hide();
        var transition = Menu.GetController<TransitionController>();
        void Unload()
        {
            var levels = Levels;
            if (levels is null)
            {
                return;
            }

            levels.OnUnloaded(() =>
            {
                if (Engine.World is { } world)
                {
                    GameCycleSystem.Request(world, GameState.Generator);
                }
            }).UnloadLevel(levels.LastScene);
        }

        if (transition is null)
        {
            Unload();
        }
        else
        {
            transition.OnShowComplete(Unload).Show();
        }
    }

    protected override void OnViewCreated(GameOverView createdView) => createdView.Tapped += () =>
    {
        if (WithRevive)
        {
            TakeRevive();
        }
        else
        {
            Restart();
        }
    };

    /// <summary>The player took the revive.</summary>
    public void TakeRevive()
    {
        EventRevive?.Invoke();
        Hide();
    }
}
