using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Rendering;
using Gloam.Rooms;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The HQ base upgrade screen over the base scene: one button per building buys its next level with coins or,
/// for a free level, a rewarded ad; every base level reached lights its pip, unlocks its reward icon, grants its
/// reward and announces it in the reward popup. The first visit runs a three-step tutorial. Home leaves the base
/// for the generator.
/// </summary>
public sealed class BaseUpgradeController : ScreenController<BaseUpgradeController, BaseUpgradeView>, IExecuteSystem
{
    /// <summary>The rewarded ad that pays for a free level.</summary>
    public const string UpgradeAdPlacement = "skin_mfzs";

    /// <summary>The custom event of a bought level.</summary>
    public const string UpgradeEvent = "self_HQ";

    /// <summary>Seconds after Show before the reward icons (or the maximum widget) appear.</summary>
    public const float IconsDelay = 0.25f;

    /// <summary>A hero reward's name where its entry names no text key: this title, else the other one.</summary>
    public const string BellHeadTitle = "Bell Head";

    private readonly int _levelsCount = 5;
    private readonly Dictionary<BuildingType, Building> _cache = [];
    private readonly Queue<int> _rewardsToAnnounce = new();
    private int _currentUpgradeLevel;
    private bool _hasHandlers;
    private int _upgradeButtonsIndex;
    private BaseData _baseData = new();
    private SaveBox _saveBox = new();
    private BaseType _currentBaseType;
    private int _maxUpgradeCount;
    private bool _isUpgradeProcessing;
    private bool _isRewarded;
    private RewardList? _rewardList;
    private PerksData? _perks;
    private bool _isTurorial;
    private bool _isMask;
    private TutorialController? _tutorialController;
    private int _btnTutorialIndex;
    private int _btnNextTutorialButtonIndex;
    private BuildingType _targetBuildingType;
    private RewardType _rewardType;
    private ElementsNames _elementNameA;
    private ElementsNames _elementNameB;
    private Vector3 _handTarget = new(float.NaN);
    private int _shows;
    private Action? _fillRewardIcons;
    private Action? _showMaxLevelWidget;
    private Action? _announceNext;

    /// <summary>The perk of the perk reward granted last; <see cref="SavePerk"/> grants it.</summary>
    public PerkName _perkName;

    /// <summary>Unloads the base scene on Home.</summary>
    [Inject]
    public GameSceneManager? GameSceneManager { get; set; }

    /// <summary>True from a tap until the upgrade is applied or refused (for an ad level, until the ad has ended).</summary>
    public bool IsUpgradeProcessing => _isUpgradeProcessing;

    /// <summary>True when the last level bought was paid by a rewarded ad.</summary>
    public bool IsRewarded => _isRewarded;

    /// <summary>The kind of the reward the popup announced last.</summary>
    public RewardType RewardType => _rewardType;

    /// <summary>The two elements of the hero reward announced last.</summary>
    public (ElementsNames A, ElementsNames B) RewardElements => (_elementNameA, _elementNameB);

    /// <summary>True while the first visit's tutorial runs.</summary>
    public bool IsTutorial => _isTurorial;

    /// <summary>Tutorial steps done.</summary>
    public int TutorialStep => _btnTutorialIndex;

    /// <summary>The base level last shown.</summary>
    public int CurrentUpgradeLevel => _currentUpgradeLevel;

    /// <summary>The buildings bound since the last hide.</summary>
    public IReadOnlyDictionary<BuildingType, Building> Buildings => _cache;

    /// <summary>Puts the next showing in the first visit's tutorial.</summary>
    public BaseUpgradeController SetTutorialMode()
    {
        _isTurorial = true;
        _isMask = true;
        return this;
    }

    /// <summary>Binds a building to the next upgrade button; a building type is bound once until the screen hides.</summary>
    public BaseUpgradeController BindData(Building building)
    {
        if (view is null || view.upgradeButtons.Length == 0)
        {
            return this;
        }

        if (!_cache.TryAdd(building.buildingType, building))
        {
            EngineLog.LogWarning($"BaseUpgradeController: the building {building.buildingType} is bound already; '{building.Name}' gets no button.");
            return this;
        }

        var button = view.upgradeButtons[_upgradeButtonsIndex];
        button.IsBinded = true;
        button.buildingType = building.buildingType;
        button.worldAnchor = building.buttonPivot ?? building.Transform;
        _upgradeButtonsIndex = (_upgradeButtonsIndex + 1) % view.upgradeButtons.Length;
        return this;
    }

    /// <summary>The base's name; the title label keeps the text its template gives it (the one base's name).</summary>
    public BaseUpgradeController SetTitle(string text)
    {
        Title = text;
        return this;
    }

    /// <summary>The name the base scene handed over last.</summary>
    public string Title { get; private set; } = string.Empty;

    public BaseUpgradeController SetBaseType(BaseType type)
    {
        _currentBaseType = type;
        return this;
    }

    public BaseUpgradeController BindRewardList(RewardList? rewardList)
    {
        _rewardList = rewardList;
        return this;
    }

    public BaseUpgradeController SetMaxProgress(int total)
    {
        _maxUpgradeCount = total;
        view?.SetMaxProgress(total);
        return this;
    }

    public BaseUpgradeController SetProgress(int count, bool instant)
    {
        view?.SetProgress(count, instant);
        return this;
    }

    /// <summary>The screen's base level: the share of upgrades bought over the screen's levels, in single precision.</summary>
    public int CalculateLevel() => UpgradeUtils.CalculateLevel(_baseData.GetUpgradeCount(), _maxUpgradeCount, _levelsCount);

    public override void Show()
    {
        if (view is null)
        {
            return;
        }

        _shows++;
        AddHandlers();
        _tutorialController ??= Menu.GetController<TutorialController>();
        if (_isTurorial && _tutorialController is not null)
        {
            _tutorialController.ShowTutorialHand(true).SetTutorialHandDirection(true).Show();
            _handTarget = new Vector3(float.NaN);
        }

        if (_isTurorial)
        {
            _targetBuildingType = ButtonAt(_btnTutorialIndex)?.buildingType ?? BuildingType.First;
            _btnNextTutorialButtonIndex = Math.Min(_btnTutorialIndex, Math.Max(0, view.upgradeButtons.Length - 1));
        }

        _saveBox = SaveBoxLoader.Load();
        _baseData = BaseStorage.Get(_currentBaseType);
        _perks = Root?.GetSettings<PerksData>();

        view.ShowAllRewardIcons(_rewardList is not null);
        view.LockAllRewardIcons(true);
        view.rewardView?.Hide();
        _rewardsToAnnounce.Clear();

        view.levels = _levelsCount;
        _currentUpgradeLevel = CalculateLevel();
        _isUpgradeProcessing = false;
        UpdateAllButtonsView(false);

        view.cashBar?.SetValue(_saveBox.coins);
        view.Show(OnViewShown);

        if (_baseData.GetUpgradeCount() < _maxUpgradeCount)
        {
            view.SetLevelLabel(_currentUpgradeLevel + 1);
            _fillRewardIcons ??= FillRewardIcons;
            Later(_fillRewardIcons);
        }
        else
        {
            view.SetLevelLabel(Text(TextId.Max));
            _showMaxLevelWidget ??= ShowMaxLevelWidget;
            Later(_showMaxLevelWidget);
        }
    }

    public override void Hide()
    {
        if (view is null)
        {
            return;
        }

        _shows++;
        RemoveHandlers();
        view.HideWidgets();
        view.rewardView?.Hide();
        _rewardsToAnnounce.Clear();
        _rewardList = null;
        _upgradeButtonsIndex = 0;
        _cache.Clear();
        view.Hide(OnViewHidden);
        _isTurorial = false;
        _isMask = false;
        _btnTutorialIndex = 0;
        _btnNextTutorialButtonIndex = 0;
        Menu.GetController<PopupNotifyController>()?.Hide();
        MaskContorler.mask_instance?.hide();
        _tutorialController?.Hide();
    }

    /// <summary>Keeps the buttons over their buildings; in the tutorial, the hand on its button and the step's mask.</summary>
    public void Execute()
    {
        if (view is not { IsShown: true })
        {
            return;
        }

        if (Camera.Main is { } camera && Game?.UiRoot is { } uiRoot)
        {
            foreach (var button in view.upgradeButtons)
            {
                if (button.GameObject.ActiveSelf && button.IsBinded && button.worldAnchor is { } anchor)
                {
                    button.Transform.LocalPosition = UiUtils.ConvertToUICoordinates(anchor.Position, uiRoot, camera);
                }
            }
        }

        if (!_isTurorial || ButtonAt(_btnNextTutorialButtonIndex) is not { } target)
        {
            return;
        }

        var at = target.Transform.LocalPosition;
        if (at != _handTarget)
        {
            _handTarget = at;
            _tutorialController?.SetTutorialHandPosition(at, false);
        }

        if (_isMask && MaskContorler.mask_instance is { } masks)
        {
            var type = _btnNextTutorialButtonIndex == 0 ? MaskType.升级指挥部 : MaskType.再次升级;
            if (masks.ShownType != type)
            {
                masks.showMask(type, string.Empty, false);
            }

            // The hole goes over the button (a loop: the list's Find would make a closure every frame).
            foreach (var info in masks.m_maskInfos)
            {
                if (info.m_type == type && info.hole is { } hole && hole.Transform.LocalPosition != at)
                {
                    hole.Transform.LocalPosition = at;
                }
            }
        }
    }

    /// <summary>Adds the reward's perk to the owned perks of a fresh copy of the save record and writes it.</summary>
    public void SavePerk()
    {
        var box = SaveBoxLoader.Load();
        box.unlockedPerks ??= [];
        if (!box.unlockedPerks.Contains((int)_perkName))
        {
            box.unlockedPerks.Add((int)_perkName);
        }

        SaveBoxLoader.Write(box);
        _saveBox = box;
    }

    /// <summary>Refreshes every button's look from the levels, prices, coins and tutorial step; shows them unless <paramref name="onlyUpdateView"/>.</summary>
    public void UpdateAllButtonsView(bool onlyUpdateView)
    {
        if (view is null)
        {
            return;
        }

        foreach (var button in view.upgradeButtons)
        {
            if (!button.IsBinded || !_cache.TryGetValue(button.buildingType, out var building))
            {
                button.Hide(true);
                continue;
            }

            var level = _baseData.GetValue(button.buildingType);
            var prices = building.upgradePlan?.prices ?? [];
            if (level >= 0 && level < prices.Length)
            {
                var price = prices[level];
                if (price <= 0)
                {
                    button.IsActive = true;
                    button.SetFree();
                }
                else
                {
                    button.SetPrice(price);
                    button.IsActive = _saveBox.coins >= price;
                }
            }
            else
            {
                button.SetMax();
                button.IsActive = false;
            }

            if (_isTurorial && _btnTutorialIndex <= 1)
            {
                button.IsActive = button.buildingType == _targetBuildingType;
                if (button._ishideAdicon)
                {
                    button.btn_icon?.GameObject.SetActive(false);
                }
            }

            if (!onlyUpdateView)
            {
                button.Show();

                // Show brings the ad mark back; the tutorial's free level keeps it hidden.
                if (_isTurorial && _btnTutorialIndex <= 1 && button._ishideAdicon)
                {
                    button.btn_icon?.GameObject.SetActive(false);
                }
            }
        }
    }

    private void UpgradeHandler(BuildingType type, BaseUpgradeButton button)
    {
        if (_isTurorial && _btnTutorialIndex <= 2 && !ProcessTutorial(type))
        {
            return;
        }

        if (_isUpgradeProcessing)
        {
            return;
        }

        _isUpgradeProcessing = true;
        _isRewarded = false;

        // What the tap decides on is the record of now, not the copy of the showing.
        _saveBox = SaveBoxLoader.Load();
        _baseData = BaseStorage.Get(_currentBaseType);
        var level = _baseData.GetValue(type);
        var prices = _cache.TryGetValue(type, out var building) ? building.upgradePlan?.prices ?? [] : [];
        if (level < 0 || level >= prices.Length)
        {
            ShowNotify(Text(TextId.MsgMaxLevelReached));
        }
        else
        {
            var price = prices[level];
            if (_saveBox.coins < price)
            {
                ShowNotify(Text(TextId.MsgNotEnoughCoins));
            }
            else if (price > 0)
            {
                UpdateDataAndView(type);
            }
            else if (button.btn_icon is { GameObject.ActiveSelf: false } mark)
            {
                UpdateDataAndView(type);
                _isUpgradeProcessing = false;
                mark.GameObject.SetActive(true);
                return;
            }
            else if (SdkController.adReady(UpgradeAdPlacement))
            {
                var show = _shows;
                button.IsLoading = true;
                SdkController.creatVideoAD(UpgradeAdPlacement, () => OnUpgradeAdPaid(type, button, show), () => OnUpgradeAdEnded(button));
                return;
            }
            else
            {
                ShowNotify(Text(TextId.MsgAdNotReadyYet));
            }
        }

        _isUpgradeProcessing = false;
    }

    // The ad paid: the level it was for is bought, unless the screen has closed or opened again since the tap.
    private void OnUpgradeAdPaid(BuildingType type, BaseUpgradeButton button, int show)
    {
        OnUpgradeAdEnded(button);
        if (show != _shows || view is not { IsShown: true } || !_cache.ContainsKey(type))
        {
            EngineLog.LogWarning($"BaseUpgradeController: the ad for {type} paid after the HQ screen closed; nothing is bought.");
            return;
        }

        _isRewarded = true;
        UpdateDataAndView(type);
    }

    // With or without its reward the ad is over: the next tap is taken.
    private void OnUpgradeAdEnded(BaseUpgradeButton button)
    {
        _isUpgradeProcessing = false;
        button.IsLoading = false;
    }

    /// <summary>Buys the building's next level: the base record first, then the save record, whose write flushes both.</summary>
    private void UpdateDataAndView(BuildingType type)
    {
        if (!_cache.TryGetValue(type, out var building))
        {
            return;
        }

        _saveBox = SaveBoxLoader.Load();
        _baseData = BaseStorage.Get(_currentBaseType);
        var level = _baseData.GetValue(type);
        var prices = building.upgradePlan?.prices ?? [];
        if (level < 0 || level >= prices.Length)
        {
            return;
        }

        _saveBox.coins -= Math.Max(0, prices[level]);
        _baseData.IncreaseValue(type);
        BaseStorage.Write(_baseData);
        SaveBoxLoader.Write(_saveBox);
        view?.cashBar?.SetValue(_saveBox.coins);

        building.Upgrade(level + 1);
        UpdateAllButtonsView(true);
        view?.SetProgress(_baseData.GetUpgradeCount(), false);
        EventContrl.Event(UpgradeEvent, new Dictionary<string, string> { ["level"] = (level + 1).ToString(CultureInfo.InvariantCulture) });
    }

    /// <summary>
    /// The fill has stopped: every base level reached since the last one lights its pip, unlocks its reward icon
    /// and grants its reward at once, in order; the popup then announces them one after the other.
    /// </summary>
    private void OnFillStop()
    {
        if (view is null)
        {
            return;
        }

        var reached = CalculateLevel();
        if (_currentUpgradeLevel >= reached)
        {
            return;
        }

        for (var level = _currentUpgradeLevel + 1; level <= reached; level++)
        {
            view.ShowActiveLevel(level, true);
            view.UnlockRewardIcon(level - 1);
            if (GrantReward(level - 1))
            {
                _rewardsToAnnounce.Enqueue(level - 1);
            }
        }

        _currentUpgradeLevel = reached;
        view.SetLevelLabel(reached + 1);
        if (view.rewardView is not { IsOpen: true })
        {
            AnnounceNextOrFinish();
        }
    }

    /// <summary>Grants the reward of a base level's entry to a fresh copy of the save record; false when it has none to announce.</summary>
    private bool GrantReward(int index)
    {
        if (_rewardList is null || index < 0 || index >= _rewardList.Count || _rewardList.list[index] is not { } entry)
        {
            EngineLog.LogError($"BaseUpgradeController: the reward list of {_currentBaseType} has no entry for base level {index + 1}; nothing is granted.");
            return false;
        }

        switch (entry.rewardType)
        {
            case RewardType.Perk:
                _perkName = entry.perkName;
                SavePerk();
                return true;
            case RewardType.Skulver:
                var box = SaveBoxLoader.Load();
                box.unlockedElements ??= [];
                box.unusedElements ??= [];
                foreach (var element in entry.elementsNames ?? [])
                {
                    if (element != ElementsNames.None && !box.unlockedElements.Contains((int)element))
                    {
                        box.unlockedElements.Add((int)element);
                        box.unusedElements.Add((int)element);
                    }
                }

                SaveBoxLoader.Write(box);
                _saveBox = box;
                return true;
            default:
                return false;
        }
    }

    private void AnnounceNextOrFinish()
    {
        if (_rewardsToAnnounce.Count > 0)
        {
            Announce(_rewardsToAnnounce.Dequeue());
        }
        else if (_baseData.GetUpgradeCount() >= _maxUpgradeCount)
        {
            ShowMax();
        }
    }

    /// <summary>Opens the popup on a granted reward: a hero with its model and elements, or a perk with its icon and description.</summary>
    private void Announce(int index)
    {
        if (view?.rewardView is not { } popup || _rewardList is null)
        {
            return;
        }

        var entry = _rewardList.list[index];
        _rewardType = entry.rewardType;
        if (entry.rewardType == RewardType.Skulver)
        {
            var elements = entry.elementsNames ?? [];
            var sprites = entry.elementsSprites ?? [];
            _elementNameA = elements.Length > 0 ? elements[0] : ElementsNames.None;
            _elementNameB = elements.Length > 1 ? elements[1] : ElementsNames.None;
            popup.ShowElements(true)
                .ShowDescription(false)
                .ShowIcons(false)
                .SetTitle(UnlockedTitle(HeroTitle(entry)));
            popup.LoadModel(entry.modelRef);
            popup.SetLeftElement(sprites.Length > 0 ? sprites[0] ?? string.Empty : string.Empty)
                .SetRightElement(sprites.Length > 1 ? sprites[1] ?? string.Empty : string.Empty)
                .Show();
            return;
        }

        _perkName = entry.perkName;
        var perk = _perks?.GetPerkSettings(entry.perkName);
        popup.ShowElements(false)
            .ShowDescription(true)
            .SetDescription(perk?.description ?? string.Empty)
            .SetTitle(UnlockedTitle(entry.titleKey.Length > 0 ? Text(entry.titleKey) : perk?.title ?? entry.title))
            .SetIcon(perk?.spriteName ?? string.Empty, RewardType.Perk)
            .Show();
    }

    // The entry's text key names the hero; an entry without one keeps the two fixed names.
    private string HeroTitle(RewardListItem entry) =>
        entry.titleKey.Length > 0 ? Text(entry.titleKey) : entry.title == BellHeadTitle ? "汽笛人" : "喜剧小丑";

    private string UnlockedTitle(string name)
    {
        var format = Text(TextId.UnlockedSomeItem);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, name);
        }
        catch (FormatException)
        {
            EngineLog.LogWarning($"BaseUpgradeController: the text UnlockedSomeItem '{format}' is not a format of one name; the name follows it.");
            return format + " " + name;
        }
    }

    /// <summary>OK closes the popup (the reward was granted when the level was reached); the next one follows.</summary>
    private void OnRewardOk()
    {
        view?.rewardView?.Hide();
        if (_rewardsToAnnounce.Count > 0)
        {
            _announceNext ??= AnnounceNextIfShown;
            Later(_announceNext);
            return;
        }

        if (_baseData.GetUpgradeCount() >= _maxUpgradeCount)
        {
            ShowMax();
        }
    }

    private void AnnounceNextIfShown()
    {
        if (view is { IsShown: true } && view.rewardView is not { IsOpen: true })
        {
            AnnounceNextOrFinish();
        }
    }

    private void ShowMax()
    {
        if (view is null)
        {
            return;
        }

        view.ShowProgressWidget(false);
        view.SetLevelLabel(Text(TextId.Max));
        _showMaxLevelWidget ??= ShowMaxLevelWidget;
        Later(_showMaxLevelWidget);
    }

    /// <summary>Returns whether the tap may go on to the upgrade; a tap on the step's target counts as the step.</summary>
    private bool ProcessTutorial(BuildingType type)
    {
        var i = _btnTutorialIndex;
        var n = view?.upgradeButtons.Length ?? 0;
        if (type != _targetBuildingType && i <= 1)
        {
            ShowNotify(Text(TextId.MsgCompleteTutorialFirst));
            return false;
        }

        _btnTutorialIndex = i + 1;
        if (i + 1 >= n - 1)
        {
            _isMask = false;
            MaskContorler.mask_instance?.hide();
        }

        if (i + 1 >= n)
        {
            _tutorialController?.Hide();
            _isTurorial = false;
        }
        else
        {
            _btnNextTutorialButtonIndex = i + 1 == 2 ? 0 : i + 1;
            _targetBuildingType = ButtonAt(_btnNextTutorialButtonIndex)?.buildingType ?? _targetBuildingType;
        }

        return true;
    }

    private void HomeClickHandler()
    {
        if (_isTurorial && _btnTutorialIndex < 2)
        {
            ShowNotify(Text(TextId.MsgCompleteTutorialFirst));
            return;
        }

        Hide();
        Menu.GetController<TransitionController>()?.Show();
        if (GameSceneManager is null)
        {
            EngineLog.LogError("BaseUpgradeController: no GameSceneManager; the base scene stays and the generator is asked for at once.");
            RequestGenerator();
            return;
        }

        GameSceneManager.UnloadScene(ScenesEnum.BaseUpgrade).OnUnloaded(RequestGenerator);
    }

    private static void RequestGenerator()
    {
        if (Engine.World is { } world)
        {
            GameCycleSystem.Request(world, GameState.Generator);
        }
    }

    private void ShowNotify(string text) =>
        Menu.GetController<PopupNotifyController>()?
            .Clear()
            .SetBackgroundColor(new Color(0f, 0f, 0f, 0.5f))
            .FontSize(48)
            .SetAnchor(Anchors.TopCenter)
            .SetDescription(text)
            .SetOffset(50f)
            .MoveUp()
            .ShowBackground()
            .Show();

    /// <summary>The 0.25 s step of Show: each entry's kind and icon, the reached levels' icons unlocked, then the widget.</summary>
    private void FillRewardIcons()
    {
        if (view is not { IsShown: true })
        {
            return;
        }

        if (_rewardList is not null)
        {
            var count = Math.Min(_rewardList.Count, view.baseRewardItems.Length);
            for (var i = 0; i < count; i++)
            {
                if (_rewardList.list[i] is not { } entry)
                {
                    continue;
                }

                if (entry.rewardType == RewardType.Skulver)
                {
                    view.SetRewardIconType(i, RewardType.Skulver);
                    view.SerRewardIconSprite(i, entry.rewardIconSpriteName);
                }
                else if (entry.rewardType == RewardType.Perk)
                {
                    view.SetRewardIconType(i, RewardType.Perk);
                    view.SerRewardIconSprite(i, _perks?.GetPerkSettings(entry.perkName)?.spriteName ?? string.Empty);
                }
            }
        }

        for (var i = 0; i < _currentUpgradeLevel; i++)
        {
            view.UnlockRewardIcon(i);
        }

        view.ShowProgressWidget(true);
    }

    private void ShowMaxLevelWidget()
    {
        if (view is { IsShown: true })
        {
            view.ShowMaxLevelWidget(true);
        }
    }

    private void OnProgressFadeOut() => view?.ShowMaxLevelWidget(true);

    private BaseUpgradeButton? ButtonAt(int index) =>
        view is not null && index >= 0 && index < view.upgradeButtons.Length ? view.upgradeButtons[index] : null;

    private string Text(TextId id) => Texts?.Get(id) ?? id.ToString();

    private string Text(string key) => Texts?.GetByKey(key) ?? key;

    private static void Later(Action action) => FrameworkEngine.Instance.Delay(IconsDelay, action);

    private void AddHandlers()
    {
        if (_hasHandlers || view is null)
        {
            return;
        }

        _hasHandlers = true;
        view.EventHomeClick += HomeClickHandler;
        view.EventUpgradeClick += UpgradeHandler;
        view.EventProgressStopFill += OnFillStop;
        view.EventRewardOk += OnRewardOk;
        view.EventProgressFadeOut += OnProgressFadeOut;
    }

    private void RemoveHandlers()
    {
        if (!_hasHandlers || view is null)
        {
            return;
        }

        _hasHandlers = false;
        view.EventHomeClick -= HomeClickHandler;
        view.EventUpgradeClick -= UpgradeHandler;
        view.EventProgressStopFill -= OnFillStop;
        view.EventRewardOk -= OnRewardOk;
        view.EventProgressFadeOut -= OnProgressFadeOut;
    }

    protected override void OnViewCreated(BaseUpgradeView createdView) => createdView.rewardView?.Hide();
}
