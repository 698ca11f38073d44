using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Kernel;

namespace Gloam.Screens;

/// <summary>
/// The HUD of a level: the coins, the count of enemies left in the room under the level's caption, and the
/// restart button that pauses the game under the settings panel. The lobby shows it when play starts; gameplay
/// sets the coins; the reward screens fly coins to <see cref="GetCashBarPosition"/>.
/// </summary>
public sealed class InGameController : ScreenController<InGameController, InGameView>, IExecuteSystem
{
    /// <summary>How far right of the cash bar's centre flying coins land, in UI units.</summary>
    public static readonly Vector3 CashBarTargetOffset = new(30f, 0f, 0f);

    /// <summary>Seconds the cash bar stays above the reward screen after the flight: the screen's fade out.</summary>
    private const float RaisedFor = 0.5f;

    private bool _enemiesVisible;
    private int _enemiesLeft = -1;
    private SharedData? _sharedData;
    private bool _isHasHandlers;
    private ViewAction? _pause;
    private ViewAction? _resume;

    /// <summary>Read: the coins the cash bar counts to; write: count to them.</summary>
    public float Cash
    {
        get => view?.cashBar?.Value ?? 0f;
        set
        {
            if (view?.cashBar is { } bar)
            {
                bar.Value = value;
            }
        }
    }

    public int CurrentLevel
    {
        get => view?.levelProgress?.CurrentLevel ?? 0;
        set
        {
            if (view?.levelProgress is { } bar)
            {
                bar.CurrentLevel = value;
            }
        }
    }

    public int NextLevel
    {
        get => view?.levelProgress?.NextLevel ?? 0;
        set
        {
            if (view?.levelProgress is { } bar)
            {
                bar.NextLevel = value;
            }
        }
    }

    /// <summary>Read: the level progress bar's progress; write: show it at once.</summary>
    public float LevelProgress
    {
        get => view?.levelProgress?.Progress ?? 0f;
        set
        {
            if (view?.levelProgress is { } bar)
            {
                bar.Progress = value;
            }
        }
    }

    public override void Show()
    {
        if (!_isHasHandlers && view?.buttonsBar is { } buttons)
        {
            buttons.EventRestart += RestartHandler;
            _isHasHandlers = true;
        }

        _sharedData ??= Engine.Instance?.GetService<SharedData>();
        view?.ActivateEnemies(true);
        _enemiesLeft = -1;
        base.Show();
    }

    public override void Hide()
    {
        if (_isHasHandlers && view?.buttonsBar is { } buttons)
        {
            buttons.EventRestart -= RestartHandler;
            _isHasHandlers = false;
        }

        view?.ActivateEnemies(false);
        _enemiesVisible = false;
        _enemiesLeft = -1;
        base.Hide();
    }

    /// <summary>Copies the room's count of enemies left into the box while the box is on.</summary>
    public void Execute()
    {
        if (!_enemiesVisible || _sharedData is null || view is null)
        {
            return;
        }

        var left = _sharedData.roundData.enemiesLeft;
        if (left != _enemiesLeft)
        {
            _enemiesLeft = left;
            view.SetEnemiesLeft(left, false);
        }
    }

    /// <summary>Shows <paramref name="aValue"/> coins at once, stopping a running count.</summary>
    public InGameController SetCashValue(int aValue)
    {
        view?.cashBar?.SetValue(aValue);
        return this;
    }

    public InGameController ShowCashBar(bool aVisible)
    {
        view?.cashBar?.Show(aVisible);
        return this;
    }

    /// <summary>Slides the cash bar in for reward coins to fly to, drawn above the reward screens' dimmer and under the coins.</summary>
    public InGameController StartCashBarFlight() => ShowCashBar(true).RaiseCashBar(true);

    /// <summary>Slides the cash bar out, still above the reward screen, and puts it back in the HUD once that screen has faded.</summary>
    public InGameController EndCashBarFlight()
    {
        ShowCashBar(false);
        FrameworkEngine.Instance.Delay(RaisedFor, () => RaiseCashBar(false));
        return this;
    }

    /// <summary>Lifts the cash bar above the popups (and under the flying coins), or puts it back in the HUD.</summary>
    public InGameController RaiseCashBar(bool aRaised)
    {
        if (view?.cashBar is { } bar)
        {
            var panel = bar.GetComponent<Platform.Ui.UiPanel>() ?? bar.GameObject.AddComponent<Platform.Ui.UiPanel>();
            panel.Depth = UiDepth.RaisedCashBar;
            panel.Enabled = aRaised;
        }

        return this;
    }

    public InGameController ShowRestartButton(bool aVisible)
    {
        if (view?.buttonsBar is { } buttons)
        {
            if (aVisible)
            {
                buttons.Show();
            }
            else
            {
                buttons.Hide();
            }
        }

        return this;
    }

    public InGameController ShowProgressBar(bool aVisible)
    {
        view?.levelProgress?.Show(aVisible);
        return this;
    }

    public InGameController ShowEnemiesLeft(bool visible)
    {
        _enemiesVisible = visible;
        view?.ShowEnemiesLeft(visible);
        return this;
    }

    public InGameController SetEnemiesLeft(int value, bool instant)
    {
        view?.SetEnemiesLeft(value, instant);
        return this;
    }

    /// <summary>Glides the level progress bar to <paramref name="aValue"/>.</summary>
    public InGameController SetProgress(float aValue)
    {
        view?.levelProgress?.SetProgress(aValue);
        return this;
    }

    /// <summary>The cash bar's point in the UI root's space, 30 units right of it: where flying coins land.</summary>
    public Vector3 GetCashBarPosition()
    {
        if (view?.cashBar is not { } bar)
        {
            return Vector3.Zero;
        }

        var point = bar.Transform.LocalPosition + CashBarTargetOffset;
        for (var t = bar.Transform.Parent; t is not null; t = t.Parent)
        {
            point += t.LocalPosition;
            if (t == view.Transform)
            {
                break;
            }
        }

        return point;
    }

    // The restart button opens the settings panel with its restart choice; the game is paused from the moment
    // the panel has shown until it has hidden.
    private void RestartHandler()
    {
        if (Menu.GetController<SettingsController>() is not { } settings)
        {
            return;
        }

        _pause ??= static () => Time.TimeScale = 0f;
        _resume ??= static () => Time.TimeScale = 1f;
        settings.ShowRestartButton(true).ShowPrivacyPolicyButton(true).OnShow(_pause).OnHide(_resume).Show();
    }
}
