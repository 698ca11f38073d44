using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The classic level-complete screen. The game never shows it (the reward mini-game ends a level), but its
/// coin counting is live for the whole run: every flying coin that lands adds 10 to the HUD's cash, whoever
/// spawned it. Shown (by the developer start "classic-reward"), it counts its multiplier down from x5 to x0;
/// claiming plays a rewarded ad and pays the reward times the multiplier reached.
/// </summary>
public sealed class DebriefingController : ScreenController<DebriefingController, DebriefingView>
{
    /// <summary>Coins one flying coin adds to the HUD's cash.</summary>
    public const int _denomination = 10;

    /// <summary>Seconds after the show before no thanks appears.</summary>
    public const float NoThanksDelay = 2f;

    private int _reward = 250;
    private FlyingCoinsController? _coins;
    private InGameController? _ingame;
    private bool _isHasHandlers;
    private bool _isFinishing;
    private SaveBox _saveBox = new();
    private Action? _getRewardCallback;

    /// <summary>False at each show; true once the claim's ad paid out.</summary>
    public bool IsRewarded { get; private set; }

    public override void AddedToEngine()
    {
        base.AddedToEngine();
        _coins = Menu.GetController<FlyingCoinsController>();
        if (_coins is not null)
        {
            _coins.EventCoinSpawn += SpawnCoinHandler;
            _coins.EventCoinCollect += CollectCoinHandler;
        }

        _ingame = Menu.GetController<InGameController>();
        _saveBox = new SaveBox();
    }

    public override void RemovedFromEngine()
    {
        if (_coins is not null)
        {
            _coins.EventCoinSpawn -= SpawnCoinHandler;
            _coins.EventCoinCollect -= CollectCoinHandler;
            _coins = null;
        }

        base.RemovedFromEngine();
    }

    public DebriefingController SetReward(int amount)
    {
        _reward = amount;
        return this;
    }

    public DebriefingController OnGetReward(Action aCallback)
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

        IsRewarded = false;
        _isFinishing = false;
        AddHandlers();
        view.ShowNoThanksButton(false);
        view.RewardValue = Math.Max(0, _reward);
        _saveBox = SaveBoxLoader.Load();
        view.LevelValue = _saveBox.displayLevelIndex;
        if (view.btnClaim is { } claim)
        {
            claim.IsLoading = false;
        }

        view.Show(OnViewShown);
        FrameworkEngine.Instance.Delay(NoThanksDelay, () => view?.ShowNoThanksButton(true));
    }

    public override void Hide()
    {
        RemoveHandlers();
        view?.Hide(OnViewHidden);
    }

    /// <summary>A flying coin landed: the HUD counts 10 more.</summary>
    public void CollectCoinHandler()
    {
        if (_ingame is not null)
        {
            _ingame.Cash += _denomination;
        }
    }

    /// <summary>A flying coin sprang out: the hidden reward number starts again from 0.</summary>
    public void SpawnCoinHandler()
    {
        if (view is not null)
        {
            view.RewardValue = 0;
        }
    }

    public void ClaimHandler()
    {
        if (view is null)
        {
            return;
        }

        view.RewardValue = Math.Max(0, _reward * view.RewardMultiplier);
        SdkController.creatVideoAD("double_mfzs", () =>
        {
            if (_isFinishing || view is null)
            {
                Log.Warning("A claim paid out after the reward was taken; it is ignored.", nameof(DebriefingController));
                return;
            }

            IsRewarded = true;
            var multiplier = view.RewardMultiplier;
            if (view.RewardValue == _reward)
            {
                GetReward(multiplier);
            }
            else
            {
                FrameworkEngine.Instance.Delay(1f, () => GetReward(multiplier));
            }
        });
    }

    public void NoThanksHandler()
    {
        view?.HideClaimButton();
        view?.ShowNoThanksButton(false);
        RemoveHandlers();
        GetReward(1);
    }

    /// <summary>
    /// Pays the reward times <paramref name="rewardMultiplier"/>: the coins fly to the cash bar, then the record,
    /// loaded fresh so that nothing changed meanwhile is written back, gets the coins and the next level.
    /// Once a show: a late payout after no thanks pays nothing more.
    /// </summary>
    public void GetReward(int rewardMultiplier)
    {
        if (_isFinishing)
        {
            Log.Warning("The reward is already being paid; a second payout is ignored.", nameof(DebriefingController));
            return;
        }

        _isFinishing = true;
        var amount = _reward * rewardMultiplier;
        _ingame?.SetCashValue(_saveBox.coins).StartCashBarFlight();
        var from = view?.GetCoinsIconPosition() ?? default;
        var to = _ingame?.GetCashBarPosition() ?? default;
        if (_coins is null)
        {
            Finish(amount);
            return;
        }

        _coins.SpawnCoins(amount / _denomination, from, to).OnComplete(() => Finish(amount));
    }

    private void Finish(int amount)
    {
        _ingame?.EndCashBarFlight();
        Hide();
        _saveBox = SaveBoxLoader.PayLevelReward(amount);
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
