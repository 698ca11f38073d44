using System.Numerics;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Core.Tweens;

/// <summary>An endless turn between Euler angles <see cref="from"/> and <see cref="to"/> (degrees) while enabled.</summary>
public sealed class TweenRotate : Component
{
    public Vector3 from;

    public Vector3 to;

    public LoopType loopType = LoopType.Incremental;

    public Ease ease = Ease.Linear;

    /// <summary>Seconds per loop.</summary>
    public float duration = 1f;

    /// <summary>Seconds before the first loop.</summary>
    public float startDelay;

    /// <summary>Plays on real time, also while the game is paused.</summary>
    public bool ignoreTimeScale;

    /// <summary>Jumps to <see cref="from"/> and starts the loop.</summary>
    public void StartTween()
    {
        Transform.LocalRotation = Rotation.Euler(from);
        Tween.Rotate(Transform, to, duration, RotateMode.Fast)
            .SetEase(ease)
            .SetDelay(startDelay)
            .SetLoops(-1, loopType)
            .SetUpdate(ignoreTimeScale);
    }

    protected override void OnEnable() => StartTween();

    // Kills every tween of the transform, not only this loop's, and leaves the object where it stands.
    protected override void OnDisable() => Tween.KillTweensOf(Transform);
}
