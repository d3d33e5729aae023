/*
 * Runs the data check as a command would, on a folder path and a text writer, and checks its exit
 * code and printed lines. One test takes the shipped data, one a copy with faults in five files,
 * and one a path where no folder exists. The damaged copy comes from DataFilesTests and is deleted
 * when the test ends.
 */
using System.Text.Json.Nodes;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;

namespace Brushfront.Game.Tests.Stages;

public class DataCheckTests
{
    [Fact]
    public void The_shipped_data_is_sound()
    {
        var output = new StringWriter();
        Assert.Equal(DataCheck.Sound, DataCheck.Run(DataFilesTests.SourceDataDirectory, output));
        Assert.Contains("is sound (" + (DataFiles.All.Length + 16) + " files checked)", output.ToString());
    }

    [Fact]
    public void Every_fault_of_every_file_is_listed_even_beside_a_file_that_cannot_be_read()
    {
        using var copy = new DataFilesTests.DataCopy();
        // Broken off in the middle of the list, so this file cannot be parsed and its boss ids are
        // unknown to the campaign's check.
        File.WriteAllText(Path.Combine(copy.path, DataFiles.Bosses), "{ \"bosses\": [ ");
        copy.Edit(DataFiles.Battlefield, j => j["playerThrone"] = new JsonArray(0, 0, -500));
        copy.Edit(DataFiles.Layouts, j => j["layouts"]![1]!["pieces"]![0]!["position"] = new JsonArray(1000, 0.6, 0));
        copy.Edit(DataFiles.Campaign, j =>
        {
            j["worlds"]![0]!["stages"]![0]!["layout"] = "nowhere";
            j["worlds"]![2]!["stages"]![8]!["bossId"] = 99;   // bosses.json is unreadable: not a fault of the campaign
        });
        copy.Edit("settings.json", j => j["storeChanel"] = "oppo");

        var output = new StringWriter();
        int exit = DataCheck.Run(copy.path, output);

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(DataCheck.Faulty, exit);
        // Collection wants exactly these six lines in this order: five faults and the closing
        // count. The order is the check's own, not that of the edits above: bosses.json was
        // damaged first and comes third.
        Assert.Collection(lines,
            l => Assert.StartsWith("battlefield.json: entry (root), field \"playerThrone\": stands off the battlefield", l),
            l => Assert.StartsWith("layouts.json: entry layouts[1] (\"rocks_center\").pieces[0], field \"position\": lies off the battlefield", l),
            l => Assert.StartsWith("bosses.json: entry bosses[0] (line 1)", l),
            l => Assert.StartsWith("campaign.json: entry worlds[0].stages[0], field \"layout\": no layout named \"nowhere\"", l),
            l => Assert.Contains("settings.json: entry (root), field \"storeChanel\": is not a setting of this game", l),
            l => Assert.StartsWith("5 faults in the game data in " + copy.path, l));
    }

    [Fact]
    public void A_folder_that_is_not_there_is_said_to_be_missing()
    {
        var output = new StringWriter();
        // The path is made up and never created, so this reaches the missing folder and not an
        // empty one.
        Assert.Equal(DataCheck.NoFolder, DataCheck.Run(Path.Combine(Path.GetTempPath(), "brushfront-no-such-" + Guid.NewGuid().ToString("N")), output));
        Assert.StartsWith("No data folder at ", output.ToString());
    }
}
