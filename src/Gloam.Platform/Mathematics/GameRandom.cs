using System.Numerics;

namespace Gloam.Platform.Mathematics;

/// <summary>
/// The game's shared random source. Integer ranges include the lower end and exclude the upper;
/// float ranges include both ends. Seeded from <c>--seed</c> for repeatable runs. Each runtime has its own
/// <see cref="RandomSource"/>, so games running side by side (tests) never draw from each other's sequence.
/// </summary>
public static class GameRandom
{
    private const int FloatSteps = 1 << 24;
    private static readonly AsyncLocal<RandomSource?> Ambient = new();

    /// <summary>The running game's source; while no game runs, one of this flow of execution's own.</summary>
    public static RandomSource Source => Ambient.Value ?? (Ambient.Value = new RandomSource());

    private static Random Rng => Source.Random;

    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>Seeds from the clock (a fresh, unrepeatable sequence).</summary>
    public static void Reseed() => Source.Reseed();

    /// <summary>Makes <paramref name="source"/> the one drawn from in this flow of execution.</summary>
    public static void Use(RandomSource? source)
    {
        if (Ambient.Value != source)
        {
            Ambient.Value = source;
        }
    }

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => Rng.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A point in the unit disc (uniform over its area).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            var angle = Rng.NextSingle() * MathF.Tau;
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
            var angle = Rng.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(1f - (z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}

/// <summary>One sequence of random numbers: a runtime's, seeded from <c>--seed</c> or the clock.</summary>
public sealed class RandomSource
{
    public RandomSource() => Random = new Random();

    public RandomSource(int seed) => Random = new Random(seed);

    internal Random Random { get; private set; }

    public void Seed(int seed) => Random = new Random(seed);

    public void Reseed() => Random = new Random();
}
