/*
 * Runs the field editor inside the whole game scene: mouse and keys, dropped files, damaged files,
 * and battles played on a layout made in the editor. Menu builds the scene and waits for the menu,
 * and the tests then drive FieldEditorView or DroppedFiles and step the host until the state they
 * wait for comes. The player's data folder is a temporary one per test, and a layouts file meant
 * to be found at loading must be written there before Menu is called. Prefs,
 * Application.persistentDataPath and the singletons are shared state that the scene sets up.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Drawing;
using Brushfront.Game.Economy;
using Brushfront.Game.Editor;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Editor;

public sealed class EditorSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder,
    /// made by the constructor and deleted by Dispose.
    /// </summary>
    readonly string userDir = Path.Combine(Path.GetTempPath(), "brushfront-editor-scene-" + Guid.NewGuid().ToString("N"));
    string userFile => Path.Combine(userDir, DataFiles.UserLayouts);

    public EditorSceneTests() => Directory.CreateDirectory(userDir);
    public void Dispose() => Directory.Delete(userDir, recursive: true);

    /// <summary>The game scene on the menu (not a first launch), the player's data folder this test's.</summary>
    GameScene Menu(int seed)
    {
        var game = new GameScene(seed, totalStageDone: 3);
        Prefs.SetInt("FirstStart", 1);
        Application.persistentDataPath = userDir;   // after the host's fresh start, which puts it back
        // The data folder must be set by now, because loading looks there for the player's layouts
        // file and complains if it is damaged.
        game.Register().Load().FirstFrame();
        game.host.RunUntil(() => game.sm.onMenu, 60 * 5);
        return game;
    }

    [Fact]
    public void A_layout_made_in_the_editor_is_played_through_to_an_outcome_with_the_opponent_drawing_its_paths()
    {
        const string mine = """
            { "format": "brushfront-layouts", "version": 1,
              "layouts": [ { "id": "two_rocks_and_a_pit", "pieces": [
                { "type": "Rigid", "position": [ -4, 0.6, 0 ], "size": [ 3, 1.2, 1 ] },
                { "type": "Rigid", "position": [ 4, 0.6, 0 ], "size": [ 3, 1.2, 1 ] },
                { "type": "InstantKill", "position": [ 0, 0.02, -0.5 ], "size": [ 1.5, 0.04, 1 ] } ] } ],
              "paths": [ { "name": "Straight", "points": [ { "name": "Point (0)", "position": [ -3, 0, 0 ] }, { "name": "Point (1)", "position": [ 3, 0, 0 ] } ] } ]
            }
            """;
        File.WriteAllText(userFile, mine);
        using var game = Menu(seed: 3);
        var view = game.Get<FieldEditorView>();
        // Kept as a reference so that the end of the test can ask for the very same object, not
        // just equal paths.
        var shipped = AutoDrawPathStyles.I!.drawPaths;
        var outcomes = new List<bool>();
        // Collects the flag of each level end. One false at the end means that exactly one battle
        // was decided and the player lost it.
        StageManager.EndLevelEventBool += outcomes.Add;

        view.Open();
        Assert.Equal("two_rocks_and_a_pit", view.editor.layout.id);
        view.Play();
        // Play closes the editor at once; the battle itself comes later, after the wait below.
        Assert.False(view.isOpen);
        game.host.RunUntil(() => game.sm.onBattle, 60 * 10);
        var env = EnvironmentManager.Instance;
        Assert.Equal("Stage_two_rocks_and_a_pit", env.lastStageGO!.name);
        // During the battle the opponent draws from the user file's paths in place of the shipped
        // ones.
        Assert.Equal(["Straight"], AutoDrawPathStyles.I!.drawPaths.Select(p => p.name));

        game.host.RunUntil(() => outcomes.Count > 0, 60 * 240);
        // The player drew nothing: the opponent's soldiers, dropped along its one path, march round the rocks and break the throne.
        Assert.Equal([false], outcomes);
        Assert.True(game.sides.thrones[0].currentLife <= 0, "the player's throne still stands at " + game.sides.thrones[0].currentLife);
        // Back on the menu the editor is where the player left it, and the campaign has its own layouts and paths again.
        game.host.RunUntil(() =>
        {
            // The result screen's plain reward, and the unlocking screen's continue after a victory, as a player presses them.
            var ending = EndingPanel.Instance;
            // The condition is run again on each poll, so it doubles as the player's hand. The
            // paid check keeps the reward button from being pressed again once the reward has been
            // given.
            if (ending.opened && !ending.paid) Autoplay.Press(ending.loseItGO);
            if (UnitUnlockerCanvas.I is { } unlock && unlock.canvas.enabled) Autoplay.Press(unlock.continueButton);
            return view.isOpen;
        }, 60 * 60);
        // The override has to be gone once the battle is over, or the played layout would still be
        // set for whatever stage comes next.
        Assert.Null(env.layoutOverride);
        // Not kept among the replays: its stroke file would be replayed on the stage's own layout.
        string replays = Path.Combine(userDir, StrokeRecorder.Folder);
        Assert.True(!Directory.Exists(replays) || Directory.GetFiles(replays).Length == 0);
        Assert.Same(shipped, AutoDrawPathStyles.I!.drawPaths);
    }

    [Fact]
    public void With_the_mouse_a_block_is_placed_dragged_and_resized_on_the_field_and_ctrl_z_takes_the_drag_back()
    {
        using var game = Menu(seed: 6);
        var host = game.host;
        var view = game.Get<FieldEditorView>();
        view.Open();
        host.Step();
        // Ctrl goes down before the key so that one step sees both. The step after the release
        // lets the next press of the same key count as a new one, which the two Ctrl+Z in a row
        // below rely on.
        void Key(KeyCode k, bool ctrl)
        {
            if (ctrl) host.input.SetKey(KeyCode.LeftControl, true);
            host.input.SetKey(k, true);
            host.Step();
            host.input.SetKey(k, false);
            host.input.SetKey(KeyCode.LeftControl, false);
            host.Step();
        }

        view.SetTool(FieldEditorView.Tool.AddBlock);
        // The pointer works in screen points, so ScreenOf turns a place on the field into the
        // pixel to press. The new block is centred there, with y 0.6 as half its height of 1.2.
        var at = game.ScreenOf(new Vector3(2, 0, -4));
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
        var block = Assert.Single(view.editor.pieces);
        Assert.Equal([2, 0.6f, -4], block.position!);

        // The block is grabbed a little off its centre and the pointer moves by (-3, 2), which
        // takes the block from (2, -4) to (-1, -2).
        host.Drag(game.ScreenOf(new Vector3(2.2f, 0, -4.1f)), game.ScreenOf(new Vector3(-0.8f, 0, -2.1f)), 12);
        Assert.Equal([-1, 0.6f, -2], view.editor.pieces[0].position!);
        // The white corner (the far right one of a block 2 by 1 at (-1, -2)) dragged out to (1, -1): a block 4 by 2.
        host.Drag(game.ScreenOf(new Vector3(0, 0, -1.5f)), game.ScreenOf(new Vector3(1, 0, -1)), 8);
        // The centre stays where it is while a corner is dragged: from x -1 to 1 is a half width
        // of 2, and from z -2 to -1 a half depth of 1, giving 4 by 2. The height is untouched.
        Assert.Equal([4, 1.2f, 2], view.editor.pieces[0].size!);
        Key(KeyCode.Right, ctrl: false);
        Assert.Equal(15, view.editor.pieces[0].rotationY);

        // The first undo takes back the turn, the second the resize, which leaves the block 2 by 1
        // at the place the earlier drag gave it.
        Key(KeyCode.Z, ctrl: true);
        Key(KeyCode.Z, ctrl: true);
        Assert.Equal([2, 1.2f, 1], view.editor.pieces[0].size!);
        Assert.Equal([-1, 0.6f, -2], view.editor.pieces[0].position!);   // the whole drag was one step
        // Redo brings back the nearest undone step, the resize, and leaves the turn undone.
        Key(KeyCode.Y, ctrl: true);
        Assert.Equal([4, 1.2f, 2], view.editor.pieces[0].size!);

        // A path drawn across the opponent's zone (its centre at z 6), kept relative to that centre.
        view.SetTool(FieldEditorView.Tool.DrawPath);
        host.Drag(game.ScreenOf(new Vector3(-4, 0, 7)), game.ScreenOf(new Vector3(4, 0, 7)), 16);
        var path = Assert.Single(view.editor.paths);
        // A drag in 16 steps passes at most 17 points. The range leaves room for some of them
        // being dropped or joined, so the test does not depend on the exact thinning.
        Assert.InRange(path.points!.Length, 10, 17);
        Assert.Equal(-4, path.points[0].position![0], 0.3f);
        // Stored z is 1 because the stroke ran at z 7 and the zone's centre is at z 6.
        Assert.Equal(1, path.points[0].position![2], 0.3f);
        Assert.Empty(view.editor.faults);

        // The block is still what Delete acts on, even though the path tool was used in between.
        Key(KeyCode.Delete, ctrl: false);
        Assert.Empty(view.editor.pieces);
    }

    [Theory]
    [InlineData("{ \"format\": \"brushfront-layouts\", \"version\": 1, \"layouts\": [ { \"id\": \"x\", \"pieces\": [ { \"type\": \"Rigid\", \"position\": [ 0, 0.6, 0 ], \"size\": [ 2, 1.2 ] } ] } ] }",
        "entry layouts[0] (\"x\").pieces[0], field \"size\": needs 3 numbers, has 2.")]
    [InlineData("not json at all", "user_layouts.json: entry (root)")]
    public void A_damaged_user_file_is_named_and_skipped_and_the_shipped_data_still_loads(string text, string reason)
    {
        // Written before the scene is built, since it is the loading that meets the damage. One
        // case is valid JSON with a two-number size, the other is not JSON.
        File.WriteAllText(userFile, text);
        // The capture starts before Menu because the warning is logged while the scene loads.
        using var log = Log.Capture();
        using var game = Menu(seed: 4);
        var warning = Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(DataFiles.UserLayouts));
        Assert.StartsWith("The player's layouts file " + userFile + " is damaged and is skipped; the game's own layouts load as ever:", warning.text);
        Assert.Contains(reason, warning.text);
        Assert.Empty(log.Errors);
        // A stage of the campaign still has its layout, so the bad file took nothing of the game's
        // own data with it.
        Assert.NotNull(game.sm.worldsStagesData.worldStages[0].stagesDatas[2].stage);
        var view = game.Get<FieldEditorView>();
        Assert.Equal("my_field", view.editor.layout.id);                  // the editor starts on a new file
        // The damaged one is moved aside under a dated name, and said so: two saves later it is still the player's.
        Assert.False(File.Exists(userFile));
        string aside = Assert.Single(Directory.GetFiles(userDir, DataFiles.UserLayouts + ".damaged-*"));
        Assert.Contains("It is kept as " + aside, warning.text);
        // A save keeps the file it replaces under one fixed name, so a second save pushes out what
        // the first one kept. Saving twice shows that the damaged text survives apart from that
        // copy.
        view.editor.AddPiece(FieldEditor.Rigid, 2, 1);
        Assert.True(view.editor.Save(userFile).done);
        view.editor.AddPiece(FieldEditor.Rigid, -2, 1);
        Assert.True(view.editor.Save(userFile).done);
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_dropped_file_opens_in_the_editor_after_the_same_checks_and_a_foreign_one_changes_nothing()
    {
        using var game = Menu(seed: 5);
        var view = game.Get<FieldEditorView>();
        var drops = game.Get<DroppedFiles>();
        string foreign = Path.Combine(userDir, "theirs.json");
        // Valid JSON, but without the format field by which the editor's files are told from
        // others.
        File.WriteAllText(foreign, "{ \"paths\": [] }");
        using (var log = Log.Capture())
        {
            drops.Open(foreign);
            Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("theirs.json: entry (root), field \"format\": is missing"));
        }
        // The refused file left the open document with its single layout.
        Assert.Single(view.editor.document.layouts!);

        string shared = Path.Combine(userDir, "shared.json");
        // A second editor stands in for another player. Its layout is called my_field as well, so
        // opening its file must rename the newcomer to my_field_2 instead of replacing the one
        // already there.
        var e = new FieldEditor(view.editor.rules);
        e.AddPiece(FieldEditor.Rigid, 2, 1);
        File.WriteAllText(shared, e.Text());
        drops.Open(shared);
        Assert.True(view.isOpen);
        Assert.Equal(2, view.editor.document.layouts!.Length);
        Assert.Equal("my_field_2", view.editor.layout.id);
        Assert.Single(view.editor.pieces);
    }

    [Fact]
    public void A_save_or_play_refused_for_a_reason_other_than_faults_shows_and_logs_that_reason()
    {
        using var game = Menu(seed: 8);
        var view = game.Get<FieldEditorView>();
        view.Open();
        // Writing a file to the path of an existing folder fails, which gives a save refused for a
        // reason other than a fault in the layout.
        view.savePath = userDir;   // a folder: the file cannot be written there
        using var log = Log.Capture();
        view.Save();
        Assert.StartsWith("无法保存：" + userDir + ": cannot be written", view.message);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(userDir + ": cannot be written"));

        // The failed save does not stop Play, and this first call starts a battle. The second
        // call, made while that battle is on, is the one refused.
        view.Play();
        game.host.RunUntil(() => game.sm.onBattle, 60 * 10);
        view.Play();
        Assert.Equal("现在不能试玩：a battle is on.", view.message);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("not played: a battle is on."));
    }

    [Fact]
    public void A_file_dropped_during_a_battle_waits_for_the_menu_and_opens_there()
    {
        using var game = Menu(seed: 9);
        var view = game.Get<FieldEditorView>();
        var drops = game.Get<DroppedFiles>();
        string shared = Path.Combine(userDir, "shared.json");
        var e = new FieldEditor(view.editor.rules);
        e.AddPiece(FieldEditor.Rigid, 2, 1);
        File.WriteAllText(shared, e.Text());

        // Enters a campaign stage, not a practice from the editor: StartStage first, then the
        // transition, which is handed InitStage to call.
        game.sm.StartStage(false);
        game.host.scene.FindObjectOfType<IStageTransitions>(includeInactive: true)!.EnterStage(game.sm.InitStage);
        game.host.RunUntil(() => game.sm.onBattle, 60 * 10);
        using (var log = Log.Capture())
        {
            drops.Open(shared);
            Assert.True(log.Contains("waits for the menu"));
        }
        // One more step shows that the file is held back and not merely opened a frame late.
        game.host.Step();
        Assert.False(view.isOpen);
        // Going back to the menu is enough: the waiting file opens by itself, with no second drop.
        game.sm.Restart();
        game.host.RunUntil(() => view.isOpen, 60 * 10);
        Assert.Equal(2, view.editor.document.layouts!.Length);
        Assert.Single(view.editor.pieces);
    }

    [Fact]
    public void While_the_editor_shows_the_arrows_tab_and_enter_edit_the_piece_and_move_no_focus_ring()
    {
        using var game = Menu(seed: 10);
        var host = game.host;
        var view = game.Get<FieldEditorView>();
        // The focus ring follows the event system's selected object, so null after a key means
        // that the menu did not take it.
        var events = Engine.UI.EventSystem.current!;
        view.Open();
        // The piece is selected by hand because the keys below act on the selection.
        view.Select(view.editor.AddPiece(FieldEditor.Rigid, 2, -4));
        host.Step();
        foreach (var k in new[] { KeyCode.Tab, KeyCode.Right, KeyCode.Down, KeyCode.Return, KeyCode.Return })
        {
            host.TapKey(k);
            host.Step();
            // Checked after each key, not once at the end, so that a later key cannot hide an
            // earlier one that moved the focus.
            Assert.Null(events.currentSelectedGameObject);
        }
        Assert.True(view.isOpen);
        var piece = Assert.Single(view.editor.pieces);
        Assert.Equal(FieldEditor.InstantKill, piece.type);
        // One press of Right is one turn of 15 degrees, so the key reached the piece exactly once.
        Assert.Equal(15, piece.rotationY);
        // Closed, the keys walk the menu again.
        view.Close();
        host.Step();
        host.TapKey(KeyCode.Tab);
        host.Step();
        Assert.NotNull(events.currentSelectedGameObject);
    }

    /// <summary>Every saved key with its kind and value, and every file of the data folder with its bytes.</summary>
    string Saves()
    {
        // The cast is needed for Keys and TypeOf. Each key is written with its int, float and
        // string readings, so a change of kind shows too. Keys and files are sorted, which makes
        // two snapshots comparable as text whatever order they are listed in.
        var store = (Engine.Storage.MemoryKeyValueStore)Prefs.store;
        var text = new System.Text.StringBuilder();
        // The bonus offer's wait runs on game time wherever the player is, the menu too: a clock, not an outcome.
        foreach (var k in store.Keys.Where(k => k != BonusButton.CurrentDelayKey).Order(StringComparer.Ordinal))
            text.Append(k).Append('=').Append(store.TypeOf(k)).Append(':').Append(store.GetInt(k)).Append('/')
                .Append(store.GetFloat(k).ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append('/').Append(store.GetString(k)).Append('\n');
        // Takes in new and deleted files as well as changed ones, since the path and the bytes
        // both go into the text.
        foreach (var f in Directory.GetFiles(userDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            text.Append(f).Append(':').Append(Convert.ToHexString(File.ReadAllBytes(f))).Append('\n');
        return text.ToString();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_this_is_a_practice_battle_that_leaves_the_saves_as_they_were_won_or_lost(bool won)
    {
        using var game = Menu(seed: 11);
        var view = game.Get<FieldEditorView>();
        view.Open();
        view.editor.AddPiece(FieldEditor.Rigid, 2, -1);
        // Saved before the snapshot, so the layouts file is part of the state that the battle must
        // leave alone.
        Assert.True(view.editor.Save(userFile).done);
        int stagesDone = game.sm.totalStageDone;
        var money = BankManager.I.bankData.Money;
        // Taken after the editing and just before Play, so a difference later on can only come
        // from the practice or the way back from it.
        string before = Saves();

        view.Play();
        game.host.RunUntil(() => game.sm.onBattle, 60 * 10);
        game.host.RunFor(1f, 1 / 60f);
        // An opponent killed in a practice is worth no XP (the XP is saved at once and may raise the level).
        var opponent = game.host.scene.FindObjectsOfType<SpawningSystem>(includeInactive: true).First(s => !s.isMe);
        // Dropped at z 6, the centre of the opponent's zone, so there is a soldier to kill
        // whatever the opponent draws by itself.
        opponent.SpawnArmy([new Vector3(0, 0, 6)], game.sm.units[0]);
        // The newest entry of the living fighters is the soldier just dropped.
        var theirs = (Brushfront.Game.Combat.Fighter)opponent.fightersAlive[^1];
        // Waits until the soldier has begun to fight, so that its death is one in battle. The XP
        // is read right before Dead and compared right after, which leaves no time for another
        // cause.
        game.host.RunUntil(() => theirs.fightStarted, 600);
        int xp = BankManager.I.bankData.XP;
        theirs.Dead();
        Assert.Equal(xp, BankManager.I.bankData.XP);
        // Skip gives the won case and EndStage(false) the lost one; both must lead back to the
        // editor.
        if (won) game.sm.Skip();
        else game.sm.EndStage(false);
        // Unlike the campaign test, no button is pressed here: the practice has to find its own
        // way back to the editor.
        game.host.RunUntil(() => view.isOpen, 60 * 30);

        Assert.False(EndingPanel.Instance.opened);
        Assert.Equal(stagesDone, game.sm.totalStageDone);
        Assert.Equal(money, BankManager.I.bankData.Money);
        // The flag must be down again, or the next campaign battle would be taken for a practice
        // as well.
        Assert.False(game.sm.practice);
        Assert.Equal(before, Saves());
    }
}
