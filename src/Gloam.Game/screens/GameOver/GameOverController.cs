using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The fail screen over the level. The fail form (<see cref="Show"/>) offers the restart only and reports the
/// level's fail; the revive form (<see cref="ShowWithRevive"/>), at the hero's first fall, offers a revive
/// for a rewarded ad and, 2.5 s later, no thanks. A restart goes back to the generator under the cover.
/// </summary>
public sealed class GameOverController : ScreenController<GameOverController, GameOverView>
{
    public const string RevivePlacement = "pass_mfzs";
    public const string FailPlacement = "level_fail";

    private bool _hasHandlers;
    private SaveBox? _saveBox;

    // Which show a revive ad was asked for in, and whether that show has revived or begun a restart: an ad
    // that pays late must not raise the revive for a level that is already being unloaded, nor twice.
    private int _showNumber;
    private bool _revived;
    private bool _restarting;

    /// <summary>Raised when the revive ad has paid out, before the popup hides.</summary>
    public event ViewAction? EventRevive;

    /// <summary>True from a restart's click until the next show.</summary>
    public bool IsRestarting => _restarting;

    public override void AddedToEngine()
    {
        base.AddedToEngine();
        _saveBox = new SaveBox();
    }

    public override void RemovedFromEngine()
    {
        RemoveHandlers();
        base.RemovedFromEngine();
        _saveBox = null;
    }

    /// <summary>The fail form: restart only; the level's fail is reported.</summary>
    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        BeginShow();
        view.ShowNoThanksButton(false).ShowReviveButton(false).ShowRestartButton().Show();
        EventContrl.Event("fail", (_saveBox!.levelIndex + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The revive form: the revive button, and no thanks 2.5 s later.</summary>
    public void ShowWithRevive()
    {
        if (view is not { } shown)
        {
            return;
        }

        BeginShow();
        shown.ShowReviveButton(true).ShowNoThanksButton(false).HideRestartButton().Show();
        if (shown.btnRevive is not null)
        {
            shown.btnRevive.IsLoading = false;
        }

        FrameworkEngine.Instance.Delay(2.5f, () => shown.ShowNoThanksButton(true));
    }

    public override void Hide()
    {
        RemoveHandlers();
        view?.Hide();
    }

    /// <summary>The revive button: a rewarded ad; when it pays out, the revive is raised and the popup closes.</summary>
    public void ReviveHandler()
    {
        var show = _showNumber;
        SdkController.creatVideoAD(RevivePlacement, () =>
        {
            if (show != _showNumber || _restarting || _revived)
            {
                return;
            }

            _revived = true;
            EventRevive?.Invoke();
            Hide();
        });
    }

    /// <summary>The restart and the no-thanks button: once per show, back to the generator.</summary>
    public void RestartHandler()
    {
        if (_restarting || _revived)
        {
            return;
        }

        _restarting = true;
        RemoveHandlers();
        view?.HideRestartButton();
        RestartGame();
        Hide();
        EventContrl.restartId_game = "1";
        SdkController.creatAd(FailPlacement, (_saveBox?.levelIndex ?? 0) + 1);
    }

    /// <summary>
    /// Back to the generator: the HUD's round parts and the health bars go at once; 0.25 s later the HUD hides
    /// and the cover fades in; once covered, the level unloads, and as its unloading begins the generator is
    /// asked for and the cover fades out.
    /// </summary>
    public void RestartGame()
    {
        Menu.GetController<InGameController>()?.ShowRestartButton(false).ShowProgressBar(false);
        Menu.GetController<HealthBarController>()?.Hide();
        FrameworkEngine.Instance.Delay(0.25f, () =>
        {
            Menu.GetController<InGameController>()?.Hide();
            if (Menu.GetController<TransitionController>() is { } transition)
            {
                transition.OnShowComplete(UnloadLevel).Show(0.25f);
            }
            else
            {
                UnloadLevel();
            }
        });
    }

    private void UnloadLevel()
    {
        if (Levels is not { } levels)
        {
            RequestGenerator();
            return;
        }

        levels.OnUnloaded(RequestGenerator).UnloadLevel(levels.LastScene);
    }

    private static void RequestGenerator()
    {
        if (Engine.World is { } world)
        {
            GameCycleSystem.Request(world, GameState.Generator);
        }

        Menu.GetController<TransitionController>()?.Hide();
    }

    private void BeginShow()
    {
        _showNumber++;
        _revived = false;
        _restarting = false;
        AddHandlers();
        _saveBox = SaveBoxLoader.Load(_saveBox);
        view!.LevelValue = _saveBox.displayLevelIndex;
    }

    private void AddHandlers()
    {
        if (_hasHandlers || view is null)
        {
            return;
        }

        _hasHandlers = true;
        view.EventRestart += RestartHandler;
        view.EventRevive += ReviveHandler;
    }

    private void RemoveHandlers()
    {
        if (!_hasHandlers || view is null)
        {
            return;
        }

        _hasHandlers = false;
        view.EventRestart -= RestartHandler;
        view.EventRevive -= ReviveHandler;
    }
}
