using System.Numerics;
using Gloam.Platform.Scenes;

namespace Gloam.Platform.Tweening;

/// <summary>Tweens of a transform. Each starts with the transform as its target, so killing the tweens of
/// the transform (<see cref="KillTweensOf"/>) stops them.</summary>
public readonly partial struct Tween
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween Move(Transform transform, Vector3 end, float duration) => OfTransform(TweenProperty.Position, transform, new(end, 0f), duration);

    public static Tween MoveX(Transform transform, float end, float duration) => OfTransform(TweenProperty.PositionX, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween MoveY(Transform transform, float end, float duration) => OfTransform(TweenProperty.PositionY, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween MoveZ(Transform transform, float end, float duration) => OfTransform(TweenProperty.PositionZ, transform, new(end, 0f, 0f, 0f), duration);

    /// <summary>Moves the local position (relative to the parent) to <paramref name="end"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 end, float duration) => OfTransform(TweenProperty.LocalPosition, transform, new(end, 0f), duration);

    public static Tween LocalMoveX(Transform transform, float end, float duration) => OfTransform(TweenProperty.LocalPositionX, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween LocalMoveY(Transform transform, float end, float duration) => OfTransform(TweenProperty.LocalPositionY, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween LocalMoveZ(Transform transform, float end, float duration) => OfTransform(TweenProperty.LocalPositionZ, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween LocalScale(Transform transform, Vector3 end, float duration) => OfTransform(TweenProperty.LocalScale, transform, new(end, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="end"/> on every axis.</summary>
    public static Tween LocalScale(Transform transform, float end, float duration) => LocalScale(transform, new Vector3(end), duration);

    public static Tween LocalScaleX(Transform transform, float end, float duration) => OfTransform(TweenProperty.LocalScaleX, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween LocalScaleY(Transform transform, float end, float duration) => OfTransform(TweenProperty.LocalScaleY, transform, new(end, 0f, 0f, 0f), duration);

    public static Tween LocalScaleZ(Transform transform, float end, float duration) => OfTransform(TweenProperty.LocalScaleZ, transform, new(end, 0f, 0f, 0f), duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="endEuler"/> (degrees). Relative: turns
    /// by those angles, added to the start's Euler angles, whole turns included.</summary>
    public static Tween Rotate(Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        OfRotation(TweenProperty.Rotation, transform, endEuler, duration, mode);

    /// <summary>Turns the local rotation to Euler angles <paramref name="endEuler"/> (degrees).</summary>
    public static Tween LocalRotate(Transform transform, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        OfRotation(TweenProperty.LocalRotation, transform, endEuler, duration, mode);

    /// <summary>Turns the world rotation by Euler angles (degrees, whole turns included) from where it starts.</summary>
    public static Tween RotateBy(Transform transform, Vector3 byEuler, float duration) =>
        Rotate(transform, byEuler, duration, RotateMode.FastBeyond360).SetRelative();

    /// <summary>Turns the local rotation by Euler angles (degrees, whole turns included) from where it starts.</summary>
    public static Tween LocalRotateBy(Transform transform, Vector3 byEuler, float duration) =>
        LocalRotate(transform, byEuler, duration, RotateMode.FastBeyond360).SetRelative();

    /// <summary>Turns the transform over time until its forward axis points at a world point (the point is
    /// fixed when the tween starts).</summary>
    public static Tween LookAt(Transform transform, Vector3 worldPoint, float duration, Vector3? up = null)
    {
        var tweener = TransformTweener(TweenProperty.LookAt, transform, new(worldPoint, 0f), duration);
        tweener.Up = up is { } u && u.LengthSquared() > 0f ? Vector3.Normalize(u) : Vector3.UnitY;
        return new Tween(tweener);
    }

    /// <summary>Adds <paramref name="by"/> to the world position over time; several such moves on one transform
    /// sum, and each leaves its own offset when it ends. Blendable tweens are always relative.</summary>
    public static Tween BlendableMoveBy(Transform transform, Vector3 by, float duration) => OfTransform(TweenProperty.BlendMove, transform, new(by, 0f), duration);

    public static Tween BlendableLocalMoveBy(Transform transform, Vector3 by, float duration) => OfTransform(TweenProperty.BlendLocalMove, transform, new(by, 0f), duration);

    /// <summary>Adds <paramref name="by"/> to the local scale over time, summing with other blendable scales.</summary>
    public static Tween BlendableScaleBy(Transform transform, Vector3 by, float duration) => OfTransform(TweenProperty.BlendScale, transform, new(by, 0f), duration);

    /// <summary>Turns the world rotation by Euler angles (degrees) over time, combining with other blendable turns.</summary>
    public static Tween BlendableRotateBy(Transform transform, Vector3 byEuler, float duration) => OfTransform(TweenProperty.BlendRotate, transform, new(byEuler, 0f), duration);

    /// <summary>Turns the local rotation by Euler angles (degrees) over time, combining with other blendable turns.</summary>
    public static Tween BlendableLocalRotateBy(Transform transform, Vector3 byEuler, float duration) => OfTransform(TweenProperty.BlendLocalRotate, transform, new(byEuler, 0f), duration);

    /// <summary>
    /// Shakes the local position around where it starts and comes to rest there.
    /// <paramref name="strength"/>: the largest offset on each axis; <paramref name="vibrato"/>: changes of direction
    /// per second; <paramref name="randomness"/>: degrees (0 to 180) each new direction may turn away from straight
    /// back; <paramref name="fadeOut"/>: the offsets shrink to nothing towards the end. Directions come from
    /// <see cref="Mathematics.GameRandom"/>.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenProperty.ShakePosition, transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale around its start value, like <see cref="ShakePosition(Transform, float, Vector3, int, float, bool)"/>.</summary>
    public static Tween ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(TweenProperty.ShakeScale, transform, duration, strength, vibrato, randomness, fadeOut);

    public static Tween ShakeScale(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        ShakeScale(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    private static Tween Shake(TweenProperty property, Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var tweener = TransformTweener(property, transform, new(strength, 0f), duration);
        tweener.Vibrato = vibrato;
        tweener.Randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0f, 180f) : 0f;
        tweener.FadeOut = fadeOut;
        return new Tween(tweener);
    }

    private static Tween OfRotation(TweenProperty property, Transform transform, Vector3 endEuler, float duration, RotateMode mode)
    {
        var tweener = TransformTweener(property, transform, new(endEuler, 0f), duration);
        tweener.RotateMode = mode;
        return new Tween(tweener);
    }

    private static Tween OfTransform(TweenProperty property, Transform transform, Vector4 end, float duration) =>
        new(TransformTweener(property, transform, end, duration));

    private static Tweener TransformTweener(TweenProperty property, Transform transform, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var tweener = NewTweener(property, duration);
        tweener.Transform = transform;
        tweener.Target = transform;
        tweener.EndValue = end;
        return tweener;
    }
}
