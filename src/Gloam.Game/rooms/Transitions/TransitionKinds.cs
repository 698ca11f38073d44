using Gloam.Core;
using Gloam.Core.Tweens;
using Gloam.Platform.Content;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Rooms;

/// <summary>A lift: its door opens for the hero, closes as the car leaves and opens again on arrival.</summary>
public sealed class TransitionLift : TransitionMoveBase
{
    public const float DOOR_OPEN_DURATION = 0.5f;

    public DoorBase? transitionDoor;

    protected override void BeforeMoveToFirstPoint() => transitionDoor?.Open(DOOR_OPEN_DURATION, null);

    protected override void FirstPointReached()
    {
        if (transitionDoor is { } door)
        {
            door.Close(DOOR_OPEN_DURATION, () => ToggleCharacterShadow(false));
        }
        else
        {
            ToggleCharacterShadow(false);
        }

        TurnAround(forward: false, instant: false, null);
    }

    protected override void FirstPointLeaved() => ToggleCharacter(false);

    protected override void BeforeTeleportToSecondPoint()
    {
        ToggleCharacter(true);
        ToggleCharacterShadow(true);
        TurnAround(forward: true, instant: true, null);
    }

    protected override void MoveToSecondPointCompleted() => transitionDoor?.Open(DOOR_OPEN_DURATION, null);
}

/// <summary>A raft: the hero turns to look back as it drifts off.</summary>
public sealed class TransitionRaft : TransitionMoveBase
{
    public AssetReference? soundReference;

    protected override void FirstPointReached()
    {
        Play(soundReference);
        TurnAround(forward: false, instant: false, null);
    }

    protected override void BeforeTeleportToSecondPoint()
    {
        Play(soundReference);
        TurnAround(forward: true, instant: true, null);
    }

    internal static void Play(AssetReference? sound)
    {
        if (sound is { IsSet: true })
        {
            Engine.Instance?.soundManager?.PlayAudioClip(sound);
        }
    }
}

/// <summary>A truck: the hero climbs in out of sight and steps out in the next room.</summary>
public sealed class TransitionTrack : TransitionMoveBase
{
    public AssetReference? soundReference;

    protected override void FirstPointReached()
    {
        TransitionRaft.Play(soundReference);
        ToggleCharacter(false);
    }

    protected override void BeforeTeleportToSecondPoint()
    {
        TransitionRaft.Play(soundReference);
        TurnAround(forward: true, instant: true, null);
    }

    protected override void MoveToSecondPointCompleted()
    {
        if (heroTransform is not { } hero)
        {
            ToggleCharacter(true);
            return;
        }

        // The root is switched off while it is put down, so nothing sees it pass through the truck; its own
        // ride ends in the same step and must not carry it back.
        Tween.KillTweensOf(hero);
        hero.GameObject.SetActive(false);
        ToggleCharacter(true);
        if (targetPoint is not null)
        {
            hero.Position = targetPoint.Position;
        }

        hero.GameObject.SetActive(true);
    }
}

/// <summary>A rope: the hero walks to its start and slides down to its end.</summary>
public sealed class TransitionRope : TransitionBase
{
    public const Ease MOVE_EASE = Ease.Linear;
    public const float ROPE_MOVE_SPEED = 15f;
    public const float ROPE_MOVE_DELAY = 0.5f;

    public Transform? ropeEnd;

    public override void DOTransition(Direction direction, Action? callback)
    {
        base.DOTransition(direction, callback);
        ToggleHealthBar(false);
        SwitchCamera(virtualCameraName);
        if (direction == Direction.Enter)
        {
            WalkToFirstPoint(Slide);
        }
        else
        {
            Slide();
        }
    }

    private void Slide()
    {
        if (heroTransform is null || ropeEnd is null)
        {
            RunCallback();
            return;
        }

        var end = ropeEnd.Position;
        var duration = System.Numerics.Vector3.Distance(heroTransform.Position, end) / ROPE_MOVE_SPEED;
        if (model is not null)
        {
            Tween.LookAt(model, end, duration);
        }

        Tween.Move(heroTransform, end, duration).SetDelay(ROPE_MOVE_DELAY).SetEase(MOVE_EASE).SetFixedUpdate().OnComplete(RunCallback);
    }
}

/// <summary>The level's exit: the hero walks in, turns, shakes and vanishes.</summary>
public sealed class TransitionExitPortal : TransitionBase
{
    public const string LevelCompleteSound = "level_complete";

    public override void DOTransition(Direction direction, Action? callback)
    {
        base.DOTransition(direction, callback);
        ToggleHealthBar(false);
        SwitchCamera(virtualCameraName);

        // An exit leads nowhere: played as a destination it never calls back (the level check refuses that).
        if (direction == Direction.Enter)
        {
            WalkToFirstPoint(() => TurnAround(forward: false, instant: false, Vanish));
        }
    }

    private void Vanish()
    {
        if (model is null || heroTransform is null)
        {
            FrameworkDelay(0.5f);
            return;
        }

        Engine.Instance?.asyncPooler?.Spawn(gameConfiguration?.finishLevelEffectReference, model.Position + new System.Numerics.Vector3(0f, 0.5f, 2f));
        var root = heroTransform;
        TweenHelpers.DOShake(model, 1f, () =>
            Tween.LocalScale(root, 0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => FrameworkDelay(0.5f)), 0.15f, 20);
        Engine.Instance?.soundManager?.PlayAudioClip(LevelCompleteSound);
    }

    private void FrameworkDelay(float seconds) => Platform.Framework.FrameworkEngine.Instance.Delay(seconds, RunCallback);
}
