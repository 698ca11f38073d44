using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Core.Tweens;

/// <summary>An endless scale loop from <see cref="from"/> to <see cref="to"/> while enabled.</summary>
public sealed class TweenScale : Component
{
    public Vector3 from = Vector3.One;

    public Vector3 to = new(1.2f, 1.2f, 1.2f);

    public LoopType loopType = LoopType.Yoyo;

    public Ease ease = Ease.InSine;

    /// <summary>Seconds per loop.</summary>
    public float duration = 1f;

    /// <summary>Seconds before the first loop.</summary>
    public float startDelay;

    /// <summary>Plays on real time, also while the game is paused.</summary>
    public bool ignoreTimeScale;

    /// <summary>Jumps to <see cref="from"/> and starts the loop.</summary>
    public void StartTween()
    {
        Transform.LocalScale = from;
        Tween.LocalScale(Transform, to, duration)
            .SetEase(ease)
            .SetDelay(startDelay)
            .SetLoops(-1, loopType)
            .SetUpdate(ignoreTimeScale);
    }

    protected override void OnEnable() => StartTween();

    // Kills every tween of the transform, not only this loop's, and leaves the object where it stands.
    protected override void OnDisable() => Tween.KillTweensOf(Transform);
}
