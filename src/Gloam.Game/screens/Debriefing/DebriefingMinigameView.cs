using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Services;

namespace Gloam.Screens;

/// <summary>
/// The reward screen's view: the dimmer, "completed", the reward's coin icon and count, the row of multiplier
/// zones with its arrow and the multiplier label, the claim button (a rewarded video) and, under it, no thanks.
/// </summary>
public sealed class DebriefingMinigameView : ScreenView
{
    /// <summary>Seconds of the view's fade in and out.</summary>
    public const float FadeTime = 0.5f;

    /// <summary>The dimmer's alpha while shown.</summary>
    public const float DimAlpha = 0.5f;

    public UiSprite? background;
    public Widget? topRef;
    public Widget? bottomRef;

    /// <summary>The reward's coin icon; the flying coins start from it.</summary>
    public UiSprite? rewardIconRef;

    public UiLabel? rewardNumRef;
    public UiLabel? rewardDescRef;
    public UIButtonTrigger? btnClaim;

    /// <summary>"x" and the multiplier shown.</summary>
    public UiLabel? counterLabel;

    public UIButtonTrigger? btnNoThanks;
    public DebriefingMinigame? debriefingMinigame;

    /// <summary>The multiplier shown; 2 at every show.</summary>
    public int coinsMultiplier;

    // The label changes as the arrow crosses the zones, several times a second: its texts are made once.
    private static readonly string[] MultiplierTexts = [.. Enumerable.Range(0, 10).Select(static m => "x" + m.ToString(CultureInfo.InvariantCulture))];

    private CoinsContainer? _coins;
    private Tween _tweenAlpha;
    private Tween _tweenBackgroundAlpha;
    private Tween _tweenClaim;
    private Tween _tweenNoThanks;
    private bool _isHasHandlers;
    private int _written = int.MinValue;

    public delegate void DebriefingMinigameViewDelegate();

    public delegate void ClaimDebriefingMinigameDelegate(float multiplier);

    public event DebriefingMinigameViewDelegate? EventNoThanks;

    public event ClaimDebriefingMinigameDelegate? EventClaim;

    /// <summary>The reward: reading gives the counter's target rounded; writing counts the counter to it.</summary>
    public int Reward
    {
        get => (int)MathF.Round(Coins.Value, MidpointRounding.ToEven);
        set => Coins.Value = value;
    }

    /// <summary>The counter's target, for tests and tools.</summary>
    public float RewardTarget => Coins.Value;

    private CoinsContainer Coins => _coins ??= new CoinsContainer(10f).OnChangeDisplay(ShowRewardNumber);

    /// <summary>The count's text: up to 10 the plain number, above it with the thousands grouped ("0,0").</summary>
    public static string FormatReward(int value) =>
        value <= 10 ? value.ToString(CultureInfo.InvariantCulture) : value.ToString("0,0", CultureInfo.InvariantCulture);

    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        ShowImmediately();
        if (background is not null)
        {
            background.Alpha = 0f;
        }

        btnClaim?.GameObject.SetActive(false);
        btnNoThanks?.GameObject.SetActive(false);
        _tweenAlpha.Kill();
        _tweenAlpha = Widget is { } widget
            ? widget.DoAlpha(0f, 1f, FadeTime).SetEase(Ease.OutSine).OnComplete(() => onShown?.Invoke())
            : default;
        _tweenBackgroundAlpha.Kill();
        if (background is not null)
        {
            _tweenBackgroundAlpha = background.DoAlpha(0f, DimAlpha, FadeTime);
        }

        SetMultiplier(2);
        debriefingMinigame?.StartMovingArrow();
        SdkController.creatYsAD(true);
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        _tweenAlpha.Kill();
        fadeDuration = FadeTime;
        base.Hide(onHidden);
        _tweenBackgroundAlpha.Kill();
        if (background is not null)
        {
            _tweenBackgroundAlpha = background.DoAlpha(DimAlpha, 0f, FadeTime);
        }

        SdkController.creatYsAD(false);
    }

    public DebriefingMinigameView ShowClaimButton(bool aVisible)
    {
        FadeButton(btnClaim, ref _tweenClaim, aVisible);
        return this;
    }

    public DebriefingMinigameView ShowNoThanksButton(bool aVisible)
    {
        FadeButton(btnNoThanks, ref _tweenNoThanks, aVisible);
        return this;
    }

    /// <summary>Shows the reward at once.</summary>
    public DebriefingMinigameView SetReward(int aAmount)
    {
        Coins.SetValue(aAmount);
        return this;
    }

    public DebriefingMinigameView SetMultiplier(int amount)
    {
        coinsMultiplier = amount;
        if (counterLabel is not null)
        {
            counterLabel.Text = (uint)amount < (uint)MultiplierTexts.Length ? MultiplierTexts[amount] : "x" + amount.ToString(CultureInfo.InvariantCulture);
        }

        return this;
    }

    /// <summary>The coin icon's point in the space of the view's parent (the UI root), where the flying coins live.</summary>
    public Vector3 GetCoinsSpawnPoint()
    {
        if (rewardIconRef is null)
        {
            return Transform.LocalPosition;
        }

        var point = Vector3.Zero;
        for (var t = rewardIconRef.Transform; t is not null; t = t.Parent)
        {
            point += t.LocalPosition;
            if (t == Transform)
            {
                break;
            }
        }

        return point;
    }

    public void Release()
    {
    }

    protected override void Update() => _coins?.Execute();

    private static void FadeButton(UIButtonTrigger? button, ref Tween tween, bool visible)
    {
        if (button is null)
        {
            return;
        }

        tween.Kill();
        if (visible)
        {
            button.GameObject.SetActive(true);
            tween = button.DoAlpha(0f, 1f, 0.25f).SetEase(Ease.InSine);
        }
        else
        {
            var go = button.GameObject;
            tween = button.DoAlpha(0f, 0.25f).SetEase(Ease.OutSine).OnComplete(() => go.SetActive(false));
        }
    }

    // The counter reports every frame it counts; the text is made only when the number changes.
    private void ShowRewardNumber(int value)
    {
        if (rewardNumRef is null || value == _written)
        {
            return;
        }

        _written = value;
        rewardNumRef.Text = FormatReward(value);
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (debriefingMinigame is not null)
        {
            debriefingMinigame.EventChanged += MultiplierChangedHandler;
        }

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
        if (debriefingMinigame is not null)
        {
            debriefingMinigame.EventChanged -= MultiplierChangedHandler;
        }

        if (btnClaim is not null)
        {
            btnClaim.EventClick -= ClaimClickHandler;
        }

        if (btnNoThanks is not null)
        {
            btnNoThanks.EventClick -= NoThanksClickHandler;
        }
    }

    private void MultiplierChangedHandler(int multiplier) => SetMultiplier(multiplier);

    private void ClaimClickHandler()
    {
        debriefingMinigame?.StopMovingArrow();
        EventClaim?.Invoke(coinsMultiplier);
    }

    private void NoThanksClickHandler()
    {
        debriefingMinigame?.StopMovingArrow();
        EventNoThanks?.Invoke();
    }
}
