using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The menu over the generator: the coin counter and the settings button at the top, the reroll button under the
/// machine, the HQ button with its round base-level widget at the bottom left and the collection button at the
/// bottom right. The two lower buttons slide in from the screen's sides; each click only raises its event.
/// </summary>
public sealed class MenuView : ScreenView
{
    public const float SlideInDuration = 0.5f;

    public const float SlideInDelay = 0.25f;

    public const float SlideOutDuration = 0.25f;

    public const float RerollFadeDuration = 0.5f;

    /// <summary>Where the HQ button rests in its holder, and where it waits off screen.</summary>
    public static readonly Vector3 UpgradeButtonIn = Vector3.Zero;

    public static readonly Vector3 UpgradeButtonOut = new(-1000f, 0f, 0f);

    /// <summary>Where the collection button rests in its holder, and where it waits off screen.</summary>
    public static readonly Vector3 CollectionButtonIn = new(-150f, 0f, 0f);

    public static readonly Vector3 CollectionButtonOut = new(1000f, 0f, 0f);

    public CashBar? cashBar;
    public UIButtonTrigger? settingsButton;
    public UIButtonTrigger? btnReroll;
    public UIButtonTrigger? btnUpgradeBase;
    public UIButtonTrigger? btnCollection;
    public Widget? progressContainer;
    public UiSprite? progressSprite;
    public UiLabel? lblLevel;
    public Widget? attentionIcon;
    public Widget? upgradeBaseButton;
    public AnimationCurve? curveUpgradeButton;
    public Widget? topLabelContainer;
    public Widget? bottomLabelContainer;
    public UiLabel? topLabel;
    public UiLabel? bottomLabel;

    private Tween _btnRerollAlpha;
    private Tween _tweenBtnUpgradePosition;
    private Tween _tweenBtnCollectionPosition;
    private bool _isHasHandlers;
    private ViewAction? _onBaseUpgradeButtonShown;
    private ViewAction? _onCollectionButtonShown;

    // Made once: the slides' completions run on every showing.
    private Action? _upgradeShownThen;
    private Action? _upgradeHiddenThen;
    private Action? _collectionShownThen;
    private Action? _collectionHiddenThen;
    private Action? _rerollHiddenThen;
    private UIButtonTrigger.TriggerDelegate? _settingsClick;
    private UIButtonTrigger.TriggerDelegate? _rerollClick;
    private UIButtonTrigger.TriggerDelegate? _upgradeClick;
    private UIButtonTrigger.TriggerDelegate? _collectionClick;

    public event ViewAction? EventSettingsClick;

    public event ViewAction? EventRerollClick;

    public event ViewAction? EventUpgrageBaseClick;

    public event ViewAction? EventCollectionClick;

    /// <summary>True while the HQ button slides in.</summary>
    public bool IsUpgradeButtonSliding => _tweenBtnUpgradePosition.IsActive;

    /// <summary>True while the collection button slides in or out.</summary>
    public bool IsCollectionButtonSliding => _tweenBtnCollectionPosition.IsActive;

    /// <summary>The menu appears at once: it lies over a scene that is itself fading in under the transition.</summary>
    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        ShowImmediately();
        SdkController.OpenYsAdWhenRead(true);
        SDKUseUI.Instance?.ShowGameLoding(false);
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        HideImmediately();
        SdkController.OpenYsAdWhenRead(false);
        onHidden?.Invoke();
    }

    public void SetCoins(int amount) => cashBar?.SetValue(amount);

    /// <summary>Fades the reroll button in, or out and then off.</summary>
    public MenuView ShowReRollButton(bool visible)
    {
        if (btnReroll is null)
        {
            return this;
        }

        _btnRerollAlpha.Kill();
        btnReroll.GameObject.SetActive(true);
        if (visible)
        {
            _btnRerollAlpha = btnReroll.DoAlpha(0f, 1f, RerollFadeDuration);
        }
        else
        {
            _rerollHiddenThen ??= () => btnReroll.GameObject.SetActive(false);
            _btnRerollAlpha = btnReroll.DoAlpha(1f, 0f, RerollFadeDuration).OnComplete(_rerollHiddenThen);
        }

        return this;
    }

    /// <summary>
    /// Slides the HQ button in from the left (its one-shot "shown" action runs at the end) or out to the left,
    /// after which it is off. A running slide ends first, its completion included.
    /// </summary>
    public MenuView ShowUpgradeBaseButton(bool visible)
    {
        if (btnUpgradeBase is null)
        {
            return this;
        }

        _tweenBtnUpgradePosition.Complete();
        _upgradeShownThen ??= () => RunOnce(ref _onBaseUpgradeButtonShown);
        _upgradeHiddenThen ??= () => btnUpgradeBase.GameObject.SetActive(false);
        _tweenBtnUpgradePosition = Slide(btnUpgradeBase, visible, UpgradeButtonOut, UpgradeButtonIn, visible ? _upgradeShownThen : _upgradeHiddenThen);
        return this;
    }

    /// <summary>The collection button's slide, as <see cref="ShowUpgradeBaseButton"/>'s but from the right.</summary>
    public MenuView ShowCollectionButton(bool visible)
    {
        if (btnCollection is null)
        {
            return this;
        }

        _tweenBtnCollectionPosition.Complete();
        _collectionShownThen ??= () => RunOnce(ref _onCollectionButtonShown);
        _collectionHiddenThen ??= () => btnCollection.GameObject.SetActive(false);
        _tweenBtnCollectionPosition = Slide(btnCollection, visible, CollectionButtonOut, CollectionButtonIn, visible ? _collectionShownThen : _collectionHiddenThen);
        return this;
    }

    public MenuView ShowProgress(bool visible)
    {
        progressContainer?.GameObject.SetActive(visible);
        return this;
    }

    public MenuView SetProgress(float amount)
    {
        if (progressSprite is not null)
        {
            progressSprite.FillAmount = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        }

        return this;
    }

    public MenuView SetLevel(int level) => SetLevel(level.ToString(CultureInfo.InvariantCulture));

    public MenuView SetLevel(string level)
    {
        if (lblLevel is not null)
        {
            lblLevel.Text = level;
        }

        return this;
    }

    public MenuView ShowAttentionIcon(bool visible)
    {
        attentionIcon?.GameObject.SetActive(visible);
        return this;
    }

    public MenuView ShowTopLabel(bool visible)
    {
        topLabelContainer?.GameObject.SetActive(visible);
        return this;
    }

    public MenuView ShowBottomLabel(bool visible)
    {
        bottomLabelContainer?.GameObject.SetActive(visible);
        return this;
    }

    public MenuView SetTopLabelText(string text) => SetText(topLabel, text);

    public MenuView SetTopLabelColor(Platform.Mathematics.Color color) => SetColor(topLabel, color);

    public MenuView SetBottomLabelText(string text) => SetText(bottomLabel, text);

    public MenuView SetBottomLabelColor(Platform.Mathematics.Color color) => SetColor(bottomLabel, color);

    /// <summary>Runs <paramref name="action"/> once, when the HQ button's next slide-in ends.</summary>
    public MenuView AddHandlerToBaseUpgradeButtonShown(ViewAction action)
    {
        _onBaseUpgradeButtonShown = action;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, when the collection button's next slide-in ends.</summary>
    public MenuView OnBtnCollectionShown(ViewAction action)
    {
        _onCollectionButtonShown = action;
        return this;
    }

    protected override void OnDestroy()
    {
        _btnRerollAlpha.Kill();
        _tweenBtnUpgradePosition.Kill();
        _tweenBtnCollectionPosition.Kill();
        RemoveHandlers();
    }

    private Tween Slide(UIButtonTrigger button, bool visible, Vector3 outside, Vector3 inside, Action then)
    {
        if (visible)
        {
            button.GameObject.SetActive(true);
            button.Transform.LocalPosition = outside;
            return button.DoPosition(inside, SlideInDuration).SetDelay(SlideInDelay).SetEase(curveUpgradeButton).OnComplete(then);
        }

        return button.DoPosition(outside, SlideOutDuration).SetEase(Ease.InCubic).OnComplete(then);
    }

    private static void RunOnce(ref ViewAction? action)
    {
        var run = action;
        action = null;
        run?.Invoke();
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        _settingsClick ??= () => EventSettingsClick?.Invoke();
        _rerollClick ??= () => EventRerollClick?.Invoke();
        _upgradeClick ??= () => EventUpgrageBaseClick?.Invoke();
        _collectionClick ??= () => EventCollectionClick?.Invoke();
        Subscribe(settingsButton, _settingsClick, true);
        Subscribe(btnReroll, _rerollClick, true);
        Subscribe(btnUpgradeBase, _upgradeClick, true);
        Subscribe(btnCollection, _collectionClick, true);
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        Subscribe(settingsButton, _settingsClick, false);
        Subscribe(btnReroll, _rerollClick, false);
        Subscribe(btnUpgradeBase, _upgradeClick, false);
        Subscribe(btnCollection, _collectionClick, false);
    }

    private static void Subscribe(UIButtonTrigger? button, UIButtonTrigger.TriggerDelegate? handler, bool add)
    {
        if (button is null || handler is null)
        {
            return;
        }

        if (add)
        {
            button.EventClick += handler;
        }
        else
        {
            button.EventClick -= handler;
        }
    }

    private MenuView SetText(UiLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }

        return this;
    }

    private MenuView SetColor(UiLabel? label, Platform.Mathematics.Color color)
    {
        if (label is not null)
        {
            label.Color = color;
        }

        return this;
    }
}
