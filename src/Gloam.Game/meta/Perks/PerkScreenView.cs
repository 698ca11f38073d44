using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;

namespace Gloam.Meta;

/// <summary>
/// What both perk screens share: a top bar and a lower block that slide in from beyond the view's edges as it
/// fades in and slide back out as it fades out, and buttons that fade in and out.
/// </summary>
public abstract class PerkScreenView : ScreenView
{
    public const float SlideDuration = 0.5f;
    public const float ButtonFade = 0.25f;

    public Widget? top;
    public Widget? bottom;

    private Tween _tweenTop;
    private Tween _tweenBottom;
    private Action<Vector2, float>? _onResized;

    [Inject]
    public ResizeScreenHandler? ResizeScreenHandler { get; set; }

    /// <summary>Where the top bar rests once shown: its upper edge 10 units above the view's.</summary>
    public Vector3 TopInside => new(0f, (Height / 2f) - (TopHeight / 2f) + 10f, 0f);

    /// <summary>Where the lower block rests once shown.</summary>
    public abstract Vector3 BottomInside { get; }

    protected float TopHeight => top?.Height ?? 0f;

    protected float BottomHeight => bottom?.Height ?? 0f;

    private Vector3 TopOutside => new(0f, (TopHeight / 2f) + (Height / 2f), 0f);

    private Vector3 BottomOutside => new(0f, (-Height / 2f) - (BottomHeight / 2f), 0f);

    public override void Show(ViewAction? onShown)
    {
        fadeDuration = SlideDuration;
        fadeEase = Ease.OutSine;
        base.Show(onShown);
        _tweenBottom.Kill();
        _tweenTop.Kill();
        if (bottom is not null)
        {
            _tweenBottom = bottom.DoPosition(BottomOutside, BottomInside, SlideDuration).SetEase(Ease.OutCubic);
        }

        if (top is not null)
        {
            _tweenTop = top.DoPosition(TopOutside, TopInside, SlideDuration).SetEase(Ease.OutCubic);
        }
    }

    public override void Hide(ViewAction? onHidden)
    {
        _tweenBottom.Kill();
        _tweenTop.Kill();
        if (GameObject.ActiveInHierarchy)
        {
            if (bottom is not null)
            {
                _tweenBottom = bottom.DoPosition(BottomOutside, SlideDuration).SetEase(Ease.OutCubic);
            }

            if (top is not null)
            {
                _tweenTop = top.DoPosition(TopOutside, SlideDuration).SetEase(Ease.OutCubic);
            }
        }

        fadeDuration = SlideDuration;
        fadeEase = Ease.OutCubic;
        base.Hide(onHidden);
    }

    /// <summary>The blocks' places between showings, at creation and at every resize.</summary>
    public abstract void Layout();

    protected override void Awake()
    {
        base.Awake();
        InjectionContainer.Global?.Inject(this);
        _onResized = OnResized;
        ResizeScreenHandler?.OnResizeEvent(_onResized);
        Layout();
    }

    protected override void OnDestroy()
    {
        _tweenTop.Kill();
        _tweenBottom.Kill();
        if (ResizeScreenHandler is not null && _onResized is not null)
        {
            ResizeScreenHandler.EventResized -= _onResized;
        }
    }

    /// <summary>
    /// Fades a button in (its object active when <paramref name="active"/>) or out (then inactive), stopping the
    /// button's running fade first.
    /// </summary>
    protected static void FadeButton(UIButtonTrigger? button, ref Tween tween, bool visible, bool active)
    {
        if (button is null)
        {
            return;
        }

        tween.Kill();
        if (visible)
        {
            button.GameObject.SetActive(active);
            tween = button.DoAlpha(0f, 1f, ButtonFade).SetEase(Ease.InSine);
            return;
        }

        tween = button.DoAlpha(0f, ButtonFade).SetEase(Ease.OutSine).OnComplete(() => button.GameObject.SetActive(false));
    }

    private void OnResized(Vector2 size, float scale) => Layout();
}
