/*
 * Runs SavedIdList.Read over comma-separated texts and checks the ids, the tally of skipped
 * entries and, for clean lists, the text Write gives back.
 */
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Frame;

public class SavedIdListTests
{
    // saved text, ids read, entries that are no id, the first of them, repeats
    public static TheoryData<string, int[], int, string, int> Lists => new()
    {
        { "", [], 0, "", 0 },
        { "3,5,", [3, 5], 0, "", 0 },
        { ",,3,,5", [3, 5], 0, "", 0 },
        { "2,1,2,1,", [2, 1], 0, "", 2 },
        { "x,4,-2,99999999999, 7 ,7,", [4, 7], 4, "x", 0 },
    };

    /// <summary>
    /// In the last row " 7 " is no id because of its spaces, so the 7 after it is not a repeat.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void A_saved_list_reads_each_id_once_in_order_and_counts_what_it_skipped(string saved, int[] ids, int bad, string firstBad, int repeats)
    {
        // The 99 must vanish: Read replaces the list's contents.
        var read = new List<int> { 99 };
        var skipped = SavedIdList.Read(saved, read);
        Assert.Equal(ids, read);
        Assert.Equal(new SavedIdList.Skipped(bad, firstBad, repeats), skipped);
        if (bad == 0 && repeats == 0 && ids.Length > 0) Assert.Equal(string.Concat(ids.Select(i => i + ",")), SavedIdList.Write(read));
    }
}
