using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>The boss reward popup: claim the boss (rewarded ad), claim money (rewarded ad), or no thanks.</summary>
public sealed class BossRewardController : ScreenController<BossRewardController, BossRewardView>
{
    private ViewAction? _bossClaim;
    private ViewAction? _moneyClaim;
    private ViewAction? _close;

    public AssetReference? SkulverModel { get; private set; }

    public string SkulverTitle { get; private set; } = string.Empty;

    public BossRewardController SetSkulverModel(AssetReference? model)
    {
        SkulverModel = model;
        return this;
    }

    public BossRewardController SetSkulverTitle(string title)
    {
        SkulverTitle = title;
        view?.SetTitle(title);
        return this;
    }

    /// <summary>One-shot: runs after the boss-claim ad ("mission_mfzs") paid out.</summary>
    public BossRewardController OnBossClaimHandler(ViewAction action)
    {
        _bossClaim = action;
        return this;
    }

    /// <summary>One-shot: runs after the money-claim ad ("double_mfzs") paid out.</summary>
    public BossRewardController OnMoneyClaimHandler(ViewAction action)
    {
        _moneyClaim = action;
        return this;
    }

    /// <summary>Runs when the popup has finished closing.</summary>
    public BossRewardController OnCloseHandler(ViewAction action)
    {
        _close = action;
        return this;
    }

    /// <summary>The boss-claim button.</summary>
    public void ClaimBoss() => SdkController.creatVideoAD("mission_mfzs", () => TakeOnce(ref _bossClaim)?.Invoke());

    /// <summary>The money-claim button.</summary>
    public void ClaimMoney() => SdkController.creatVideoAD("double_mfzs", () => TakeOnce(ref _moneyClaim)?.Invoke());

    /// <summary>Closes the popup, then runs the close callback.</summary>
    public override void Hide()
    {
        if (view is null)
        {
            _close?.Invoke();
            return;
        }

        view.Hide(() =>
        {
            OnViewHidden();
            _close?.Invoke();
        });
    }

    protected override void OnViewCreated(BossRewardView createdView) => createdView.Tapped += ClaimBoss;

    private static ViewAction? TakeOnce(ref ViewAction? slot)
    {
        var action = slot;
        slot = null;
        return action;
    }
}
