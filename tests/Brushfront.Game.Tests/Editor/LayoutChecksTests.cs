/*
 * Tests the rules that a layout's pieces must keep so that a battle can be fought on it. Each case
 * puts its pieces into one shipped layout of a data copy, runs DataCheck.Faults over the copy, and
 * expects either no fault or exactly one with a given text. A last test ties the room the checker
 * demands beside a wall to the size of the largest soldier.
 */
using System.Text.Json.Nodes;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Editor;

public class LayoutChecksTests
{
    /// <summary>
    /// The y is half the height for both kinds, 0.6 of 1.2 and 0.02 of 0.04, so a piece rests on
    /// the ground and the cases need to give just x, z, width and depth.
    /// </summary>
    static JsonObject Piece(string type, double x, double z, double w, double d) => new()
    {
        ["type"] = type,
        ["position"] = new JsonArray(x, type == "Rigid" ? 0.6 : 0.02, z),
        ["size"] = new JsonArray(w, type == "Rigid" ? 1.2 : 0.04, d),
    };

    // The field runs from x -7 to 7; the thrones stand at z ±12.5 on plinths; the draw zones span z ±1.5 to ±10.5.
    // The widest soldier (the giant, capsule radius 0.7) needs 1.5 units to get past an end.
    public static TheoryData<string, string[][], string?> Layouts => new()
    {
        { "a block on the player's throne", [["Rigid", "0", "-12", "2", "1"]], "stands on the player's throne's plinth" },
        { "lava in the opponent's draw zone", [["InstantKill", "3", "4", "2", "2"]], "reaches into the opponent's draw zone (opponentDrawZone)" },
        { "lava in the player's draw zone", [["InstantKill", "-3", "-2", "2", "2"]], "reaches into the player's draw zone (playerDrawZone)" },
        { "a block in a draw zone, as the shipped arenas have", [["Rigid", "5.6", "3", "1", "1"]], null },
        { "a wall from edge to edge, blocks merged by the probes", [["Rigid", "-3.5", "0", "7", "1"], ["Rigid", "3.6", "0", "6.8", "1"]],
            "soldiers cannot get round the row of blocks from x -7 to 7" },
        { "a wall leaving one unit at each edge", [["Rigid", "0", "0", "12", "1"]], "the way past its left end is 1 wide and past its right end 1, and the widest soldier needs 1.5" },
        { "a wall shut at one edge goes round the other", [["Rigid", "-3", "0", "8", "1"]], null },
        { "a gap of two units in a wall is a way through", [["Rigid", "-4", "0", "6", "1"], ["Rigid", "4", "0", "6", "1"]], null },
        { "a block close beside a wall's open end shuts it", [["Rigid", "-4.5", "0", "5", "1"], ["Rigid", "-1", "0", "0.8", "1"]],
            "from x -7 to -2 (z -0.5 to 0.5): the way past its left end is 0 wide and past its right end 0.6" },
        { "the same block in another row shuts nothing", [["Rigid", "-4.5", "0", "5", "1"], ["Rigid", "-1", "3", "0.8", "1"]], null },
    };

    /// <summary>
    /// The widths in the messages follow from the pieces. A wall 12 wide centred on 0 ends at -6
    /// and 6, which leaves 1 to each edge. The wall ending at x -2 with a block from -1.4 to -0.6
    /// beside it leaves 0.6, less than 1.5, so that end counts as shut.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_data_check_names_pieces_on_a_throne_lava_where_soldiers_drop_and_walls_no_soldier_gets_round(string what, string[][] pieces, string? fault)
    {
        // The description just labels the case in the test list; the discard marks it as used.
        _ = what;
        using var copy = new DataFilesTests.DataCopy();
        copy.Edit(DataFiles.Layouts, j =>
        {
            var list = new JsonArray();
            foreach (var p in pieces) list.Add(Piece(p[0], double.Parse(p[1]), double.Parse(p[2]), double.Parse(p[3]), double.Parse(p[4])));
            // Replaces the layout's pieces instead of adding to them, so its own rocks cannot
            // cause or hide a fault.
            j["layouts"]![1]!["pieces"] = list;
        });
        // The whole copy is checked, so the cases without a fault also need the rest of the
        // shipped data to pass.
        var faults = DataCheck.Faults(copy.path);
        if (fault == null) Assert.Empty(faults);
        else Assert.StartsWith("layouts.json: entry layouts[1] (\"rocks_center\").pieces[", Assert.Single(faults));
        if (fault != null) Assert.Contains(fault, faults[0]);
    }

    [Fact]
    public void The_blocks_room_is_the_room_the_soldiers_way_finding_looks_for()
    {
        var fighters = DataFiles.Read(DataFilesTests.SourceDataDirectory).fighters;
        // With the giant's radius of 0.7 this is 1.4 + 0.1 = 1.5, the room named in the cases
        // above. The floats are compared exactly, so WidestBody has to arrive at the same value to
        // the last bit.
        Assert.Equal(2 * fighters.Giant!.capsuleRadius!.Value + 0.1f, LayoutChecks.WidestBody(fighters));
    }
}
