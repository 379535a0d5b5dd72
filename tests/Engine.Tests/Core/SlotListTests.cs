/*
 * Checks SlotList, an unordered list whose items can remember their own index, so that removal
 * needs no search. A random run compares it with a HashSet after each step, and two direct tests
 * cover items owned by another list and the swap, copy and truncate calls on plain ints. The tests
 * read the list's buffer as well as its public content, because leftovers past the count would
 * otherwise go unnoticed.
 */
using Engine;

namespace Engine.Tests.Core;

public class SlotListTests
{
    sealed class Item : ISlotItem
    {
        public readonly int id;

        public Item(int id) => this.id = id;

        /// <summary>
        /// Minus one means "in no list"; the checks below read any value of zero or more as
        /// membership.
        /// </summary>
        public int Slot { get; set; } = -1;
    }

    /// <summary>After every operation: the same items as the reference, each knowing its slot, nothing kept past the count.</summary>
    static void AssertMatches(SlotList<Item> list, HashSet<Item> reference, Item[] all)
    {
        Assert.Equal(reference.Count, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(i, list[i].Slot);
            Assert.Contains(list[i], reference);
        }
        for (int i = list.Count; i < list.buffer.Length; i++)
        {
            Assert.Null(list.buffer[i]);
        }
        foreach (var item in all)
        {
            // Covers items outside the list too: a removed or cleared item must have its slot set
            // back below zero.
            Assert.Equal(reference.Contains(item), item.Slot >= 0);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 16)]
    [InlineData(3, 1)]
    public void RandomAddsAndRemoves_MatchASetReference(int seed, int capacity)
    {
        var random = new Random(seed);
        var all = new Item[40];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = new Item(i);
        }
        var list = new SlotList<Item>(capacity);
        var reference = new HashSet<Item>();
        for (int step = 0; step < 5000; step++)
        {
            var item = all[random.Next(all.Length)];
            int op = random.Next(100);
            // Out of 100, 55 draws add, 44 remove and 1 clears, so the list tends to fill between
            // the rare clears.
            if (op < 55)
            {
                // Adding what is already there is a no-op.
                list.AddItem(item);
                reference.Add(item);
            }
            else if (op < 99)
            {
                // The item may be absent, so both calls must agree on whether anything was
                // removed.
                Assert.Equal(reference.Remove(item), list.RemoveItem(item));
            }
            else
            {
                list.ClearItems();
                reference.Clear();
            }
            AssertMatches(list, reference, all);
        }
    }

    [Fact]
    public void RemoveItem_IgnoresAnItemOfAnotherList()
    {
        var a = new SlotList<Item>();
        var b = new SlotList<Item>();
        var inA = new Item(1);
        var inB = new Item(2);
        a.AddItem(inA);
        b.AddItem(inB);
        // Both items sit at slot 0 of their own list, so the slot number alone would match; the
        // list has to check that the item there is the same one.
        Assert.False(a.RemoveItem(inB));
        Assert.Equal(1, a.Count);
        Assert.Equal(0, inB.Slot);
    }

    [Fact]
    public void RemoveAtSwap_MovesTheLastIntoTheHole_AndTruncateAndCopyKeepTheRest()
    {
        var list = new SlotList<int>(0);
        for (int i = 0; i < 6; i++)
        {
            list.Add(i * 10);
        }
        // The last value, 50, fills index 1, giving 0, 50, 20, 30, 40.
        Assert.True(list.RemoveAtSwap(1, out int moved));
        Assert.Equal(50, moved);
        // Removing the last index leaves no hole to fill, so the result is false and the out value
        // is the removed 40 itself.
        Assert.False(list.RemoveAtSwap(list.Count - 1, out moved));
        Assert.Equal(40, moved);
        Assert.Equal(new[] { 0, 50, 20, 30 }, list.AsSpan().ToArray());

        var copy = new int[1];
        // The array of one is too short for four values, so it is replaced through the ref
        // parameter.
        Assert.Equal(4, list.CopyTo(ref copy));
        Assert.Equal(new[] { 0, 50, 20, 30 }, copy[..4]);

        list.Truncate(2);
        Assert.Equal(new[] { 0, 50 }, list.AsSpan().ToArray());
        Assert.Equal(0, list.buffer[2]);
        list.EnsureCapacity(100);
        Assert.True(list.buffer.Length >= 100);
        Assert.Equal(new[] { 0, 50 }, list.AsSpan().ToArray());
    }
}
