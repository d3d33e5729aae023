using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Services;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Theatre;

/// <summary>
/// The theatre plays a kept battle, holds it, steps it and seeks in it: a frame sought is the frame played to, the
/// strength chart is the battle's own counts, and nothing the watched battle does reaches the player's saves.
/// </summary>
public class ReplayTheatreTests
{
    const float FrameTime = 1f / 30f;

    /// <summary>A campaign boss battle from the menu, both sides drawn by the automatic pen.</summary>
    static StrokeFile BossBattleRecorded()
    {
        using var game = new GameScene(seed: 4);
        var host = game.host;
        host.frameTime = FrameTime;
        Prefs.SetInt("TotalStageDone", 8);
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("AttackData_Level", 6);
        Prefs.SetInt("InkData_Level", 6);
        Autoplay.Create(host.scene, 0).quitWhenDone = false;
        game.Register().Load();
        host.RunUntil(() => StageManager.HasInstance && StageManager.Instance.onMenu && HomePanel.Instance.opened, 30 * 30);
        StrokeFile? recorded = null;
        var recorder = host.scene.FindObjectOfType<StrokeRecorder>()!;
        recorder.battleRecorded += f => recorded = f;
        recorder.heightReached = () => thumbnailsTaken++;
        var sm = StageManager.Instance;
        sm.StartStage(false);
        AnimationTransitionManager.I!.EnterLevelAnim(true, true, 2, 0, sm.InitStage);
        host.RunUntil(() => recorded != null, 30 * 60 * 10);
        Assert.NotNull(recorded);
        return StrokeFile.Parse(recorded!.ToText(), "boss.strokes");
    }

    internal static readonly Lazy<StrokeFile> Boss = new(BossBattleRecorded);
    static int thumbnailsTaken;

    [Fact]
    public void A_battles_thumbnail_is_taken_a_few_times_not_at_every_new_height()
    {
        var file = Boss.Value;
        // Each a full-screen read: at most one every few seconds of the battle, and at least one.
        int most = file.sync.records / StrokeRecorder.ThumbnailSeconds + 1;
        Assert.InRange(thumbnailsTaken, 1, most);
    }

    /// <summary>A game with the theatre open on <paramref name="file"/>, the game scene built again at each seek backwards.</summary>
    sealed class Watching : IDisposable
    {
        public readonly GameScene game;
        public readonly ReplayTheatre theatre;
        public int reloads;

        public Watching(StrokeFile file, Action? save = null)
        {
            game = new GameScene(seed: 77, save: save);
            game.Register().Load();
            game.FirstFrame();
            var manager = game.host.scene.sceneManager;
            theatre = ReplayTheatre.Open(game.host.scene, file, "boss.strokes", () => { reloads++; manager.LoadScene(GameScenes.Game); });
        }

        /// <summary>Real frames of the host, each stepping what the theatre asks for (a seek all at once).</summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
                if (theatre.Advance(dt => game.host.Step(dt), static () => true) == 0) game.host.scene.Present(FrameTime);
        }

        public void Dispose() => game.Dispose();
    }

    [Fact]
    public void A_frame_sought_is_the_frame_played_to_at_several_points_of_a_boss_battle()
    {
        var file = Boss.Value;
        int end = file.frameTimes.Count;
        int[] points = [end / 5, end / 2, end * 4 / 5, end];
        var played = new Dictionary<int, ulong>();
        using (var w = new Watching(file))
        {
            w.Frames(1);     // the seek into the battle
            Assert.Equal(0, w.theatre.frame);
            foreach (int p in points)
            {
                while (w.theatre.frame < p && !w.theatre.atEnd) w.Frames(1);
                Assert.Equal(p, w.theatre.frame);
                played[p] = w.theatre.hash!.total;
            }
            Assert.True(w.theatre.replay!.matched, w.theatre.replay.difference);
        }
        using (var w = new Watching(file))
        {
            // Backwards and forwards, in an order no player would: each seek lands on the state played to.
            foreach (int p in new[] { points[2], points[0], points[3], points[1] })
            {
                w.theatre.SeekTo(p);
                w.Frames(1);
                Assert.Equal(p, w.theatre.frame);
                Assert.Equal(played[p], w.theatre.hash!.total);
                // Every fixed step on the way, the frames stepped for the rules alone too, agreed with the recording.
                Assert.Equal(0, w.theatre.replay!.firstDifferentStep);
            }
            Assert.True(w.reloads >= 3, "seeks backwards build the game again: " + w.reloads);
            // Held still: the host only shows the scene, the battle stays on its frame.
            w.theatre.SeekTo(points[0]);
            w.Frames(1);
            w.theatre.paused = true;
            w.Frames(10);
            Assert.Equal(points[0], w.theatre.frame);
            w.theatre.StepFrames(1);
            w.Frames(1);
            Assert.Equal(points[0] + 1, w.theatre.frame);
        }
        using (var w = new Watching(file))
        {
            // Cold: the very first thing on opening is a seek to the end, from the menu frames on.
            w.theatre.SeekTo(end);
            w.Frames(1);
            Assert.Equal(end, w.theatre.frame);
            Assert.Equal(played[end], w.theatre.hash!.total);
            Assert.True(w.theatre.replay!.matched, w.theatre.replay.difference);
            Assert.False(w.game.host.scene.stepRulesOnly);
        }
    }

    [Fact]
    public void A_clip_steps_its_own_frames_and_a_seek_or_step_asked_meanwhile_is_ignored()
    {
        using var w = new Watching(Boss.Value);
        w.Frames(1);
        w.theatre.StartClip(200);
        w.Frames(1);     // sought back to the clip's first frame
        Assert.Equal((200 - ReplayTheatre.ClipBefore, 1), (w.theatre.frame, w.theatre.clipsStarted));
        w.theatre.SeekTo(0);
        w.theatre.StepFrames(-1);
        w.Frames(1);
        Assert.Equal(200 - ReplayTheatre.ClipBefore + ReplayTheatre.ClipStride, w.theatre.frame);
    }

    [Fact]
    public void The_strength_chart_is_the_battles_own_counts_and_marks_every_stroke()
    {
        var file = Boss.Value;
        using var w = new Watching(file);
        w.theatre.SeekTo(file.frameTimes.Count);
        w.Frames(1);
        var chart = w.theatre.chart;
        Assert.Equal(file.sync.records, chart.filled);
        for (int r = 0; r < file.sync.records; r++)
        {
            Assert.Equal(file.sync.counts[r * 3], chart[r, StrengthChart.Line.PlayerSoldiers]);
            Assert.Equal(file.sync.counts[r * 3 + 1], chart[r, StrengthChart.Line.OpponentSoldiers]);
        }
        Assert.Equal(file.strokes.Count, chart.strokes.Count);
        var o = file.outcome!.Value;
        int last = chart.filled - 1;
        // The last second's thrones lie between full life and the end's.
        Assert.InRange(chart[last, StrengthChart.Line.PlayerThrone], o.playerThrone, chart[0, StrengthChart.Line.PlayerThrone]);
        Assert.InRange(chart[last, StrengthChart.Line.OpponentThrone], o.opponentThrone, chart[0, StrengthChart.Line.OpponentThrone]);
        Assert.True(chart.Max(StrengthChart.Line.PlayerInk) > 0);
    }

    [Fact]
    public void Watching_leaves_the_saves_byte_for_byte_and_counts_nothing_and_a_purchase_after_it_is_saved()
    {
        var file = Boss.Value;
        string dir = Path.Combine(Path.GetTempPath(), "bf-theatre-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string savePath = Path.Combine(dir, SqliteKeyValueStore.FileName);
        try
        {
            var analytics = new MemoryAnalyticsService();
            SqliteKeyValueStore? store = null;
            using var w = new Watching(file, () =>
            {
                store = SqliteKeyValueStore.Open(dir);
                Prefs.store = store;
                Prefs.SetInt("TotalStageDone", 2);
                Prefs.SetFloat(Game.Economy.BankData.MoneyKey, 500);
                Prefs.SetString(Game.Data.Texts.PrefsKey, "en");
                Prefs.SetInt(Game.Frame.PlayerComfort.ColourVisionKey, 2);
                Prefs.SetInt(Game.Frame.PlayerComfort.ReducedMotionKey, 1);
                Prefs.SetString("keyOverlay", "F4");
                Prefs.Save();
                GameServices.analytics = analytics;
            });
            Prefs.Save();
            byte[] before = File.ReadAllBytes(savePath);
            int events = analytics.events.Count;
            w.theatre.SeekTo(file.frameTimes.Count);
            w.Frames(1);
            Assert.True(w.theatre.atEnd);
            Assert.NotSame(store, Prefs.store);
            // The battle's saves, the player's language and comfort choices (colours, motion, keys).
            Assert.Equal(Game.Data.Language.English, Game.Data.Texts.current);
            Assert.Equal((2, 1, "F4"), (Prefs.GetInt(Game.Frame.PlayerComfort.ColourVisionKey), Prefs.GetInt(Game.Frame.PlayerComfort.ReducedMotionKey), Prefs.GetString("keyOverlay")));
            Assert.True(Game.Frame.PlayerComfort.reducedMotion);
            w.theatre.CloseNow();
            Assert.Same(store, Prefs.store);
            Assert.Same(analytics, GameServices.analytics);
            Prefs.Save();
            Assert.Equal(before, File.ReadAllBytes(savePath));
            Assert.Equal(events, analytics.events.Count);
            // The player's game is built again from those saves.
            w.game.host.Step();
            w.game.host.Step();
            Assert.Equal(2, StageManager.Instance.totalStageDone);
            // Back on the player's own saves: what is bought now is on disk.
            Prefs.SetInt("AttackData_Level", 3);
            Prefs.Save();
            Assert.NotEqual(before, File.ReadAllBytes(savePath));
            Assert.Equal(2, Prefs.GetInt("TotalStageDone"));
            store!.Dispose();
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}

public class ReplayShelfTests
{
    [Fact]
    public void The_list_shows_the_newest_battles_first_and_a_damaged_or_foreign_file_as_damaged_with_its_reason()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bf-shelf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var good = new StrokeFile { totalStageDone = 4, battleSeed = 5 };
            good.frameTimes.AddRange(Enumerable.Repeat(0.5f, 250));
            good.outcome = new BattleOutcome(true, 10, 0, 3, 0, 250);
            (string name, string text)[] files =
            [
                ("battle-a.strokes", good.ToText()),
                ("battle-b.strokes", "brushfront-strokes 2\nseed 7\n"),
                ("battle-c.strokes", "BFIN\u0001 not ours"),
                ("battle-d.strokes", good.ToText().Replace("brushfront-strokes 2", "brushfront-strokes 1")),
                ("notes.txt", "not listed"),
                // A frame count past any battle, and a file too large to be one: both damaged with the reason, not read on.
                ("battle-e.strokes", good.ToText().Replace("dt 0.5 250", "dt 0.5 200000")),
                ("battle-f.strokes", good.ToText()),
                // The stamp in the name dates the battle, whatever the file's own time (a copy, a download).
                ("battle-20260401-090000-1.strokes", good.ToText()),
            ];
            for (int i = 0; i < files.Length; i++)
            {
                string p = Path.Combine(dir, files[i].name);
                File.WriteAllText(p, files[i].text);
                File.SetLastWriteTimeUtc(p, new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc).AddMinutes(i < 4 ? i : 10 - i));
            }
            using (var big = File.OpenWrite(Path.Combine(dir, "battle-f.strokes"))) big.SetLength(StrokeFile.MaxFileBytes + 1);
            File.SetLastWriteTimeUtc(Path.Combine(dir, "battle-f.strokes"), new DateTime(2026, 5, 1, 12, 4, 0, DateTimeKind.Utc));
            var list = ReplayShelf.List(dir);
            Assert.Equal(["battle-e.strokes", "battle-f.strokes", "battle-d.strokes", "battle-c.strokes", "battle-b.strokes", "battle-a.strokes", "battle-20260401-090000-1.strokes"],
                list.Select(e => Path.GetFileName(e.path)));
            Assert.Contains("holds more than " + StrokeFile.MaxFrames + " frames", list[0].damage);
            Assert.Contains("more than the " + StrokeFile.MaxFileBytes, list[1].damage);
            Assert.Equal("2026-04-01 09:00", list[^1].dateText);
            list.RemoveRange(0, 2);
            list.RemoveAt(list.Count - 1);
            Assert.Contains("another build of the game", list[0].damage);
            Assert.Contains("not a stroke replay", list[1].damage);
            Assert.Contains("is damaged: it has no", list[2].damage);
            var a = list[3];
            Assert.False(a.damaged);
            Assert.Equal((5, true, "2:05", "2026-05-01 12:00"), (a.stage, a.victory, a.lengthText, a.dateText));
            Assert.Single(ReplayShelf.List(dir, max: 1));
            Assert.Empty(ReplayShelf.List(Path.Combine(dir, "missing")));
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class ReplayScreensTests
{
    [Fact]
    public void The_home_screens_list_opens_a_kept_battle_and_a_damaged_file_dropped_is_named_and_changes_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bf-screens-" + Guid.NewGuid().ToString("N"));
        string replays = Path.Combine(dir, StrokeRecorder.Folder);
        Directory.CreateDirectory(replays);
        string good = Path.Combine(replays, "battle-good.strokes"), bad = Path.Combine(replays, "battle-bad.strokes");
        File.WriteAllText(good, ReplayTheatreTests.Boss.Value.ToText());
        File.WriteAllText(bad, "brushfront-strokes 2\nseed 7\n");
        File.SetLastWriteTimeUtc(bad, File.GetLastWriteTimeUtc(good).AddMinutes(1));
        string savedData = Application.persistentDataPath;
        try
        {
            using var game = new GameScene(seed: 3, totalStageDone: 2, save: () => Prefs.SetInt("FirstStart", 1));
            Application.persistentDataPath = dir;
            game.Register().Load();
            game.host.RunUntil(() => StageManager.HasInstance && StageManager.Instance.onMenu && HomePanel.Instance.opened, 30 * 60);
            var list = game.Get<ReplayListPanel>();
            var entry = game.host.scene.FindObjectsOfType<Engine.UI.Button>(includeInactive: true).First(b => b.gameObject.name == "ReplaysButton");
            entry.onClick.Invoke();
            Assert.True(list.opened);
            Assert.Equal(2, list.count);
            Assert.Contains("is damaged", list.RowText(0));
            Assert.Contains("battle-bad.strokes", list.RowText(0));
            list.Pick(0);     // a damaged row opens nothing
            Assert.Null(game.host.scene.FindObjectOfType<ReplayTheatre>());

            var store = Prefs.store;
            Assert.False(PanelsScene.Dropped(game.host.scene, bad));
            Assert.Null(game.host.scene.FindObjectOfType<ReplayTheatre>());
            Assert.Same(store, Prefs.store);
            Assert.False(PanelsScene.Dropped(game.host.scene, Path.Combine(dir, "notes.txt")));

            list.Pick(1);
            var theatre = game.host.scene.FindObjectOfType<ReplayTheatre>();
            Assert.NotNull(theatre);
            Assert.False(list.opened);
            // The host's next frame builds the game for the battle; the theatre's controls come with it.
            theatre!.Advance(dt => game.host.Step(dt), static () => true);
            Assert.Equal(0, theatre.frame);
            Assert.NotNull(game.host.scene.FindObjectOfType<TheatrePanel>());
            // The watched battle's retry and skip are gone and dead: pressed anyway, the battle shown goes on.
            var inGame = InGamePanel.Instance;
            Assert.True(inGame.watching);
            Assert.All(inGame.battleButtons, b => Assert.False(b.activeSelf));
            bool onBattle = StageManager.Instance.onBattle;
            inGame.SKIP();
            inGame.REPLAY();
            Assert.Equal(onBattle, StageManager.Instance.onBattle);
            Assert.True(theatre.open);
            Assert.Same(theatre, ReplayTheatre.current);

            // A stroke file dropped while watching: the theatre leaves at the host's next frame, the file opens on the menu.
            Assert.True(PanelsScene.Dropped(game.host.scene, good));
            Assert.True(theatre.open);
            theatre.Advance(dt => game.host.Step(dt), static () => true);
            Assert.False(theatre.open);
            Assert.Same(store, Prefs.store);
            Assert.Null(game.host.scene.FindObjectOfType<TheatrePanel>());
            game.host.RunUntil(() => ReplayTheatre.current != null, 30 * 60);
            var again = ReplayTheatre.current!;
            again.Close();
            again.Advance(dt => game.host.Step(dt), static () => true);
            Assert.Same(store, Prefs.store);
            Assert.Null(ReplayTheatre.current);
        }
        finally
        {
            Application.persistentDataPath = savedData;
            Directory.Delete(dir, true);
        }
    }
}
