using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The classic level-complete popup: the reward offered at x5 on a strip of multipliers that steps down to x0,
/// a claim button (a rewarded video) and no thanks. The game opens the reward mini-game instead; this view is
/// only shown by the developer start "classic-reward", while its reward number resets with every flying coin.
/// </summary>
public sealed class DebriefingView : ScreenView
{
    /// <summary>The highest multiplier, where the count-down starts.</summary>
    public const int MaxMultiplier = 5;

    public Widget? top;
    public Widget? popup;
    public UiSprite? background;

    /// <summary>The glow behind the reward: on once the top bar has faded in, off when hiding.</summary>
    public GameObject? effGlow;

    /// <summary>The coin icon; flying coins start from it.</summary>
    public UiSprite? coins;

    public UiLabel? lblReward;
    public UiLabel? lblLevel;
    public UIButtonTrigger? btnClaim;
    public UIButtonTrigger? btnNoThanks;

    /// <summary>The strip of multipliers, moved up and down.</summary>
    public Widget? rwContainer;

    /// <summary>Strip distance between two multipliers, UI units.</summary>
    public int step = 44;

    private float _rewardValue;
    private float _displayRewardValue;
    private bool _isAnimate;
    private int _rewardMultiplier;
    private int _levelValue;
    private float _rewardCountDownTime = 2.5f;
    private TaskChain? _tm;
    private Tween _tweenBgAlpha;
    private Tween _tweenTopPosition;
    private Tween _tweenTopAlpha;
    private Tween _tweenPopupAlpha;
    private Tween _tweenPopupScale;
    private Tween _tweenRwMultiplier;
    private bool _isHasHandlers;
    private int _written = int.MinValue;

    public delegate void DebriefingViewDelegate();

    public event DebriefingViewDelegate? EventClaim;

    public event DebriefingViewDelegate? EventNoThanks;

    /// <summary>The reward number: reading gives the target rounded; writing counts to it (never below 0).</summary>
    public int RewardValue
    {
        get => (int)MathF.Round(_rewardValue, MidpointRounding.ToEven);
        set
        {
            _rewardValue = Math.Max(0, value);
            _isAnimate = true;
        }
    }

    /// <summary>The number the reward label shows now.</summary>
    public float DisplayRewardValue => _displayRewardValue;

    /// <summary>The caption's level number ("level {0}").</summary>
    public int LevelValue
    {
        get => _levelValue;
        set
        {
            _levelValue = value;
            if (lblLevel is not null)
            {
                lblLevel.Text = string.Format(CultureInfo.InvariantCulture, "level {0}", value);
            }
        }
    }

    /// <summary>The multiplier the count-down has reached.</summary>
    public int RewardMultiplier => _rewardMultiplier;

    public void SetCountDownTime(float time) => _rewardCountDownTime = time;

    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        ShowImmediately();
        if (btnClaim is not null)
        {
            btnClaim.Alpha = 1f;
            btnClaim.Active = true;
        }

        _tweenBgAlpha.Kill();
        if (background is not null)
        {
            _tweenBgAlpha = background.DoAlpha(0f, 0.5f, 0.25f).SetEase(Ease.OutSine);
        }

        if (popup is not null)
        {
            _tweenPopupAlpha.Kill();
            _tweenPopupAlpha = popup.DoAlpha(0f, 1f, 0.25f).SetEase(Ease.OutSine).SetDelay(0.5f);
            _tweenPopupScale.Kill();
            _tweenPopupScale = popup.DoScale(new Vector3(0.5f), Vector3.One, 0.25f).SetEase(Ease.OutBack).SetDelay(0.5f);
        }

        if (top is not null)
        {
            var glow = effGlow;
            _tweenTopAlpha.Kill();
            _tweenTopAlpha = top.DoAlpha(0f, 1f, 0.5f).SetEase(Ease.OutSine).SetDelay(0.25f).OnComplete(() => glow?.SetActive(true));
            _tweenTopPosition.Kill();
            _tweenTopPosition = top.DoPosition(TopOutside(), TopInside(), 0.5f).SetEase(Ease.OutCubic).OnComplete(() => onShown?.Invoke());
        }

        _tm?.Kill();
        _tm = new TaskChain()
            .Call(() => SetMultiplier(MaxMultiplier, true))
            .Wait(_rewardCountDownTime + 1f)
            .Call(() => SetMultiplier(4, false));
        for (var m = 3; m >= 0; m--)
        {
            var multiplier = m;
            _tm.Wait(_rewardCountDownTime).Call(() => SetMultiplier(multiplier, false));
        }

        // The view steps the chain itself, every frame it is active.
        _tm.Call(HideClaimButton);
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        _tm?.Kill();
        _tweenBgAlpha.Kill();
        if (background is not null)
        {
            _tweenBgAlpha = background.DoAlpha(0f, 0.25f).SetEase(Ease.InSine).SetDelay(0.25f);
        }

        if (popup is not null)
        {
            _tweenPopupAlpha.Kill();
            _tweenPopupAlpha = popup.DoAlpha(0f, 0.25f).SetEase(Ease.OutSine);
            _tweenPopupScale.Kill();
            _tweenPopupScale = popup.DoScale(new Vector3(0.5f), 0.25f).SetEase(Ease.InSine);
        }

        effGlow?.SetActive(false);
        if (top is null)
        {
            fadeDuration = 0f;
            base.Hide(onHidden);
            return;
        }

        _tweenTopAlpha.Kill();
        _tweenTopAlpha = top.DoAlpha(0f, 0.25f).SetEase(Ease.InSine).SetDelay(0.25f);
        _tweenTopPosition.Kill();
        _tweenTopPosition = top.DoPosition(TopOutside(), 0.5f).SetEase(Ease.InCubic).SetDelay(0.25f).OnComplete(() =>
        {
            fadeDuration = 0f;
            base.Hide(onHidden);
        });
    }

    /// <summary>Stops the count-down and fades the claim button away.</summary>
    public void HideClaimButton()
    {
        _tm?.Kill();
        if (btnClaim is { } claim)
        {
            Tween.To(() => claim.Alpha, a => claim.Alpha = a, 0f, 0.25f).SetEase(Ease.InSine).SetTarget(claim).OnComplete(() => claim.Active = false);
        }
    }

    public void ShowNoThanksButton(bool isVisible)
    {
        if (btnNoThanks is not null)
        {
            btnNoThanks.Active = isVisible;
        }
    }

    /// <summary>Moves the strip to the multiplier (0 to 5; others are ignored), at once or in 0.25 s.</summary>
    public void SetRewardMultiplierPosition(int amount, bool immediately)
    {
        if (amount is < 0 or > MaxMultiplier || rwContainer is null)
        {
            return;
        }

        var target = new Vector3(0f, -step * amount, 0f);
        _tweenRwMultiplier.Kill();
        if (immediately)
        {
            rwContainer.Transform.LocalPosition = target;
        }
        else
        {
            _tweenRwMultiplier = rwContainer.DoPosition(target, 0.25f);
        }
    }

    /// <summary>The coin icon's point in the UI root's space.</summary>
    public Vector3 GetCoinsIconPosition()
    {
        var point = Vector3.Zero;
        for (var t = coins?.Transform; t is not null; t = t.Parent)
        {
            point += t.LocalPosition;
            if (t == Transform)
            {
                break;
            }
        }

        return point;
    }

    protected override void Update()
    {
        _tm?.Step(Time.DeltaTime);
        if (!_isAnimate)
        {
            return;
        }

        if (CountStep.Advance(ref _displayRewardValue, _rewardValue, 10f, Time.FixedDeltaTime, 0.1f))
        {
            _isAnimate = false;
        }

        // Made only when the whole number changes, not every frame of the count.
        var shown = (int)MathF.Round(_displayRewardValue, MidpointRounding.AwayFromZero);
        if (lblReward is not null && shown != _written)
        {
            _written = shown;
            lblReward.Text = shown.ToString("0", CultureInfo.InvariantCulture);
        }
    }

    private void SetMultiplier(int multiplier, bool immediately)
    {
        _rewardMultiplier = multiplier;
        SetRewardMultiplierPosition(multiplier, immediately);
    }

    private Vector3 TopOutside() => new(0f, ((top?.Height ?? 0f) * 0.5f) + (Height * 0.5f), 0f);

    private Vector3 TopInside() => new(0f, (Height * 0.5f) - ((top?.Height ?? 0f) * 0.5f) + 10f, 0f);

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (btnClaim is not null)
        {
            btnClaim.EventClick += ClaimClickHandler;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick += NoThanksClickHandler;
        }
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        if (btnClaim is not null)
        {
            btnClaim.EventClick -= ClaimClickHandler;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick -= NoThanksClickHandler;
        }
    }

    private void ClaimClickHandler()
    {
        _tm?.Kill();
        EventClaim?.Invoke();
    }

    private void NoThanksClickHandler()
    {
        _tm?.Kill();
        EventNoThanks?.Invoke();
    }
}
