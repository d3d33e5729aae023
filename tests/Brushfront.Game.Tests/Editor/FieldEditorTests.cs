/*
 * Tests FieldEditor without a scene: edits to pieces and paths, undo and redo, the faults it
 * reports, and what its Save writes. The editor is built from LayoutRules, which come from the
 * game data, and may also be given a document and its text read from the player's file. Edits go
 * through methods such as AddPiece and Move, after which faults tells whether Save will agree.
 * Results are checked by reading the file back with DataFiles or by running DataCheck over the
 * same folder, so editor and checker are held to the same rules.
 */
using System.Numerics;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Editor;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Editor;

public sealed class FieldEditorTests : IDisposable
{
    readonly string userDir = Path.Combine(Path.GetTempPath(), "brushfront-editor-" + Guid.NewGuid().ToString("N"));
    string userFile => Path.Combine(userDir, DataFiles.UserLayouts);
    /// <summary>
    /// Read once and shared by the tests of the class, so it has to stay unchanged. A test that
    /// needs other rules builds its own from a copy of the data.
    /// </summary>
    static readonly LayoutRules Rules = LayoutRules.From(DataFiles.Read(DataFilesTests.SourceDataDirectory));

    public FieldEditorTests() => Directory.CreateDirectory(userDir);
    public void Dispose() => Directory.Delete(userDir, recursive: true);

    /// <summary>
    /// Draws one point per whole x, both ends included, along a shallow sine wave. From -5 to 5
    /// that is 11 points, the number looked for after reloading. It also asserts that the path was
    /// accepted.
    /// </summary>
    static void Draw(FieldEditor e, int from, int to) =>
        Assert.True(e.AddPath(Enumerable.Range(from, to - from + 1).Select(x => new Vector3(x, 0, 0.5f * MathF.Sin(x))).ToArray()).done);

    [Fact]
    public void An_edit_sequence_is_saved_reloaded_as_it_was_and_passes_the_data_check()
    {
        var e = new FieldEditor(Rules);
        int block = e.AddPiece(FieldEditor.Rigid, -3.1f, 0.2f);
        e.BeginGesture();
        // The last pass moves to x -3.1 + 1 = -2.1 and z 0.2 + 0.5 = 0.7, which snap to -2 and
        // 0.5.
        for (int i = 0; i <= 10; i++) e.Move(block, -3.1f + i * 0.1f, 0.2f + i * 0.05f);   // one drag
        e.EndGesture();
        // Three turns of 15 degrees give the 45 expected below.
        e.Rotate(block, 3);
        // Sizes snap like positions: 3.2 by 1.1 becomes 3 by 1.
        e.Resize(block, 3.2f, 1.1f);
        int pool = e.AddPiece(FieldEditor.Rigid, 4, -0.4f, "Cylinder");
        // Changing the kind keeps the shape and the place but brings the piece down to the height
        // of a pool, hence y 0.02 after reloading.
        e.SetKind(pool, FieldEditor.InstantKill);
        Draw(e, -5, 5);
        Assert.Empty(e.faults);

        Assert.True(e.Save(userFile).done);

        var output = new StringWriter();
        // The player's folder is passed along, so the check covers the file just saved together
        // with the shipped data.
        Assert.Equal(DataCheck.Sound, DataCheck.Run(DataFilesTests.SourceDataDirectory, output, userDir));
        var problems = new List<string>();
        var back = DataFiles.ReadUserLayouts(userFile, Rules, problems);
        Assert.Empty(problems);
        var pieces = back!.layouts![0].pieces!;
        Assert.Equal([-2, 0.6f, 0.5f], pieces[0].position!);          // the drag's last point, on the half-unit grid
        Assert.Equal(45, pieces[0].rotationY);
        Assert.Equal([3, 1.2f, 1], pieces[0].size!);
        Assert.Equal(("InstantKill", "Cylinder"), (pieces[1].type, pieces[1].shape));
        Assert.Equal([4, 0.02f, -0.5f], pieces[1].position!);
        Assert.Equal(11, back.paths![0].points!.Length);
        // Writing out what was read gives the same text, so a file passes through load and save
        // without drifting.
        Assert.Equal(File.ReadAllText(userFile), DataFiles.WriteText(back));
    }

    [Fact]
    public void A_faulty_edit_shows_the_checkers_own_message_and_the_layout_cannot_be_saved()
    {
        var e = new FieldEditor(Rules);
        int block = e.AddPiece(FieldEditor.Rigid, 0, 0);
        Assert.True(e.Save(userFile).done);
        // The sound state is kept to show later that the refused save did not touch the file.
        string saved = File.ReadAllText(userFile);

        // A block 1 deep centred on z -12 reaches from -12.5 to -11.5, the span named in the
        // message.
        e.Move(block, 0, -12);   // onto the player's throne
        var fault = Assert.Single(e.faults);
        Assert.StartsWith("user_layouts.json: entry layouts[0] (\"my_field\").pieces[0], field \"position\": the piece (x -1 to 1, z -12.5 to -11.5) stands on the player's throne's plinth", fault);
        Assert.True(e.Faulty(block));
        var refused = e.Save(userFile);
        Assert.False(refused.done);
        // The reasons for the refusal are the very faults shown while editing, so the player is
        // not told two different things.
        Assert.Equal([fault], refused.reasons);
        Assert.Equal(saved, File.ReadAllText(userFile));

        // --check-data gives the same line for the same file.
        DataFiles.WriteUserLayouts(userFile, e.Text());
        // The faulty text had to be written with DataFiles directly, since the editor's own Save
        // refuses it.
        Assert.Equal([fault], DataCheck.Faults(DataFilesTests.SourceDataDirectory, userDir));
    }

    [Fact]
    public void Undoing_every_edit_gives_back_the_file_byte_for_byte_and_redo_replays_them()
    {
        // A file as a person might write it: comments, its own spacing.
        const string handWritten = """
            // my fields
            { "format": "brushfront-layouts", "version": 1,
              "layouts": [ { "id": "ridge", "pieces": [ { "type": "Rigid", "position": [ -4, 0.6, 0 ], "size": [ 2, 1.2, 1 ] } ] } ],
              "paths": [ { "name": "Sweep", "points": [ { "name": "Point (0)", "position": [ -4, 0, 0 ] }, { "name": "Point (1)", "position": [ 4, 0, 1 ] } ] } ]
            }
            """;
        File.WriteAllText(userFile, handWritten);
        var problems = new List<string>();
        // The raw text is handed over beside the document because the document holds neither
        // comments nor spacing. With it, undoing back to the start can give the file as it was
        // written.
        var e = new FieldEditor(Rules, DataFiles.ReadUserLayouts(userFile, Rules, problems), File.ReadAllText(userFile));
        Assert.Empty(problems);

        // Five edits of different kinds, so undo and redo must cope with moving, adding, turning,
        // and deleting and adding a path.
        e.Move(0, 2, 1);
        e.AddPiece(FieldEditor.InstantKill, -3, 2);
        e.Rotate(0, -1);
        e.DeletePath(0);
        Draw(e, -3, 3);
        // Taken before undoing, as the text that redoing the same steps must arrive at.
        string edited = e.Text();
        while (e.canUndo) e.Undo();
        Assert.True(e.Save(userFile).done);
        Assert.Equal(handWritten, File.ReadAllText(userFile));
        Assert.Equal(handWritten, File.ReadAllText(userFile + DataFiles.PreviousSuffix));   // the copy kept from before the save

        while (e.canRedo) e.Redo();
        Assert.Equal(edited, e.Text());
    }

    /// <summary>
    /// Four ways to be unusable: text cut off in the middle, another format name, a version this
    /// game does not read, and an id that the shipped layouts already use.
    /// </summary>
    [Theory]
    [InlineData("{ \"format\": \"brushfront-layouts\", \"version\": 1, \"layouts\": [ ", "user_layouts.json: entry layouts[0] (line 1)")]
    [InlineData("{ \"format\": \"something-else\", \"version\": 1 }", "field \"format\": is \"something-else\": a file of the field editor says \"brushfront-layouts\".")]
    [InlineData("{ \"format\": \"brushfront-layouts\", \"version\": 7 }", "field \"version\": is 7: this game reads version 1")]
    [InlineData("{ \"format\": \"brushfront-layouts\", \"version\": 1, \"layouts\": [ { \"id\": \"maze\", \"pieces\": [] } ] }", "entry layouts[0] (\"maze\"), field \"id\": is the id of a layout of the game's own data")]
    public void A_damaged_or_foreign_user_file_is_named_and_nothing_of_it_is_used(string text, string reason)
    {
        File.WriteAllText(userFile, text);
        var problems = new List<string>();
        // Null means that no part of the file is taken over, and a single problem is reported for
        // it.
        Assert.Null(DataFiles.ReadUserLayouts(userFile, Rules, problems));
        Assert.Contains(reason, Assert.Single(problems));
        Assert.StartsWith(DataFiles.UserLayouts + ": ", problems[0]);
    }

    [Fact]
    public void A_drag_is_one_step_of_undo_and_a_path_of_one_point_is_refused()
    {
        var e = new FieldEditor(Rules);
        int block = e.AddPiece(FieldEditor.Rigid, 0, 0);
        e.BeginGesture();
        e.Move(block, 1, 0);
        e.Move(block, 2, 0);
        e.EndGesture();
        // Back to x 0 and not to 1: both moves lie inside one gesture and are undone together. The
        // next undo takes back the adding of the piece, after which none is left.
        e.Undo();
        Assert.Equal(0, e.pieces[block].position![0]);
        e.Undo();
        Assert.Empty(e.pieces);
        Assert.False(e.canUndo);
        // The two points lie 0.1 apart, too close to count as two, so what remains is a path of
        // one point.
        Assert.False(e.AddPath([new Vector3(1, 0, 0), new Vector3(1.1f, 0, 0)]).done);
    }

    [Fact]
    public void New_pieces_snaps_and_turns_follow_the_layouts_style()
    {
        // The style is changed in a copy of the data, so the source folder stays as it is for
        // other tests.
        using var copy = new DataFilesTests.DataCopy();
        copy.Edit(DataFiles.Layouts, j =>
        {
            var style = j["style"]!;
            style["editorBlockHeight"] = 2;
            style["editorPoolDepth"] = 0.1;
            style["editorBlockSize"] = new System.Text.Json.Nodes.JsonArray(3, 1.5);
            style["editorPoolSize"] = new System.Text.Json.Nodes.JsonArray(1, 1);
            style["editorGrids"] = new System.Text.Json.Nodes.JsonArray(1, 0);
            style["editorTurnStep"] = 30;
        });
        var e = new FieldEditor(LayoutRules.From(DataFiles.Read(copy.path)));
        // The first entry of editorGrids is the grid a new editor starts with.
        Assert.Equal(1, e.grid);
        int block = e.AddPiece(FieldEditor.Rigid, 2.4f, -1.3f);
        int pool = e.AddPiece(FieldEditor.InstantKill, -2, 1);
        // On a grid of 1, x 2.4 becomes 2 and z -1.3 becomes -1. The y of 1 is half the new block
        // height of 2, so the block still stands on the ground.
        Assert.Equal([2, 1, -1], e.pieces[block].position!);
        Assert.Equal([3, 2, 1.5f], e.pieces[block].size!);
        Assert.Equal([1, 0.1f, 1], e.pieces[pool].size!);
        e.Rotate(block, 1);
        Assert.Equal(30, e.pieces[block].rotationY);
        // Steps through the two grids in their listed order, and from the last one back to the
        // first.
        e.NextGrid();
        Assert.Equal(0, e.grid);
        e.NextGrid();
        Assert.Equal(1, e.grid);
    }
}
