using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Core.Tweens;

/// <summary>Moves back and forth by <see cref="offset"/> from where it stands, without end, while enabled.</summary>
public sealed class TweenMove : Component
{
    /// <summary>Local offset of the far end, in units.</summary>
    public Vector3 offset;

    /// <summary>Seconds one way.</summary>
    public float duration = 0.5f;

    public Ease ease = Ease.InQuad;

    /// <summary>Starts the motion from the current local position.</summary>
    public void StartTween() =>
        Tween.LocalMove(Transform, Transform.LocalPosition + offset, duration)
            .SetEase(ease)
            .SetLoops(-1, LoopType.Yoyo);

    protected override void OnEnable() => StartTween();

    // Kills every tween of the transform and leaves the object where it stands, so a re-enable moves from there.
    protected override void OnDisable() => Tween.KillTweensOf(Transform);
}
