/*
 * Checks the stroke file from end to end: battles recorded by autoplay must replay to the same
 * outcome, damaged text must be refused with a precise message, and a file built by hand must
 * survive being written and read. Autoplayed produces the recordings and Replayed feeds a file's
 * text into a new game, stepping it by the frame times the replay hands out. The last test stands
 * apart and covers the pruning of old replay files on disk.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;

namespace Brushfront.Game.Tests.Replay;

public class StrokeReplayTests
{
    /// <summary>Battles fought by two automatic pens from a save with some stages won, round the menu loop by its buttons.</summary>
    static (List<StrokeFile> battles, int shopVisited) Autoplayed(int seed, int battles, int totalStageDone)
    {
        // The saves and the autoplay are set up before Load, so the first frame already finds the
        // stages won and the pen in place.
        using var game = new GameScene(seed);
        var host = game.host;
        Prefs.SetInt("TotalStageDone", totalStageDone);
        Prefs.SetInt("FirstStart", 1);
        var autoplay = Autoplay.Create(host.scene, battles);
        autoplay.quitWhenDone = false;
        game.Register().Load();
        // The limit grows with the number of battles, 14,400 frames for each, so two battles may
        // take 28,800 before the wait gives up.
        host.RunUntil(() => autoplay.done, 60 * 60 * 4 * battles);
        // Back on the home panel after the last battle: the loop went all the way round.
        host.RunUntil(() => Game.Stages.StageManager.Instance.onMenu && Game.UI.HomePanel.Instance.opened, 60 * 30);
        // A result of -1 means that no shop visit was saved.
        return (autoplay.results, Prefs.GetInt("LastShopVisitedID", -1));
    }

    static StrokeReplay Replayed(string text)
    {
        // Parsing the text again, instead of passing the recorded object on, makes the replay
        // depend on what the file really holds.
        var file = StrokeFile.Parse(text, "battle.strokes");
        using var game = new GameScene(seed: 999);     // the file's seed wins
        var host = game.host;
        // The file's saves have to be in place before the game loads, since the battle is set up
        // from them.
        StrokeReplay.PrepareSaves(file);
        var replay = StrokeReplay.Create(host.scene, file, "battle.strokes");
        game.Register().Load();
        // The loop ends when the replay has no further frame time or after 18,000 frames, so a
        // caller must check finished to tell the two apart.
        for (int i = 0; i < 60 * 60 * 5 && replay.TryNextFrameTime(out float dt); i++) host.Step(dt);
        return replay;
    }

    [Fact]
    public void Autoplayed_battles_go_round_the_menu_loop_and_each_stroke_file_replays_to_the_same_outcome()
    {
        // Stage 4 has the road-side shop: the king stops there, its free pick is taken and its continue pressed.
        var (battles, shopVisited) = Autoplayed(seed: 5, battles: 2, totalStageDone: 3);
        Assert.Equal(3, shopVisited);
        Assert.Equal(2, battles.Count);
        // A win moves the save on by one stage and a loss leaves it: from 3 the second battle
        // starts at 4 or again at 3.
        Assert.Equal(battles[0].totalStageDone + (battles[0].outcome!.Value.victory ? 1 : 0), battles[1].totalStageDone);
        foreach (var live in battles)
        {
            var o = live.outcome!.Value;
            // A battle may end with a throne brought to zero or below, or with no soldiers left on
            // either side. Any other state would mean it was cut short.
            Assert.True(o.playerThrone <= 0 || o.opponentThrone <= 0 || (o.playerSurvivors == 0 && o.opponentSurvivors == 0), o.ToString());
            Assert.Contains(live.strokes, s => s.side == 0);      // the player's side drew by itself
            Assert.Contains(live.strokes, s => s.side == 1);
        }

        // Each battle replays exactly in a game just started: the first (past the shop) and the one after it.
        foreach (var live in battles)
        {
            // The second battle is also replayed in a new game, so whatever it took over from the
            // first has to come from its file.
            var replay = Replayed(live.ToText());
            Assert.True(replay.finished);
            Assert.Equal(live.outcome, replay.outcome);
            // An equal outcome could still hide a different course, so the replay's own comparison
            // must agree too, and its difference becomes the failure message.
            Assert.True(replay.matched, replay.difference);
        }
    }

    [Theory]
    [InlineData("BFIN\u0001", "line 1 it is not a stroke replay")]
    [InlineData("brushfront-strokes 1\n", "was recorded by another build of the game (stroke file version 1, this build reads version 2)")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.016666668 10\n", "no \"end\" record (the file was cut off)")]
    [InlineData("brushfront-strokes 2\nseed x7\n", "line 2 has \"x7\" for the seed")]
    [InlineData("brushfront-strokes 2\nseed 7\nmystery 3\n", "line 3 has an unknown record \"mystery\"")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nstroke 3 2 r 0 SwordMan 10 2 1 0 1\n", "line 7 ends before point 2")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nstroke 9 2 r 0 SwordMan 10 0\nend 1 5 0 3 0 5\n", "a stroke at frame 9 lies beyond its 5 frames")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nink 3 r 2 4\n", "line 7 has \"2\" for the ink's side")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nink 3 r 0 4\nink 2 r 0 3\n", "line 8 has ink at frame 2 after ink at frame 3")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nsync 0 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0a0b - - -\n", "line 7 has \"0\" for the record's fixed step")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nsync 50 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0a - - -\n", "line 7 has \"0a\" for a part's hash (8 hexadecimal digits expected)")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nsync 3 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0a0b - - -\n", "line 7 holds 2 steps' digests up to step 3")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nsync 2 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0a0b 1234 - -\n", "line 7 has a group of digests that is not a run of five-digit numbers")]
    [InlineData("brushfront-strokes 2\nseed 7\nbattle 0 1009 5\nstage 1 0 0 -1\nphase 0\ndt 0.02 5\nsync 2 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0000000a 0a0b 1234g - -\n", "line 7 has \"1234g\" for a fighter's digest")]
    public void A_damaged_stroke_file_is_refused_with_its_name_and_fault(string text, string fault)
    {
        // The name given to Parse is there for the message; the text itself is passed in and no
        // file is opened.
        var ex = Assert.Throws<StrokeFileException>(() => StrokeFile.Parse(text, "bad.strokes"));
        Assert.Contains("bad.strokes", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_record_written_and_read_back_is_the_same_battle()
    {
        // The values are picked to strain the text format: a negative seed, and further down
        // floats with many digits, which must come back bit for bit.
        var f = new StrokeFile { runSeed = -3, battleIndex = 2, battleNumber = 1011, battleSeed = 123456, totalStageDone = 1, fixedPhaseTicks = 4800 };
        f.upgrades.Add(("AttackData_Level", 3));
        f.units.Add(("Archer", true, false));
        f.frameTimes.AddRange([1f / 60, 1f / 60, 0.0171234f]);
        f.strokes.Add(new RecordedStroke { frame = 2, fixedStep = 1, side = 1, unit = "Archer", inkAfter = 4, points = [new(0.1f, 0, -7.3333335f)] });
        f.inks.Add(new RecordedInk(1, false, 1, 6));
        f.inks.Add(new RecordedInk(2, true, 0, 0));
        // A second of sync hash and three steps past it: two soldiers of the player's and a boss.
        for (int i = 0; i < 53; i++) f.sync.steps.Add((byte)(i * 37));
        f.sync.at.Add(50);
        // One hash for each part makes up the single record at step 50. Part 0 gives a hash of
        // zero, which tests that leading zeros are kept.
        for (int p = 0; p < BattleSyncHash.PartCount; p++) f.sync.parts.Add(0x9E3779B9u * (uint)p);
        // The counts add up to the number of digests, 2 + 0 + 1 = 3, and the empty middle group
        // must survive as well. The digests run from 0 to 0xFFFFF, the smallest and largest that
        // fit five hexadecimal digits.
        f.sync.counts.AddRange([2, 0, 1]);
        f.sync.digests.AddRange([0xFFFFF, 0, 0x12345]);
        f.outcome = new BattleOutcome(true, 12, 0, 3, 0, 3);
        var back = StrokeFile.Parse(f.ToText(), "x");
        // Equal texts alone would miss a field that ToText leaves out, since it would be absent
        // from both. The checks below therefore compare the values read back with those put in.
        Assert.Equal(f.ToText(), back.ToText());
        Assert.Equal(f.inks, back.inks);
        Assert.Equal(f.sync.steps, back.sync.steps);
        Assert.Equal(f.sync.parts, back.sync.parts);
        Assert.Equal(f.sync.digests, back.sync.digests);
        Assert.Equal(f.frameTimes, back.frameTimes);
        Assert.Equal(f.strokes[0].points, back.strokes[0].points);
    }

    [Fact]
    public void The_replays_folder_keeps_only_the_newest_battles()
    {
        // A folder name of its own keeps runs side by side from seeing each other's files, and the
        // finally block removes it even when a check fails.
        string dir = Path.Combine(Path.GetTempPath(), "bf-replays-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            for (int i = 0; i < 5; i++)
            {
                string p = Path.Combine(dir, "battle-2025010" + i + "-000000-1.strokes");
                File.WriteAllText(p, "x");
                // Files written in a quick loop could share a time, so the times are set a minute
                // apart. They rise together with the dates in the names, which makes 3 and 4 the
                // newest by either measure.
                File.SetLastWriteTimeUtc(p, new DateTime(2025, 1, 1).AddMinutes(i));
            }
            // A file that is no battle recording must neither be deleted nor use up one of the two
            // places.
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "kept");
            StrokeRecorder.Prune(dir, 2);
            // GetFiles promises no order, so the names are sorted before they are compared.
            var left = Directory.GetFiles(dir).Select(p => Path.GetFileName(p)!).OrderBy(n => n, StringComparer.Ordinal).ToArray();
            Assert.Equal(["battle-20250103-000000-1.strokes", "battle-20250104-000000-1.strokes", "notes.txt"], left);
        }
        finally { Directory.Delete(dir, true); }
    }
}
