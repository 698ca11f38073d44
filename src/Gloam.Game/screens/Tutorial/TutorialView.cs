using System.Numerics;
using Gloam.Core;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;
using Gloam.Platform.Ui;

namespace Gloam.Screens;

/// <summary>
/// The view of <see cref="TutorialController"/>: the hand, whose fingertip is its origin. It fades and glides in
/// half a second, on its own, whether or not the view stays on.
/// </summary>
public sealed class TutorialView : ScreenView
{
    public const float HandDuration = 0.5f;

    public Widget? hand;

    /// <summary>What an instant placing moves (the hand's own transform).</summary>
    public Transform? handTransform;

    /// <summary>Mirrored for a hand that points from the left.</summary>
    public Widget? innerContainer;

    private Tween _tweenTutorialAlpha;
    private Tween _tweenTutorialPosition;
    private Action? _deactivateHand;

    public override void Show(ViewAction? onShown)
    {
        ShowImmediately();
        onShown?.Invoke();
    }

    public override void Hide(ViewAction? onHidden)
    {
        HideImmediately();
        onHidden?.Invoke();
    }

    public void ShowTutorialHand(bool visible)
    {
        if (hand is null)
        {
            return;
        }

        _tweenTutorialAlpha.Kill();
        if (visible)
        {
            hand.GameObject.SetActive(true);
            _tweenTutorialAlpha = hand.DoAlpha(0f, 1f, HandDuration);
        }
        else
        {
            _deactivateHand ??= () => hand.GameObject.SetActive(false);
            _tweenTutorialAlpha = hand.DoAlpha(0f, HandDuration).OnComplete(_deactivateHand);
        }
    }

    public void SetTutorialHandPosition(Vector3 localPos, bool instant)
    {
        if (instant)
        {
            if (handTransform is not null)
            {
                handTransform.LocalPosition = localPos;
            }

            return;
        }

        if (hand is not null)
        {
            _tweenTutorialPosition.Kill();
            _tweenTutorialPosition = hand.DoPosition(localPos, HandDuration);
        }
    }

    public void SetDirection(bool right)
    {
        if (innerContainer is not null)
        {
            innerContainer.Transform.LocalScale = right ? Vector3.One : new Vector3(-1f, 1f, 1f);
        }
    }
}
