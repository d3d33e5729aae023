/*
 * Plays the real game without a mouse, once with pad keys and once with keyboard keys. The first
 * test lets PadPlayer go through three battles and the menus and road between them, then replays
 * the third battle's recorded strokes in a new game to show that the recording is complete. The
 * second test checks only the keys that change the unit card.
 */
using Brushfront.Engine;
using Brushfront.Game.Tests.Tutorials;

namespace Brushfront.Game.Tests.UI;

public class PadPlayTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_three_battles_and_the_road_between_them_are_played_with_the_pad_alone_or_the_keyboard_alone(bool pad)
    {
        using var g = new FirstLaunchGame(seed: 7);
        var player = new PadPlayer(g, pad);
        var outcomes = new List<string>();
        // Filled by the recorder's event, one file per battle, so the subscription has to be in
        // place before the first battle ends.
        var files = new List<Game.Army.StrokeFile>();
        g.host.scene.FindObjectOfType<Game.Army.StrokeRecorder>()!.battleRecorded += files.Add;
        for (int battle = 1; battle <= 3; battle++)
        {
            // A first launch begins in battle 1 with no home panel before it; later rounds start
            // from the home panel, where ThroughTheResults leaves the game.
            if (battle > 1) player.FightAndTheRoad();
            Assert.False(g.player.automatic);
            player.Battle();
            Assert.True(g.sm.stageEndingPhase, "battle " + battle + " ended");
            outcomes.Add(g.sm.victory ? "won" : "lost");
            output.WriteLine("battle " + battle + ": " + outcomes[^1] + " at stage " + (g.sm.totalStageDone + 1) + ", " + player.strokes + " strokes and " + player.presses + " presses so far");
            player.ThroughTheResults();
        }
        Assert.Equal(new[] { "won", "won", "won" }, outcomes);
        Assert.Equal(3, g.sm.totalStageDone);
        Assert.True(player.strokes >= 3 && player.presses >= 5, player.strokes + " strokes, " + player.presses + " presses");
        // The script never placed the pointer nor pressed a mouse button: the cursor and its finger did it all.
        Assert.Equal(System.Numerics.Vector2.Zero, g.host.input.pointer);
        Assert.False(g.host.input.primaryDown);

        // Each battle's stroke file holds the cursor's strokes: the third replays exactly in a game just started.
        Assert.Equal(3, files.Count);
        // Taken as text and parsed again below, so the replay also covers writing and reading the
        // format.
        var text = files[2].ToText();
        g.Dispose();
        var file = Game.Army.StrokeFile.Parse(text, "pad.strokes");
        // The seed differs from the 7 of the recorded game, so a match cannot come from equal
        // seeds of the two hosts.
        using var host = Engine.Testing.TestHost.Create(seed: 999);
        // The saves are prepared before the scene loads, since the game reads them as it starts.
        Game.Army.StrokeReplay.PrepareSaves(file);
        var replay = Game.Army.StrokeReplay.Create(host.scene, file, "pad.strokes");
        host.scene.sceneManager.Register(Game.Builders.GameScenes.Game, new Game.Builders.GameSceneBuilder { dataDirectory = Drawing.DrawingBattle.DataDirectory });
        host.scene.sceneManager.LoadScene(Game.Builders.GameScenes.Game);
        // Each frame takes its length from the replay; the cap of 50 × 60 × 12 = 36,000 frames
        // ends the loop if the replay never does.
        for (int i = 0; i < 50 * 60 * 12 && replay.TryNextFrameTime(out float step); i++) host.Step(step);
        Assert.True(replay.finished && replay.matched, replay.difference);
    }

    [Theory]
    [InlineData(KeyCode.PadRightShoulder, KeyCode.PadLeftShoulder)]
    [InlineData(KeyCode.E, KeyCode.Q)]
    public void The_shoulders_choose_the_next_and_the_previous_unit_card_round_the_row(KeyCode next, KeyCode previous)
    {
        using var g = new PanelsGame(totalStageDone: 5, unlocked: 2);
        Engine.Storage.Prefs.SetInt("LastShopVisitedID", 5);
        // The button is pressed by its place on screen, so the panel's opening clip must have
        // ended first.
        g.host.RunUntil(() => g.home.opened && !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 300);
        g.Press(g.home, "FightButton");
        g.host.RunUntil(() => g.sm.onBattle, 1200);
        g.host.RunFor(1f);
        var selection = g.Get<Brushfront.Game.Views.UnitSelector>().selection!;
        string Chosen() => string.Join(",", g.sm.units.Take(2).Select(u => selection.IsSelected(u) ? "x" : "-"));
        Assert.Equal("x,-", Chosen());
        // With two cards unlocked the row wraps both ways: next goes from the first to the second,
        // next again back to the first, and previous from the first round to the second.
        foreach (var (key, expected) in new[] { (next, "-,x"), (next, "x,-"), (previous, "-,x") })
        {
            g.host.TapKey(key);
            g.host.RunFrames(2);
            Assert.Equal(expected, Chosen());
        }
    }
}
