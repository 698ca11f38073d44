using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The fail popup over the level: a dimmer, the top bar with the level caption sliding down from above the
/// screen, and the popup body with its restart, revive and no-thanks buttons. Each part keeps one running
/// tween; a new tween of a part kills the old one first.
/// </summary>
public sealed class GameOverView : ScreenView
{
    public const float HideDuration = 0.75f;

    public UiSprite? background;

    public Widget? top;

    public Widget? popup;

    public UiLabel? lblLevel;

    public UIButtonTrigger? btnRestart;

    public UIButtonTrigger? btnRevive;

    public UIButtonTrigger? btnNoThanks;

    private Tween _tweenBgAlpha;
    private Tween _tweenTopPosition;
    private Tween _tweenTopAlpha;
    private Tween _tweenPopupAlpha;
    private Tween _tweenPopupScale;
    private Tween _tweenRevive;
    private Tween _tweenNoThanks;
    private int _levelValue;
    private bool _isHasHandlers;
    private ResizeScreenHandler? _resize;

    public delegate void GameOverViewDelegate();

    /// <summary>The restart or the no-thanks button was clicked.</summary>
    public event GameOverViewDelegate? EventRestart;

    public event GameOverViewDelegate? EventRevive;

    /// <summary>The number in the caption; setting it writes the caption ("关卡 3").</summary>
    public int LevelValue
    {
        get => _levelValue;
        set
        {
            _levelValue = value;
            if (lblLevel is not null)
            {
                var word = Texts?.Get(TextId.Level) ?? "关卡";
                lblLevel.Text = string.Format(CultureInfo.InvariantCulture, word + " {0}", value);
            }
        }
    }

    /// <summary>Where the top bar rests: its top edge 10 units above the view's.</summary>
    private Vector3 TopShown => new(0f, (ViewHeight * 0.5f) - (TopHeight * 0.5f) + 10f, 0f);

    /// <summary>Just above the view, out of sight.</summary>
    private Vector3 TopHidden => new(0f, (TopHeight * 0.5f) + (ViewHeight * 0.5f), 0f);

    private float ViewHeight => Widget?.Height ?? UiRoot.ReferenceHeight;

    private float TopHeight => top?.Height ?? 0f;

    public GameOverView Show()
    {
        AddHandlers();
        Active = true;
        IsShown = true;

        _tweenBgAlpha.Kill();
        if (background is not null)
        {
            _tweenBgAlpha = background.DoAlpha(0f, 0.5f, 0.25f).SetEase(Ease.OutSine);
        }

        _tweenPopupAlpha.Kill();
        _tweenPopupScale.Kill();
        if (popup is not null)
        {
            _tweenPopupAlpha = popup.DoAlpha(0f, 1f, 0.25f).SetDelay(0.5f).SetEase(Ease.OutSine);
            _tweenPopupScale = popup.DoScale(new Vector3(0.5f), Vector3.One, 0.25f).SetDelay(0.5f).SetEase(Ease.OutBack);
        }

        _tweenTopAlpha.Kill();
        _tweenTopPosition.Kill();
        if (top is not null)
        {
            _tweenTopAlpha = top.DoAlpha(0f, 1f, 0.5f).SetDelay(0.25f).SetEase(Ease.OutSine);
            _tweenTopPosition = top.DoPosition(TopHidden, TopShown, 0.5f).SetEase(Ease.OutCubic);
        }

        return this;
    }

    /// <summary>Closes in 0.75 s, then the view goes inactive.</summary>
    public GameOverView Hide()
    {
        RemoveHandlers();
        IsShown = false;

        _tweenBgAlpha.Kill();
        if (background is not null)
        {
            _tweenBgAlpha = background.DoAlpha(0f, 0.25f).SetDelay(0.25f).SetEase(Ease.InSine);
        }

        _tweenPopupAlpha.Kill();
        _tweenPopupScale.Kill();
        if (popup is not null)
        {
            _tweenPopupAlpha = popup.DoAlpha(0f, 0.25f).SetEase(Ease.OutSine);
            _tweenPopupScale = popup.DoScale(new Vector3(0.5f), 0.25f).SetEase(Ease.InSine);
        }

        _tweenTopAlpha.Kill();
        _tweenTopPosition.Kill();
        if (top is not null)
        {
            _tweenTopAlpha = top.DoAlpha(0f, 0.25f).SetDelay(0.25f).SetEase(Ease.InSine);
            _tweenTopPosition = top.DoPosition(TopHidden, 0.5f).SetDelay(0.25f).SetEase(Ease.InCubic).OnComplete(() => Active = false);
        }
        else
        {
            Active = false;
        }

        return this;
    }

    public override void Show(ViewAction? onShown)
    {
        Show();
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        Hide();
        onHidden?.Invoke();
    }

    public GameOverView ShowReviveButton(bool aVisible)
    {
        _tweenRevive.Kill();
        _tweenRevive = FadeButton(btnRevive, aVisible);
        return this;
    }

    public GameOverView ShowNoThanksButton(bool aVisible)
    {
        _tweenNoThanks.Kill();
        _tweenNoThanks = FadeButton(btnNoThanks, aVisible);
        return this;
    }

    /// <summary>Fades the restart button in from its current alpha (the fade is not kept: it runs to its end).</summary>
    public GameOverView ShowRestartButton()
    {
        if (btnRestart is not null)
        {
            btnRestart.Active = true;
            btnRestart.DoAlpha(1f, 0.25f).SetEase(Ease.InSine);
        }

        return this;
    }

    public GameOverView HideRestartButton()
    {
        if (btnRestart is { } button)
        {
            button.Active = true;
            button.DoAlpha(0f, 0.25f).SetEase(Ease.InSine).OnComplete(() => button.Active = false);
        }

        return this;
    }

    /// <summary>Lays out the top bar where it rests; the size and scale given are not needed.</summary>
    public void UpdateVisual(Vector2 aScreenSize, float aScale)
    {
        _ = aScreenSize;
        _ = aScale;
        if (top is not null)
        {
            top.Transform.LocalPosition = TopShown;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _resize = InjectionContainer.Global?.Resolve<ResizeScreenHandler>();
        _resize?.OnResizeEvent(UpdateVisual);
        UpdateVisual(Vector2.Zero, 1f);
    }

    protected override void OnDestroy()
    {
        if (_resize is not null)
        {
            _resize.EventResized -= UpdateVisual;
        }

        base.OnDestroy();
    }

    /// <summary>The fade of a revive or no-thanks button: in from nothing and active, or out and then inactive.</summary>
    internal static Tween FadeButton(UIButtonTrigger? button, bool visible)
    {
        if (button is null)
        {
            return default;
        }

        if (visible)
        {
            button.Active = true;
            return button.DoAlpha(0f, 1f, 0.25f).SetEase(Ease.InSine);
        }

        return button.DoAlpha(0f, 0.25f).SetEase(Ease.OutSine).OnComplete(() => button.Active = false);
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (btnRestart is not null)
        {
            btnRestart.EventClick += OnRestartClick;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick += OnRestartClick;
        }

        if (btnRevive is not null)
        {
            btnRevive.EventClick += OnReviveClick;
        }
    }

    private void RemoveHandlers()
    {
        _isHasHandlers = false;
        if (btnRestart is not null)
        {
            btnRestart.EventClick -= OnRestartClick;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick -= OnRestartClick;
        }

        if (btnRevive is not null)
        {
            btnRevive.EventClick -= OnReviveClick;
        }
    }

    private void OnRestartClick() => EventRestart?.Invoke();

    private void OnReviveClick() => EventRevive?.Invoke();
}
