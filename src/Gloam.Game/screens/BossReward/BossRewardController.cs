using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>The boss reward popup: claim the boss (rewarded ad), claim money (rewarded ad), or no thanks.</summary>
public sealed class BossRewardController : ScreenController<BossRewardController, BossRewardView>
{
    private readonly OneShot<ViewAction> _bossClaim = new();
    private readonly OneShot<ViewAction> _moneyClaim = new();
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
        _bossClaim.Callback = action;
        return this;
    }

    /// <summary>One-shot: runs after the money-claim ad ("double_mfzs") paid out.</summary>
    public BossRewardController OnMoneyClaimHandler(ViewAction action)
    {
        _moneyClaim.Callback = action;
        return this;
    }

    /// <summary>Runs when the popup has finished closing.</summary>
    public BossRewardController OnCloseHandler(ViewAction action)
    {
        _close = action;
        return this;
    }

    /// <summary>The boss-claim button.</summary>
    public void ClaimBoss() => SdkController.creatVideoAD("mission_mfzs", () => _bossClaim.Take()?.Invoke());

    /// <summary>The money-claim button.</summary>
    public void ClaimMoney() => SdkController.creatVideoAD("double_mfzs", () => _moneyClaim.Take()?.Invoke());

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
}
