using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Content;
using Gloam.Platform.Logging;
using Gloam.Platform.Ui;
using Gloam.Platform.Ui.Canvas;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The single-hero screen: sells the next level for coins, or for a rewarded ad when it brings an ability;
/// at the maximum level it offers the elite skin for an ad, then switches between the two skins. At the
/// collection tutorial's level it points at the upgrade button and gives the first level for free.
/// </summary>
public sealed class HeroController : ScreenController<HeroController, HeroView>
{
    /// <summary>The rewarded ad of the elite skin.</summary>
    public const string SkinPlacement = "level_fail_mfzs";

    public const string UpgradeEvent = "universal_skin_click";

    public const string FirstTutorialText = "点击升级角色";

    public const string SecondTutorialText = "继续点击升级角色";

    /// <summary>UI units between the reward pills' top and the tutorial line's bottom.</summary>
    public const float TutorialTextGap = 12f;

    /// <summary>The skin the hero screen sells at the maximum level.</summary>
    public const int EliteSkin = 2;

    public const int ClassicSkin = 1;

    private HeroData? _currentHeroData;
    private bool _isHasHandlers;
    private TutorialController? _tutorialController;
    private SaveBox? _saveBox;
    private bool _isTutorialMode;
    private int _tutorialClicks;
    private bool _nextFree;
    private bool _skinUnlocked;
    private int _abilityCount;

    // One rewarded ad at a time: a second tap while one plays would pay twice.
    private bool _adRunning;

    public HeroData? CurrentHero => _currentHeroData;

    public bool IsTutorialMode => _isTutorialMode;

    public bool NextFree => _nextFree;

    public bool SkinUnlocked => _skinUnlocked;

    public int AbilityCount => _abilityCount;

    public bool AdRunning => _adRunning;

    /// <summary>True while the screen shows.</summary>
    public bool IsShown => view is { IsShown: true };

    /// <summary>Sets the hero to show, on the controller and its view.</summary>
    public HeroController BindData(HeroData heroData)
    {
        _currentHeroData = heroData;
        if (view is not null)
        {
            view.heroData = heroData;
        }

        return this;
    }

    public override void Show()
    {
        if (view is null || _currentHeroData is not { } hero)
        {
            EngineLog.LogError("HeroController: no view or no hero to show.");
            return;
        }

        AddHandlers();
        _tutorialController ??= Menu.GetController<TutorialController>();
        _saveBox = SaveBoxLoader.Load();
        // The last step of the collection's tutorial, so only when the collection ran its step.
        _isTutorialMode = _saveBox.levelIndex == RemoteUtils.GetInt(AbTestId.Collection) && !_saveBox.collectionShown
            && Menu.GetController<HeroCollectionController>() is { IsTutorialMode: true };

        if (view.modelContainer is { } container)
        {
            container.GameObject.SetActive(true);
        }

        view.ShowSkinView(false);
        _tutorialClicks = 0;
        _nextFree = false;
        _skinUnlocked = false;
        view.HideAbilities();

        var elements = Generator()?.GetHeroElements(hero);
        if (hero.Level < hero.GetMaxLevel())
        {
            ShowSkinCard(EliteSkin);
            view.SetLock(true);
            view.SetSkinForAd(false);
            view.SetMaxLevelReached(false);
            _nextFree = CheckFree(hero.GetUpgradePrice());
            StopSpinner(view.btnUpgrade);
        }
        else
        {
            view.SetMaxLevelReached(true);
            if (hero.IsSkinOpened(EliteSkin))
            {
                _skinUnlocked = true;
                ShowSkinCard(hero.activeSkinId == ClassicSkin ? EliteSkin : ClassicSkin);
                view.SetLock(false);
                view.SetSkinForAd(false);
            }
            else
            {
                ShowSkinCard(EliteSkin);
                view.SetLock(false);
                view.SetSkinForAd(true);
                StopSpinner(view.btnSkin);
            }
        }

        if (_isTutorialMode)
        {
            StartTutorial();
        }

        _abilityCount = UpdateAbilities();
        view.SetElements(elements?.Item1?.unlockedElementSpriteName ?? string.Empty, elements?.Item2?.unlockedElementSpriteName ?? string.Empty);
        view.SetCoins(_saveBox.coins);
        view.Show(OnViewShown);
    }

    public override void Hide()
    {
        RemoveHandlers();
        _tutorialController?.Hide();
        MaskContorler.mask_instance?.hide();
        view?.Hide(OnViewHidden);
    }

    /// <summary>A level that brings an ability is free (for an ad); any other shows its price. True when free.</summary>
    public bool CheckFree(int price)
    {
        if (_currentHeroData is not { } hero || !UiUtils.IsNextLevelIsAbility(hero))
        {
            view?.SetUpgradePrice(price);
            return false;
        }

        _nextFree = true;
        view?.SetFree();
        return true;
    }

    /// <summary>Shows the abilities the hero has, each sliding into its cell the first time. Answers how many.</summary>
    public int UpdateAbilities()
    {
        if (view is null || _currentHeroData is not { } hero)
        {
            return 0;
        }

        var granted = hero.GetAbilities();
        for (var i = 0; i < granted.Length; i++)
        {
            // A cell per ability: the row grows rather than running past its cells.
            if (view.AbilityCell(i) is { Visible: false } cell)
            {
                cell.SetIcon(granted[i].spriteName);
                cell.ShowView(true);
            }
        }

        return granted.Length;
    }

    /// <summary>The upgrade button: the tutorial's free level, a paid one, or a free one for an ad.</summary>
    public void OnUpgradeClick()
    {
        if (view is null || _currentHeroData is not { } hero)
        {
            return;
        }

        if (_tutorialClicks >= 1)
        {
            _tutorialController?.Hide();
            MaskContorler.mask_instance?.hide();
        }

        int price;
        if (_isTutorialMode)
        {
            _isTutorialMode = false;
            _tutorialClicks++;
            _saveBox = SaveBoxLoader.Load();
            _saveBox.collectionShown = true;
            SaveBoxLoader.Write(_saveBox);
            MaskContorler.mask_instance?.showMask(MaskType.升级角色, SecondTutorialText, true);
            view.isshowAdgrap = false;
            price = 0;
        }
        else
        {
            price = hero.GetUpgradePrice();
        }

        // The coins of the moment, not of the showing: another screen may have spent them since.
        if (SaveBoxLoader.Load().coins < price && !_nextFree)
        {
            view.ShakeMoneyContainer();
            return;
        }

        if (hero.Level >= hero.GetMaxLevel())
        {
            return;
        }

        if (!_nextFree)
        {
            UpgradeHero(price);
        }
        else if (view.isshowAdgrap)
        {
            PlayAd(HeroView.FreeLevelPlacement, view.btnUpgrade, () => UpgradeHero(0));
        }
        else
        {
            UpgradeHero(0);
            view.isshowAdgrap = true;
        }
    }

    /// <summary>Takes the price from a fresh copy of the record and raises the hero one level; nothing past the maximum.</summary>
    public void UpgradeHero(int price)
    {
        if (view is null || _currentHeroData is not { } hero)
        {
            return;
        }

        if (hero.Level >= hero.GetMaxLevel())
        {
            EngineLog.LogWarning($"HeroController: {hero.Name} is at its maximum level; the upgrade is dropped.");
            return;
        }

        _saveBox = SaveBoxLoader.Load();
        if (_saveBox.coins < price)
        {
            view.ShakeMoneyContainer();
            return;
        }

        _saveBox.coins -= price;
        SaveBoxLoader.Write(_saveBox);
        hero.Level = hero.Level + 1;
        _abilityCount = UpdateAbilities();
        _nextFree = false;
        if (hero.Level < hero.GetMaxLevel())
        {
            _nextFree = CheckFree(hero.GetUpgradePrice());
            if (_nextFree)
            {
                StopSpinner(view.btnUpgrade);
            }

            view.SetMaxLevelReached(false);
            view.SetCoins(_saveBox.coins);
            view.UpdateView();
        }
        else
        {
            ShowSkinCard(EliteSkin);
            view.SetLock(false);
            view.SetSkinForAd(true);
            view.SetMaxLevelReached(true);
            view.SetCoins(_saveBox.coins);
            view.UpdateView();
            view.ShowSkinView(true);
            if (view.btnSkinClaim is { IsLoading: true } claim)
            {
                claim.IsLoading = false;
            }
        }

        EventContrl.Event(UpgradeEvent, new Dictionary<string, string>
        {
            ["skulvar"] = hero.heroId,
            ["level"] = hero.Level.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>The skin card: at the maximum level with the elite skin open, switches skins; otherwise offers it for an ad.</summary>
    public void OnSkinClick()
    {
        if (view is null || _currentHeroData is not { } hero || hero.Level < hero.GetMaxLevel() || _isTutorialMode)
        {
            return;
        }

        if (_skinUnlocked)
        {
            var before = hero.activeSkinId;
            SwitchSkin(hero);
            ShowSkinCard(before);
            view.SetLock(false);
            view.SetSkinForAd(false);
            view.ApplySkin();
            return;
        }

        PlayAd(SkinPlacement, view.btnSkin, GrantEliteSkin);
    }

    public void OnSkinClaimClick()
    {
        if (_isTutorialMode)
        {
            return;
        }

        PlayAd(SkinPlacement, view?.btnSkinClaim, () =>
        {
            GrantEliteSkin();
            view?.ShowSkinView(false);
        });
    }

    public void OnSkinNoThanksClick()
    {
        if (_isTutorialMode || view is null)
        {
            return;
        }

        StopSpinner(view.btnSkin);
        view.ApplySkin();
        view.ShowSkinView(false);
    }

    public void OnHomeClick()
    {
        if (_isTutorialMode)
        {
            return;
        }

        Hide();
        Menu.GetController<HeroCollectionController>()?.Show();
    }

    public void OnHeroInteractionClick() => view?.PlayRandomAnimation();

    public override void RemovedFromEngine()
    {
        RemoveHandlers();
        base.RemovedFromEngine();
    }

    private static void SwitchSkin(HeroData hero) => hero.SetActiveSkin(hero.activeSkinId == ClassicSkin ? EliteSkin : ClassicSkin);

    private void GrantEliteSkin()
    {
        if (view is null || _currentHeroData is not { } hero)
        {
            return;
        }

        _skinUnlocked = true;
        hero.OpenSkin(EliteSkin);
        var before = hero.activeSkinId;
        SwitchSkin(hero);
        ShowSkinCard(before);
        view.SetLock(false);
        view.SetSkinForAd(false);
        view.ApplySkin();
    }

    private void ShowSkinCard(int skinId)
    {
        if (view is null || _currentHeroData?.GetSkinData(skinId) is not { } skin)
        {
            return;
        }

        view.SetSkinIcon(skin.skinSpriteName);
        view.SetSkinTopTitle(skin.skinName);
    }

    private void StartTutorial()
    {
        if (view is null)
        {
            return;
        }

        var at = Vector3.Zero;
        if (view.bottomContainer is { } bottom && view.btnUpgrade is { } upgrade)
        {
            var b = bottom.Transform.LocalPosition;
            var u = upgrade.Transform.LocalPosition;
            at = new Vector3(b.X + u.X, b.Y + u.Y - 30f, 0f);
        }

        _tutorialController?.SetTutorialHandPosition(at, false).SetTutorialHandDirection(true).ShowTutorialHand(true).Show();
        view.SetUpgradePrice(0);
        var masks = MaskContorler.mask_instance;
        masks?.showMask(MaskType.升级角色, FirstTutorialText, true);
        if (masks?.Find(MaskType.升级角色) is { hole: { } hole } mask && view.btnUpgrade is { } button)
        {
            hole.Transform.Position = button.Transform.Position;
            if (mask.Txt_item is { } text)
            {
                PlaceTutorialText(text);
            }
        }
    }

    /// <summary>
    /// The mask's line sits over the hole by default, which here is on the two reward pills right above the
    /// upgrade button: the line goes just over the pills instead, below the model.
    /// </summary>
    private void PlaceTutorialText(CanvasText text)
    {
        var top = MathF.Max(PillTop(view?.rwItem1), PillTop(view?.rwItem2));
        if (float.IsFinite(top))
        {
            var at = text.Transform.Position;
            text.Transform.Position = new Vector3(at.X, top + TutorialTextGap + (text.Size.Y / 2f), at.Z);
        }
    }

    private static float PillTop(RewardItemView? pill) =>
        pill?.GetComponent<Widget>() is { } widget ? widget.Transform.Position.Y + (widget.Size.Y / 2f) : float.NegativeInfinity;

    /// <summary>Plays a rewarded ad, the button's spinner turning until it answers; a tap while one plays is dropped.</summary>
    private void PlayAd(string placement, UIButtonTrigger? button, Action reward)
    {
        if (_adRunning)
        {
            EngineLog.LogWarning($"HeroController: an ad is already playing; {placement} is not asked for.");
            return;
        }

        _adRunning = true;
        if (button is not null)
        {
            button.IsLoading = true;
        }

        void Ended()
        {
            _adRunning = false;
            StopSpinner(button);
        }

        SdkController.creatVideoAD(placement, () =>
        {
            Ended();
            reward();
        }, Ended);
    }

    private static void StopSpinner(UIButtonTrigger? button)
    {
        if (button is not null)
        {
            button.IsLoading = false;
        }
    }

    private GeneratorData? Generator() => Root?.GetSettings<GeneratorData>() ?? ContentLibrary.Current.Settings.Get<GeneratorData>();

    private void AddHandlers()
    {
        if (_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = true;
        view.EventHomeClick += OnHomeClick;
        view.EventUpgradeClick += OnUpgradeClick;
        view.EventSkinClick += OnSkinClick;
        view.EventSkinClaimClick += OnSkinClaimClick;
        view.EventSkinNoThanksClick += OnSkinNoThanksClick;
        view.EventHeroInteractionClick += OnHeroInteractionClick;
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers || view is null)
        {
            return;
        }

        _isHasHandlers = false;
        view.EventHomeClick -= OnHomeClick;
        view.EventUpgradeClick -= OnUpgradeClick;
        view.EventSkinClick -= OnSkinClick;
        view.EventSkinClaimClick -= OnSkinClaimClick;
        view.EventSkinNoThanksClick -= OnSkinNoThanksClick;
        view.EventHeroInteractionClick -= OnHeroInteractionClick;
    }
}
