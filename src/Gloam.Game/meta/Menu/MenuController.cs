using System.Globalization;
using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Rendering;
using Gloam.Platform.Ui;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>Which button a button tutorial of the menu points at.</summary>
public enum ButtonTargetType
{
    Collection = 0,
    BaseUpgrade = 1,
}

/// <summary>
/// The menu over the generator: coins, settings, the reroll for an ad, the HQ and collection buttons from their
/// remote level thresholds on, the first-run tutorials (the first pair of elements, the HQ button, the collection
/// button) and the coins of a launch from a reminder. The generator shows it once its scene stands and hides it
/// when the merge begins.
/// </summary>
public sealed class MenuController : ScreenController<MenuController, MenuView>
{
    public const string RerollPlacement = "shop_mfzs";

    /// <summary>Seconds after a showing before the coins of a launch from a reminder are paid.</summary>
    public const float ReminderDelay = 2f;

    public const string FirstElementText = "请选择第一个元素";

    public const string SecondElementText = "请选择第二个元素";

    /// <summary>The hand stands this far from the point of the element it shows (UI units).</summary>
    public static readonly Vector3 ElementHandOffset = new(-20f, 100f, 0f);

    public static readonly Vector3 UpgradeHandOffset = new(150f, 50f, 0f);

    public static readonly Vector3 CollectionHandOffset = new(-100f, 50f, 0f);

    /// <summary>How many tenths of a second the hand keeps to its slot after the elements stand, blend or not.</summary>
    private const int PlaceChecks = 10;

    /// <summary>
    /// The collection was opened since the last showing (the save record's field of that name is the
    /// collection tutorial's); the collection's home button clears it.
    /// </summary>
    public bool collectionShown;

    private Camera? _worldCamera;
    private bool _isHasHandlers;
    private bool _isHasGeneratorHandlers;
    private SettingsController? _settingsController;
    private GeneratorSystem? _generatorSystem;
    private SaveBox? _saveBox;
    private bool _tutorialComplete;
    private bool _inputLock;
    private ButtonTargetType _btnTarget;
    private TutorialController? _tutorialController;
    private bool _isHasPushHandler;
    private PushNotification? _pushNotification;
    private GeneratorItemView? _pointedElement;
    private int _placeCount;
    private Action? _placeAgain;

    // Made once, so a showing subscribes and schedules without new delegates.
    private Action? _onSelectElement;
    private Action? _onSpawnComplete;
    private ViewAction? _settingsClick;
    private ViewAction? _rerollClick;
    private ViewAction? _upgradeBaseClick;
    private ViewAction? _collectionClick;
    private Action<int>? _rewardReceived;
    private Action? _checkReminder;
    private Action? _rerollReward;
    private ViewAction? _upgradeButtonShown;
    private ViewAction? _collectionButtonShown;

    /// <summary>Whether the menu shows: the settings panel leaves the menu's native ad to it when it closes.</summary>
    public static bool IsVisMenu() => Menu.GetController<MenuController>()?.view is { IsShown: true };

    /// <summary>
    /// While true the generator lets the player pick only <see cref="CurrentElementName"/>: the first-run element
    /// tutorial is due, a button tutorial runs, or the collection was opened.
    /// </summary>
    public bool TutorialShown => IsElementTutorialDue || _inputLock || collectionShown;

    /// <summary>The element the first-run tutorial points at; None until it points.</summary>
    public ElementsNames CurrentElementName { get; private set; }

    /// <summary>The button the running button tutorial lets through; only meaningful while <see cref="IsInputLocked"/>.</summary>
    public ButtonTargetType ButtonTarget => _btnTarget;

    /// <summary>A button tutorial runs: only its target button answers.</summary>
    public bool IsInputLocked => _inputLock;

    /// <summary>The first pair of the first run was picked during this showing.</summary>
    public bool IsElementTutorialComplete => _tutorialComplete;

    private bool IsElementTutorialDue => _saveBox is { tutorialComplete: false, levelIndex: 0 };

    public override void AddedToEngine()
    {
        _worldCamera = Camera.Main;
        base.AddedToEngine();
    }

    public override void RemovedFromEngine()
    {
        RemoveHandlers();
        base.RemovedFromEngine();
    }

    public override void Show()
    {
        _saveBox = SaveBoxLoader.Load();
        _pushNotification ??= Game?.GetComponent<PushNotification>();
        _isHasPushHandler = true;
        _rewardReceived ??= RewardRecievedHandler;
        if (_pushNotification is not null)
        {
            _pushNotification.EventRewardRecieved -= _rewardReceived;
            _pushNotification.EventRewardRecieved += _rewardReceived;
        }

        _checkReminder ??= () =>
        {
            if (_pushNotification is { IsEnteredFromNotify: true })
            {
                RewardRecievedHandler(0);
            }
        };
        FrameworkEngine.Instance.Delay(ReminderDelay, _checkReminder);

        _generatorSystem = Root?.GetService<GeneratorSystem>() ?? Engine.Instance?.GetService<GeneratorSystem>();
        _tutorialController ??= Menu.GetController<TutorialController>();
        _tutorialController?.Hide();
        MaskContorler.mask_instance?.hide();

        collectionShown = false;
        _inputLock = false;
        _tutorialComplete = false;
        CurrentElementName = ElementsNames.None;
        Menu.GetController<InGameController>()?.Hide();
        AddHandlers();

        if (view is null)
        {
            return;
        }

        view.upgradeBaseButton?.GameObject.SetActive(false);
        view.btnCollection?.GameObject.SetActive(false);
        view.ShowProgress(false);
        if (view.btnReroll is not null)
        {
            view.btnReroll.IsLoading = false;
        }

        if (_saveBox.levelIndex >= RemoteUtils.GetInt(AbTestId.HQ_Unlock))
        {
            ShowUpgradeBaseButtonAndLevelWidget();
        }

        ShowCollectionButton();
        view.ShowReRollButton(true);
        view.cashBar?.SetValue(_saveBox.coins);
        view.ShowTopLabel(false).ShowBottomLabel(false);
        base.Show();
    }

    public override void Hide()
    {
        RemoveHandlers();
        if (_tutorialComplete && !SaveBoxLoader.Load().tutorialComplete)
        {
            _saveBox = SaveBoxLoader.Load();
            _saveBox.tutorialComplete = true;
            SaveBoxLoader.Write(_saveBox);
        }

        if (view is null)
        {
            return;
        }

        view.ShowUpgradeBaseButton(false).ShowCollectionButton(false);
        view.ShowTopLabel(false).ShowBottomLabel(false);
        base.Hide();
    }

    /// <summary>Shows <paramref name="amount"/> in the cash bar at once; display only.</summary>
    public MenuController SetCoins(int amount)
    {
        view?.SetCoins(amount);
        return this;
    }

    /// <summary>Adds coins to a fresh copy of the save record, shows the new total and writes it.</summary>
    public void AddMoney(int mCoins)
    {
        _saveBox = SaveBoxLoader.Load();
        _saveBox.coins += mCoins;
        view?.SetCoins(_saveBox.coins);
        SaveBoxLoader.Write(_saveBox);
    }

    public MenuController ShowReRollButton(bool visible)
    {
        view?.ShowReRollButton(visible);
        return this;
    }

    public MenuController SetTopText(string text)
    {
        view?.SetTopLabelText(text);
        return this;
    }

    public MenuController SetTopTextColor(Platform.Mathematics.Color color)
    {
        view?.SetTopLabelColor(color);
        return this;
    }

    public MenuController SetBottomText(string text)
    {
        view?.SetBottomLabelText(text);
        return this;
    }

    public MenuController SetBottomTextColor(Platform.Mathematics.Color color)
    {
        view?.SetBottomLabelColor(color);
        return this;
    }

    /// <summary>The HQ button and its base-level widget; at its unlock level, the HQ button's tutorial.</summary>
    private void ShowUpgradeBaseButtonAndLevelWidget()
    {
        if (view is null || _saveBox is null)
        {
            return;
        }

        view.ShowProgress(true).ShowUpgradeBaseButton(true);
        view.SetProgress(UpgradeUtils.GetCurrentUpgradeProgress());
        if (UpgradeUtils.IsMax())
        {
            view.SetLevel(Texts?.Get(TextId.Max) ?? "Max").ShowAttentionIcon(false);
        }
        else
        {
            view.SetLevel(UpgradeUtils.GetBaseLevel() + 1);
        }

        if (!_saveBox.upgradeBaseShown && _saveBox.levelIndex == RemoteUtils.GetInt(AbTestId.HQ_Unlock))
        {
            _inputLock = true;
            _btnTarget = ButtonTargetType.BaseUpgrade;
            _upgradeButtonShown ??= () =>
            {
                PointAtButton(view.btnUpgradeBase, UpgradeHandOffset, right: true, MaskType.指挥部按钮);
                view.ShowAttentionIcon(true);
            };
            view.AddHandlerToBaseUpgradeButtonShown(_upgradeButtonShown);
        }
    }

    /// <summary>The collection button from its unlock level on; at that level, its tutorial.</summary>
    private void ShowCollectionButton()
    {
        if (view is null || _saveBox is null)
        {
            return;
        }

        var unlock = RemoteUtils.GetInt(AbTestId.Collection);
        if (_saveBox.levelIndex < unlock)
        {
            return;
        }

        if (!_saveBox.collectionShown && _saveBox.levelIndex == unlock)
        {
            _inputLock = true;
            _btnTarget = ButtonTargetType.Collection;
            _collectionButtonShown ??= () => PointAtButton(view.btnCollection, CollectionHandOffset, right: false, MaskType.查看角色);
            view.OnBtnCollectionShown(_collectionButtonShown);
        }

        view.ShowCollectionButton(true);
    }

    /// <summary>The hand beside a lower button's holder, the overlay, and the step's mask with its hole over the button.</summary>
    private void PointAtButton(UIButtonTrigger? button, Vector3 handOffset, bool right, MaskType mask)
    {
        if (button?.Transform.Parent is not { } holder)
        {
            return;
        }

        _tutorialController?.SetTutorialHandPosition(holder.LocalPosition + handOffset, true).SetTutorialHandDirection(right).ShowTutorialHand(true).Show();
        if (MaskContorler.mask_instance is { } masks)
        {
            if (masks.Find(mask)?.hole is { } hole)
            {
                hole.Transform.Position = button.Transform.Position;
            }

            masks.showMask(mask, string.Empty, false);
        }
    }

    private void AddHandlers()
    {
        if (_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = true;
        if (IsElementTutorialDue && _generatorSystem is not null)
        {
            _isHasGeneratorHandlers = true;
            _onSelectElement ??= OnSelectElement;
            _onSpawnComplete ??= OnSpawnComplete;
            _generatorSystem.EventElementClicked += _onSelectElement;
            _generatorSystem.EventSpawnComplete += _onSpawnComplete;
        }

        if (view is null)
        {
            return;
        }

        _settingsClick ??= SettingsClickHandler;
        _rerollClick ??= ReRollClickHandler;
        _upgradeBaseClick ??= UpgradeBaseHandler;
        _collectionClick ??= OnCollectionClick;
        view.EventSettingsClick += _settingsClick;
        view.EventRerollClick += _rerollClick;
        view.EventUpgrageBaseClick += _upgradeBaseClick;
        view.EventCollectionClick += _collectionClick;
    }

    private void RemoveHandlers()
    {
        if (!_isHasHandlers)
        {
            return;
        }

        _isHasHandlers = false;
        if (_isHasGeneratorHandlers && _generatorSystem is not null)
        {
            _generatorSystem.EventElementClicked -= _onSelectElement;
            _generatorSystem.EventSpawnComplete -= _onSpawnComplete;
        }

        _isHasGeneratorHandlers = false;
        if (view is null)
        {
            return;
        }

        view.EventSettingsClick -= _settingsClick;
        view.EventRerollClick -= _rerollClick;
        view.EventUpgrageBaseClick -= _upgradeBaseClick;
        view.EventCollectionClick -= _collectionClick;
    }

    private void SettingsClickHandler()
    {
        if (_inputLock)
        {
            return;
        }

        _settingsController ??= Menu.GetController<SettingsController>();
        _settingsController?.ShowPrivacyPolicyButton(true).ShowRestartButton(false).Show();
    }

    private void ReRollClickHandler()
    {
        if (!SdkController.adReady(RerollPlacement) || _inputLock)
        {
            return;
        }

        _rerollReward ??= () =>
        {
            if (Engine.World is { } world)
            {
                world.Get<GetNewElementsFlag>(world.NewEntity());
            }

            StatsWrapper.Track(TrackId.Reward_lobby_reroll);
        };
        SdkController.creatVideoAD(RerollPlacement, _rerollReward);
    }

    private void UpgradeBaseHandler()
    {
        if (_inputLock && _btnTarget != ButtonTargetType.BaseUpgrade)
        {
            return;
        }

        Hide();
        BaseVisit.Enter();
    }

    private void OnCollectionClick()
    {
        if (_inputLock && _btnTarget != ButtonTargetType.Collection)
        {
            return;
        }

        collectionShown = true;
        if (Menu.GetController<HeroCollectionController>() is { } collection)
        {
            collection.ResetScroll();
            collection.Show();
        }
    }

    /// <summary>The generator's elements stand: the first-run tutorial points at Jaw.</summary>
    private void OnSpawnComplete()
    {
        if (!IsElementTutorialDue || _generatorSystem is null)
        {
            return;
        }

        var jaw = FindElement(ElementsNames.Jaw, ElementsNames.None);
        if (jaw is null)
        {
            // Only the pointed element may be picked: with no Jaw to pick, the tutorial would lock the machine.
            EndElementTutorial("no Jaw to pick");
            return;
        }

        CurrentElementName = ElementsNames.Jaw;
        _pointedElement = jaw;
        _placeCount = 0;
        _tutorialController?.SetTutorialHandPosition(SlotPoint(jaw) + ElementHandOffset, true).ShowTutorialHand(true).Show();
        ShowElementMask(jaw, FirstElementText);
        PlaceOnceCameraRests();
    }

    /// <summary>
    /// The elements stand while the camera may still glide to the machine: the hand and the hole follow the
    /// pointed slot until the camera rests (a tenth of a second at a time, no per-frame work).
    /// </summary>
    private void PlaceOnceCameraRests()
    {
        _placeAgain ??= () =>
        {
            if (_pointedElement is not { IsDestroyed: false } element || !IsElementTutorialDue || MaskContorler.mask_instance?.ShownType != MaskType.元素选择)
            {
                return;
            }

            var at = SlotPoint(element);
            PlaceElementHole(MaskContorler.mask_instance, at);

            if (CurrentElementName == ElementsNames.Jaw)
            {
                _tutorialController?.SetTutorialHandPosition(at + ElementHandOffset, true);
            }

            PlaceOnceCameraRests();
        };

        _worldCamera ??= Camera.Main;
        if (_worldCamera?.GetComponent<CameraBrain>() is { IsBlending: true } || _placeCount++ < PlaceChecks)
        {
            FrameworkEngine.Instance.Delay(0.1f, _placeAgain);
        }
    }

    /// <summary>An element was tapped: after the first pick the hand moves to a Torso that joins it; after the second the tutorial ends.</summary>
    private void OnSelectElement()
    {
        if (!IsElementTutorialDue || _generatorSystem is null)
        {
            return;
        }

        var selected = _generatorSystem.GetGenerator().selectedElements;
        switch (selected?.Count ?? 0)
        {
            case 1 when CurrentElementName != ElementsNames.Torso:
                var torso = FindElement(ElementsNames.Torso, selected![0].ElementName);
                if (torso is null)
                {
                    EndElementTutorial("no Torso joins " + selected[0].ElementName);
                    return;
                }

                CurrentElementName = ElementsNames.Torso;
                _pointedElement = torso;
                _tutorialController?.SetTutorialHandPosition(SlotPoint(torso) + ElementHandOffset, false);
                ShowElementMask(torso, SecondElementText);
                break;
            case 2:
                _tutorialComplete = true;
                _tutorialController?.Hide();
                MaskContorler.mask_instance?.hide();
                break;
        }
    }

    /// <summary>
    /// The first element view of <paramref name="name"/> that can be picked in the tutorial: not an epic (its ad
    /// may never come) and, with a first pick, one that joins it. None when the draw holds no such element.
    /// </summary>
    private GeneratorItemView? FindElement(ElementsNames name, ElementsNames joins)
    {
        var generator = _generatorSystem!.GetGenerator();
        var data = _generatorSystem.Data;
        if (generator.elements is null || data is null)
        {
            return null;
        }

        foreach (var element in generator.elements)
        {
            if (element.IsDestroyed || element.ElementName != name || generator.selectedElements.Contains(element))
            {
                continue;
            }

            if (data.IsEpicElement(name) || (joins != ElementsNames.None && !data.IsCanMergeElements(joins, name)))
            {
                return null;
            }

            return element;
        }

        return null;
    }

    /// <summary>Ends the first-run tutorial now and writes it done: its target cannot be picked.</summary>
    private void EndElementTutorial(string why)
    {
        Log.Warning("The first-run element tutorial ends early: " + why + ".");
        CurrentElementName = ElementsNames.None;
        _tutorialController?.Hide();
        MaskContorler.mask_instance?.hide();
        var box = SaveBoxLoader.Load();
        box.tutorialComplete = true;
        SaveBoxLoader.Write(box);
        if (_saveBox is not null)
        {
            _saveBox.tutorialComplete = true;
        }
    }

    /// <summary>The UI point over the slot that holds <paramref name="element"/>.</summary>
    private Vector3 SlotPoint(GeneratorItemView element)
    {
        _worldCamera ??= Camera.Main;
        var uiRoot = Game?.UiRoot;
        var slot = element.parent?.Parent ?? element.Transform;
        return _worldCamera is null || uiRoot is null ? Vector3.Zero : UiUtils.ConvertToUICoordinates(slot.Position, uiRoot, _worldCamera);
    }

    /// <summary>The element step's hole over the slot; its text stays at the screen's middle, whichever slot it is.</summary>
    private static void PlaceElementHole(MaskContorler masks, Vector3 at)
    {
        if (masks.Find(MaskType.元素选择) is not { hole: { } hole } info)
        {
            return;
        }

        hole.Transform.LocalPosition = at;
        if (info.Txt_item is { } text)
        {
            text.Transform.LocalPosition = text.Transform.LocalPosition with { X = -at.X };
        }
    }

    /// <summary>The element step's mask, its hole moved over the element's slot.</summary>
    private void ShowElementMask(GeneratorItemView element, string text)
    {
        if (MaskContorler.mask_instance is not { } masks)
        {
            return;
        }

        PlaceElementHole(masks, SlotPoint(element));

        masks.showMask(MaskType.元素选择, text, true);
    }

    /// <summary>The coins of a launch from a reminder, paid once.</summary>
    private void RewardRecievedHandler(int amount)
    {
        if (!_isHasPushHandler || _pushNotification is null)
        {
            return;
        }

        var coins = _pushNotification.CoinsReward;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Entered from push and got {0} coins.", coins));
        _saveBox = SaveBoxLoader.Load();
        _saveBox.coins += coins;
        view?.SetCoins(_saveBox.coins);
        SaveBoxLoader.Write(_saveBox);
        _pushNotification.CoinsReward = 0;
        if (_rewardReceived is not null)
        {
            _pushNotification.EventRewardRecieved -= _rewardReceived;
        }

        _isHasPushHandler = false;
    }
}
