/*
 * Runs the generator's closing sequence as a chain of callbacks: StartMutation starts the tweens,
 * MergeComplete and SpawnNewHero follow, a Birth object joins the model's load with the
 * placeholder's shake, and Arrive leads through OpenDoor and LoadLevel to StartLevel. The chain
 * shares the machine entity, whose GeneratorComponent is fetched again in each step, because a ref
 * local cannot be captured by a lambda or kept across callbacks. The scene or the world may go
 * while a tween, delay or load is pending, so most delayed steps check that the machine or world
 * is alive before touching it.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Core.Behaviours;
using Gloam.Core.Routines;
using Gloam.Core.Tweens;
using Gloam.Platform.Animation;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Screens;
using Gloam.Services;

namespace Gloam.Meta;

/// <summary>
/// The second half of the generator: the two picks shake and fly together, merge in a flash of lightning,
/// the placeholder gives way to the new hero, its name and birth play, the doors open and the circle closes
/// on the way to the lobby. About 4.2 s from the second pick's arrival to the circle with the default delays.
/// </summary>
public sealed partial class GeneratorSystem
{
    private static readonly Vector3 MergeEffectOffset = new(0f, 0.75f, 0f);
    private static readonly Vector3 MutationEffectOffset = new(0f, 1f, 0f);

    /// <summary>
    /// Both selected containers must already hold their model as child 0. Setting started here,
    /// before any tween runs, keeps later taps from changing the pair while it flies.
    /// </summary>
    private void StartMutation(HeroData heroData)
    {
        if (!TryGetMachine(out var machine))
        {
            return;
        }

        _menuController?.Hide();
        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        generator.started = true;
        SetCaption(generator.bottomText, TextId.MutationInProgress);
        var item1 = generator.selectedElement1Container.GetChild(0);
        var item2 = generator.selectedElement2Container.GetChild(0);
        // The meeting point is fixed now, from the world positions at this moment: models at x =
        // -2 and x = 4 meet at -2 + 6 * 0.5 = 1.
        var middle = item1.Position + ((item2.Position - item1.Position) * 0.5f);
        Tween.KillTweensOf(generator.selectedElement1Container);
        Tween.KillTweensOf(generator.selectedElement2Container);
        foreach (var item in (ReadOnlySpan<Transform>)[item1, item2])
        {
            // Ends any tween still running on the model, which would otherwise compete with the
            // shake and the flight below.
            Tween.KillTweensOf(item);
            Tween.ShakeScale(item, 0.5f, 0.3f, 10, 0f, false);
        }

        // The 0.4 s delay lets the 0.3 s shake finish first, so the models meet 0.9 s after the
        // start. Both flights take equally long, so only the second carries the callback and the
        // merge runs once.
        Tween.Move(item1, middle, 0.5f).SetEase(Ease.InBack).SetDelay(0.4f);
        Tween.Move(item2, middle, 0.5f).SetEase(Ease.InBack).SetDelay(0.4f).OnComplete(() => MergeComplete(machine, heroData, item1, item2, middle));
    }

    private void MergeComplete(EcsEntity machine, HeroData heroData, Transform item1, Transform item2, Vector3 middle)
    {
        if (!_world.IsAlive(machine))
        {
            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        _soundManager?.PlayAudioClip("item_merge", 1f, false);
        _asyncPooler?.Spawn(generator.itemMergeEffectReference, middle + MergeEffectOffset);
        SetEffectsActive(generator.lightningEffects, true);
        foreach (var item in (ReadOnlySpan<Transform>)[item1, item2])
        {
            if (!item.GameObject.IsDestroyed)
            {
                Tween.KillTweensOf(item);
                // Hidden rather than destroyed: destroying a model would also take its element
                // entity along, through GeneratorItemView.OnDestroy.
                item.GameObject.SetActive(false);
            }
        }

        SpawnNewHero(machine, heroData);
        StatsWrapper.Track(TrackId.HeroSelected, "name", heroData.heroName);
    }

    /// <summary>
    /// The load starts before the shake so that the two overlap. HeroSpawn is then called by the
    /// shake or, when no placeholder stands there, by a plain delay of the same length, which keeps
    /// the timing equal.
    /// </summary>
    private void SpawnNewHero(EcsEntity machine, HeroData heroData)
    {
        _soundManager?.PlayAudioClip("hero_mutation", 1f, false);
        SimpleHaptic.Vibrate(VibrateType.Strong);
        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        var birth = new Birth(this, machine, heroData);
        birth.Load(generator.heroContainer);
        if (generator.hero is { IsDestroyed: false } placeholder)
        {
            TweenHelpers.DOShake(placeholder.Transform, SHAKE_DURATION, birth.HeroSpawn, 0.5f, 20);
        }
        else
        {
            FrameworkEngine.Instance.Delay(SHAKE_DURATION, birth.HeroSpawn);
        }
    }

    /// <summary>
    /// Called by whichever half of Birth ends second. A null model means there was nothing to show,
    /// and the sequence still has to reach OpenDoor, since that is what schedules the way to the
    /// lobby.
    /// </summary>
    private void Arrive(EcsEntity machine, HeroData heroData, GameObject? model)
    {
        if (!_world.IsAlive(machine))
        {
            if (model is not null)
            {
                // With the machine gone nothing else will use the model, so it is destroyed here.
                GameObject.Destroy(model);
            }

            return;
        }

        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        if (model is null || model.IsDestroyed)
        {
            // The level does not need the display model: the caption and the doors go on without it.
            EngineLog.LogWarning($"GeneratorSystem: the display model of {heroData.Name} did not load; the hero leaves unseen.");
            ShowHeroCaption(generator, heroData);
            OpenDoor(machine);
            return;
        }

        // Active first: the skin dresses the renderers it finds, and an inactive model hides them.
        model.SetActive(true);
        model.GetComponentInChildren<PlayerUpdateSkin>()?.ApplySkin(heroData, 0);
        if (generator.hero is { IsDestroyed: false } placeholder)
        {
            // The placeholder shakes for 0.25 s, half as long as the new hero below, so both are
            // visible for the first half of the hero's shake.
            TweenHelpers.DOShake(placeholder.Transform, 0.25f, () =>
            {
                if (!placeholder.IsDestroyed)
                {
                    GameObject.Destroy(placeholder);
                }
            }, 0.5f, 8);
        }

        var animator = model.GetComponentInChildren<Animator>(includeInactive: true);
        // Caption, birth animation and doors wait for the end of the hero's shake. The born
        // effects run on their own delay beside the doors, which do not wait for them.
        TweenHelpers.DOShake(model.Transform, 0.5f, 0.5f, 8).OnComplete(() =>
        {
            if (!_world.IsAlive(machine))
            {
                return;
            }

            ShowHeroCaption(_world.Get<GeneratorComponent>(machine), heroData);
            animator?.SetInteger(ANIMATION_BORN_STATE, 2);
            Tasks.RunWithDelay(heroData.bornEffectsDelay, () => ShowBornEffects(heroData, animator));
            OpenDoor(machine);
        });
    }

    private static void ShowHeroCaption(in GeneratorComponent generator, HeroData heroData)
    {
        if (generator.topText is { IsDestroyed: false } top)
        {
            top.Text = heroData.heroName;
            top.Color = heroData.heroColor;
        }

        SetCaption(generator.bottomText, TextId.MutationcCompleted);
    }

    /// <summary>
    /// Resets the birth state that Arrive set to 2, then plays the sound. The overlay is optional:
    /// it needs both a sprite name and a registered controller.
    /// </summary>
    private void ShowBornEffects(HeroData heroData, Animator? heroAnimator)
    {
        if (heroAnimator is { IsDestroyed: false })
        {
            heroAnimator.SetInteger(ANIMATION_BORN_STATE, 0);
        }

        _soundManager?.PlayAudioClip(heroData.bornSoundReference, 1f, false);
        if (string.IsNullOrEmpty(heroData.bornOverlaySpriteName) || Menu.GetController<OverlayController>() is not { } overlay)
        {
            return;
        }

        // A clear colour: the overlay shows its sprite white.
        overlay.SetBackground(heroData.bornOverlaySpriteName, new Color(0f, 0f, 0f, 0f)).SetText(string.Empty).Show();
        FrameworkEngine.Instance.Delay(0.5f, overlay.Hide);
    }

    /// <summary>
    /// With the fallback delay of 1 s, the wings move from 1 s to 2 s and LoadLevel runs at 1.8 s,
    /// so the circle starts closing 0.2 s before the wings stop.
    /// </summary>
    private void OpenDoor(EcsEntity machine)
    {
        var delay = _gameConfiguration?.generatorLeaveDelay ?? 1f;

        // The level start keeps its own clock: it does not wait on the doors.
        FrameworkEngine.Instance.Delay(delay + 0.8f, LoadLevel);
        ref var generator = ref _world.Get<GeneratorComponent>(machine);
        if (generator.door is { } door)
        {
            // Relative to where the wing stands: a local x of 1 ends at 4.
            Tween.LocalMoveX(door, 3f, 1f).SetRelative().SetDelay(delay);
        }

        if (generator.door2 is { } door2)
        {
            var world = _world;
            // Only this wing carries the camera switch, so a machine without door2 never requests
            // it here.
            Tween.LocalMoveX(door2, -3f, 1f).SetRelative().SetDelay(delay).OnComplete(() =>
            {
                if (world.IsAlive())
                {
                    world.Get<CameraSwitchFlag>(world.NewEntity()).virtualCameraName = VirtualCameraName.GeneratorComplete;
                }
            });
        }

        // Light and portal change at once, while the wings still wait out the delay.
        generator.doorLight?.SetActive(false);
        generator.portalEffect?.SetActive(true);
    }

    /// <summary>Closes the circle, then unloads the generator scene and asks for the lobby.</summary>
    private void LoadLevel()
    {
        var transition = Menu.GetController<AdvancedTransitionController>();
        if (transition is null)
        {
            StartLevel();
            return;
        }

        // The callback is registered before Show, so StartLevel runs once the transition has been
        // shown.
        transition.OnShowComplete(StartLevel).Show();
    }

    /// <summary>
    /// Works without a machine or a loaded generator scene; only the world must be alive. When the
    /// scene is loaded, the lobby is requested from the unload callback, so the request never
    /// precedes the end of the unload.
    /// </summary>
    private void StartLevel()
    {
        var world = _world;
        if (!world.IsAlive())
        {
            return;
        }

        if (_gameSceneManager is not null && Runtime.Current.Scenes.GetSceneByName(nameof(ScenesEnum.Generator)) is { IsLoaded: true })
        {
            if (TryGetMachine(out var machine) && _world.Get<GeneratorComponent>(machine).generatorView is { IsDestroyed: false } view)
            {
                view.SetActive(false);
            }

            _gameSceneManager.UnloadScene(ScenesEnum.Generator).OnUnloaded(() => GameCycleSystem.Request(world, GameState.Lobby));
            return;
        }

        GameCycleSystem.Request(world, GameState.Lobby);
    }

    /// <summary>
    /// Leaves the label's text as it is when the label or the text loader is missing.
    /// </summary>
    private static void SetCaption(Platform.Ui.UiLabel? label, TextId text)
    {
        if (label is { IsDestroyed: false } && Engine.Instance?.textLoader is { } texts)
        {
            label.Text = texts.Get(text);
        }
    }

    /// <summary>
    /// A null array counts as empty, and null or destroyed entries are skipped.
    /// </summary>
    private static void SetEffectsActive(Platform.Rendering.ParticleSystem[]? effects, bool active)
    {
        foreach (var effect in effects ?? [])
        {
            if (effect is { IsDestroyed: false })
            {
                effect.GameObject.SetActive(active);
            }
        }
    }

    /// <summary>One hero's birth: its display model loads while the placeholder shakes; it arrives after both.</summary>
    private sealed class Birth(GeneratorSystem system, EcsEntity machine, HeroData heroData)
    {
        private GameObject? _model;
        /// <summary>
        /// Together with _spawned this forms a two-way join: each side sets its own flag, then
        /// checks the other's. A load that ends mid-shake finds _spawned false and only sets
        /// _loaded; HeroSpawn later sees it and calls Arrive.
        /// </summary>
        private bool _loaded;
        private bool _spawned;

        public void Load(Transform container) => LoadModel(container).Forget("the new hero's model");

        /// <summary>After the placeholder's shake: the birth effect, the machine calms, and the hero arrives once loaded.</summary>
        public void HeroSpawn()
        {
            var world = system._world;
            if (!world.IsAlive() || !world.IsAlive(machine))
            {
                return;
            }

            ref var generator = ref world.Get<GeneratorComponent>(machine);
            system._asyncPooler?.Spawn(generator.heroMutationEffectReference, generator.heroContainer.Position + MutationEffectOffset);
            if (generator.shakeEffect is { IsDestroyed: false } shake)
            {
                shake.GameObject.SetActive(false);
            }

            SetEffectsActive(generator.lightningEffects, false);
            _spawned = true;
            if (_loaded)
            {
                system.Arrive(machine, heroData, _model);
            }
        }

        private async Task LoadModel(Transform container)
        {
            // Without a set reference nothing is awaited: _model stays null, _loaded is set at
            // once, and Arrive takes its path without a model.
            _model = heroData.modelPrefabReference is { IsSet: true } reference
                ? await Platform.Content.Assets.InstantiateAsync(reference, container)
                : null;
            // Keeps the hero out of sight until Arrive activates it, however early the load ends.
            _model?.SetActive(false);
            _loaded = true;
            if (_spawned)
            {
                system.Arrive(machine, heroData, _model);
            }
        }
    }
}
