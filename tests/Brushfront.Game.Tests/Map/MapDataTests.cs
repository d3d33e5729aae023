/*
 * Checks the map file against the campaign's data twice: the shipped file must give no faults, and
 * a copy damaged in four places must have each one reported by file, entry and field.
 */
using System.Text.Json.Nodes;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Map;

public class MapDataTests
{
    [Fact]
    public void The_shipped_map_matches_the_campaign()
    {
        var set = DataFiles.Read(DataFilesTests.SourceDataDirectory);
        Assert.Empty(MapFile.Check(DataFilesTests.SourceDataDirectory, set));
    }

    [Fact]
    public void A_damaged_map_names_the_file_the_entry_and_the_field_of_every_fault()
    {
        using var copy = new DataFilesTests.DataCopy();
        copy.Edit(MapFile.FileName, j =>
        {
            // One cell fewer than the world's nine stages breaks the count; the next edit gives
            // cell 3 a z that no longer lies beyond cell 2's.
            j["worlds"]![1]!["cells"]!.AsArray().RemoveAt(0);
            j["worlds"]![2]!["cells"]![3] = new JsonArray(0, 1);
            j["worlds"]![0]!["props"]![0]!["kind"] = "volcano";
            j["cell"]!["doneColor"] = "gold";
        });

        var faults = DataCheck.Faults(copy.path);

        // One check must report all four, so it cannot stop at the first fault. Only prefixes are
        // matched, in any order, and further faults are allowed.
        Assert.Contains(faults, f => f.StartsWith("map.json: entry cell, field \"doneColor\"", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("map.json: entry worlds[1], field \"cells\": needs one cell per stage", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("map.json: entry worlds[2], field \"cells[3]\": cells must follow each other along z", StringComparison.Ordinal));
        Assert.Contains(faults, f => f.StartsWith("map.json: entry worlds[0].props[0], field \"kind\": no prop kind \"volcano\"", StringComparison.Ordinal));
    }
}
