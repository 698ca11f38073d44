using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The reward screen that ends every won level: the level's coins and a sweeping multiplier. Claiming plays a
/// rewarded ad and multiplies the reward by the zone shown when the arrow stopped; no thanks takes the plain
/// reward. Either way the coins fly to the cash bar, the record gets the coins and the next level, and the
/// get-reward callback takes the player back to the generator. A show finishes once: whatever the player
/// presses while an ad is out, only the first way taken pays.
/// </summary>
public sealed class DebriefingMinigameController : ScreenController<DebriefingMinigameController, DebriefingMinigameView>
{
    /// <summary>Coins a flying coin stands for.</summary>
    public const int _denomination = 10;

    /// <summary>The rewarded ad of the claim.</summary>
    public const string ClaimPlacement = "double_mfzs";

    /// <summary>The interstitial the no-thanks path may show.</summary>
    public const string NoThanksPlacement = "level_win";

    /// <summary>Seconds after the show before no thanks fades in.</summary>
    public const float NoThanksDelay = 2f;

    /// <summary>"1" once a claim's ad has paid out; "0" at each show and after the statistics event.</summary>
    public string isdouble = "0";

    private bool _isHasHandlers;
    private float _rvCoinsFactor;
    private Action? _getRewardCallback;
    private SaveBox _saveBox = new();
    private bool _isFinishing;

    /// <summary>False at each show; true once a claim's ad has paid out.</summary>
    public bool IsRewarded { get; private set; }

    public bool IsActive => view?.Active ?? false;

    /// <summary>True from the moment the reward is being paid (the coins fly) until the next show.</summary>
    public bool IsFinishing => _isFinishing;

    /// <summary>The reward shown: the counter's target, multiplied once a claim has paid out.</summary>
    public int Reward => view?.Reward ?? 0;

    public DebriefingMinigameController SetReward(int aValue)
    {
        view?.SetReward(aValue);
        return this;
    }

    public DebriefingMinigameController OnGetReward(Action aCallback)
    {
        _getRewardCallback = aCallback;
        return this;
    }

    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        AddHandlers();
        IsRewarded = false;
        _isFinishing = false;
        view.Show(OnViewShown);
        _saveBox = SaveBoxLoader.Load();
        view.ShowClaimButton(true);
        EventContrl.Event("final", (_saveBox.levelIndex + 1).ToString(CultureInfo.InvariantCulture));
        if (view.btnClaim is { } claim)
        {
            claim.IsLoading = false;
        }

        isdouble = "0";
        FrameworkEngine.Instance.Delay(NoThanksDelay, () => view?.ShowNoThanksButton(true));
    }

    public override void Hide()
    {
        RemoveHandlers();
        view?.Hide(OnViewHidden);
    }

    /// <summary>The claim: the multiplier shown when the arrow stopped, paid once the rewarded ad has paid out.</summary>
    public void ClaimHandler(float aFactor)
    {
        _rvCoinsFactor = aFactor;
        SdkController.creatVideoAD(ClaimPlacement, ClaimRewarded);
    }

    /// <summary>
    /// Pays the reward: the interstitial unless the claim paid, the buttons fade, the coins fly, and the level's
    /// statistics go out. Runs once a show; a second call (a late ad payout after no thanks) is ignored.
    /// </summary>
    public void NoThanksHandler()
    {
        if (_isFinishing)
        {
            Log.Warning("The reward is already being paid; a second payout is ignored.", nameof(DebriefingMinigameController));
            return;
        }

        _isFinishing = true;
        if (isdouble != "1")
        {
            SdkController.creatAd(NoThanksPlacement, _saveBox.displayLevelIndex);
        }

        RemoveHandlers();
        view?.ShowClaimButton(false).ShowNoThanksButton(false);
        CollectCoinsEffect();
        EventContrl.Event("self_inGame", new Dictionary<string, string>
        {
            ["level"] = _saveBox.displayLevelIndex.ToString(CultureInfo.InvariantCulture),
            ["skulvar"] = EventContrl.skulvarId_game,
            ["spotted"] = EventContrl.spottedId_game,
            ["complete"] = EventContrl.completeId_game,
            ["restart"] = EventContrl.restartId_game,
            ["double"] = isdouble,
        });
        isdouble = "0";
        EventContrl.skulvarId_game = "0";
        EventContrl.spottedId_game = "0";
        EventContrl.completeId_game = "0";
        EventContrl.restartId_game = "0";
    }

    /// <summary>The reward flies from its coin icon to the HUD's cash bar, one coin for every 10; the screen ends when the last lands.</summary>
    public void CollectCoinsEffect()
    {
        var hud = Menu.GetController<InGameController>();
        hud?.SetCashValue(_saveBox.coins).StartCashBarFlight();
        var count = Reward / _denomination;
        var from = view?.GetCoinsSpawnPoint() ?? default;
        var to = hud?.GetCashBarPosition() ?? default;
        if (Menu.GetController<FlyingCoinsController>() is { } coins)
        {
            coins.SpawnCoins(count, from, to).OnComplete(EndStep);
        }
        else
        {
            EndStep();
        }
    }

    public void Release()
    {
    }

    public override void RemovedFromEngine()
    {
        RemoveHandlers();
        base.RemovedFromEngine();
    }

    private void ClaimRewarded()
    {
        if (_isFinishing)
        {
            Log.Warning("A claim paid out after the reward was taken; it is ignored.", nameof(DebriefingMinigameController));
            return;
        }

        IsRewarded = true;
        if (view is not null)
        {
            view.Reward = view.Reward * (int)_rvCoinsFactor;
        }

        isdouble = "1";
        NoThanksHandler();
    }

    /// <summary>The last coin has landed: the cash bar goes, the screen fades, the record gets the reward and the next level.</summary>
    private void EndStep()
    {
        Menu.GetController<InGameController>()?.EndCashBarFlight();
        Hide();
        SaveBoxLoader.PayLevelReward(Reward);
        _getRewardCallback?.Invoke();
    }

    private void AddHandlers()
    {
        if (_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = true;
        view.EventClaim += ClaimHandler;
        view.EventNoThanks += NoThanksHandler;
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = false;
        view.EventClaim -= ClaimHandler;
        view.EventNoThanks -= NoThanksHandler;
    }
}
