using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Screens;

namespace Gloam.Rooms;

/// <summary>
/// The hero walks onto a moving part and rides it away (Enter); in the next room the part and the hero
/// arrive by the same vector (Exit). With no moving part the hero just walks through a doorway.
/// </summary>
public class TransitionMoveBase : TransitionBase
{
    public const Ease ENTER_MOVE_EASE = Ease.InCirc;
    public const Ease EXIT_MOVE_EASE = Ease.OutCirc;

    public Vector3 moveDistance;

    public float moveDuration = 2f;

    /// <summary>What the transition camera follows and looks at; the moving part when none is set.</summary>
    public Transform? cameraTarget;

    public Transform? movePart;

    public float distanceToFirstPoint =>
        heroTransform is not null && targetPoint is not null ? Vector3.Distance(heroTransform.Position, targetPoint.Position) : 0f;

    public override void DOTransition(Direction direction, Action? callback)
    {
        base.DOTransition(direction, callback);
        ToggleHealthBar(false);
        if (world is { } w && w.IsAlive())
        {
            if ((cameraTarget ?? movePart ?? targetPoint) is { } follow)
            {
                ref var target = ref w.Get<CameraUpdateTargetFlag>(w.NewEntity());
                target.virtualCameraName = virtualCameraName;
                target.targetTransform = follow;
            }

            SwitchCamera(virtualCameraName);
        }

        if (direction == Direction.Enter)
        {
            BeforeMoveToFirstPoint();
            WalkToFirstPoint(RideAway);
            return;
        }

        BeforeTeleportToSecondPoint();
        if (movePart is not null)
        {
            movePart.Position -= moveDistance;
        }

        if (heroTransform is not null && targetPoint is not null)
        {
            // A ride away still running (a move longer than the wait for the cover) would drag the hero back.
            Tween.KillTweensOf(heroTransform);
            heroTransform.Position = targetPoint.Position;
        }

        Carry(EXIT_MOVE_EASE, () =>
        {
            MoveToSecondPointCompleted();
            RunCallback();
        });
        Menu.GetController<TransitionController>()?.Hide();
    }

    private void RideAway()
    {
        Carry(ENTER_MOVE_EASE, FirstPointLeaved);
        RunCallback();
        FirstPointReached();
    }

    /// <summary>The part and the hero travel <see cref="moveDistance"/> together; <paramref name="done"/> runs when the part arrives.</summary>
    private void Carry(Ease ease, Action done)
    {
        if (movePart is not null)
        {
            Tween.Move(movePart, moveDistance, moveDuration).SetRelative().SetEase(ease).SetFixedUpdate().OnComplete(done);
        }

        if (heroTransform is not null)
        {
            var hero = Tween.Move(heroTransform, moveDistance, moveDuration).SetRelative().SetEase(ease).SetFixedUpdate();
            if (movePart is null)
            {
                hero.OnComplete(done);
            }
        }
        else if (movePart is null)
        {
            done();
        }
    }

    protected virtual void BeforeMoveToFirstPoint()
    {
    }

    protected virtual void FirstPointReached()
    {
    }

    protected virtual void FirstPointLeaved()
    {
    }

    protected virtual void BeforeTeleportToSecondPoint()
    {
    }

    protected virtual void MoveToSecondPointCompleted()
    {
    }
}
