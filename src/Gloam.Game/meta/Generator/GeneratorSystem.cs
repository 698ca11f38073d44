using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Storage;
using Gloam.Platform.Tweening;
using Gloam.Screens;
using Gloam.Services;
using Zd.Audio;

namespace Gloam.Meta;

/// <summary>
/// The hero generator: opens the scene "Generator" when the game cycle asks, fills its slots with the draw,
/// takes the player's two picks (an epic one after its rewarded ad), greys out what cannot complete the pair,
/// makes a fresh draw on request, and turns the pair into the round's hero (the birth is in the Birth part).
/// Also a world service, so the menu reaches it.
/// </summary>
public sealed partial class GeneratorSystem : IEcsInitSystem, IEcsRunSystem, IService
{
    /// <summary>Seconds the placeholder shakes before the new hero is shown.</summary>
    public const float SHAKE_DURATION = 1f;

    /// <summary>Metres between neighbouring slots.</summary>
    public const float SLOTS_INTERVAL = 0.35f;

    /// <summary>The store key of the one-time hint that a pick can be taken back.</summary>
    public const string CancelSelectKey = "CancelSelet";

    /// <summary>The rewarded ad that unlocks an epic element for a pick.</summary>
    public const string EpicAdPlacement = "dj_mfzs";

    /// <summary>The animator parameter of the display model's birth (2) and rest (0).</summary>
    public static readonly string ANIMATION_BORN_STATE = "State";

    private readonly EcsWorld _world = null!;
    private EcsFilter _filterSpawn = null!;
    private EcsFilter _filterGenerator = null!;
    private EcsFilter _filterNewElement = null!;
    private EcsFilter _filterItemClick = null!;

    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration? _gameConfiguration = null;
    private readonly SoundManager? _soundManager = null;
    private readonly AsyncPooler? _asyncPooler = null;
    private readonly GameSceneManager? _gameSceneManager = null;
    private GeneratorData? _generatorData;
    private MenuController? _menuController;

    /// <summary>Counts the draws whose models are spawning; a model of an older draw is not this draw's.</summary>
    private int _draw;

    /// <summary>Raised after every frame in which element taps were handled (also when all were skipped).</summary>
    public event Action? EventElementClicked;

    /// <summary>Raised once a draw's models have all loaded or failed (the menu's tutorial waits for it).</summary>
    public event Action? EventSpawnComplete;

    public GeneratorData? Data => _generatorData;

    public void Init()
    {
        _filterSpawn = _world.Filter<GeneratorSpawnComponentFlag>().End();
        _filterGenerator = _world.Filter<GeneratorComponent>().End();
        _filterNewElement = _world.Filter<GetNewElementsFlag>().End();
        _filterItemClick = _world.Filter<GeneratorElementComponent>().Inc<GeneratorItemClickFlag>().End();
        var engine = Engine.Instance;
        _generatorData = engine?.GetSettings<GeneratorData>();
        _menuController = Menu.GetController<MenuController>();
        engine?.AddService(this);
    }

    public void Run()
    {
        if (_filterSpawn.Count > 0)
        {
            TrySpawnGenerator();
        }

        if (_filterItemClick.Count > 0)
        {
            ProcessGenerator();
        }

        if (_filterNewElement.Count > 0)
        {
            NewElements();
        }
    }

    /// <summary>A copy of the machine's component; the default when no machine stands.</summary>
    public GeneratorComponent GetGenerator()
    {
        foreach (var entity in _filterGenerator)
        {
            return _world.Get<GeneratorComponent>(entity);
        }

        return default;
    }

    private bool TryGetMachine(out EcsEntity machine)
    {
        foreach (var entity in _filterGenerator)
        {
            machine = entity;
            return true;
        }

        machine = default;
        return false;
    }

    private void TrySpawnGenerator()
    {
        var skip = (Runtime.Current.DevMode && _gameConfiguration is { skipGenerator: true }) || DevOptions.SkipGenerator;
        if (skip && !_sharedData.lastLevelLoadFailed)
        {
            _sharedData.roundData.heroData = _gameConfiguration?.defaultHeroData;
            LoadLevel();
            Menu.GetController<TransitionController>()?.Hide();
            return;
        }

        if (_gameSceneManager is null)
        {
            EngineLog.LogError("GeneratorSystem: no GameSceneManager; the generator cannot open.");
            return;
        }

        _gameSceneManager.LoadScene(ScenesEnum.Generator).OnLoaded(OnGeneratorLoaded);
    }

    private void OnGeneratorLoaded()
    {
        if (Runtime.Current.Scenes.GetSceneByName(nameof(ScenesEnum.Generator)) is { } scene)
        {
            Runtime.Current.Scenes.SetActiveScene(scene);
        }

        Menu.GetController<TransitionController>()?.Hide();
        _menuController?.Show();
        SpawnSlotsAndElements().Forget("the generator's slots");
    }

    private async Task SpawnSlotsAndElements()
    {
        if (!TryGetMachine(out var machine) || _generatorData is null)
        {
            EngineLog.LogError("GeneratorSystem: the scene \"Generator\" has no generator machine.");
            return;
        }

        var generator = _world.Get<GeneratorComponent>(machine);
        var slots = await SpawnSlots(generator.slotsContainer, machine);
        if (slots is null || !_world.IsAlive(machine))
        {
            return;
        }

        _world.Get<GeneratorComponent>(machine).slots = slots;
        var box = SaveBoxLoader.Load();
        if (_sharedData.lastGamePlayerWin)
        {
            box.currentElements = [.. _generatorData.GetRandomItems([.. box.unlockedElements ?? []], box.generatorSlotsCount)];
            _sharedData.lastGamePlayerWin = false;
            SaveBoxLoader.Write(box);
        }

        SpawnElements(box);
    }

    /// <summary>The slots, placed from the right (screen left) in the order their loads finish; none if the machine went meanwhile.</summary>
    private async Task<ElementSlot[]?> SpawnSlots(Transform container, EcsEntity machine)
    {
        var n = Math.Max(0, SaveBoxLoader.Load().generatorSlotsCount);
        var x = ((n / 2) * SLOTS_INTERVAL) - (n % 2 == 0 ? SLOTS_INTERVAL * 0.5f : 0f);
        for (var i = container.ChildCount - 1; i >= 0; i--)
        {
            GameObject.Destroy(container.GetChild(i).GameObject);
        }

        var placed = new List<ElementSlot>(n);
        var loads = new Task[n];
        for (var i = 0; i < n; i++)
        {
            loads[i] = PlaceSlot();
        }

        await Task.WhenAll(loads);
        if (!_world.IsAlive(machine) || container.GameObject.IsDestroyed)
        {
            return null;
        }

        if (placed.Count < n)
        {
            EngineLog.LogWarning($"GeneratorSystem: {n - placed.Count} of {n} generator slots did not load.");
        }

        return [.. placed];

        async Task PlaceSlot()
        {
            var instance = await Platform.Content.Assets.InstantiateAsync(_generatorData!.elementSlotReference, container);
            if (instance is null)
            {
                return;
            }

            if (instance.GetComponent<ElementSlot>() is not { } slot || container.GameObject.IsDestroyed)
            {
                GameObject.Destroy(instance);
                return;
            }

            slot.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            x -= SLOTS_INTERVAL;
            placed.Add(slot);
        }
    }

    /// <summary>Replaces the models of the slots with those of the record's draw.</summary>
    private void SpawnElements(SaveBox saveBox)
    {
        if (!TryGetMachine(out var machine) || _generatorData is null)
        {
            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        foreach (var view in generator.elements)
        {
            DestroyModel(view);
        }

        var slots = generator.slots ?? [];
        foreach (var slot in slots)
        {
            slot.HideNewMark();
            slot.HideAdsMark();
            slot.SetEmpty(true);
        }

        generator.selectedElements.Clear();
        generator.elements.Clear();

        // A draw has max(4, slots) entries; a row of fewer slots shows what fits, and None leaves its slot empty.
        var draw = saveBox.currentElements ?? [];
        var count = Math.Min(draw.Count, slots.Length);
        var drawId = ++_draw;
        var pending = new int[] { count };
        for (var i = 0; i < count; i++)
        {
            var item = draw[i] > 0 ? _generatorData.GetElementByName(draw[i]) : null;
            if (item?.itemPrefabReference is not { IsSet: true } reference || slots[i].container is not { } container)
            {
                pending[0]--;
                continue;
            }

            SpawnElement(reference, item.itemName, slots[i], container, saveBox, machine, drawId, pending).Forget("a generator element");
        }

        if (pending[0] == 0)
        {
            SpawnComplete();
        }
    }

    private async Task SpawnElement(Platform.Content.AssetReference reference, ElementsNames elementName, ElementSlot slot, Transform container, SaveBox saveBox, EcsEntity machine, int drawId, int[] pending)
    {
        var instance = await Platform.Content.Assets.InstantiateAsync(reference, container);
        if (drawId != _draw || !_world.IsAlive(machine))
        {
            // A newer draw (or the machine's departure) came first: this model belongs to nothing.
            if (instance is not null)
            {
                GameObject.Destroy(instance);
            }

            return;
        }

        OnElementSpawned(instance, elementName, slot, saveBox, machine);
        if (--pending[0] == 0)
        {
            SpawnComplete();
        }
    }

    private void OnElementSpawned(GameObject? instance, ElementsNames elementName, ElementSlot elementSlot, SaveBox saveBox, EcsEntity machine)
    {
        var view = instance?.GetComponent<GeneratorItemView>();
        if (view is null)
        {
            EngineLog.LogWarning($"GeneratorSystem: the model of {elementName} did not load or is no generator element; its slot stays empty.");
            if (instance is not null)
            {
                GameObject.Destroy(instance);
            }

            return;
        }

        elementSlot.SetEmpty(false);
        view.Transform.LocalPosition = Vector3.Zero;
        view.parent = elementSlot.container;
        view.ElementName = elementName;
        var entity = _world.NewEntity();
        view.entity = entity;
        ref var element = ref _world.Get<GeneratorElementComponent>(entity);
        element.active = true;
        element.itemView = view;
        element.elementName = elementName;
        element.elementSlot = elementSlot;
        element.generator = machine;
        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        generator.elements.Add(view);
        if (saveBox.unusedElements is { } unused && unused.Contains((int)elementName))
        {
            elementSlot.ShowNewMark();
        }

        if (_generatorData!.IsEpicElement(elementName))
        {
            if (SdkController.adReady(EpicAdPlacement))
            {
                elementSlot.ShowAdsMark();
            }
            else
            {
                view.SetCanSelect();
            }
        }

        // A pick made while this model loaded already greys what cannot join it.
        if (generator.selectedElements.Count > 0)
        {
            UpdateItemsState(ref generator);
        }
    }

    private void SpawnComplete()
    {
        EventSpawnComplete?.Invoke();
        if (DevOptions.AutoPick)
        {
            AutoPick();
        }
    }

    /// <summary>
    /// The developer's and the tests' player: picks the first run's pair (Jaw, then the Torso that joins it)
    /// when both stand, else the first pair of non-epic elements that makes a hero.
    /// </summary>
    private void AutoPick()
    {
        if (!TryGetMachine(out var machine) || _generatorData is null)
        {
            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        if (generator.started || generator.selectedElements.Count > 0)
        {
            return;
        }

        GeneratorItemView? first = null;
        GeneratorItemView? second = null;
        var elements = generator.elements;
        foreach (var view in elements)
        {
            first ??= view.ElementName == ElementsNames.Jaw ? view : null;
            second ??= view.ElementName == ElementsNames.Torso ? view : null;
        }

        if (first is null || second is null || !_generatorData.IsCanMergeElements(first.ElementName, second.ElementName))
        {
            first = second = null;
            for (var i = 0; i < elements.Count && second is null; i++)
            {
                for (var j = i + 1; j < elements.Count && second is null; j++)
                {
                    if (!_generatorData.IsEpicElement(elements[i].ElementName) && !_generatorData.IsEpicElement(elements[j].ElementName)
                        && _generatorData.IsCanMergeElements(elements[i].ElementName, elements[j].ElementName))
                    {
                        (first, second) = (elements[i], elements[j]);
                    }
                }
            }
        }

        if (first is null || second is null)
        {
            EngineLog.LogWarning("GeneratorSystem: no pair of this draw makes a hero; nothing is picked.");
            return;
        }

        // Each pick is told as a tap's would be, so the first run's tutorial follows it to its end.
        SelectItem(SlotOf(first), first);
        EventElementClicked?.Invoke();
        SelectItem(SlotOf(second), second);
        EventElementClicked?.Invoke();
    }

    private ElementSlot SlotOf(GeneratorItemView view) => _world.Get<GeneratorElementComponent>(view.entity).elementSlot;

    /// <summary>A model leaves with its tweens and its entity.</summary>
    private void DestroyModel(GeneratorItemView? view)
    {
        if (view is null || view.IsDestroyed)
        {
            return;
        }

        Tween.KillTweensOf(view.Transform);
        if (_world.IsAlive(view.entity))
        {
            _world.DestroyEntity(view.entity);
        }

        GameObject.Destroy(view.GameObject);
    }

    private void NewElements()
    {
        if (TryGetMachine(out var machine) && _world.Get<GeneratorComponent>(machine).started)
        {
            // The merge has its two models in hand; a fresh draw would destroy them mid-flight.
            return;
        }

        if (_generatorData is null)
        {
            return;
        }

        var box = SaveBoxLoader.Load();
        box.currentElements = [.. _generatorData.GetRandomItems([.. box.unlockedElements ?? []], box.generatorSlotsCount)];
        SaveBoxLoader.Write(box);
        SpawnElements(box);
    }

    private void ProcessGenerator()
    {
        if (!TryGetMachine(out var machine))
        {
            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        if (generator.started)
        {
            return;
        }

        foreach (var entity in _filterItemClick)
        {
            ref var element = ref _world.Get<GeneratorElementComponent>(entity);
            if (_menuController is { TutorialShown: true } menu && element.elementName != menu.CurrentElementName)
            {
                continue;
            }

            if (!element.active || element.itemView is not { IsDestroyed: false } view)
            {
                continue;
            }

            if (generator.selectedElements.Contains(view))
            {
                if (_generatorData!.IsEpicElement(element.elementName))
                {
                    element.unlockedByAds = true;
                }

                MoveToTarget(view.Transform, view.parent ?? element.elementSlot.Transform, false, false, TryStartMutation);
                generator.selectedElements.Remove(view);
                UpdateItemsState(ref generator);
                PlayClick();
                MaskContorler.mask_instance?.hide();
                Menu.GetController<TutorialController>()?.Hide();
            }
            else if (_generatorData!.IsEpicElement(element.elementName) && !element.unlockedByAds)
            {
                PlayAds(entity, element.elementSlot, view);
            }
            else
            {
                SelectItem(element.elementSlot, view);
            }
        }

        EventElementClicked?.Invoke();
    }

    private void PlayAds(EcsEntity element, ElementSlot elementSlot, GeneratorItemView itemView)
    {
        if (!SdkController.adReady(EpicAdPlacement))
        {
            return;
        }

        SdkController.creatVideoAD(EpicAdPlacement, () =>
        {
            // The reward comes later: the element was paid for whatever happens meanwhile.
            if (_world.IsAlive(element) && _world.Has<GeneratorElementComponent>(element))
            {
                _world.Get<GeneratorElementComponent>(element).unlockedByAds = true;
            }

            SelectItem(elementSlot, itemView);
        });
    }

    /// <summary>
    /// Whether a model may be picked now: the merge has not begun, fewer than two picks are made, the model is
    /// still one of this draw's, and with one pick made it completes a recipe with it.
    /// </summary>
    private bool CanPick(in GeneratorComponent generator, GeneratorItemView itemView)
    {
        if (generator.started || generator.selectedElements.Count >= 2 || itemView.IsDestroyed
            || !generator.elements.Contains(itemView) || generator.selectedElements.Contains(itemView))
        {
            return false;
        }

        return generator.selectedElements.Count == 0
            || _generatorData!.IsCanMergeElements(generator.selectedElements[0].ElementName, itemView.ElementName);
    }

    private void SelectItem(ElementSlot elementSlot, GeneratorItemView itemView)
    {
        if (!TryGetMachine(out var machine))
        {
            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        if (!CanPick(generator, itemView))
        {
            return;
        }

        elementSlot.HideNewMark();
        elementSlot.HideAdsMark();
        var first = generator.selectedElements.Count == 0;
        var target = first ? generator.selectedElement1Container : generator.selectedElement2Container;
        MoveToTarget(itemView.Transform, target, true, !first, TryStartMutation);
        generator.selectedElements.Add(itemView);
        UpdateItemsState(ref generator);
        PlayClick();
    }

    private static void MoveToTarget(Transform item, Transform target, bool selected, bool fast, Action callback)
    {
        var duration = fast ? 0.05f : 0.2f;
        var endScale = selected ? new Vector3(2f) : Vector3.One;
        Tween.KillTweensOf(item);
        Tween.LocalScale(item, Vector3.Zero, duration).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (item.GameObject.IsDestroyed || target.GameObject.IsDestroyed)
            {
                return;
            }

            item.SetParent(target, false);
            item.LocalPosition = Vector3.Zero;
            Tween.LocalScale(item, endScale, duration).SetEase(Ease.OutBack).OnComplete(callback);
        });
    }

    private void UpdateItemsState(ref GeneratorComponent generator)
    {
        var unusable = 0;
        var selected = generator.selectedElements;
        foreach (var view in generator.elements)
        {
            if (view.IsDestroyed || selected.Contains(view))
            {
                continue;
            }

            var usable = selected.Count != 1 || _generatorData!.IsCanMergeElements(selected[0].ElementName, view.ElementName);
            view.UpdateState(usable);
            if (!usable)
            {
                unusable++;
            }
        }

        if (unusable >= 4 && Prefs.GetInt(CancelSelectKey) != 1)
        {
            ShowTakeBackHint();
        }
    }

    /// <summary>The one-time hint that a pick can be taken back: the take-back mask, and the hand pointing right at it.</summary>
    private static void ShowTakeBackHint()
    {
        if (MaskContorler.mask_instance is not { } masks || Menu.GetController<TutorialController>() is not { } tutorial)
        {
            // No tutorial screens to show it on: the hint stays due rather than being spent unseen.
            return;
        }

        masks.showMask(MaskType.取消元素, string.Empty, false);
        Prefs.SetInt(CancelSelectKey, 1);
        tutorial.SetTutorialHandPosition(new Vector3(-176f, -232f, 0f), true).SetTutorialHandDirection(true).ShowTutorialHand(true).Show();
    }

    /// <summary>Run when each pick or take-back move ends: the caption, then the merge once both picks have arrived.</summary>
    private void TryStartMutation()
    {
        if (!TryGetMachine(out var machine))
        {
            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        var selected = generator.selectedElements;
        if (generator.bottomText is { IsDestroyed: false } caption && Engine.Instance?.textLoader is { } texts)
        {
            caption.Text = texts.Get(selected.Count > 0 ? TextId.TapTheSecondElement : TextId.TapTheFirstElement);
        }

        if (generator.started || selected.Count != 2
            || generator.selectedElement1Container.ChildCount == 0 || generator.selectedElement2Container.ChildCount == 0)
        {
            return;
        }

        var item1 = selected[0].ElementName;
        var item2 = selected[1].ElementName;
        if (_generatorData!.GetReceipt(item1, item2) is not { heroData: { } hero })
        {
            // No hero for the pair (the data lacks the recipe): the second pick goes back to its slot.
            EngineLog.LogWarning($"GeneratorSystem: no recipe makes a hero of {item1} and {item2}; the second pick goes back.");
            var second = selected[1];
            selected.RemoveAt(1);
            MoveToTarget(second.Transform, second.parent ?? generator.slotsContainer, false, false, TryStartMutation);
            UpdateItemsState(ref generator);
            return;
        }

        _sharedData.roundData.heroData = hero;
        var box = SaveBoxLoader.Load();
        if (box.unusedElements is { } unused)
        {
            unused.RemoveAll(e => e == (int)item1 || e == (int)item2);
            SaveBoxLoader.Write(box);
        }

        StartMutation(hero);
    }

    private void PlayClick() => _soundManager?.PlayAudioClip("item_click", 1f, false);
}
