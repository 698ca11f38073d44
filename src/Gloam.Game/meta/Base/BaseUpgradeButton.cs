using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>A tap on a building's upgrade button: which building, and the button.</summary>
public delegate void UpgradeBuildingAction(BuildingType type, BaseUpgradeButton button);

/// <summary>
/// The upgrade button that hovers over a building: its price with a coin, the free offer of an ad level, or
/// the maximum. The screen decides what it shows and moves it over its building every frame.
/// </summary>
public sealed class BaseUpgradeButton : UIElement
{
    /// <summary>The free offer's caption.</summary>
    public const string FreeText = "免费升级";

    /// <summary>The maximum's caption.</summary>
    public const string MaxText = "满级";

    /// <summary>The scale the button pops from and shrinks to.</summary>
    public const float SmallScale = 0.25f;

    public const float PopDuration = 0.25f;

    public UiLabel? lbPrice;

    /// <summary>The tap, with its own ad icon and spinner.</summary>
    public UIButtonTrigger? btnUpgrade;

    public UiSprite? spriteCoin;
    public UiSprite? maxIcon;
    public UiSprite? backgroundActive;
    public UiSprite? backgroundInactive;
    public Widget? attentionIcon;

    /// <summary>The ad mark of a free level: the tutorial hides it on the button it lets upgrade for free.</summary>
    public Widget? btn_icon;

    /// <summary>Set in the template: the tutorial hides this button's ad mark.</summary>
    public bool _ishideAdicon;

    /// <summary>The building the button is bound to.</summary>
    public BuildingType buildingType;

    /// <summary>The building's button pivot, which the button hovers over.</summary>
    public Transform? worldAnchor;

    private bool _isActive;
    private bool _isHasHandlers;
    private bool _isLoading;
    private Tween _tweenScale;
    private Action? _deactivate;

    public event UpgradeBuildingAction? EventClick;

    /// <summary>Bound to a building by the screen; cleared when the button is hidden.</summary>
    public bool IsBinded { get; set; }

    /// <summary>Whether the button looks active (it takes taps either way).</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            _isActive = value;
            backgroundActive?.GameObject.SetActive(value);
            backgroundInactive?.GameObject.SetActive(!value);
        }
    }

    /// <summary>The button waits for something (its spinner turns); cleared when it is hidden.</summary>
    public bool IsLoading
    {
        get => _isLoading;
        set
        {
            // The spinner alone: the button's own loading switch would also bring its ad icon back.
            _isLoading = value;
            btnUpgrade?.preloader?.GameObject.SetActive(value);
        }
    }

    /// <summary>Shows the button popping in from a quarter of its size, taking taps.</summary>
    public void Show()
    {
        if (!_isHasHandlers && btnUpgrade is not null)
        {
            _isHasHandlers = true;
            btnUpgrade.EventClick += OnClick;
        }

        GameObject.SetActive(true);
        btnUpgrade?.preloader?.GameObject.SetActive(false);

        attentionIcon?.GameObject.SetActive(false);
        btn_icon?.GameObject.SetActive(true);
        _tweenScale.Complete();
        Transform.LocalScale = new Vector3(SmallScale);
        _tweenScale = Tween.LocalScale(Transform, Vector3.One, PopDuration).SetEase(Ease.Flash).SetTarget(this);
    }

    /// <summary>Unbinds and hides the button, at once or shrinking; its ad mark comes back for the next showing.</summary>
    public void Hide(bool instant)
    {
        if (_isHasHandlers && btnUpgrade is not null)
        {
            _isHasHandlers = false;
            btnUpgrade.EventClick -= OnClick;
        }

        _tweenScale.Complete();
        IsBinded = false;
        IsLoading = false;
        btn_icon?.GameObject.SetActive(true);
        if (instant)
        {
            GameObject.SetActive(false);
            return;
        }

        _deactivate ??= () => GameObject.SetActive(false);
        _tweenScale = Tween.LocalScale(Transform, new Vector3(SmallScale), PopDuration).SetEase(Ease.Flash).SetTarget(this).OnComplete(_deactivate);
    }

    /// <summary>A level paid with a rewarded ad: "免费升级", the video icon when the ad is ready, else also the inactive look.</summary>
    public void SetFree()
    {
        var ready = SdkController.adReady(BaseUpgradeController.UpgradeAdPlacement);
        backgroundActive?.GameObject.SetActive(true);
        SetPriceText(FreeText);
        spriteCoin?.GameObject.SetActive(false);
        btnUpgrade?.adIcon?.GameObject.SetActive(ready);
        if (!ready)
        {
            backgroundInactive?.GameObject.SetActive(true);
        }

        maxIcon?.GameObject.SetActive(false);
    }

    public void SetPrice(int price)
    {
        backgroundActive?.GameObject.SetActive(true);
        backgroundInactive?.GameObject.SetActive(false);
        SetPriceText(price.ToString(CultureInfo.InvariantCulture));
        spriteCoin?.GameObject.SetActive(true);
        btnUpgrade?.adIcon?.GameObject.SetActive(false);
        maxIcon?.GameObject.SetActive(false);
    }

    public void SetMax()
    {
        backgroundActive?.GameObject.SetActive(false);
        backgroundInactive?.GameObject.SetActive(true);
        spriteCoin?.GameObject.SetActive(false);
        btnUpgrade?.adIcon?.GameObject.SetActive(false);
        maxIcon?.GameObject.SetActive(true);
        SetPriceText(MaxText);
    }

    public void ShowAttention(bool visible) => attentionIcon?.GameObject.SetActive(visible);

    /// <summary>Declared for the template's editor; the screen sets the fields itself.</summary>
    public void BindBuildingType(BuildingType type)
    {
        IsBinded = true;
        buildingType = type;
    }

    /// <summary>Declared for the template's editor; the screen sets the field itself.</summary>
    public void SetWorldAnchor(Transform anchor) => worldAnchor = anchor;

    protected override void OnDestroy() => Tween.KillTweensOf(this);

    private void SetPriceText(string text)
    {
        if (lbPrice is not null)
        {
            lbPrice.Text = text;
        }
    }

    private void OnClick() => EventClick?.Invoke(buildingType, this);
}
