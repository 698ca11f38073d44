namespace Gloam.Core.Utilities;

/// <summary>
/// Weighted picks: an item of weight w comes with probability w / total. The hero generator draws elements
/// by rarity with it. It keeps a generator of its own, so its draws do not shift the shared random sequence.
/// </summary>
public static class RandomByPercent
{
    /// <summary>The picker's own generator, shared by every call, created on first use.</summary>
    internal static readonly PickerRandom rnd = new(PickerRandom.DefaultSeed());

    /// <summary>One item of (item, weight) pairs with whole weights of 0 or more; the empty value when none can be picked.</summary>
    public static T? SelectItem<T>(IEnumerable<(T Item, int Weight)> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var total = 0;
        foreach (var pair in items)
        {
            total += Math.Max(0, pair.Weight);
        }

        var roll = total > 0 ? rnd.Next(total) : 0;
        return SelectItem(items, roll);
    }

    /// <summary>The item that a roll in [0, total) lands on: the first whose running weight sum exceeds it.</summary>
    internal static T? SelectItem<T>(IEnumerable<(T Item, int Weight)> items, int roll)
    {
        var sum = 0;
        foreach (var (item, weight) in items)
        {
            sum += Math.Max(0, weight);
            if (sum >= roll + 1)
            {
                return item;
            }
        }

        return default;
    }
}

/// <summary>
/// A small seedable generator (SplitMix64) for code that must not draw from the shared random source.
/// </summary>
internal sealed class PickerRandom(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A seed that differs from run to run, like the run time's own default.</summary>
    public static ulong DefaultSeed() => (ulong)DateTime.UtcNow.Ticks ^ ((ulong)Environment.ProcessId << 32) ^ (ulong)Environment.TickCount64;

    public void Reset(ulong seed) => _state = seed;

    /// <summary>An integer in [0, maxExclusive); 0 when the range is empty.</summary>
    public int Next(int maxExclusive)
    {
        if (maxExclusive <= 1)
        {
            return 0;
        }

        // Rejection keeps every value equally likely.
        var bound = (ulong)maxExclusive;
        var limit = ulong.MaxValue - (ulong.MaxValue % bound);
        ulong value;
        do
        {
            value = NextULong();
        }
        while (value >= limit);

        return (int)(value % bound);
    }

    private ulong NextULong()
    {
        _state += 0x9E3779B97F4A7C15UL;
        var z = _state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
