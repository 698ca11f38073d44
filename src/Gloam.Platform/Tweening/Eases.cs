/*
 * Computes eased fractions from closed formulas, keeping no state between calls. Evaluate picks
 * the formula by ease; the InOut eases switch formula at t = 0.5, and the three bounces mirror or
 * rescale the one OutBounce curve. A value without a case is evaluated as Tween.DefaultEase, so
 * that default needs a case of its own, or the call would recurse without end.
 */
namespace Gloam.Platform.Tweening;

/// <summary>The ease functions. Every ease maps 0 to 0 and 1 to 1; Back eases leave [0, 1] in between.</summary>
public static class Eases
{
    /// <summary>
    /// Sets how far the Back eases swing out: InBack falls to about -0.1 near t = 0.42, OutBack
    /// peaks at about 1.1 near t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Larger than BackOvershoot because InOutBack halves the height of each half; the dip so stays
    /// at about -0.1.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float HalfPi = MathF.PI / 2f;

    /// <summary>True for the values the library implements; a false value falls back to the default ease.</summary>
    public static bool IsKnown(Ease ease) => ease != Ease.Unset && Enum.IsDefined(ease);

    /// <summary>The eased fraction at time fraction <paramref name="t"/> (0 to 1).</summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear or Ease.Flash => t,
        Ease.InSine => 1f - MathF.Cos(t * HalfPi),
        Ease.OutSine => MathF.Sin(t * HalfPi),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square(-2f * t + 2f) / 2f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) / 2f),
        Ease.InQuint => Quint(t),
        Ease.OutQuint => 1f - Quint(1f - t),
        Ease.InOutQuint => t < 0.5f ? 16f * Quint(t) : 1f - (Quint(-2f * t + 2f) / 2f),
        Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t))),
        Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, 1f - Square(t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Square(2f * t)))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - Square(-2f * t + 2f))) + 1f) / 2f,
        Ease.InBack => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t),
        Ease.OutBack => 1f + ((BackOvershoot + 1f) * Cube(t - 1f)) + (BackOvershoot * Square(t - 1f)),
        Ease.InOutBack => t < 0.5f
            ? Square(2f * t) * (((BackInOutOvershoot + 1f) * 2f * t) - BackInOutOvershoot) / 2f
            : ((Square(2f * t - 2f) * (((BackInOutOvershoot + 1f) * (2f * t - 2f)) + BackInOutOvershoot)) + 2f) / 2f,
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f,
        _ => Evaluate(Tween.DefaultEase, t),
    };

    private static float Square(float v) => v * v;

    /// <summary>
    /// Keeps the sign of its argument, which OutBack relies on: Cube(t - 1) is negative until the
    /// end.
    /// </summary>
    private static float Cube(float v) => v * v * v;

    private static float Quint(float v) => v * v * v * v * v;

    // Four falling arcs, each a quarter as high as the one before.
    private static float OutBounce(float t)
    {
        // Equals d * d, so k * t * t reaches 1 at t = 1 / d, where the next arc takes over.
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return k * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the arc on its low point. For t = 0.5 the shifted t is about -0.045, giving
            // 0.0156 + 0.75 = 0.766.
            t -= 1.5f / d;
            return (k * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (k * t * t) + 0.9375f;
        }

        // At t = 1 the shifted t is 0.125 / d, giving 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return (k * t * t) + 0.984375f;
    }
}
