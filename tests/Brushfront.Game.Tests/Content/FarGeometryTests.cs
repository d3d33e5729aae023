/*
 * Damages one value at a time in a copy of the data files and checks how the game reports it.
 * Geometry far outside its limits must give DataCheck exactly one fault naming file, entry and
 * field. Settings out of range must be named as well, and GameSettings.Read must still return
 * usable defaults. A setting that is absent is no fault and takes its default silently.
 */
using System.Text.Json.Nodes;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Services;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Content;

/// <summary>Numbers far beyond anything the world holds (a slipped exponent, a lost decimal point) are named by the data check.</summary>
public class FarGeometryTests
{
    /// <summary>
    /// Each row holds the file to damage, an edit made in place on its parsed root, and the start
    /// of the expected line. Rows whose text stops after "found -5000;" or the like leave the rest
    /// of the message, with its limit, unchecked. Numbers appear as .NET prints a float, so 1e6
    /// reads 1000000 but 1e7 reads 1E+07. Even 1e38 and 1e30 are finite floats (the largest is
    /// about 3.4E38), so a check for infinity alone would let them through.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> FarOut => new()
    {
        { "map.json", j => j["worlds"]![0]!["cells"]![2] = new JsonArray(-1e9, 20.5),
          "map.json: entry worlds[0], field \"cells[2]\": lies off the map's ground at x -1E+09 (the ground runs from x -55 to 55 across the road, groundWidth)." },
        { "map.json", j => j["position"] = new JsonArray(100, 0, 1e6),
          "map.json: entry (root), field \"position\": lies too far out (found 1000000; the map's origin stays within ±1000)." },
        { "map.json", j => j["firstCell"] = new JsonArray(0, -5000),
          "map.json: entry (root), field \"firstCell\": lies too far out (found -5000;" },
        { "camera_effects.json", j => j["shake"]!["originalPos"] = new JsonArray(0, 1e38, 0),
          "camera_effects.json: entry shake, field \"originalPos\": lies too far out (found 1E+38; the camera's resting place on its rig stays within ±100)." },
        { "camera_effects.json", j => j["follower"]!["offset"] = new JsonArray(0, 0, -400),
          "camera_effects.json: entry follower, field \"offset\": lies too far out (found -400;" },
        { DataFiles.Environments, j => j["propKinds"]![0]!["parts"]![1]!["offset"] = new JsonArray(0, 1e6, 0),
          "environments.json: entry propKinds[0] (\"cactus\").parts[1], field \"offset\": lies too far out (found 1000000; a part's offset from its prop's foot stays within ±100)." },
        { DataFiles.Environments, j => j["propKinds"]![0]!["parts"]![1]!["size"] = new JsonArray(0.5, 1e9, 0.5),
          "environments.json: entry propKinds[0] (\"cactus\").parts[1], field \"size\": is too large (found 1E+09; a part is at most 30)." },
        { DataFiles.Environments, j => j["environments"]![0]!["props"]![0]!["position"] = new JsonArray(-12, 0, 4e4),
          "environments.json: entry environments[0].props[0], field \"position\": lies too far out (found 40000; scenery stays within ±1000)." },
        { DataFiles.Environments, j => j["environments"]![1]!["scatter"]![0]!["area"] = new JsonArray(7.9, 1e7, -16, 18),
          "environments.json: entry environments[1].scatter[0], field \"area\": lies too far out (found 1E+07; scenery stays within ±1000)." },
        { "head_skins.json", j => j["heads"]![0]!["parts"]![0]!["size"] = new JsonArray(1.12, 1e9, 1.12),
          "head_skins.json: entry heads[0].parts[0], field \"size\": is too large (found 1E+09; a head's part is at most 3 head sizes)." },
        { DataFiles.Battlefield, j => j["cameraRig"]!["position"] = new JsonArray(0, 24, -1e9),
          "battlefield.json: entry cameraRig, field \"position\": lies too far out (found -1E+09; the camera rig stays within ±1000)." },
        { DataFiles.Battlefield, j => j["fogWall"]!["size"] = new JsonArray(90, 1e30),
          "battlefield.json: entry fogWall, field \"size\": is too large (found 1E+30; the haze wall is at most 2000)." },
    };

    [Theory]
    [MemberData(nameof(FarOut))]
    public void Geometry_far_out_of_the_world_fails_the_check_naming_file_entry_and_field(string file, Action<JsonObject> damage, string expected)
    {
        // The edit goes to a copy that is disposed with the test, so the damage does not carry
        // over to the next row.
        using var copy = new DataFilesTests.DataCopy();
        copy.Edit(file, damage);
        var faults = DataCheck.Faults(copy.path);
        // The count matters as much as the text: one bad number must not set off further
        // complaints elsewhere, and the untouched rest of the data must pass. The ordinal
        // comparison keeps culture rules out of the match.
        Assert.True(faults.Count == 1 && faults[0].StartsWith(expected, StringComparison.Ordinal),
            "expected one line starting with:\n  " + expected + "\ngot:\n  " + string.Join("\n  ", faults));
    }

    /// <summary>
    /// The rows step outside a range at either end, such as 0 and 100000 for a range of 1 to 1000.
    /// The reason must give the range, the value found and the default used instead.
    /// </summary>
    [Theory]
    [InlineData("analyticsMaxBytes", -1, "must be between 4096 and 1073741824 bytes, not -1; 1048576 is used.")]
    [InlineData("analyticsMaxBytes", 10, "must be between 4096 and 1073741824 bytes, not 10; 1048576 is used.")]
    [InlineData("replaysKept", 0, "must be between 1 and 1000, not 0; 20 is used.")]
    [InlineData("replaysKept", 100000, "must be between 1 and 1000, not 100000; 20 is used.")]
    [InlineData("interruptionsBetweenBattles", 9, "must be between 0 and 5, not 9; 1 is used.")]
    public void A_setting_out_of_its_range_is_named_and_the_game_goes_on_with_the_default(string field, long value, string reason)
    {
        using var copy = new DataFilesTests.DataCopy();
        copy.Edit("settings.json", j => j[field] = value);
        var faults = DataCheck.Faults(copy.path);
        var line = Assert.Single(faults);
        // Only the end of the line is compared, so whatever stands before the file name is left
        // open.
        Assert.EndsWith("settings.json: entry (root), field \"" + field + "\": " + reason, line);

        // Reads the same damaged file as the game would; the faults go to a throwaway list because
        // their wording is checked above.
        var settings = GameSettings.Read(Path.Combine(copy.path, "settings.json"), new List<string>());
        // 1L << 20 is the 1048576 named in the messages. Both fields are compared in every row, so
        // the copied file must itself yield the default for the field that was not damaged.
        Assert.Equal((1L << 20, 20), (settings.analyticsMaxBytes, settings.replaysKept));
    }

    [Fact]
    public void Settings_left_out_of_the_file_keep_their_defaults_without_a_complaint()
    {
        using var copy = new DataFilesTests.DataCopy();
        // Remove does nothing when the field is already absent, so the test holds whether or not
        // the file spells these settings out.
        copy.Edit("settings.json", j => { j.Remove("analyticsMaxBytes"); j.Remove("replaysKept"); });
        var faults = new List<string>();
        var settings = GameSettings.Read(Path.Combine(copy.path, "settings.json"), faults);
        Assert.Empty(faults);
        Assert.Equal((1L << 20, 20), (settings.analyticsMaxBytes, settings.replaysKept));
    }
}
