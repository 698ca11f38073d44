/*
 * Supplies the shared steps from which the kinds of room transition are built: walking the hero,
 * turning and hiding its model, the steps sound, the health bar and camera requests. DOTransition
 * looks up the hero and services again on each play and stores the callback; an override must call
 * it first, because the helpers read the fields it fills. Tween completions then drive the rest,
 * and the subclass ends by calling RunCallback. Where the hero, its model or the target is
 * missing, the helpers skip their work or continue at once, so the sequence does not stall.
 */
using System.Numerics;
using Gloam.Characters;
using Gloam.Core;
using Gloam.Platform.Ecs;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>
/// How the hero passes a transition point: played Enter at the point the hero walked into and Exit at the
/// destination point in the next room. Each kind calls back once, when the room transition may go on.
/// </summary>
public abstract class TransitionBase : Component
{
    public enum Direction
    {
        Enter = 0,
        Exit = 1,
    }

    /// <summary>Enter: where the hero walks to; Exit: where the hero is placed.</summary>
    public Transform? targetPoint;

    public VirtualCameraName virtualCameraName = VirtualCameraName.TransitionStart;

    protected EcsWorld? world;
    protected EcsEntity playerEntity;
    protected PlayerActor? playerActor;
    protected Transform? heroTransform;
    protected Transform? model;
    protected GameConfiguration? gameConfiguration;
    protected SharedData? sharedData;
    protected Action? _callback;
    /// <summary>
    /// Handle of the steps loop now playing; −1 means there is none to stop.
    /// </summary>
    protected int audioId = -1;

    public virtual void DOTransition(Direction direction, Action? callback)
    {
        _callback = callback;
        var engine = Engine.Instance;
        world = Engine.World;
        playerEntity = engine?.playerEntity ?? default;
        gameConfiguration = engine?.GetSettings<GameConfiguration>();
        sharedData = engine?.GetService<SharedData>();
        // Cleared first, so a play without a live hero, or with a hero that lacks a component,
        // does not reuse references from the previous play.
        playerActor = null;
        heroTransform = null;
        model = null;
        if (world is { } w && w.IsAlive(playerEntity))
        {
            if (w.Has<BaseComponent>(playerEntity))
            {
                ref var baseComponent = ref w.Get<BaseComponent>(playerEntity);
                playerActor = baseComponent.actor as PlayerActor;
                heroTransform = baseComponent.transform;
            }

            if (w.Has<CharacterMoveComponent>(playerEntity))
            {
                model = w.Get<CharacterMoveComponent>(playerEntity).modelTransform;
            }
        }
    }

    protected bool HasHero => world is { } w && w.IsAlive(playerEntity);

    protected void RunCallback()
    {
        // The field is emptied before the call, so a second RunCallback does nothing, and a
        // callback that starts this transition again keeps the new one it stores.
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    public void ToggleMoveAnimation(bool value)
    {
        if (!HasHero)
        {
            return;
        }

        // Walk goes with isStopped false and Idle with isStopped true; the hero therefore stays
        // stopped after a walk until TransitionSystem.EnterTransitionComplete clears it.
        world!.Get<CharacterAnimationStateFlag>(playerEntity).value = value ? CharacterAnimationState.Walk : CharacterAnimationState.Idle;
        if (world.Has<CharacterMoveComponent>(playerEntity))
        {
            world.Get<CharacterMoveComponent>(playerEntity).isStopped = !value;
        }
    }

    public void ToggleHealthBar(bool value) => HeroBar.SetVisible(world, playerEntity, value);

    public void ToggleCharacterShadow(bool value) => playerActor?.ToggleShadows(value);

    public void ToggleCharacter(bool value) => model?.GameObject.SetActive(value);

    /// <summary>
    /// Sets the model's local yaw to 0 for forward or 180 for back; the callback runs at once when
    /// there is no model or the turn is instant, otherwise when the tween ends.
    /// </summary>
    public void TurnAround(bool forward, bool instant, Action? callback)
    {
        if (model is null)
        {
            callback?.Invoke();
            return;
        }

        var euler = forward ? Vector3.Zero : new Vector3(0f, 180f, 0f);
        if (instant)
        {
            model.LocalEulerAngles = euler;
            callback?.Invoke();
            return;
        }

        Tween.LocalRotate(model, euler, gameConfiguration?.transitionRotateDuration ?? 1f).SetEase(Ease.InSine).OnComplete(callback);
    }

    public void ToggleStepsSound(bool value)
    {
        var sounds = Engine.Instance?.soundManager;
        if (value)
        {
            if (sounds is null)
            {
                return;
            }

            var steps = sharedData?.roundData.stepsSound;
            audioId = steps is { IsSet: true } ? sounds.PlayAudioClipLoop(steps) : sounds.PlayAudioClipLoop("steps");
            return;
        }

        if (audioId >= 0)
        {
            sounds?.StopPlayingClip(audioId);
            audioId = -1;
        }
    }

    /// <summary>
    /// The hero walks to <see cref="targetPoint"/> at its move speed, looking where it goes, with its input
    /// off and its steps heard; <paramref name="arrived"/> runs on arrival.
    /// </summary>
    protected void WalkToFirstPoint(Action arrived)
    {
        if (heroTransform is null || targetPoint is null || !HasHero)
        {
            arrived();
            return;
        }

        var target = targetPoint.Position;
        var distance = Vector3.Distance(heroTransform.Position, target);
        var speed = world!.Has<CharacterMoveSpeedComponent>(playerEntity) ? world.Get<CharacterMoveSpeedComponent>(playerEntity).value : 0f;
        var duration = WalkDuration(distance, speed);

        // The look target takes the model's own height, so the model turns without tilting up or
        // down.
        if (model is not null)
        {
            Tween.LookAt(model, target with { Y = model.Position.Y }, duration);
        }

        // Get attaches the flag when it is absent, which is how the input is switched off; it
        // outlasts the walk and is removed in TransitionSystem.EnterTransitionComplete.
        world.Get<CharacterDisableInputFlag>(playerEntity);
        ToggleMoveAnimation(true);
        ToggleStepsSound(true);
        Tween.Move(heroTransform, target, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            ToggleMoveAnimation(false);
            ToggleStepsSound(false);
            arrived();
        });
    }

    /// <summary>Seconds of a walk; a hero that cannot move is placed at once (and the content is wrong).</summary>
    public static float WalkDuration(float distance, float speed)
    {
        // A distance of 6 at speed 3 takes 2 seconds; zero, negative, NaN and infinite speeds fail
        // this test and give 0.
        if (speed > 0f && float.IsFinite(speed))
        {
            return distance / speed;
        }

        EngineLog.LogWarning($"Transition: the hero's move speed is {speed}; it is placed at the point at once");
        return 0f;
    }

    protected void SwitchCamera(VirtualCameraName name)
    {
        if (world is { } w && w.IsAlive())
        {
            w.Get<CameraSwitchFlag>(w.NewEntity()).virtualCameraName = name;
        }
    }
}
