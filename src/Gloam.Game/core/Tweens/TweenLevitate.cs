using System.Numerics;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Core.Tweens;

/// <summary>Hovers up and down and spins about the vertical axis without end while enabled (pick-ups, markers).</summary>
public sealed class TweenLevitate : Component
{
    /// <summary>How far it rises, in units.</summary>
    public float height = 0.4f;

    /// <summary>Units per second up and down.</summary>
    public float moveSpeed = 2f;

    /// <summary>Degrees per second of the spin.</summary>
    public float rotateSpeed = 180f;

    /// <summary>Starts both motions from where the object stands now.</summary>
    public void StartTween()
    {
        Tween.BlendableLocalMoveBy(Transform, new Vector3(0f, height, 0f), height / moveSpeed)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
        Tween.BlendableRotateBy(Transform, new Vector3(0f, 180f, 0f), 180f / rotateSpeed)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    protected override void OnEnable() => StartTween();

    // Kills every tween of the transform and leaves the object where it stands, so a re-enable hovers from there.
    protected override void OnDisable() => Tween.KillTweensOf(Transform);
}
