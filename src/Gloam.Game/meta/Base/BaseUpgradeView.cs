using System.Globalization;
using Gloam.Core;
using Gloam.Platform.Kernel;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The HQ upgrade screen: the base's title and level, the coin counter, Home, the progress widget with a
/// numbered pip and a reward icon per base level over a fill, the maximum widget, the upgrade buttons that hover
/// over the buildings and the reward popup.
/// </summary>
public sealed class BaseUpgradeView : ScreenView
{
    /// <summary>The fill moves by Lerp with this factor per second.</summary>
    public const float FillSpeed = 8f;

    /// <summary>Within this of its target the fill stops on it.</summary>
    public const float FillSnap = 0.01f;

    /// <summary>Seconds the progress widget takes to fade in or out.</summary>
    public const float ProgressFadeDuration = 0.25f;

    /// <summary>Number of base levels the pips stand for.</summary>
    public int levels = 5;

    public UiLabel? lblTitle;
    public UiLabel? lblLevel;
    public UiSprite? detailProgressFill;
    public UiSprite? commonProgressFill;
    public CashBar? cashBar;
    public UIButtonTrigger? btnHome;
    public GetRewardView? rewardView;
    public BaseProgressItem[] progressItems = [];
    public BaseUpgradeButton[] upgradeButtons = [];
    public BaseRewardItem[] baseRewardItems = [];
    public Widget? progressWidget;
    public Widget? maxLevelWidget;

    private bool _hasHandlers;
    private bool _isAnimate;
    private int _maxLevel;
    private int _currentUpgradeLevel;
    private int _currentProgressLevel;
    private float _nextFill;
    private float _targetFill;
    private Tween _tweenProgressWidget;
    private Action? _progressFadedOut;
    private int _shownLevel = int.MinValue;

    public event ViewAction? EventHomeClick;

    public event ViewAction? EventRewardOk;

    public event UpgradeBuildingAction? EventUpgradeClick;

    /// <summary>Declared with the others; nothing raises it, so nothing is kept.</summary>
    public event ViewAction? EventProgressFull
    {
        add { }
        remove { }
    }

    public event ViewAction? EventProgressStopFill;

    public event ViewAction? EventProgressFadeOut;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Fill => _nextFill;

    /// <summary>True while the fill moves towards its target.</summary>
    public bool IsFilling => _isAnimate;

    /// <summary>
    /// The progress widget's state: 0 shown, 1 fading out (then hidden). It stands for the widget's animator
    /// parameter "State"; our own timed fade plays its two states.
    /// </summary>
    public int ProgressWidgetState { get; private set; }

    /// <summary>Base level of the pips lit by the last instant progress.</summary>
    public int CurrentUpgradeLevel => _currentUpgradeLevel;

    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        ShowImmediately();
        SdkController.OpenYsAdWhenRead(false);
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        HideAllUpgradeButton();
        _isAnimate = false;
        HideImmediately();
        SdkController.OpenYsAdWhenRead(true);
        onHidden?.Invoke();
    }

    public void SetMaxProgress(int total) => _maxLevel = total;

    /// <summary>
    /// Shows <paramref name="count"/> upgrades of the total: at once (the pips of the levels reached lit, both
    /// fills set) or by starting the fill towards it from what it showed.
    /// </summary>
    public void SetProgress(int count, bool instant)
    {
        var x = Share(count);
        if (instant)
        {
            _currentUpgradeLevel = UpgradeUtils.CalculateLevel(count, _maxLevel, levels);
            foreach (var pip in progressItems)
            {
                pip.SetActive(false);
            }

            for (var i = 0; i <= _currentUpgradeLevel && i < progressItems.Length; i++)
            {
                progressItems[i].SetActive(true);
            }

            _isAnimate = false;
            _nextFill = _targetFill = x;
            WriteFill();
        }
        else
        {
            _nextFill = Share(_currentProgressLevel);
            _targetFill = x;
            _isAnimate = true;
        }

        _currentProgressLevel = count;
    }

    public void SetLevelLabel(int level)
    {
        if (lblLevel is not null && level != _shownLevel)
        {
            _shownLevel = level;
            lblLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetLevelLabel(string text)
    {
        if (lblLevel is not null)
        {
            _shownLevel = int.MinValue;
            lblLevel.Text = text;
        }
    }

    /// <summary>Declared; the controller's cash bar call is <see cref="CashBar.SetValue"/>.</summary>
    public void SetCash(int coins) => cashBar?.SetValue(coins);

    /// <summary>Shows the widget (state 0), or fades it out (state 1), after which it is hidden and <see cref="EventProgressFadeOut"/> is raised.</summary>
    public void ShowProgressWidget(bool visible)
    {
        if (progressWidget is null)
        {
            return;
        }

        _tweenProgressWidget.Kill();
        ProgressWidgetState = visible ? 0 : 1;
        if (visible)
        {
            progressWidget.GameObject.SetActive(true);
            _tweenProgressWidget = progressWidget.DoAlpha(0f, 1f, ProgressFadeDuration);
            return;
        }

        _progressFadedOut ??= OnProgressFadeOut;
        _tweenProgressWidget = progressWidget.DoAlpha(0f, ProgressFadeDuration).OnComplete(_progressFadedOut);
    }

    /// <summary>The end of the progress widget's fade-out.</summary>
    public void OnProgressFadeOut()
    {
        progressWidget?.GameObject.SetActive(false);
        EventProgressFadeOut?.Invoke();
    }

    /// <summary>Hides both widgets at once (the screen's hide).</summary>
    public void HideWidgets()
    {
        _tweenProgressWidget.Kill();
        progressWidget?.GameObject.SetActive(false);
        maxLevelWidget?.GameObject.SetActive(false);
    }

    public void ShowMaxLevelWidget(bool visible) => maxLevelWidget?.GameObject.SetActive(visible);

    public void ShowAllRewardIcons(bool visible)
    {
        foreach (var item in baseRewardItems)
        {
            item.GameObject.SetActive(visible);
        }
    }

    public void LockAllRewardIcons(bool locked)
    {
        foreach (var item in baseRewardItems)
        {
            item.SetLock(locked);
        }
    }

    public void SetRewardIconType(int index, RewardType kind)
    {
        if (index >= 0 && index < baseRewardItems.Length)
        {
            baseRewardItems[index].SetType(kind);
        }
    }

    public void SerRewardIconSprite(int index, string spriteName)
    {
        if (index >= 0 && index < baseRewardItems.Length)
        {
            baseRewardItems[index].SetRewardIcon(spriteName);
        }
    }

    public void UnlockRewardIcon(int index)
    {
        if (index >= 0 && index < baseRewardItems.Length)
        {
            baseRewardItems[index].Unlock();
        }
    }

    public void ShowActiveLevel(int index, bool active)
    {
        if (index >= 0 && index < progressItems.Length)
        {
            progressItems[index].SetActive(active);
        }
    }

    public void HideAllUpgradeButton()
    {
        foreach (var button in upgradeButtons)
        {
            button.Hide(true);
        }
    }

    /// <summary>Declared: the base level of a count of upgrades, as the screen computes it.</summary>
    public int GetLevel(int count) => UpgradeUtils.CalculateLevel(count, _maxLevel, levels);

    /// <summary>Declared: the base level of a share of the upgrades.</summary>
    public int GetLevel(float share) => levels <= 0 ? 0 : (int)MathF.Floor(share / (1f / levels));

    protected override void Update()
    {
        if (!_isAnimate)
        {
            return;
        }

        _nextFill = Mathf.Lerp(_nextFill, _targetFill, Math.Clamp(Time.DeltaTime * FillSpeed, 0f, 1f));
        var stopped = _targetFill - _nextFill < FillSnap;
        if (stopped)
        {
            _nextFill = _targetFill;
            _isAnimate = false;
        }

        WriteFill();
        if (stopped)
        {
            EventProgressStopFill?.Invoke();
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);

    // A base without upgrades shows an empty fill rather than dividing by zero.
    private float Share(int count) => _maxLevel > 0 ? (float)count / _maxLevel : 0f;

    private void WriteFill()
    {
        if (detailProgressFill is not null)
        {
            detailProgressFill.FillAmount = _nextFill;
        }

        if (commonProgressFill is not null)
        {
            commonProgressFill.FillAmount = _nextFill;
        }
    }

    private void AddHandlers()
    {
        if (_hasHandlers)
        {
            return;
        }

        _hasHandlers = true;
        if (btnHome is not null)
        {
            btnHome.EventClick += OnHome;
        }

        if (rewardView is not null)
        {
            rewardView.EventOkClick += OnRewardOk;
        }

        foreach (var button in upgradeButtons)
        {
            if (button.IsBinded)
            {
                button.EventClick += OnUpgrade;
            }
        }
    }

    private void RemoveHandlers()
    {
        if (!_hasHandlers)
        {
            return;
        }

        _hasHandlers = false;
        if (btnHome is not null)
        {
            btnHome.EventClick -= OnHome;
        }

        if (rewardView is not null)
        {
            rewardView.EventOkClick -= OnRewardOk;
        }

        // Every button: one unbound since the show was never subscribed, and taking a handler away that is not there does nothing.
        foreach (var button in upgradeButtons)
        {
            button.EventClick -= OnUpgrade;
        }
    }

    private void OnHome() => EventHomeClick?.Invoke();

    private void OnRewardOk() => EventRewardOk?.Invoke();

    private void OnUpgrade(BuildingType type, BaseUpgradeButton button) => EventUpgradeClick?.Invoke(type, button);
}
