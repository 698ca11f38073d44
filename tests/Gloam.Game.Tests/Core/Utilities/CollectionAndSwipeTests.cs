/*
 * Pins the edge cases of the swipe, random-range and array helpers: the ends of a range, empty
 * arrays, bad indices and undefined enum values. The swipe tests need only their inputs, while a
 * test that draws random numbers creates a headless host first. For arrays the tests keep two
 * styles apart: methods taking a ref put a new array into the caller's variable, whereas the
 * Shuffle and Add extensions return a new array and leave the source as it was.
 */
using System.Numerics;
using Gloam.Core;
using Gloam.Core.Utilities;
using Gloam.Platform.Hosting;

namespace Gloam.Game.Tests.Core.Utilities;

public sealed class CollectionAndSwipeTests
{
    /// <summary>
    /// The swipe is scaled to length 1 and its smaller component must stay strictly below the
    /// offset. For (0.3, 1) the length is about 1.04, so x becomes 0.29, which is below 0.5, and
    /// the positive y makes it Up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, SwipeDirection.None)]
    [InlineData(1f, 1f, 0.5f, SwipeDirection.None)] // 45 degrees is no direction
    [InlineData(0.3f, 1f, 0.5f, SwipeDirection.Up)]
    [InlineData(0f, 5f, 0.5f, SwipeDirection.Up)]
    [InlineData(-0.2f, -3f, 0.5f, SwipeDirection.Down)]
    [InlineData(-4f, 0.1f, 0.5f, SwipeDirection.Left)]
    [InlineData(2f, -0.5f, 0.5f, SwipeDirection.Right)]
    [InlineData(1f, 0.6f, 0.5f, SwipeDirection.None)] // 0.51 across once normalised
    [InlineData(1f, 1f, 0.8f, SwipeDirection.Up)] // a wide offset lets the vertical test win first
    [InlineData(-1f, -1f, 0.8f, SwipeDirection.Down)]
    [InlineData(1f, 0f, 0f, SwipeDirection.None)] // an offset of 0 admits nothing
    public void GetSwipeDirectionClassifiesTheNormalisedSwipe(float x, float y, float offset, SwipeDirection expected) =>
        Assert.Equal(expected, new Vector2(x, y).GetSwipeDirection(offset));

    /// <summary>
    /// Values that name no single direction, even the undefined 42, give the zero vector instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData(SwipeDirection.Left, -1f, 0f)]
    [InlineData(SwipeDirection.Right, 1f, 0f)]
    [InlineData(SwipeDirection.Up, 0f, 1f)]
    [InlineData(SwipeDirection.Down, 0f, -1f)]
    [InlineData(SwipeDirection.None, 0f, 0f)]
    [InlineData(SwipeDirection.All, 0f, 0f)]
    [InlineData((SwipeDirection)42, 0f, 0f)]
    public void GetVectorGivesTheUnitStep(SwipeDirection direction, float x, float y) =>
        Assert.Equal(new Vector2(x, y), direction.GetVector());

    [Fact]
    public void RandomRangesIncludeBothEnds()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 7 });
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            // A range with equal ends has one possible result.
            Assert.Equal(3, new IntRange(3, 3).GetRandom());
            // With 200 draws from three values, missing one by chance is practically impossible,
            // so a missing 4 or 6 means that an end is excluded.
            seen.Add(new IntRange(4, 6).GetRandom());
            var f = new Vector2(1f, 2f).GetRandom();
            Assert.InRange(f, 1f, 2f);
        }

        Assert.Equal(new HashSet<int> { 4, 5, 6 }, seen);
        Assert.Null(Array.Empty<string>().GetRandom());
    }

    [Fact]
    public void ShuffledArrayIsANewPermutationAndTheListShufflesInPlace()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 3 });
        int[] source = [1, 2, 3, 4, 5, 6, 7, 8];
        var shuffled = source.Shuffle();

        Assert.NotSame(source, shuffled);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], source);
        // The source is ascending, so sorting the result must give it back; this proves a
        // permutation without fixing the shuffled order.
        Assert.Equal(source, shuffled.Order());

        // The list is a copy, which keeps the source usable as the expected value after the
        // in-place shuffle.
        var list = new List<int>(source);
        list.Shuffle();
        Assert.Equal(source, list.Order());
    }

    /// <summary>
    /// The rows sit just outside the valid indices 0 to 2. The same instance must remain, so a
    /// refused pop may not reallocate.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void PopOutsideTheArrayReturnsNoneAndKeepsIt(int index)
    {
        string[] items = ["a", "b", "c"];
        var before = items;

        Assert.Null(ArrayEx.Pop(ref items, index));
        Assert.Same(before, items);
    }

    /// <summary>
    /// One row breaks the lower bound, one the upper bound, and the last swaps an element with
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    public void SwapOutsideOrOntoItselfDoesNothing(int a, int b)
    {
        string[] items = ["a", "b", "c"];
        ArrayEx.Swap(items, a, b);
        Assert.Equal(["a", "b", "c"], items);
    }

    [Fact]
    public void ArrayExReplacesTheCallersArray()
    {
        using var host = new HeadlessHost();
        string[] items = ["a", "b", "c", "d"];

        // Each pop shortens the array for the next step: a b c d loses b, then a from the front
        // and d from the back, leaving only c.
        Assert.Equal("b", ArrayEx.Pop(ref items, 1));
        Assert.Equal(["a", "c", "d"], items);
        Assert.Equal("a", ArrayEx.PopFirst(ref items));
        Assert.Equal("d", ArrayEx.PopLast(ref items));
        Assert.Equal(["c"], items);
        ArrayEx.Add(ref items, "e");
        Assert.Equal(["c", "e"], items);
        ArrayEx.RemoveAt(ref items, 0);
        Assert.Equal(["e"], items);
        // With one element left, the random pick can only be that one.
        Assert.Equal("e", ArrayEx.PopRandom(ref items));
        Assert.Empty(items);
        // On an empty array the lookups and the pop return null instead of throwing.
        Assert.Null(ArrayEx.PopLast(ref items));
        Assert.Null(ArrayEx.First(items));
        Assert.Null(ArrayEx.Last(items));

        int[] saved = [1, 2];
        var grown = saved.Add(3);
        Assert.Equal([1, 2], saved);
        Assert.Equal([1, 2, 3], grown);
    }

    [Fact]
    public void ContainsIsIdentityNotEquality()
    {
        // Building the strings at run time gives two instances with equal text; equal literals
        // would be interned into one and hide the difference.
        var key = new string('k', 3);
        string[] items = [new string('k', 3)];

        Assert.False(ArrayEx.Contains(items, key));
        Assert.True(ArrayEx.Contains(items, items[0]));
    }

    /// <summary>
    /// This shuffle leaves no element at its own index, which for a pair forces an exchange. An
    /// ordinary shuffle would keep a pair in order about half the time, so twenty rounds would
    /// expose it.
    /// </summary>
    [Fact]
    public void ShuffleOfTwoAlwaysExchangesThemAndMovesEveryElement()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 20; i++)
        {
            int[] pair = [1, 2];
            ArrayEx.Shuffle(pair);
            Assert.Equal([2, 1], pair);

            // Each value equals its index, so finding j at position j means that the element did
            // not move.
            int[] many = [0, 1, 2, 3, 4, 5];
            ArrayEx.Shuffle(many);
            for (var j = 0; j < many.Length; j++)
            {
                Assert.NotEqual(j, many[j]);
            }
        }
    }
}
