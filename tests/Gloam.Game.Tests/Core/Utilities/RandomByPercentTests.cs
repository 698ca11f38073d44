/*
 * Checks weighted picking in two ways: with a given roll, where the result is fixed and can be
 * tabulated, and with a roll drawn by the helper itself, where many picks are sampled.
 */
using Gloam.Core.Utilities;

namespace Gloam.Game.Tests.Core.Utilities;

public sealed class RandomByPercentTests
{
    /// <summary>
    /// The weights add up to 4, 5 and 3, so the possible rolls run from 0 to one less than that
    /// sum.
    /// </summary>
    private static readonly (string Item, int Weight)[] OneAndThree = [("A", 1), ("B", 3)];
    private static readonly (string Item, int Weight)[] ZeroAndFive = [("A", 0), ("B", 5)];
    private static readonly (string Item, int Weight)[] ZeroInTheMiddle = [("A", 2), ("B", 0), ("C", 1)];

    /// <summary>
    /// For 2-0-1 the running sums are 2, 2 and 3: roll 2 exceeds neither of the first two and lands
    /// on C.
    /// </summary>
    public static TheoryData<string, int, string?> Rolls => new()
    {
        // weights A 1, B 3: roll 0 is A, rolls 1 to 3 are B
        { "1-3", 0, "A" },
        { "1-3", 1, "B" },
        { "1-3", 3, "B" },

        // a weight of 0 is never landed on, even at the roll of its running sum
        { "0-5", 0, "B" },
        { "0-5", 4, "B" },
        { "2-0-1", 1, "A" },
        { "2-0-1", 2, "C" },

        // a roll past the total (cannot come from the generator) finds nothing
        { "1-3", 4, null },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void RollLandsOnTheFirstItemWhoseRunningSumExceedsIt(string table, int roll, string? expected)
    {
        // A new table needs its own arm, since any unlisted key falls through to ZeroInTheMiddle.
        var items = table switch
        {
            "1-3" => OneAndThree,
            "0-5" => ZeroAndFive,
            _ => ZeroInTheMiddle,
        };

        Assert.Equal(expected, RandomByPercent.SelectItem(items, roll));
    }

    [Fact]
    public void NothingToPickGivesTheEmptyValue()
    {
        Assert.Null(RandomByPercent.SelectItem(Array.Empty<(string, int)>()));
        Assert.Null(RandomByPercent.SelectItem(new[] { ("A", 0), ("B", 0) }));
        // For a value type the empty value is its default, so the result is 0 and not the
        // weightless 7.
        Assert.Equal(0, RandomByPercent.SelectItem(new[] { (7, 0) }));
    }

    [Fact]
    public void DrawsOnlyItemsWithWeightAndEachOfThem()
    {
        var seen = new HashSet<string>();
        // C has one chance in three per draw, so 400 draws practically cannot miss it.
        for (var i = 0; i < 400; i++)
        {
            var pick = RandomByPercent.SelectItem(ZeroInTheMiddle);
            Assert.NotNull(pick);
            seen.Add(pick);
        }

        Assert.Equal(new HashSet<string> { "A", "C" }, seen);
        for (var i = 0; i < 50; i++)
        {
            Assert.Equal("B", RandomByPercent.SelectItem(ZeroAndFive));
        }
    }
}
