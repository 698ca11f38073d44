using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The boss reward popup after a boss kill: the boss's model and name, a claim for a rewarded ad and, 2 s
/// later, no thanks. The claim, money-claim and no-thanks actions run at most once each; the close action runs
/// once, when the popup has finished closing, however often it is hidden.
/// </summary>
public sealed class BossRewardController : ScreenController<BossRewardController, BossRewardView>
{
    public const string BossClaimPlacement = "mission_mfzs";
    public const string MoneyClaimPlacement = "double_mfzs";

    private readonly OneShot<ViewAction> _onBossClaim = new();
    private readonly OneShot<ViewAction> _onMoneyClaim = new();
    private readonly OneShot<ViewAction> _onNoThanks = new();
    private bool _isHasHandlers;

    /// <summary>The animator parameter id of "State" (the view sets it).</summary>
    public static int State => BossRewardView.State;

    public BossRewardController SetSkulverModel(AssetReference? model)
    {
        view?.SetSkulverModel(model);
        return this;
    }

    public BossRewardController SetSkulverTitle(string text)
    {
        view?.SetSkulverTitle(text);
        return this;
    }

    public BossRewardController SetTitle(string text)
    {
        view?.SetTitle(text);
        return this;
    }

    public BossRewardController SetPopupTitle(string text)
    {
        view?.SetPopupTitle(text);
        return this;
    }

    public BossRewardController SetBtnMoneyTitle(string text)
    {
        view?.SetBtnMoneyTitle(text);
        return this;
    }

    public BossRewardController SetBtnBossTitle(string text)
    {
        view?.SetBtnBossTitle(text);
        return this;
    }

    public BossRewardController SetIcon(string spriteName)
    {
        view?.SetIcon(spriteName);
        return this;
    }

    /// <summary>One-shot: runs when the claim ad has paid out.</summary>
    public BossRewardController OnBossClaimHandler(ViewAction action)
    {
        _onBossClaim.Callback = action;
        return this;
    }

    /// <summary>One-shot: runs when the money-claim ad has paid out.</summary>
    public BossRewardController OnMoneyClaimHandler(ViewAction action)
    {
        _onMoneyClaim.Callback = action;
        return this;
    }

    /// <summary>One-shot: runs on no thanks, before the popup hides.</summary>
    public BossRewardController OnNoThanksHandler(ViewAction action)
    {
        _onNoThanks.Callback = action;
        return this;
    }

    /// <summary>One-shot: runs when the popup has finished closing.</summary>
    public BossRewardController OnCloseHandler(ViewAction action)
    {
        view?.OnCloseHandler(action);
        return this;
    }

    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        AddHandlers();
        if (view.btnBossClaim is not null)
        {
            view.btnBossClaim.IsLoading = false;
        }

        if (view.btnMoneyClaim is not null)
        {
            view.btnMoneyClaim.IsLoading = false;
        }

        view.OnOpenHandler(OnViewOpen);
        view.Show();
    }

    public override void Hide()
    {
        if (view is null)
        {
            return;
        }

        RemoveHandlers();
        view.ShowBossBtn(false).ShowNoThanksBtn(false).Hide();
    }

    /// <summary>The popup has opened: the claim button fades in.</summary>
    public void OnViewOpen() => view?.ShowBossBtn(true);

    /// <summary>The claim button: a rewarded ad; when it pays out, the claim action runs once.</summary>
    public void OnBossClaim() => SdkController.creatVideoAD(BossClaimPlacement, () =>
    {
        _onBossClaim.Take()?.Invoke();
        if (view is not null)
        {
            view.EventBossClaim -= OnBossClaim;
            view.ShowBossBtn(false);
        }
    });

    /// <summary>The money claim (its button never shows): a rewarded ad; when it pays out, the money action runs once.</summary>
    public void OnMoneyClaim() => SdkController.creatVideoAD(MoneyClaimPlacement, () =>
    {
        _onMoneyClaim.Take()?.Invoke();
        if (view is not null)
        {
            view.EventMoneyClaim -= OnMoneyClaim;
        }
    });

    public void OnNoThanksClaim()
    {
        _onNoThanks.Take()?.Invoke();
        Hide();
    }

    private void AddHandlers()
    {
        if (_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = true;
        view.EventBossClaim += OnBossClaim;
        view.EventMoneyClaim += OnMoneyClaim;
        view.EventNoThanks += OnNoThanksClaim;
    }

    private void RemoveHandlers()
    {
        if (view is null)
        {
            return;
        }

        _isHasHandlers = false;
        view.EventBossClaim -= OnBossClaim;
        view.EventMoneyClaim -= OnMoneyClaim;
        view.EventNoThanks -= OnNoThanksClaim;
    }
}
