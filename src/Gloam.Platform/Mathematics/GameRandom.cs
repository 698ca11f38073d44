using System.Numerics;

namespace Gloam.Platform.Mathematics;

/// <summary>
/// The game's shared random source. Integer ranges include the lower end and exclude the upper;
/// float ranges include both ends. Seeded from <c>--seed</c> for repeatable runs.
/// </summary>
public static class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private static Random _random = new();

    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Seeds from the clock (a fresh, unrepeatable sequence).</summary>
    public static void Reseed() => _random = new Random();

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A point in the unit disc (uniform over its area).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = _random.NextSingle() * MathF.Tau;
            var radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A random direction of length 1.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = _random.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(1f - (z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
