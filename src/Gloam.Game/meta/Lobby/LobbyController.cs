using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Storage;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>The pre-level lobby: the level number and title; the first touch starts the level.</summary>
public sealed class LobbyController : ScreenController<LobbyController, LobbyView>
{
    private readonly OneShot<Action> _gameStarted = new();
    private SaveBox? _saveBox;
    private bool _setAsideTold;

    /// <summary>Sets the callback run when the player's first touch on the lobby starts the level.</summary>
    public LobbyController OnGameStarted(Action callback)
    {
        _gameStarted.Callback = callback;
        return this;
    }

    /// <summary>Shows the lobby with the level number of the save record and enables the touch stick.</summary>
    public override void Show()
    {
        _saveBox = SaveBoxLoader.Load();
        if (view is not null)
        {
            view.CurrentLevel = _saveBox.displayLevelIndex;
            view.SetTitle(Texts?.Get(TextId.TitleAndroid) ?? string.Empty);
            view.SetNotice(SetAsideNotice(Texts));
        }

        // The first press on the stick starts the level, and the same finger steers the hero on.
        Menu.GetController<TouchStickController>()?.SetEnable(true).OnTouch(StartGameHandler);
        base.Show();
        if (DevOptions.AutoStart)
        {
            FrameworkEngine.Instance.Delay(0.5f, StartGameHandler);
        }
    }

    /// <summary>The player's first touch: shows the HUD, runs the stored callback and slides the lobby out.</summary>
    public void StartGameHandler()
    {
        if (view is not { IsShown: true })
        {
            return;
        }

        Menu.GetController<TouchStickController>()?.SetVisible(true);
        ShowHud();
        _gameStarted.Run();
        Hide();
    }

    private void ShowHud()
    {
        if (Menu.GetController<InGameController>() is not { } hud)
        {
            return;
        }

        var level = (_saveBox ?? SaveBoxLoader.Load()).displayLevelIndex;
        hud.ShowRestartButton(true).ShowEnemiesLeft(true);
        hud.CurrentLevel = level;
        hud.NextLevel = level + 1;
        hud.Show();

        // The coins of the moment of the touch, not of the showing.
        hud.ShowCashBar(true).SetCashValue(SaveBoxLoader.Load().coins);
    }

    // Said on the run's first lobby: the saved progress could not be read in full, and where the copy is.
    private string? SetAsideNotice(TextLoader? texts)
    {
        if (_setAsideTold || Runtime.Current.Store is not FileKeyValueStore { SetAsidePath: { } copy })
        {
            return null;
        }

        _setAsideTold = true;
        return (texts?.Get(TextId.ProgressSetAside) ?? "存档未能完整读取，原存档的副本保存在：") + "\n" + copy;
    }
}
