/*
 * Checks that SlotList keeps the order of its items through growth, removal and clearing, and that
 * indexes are checked against Count. Items are named after their first position, so the strings
 * left over tell which ones went.
 */
using Curbside.Platform.Collections;

namespace Curbside.Tests.Core;

public sealed class SlotListTests
{
    /// <summary>
    /// The small default capacity makes the longer lists outgrow their starting room.
    /// </summary>
    private static SlotList<string> Filled(int count, int capacity = 2)
    {
        var list = new SlotList<string>(capacity);
        for (var i = 0; i < count; i++)
        {
            list.Add("i" + i);
        }

        return list;
    }

    [Fact]
    public void Adds_past_its_capacity_and_reads_back_in_order()
    {
        var list = Filled(9, capacity: 2);

        Assert.Equal(9, list.Count);
        Assert.Equal(Enumerable.Range(0, 9).Select(i => "i" + i), list);
        Assert.Equal("i8", list[8]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[9]);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[-1]);
    }

    [Theory]
    [InlineData(new[] { 0, 2, 4 }, "i1 i3 i5")]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, "")]
    [InlineData(new int[0], "i0 i1 i2 i3 i4 i5")]
    [InlineData(new[] { 5 }, "i0 i1 i2 i3 i4")]
    public void Remove_all_keeps_the_others_in_order(int[] removed, string left)
    {
        var list = Filled(6);

        // Dropping the leading "i" gives back the item's first position, so the test picks the
        // same items however far others have moved down.
        var count = list.RemoveAll(s => removed.Contains(int.Parse(s[1..])));

        Assert.Equal(removed.Length, count);
        Assert.Equal(left, string.Join(' ', list));
        // Shows that the next free slot is right after a removal, even one that emptied the list.
        list.Add("new");
        Assert.Equal("new", list[list.Count - 1]);
    }

    [Fact]
    public void Remove_at_moves_the_rest_down_and_clear_empties()
    {
        var list = Filled(4);

        list.RemoveAt(1);
        Assert.Equal("i0 i2 i3", string.Join(' ', list));
        // Three items are left, so index 3, valid before the removal, must now be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.RemoveAt(3));

        list.Clear();
        Assert.Empty(list);
        list.EnsureCapacity(50);
        list.Add("a");
        Assert.Equal("a", Assert.Single(list));
    }
}
