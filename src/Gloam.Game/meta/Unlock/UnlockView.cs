/*
 * Runs the popup in steps that its owner calls, and reports back through events. Show brings the
 * popup in with the buttons hidden, SetStartProgress places the fill at once, and SetProgress
 * tweens it until FillEnded raises EventFull or EventFilled. Nothing here calls ShowFull,
 * FadeAddButton or ShowContinueButton, so the subscribers choose what follows a fill. Each fill
 * change ends in UpdateFill, which keeps marker, icon and label in step. A tween field is killed
 * before it gets a new tween, so two tweens never drive the same value through it.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The element-unlock popup: the element's unlocked icon filling over its locked one, a marker climbing a bar and
/// the percentage; an ad button buys one more step and the continue button closes it.
/// </summary>
public sealed class UnlockView : ScreenView
{
    /// <summary>
    /// Seconds for one SetProgress run, whatever the distance: a step from 0.2 to 0.3 takes as long
    /// as one from 0 to 1.
    /// </summary>
    public const float UNLOCK_ANIMATE_DURATION = 1f;

    public Widget? background;
    public Widget? popup;
    public Widget? line;
    public Widget? claimIcon;
    public UiSprite? iconBackground;
    public UiSprite? iconForeground;
    public UiLabel? progressLabel;
    public UiLabel? titleLabel;
    public UIButtonTrigger? btnAdd;
    public UIButtonTrigger? btnContinue;
    public AnimationCurve? claimIconCurve;
    /// <summary>
    /// Local Y of the marker at fill 0; it must be zero or below for Length to hold.
    /// </summary>
    public float minLineY = -200f;
    public float maxLineY = 200f;

    private Tween _tweenBackgroundAlpha;
    private Tween _tweenPopupAlpha;
    private Tween _tweenPopupScale;
    private Tween _tweenClaimIconScale;
    private Tween _tweenLineAlpha;
    private Tween _tweenBtnContinueAlpha;
    private Tween _tweenBtnAddAlpha;
    private Tween _tweenFill;
    private float _fillAmount;
    /// <summary>
    /// Target of the running fill, kept so that FillEnded can land on it exactly.
    /// </summary>
    private float _nextFillAmount;
    /// <summary>
    /// True between Show and Hide; keeps a repeated Show from subscribing to the clicks twice.
    /// </summary>
    private bool _isHasHandlers;
    private ViewAction? _showFinishCallback;
    private ViewAction? _hideFinishCallback;
    /// <summary>
    /// Percentage last written to the label. It starts at a value no fill can give, so the first
    /// UpdateFill with a label writes its text.
    /// </summary>
    private int _shownPercent = int.MinValue;

    /// <summary>
    /// Raised when a fill run ends at 1; a run that ends lower raises EventFilled instead.
    /// </summary>
    public event ViewAction? EventFull;

    public event ViewAction? EventFilled;

    public event ViewAction? EventAdd;

    public event ViewAction? EventContinue;

    /// <summary>The fill shown now, 0 to 1.</summary>
    public float FillAmount => _fillAmount;

    /// <summary>True while the icon fills towards its target.</summary>
    public bool IsFilling => _tweenFill.IsActive;

    /// <summary>
    /// The marker's travel. Adding the absolute value equals maxLineY - minLineY only while
    /// minLineY is not positive: -200 and 200 give 400.
    /// </summary>
    private float Length => MathF.Abs(minLineY) + maxLineY;

    public void SetStartProgress(float amount)
    {
        _tweenFill.Kill();
        _fillAmount = _nextFillAmount = Math.Clamp(amount, 0f, 1f);
        // Undoes an earlier ShowFull: its fade must stop first, or it would go on lowering the
        // alpha restored here and then switch the marker off.
        _tweenLineAlpha.Kill();
        if (line is not null)
        {
            line.Alpha = 1f;
            line.GameObject.SetActive(true);
        }

        UpdateFill();
    }

    public void SetProgress(float amount)
    {
        _nextFillAmount = Math.Clamp(amount, 0f, 1f);
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "NEXT FILL {0}", _nextFillAmount));
        _tweenFill.Kill();
        // Starts from the fill shown now, so a call in the middle of a run carries on from there
        // without a jump. The target set here is what lets OnDestroy find this tween.
        _tweenFill = Tween.To(() => _fillAmount, SetFill, _nextFillAmount, UNLOCK_ANIMATE_DURATION).SetEase(Ease.OutCubic).SetTarget(this).OnComplete(FillEnded);
    }

    public void SetBackgroundSprite(string spriteName)
    {
        if (iconBackground is not null)
        {
            iconBackground.SpriteName = spriteName;
        }
    }

    public void SetForegroundSprite(string spriteName)
    {
        if (iconForeground is not null)
        {
            iconForeground.SpriteName = spriteName;
        }
    }

    public void SetTitle(string titleText)
    {
        if (titleLabel is not null)
        {
            titleLabel.Text = titleText;
        }
    }

    /// <summary>The percentage the label shows for a fill: halves go to the even neighbour (0.125 → 12).</summary>
    public static int Percent(float fill) => (int)MathF.Round(fill * 100f, MidpointRounding.ToEven);

    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        _showFinishCallback = onShown;
        // The callback is stored before this point because ShowFinished may run within this same
        // call, when there is no popup to animate.
        ShowImmediately();
        btnAdd?.GameObject.SetActive(false);
        btnContinue?.GameObject.SetActive(false);
        claimIcon?.GameObject.SetActive(false);
        // Only switches the marker on. The alpha that ShowFull faded to 0 comes back in
        // SetStartProgress.
        line?.GameObject.SetActive(true);
        _tweenBackgroundAlpha.Kill();
        _tweenPopupAlpha.Kill();
        _tweenPopupScale.Kill();
        if (background is not null)
        {
            _tweenBackgroundAlpha = background.DoAlpha(0f, 0.5f, 0.25f);
        }

        if (popup is not null)
        {
            _tweenPopupAlpha = popup.DoAlpha(0f, 1f, 0.25f);
            // The scale tween carries the callback, so onShown fires once the popup has reached
            // full size.
            _tweenPopupScale = popup.DoScale(new Vector3(0.1f), Vector3.One, 0.25f).OnComplete(ShowFinished);
        }
        else
        {
            ShowFinished();
        }

        SdkController.creatYsAD(true);
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        _hideFinishCallback = onHidden;
        // Cleared before the fades start, so a SettleFade during them takes the hiding branch.
        IsShown = false;
        _tweenBackgroundAlpha.Kill();
        _tweenPopupAlpha.Kill();
        _tweenPopupScale.Kill();
        if (background is not null)
        {
            _tweenBackgroundAlpha = background.DoAlpha(0f, 0.25f);
        }

        if (popup is null)
        {
            Active = false;
            HideFinished();
            return;
        }

        // The two tweens share the ending: the alpha one deactivates the view, the scale one
        // reports to the caller. Both last 0.25 seconds.
        _tweenPopupAlpha = popup.DoAlpha(0f, 0.25f).OnComplete(() => Active = false);
        _tweenPopupScale = popup.DoScale(new Vector3(0.1f), 0.25f).OnComplete(HideFinished);
    }

    /// <summary>Shows the continue button: active, fading in.</summary>
    public void ShowContinueButton()
    {
        if (btnContinue is null)
        {
            return;
        }

        btnContinue.GameObject.SetActive(true);
        _tweenBtnContinueAlpha.Kill();
        _tweenBtnContinueAlpha = btnContinue.DoAlpha(0f, 1f, 0.25f).SetEase(Ease.InSine);
    }

    /// <summary>Fades the add button between two alphas; it is there only while the ad is ready.</summary>
    public void FadeAddButton(float from, float to, bool adReady)
    {
        if (btnAdd is null)
        {
            return;
        }

        btnAdd.GameObject.SetActive(adReady);
        _tweenBtnAddAlpha.Kill();
        _tweenBtnAddAlpha = btnAdd.DoAlpha(from, to, 0.25f).SetEase(Ease.InSine);
    }

    /// <summary>The bar is full: the marker goes, the badge pops in and the add button leaves.</summary>
    public void ShowFull()
    {
        _tweenLineAlpha.Kill();
        if (line is not null)
        {
            // The marker is deactivated only after its fade, and the label goes with it if it is a
            // child of the marker, as UnlockViewBuilder makes it.
            _tweenLineAlpha = line.DoAlpha(0f, 0.25f).SetEase(Ease.OutSine).OnComplete(() => line.GameObject.SetActive(false));
        }

        _tweenClaimIconScale.Kill();
        if (claimIcon is not null)
        {
            claimIcon.GameObject.SetActive(true);
            // The curve, not a fixed ease, shapes the pop, so the badge may grow past full size on
            // its way to 1.
            _tweenClaimIconScale = claimIcon.DoScale(Vector3.Zero, Vector3.One, 0.5f).SetEase(claimIconCurve);
        }

        // Stops a fade begun by FadeAddButton, which would otherwise pull the alpha against this
        // one.
        _tweenBtnAddAlpha.Kill();
        if (btnAdd is not null)
        {
            var add = btnAdd;
            _tweenBtnAddAlpha = add.DoAlpha(0f, 0.25f).SetEase(Ease.OutSine).OnComplete(() => add.GameObject.SetActive(false));
        }
    }

    /// <summary>The popup's own fades end at once: shown whole, or gone.</summary>
    public override void SettleFade()
    {
        base.SettleFade();
        // Only the popup's tweens are checked: with neither running there is nothing to settle,
        // and the alphas stay as they are.
        if (!_tweenPopupAlpha.IsActive && !_tweenPopupScale.IsActive)
        {
            return;
        }

        _tweenBackgroundAlpha.Kill();
        _tweenPopupAlpha.Kill();
        _tweenPopupScale.Kill();
        // IsShown tells which way the fade was going. The values below repeat the end values in
        // Show and must change with them.
        if (IsShown)
        {
            if (background is not null)
            {
                background.Alpha = 0.5f;
            }

            if (popup is not null)
            {
                popup.Alpha = 1f;
                popup.Transform.LocalScale = Vector3.One;
            }
        }
        else
        {
            Active = false;
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);

    private void SetFill(float fill)
    {
        _fillAmount = fill;
        UpdateFill();
    }

    private void UpdateFill()
    {
        if (line is not null)
        {
            // Rounded to whole units. With limits of -180 and 180, a fill of 0.25 gives -180 + 360
            // * 0.25 = -90.
            line.Transform.LocalPosition = new Vector3(0f, MathF.Round(minLineY + (Length * _fillAmount), MidpointRounding.ToEven), 0f);
        }

        if (iconForeground is not null)
        {
            iconForeground.FillAmount = _fillAmount;
        }

        var percent = Percent(_fillAmount);
        // The fill changes on every tween step but the percentage less often, so the string is
        // built only when the number differs.
        if (progressLabel is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            progressLabel.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    private void FillEnded()
    {
        // Takes the exact target, so the test for a full bar does not hang on the tween's last
        // step.
        _fillAmount = _nextFillAmount;
        UpdateFill();
        if (_fillAmount >= 1f)
        {
            EventFull?.Invoke();
        }
        else
        {
            EventFilled?.Invoke();
        }
    }

    private void ShowFinished()
    {
        // The field is emptied before the call, so the callback runs once and may itself call Show
        // with a new callback without losing it.
        var callback = _showFinishCallback;
        _showFinishCallback = null;
        callback?.Invoke();
    }

    private void HideFinished()
    {
        // Same order as in ShowFinished: a callback stored during the call must survive it.
        var callback = _hideFinishCallback;
        _hideFinishCallback = null;
        callback?.Invoke();
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        // Set even when a button is null; a button assigned later is not subscribed until the next
        // Hide and Show.
        _isHasHandlers = true;
        if (btnContinue is not null)
        {
            btnContinue.EventClick += OnContinueClick;
        }

        if (btnAdd is not null)
        {
            btnAdd.EventClick += OnAddClick;
        }
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        if (btnContinue is not null)
        {
            btnContinue.EventClick -= OnContinueClick;
        }

        if (btnAdd is not null)
        {
            btnAdd.EventClick -= OnAddClick;
        }
    }

    private void OnContinueClick() => EventContinue?.Invoke();

    private void OnAddClick() => EventAdd?.Invoke();
}
