using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The view of <see cref="RateUsController"/>: a dimmed background, a panel that pops in with five stars, the rate
/// button (with a spinner while the store review is handed over) and the maybe-later button its controller shows
/// after a while. Every tween ignores the time scale.
/// </summary>
public sealed class RateUsView : ScreenView
{
    public const int StarCount = 5;

    /// <summary>Seconds each show and hide step takes.</summary>
    public const float Duration = 0.25f;

    /// <summary>The panel that pops in.</summary>
    public Widget? container;

    /// <summary>The resource of one star.</summary>
    public string starButtonPrefab = RateUsViewBuilder.StarPath;

    /// <summary>Distance between the stars' centres, in UI units.</summary>
    public float interval = 140f;

    /// <summary>The stars' local y in the panel.</summary>
    public float startsYOffset = 20f;

    /// <summary>The spinner on the rate button.</summary>
    public GameObject? preloader;

    public UiLabel? lblBtnRate;

    /// <summary>The dimming background.</summary>
    public UiSprite? backgroundRef;

    /// <summary>The background's alpha once shown.</summary>
    public float maxBackgroundAlpha = 0.5f;

    public UIButtonTrigger? btnMaybeLater;

    public UIButtonTrigger? btnRate;

    public UiLabel? lblTitle;

    public UiLabel? lblDescription;

    private readonly RateUsStarButton?[] _stars = new RateUsStarButton?[StarCount];
    private readonly OneShot<ViewAction> _onShow = new();
    private readonly OneShot<ViewAction> _onHide = new();
    private bool _isHasHandlers;
    private Tween _tweenBackground;
    private Tween _tweenContainerScale;
    private Tween _tweenContainerAlpha;
    private Tween _tweenMaybeLaterAlpha;

    public delegate void SettingsDelegate(int stars);

    /// <summary>The rate button, with the number of stars given.</summary>
    public event SettingsDelegate? EventRate;

    public event SettingsDelegate? EventMaybeLater;

    /// <summary>The stars, left to right (none before the view woke).</summary>
    public ReadOnlySpan<RateUsStarButton?> Stars => _stars;

    /// <summary>The number of stars given: the count of lit ones.</summary>
    public int SelectedStars
    {
        get
        {
            var count = 0;
            foreach (var star in _stars)
            {
                if (star is { IsSelected: true })
                {
                    count++;
                }
            }

            return count;
        }
    }

    public RateUsView AddOnShowHandler(ViewAction? action)
    {
        _onShow.Callback = action;
        return this;
    }

    public RateUsView AddOnHideHandler(ViewAction? action)
    {
        _onHide.Callback = action;
        return this;
    }

    /// <summary>Activates the popup without its maybe-later button, dims the background and pops the panel in.</summary>
    public override void Show(ViewAction? onShown)
    {
        Subscribe(true);
        Active = true;
        IsShown = true;
        if (btnMaybeLater is not null)
        {
            btnMaybeLater.Active = false;
        }

        KillTweens();
        if (backgroundRef is { } background)
        {
            _tweenBackground = background.DoAlpha(0f, maxBackgroundAlpha, Duration).SetEase(Ease.OutSine).SetUpdate(true);
        }

        if (container is not { } panel)
        {
            Shown(onShown);
            return;
        }

        _tweenContainerScale = panel.DoScale(Vector3.Zero, Vector3.One, Duration).SetEase(Ease.OutBack).SetUpdate(true);
        _tweenContainerAlpha = panel.DoAlpha(0f, 1f, Duration).SetEase(Ease.OutSine).SetUpdate(true).OnComplete(() => Shown(onShown));
    }

    /// <summary>Lets go of the buttons and stars, fades the background and shrinks the panel away, then goes inactive.</summary>
    public override void Hide(ViewAction? onHidden)
    {
        Subscribe(false);
        IsShown = false;
        KillTweens();
        if (!GameObject.ActiveInHierarchy || container is not { } panel)
        {
            Hidden(onHidden);
            return;
        }

        if (backgroundRef is { } background)
        {
            _tweenBackground = background.DoAlpha(0f, Duration).SetEase(Ease.InSine).SetUpdate(true);
        }

        _tweenContainerScale = panel.DoScale(Vector3.One, Vector3.Zero, Duration).SetEase(Ease.InSine).SetUpdate(true);
        _tweenContainerAlpha = panel.DoAlpha(0f, Duration).SetEase(Ease.InSine).SetUpdate(true).OnComplete(() => Hidden(onHidden));
    }

    /// <summary>Runs the hide action and goes inactive at once, with no animation.</summary>
    public new void HideImmediately()
    {
        Subscribe(false);
        KillTweens();
        _onHide.Take()?.Invoke();
        base.HideImmediately();
    }

    /// <summary>Fades the maybe-later button in, or out and then away.</summary>
    public void ShowMaybeLater(bool visible)
    {
        if (btnMaybeLater is not { } button)
        {
            return;
        }

        _tweenMaybeLaterAlpha.Kill();
        if (visible)
        {
            button.Active = true;
            _tweenMaybeLaterAlpha = button.DoAlpha(0f, 1f, Duration).SetEase(Ease.OutSine).SetUpdate(true);
        }
        else
        {
            _tweenMaybeLaterAlpha = button.DoAlpha(0f, Duration).SetEase(Ease.InSine).SetUpdate(true).OnComplete(() => button.Active = false);
        }
    }

    /// <summary>The spinner in place of the rate button's caption, or the caption back.</summary>
    public void SetRateButtonLoading(bool loading)
    {
        preloader?.SetActive(loading);
        lblBtnRate?.GameObject.SetActive(!loading);
    }

    /// <summary>Lights every star up to the pressed one and dims the rest.</summary>
    public void SelectStars(int pressed)
    {
        for (var i = 0; i < _stars.Length; i++)
        {
            _stars[i]?.SetActivity(pressed >= i);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        var parent = container?.Transform ?? Transform;
        for (var i = 0; i < StarCount; i++)
        {
            if (ObjectFactory.Create<RateUsStarButton>(starButtonPrefab, parent) is not { } star)
            {
                continue;
            }

            star.GameObject.Name = "star" + i;
            star.Index = i;
            star.Transform.LocalPosition = new Vector3((i - 2) * interval, startsYOffset, 0f);
            star.SetActivity(false);
            _stars[i] = star;
        }
    }

    private void KillTweens()
    {
        _tweenBackground.Kill();
        _tweenContainerScale.Kill();
        _tweenContainerAlpha.Kill();
    }

    private void Shown(ViewAction? onShown)
    {
        _onShow.Take()?.Invoke();
        onShown?.Invoke();
    }

    private void Hidden(ViewAction? onHidden)
    {
        _onHide.Take()?.Invoke();
        Active = false;
        onHidden?.Invoke();
    }

    private void Subscribe(bool on)
    {
        if (on == _isHasHandlers)
        {
            return;
        }

        _isHasHandlers = on;
        foreach (var star in _stars)
        {
            if (star is null)
            {
                continue;
            }

            if (on)
            {
                star.EventClick += SelectStars;
            }
            else
            {
                star.EventClick -= SelectStars;
            }
        }

        if (on)
        {
            if (btnRate is not null)
            {
                btnRate.EventClick += OnRate;
            }

            if (btnMaybeLater is not null)
            {
                btnMaybeLater.EventClick += OnMaybeLater;
            }
        }
        else
        {
            if (btnRate is not null)
            {
                btnRate.EventClick -= OnRate;
            }

            if (btnMaybeLater is not null)
            {
                btnMaybeLater.EventClick -= OnMaybeLater;
            }
        }
    }

    private void OnRate() => EventRate?.Invoke(SelectedStars);

    private void OnMaybeLater() => EventMaybeLater?.Invoke(SelectedStars);
}
