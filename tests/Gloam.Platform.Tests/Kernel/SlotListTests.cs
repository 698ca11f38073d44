/*
 * Runs SlotList through its removal modes and checks that the order of the items and the slot
 * number stored in each one stay in step. Names walks a list and joins what it meets, so holes
 * leave no trace in the compared text.
 */
namespace Gloam.Platform.Tests.Kernel;

public sealed class SlotListTests
{
    [Theory]
    [InlineData(SlotRemoval.SwapLast, "a d c", "a d c e")]
    [InlineData(SlotRemoval.LeaveHole, "a c d", "a c d e")]
    [InlineData(SlotRemoval.ReuseHole, "a c d", "a e c d")]
    public void Removing_from_the_middle_then_adding_keeps_every_item_and_its_slot_true(SlotRemoval removal, string afterRemove, string afterAdd)
    {
        // The delegate returns a reference, which lets the list write an item's index straight
        // into the item.
        var list = new SlotList<Item>(static item => ref item.Slot, removal);
        var items = "abcde".Select(static c => new Item(c.ToString())).ToArray();
        foreach (var item in items[..4])
        {
            Assert.True(list.Add(item));
        }

        // A second add or a second removal of the same item is refused, and a removed item's slot
        // goes back to -1.
        Assert.False(list.Add(items[0]));
        Assert.True(list.Remove(items[1]));
        Assert.False(list.Remove(items[1]));
        Assert.Equal(-1, items[1].Slot);
        // With b gone from slot 1, SwapLast has moved d there and LeaveHole closes up here.
        // ReuseHole keeps the gap through this call, which is why e later lands between a and c.
        list.Compact();
        Assert.Equal(afterRemove, Names(list));
        Assert.Equal(3, list.LiveCount);

        list.Add(items[4]);
        Assert.Equal(afterAdd, Names(list));
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is { } item)
            {
                Assert.Equal(i, item.Slot);
            }
        }
    }

    [Fact]
    public void A_hole_left_during_a_walk_is_skipped_and_closed_afterwards()
    {
        var list = new SlotList<Item>(static item => ref item.Slot, SlotRemoval.LeaveHole);
        var a = new Item("a");
        var b = new Item("b");
        list.Add(a);
        list.Add(b);
        var seen = new List<string>();
        foreach (var item in list)
        {
            seen.Add(item.Name);
            // Runs while a is visited, before the walk gets to b. Count stays at 2 because the
            // hole still takes up a slot until Compact.
            list.Remove(b);
        }

        Assert.Equal(["a"], seen);
        Assert.Equal(2, list.Count);
        list.Compact();
        Assert.Equal(1, list.Count);
    }

    private static string Names(SlotList<Item> list)
    {
        var names = new List<string>();
        foreach (var item in list)
        {
            names.Add(item.Name);
        }

        return string.Join(' ', names);
    }

    private sealed class Item(string name)
    {
        /// <summary>
        /// A field, since a property could not be returned by reference. It starts at -1 because 0
        /// is a real slot.
        /// </summary>
        public int Slot = -1;

        public string Name { get; } = name;
    }
}
