/*
 * Pins down the text form of stored integer lists, in which each entry is followed by a hyphen.
 * Loading appends to a list the caller supplies, pads or cuts the stored entries to the table's
 * item count, and returns whether the pieces were readable. Saving is checked through PlayerPrefs,
 * and its output is fed back to the loader to prove that the two sides agree.
 */
using PencilPals.Engine.Services;
using PencilPals.Game.Data;

namespace PencilPals.Game.Tests.Data;

public class ListCodecTests
{
    /// <summary>
    /// The text "O" yields zeros, with a leading 1 if first1 is set. That 1 is added even when max
    /// is 0, so the result can be longer than max.
    /// </summary>
    [Theory]
    [InlineData("1-0-2-", 5, false, new[] { 1, 0, 2, 0, 0 })] // grows with zeros when the table gains items
    [InlineData("1-0-2-", 2, false, new[] { 1, 0 })]          // loses its tail when the table shrinks
    [InlineData("O", 4, true, new[] { 1, 0, 0, 0 })]
    [InlineData("O", 3, false, new[] { 0, 0, 0 })]
    [InlineData("O", 0, true, new[] { 1 })]                    // never written: the first entry always
    [InlineData("", 3, false, new[] { 0, 0, 0 })]
    [InlineData("3--7-", 3, false, new[] { 3, 0, 7 })]         // empty piece reads as 0
    [InlineData("12-345-", 2, false, new[] { 12, 345 })]
    public void Load_reads_pieces_pads_and_cuts(string data, int max, bool first1, int[] expected)
    {
        var list = new List<int>();
        Assert.True(DynamicDataManager.LoadDataFromString(list, data, max, first1));
        Assert.Equal(expected, list);
    }

    /// <summary>
    /// A space, a plus sign and a number too big for an int each turn their own entry into 0. The
    /// neighbours keep their positions, which matters because an entry's index is the item id.
    /// </summary>
    [Theory]
    [InlineData("1-x-1-", new[] { 1, 0, 1 })]
    [InlineData("1- 1-1-", new[] { 1, 0, 1 })]
    [InlineData("1-99999999999-1-", new[] { 1, 0, 1 })]
    [InlineData("1-+1-1-", new[] { 1, 0, 1 })]
    public void Load_reads_a_non_decimal_entry_as_zero_and_says_so(string data, int[] expected)
    {
        var list = new List<int>();
        Assert.False(DynamicDataManager.LoadDataFromString(list, data, 3, false));
        Assert.Equal(expected, list);
    }

    [Fact]
    public void Load_appends_to_what_the_list_holds()
    {
        // The loader does not clear its target, so a caller that reloads into a used list must
        // empty it first.
        var list = new List<int> { 9 };
        DynamicDataManager.LoadDataFromString(list, "1-2-", 2, false);
        Assert.Equal(new[] { 9, 1, 2 }, list);
    }

    [Fact]
    public void Save_writes_each_entry_followed_by_a_hyphen_and_round_trips()
    {
        using var world = new DataWorld();
        // The count of 3 stops the writer before the fourth entry, so the 5 is not stored.
        DynamicDataManager.SaveStringData(new[] { 1, 0, 2, 5 }, "K", 3);
        Assert.Equal("1-0-2-", PlayerPrefs.GetString("K"));
        DynamicDataManager.SaveSkinData("S", new[] { 1, 0, 2 });
        Assert.Equal("1-0-2-", PlayerPrefs.GetString("S"));

        var back = new List<int>();
        // Passing true for first1 changes nothing here because the text holds real entries; the
        // two missing ones are filled with 0.
        DynamicDataManager.LoadDataFromString(back, PlayerPrefs.GetString("S"), 5, true);
        Assert.Equal(new[] { 1, 0, 2, 0, 0 }, back);
    }
}
