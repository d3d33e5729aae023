/*
 * Checks the game's data files from both sides: the shipped ones must load and keep the shape of
 * the campaign, and damaged ones must be refused with a message that names the file, the entry and
 * the field. The damage tests are driven by tables whose rows hold a file, a change to its JSON
 * and the expected text. Each takes a fresh DataCopy, edits it and reads it through
 * DataFiles.Read, which gathers its faults into one DataFileException. SourceDataDirectory and
 * DataCopy also serve the other tests that need real or damaged data.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Stages;

public class DataFilesTests
{
    /// <summary>The repository's content/data (the files the game ships), found from the test binaries upwards.</summary>
    internal static string SourceDataDirectory
    {
        // Climbs from the folder of the test binaries to the root of the drive, so it does not
        // depend on the build's output depth or on the current directory.
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content", "data");
                // Both marks are needed: the campaign file shows that the data is there, and a
                // "src" folder beside "content" tells the repository from a build output that
                // holds a copy of the data.
                if (File.Exists(Path.Combine(candidate, DataFiles.Campaign)) && Directory.Exists(Path.Combine(dir.FullName, "src"))) return candidate;
            }
            // Throws instead of returning null, so a test run outside the repository says where
            // the search began.
            throw new DirectoryNotFoundException("content/data not found above " + AppContext.BaseDirectory);
        }
    }

    [Fact]
    public void Every_shipped_data_file_loads_and_validates()
    {
        var set = DataFiles.Read(SourceDataDirectory);
        // Reading validates the files; creating the content from the set is a second step that can
        // fail by itself, so both are run.
        var content = StageContent.Create(set);
        Assert.NotNull(content.whiteEmptyStage);
        Assert.NotEmpty(content.bossDatas);
        Assert.NotEmpty(content.specialBossStagesData.specialStages);
    }

    [Fact]
    public void The_campaign_is_three_worlds_of_nine_with_a_boss_at_each_end_and_a_shop_on_every_road_to_a_boss()
    {
        var campaign = StageContent.Create(DataFiles.Read(SourceDataDirectory)).worldsStagesData;
        // Three worlds of nine stages; the loop below checks the nine, and this total then fixes
        // the three.
        Assert.Equal(27, campaign.GetTotalStagesCount());
        Assert.Equal(WorldEnvironments.Desert, campaign.worldStages[0].environment);
        Assert.Equal(WorldEnvironments.Forest, campaign.worldStages[1].environment);
        foreach (var world in campaign.worldStages)
        {
            Assert.Equal(9, world.stagesDatas.Length);
            var last = world.stagesDatas[^1];
            // The road to the boss has its shop on the boss stage itself, so the last stage must
            // carry both marks.
            Assert.True(last.bossStage && last.shopStage);
            // Stops one short of the end, because the last stage is the boss stage just checked.
            for (int s = 0; s < world.stagesDatas.Length - 1; s++) Assert.False(world.stagesDatas[s].bossStage);
            // A shop on the boss stage alone is not enough: each world needs one on an ordinary
            // stage too.
            Assert.Contains(world.stagesDatas, st => st.shopStage && !st.bossStage);
            // A stage refers to its layout by name in the file; here the reference must have
            // become an object.
            Assert.All(world.stagesDatas, st => Assert.NotNull(st.stage));
        }
        Assert.False(campaign.worldStages[0].stagesDatas[0].shopStage);   // the first battle is the tutorial
    }

    [Fact]
    public void Shipped_balancing_rises_through_each_world()
    {
        var data = StageContent.Create(DataFiles.Read(SourceDataDirectory)).eloBalancingData;
        // The lowest int lets stage 0 pass both comparisons, the strict one included, without a
        // case of its own.
        int lastLevel = int.MinValue, lastCoins = int.MinValue;
        for (int s = 0; s < 9; s++)
        {
            // The stage number is the one argument that changes from turn to turn; loop size,
            // curve, gain and base come from the shipped balancing.
            int level = EloBalancingData.LoopedValue(s, data.levelLoopSize, data.difficultyCurveLooped, data.levelGainInLoop, data.IA_levelBase);
            int coins = EloBalancingData.LoopedValue(s, data.coinGainLoopSize, data.coinGainCurveLooped, data.coinGainInLoop, data.coinGainBase);
            // The two rules differ: a level may stay the same from one stage to the next, but the
            // coins must grow each time. Levels 1, 1, 2 pass, while coins 10, 10, 12 fail.
            Assert.True(level >= lastLevel && coins > lastCoins, "stage " + s + " is not harder and better paid than the one before");
            lastLevel = level;
            lastCoins = coins;
        }
    }

    /// <summary>
    /// Rows hold the file, the damage and the start of the line it must cause. Entries in the
    /// messages are counted from 0 as in the JSON, so worlds[1].stages[4] is the fifth stage of the
    /// second world, and an entry with a name shows it in brackets. New arrays are built inside the
    /// lambdas because a JsonNode can belong to one parent only. The cast in the overridingBosses
    /// row makes a list holding one null.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Damages => new()
    {
        { DataFiles.Campaign, j => j["worlds"]![1]!["stages"]![4]!["layout"] = "nowhere",
          "campaign.json: entry worlds[1].stages[4], field \"layout\": no layout named \"nowhere\"" },
        { DataFiles.Campaign, j => j["worlds"]![0]!.AsObject().Remove("environment"),
          "campaign.json: entry worlds[0], field \"environment\": is missing" },
        { DataFiles.Campaign, j => j["worlds"]![2]!["stages"]![8]!["bossId"] = 99,
          "campaign.json: entry worlds[2].stages[8], field \"bossId\": no boss with id 99" },
        { DataFiles.Campaign, j => j["worlds"]![0]!["stages"]![1]!["shop"] = "yes",
          "campaign.json: entry worlds[0].stages[1], field \"shop\"" },
        { DataFiles.Campaign, j => j["worlds"]![0]!["stages"]![1]!["shpo"] = true,
          "campaign.json: entry worlds[0].stages[1], field \"shpo\"" },
        { DataFiles.Balancing, j => j["levelLoopSize"] = 0,
          "balancing.json: entry (root), field \"levelLoopSize\": must be between 1" },
        { DataFiles.Balancing, j => j["ordinaryBoss"]!["lapStages"] = 0,
          "balancing.json: entry ordinaryBoss, field \"lapStages\": must be between 1" },
        { DataFiles.Balancing, j => j["coinGainCurveLooped"]![1]!["time"] = -1,
          "balancing.json: entry coinGainCurveLooped[1], field \"time\": keys must be in rising time order" },
        { DataFiles.Bosses, j => j["bosses"]![2]!["kind"] = "Dragon",
          "bosses.json: entry bosses[2], field \"kind\": \"Dragon\" is not one of" },
        { DataFiles.Battlefield, j => j["cameraRig"]!.AsObject().Remove("fieldOfView"),
          "battlefield.json: entry cameraRig, field \"fieldOfView\": is missing" },
        { DataFiles.Battlefield, j => j["fogWall"]!["size"] = new JsonArray(90),
          "battlefield.json: entry fogWall, field \"size\": needs 2 numbers, has 1" },
        { DataFiles.Battlefield, j => j["cameraRig"]!["skyColor"] = "sky",
          "battlefield.json: entry cameraRig, field \"skyColor\": Not a colour" },
        { DataFiles.Layouts, j => j["layouts"]![1]!["pieces"]![0]!["size"] = new JsonArray(1, 0, 1),
          "layouts.json: entry layouts[1] (\"rocks_center\").pieces[0], field \"size\": every number must be above 0" },
        { DataFiles.Environments, j => j["environments"]![1]!["groundColor"] = "green",
          "environments.json: entry environments[1], field \"groundColor\": Not a colour" },
        // the field's light and each world's drifting specks
        { DataFiles.Battlefield, j => j["light"]!["rimStrength"] = 3,
          "battlefield.json: entry light, field \"rimStrength\": must be between 0" },
        { DataFiles.Battlefield, j => j.Remove("light"),
          "battlefield.json: entry (root), field \"light\": is missing" },
        { DataFiles.Battlefield, j => j["light"]!["shadowColor"] = "dark",
          "battlefield.json: entry light, field \"shadowColor\": Not a colour" },
        { DataFiles.Environments, j => j["environments"]![2]!["airborne"]!["colors"] = new JsonArray("#FFFFFF"),
          "environments.json: entry environments[2].airborne, field \"colors\"" },
        { DataFiles.Environments, j => j["environments"]![0]!.AsObject().Remove("airborne"),
          "environments.json: entry environments[0], field \"airborne\": is missing" },
        // the dressing stays off the field and its looks are whole
        { DataFiles.Environments, j => j["environments"]![0]!["props"]![0]!["position"] = new JsonArray(3, 0, -4),
          "environments.json: entry environments[0].props[0], field \"position\": stands on the field" },
        { DataFiles.Environments, j => j["environments"]![1]!["scatter"]![0]!["area"] = new JsonArray(-3, 3, -5, 5),
          "environments.json: entry environments[1].scatter[0], field \"area\": lies wholly on the field" },
        { DataFiles.Environments, j => j["environments"]![0]!["fogRange"] = new JsonArray(90, 40),
          "environments.json: entry environments[0], field \"fogRange\": needs a start of 0 or more and an end beyond the start" },
        { DataFiles.Environments, j => j["environments"]![1]!["playerHalfColors"] = new JsonArray("#88CC66"),
          "environments.json: entry environments[1], field \"playerHalfColors\": needs at least 2 entries" },
        { DataFiles.Battlefield, j => j["drawZoneStyle"]!["fillAlpha"] = 2,
          "battlefield.json: entry drawZoneStyle, field \"fillAlpha\": must be between 0 and 1" },
        { DataFiles.Layouts, j => j["style"]!.AsObject().Remove("lavaColor"),
          "layouts.json: entry style, field \"lavaColor\": is missing" },
        // the field editor's sizes for new pieces
        { DataFiles.Layouts, j => j["style"]!.AsObject().Remove("editorBlockHeight"),
          "layouts.json: entry style, field \"editorBlockHeight\": is missing" },
        { DataFiles.Layouts, j => j["style"]!["editorPoolSize"] = new JsonArray(2, 0),
          "layouts.json: entry style, field \"editorPoolSize\": every number must be above 0" },
        { DataFiles.Layouts, j => j["style"]!["editorGrids"] = new JsonArray(0.5, -1),
          "layouts.json: entry style, field \"editorGrids[1]\": must be between 0" },
        { DataFiles.Layouts, j => j["style"]!["editorTurnStep"] = 0,
          "layouts.json: entry style, field \"editorTurnStep\": must be between 1" },
        { DataFiles.SpecialStages, j => j["specialStages"]![0]!["layout"] = "",
          "boss_hunt_stages.json: entry specialStages[0], field \"layout\": is empty" },
        // an entry written as null is named by its list and index, not met with a crash
        { DataFiles.Campaign, j => j["worlds"]![0]!["stages"]![2] = null,
          "campaign.json: entry worlds[0], field \"stages[2]\": is null instead of an object" },
        { DataFiles.Campaign, j => j["overridingBosses"] = new JsonArray((JsonNode?)null),
          "campaign.json: entry (root), field \"overridingBosses[0]\": is null" },
        { DataFiles.Bosses, j => j["bosses"]![3] = null,
          "bosses.json: entry (root), field \"bosses[3]\": is null" },
        { DataFiles.Balancing, j => j["winRateCurve"]![1] = null,
          "balancing.json: entry (root), field \"winRateCurve[1]\": is null" },
        { DataFiles.Layouts, j => j["layouts"]![1]!["pieces"]![0] = null,
          "layouts.json: entry layouts[1] (\"rocks_center\"), field \"pieces[0]\": is null" },
        { DataFiles.Environments, j => j["propKinds"]![0]!["parts"]![1] = null,
          "environments.json: entry propKinds[0] (\"cactus\"), field \"parts[1]\": is null" },
        { DataFiles.Environments, j => j["environments"]![0]!["props"]![0] = null,
          "environments.json: entry environments[0], field \"props[0]\": is null" },
        { DataFiles.SpecialStages, j => j["specialStages"]![1] = null,
          "boss_hunt_stages.json: entry (root), field \"specialStages[1]\": is null" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_copy_fails_naming_file_entry_and_field(string file, Action<JsonObject> damage, string expected)
    {
        // A copy for each row, so the damage of one row cannot reach the next or the shipped
        // files.
        using var copy = new DataCopy();
        copy.Edit(file, damage);
        // The exception has to come from reading alone; no content is created from the set.
        var ex = Assert.Throws<DataFileException>(() => DataFiles.Read(copy.path));
        // One matching line is enough, since a single damage can cause further faults. Comparing
        // the start leaves the wording behind it free, and on failure the lines found are printed.
        Assert.True(ex.problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)),
            "expected a line starting with:\n  " + expected + "\ngot:\n  " + string.Join("\n  ", ex.problems));
        // The exception's own message must hold the fault too, for a caller that prints no more
        // than that.
        Assert.Contains(expected, ex.Message);
    }

    // Everything placed on the field must lie on it (14 wide, 30 deep, centred on the origin; the player's half is z < 0).
    public static TheoryData<string, Action<JsonObject>, string> OffTheField => new()
    {
        { DataFiles.Layouts, j => j["layouts"]![1]!["pieces"]![0]!["position"] = new JsonArray(1000, 0.6, 0),
          "layouts.json: entry layouts[1] (\"rocks_center\").pieces[0], field \"position\": lies off the battlefield at x 1000, y 0.6, z 0" },
        { DataFiles.Layouts, j => j["layouts"]![1]!["pieces"]![0]!["size"] = new JsonArray(1e6, 1.2, 1.4),
          "layouts.json: entry layouts[1] (\"rocks_center\").pieces[0], field \"size\": reaches off the battlefield" },
        { DataFiles.Layouts, j => j["layouts"]![2]!["pieces"]![0]!["size"] = new JsonArray(2.4, 40, 1.6),
          "layouts.json: entry layouts[2] (\"rocks_sides\").pieces[0], field \"size\": reaches off the battlefield: the piece spans x -6.2 to -3.8, y -19.4 to 20.6" },
        // a long thin wall fits along z near the edge, but not once it is turned across
        { DataFiles.Layouts, j => j["layouts"]![1]!["pieces"]![0] = JsonNode.Parse("{ \"type\": \"Rigid\", \"position\": [6.5, 0.6, 0], \"size\": [0.5, 1.2, 4], \"rotationY\": 90 }"),
          "layouts.json: entry layouts[1] (\"rocks_center\").pieces[0], field \"size\": reaches off the battlefield: the piece spans x 4.5 to 8.5" },
        { DataFiles.Battlefield, j => j["playerThrone"] = new JsonArray(0, 0, -500),
          "battlefield.json: entry (root), field \"playerThrone\": stands off the battlefield at x 0, y 0, z -500; the field runs from x -7 to 7 and z -15 to 15" },
        { DataFiles.Battlefield, j => j["opponentThrone"] = new JsonArray(0, 0, -5),
          "battlefield.json: entry (root), field \"opponentThrone\": stands outside the opponent's half (z 0 to 15), at z -5" },
        { DataFiles.Battlefield, j => j["playerThrone"] = new JsonArray(0, 0, -14.5),
          "battlefield.json: entry (root), field \"playerThrone\": its plinth (3.4 by 2.9, thronePlinth.size) reaches off the battlefield" },
        { DataFiles.Battlefield, j => j["playerDrawZone"]!["center"] = new JsonArray(0, -40),
          "battlefield.json: entry playerDrawZone, field \"center\": lies off the battlefield at x 0, z -40" },
        { DataFiles.Battlefield, j => j["opponentDrawZone"]!["size"] = new JsonArray(20, 9),
          "battlefield.json: entry opponentDrawZone, field \"size\": reaches off the battlefield: the zone spans x -10 to 10, z 1.5 to 10.5" },
        { DataFiles.Battlefield, j => j["playerHalf"]!["zMin"] = -20,
          "battlefield.json: entry playerHalf, field \"zMin\": lies beyond the end of the ground (found z -20" },
        { DataFiles.Battlefield, j => j["battleSceneLimits"]![1] = new JsonArray(6.5, 0, 40),
          "battlefield.json: entry battleSceneLimits[1], field \"position\": lies off the battlefield at x 6.5, y 0, z 40" },
        // a smaller ground leaves the shipped side rocks (x ±5, 2.4 wide) hanging over its edge
        { DataFiles.Battlefield, j => j["groundSize"] = new JsonArray(10, 30),
          "layouts.json: entry layouts[2] (\"rocks_sides\").pieces[0], field \"size\": reaches off the battlefield: the piece spans x -6.2 to -3.8" },
    };

    /// <summary>
    /// The expected spans are the centre plus and minus half the size. A side rock at x -5, 2.4
    /// wide, spans -6.2 to -3.8, and a height of 40 at y 0.6 gives -19.4 to 20.6. The wall at x 6.5
    /// is 0.5 wide and ends at 6.75, inside the edge at 7; turned by 90 degrees its length of 4
    /// lies across and it reaches 8.5. A plinth 2.9 deep at z -14.5 reaches -15.95, past the end at
    /// -15.
    /// </summary>
    [Theory]
    [MemberData(nameof(OffTheField))]
    public void Geometry_off_the_battlefield_is_named_by_file_entry_and_field(string file, Action<JsonObject> damage, string expected) =>
        A_damaged_copy_fails_naming_file_entry_and_field(file, damage, expected);

    // A value of the wrong kind says what was expected and what is written there.
    public static TheoryData<string, Action<JsonObject>, string, string> WrongTypes => new()
    {
        { DataFiles.Balancing, j => j["levelLoopSize"] = 1.5,
          "balancing.json: entry (root), field \"levelLoopSize\"", "has the wrong type: a whole number is expected, found the number 1.5." },
        { DataFiles.Bosses, j => j["bosses"]![1]!["bossId"] = 1e10,
          "bosses.json: entry bosses[1], field \"bossId\"", "a whole number from -2147483648 to 2147483647 is expected, found the number 10000000000." },
        { DataFiles.Campaign, j => j["worlds"]![0]!["stages"]![1]!["shop"] = "yes",
          "campaign.json: entry worlds[0].stages[1], field \"shop\"", "true or false is expected, found the text \"yes\"." },
        { DataFiles.Battlefield, j => j["groundSize"]![1] = "wide",
          "battlefield.json: entry groundSize[1]", "a number is expected, found the text \"wide\"." },
        { DataFiles.Campaign, j => j["worlds"] = new JsonObject(),
          "campaign.json: entry (root), field \"worlds\"", "a list is expected, found an object." },
        { DataFiles.Campaign, j => j["worlds"]![0]!["stages"]![1]!["shpo"] = true,
          "campaign.json: entry worlds[0].stages[1], field \"shpo\"", "is not a field of this entry (misspelt?); its fields are layout, shop, boss, bossId." },
    };

    /// <summary>
    /// Rows give the place and the reason apart, because the line number between them is not fixed.
    /// A number can be of the wrong type in two ways: 1.5 is not whole, and 1e10 is whole but
    /// beyond the range of an int.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_says_what_is_expected_and_what_is_there(string file, Action<JsonObject> damage, string where, string reason)
    {
        using var copy = new DataCopy();
        copy.Edit(file, damage);
        var ex = Assert.Throws<DataFileException>(() => DataFiles.Read(copy.path));
        // Exactly one fault: a value of the wrong type must not bring further complaints about the
        // same entry with it.
        var line = Assert.Single(ex.problems);
        // The place must be followed directly by a line number, whose value is left open because
        // the copy is written out anew with its own line breaks.
        Assert.StartsWith(where + " (line ", line);
        // The reason closes the line, so nothing may follow what was expected and what was found.
        Assert.EndsWith(reason, line);
    }

    [Fact]
    public void Missing_files_folders_and_broken_syntax_are_named()
    {
        using var copy = new DataCopy();
        File.Delete(Path.Combine(copy.path, DataFiles.SpecialStages));
        File.Delete(Path.Combine(copy.path, DataFiles.Campaign));
        // A folder now bears the file's name, so a bare test for a missing file would give the
        // wrong reason.
        Directory.CreateDirectory(Path.Combine(copy.path, DataFiles.Campaign));
        File.WriteAllText(Path.Combine(copy.path, DataFiles.Bosses), "{ \"bosses\": [ { \"bossId\": 0, ");
        var ex = Assert.Throws<DataFileException>(() => DataFiles.Read(copy.path));
        Assert.Contains(ex.problems, p => p.StartsWith("boss_hunt_stages.json: the file is missing", StringComparison.Ordinal));
        Assert.Contains(ex.problems, p => p.StartsWith("campaign.json: is a folder, not a file", StringComparison.Ordinal));
        Assert.Contains(ex.problems, p => p.StartsWith("bosses.json: entry bosses[0]", StringComparison.Ordinal) && p.Contains("(line 1)"));
        // Three damaged files, three faults: reading goes on after the first, and an unreadable
        // file adds no follow-up faults from the files that refer to it.
        Assert.Equal(3, ex.problems.Count);
    }

    [Fact]
    public void Damaged_data_stops_the_game_scene_with_its_faults_left_to_the_host_to_report_once()
    {
        using var copy = new DataCopy();
        // The throne is far beyond the field's end at z -15, a fault of content in a file that
        // parses well.
        copy.Edit(DataFiles.Battlefield, j => j["playerThrone"] = new JsonArray(0, 0, -500));
        using var game = new GameScene(seed: 1);
        // Registering takes the path of the damaged copy and must pass; the fault is expected from
        // Load.
        game.Register(copy.path);
        // Started before Load, so an error logged during the failing load would be caught.
        using var log = Brushfront.Engine.Log.Capture();
        var ex = Assert.Throws<DataFileException>(() => game.Load());
        Assert.Contains("field \"playerThrone\": stands off the battlefield", Assert.Single(ex.problems));
        // The exception carries the fault, so the scene must not log it as well; a host that
        // reports the exception would otherwise show it twice.
        Assert.Empty(log.Errors);
    }

    /// <summary>A throw-away copy of the shipped data folder.</summary>
    internal sealed class DataCopy : IDisposable
    {
        /// <summary>
        /// A fresh name for each copy, so tests running side by side do not share a folder.
        /// </summary>
        public readonly string path = Path.Combine(Path.GetTempPath(), "brushfront-data-" + Guid.NewGuid().ToString("N"));

        public DataCopy()
        {
            Directory.CreateDirectory(path);
            // Takes the JSON files at the top of the folder and leaves subfolders out. The copies
            // keep the names by which the reader looks them up.
            foreach (var f in Directory.GetFiles(SourceDataDirectory, "*.json")) File.Copy(f, Path.Combine(path, Path.GetFileName(f)));
        }

        /// <summary>
        /// Parses the file, lets the caller change the tree and writes it back. May be called
        /// several times for one file, as each call starts from what is on disk.
        /// </summary>
        public void Edit(string file, Action<JsonObject> damage)
        {
            string p = Path.Combine(path, file);
            // Comments are skipped because the parser refuses them by default; the written copy no
            // longer has them. The root must be an object, or AsObject throws.
            var node = JsonNode.Parse(File.ReadAllText(p), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
            damage(node);
            // Indented, so that entries stand on lines of their own and the line numbers in the
            // messages mean something.
            File.WriteAllText(p, node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }

        /// <summary>
        /// Recursive because the folder holds the copied files, and a test may have put a folder
        /// among them.
        /// </summary>
        public void Dispose() => Directory.Delete(path, recursive: true);
    }
}
