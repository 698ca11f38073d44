/*
 * Runs the passage between rooms as a chain of callbacks started from Run. Run lights the points
 * of a cleared room and takes an entered one; DoProcessEnterTransitionPoint plays its Enter half,
 * ExitTransitionComplete follows with the cover, CoverShown plays the destination's Exit half, and
 * EnterTransitionComplete starts the next room. The two completion names are crossed with the
 * halves: ExitTransitionComplete ends the Enter half and EnterTransitionComplete ends the Exit
 * half. The taken point, _destination and _transitionRunning carry state across the waits, and
 * Init must run first because it builds the filters and the delegates.
 */
using Gloam.Characters;
using Gloam.Core;
using Gloam.Meta;
using Gloam.Platform.Ecs;
using Gloam.Platform.Framework;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Screens;
using Gloam.Services;
using Zd.Audio;

namespace Gloam.Rooms;

/// <summary>
/// Carries the hero from a cleared room to the next: lights the room's transition points, takes the one the
/// hero walks into (perks first when it offers them), plays its transition, covers the screen, plays the
/// destination's arrival and starts the next room; an exit point completes the level instead.
/// </summary>
public sealed class TransitionSystem : IEcsInitSystem, IEcsRunSystem
{
    public const string AdPlacement = "game_win";

    private readonly EcsWorld _world = null!;
    private readonly SharedData _sharedData = null!;
    private readonly GameConfiguration? _configuration = null;
    private readonly SoundManager? _soundManager = null;
    private readonly LevelManager? _levelManager = null;

    private EcsFilter _points = null!;
    private EcsFilter _completed = null!;
    private EcsFilter _entered = null!;

    /// <summary>
    /// A copy of the taken point's component, so the later callbacks do not look up its entity
    /// again.
    /// </summary>
    private TransitionPointComponent _currentTransitionPoint;

    // A point was taken and its room is not behind the hero yet: a second lit point must not count again.
    private bool _transitionRunning;

    private Action _continue = null!;
    private Action _exitTransitionComplete = null!;
    private Action _enterTransitionComplete = null!;
    private Action _levelComplete = null!;
    private Action _stopSounds = null!;
    private ViewAction _coverShown = null!;

    public void Init()
    {
        _points = _world.Filter<TransitionPointComponent>().End();
        _completed = _world.Filter<LevelRoomCompletedFlag>().End();
        _entered = _world.Filter<TransitionPointComponent>().Inc<TransitionPointEnteredFlag>().End();
        _continue = DoProcessEnterTransitionPoint;
        _exitTransitionComplete = ExitTransitionComplete;
        _enterTransitionComplete = EnterTransitionComplete;
        _levelComplete = LevelComplete;
        _stopSounds = StopSounds;
        _coverShown = CoverShown;
    }

    public void Run()
    {
        ActivateTransitionPoints();
        DetectEnterTransitionPoint();
    }

    private void ActivateTransitionPoints()
    {
        if (_completed.Count == 0)
        {
            return;
        }

        var room = _world.Get<LevelRoomCompletedFlag>(_completed[0]).roomIndex;
        foreach (var entity in _points)
        {
            ref var point = ref _world.Get<TransitionPointComponent>(entity);
            // Destinations carry −1, so the second test keeps them dark whatever index the flag
            // holds: clearing room 2 lights only points with index 2.
            if (point.roomIndex == room && point.roomIndex >= 0)
            {
                point.actor?.Light(true);
            }
        }
    }

    private void DetectEnterTransitionPoint()
    {
        if (_entered.Count == 0)
        {
            return;
        }

        // Flags raised during a running transition are deleted instead of left waiting, or they
        // would be taken as soon as it ended.
        if (_transitionRunning)
        {
            foreach (var entity in _entered)
            {
                _world.Del<TransitionPointEnteredFlag>(entity);
            }

            return;
        }

        StickOff();
        var taken = _entered[0];
        _currentTransitionPoint = _world.Get<TransitionPointComponent>(taken);
        _world.Del<TransitionPointEnteredFlag>(taken);
        // Set before the transition is played, because with no transition and no destination
        // EnterTransitionComplete runs within this same call and clears it; setting it later would
        // leave it stuck.
        _transitionRunning = true;
        PutOutOtherPoints(taken, _currentTransitionPoint.roomIndex);

        // The chooser defers the rest to _continue when it hides; if it is missing or cannot be
        // viewed, the transition starts at once, with the chest camera already requested.
        if (_currentTransitionPoint.showPerks && RemoteUtils.Assert(AbTestId.PerksEnd, "1"))
        {
            _world.Get<CameraSwitchFlag>(_world.NewEntity()).virtualCameraName = VirtualCameraName.Chest;
            if (Menu.GetController<HorizontalAbilitiesController>() is { CanView: true } chooser)
            {
                chooser.SetPerkPlace(PerkPlace.Chest).SetActionOnHide(_continue).Show();
                return;
            }
        }

        DoProcessEnterTransitionPoint();
    }

    private void PutOutOtherPoints(EcsEntity taken, int room)
    {
        foreach (var entity in _points)
        {
            // The taken point's trigger is already off, and its marker shrinks away in
            // DoProcessEnterTransitionPoint, so it is left alone here.
            if (entity == taken)
            {
                continue;
            }

            ref var point = ref _world.Get<TransitionPointComponent>(entity);
            if (point.roomIndex == room)
            {
                point.actor?.Light(false);
                _world.Del<TransitionPointEnteredFlag>(entity);
            }
        }
    }

    private void DoProcessEnterTransitionPoint()
    {
        HeroBar.SetVisible(_world, HeroEntity, false);
        if (_currentTransitionPoint.transition is { } transition)
        {
            transition.DOTransition(TransitionBase.Direction.Enter, _exitTransitionComplete);
        }
        else
        {
            ExitTransitionComplete();
        }

        if (_currentTransitionPoint.particle is { } particle)
        {
            // Kept in a local so the tween's end switches off this marker even if the current
            // point has changed by then.
            var marker = particle.GameObject;
            Tween.LocalScale(particle.Transform, 0f, 0.5f).SetEase(Ease.InQuint).OnComplete(() => marker.SetActive(false));
        }
    }

    private void ExitTransitionComplete()
    {
        // This path does not clear _transitionRunning, so points entered after an exit point are
        // ignored.
        if (_currentTransitionPoint.transitionPointType == TransitionPointType.ExitPoint)
        {
            FrameworkEngine.Instance.Delay(1f, _levelComplete);
            return;
        }

        if (_currentTransitionPoint.destinationTransition?.transition is not { } destination)
        {
            EnterTransitionComplete();
            return;
        }

        SdkController.creatAd(AdPlacement, UpgradeUtils.GetBaseLevel());
        _destination = destination;
        // Without a cover view the same duration is waited out, so the arrival still plays; 3
        // seconds is the fallback.
        if (Menu.GetController<TransitionController>() is { view: not null } cover)
        {
            cover.OnShowComplete(_coverShown).Show(_configuration?.transitionMoveDuration ?? 3f);
        }
        else
        {
            FrameworkEngine.Instance.Delay(_configuration?.transitionMoveDuration ?? 3f, CoverShown);
        }
    }

    private TransitionBase? _destination;

    private void CoverShown() => _destination?.DOTransition(TransitionBase.Direction.Exit, _enterTransitionComplete);

    /// <summary>The hero is in the next room: the room starts, with the hero's input, bar and camera back.</summary>
    private void EnterTransitionComplete()
    {
        // Reached from tweens and delays, so the world may have been destroyed meanwhile.
        if (!_world.IsAlive())
        {
            return;
        }

        GameCycleSystem.Request(_world, GameState.StealthMode);
        // Taken by reference so that the increment lands in the shared round data; the strip
        // change and LevelRoomStartedFlag below then carry the new index, for example 3 after room
        // 2.
        ref var round = ref _sharedData.roundData;
        round.roomIndex += 1;
        if (round.roomsCount > 1)
        {
            _levelManager?.RaiseRoomStripChanged(new RoomStripChange(RoomStripChangeKind.RoomEntered, round.roomsCount, round.roomIndex, null));
        }

        var hero = HeroEntity;
        if (_world.IsAlive(hero))
        {
            // Undoes the stop that ToggleMoveAnimation(false) set at the end of the walk.
            if (_world.Has<CharacterMoveComponent>(hero))
            {
                _world.Get<CharacterMoveComponent>(hero).isStopped = false;
            }

            HeroBar.SetVisible(_world, hero, true);
            if (_world.Has<BaseComponent>(hero) && _world.Get<BaseComponent>(hero).transform is { } root)
            {
                // A ride tween left on the root would keep moving the hero in the new room.
                Tween.KillTweensOf(root);
                root.LocalRotation = System.Numerics.Quaternion.Identity;
            }

            _world.Del<CharacterDisableInputFlag>(hero);
            if (_world.Has<CharacterAnimationComponent>(hero))
            {
                var speed = _world.Get<CharacterAnimationComponent>(hero).animationAttackSpeedMultiplier;
                _world.Get<CharacterAnimationParamsFlag>(hero).Add("AttackSpeed", speed);
            }
        }

        _world.Get<LevelRoomStartedFlag>(_world.NewEntity()).roomIndex = round.roomIndex;
        _world.Get<CameraSwitchFlag>(_world.NewEntity()).virtualCameraName = VirtualCameraName.GameStealth;
        Menu.GetController<TouchStickController>()?.SetEnable(true).SetVisible(true).Reset();
        _transitionRunning = false;
    }

    /// <summary>
    /// Called one second after the exit transition ends. The save and the round result are written
    /// even if the world is gone; only the state request and the flag need it alive.
    /// </summary>
    private void LevelComplete()
    {
        FrameworkEngine.Instance.Delay(2f, _stopSounds);
        var save = SaveBoxLoader.Load();
        save.roomIndex = 0;
        SaveBoxLoader.Write(save);
        EngineLog.Log("TransitionPointSystem LevelComplete: RESET ROOM INDEX saveBox.roomIndex = {0}", save.roomIndex);

        _sharedData.roundData.isPlayerWin = true;
        _sharedData.roundData.isBossKilled = false;
        EngineLog.Log("TransitionPointSystem: CompleteLevel");
        if (_world.IsAlive())
        {
            GameCycleSystem.Request(_world, GameState.LevelCompleted);
            _world.Get<LevelCompletedFlag>(_world.NewEntity());
        }
    }

    private void StopSounds() => (_soundManager ?? Engine.Instance?.soundManager)?.StopPlayAllSounds();

    /// <summary>
    /// Falls back to the default entity when there is no engine; callers rely on the IsAlive
    /// checks, here and in HeroBar, before touching it.
    /// </summary>
    private static EcsEntity HeroEntity => Engine.Instance?.playerEntity ?? default;

    private static void StickOff() => Menu.GetController<TouchStickController>()?.SetEnable(false).SetVisible(false).Reset();
}
