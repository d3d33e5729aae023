/*
 * Checks how the tutorials file is read, working on a temporary copy of the data. One test damages
 * a single field at a time and expects the fault to be reported by file, entry and field; the
 * other cuts the file short and expects the built-in values and a log line. That second test also
 * writes the built-in values out and reads them back, so they must satisfy the same checks as a
 * file.
 */
using System.Text.Json.Nodes;
using Brushfront.Engine;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Tutorials;

public class TutorialsDataTests
{
    static class TutorialsJson
    {
        /// <summary>
        /// Null members are left out when writing, so an unset field is absent from the file, not
        /// an explicit null.
        /// </summary>
        public static readonly System.Text.Json.JsonSerializerOptions Options = new()
        {
            DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        };
    }

    [Theory]
    [InlineData("hand", "path", "[[-4, 0], [9, 0]]", "entry hand, field \"path[1]\": lies off the draw zone")]
    [InlineData("hand", "cycleSeconds", "2", "entry hand, field \"cycleSeconds\": must leave at least 0.6 s")]
    [InlineData("hand", "trailColor", "\"white\"", "entry hand, field \"trailColor\"")]
    [InlineData("menuArmy", "behind", "[\"Giant\", \"Archer\"]", "entry menuArmy, field \"behind[1]\": \"Archer\" already has a place in the row.")]
    [InlineData("menuArmy", "behind", "[\"Giant\", \"Knight\"]", "entry menuArmy, field \"behind[1]\": \"Knight\" is not one of")]
    [InlineData("menuArmy", "behindPlaces", "[]", "entry menuArmy, field \"behindPlaces\": needs one place per kind of \"behind\" (1), has 0.")]
    public void A_damaged_tutorials_file_names_the_entry_and_field(string entry, string field, string json, string fault)
    {
        using var copy = new DataFilesTests.DataCopy();
        // The text is parsed first, so 2 goes in as a number and "white" as a string; the other
        // fields keep their values, which ties the reported fault to this one.
        copy.Edit(DataFiles.Tutorials, j => j[entry]![field] = JsonNode.Parse(json));
        var ex = Assert.Throws<DataFileException>(() => DataFiles.ReadTutorials(copy.path));
        // Part of the message is enough, and other problems may stand beside it.
        Assert.Contains(ex.problems, p => p.StartsWith(DataFiles.Tutorials + ": ") && p.Contains(fault));
    }

    [Fact]
    public void The_game_goes_on_with_the_plain_hand_and_row_when_the_file_is_damaged()
    {
        using var copy = new DataFilesTests.DataCopy();
        // JSON that breaks off after "hand" fails in parsing, before any field can be checked.
        File.WriteAllText(Path.Combine(copy.path, DataFiles.Tutorials), "{ \"hand\": ");
        using var log = Log.Capture();
        var read = DataFiles.ReadOrFallback(() => DataFiles.ReadTutorials(copy.path), DataFiles.PlainTutorials, DataFiles.Tutorials);
        Assert.Same(DataFiles.PlainTutorials, read);
        Assert.True(log.Contains(DataFiles.Tutorials + " cannot be used"));
        // The built-in values pass the file's own checks.
        File.WriteAllText(Path.Combine(copy.path, DataFiles.Tutorials), System.Text.Json.JsonSerializer.Serialize(DataFiles.PlainTutorials, TutorialsJson.Options));
        // ReadTutorials throws on a faulty file, so reaching the comparison already shows that the
        // built-in values were accepted.
        Assert.Equal(DataFiles.PlainTutorials.menuArmy!.frontLine, DataFiles.ReadTutorials(copy.path).menuArmy!.frontLine);
    }
}
