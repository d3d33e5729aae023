/*
 * Tests how the unit and opponent path files are read, how a stroke is recorded as a new path, and
 * how the debug console starts and saves its options. Damaged makes a broken copy of a shipped
 * file in its own temporary directory, and the reader must then throw with a problem that names
 * the exact entry and field. The recording test goes the whole way round: a scripted stroke writes
 * a file, and the normal path reader loads it again. That test points
 * Application.persistentDataPath at a temporary folder, and has to do so after the scene is built.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Debugging;
using Brushfront.Game.Drawing;

namespace Brushfront.Game.Tests.Drawing;

public class DrawingDataTests
{
    static readonly Vector2 OpponentZone = new(12.5f, 9f);

    [Fact]
    public void The_shipped_units_and_path_library_load()
    {
        var units = DataFiles.CreateUnits(DataFiles.ReadUnits(DrawingBattle.DataDirectory));
        // Compares order as well as content: the units must come out in the sequence of UnitKinds.
        Assert.Equal(DataFiles.UnitKinds, units.Select(u => u.name));
        // The lower unit must be the very object in the list, not a copy or just a name, so a
        // change to one is seen through the other.
        Assert.Same(units[0], units[1].lowerUnit);
        Assert.All(units, u => Assert.True(u.inkConsumption >= 1 && u.spawnSize >= 0.1f && u.ghost.count > 0));

        var paths = DataFiles.CreateOpponentPaths(DataFiles.ReadOpponentPaths(DrawingBattle.DataDirectory, OpponentZone));
        Assert.True(paths.Length >= 12);
        Assert.All(paths, p => Assert.True(p.Count >= 2));
    }

    /// <summary>
    /// Returns a new directory holding only the damaged file. Everything but the one change comes
    /// from the shipped data, so the problem reported stems from that change.
    /// </summary>
    static string Damaged(string file, Action<JsonNode> damage)
    {
        string dir = Directory.CreateTempSubdirectory("brushfront-data-").FullName;
        var text = File.ReadAllText(Path.Combine(DrawingBattle.DataDirectory, file));
        // JSON comments are refused by default, so they have to be skipped for a data file that
        // contains them; they are lost from the copy, which does not matter here.
        var node = JsonNode.Parse(text, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        damage(node);
        File.WriteAllText(Path.Combine(dir, file), node.ToJsonString());
        return dir;
    }

    [Theory]
    [InlineData("spawnSize", "units.json: entry units[1] (\"Archer\"), field \"spawnSize\"")]
    [InlineData("inkConsumption", "units.json: entry units[1] (\"Archer\"), field \"inkConsumption\"")]
    [InlineData("lowerUnit", "units.json: entry units[1] (\"Archer\"), field \"lowerUnit\"")]
    [InlineData("name", "units.json: entry units[1], field \"name\": \"Ninja\" is not one of")]
    public void A_damaged_units_file_names_the_entry_and_the_field(string field, string expected)
    {
        string dir = Damaged(DataFiles.Units, n =>
        {
            var archer = n["units"]![1]!;
            // Each value breaks one rule: a negative size, a zero cost, a lower unit that does not
            // exist. The last arm serves "name", whose expected message shows no ("Archer")
            // because the name itself is what was damaged.
            archer[field] = field switch { "spawnSize" => -1, "inkConsumption" => 0, "lowerUnit" => "Giant", _ => "Ninja" };
        });
        var ex = Assert.Throws<DataFileException>(() => DataFiles.ReadUnits(dir));
        // Several problems may be reported at once, so one match is enough, and comparing only the
        // start leaves the rest of the wording free to change.
        Assert.Contains(ex.problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("one point", "opponent_paths.json: entry paths[0] (\"Line across\"), field \"points\": needs at least 2")]
    [InlineData("off the zone", "opponent_paths.json: entry paths[0] (\"Line across\").points[1], field \"position\"")]
    [InlineData("short position", "opponent_paths.json: entry paths[0] (\"Line across\").points[0], field \"position\": needs 3 numbers")]
    public void A_damaged_path_library_names_the_path_the_point_and_the_field(string damage, string expected)
    {
        string dir = Damaged(DataFiles.OpponentPaths, n =>
        {
            var points = n["paths"]![0]!["points"]!.AsArray();
            // The first path has two points, so removing one leaves too few.
            if (damage == "one point") points.RemoveAt(1);
            else if (damage == "off the zone") points[1]!["position"] = new JsonArray(9, 0, 0);
            else points[0]!["position"] = new JsonArray(1, 0);
        });
        var ex = Assert.Throws<DataFileException>(() => DataFiles.ReadOpponentPaths(dir, OpponentZone));
        Assert.Contains(ex.problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Path_recording_writes_the_player_s_stroke_mirrored_into_a_file_the_library_can_read()
    {
        string folder = Directory.CreateTempSubdirectory("brushfront-record-").FullName;
        using var b = new DrawingBattle().StartBattle();
        Application.persistentDataPath = folder;          // after the host's fresh start, which puts it back
        b.player.Init();
        // Switches the player's drawing to recording; the opponent's must stay as it was, as the
        // checks below confirm.
        b.sm.CREATE_AUTO_DRAW_PATHS();
        Assert.True(b.player.creatingNewStyles && b.player.canDraw);
        Assert.False(b.opponent.creatingNewStyles);

        b.Stroke(b.ZonePoint(-2, 1), b.ZonePoint(2, 1), 12);
        Assert.Empty(b.playerSpawns);                      // recorded, not spawned
        string file = Path.Combine(folder, AutoDrawPathStyles.RecordedPathsFile);
        var recorded = DataFiles.CreateOpponentPaths(DataFiles.ReadOpponentPaths(folder, OpponentZone, AutoDrawPathStyles.RecordedPathsFile));
        Assert.Single(recorded);
        Assert.Equal("New Style", recorded[0].name);
        var first = recorded[0].group[0];
        // The stroke began at x = -2, z = 1 from the centre. Both signs flip, giving 2 and -1,
        // while the height stays 0.
        Assert.Equal(2f, first.X, 2);                      // mirrored through the player's zone centre
        Assert.Equal(-1f, first.Z, 2);
        Assert.Equal(0f, first.Y, 2);
        // No point is dropped on the way: the path read back has as many as the player's trail.
        Assert.Equal(b.player.trailPoints.Count, recorded[0].Count);

        b.Stroke(b.ZonePoint(0, 0), b.ZonePoint(0, 2), 8);
        // The second stroke is added to the same file, so the first recording is still there and
        // the count is 2.
        Assert.Equal(2, DataFiles.ReadOpponentPaths(folder, OpponentZone, AutoDrawPathStyles.RecordedPathsFile).paths!.Length);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void A_fresh_console_keeps_the_camera_ink_bar_and_bullet_screen_on_and_the_overrides_off()
    {
        using var b = new DrawingBattle(totalStageDone: 7);
        var c = b.console;
        Assert.True(c.options.followCam && c.options.inkDisplay && c.options.bulletScreenDisplay);
        Assert.False(c.options.instantSpawn || c.options.hideUI || c.options.iaCountOverrides || c.options.iaColorOverride || c.options.iaUnitsOverride || c.options.inkOverride);
        Assert.Equal(8, c.options.iaUnitsCount);
        Assert.Equal(Color.White, c.options.iaOverridedColor);

        c.InkOverride(true);
        c.InkCountOverrided("42");
        // Clearing the text field must not wipe the number: the stored count is still 42 below.
        c.InkCountOverrided("");
        c.FollowCam(false);
        // Switches are stored as integers, 1 for on and 0 for off.
        Assert.Equal(1, Prefs.GetInt(DebugConsole.InkOverrideKey));
        Assert.Equal(42, Prefs.GetInt(DebugConsole.InkCountOverridedKey));
        Assert.Equal(0, Prefs.GetInt(DebugConsole.FollowCamKey));
    }
}
