using System.Globalization;
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Animation;
using Gloam.Platform.Content;
using Gloam.Platform.Framework;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The hero screen: the hero's model in its picture, name, level with its pips, health, the two elements of
/// its recipe, the abilities it has, the next two ability rewards, the skin card, and the upgrade button with
/// its price (coins, or free for an ad). At the maximum level the elite skin is offered over the model.
/// </summary>
public sealed class HeroView : ScreenView
{
    /// <summary>The rewarded ad of a free (ability) level.</summary>
    public const string FreeLevelPlacement = "fast_mfzs";

    public const string FreeText = "免费";

    public const string LevelSuffix = "级";

    public const string UnlockAtLevelFormat = "{0} 级解锁";

    public const string ClassicSkinTitle = "Classic skin";

    public const string DefaultSkinSprite = "defaultSkin";

    public const string AttackRewardTitle = "+20%攻击";

    public const string SpeedRewardTitle = "+10%移速";

    /// <summary>Seconds after the elite skin offer opens before no thanks shows.</summary>
    public const float NoThanksDelay = 3f;

    /// <summary>The abilities of the reward row are looked for in lines of this many levels.</summary>
    public const int LevelsPerLine = 5;

    public UIButtonTrigger? btnHome;

    public UIButtonTrigger? btnUpgrade;

    public UIButtonTrigger? btnSkin;

    public UIButtonTrigger? btnSkinClaim;

    public UIButtonTrigger? btnSkinNoThanks;

    /// <summary>A tap on the model.</summary>
    public UIButtonTrigger? btnHeroInteraction;

    public UiLabel? lblTitle;

    public UiLabel? lblTopLevel;

    public UiLabel? lblHp;

    public UiSprite? sprElementA;

    public UiSprite? sprElementB;

    public UiLabel? lblCoins;

    public ProgressView? progressView;

    public RewardItemView? rwItem1;

    public RewardItemView? rwItem2;

    /// <summary>The ability cells; one more is made from <see cref="abilityViewPrefab"/> for each ability past them.</summary>
    public List<AbilityView> abilities = [];

    /// <summary>The template of an ability cell, made under <see cref="abilitiesContainer"/>.</summary>
    public string abilityViewPrefab = string.Empty;

    public Transform? abilitiesContainer;

    /// <summary>Units between ability cells in their row.</summary>
    public float abilityStep = 130f;

    /// <summary>The health number's pulse, 0 to 1 and back.</summary>
    public AnimationCurve scaleCurve = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));

    public Widget? upgradeContainer;

    public Widget? maxContainer;

    public Widget? bottomContainer;

    public UiLabel? lblUpgradePrice;

    /// <summary>The coin mark of a paid level.</summary>
    public UiSprite? sprCoins;

    /// <summary>The ad mark of a free level.</summary>
    public Widget? adGroup;

    public UiSprite? sprAd;

    public Transform? moneyInnerContainer;

    /// <summary>The coin box's shake.</summary>
    public ClipPlayer? moneyAnimation;

    public UiSprite? sprSkinIcon;

    public UiLabel? lblSkinTop;

    public UiLabel? lblSkipBottom;

    public UiSprite? sprSkinLock;

    public UiSprite? sprSkinBackground;

    public UiSprite? sprSkinActiveBackground;

    public Widget? skinAdGroup;

    /// <summary>The elite skin offer.</summary>
    public Widget? skinViewContainer;

    /// <summary>Where the model stands; it moves forward and down while the elite skin is offered.</summary>
    public Transform? modelContainer;

    public int modelPos = -200;

    public int modelDefaultPos = 72;

    public int modelDefaultScale = 100;

    public int modelScale = 200;

    /// <summary>The hero shown; the controller sets it before the show.</summary>
    public HeroData? heroData;

    /// <summary>A free level needs a rewarded ad.</summary>
    public bool isshowAdgrap = true;

    private static int _state;
    private static int _attack;
    private static int _attackSpeed;
    private static int _attackId;

    private GameObject? _heroModel;
    private PlayerUpdateSkin? _playerUpdateSkin;
    private Animator? _heroAnimator;
    private TaskChain? _tm;
    private bool _isHasHandlers;
    private Tween _tweenHPScale;
    private int _showing;

    public event ViewAction? EventHomeClick;

    public event ViewAction? EventUpgradeClick;

    public event ViewAction? EventSkinClick;

    public event ViewAction? EventSkinClaimClick;

    public event ViewAction? EventSkinNoThanksClick;

    public event ViewAction? EventHeroInteractionClick;

    public static int State => _state != 0 ? _state : _state = Animator.StringToHash("State");

    public static int Attack => _attack != 0 ? _attack : _attack = Animator.StringToHash("Attack");

    public static int AttackSpeed => _attackSpeed != 0 ? _attackSpeed : _attackSpeed = Animator.StringToHash("AttackSpeed");

    public static int AttackId => _attackId != 0 ? _attackId : _attackId = Animator.StringToHash("AttackId");

    /// <summary>The hero's model in the picture, or none while it loads.</summary>
    public GameObject? HeroModel => _heroModel.IsAlive() ? _heroModel : null;

    public Animator? HeroAnimator => HeroModel is null ? null : _heroAnimator;

    /// <summary>Counts the showings: a model loaded for an earlier one is stale.</summary>
    public int Showing => _showing;

    /// <summary>Subscribes the buttons, fills the facts, starts loading the model and shows at once.</summary>
    public override void Show(ViewAction? onShown)
    {
        AddHandlers();
        UpdateView();
        _showing++;
        if (heroData?.modelPrefabReference is { IsSet: true } reference)
        {
            LoadModel(reference, _showing).Forget("loading the hero model");
        }

        ShowImmediately();
        isshowAdgrap = true;
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        RemoveHandlers();
        isshowAdgrap = true;
        SetActive(sprAd, false);
        SetActive(sprCoins, true);
        SetActive(upgradeContainer, false);
        SetActive(maxContainer, false);
        HideAbilities();
        DestroyModel();
        _tm?.Kill();
        _tweenHPScale.Kill();
        _showing++;
        HideImmediately();
        onHidden?.Invoke();
    }

    /// <summary>Name, level, health and the next two ability rewards from the hero.</summary>
    public void UpdateView()
    {
        if (heroData is not { } hero)
        {
            return;
        }

        if (lblTitle is not null)
        {
            lblTitle.Text = hero.heroName;
        }

        SetLevel(hero.Level);
        SetHP(hero.GetHealth());
        var (first, second) = UiUtils.GetClosestAbilities(hero, LevelsPerLine);
        ShowReward(rwItem1, first, AttackRewardTitle, hero.Level);
        ShowReward(rwItem2, second, SpeedRewardTitle, hero.Level);
    }

    public void SetLevel(int value)
    {
        progressView?.SetLevel(value);
        if (lblTopLevel is not null)
        {
            lblTopLevel.Text = value.ToString(CultureInfo.InvariantCulture) + LevelSuffix;
        }
    }

    /// <summary>The health number, with a pulse.</summary>
    public void SetHP(int value)
    {
        if (lblHp is not { } label)
        {
            return;
        }

        label.Text = value.ToString(CultureInfo.InvariantCulture);
        _tweenHPScale.Kill();
        label.Transform.LocalScale = Vector3.One;
        _tweenHPScale = Tween.To(() => 0f, s => label.Transform.LocalScale = new Vector3(1f + (0.5f * s)), 1f, 0.35f).SetEase(scaleCurve).SetTarget(this);
    }

    public void SetMaxLevelReached(bool value)
    {
        SetActive(upgradeContainer, !value);
        SetActive(maxContainer, value);
    }

    /// <summary>The skin card locked (with the level that opens it) or open.</summary>
    public void SetLock(bool value)
    {
        SetActive(sprSkinLock, value);
        SetActive(sprSkinBackground, value);
        SetActive(sprSkinActiveBackground, !value);
        if (lblSkipBottom is not null)
        {
            lblSkipBottom.Text = value ? string.Format(CultureInfo.InvariantCulture, UnlockAtLevelFormat, heroData?.GetMaxLevel() ?? 0) : string.Empty;
        }
    }

    public void SetSkinForAd(bool value) => SetActive(skinAdGroup, value);

    public void SetSkinIcon(string spriteName)
    {
        if (sprSkinIcon is not null)
        {
            sprSkinIcon.SpriteName = string.IsNullOrEmpty(spriteName) ? DefaultSkinSprite : spriteName;
        }
    }

    public void SetSkinTopTitle(string text)
    {
        if (lblSkinTop is not null)
        {
            lblSkinTop.Text = text == "default" ? ClassicSkinTitle : text;
        }
    }

    /// <summary>Nothing calls it.</summary>
    public void SetSkinBottomTitle(string text)
    {
        if (lblSkipBottom is not null)
        {
            lblSkipBottom.Text = text;
        }
    }

    /// <summary>Nothing calls it.</summary>
    public void SetTitle(string text)
    {
        if (lblTitle is not null)
        {
            lblTitle.Text = text;
        }
    }

    /// <summary>The background's colour (nothing calls it).</summary>
    public void SetColor(Color color)
    {
        if (Widget is { } widget)
        {
            widget.Color = color;
        }
    }

    /// <summary>A paid level: the coin mark and the price.</summary>
    public void SetUpgradePrice(int value)
    {
        SetActive(sprCoins, true);
        SetActive(adGroup, false);
        if (lblUpgradePrice is not null)
        {
            lblUpgradePrice.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A free level: the ad mark when it needs an ad; the button goes while no such ad is ready.</summary>
    public void SetFree()
    {
        SetActive(sprCoins, false);
        SetActive(adGroup, isshowAdgrap);
        if (btnUpgrade is not null)
        {
            btnUpgrade.Active = SdkController.adReady(FreeLevelPlacement);
        }

        if (lblUpgradePrice is not null)
        {
            lblUpgradePrice.Text = FreeText;
        }
    }

    public void SetElements(string elementA, string elementB)
    {
        if (sprElementA is not null)
        {
            sprElementA.SpriteName = elementA;
        }

        if (sprElementB is not null)
        {
            sprElementB.SpriteName = elementB;
        }
    }

    public void SetCoins(int value)
    {
        if (lblCoins is not null)
        {
            lblCoins.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The elite skin offer: shown, the model comes forward and larger, wearing skin 2, and no thanks follows
    /// three seconds later; hidden, the model goes back. Without a model only the offer's objects go.
    /// </summary>
    public void ShowSkinView(bool visible)
    {
        if (HeroModel is not { } model)
        {
            SetActive(skinViewContainer, false);
            SetButton(btnSkinClaim, false);
            SetButton(btnSkinNoThanks, false);
            PlaceModel(modelDefaultPos, -500f);
            return;
        }

        _tm?.Kill();
        if (visible)
        {
            SetActive(skinViewContainer, true);
            SetButton(btnSkinClaim, true);
            PlaceModel(modelPos, -250f);
            model.Transform.LocalScale = new Vector3(modelScale);
            _heroAnimator?.SetInteger(State, 2);
            _playerUpdateSkin?.ApplySkin(heroData, 2);
            _tm = new TaskChain().Wait(NoThanksDelay).Call(() => SetButton(btnSkinNoThanks, true));
            return;
        }

        SetActive(skinViewContainer, false);
        SetButton(btnSkinClaim, false);
        SetButton(btnSkinNoThanks, false);
        PlaceModel(modelDefaultPos, -500f);
        model.Transform.LocalScale = new Vector3(modelDefaultScale);
        _heroAnimator?.SetInteger(State, 0);
    }

    /// <summary>The model wears the hero's active skin.</summary>
    public void ApplySkin() => _playerUpdateSkin?.ApplySkin(heroData, 0);

    /// <summary>The coin box shakes (a shake already under way plays on).</summary>
    public void ShakeMoneyContainer()
    {
        if (moneyInnerContainer is not null)
        {
            moneyInnerContainer.LocalPosition = new Vector3(-50f, 0f, 0f);
        }

        if (moneyAnimation is { IsPlaying: false } clip)
        {
            clip.Play();
        }
    }

    /// <summary>An attack at a random speed and of a random kind.</summary>
    public void PlayRandomAnimation()
    {
        if (HeroAnimator is not { } animator)
        {
            return;
        }

        animator.SetTrigger(Attack);
        animator.SetFloat(AttackSpeed, GameRandom.Range(0.5f, 1f));
        animator.SetFloat(AttackId, GameRandom.Range(0f, 2.5f));
    }

    /// <summary>The cell for ability <paramref name="index"/>, made when the cells run out; none when it cannot be made.</summary>
    public AbilityView? AbilityCell(int index)
    {
        while (abilities.Count <= index)
        {
            if (abilitiesContainer is null || string.IsNullOrEmpty(abilityViewPrefab) || ObjectFactory.Create<AbilityView>(abilityViewPrefab, abilitiesContainer) is not { } cell)
            {
                return null;
            }

            cell.Transform.LocalPosition = new Vector3(abilities.Count * abilityStep, 0f, 0f);
            cell.Active = false;
            abilities.Add(cell);
        }

        return abilities[index];
    }

    public void HideAbilities()
    {
        foreach (var cell in abilities)
        {
            cell.ShowView(false);
        }
    }

    protected override void Update() => _tm?.Step(Platform.Kernel.Time.DeltaTime);

    private async Task LoadModel(AssetReference reference, int showing)
    {
        var model = await Assets.InstantiateAsync(reference, modelContainer);
        if (model is not null)
        {
            OnLoadComplete(model, showing);
        }
    }

    /// <summary>The loaded model takes the previous one's place, in the active skin, facing the player.</summary>
    private void OnLoadComplete(GameObject model, int showing)
    {
        // A model of an earlier showing, or one that arrives after the hide, has no place here.
        if (showing != _showing || !IsShown || IsDestroyed)
        {
            GameObject.Destroy(model);
            return;
        }

        DestroyModel();
        _heroModel = model;
        model.SetActive(true);
        if (model.GetComponentInChildren<CharacterAnimationEvents>(includeInactive: true) is null)
        {
            model.AddComponent<CharacterAnimationEvents>();
        }

        _playerUpdateSkin = model.GetComponentInChildren<PlayerUpdateSkin>(includeInactive: true);
        _playerUpdateSkin?.ApplySkin(heroData, 0);
        _heroAnimator = model.GetComponentInChildren<Animator>(includeInactive: true);
        var t = model.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        t.LocalScale = new Vector3(120f);
        ModelPreview.PutOnUiLayer(model);
    }

    private void DestroyModel()
    {
        if (_heroModel.IsAlive())
        {
            GameObject.Destroy(_heroModel!);
        }

        _heroModel = null;
        _playerUpdateSkin = null;
        _heroAnimator = null;
    }

    private void PlaceModel(float y, float z)
    {
        if (modelContainer is not null)
        {
            modelContainer.LocalPosition = new Vector3(0f, y, z);
        }
    }

    private static void ShowReward(RewardItemView? item, HeroUpgradeAbility? entry, string title, int level)
    {
        if (item is null)
        {
            return;
        }

        // A hero with no ability left in its window shows no reward, rather than another hero's.
        item.Active = entry is not null;
        if (entry is null)
        {
            return;
        }

        item.SetTitle(title);
        item.IsLock = level >= entry.level;
        item.SetSprite(entry.abilitySettings?.spriteName ?? string.Empty);
    }

    private static void SetActive(Widget? widget, bool active)
    {
        if (widget is not null && widget.GameObject.ActiveSelf != active)
        {
            widget.GameObject.SetActive(active);
        }
    }

    private static void SetButton(UIButtonTrigger? button, bool active)
    {
        if (button is not null)
        {
            button.Active = active;
        }
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        Subscribe(btnHome, OnHome, true);
        Subscribe(btnUpgrade, OnUpgrade, true);
        Subscribe(btnSkin, OnSkin, true);
        Subscribe(btnSkinClaim, OnSkinClaim, true);
        Subscribe(btnSkinNoThanks, OnSkinNoThanks, true);
        Subscribe(btnHeroInteraction, OnHeroInteraction, true);
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        Subscribe(btnHome, OnHome, false);
        Subscribe(btnUpgrade, OnUpgrade, false);
        Subscribe(btnSkin, OnSkin, false);
        Subscribe(btnSkinClaim, OnSkinClaim, false);
        Subscribe(btnSkinNoThanks, OnSkinNoThanks, false);
        Subscribe(btnHeroInteraction, OnHeroInteraction, false);
    }

    private static void Subscribe(UIButtonTrigger? button, UIButtonTrigger.TriggerDelegate handler, bool add)
    {
        if (button is null)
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

    private void OnHome() => EventHomeClick?.Invoke();

    private void OnUpgrade() => EventUpgradeClick?.Invoke();

    private void OnSkin() => EventSkinClick?.Invoke();

    private void OnSkinClaim() => EventSkinClaimClick?.Invoke();

    private void OnSkinNoThanks() => EventSkinNoThanksClick?.Invoke();

    private void OnHeroInteraction() => EventHeroInteractionClick?.Invoke();
}
