using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The element-unlock popup after a won level: the icon fills from the steps before the level to the steps
/// after; a rewarded ad buys one more step; continue closes it and the routing's callback runs.
/// </summary>
public sealed class UnlockController : ScreenController<UnlockController, UnlockView>
{
    /// <summary>The rewarded ad that buys one unlock step.</summary>
    public const string AdPlacement = "home_mfzs";

    private bool _isHasHandlers;
    private TaskChain? _tm;

    // One ad at a time, and its reward only for the element it was bought for.
    private bool _adRunning;
    private int _adElement;

    /// <summary>What the routing set last: the fill before the level, the target, the two icons.</summary>
    public float StartProgress { get; private set; }

    public float Progress { get; private set; }

    public string BackgroundSprite { get; private set; } = string.Empty;

    public string ForegroundSprite { get; private set; } = string.Empty;

    /// <summary>True while the view is active.</summary>
    public bool IsActive => view is { GameObject.ActiveSelf: true };

    public UnlockController SetStartProgress(float amount)
    {
        StartProgress = amount;
        view?.SetStartProgress(amount);
        return this;
    }

    public UnlockController SetProgress(float amount)
    {
        Progress = amount;
        view?.SetProgress(amount);
        return this;
    }

    public UnlockController SetBackgroundSprite(string spriteName)
    {
        BackgroundSprite = spriteName;
        view?.SetBackgroundSprite(spriteName);
        return this;
    }

    public UnlockController SetForegroundSprite(string spriteName)
    {
        ForegroundSprite = spriteName;
        view?.SetForegroundSprite(spriteName);
        return this;
    }

    public UnlockController SetTitle(string titleText)
    {
        view?.SetTitle(titleText);
        return this;
    }

    /// <summary>True when a tap on the add button would start an ad: not while filling, not at full, not during an ad.</summary>
    public bool CanAdd => view is { IsShown: true, IsFilling: false, FillAmount: < 1f } && !_adRunning;

    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        AddHandlers();
        if (view.btnAdd is not null)
        {
            view.btnAdd.IsLoading = false;
        }

        view.Show(OnViewShown);
        view.FadeAddButton(0f, 0.5f, SdkController.adReady(AdPlacement));
        SetAddEnabled(false);
    }

    public override void Hide()
    {
        SdkController.creatYsAD(false);
        RemoveHandlers();
        _tm?.Kill();
        view?.Hide(OnViewHidden);
    }

    public override void RemovedFromEngine()
    {
        _tm?.Kill();
        base.RemovedFromEngine();
    }

    private void OnFilled()
    {
        ContinueLater();
        view?.FadeAddButton(0.5f, 1f, SdkController.adReady(AdPlacement));
        SetAddEnabled(!_adRunning);
    }

    private void OnFull()
    {
        SetAddEnabled(false);
        view?.ShowFull();
        ContinueLater();
    }

    private void ContinueLater()
    {
        _tm?.Kill();
        _tm = new TaskChain().Wait(0.25f).Call(ShowContinue).Start();
    }

    private void ShowContinue() => view?.ShowContinueButton();

    private void OnAdd()
    {
        if (!CanAdd)
        {
            return;
        }

        _adRunning = true;
        _adElement = SaveBoxLoader.Load().nextElementToUnlock;
        SetAddEnabled(false);
        if (view?.btnAdd is { } add)
        {
            add.IsLoading = true;
        }

        SdkController.creatVideoAD(AdPlacement, OnAdReward, OnAdEnded);
    }

    private void OnAdReward()
    {
        OnAdEnded();
        if (SaveBoxLoader.Load().nextElementToUnlock != _adElement || Root?.GetSettings<GeneratorData>() is not { } generator)
        {
            return;
        }

        SetProgress(generator.UnlockElementProgress());
    }

    // The ad closed, with or without its reward: the button may take the next tap.
    private void OnAdEnded()
    {
        _adRunning = false;
        if (view?.btnAdd is { } add)
        {
            add.IsLoading = false;
        }

        SetAddEnabled(CanAdd);
    }

    private void SetAddEnabled(bool enabled)
    {
        if (view?.btnAdd is { } add)
        {
            add.Enabled = enabled;
        }
    }

    private void AddHandlers()
    {
        if (_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = true;
        view.EventContinue += Hide;
        view.EventFilled += OnFilled;
        view.EventFull += OnFull;
        view.EventAdd += OnAdd;
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = false;
        view.EventContinue -= Hide;
        view.EventFilled -= OnFilled;
        view.EventFull -= OnFull;
        view.EventAdd -= OnAdd;
    }
}
