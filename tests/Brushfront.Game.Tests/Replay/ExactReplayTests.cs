using System.Diagnostics;
using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Stages;
using Brushfront.Game.Tests.Bosses;
using Brushfront.Game.UI;
using Xunit.Abstractions;

namespace Brushfront.Game.Tests.Replay;

/// <summary>
/// Every battle of a game replays exactly from its stroke file in a game just started: the tenth of a session as
/// the first, a boss battle as any other, its sync hash equal at every second. A replay that parts from its recording
/// says where.
/// </summary>
public class ExactReplayTests(ITestOutputHelper output)
{
    // A fixed step in one frame and two in the next: fewer frames to step, and the frames with two steps are where a
    // soldier back from the pool steers on before any frame of its new battle has chosen its way.
    const float FrameTime = 1f / 30f;

    /// <summary>
    /// Battles played in a row by autoplay in one game, round the menu loop by its buttons; with <paramref name="buyInk"/>
    /// the ink track is upgraded at home whenever the coins allow (the pools grow between battles).
    /// </summary>
    static List<StrokeFile> Autoplayed(int seed, int battles, int totalStageDone, bool buyInk = false)
    {
        using var game = new GameScene(seed);
        var host = game.host;
        host.frameTime = FrameTime;
        Prefs.SetInt("TotalStageDone", totalStageDone);
        if (totalStageDone > 0) Prefs.SetInt("FirstStart", 1);
        if (buyInk) Prefs.SetFloat(Game.Economy.BankData.MoneyKey, 100_000);
        var autoplay = Autoplay.Create(host.scene, battles);
        autoplay.quitWhenDone = false;
        if (buyInk) autoplay.atHome = static a => a.PressUpgrade<Game.Economy.InkUpgrade>();
        game.Register().Load();
        host.RunUntil(() => autoplay.done, 30 * 60 * 12 * battles);
        Assert.True(autoplay.done, "autoplay played " + autoplay.results.Count + " of " + battles + " battles");
        return autoplay.results;
    }

    /// <summary>
    /// One boss battle from the menu, both sides drawn by the automatic pen, started as the special-stage reminder
    /// starts one; with upgrades enough for a fight. Also says whether a boss was wounded.
    /// </summary>
    static (StrokeFile, bool wounded) BossBattleRecorded(string kind, int seed)
    {
        using var game = new GameScene(seed);
        var host = game.host;
        host.frameTime = FrameTime;
        Prefs.SetInt("TotalStageDone", BossBattle.IsSpecial(kind) ? 1 : BossBattle.CampaignStageOf(kind));
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("AttackData_Level", 6);
        Prefs.SetInt("InkData_Level", 6);
        // No battle of its own to start: it only hands the player's side the automatic pen.
        Autoplay.Create(host.scene, 0).quitWhenDone = false;
        game.Register().Load();
        host.RunUntil(() => StageManager.HasInstance && StageManager.Instance.onMenu && HomePanel.Instance.opened, 30 * 30);
        var sm = StageManager.Instance;
        StrokeFile? recorded = null;
        bool wounded = false;
        var opponent = Array.Find(host.scene.FindObjectsOfType<SpawningSystem>(), s => !s.isMe)!;
        host.scene.FindObjectOfType<StrokeRecorder>()!.battleRecorded += f =>
        {
            recorded = f;
            // A campaign boss beaten has already handed the stage on, so its stage's list is the next stage's.
            wounded = f.outcome is { victory: true } || opponent.StageBosses()!.Exists(b => b.currentLife < b.life);
        };
        var special = sm.specialBossStagesData;
        if (BossBattle.IsSpecial(kind))
        {
            special.currentSpecialStageID = Array.FindIndex(special.specialStages, s => s.bossKind == kind);
            special.specialStageActive = true;
        }
        sm.StartStage(false);
        AnimationTransitionManager.I!.EnterLevelAnim(true, true, 2, 0, sm.InitStage);
        host.RunUntil(() => recorded != null, 30 * 60 * 10);
        Assert.NotNull(recorded);
        return (recorded!, wounded);
    }

    /// <summary>The file replayed in a game just started; <paramref name="change"/> runs once the game is built, before the battle.</summary>
    static StrokeReplay Replayed(StrokeFile recorded, Action<StageManager>? change = null)
    {
        var file = StrokeFile.Parse(recorded.ToText(), "battle.strokes");
        using var game = new GameScene(seed: 999);     // the file's seed wins
        var host = game.host;
        StrokeReplay.PrepareSaves(file);
        var replay = StrokeReplay.Create(host.scene, file, "battle.strokes");
        game.Register().Load();
        for (int i = 0; i < 50 * 60 * 12 && replay.TryNextFrameTime(out float dt); i++)
        {
            host.Step(dt);
            if (change != null && StageManager.HasInstance && StageManager.Instance.onMenu)
            {
                change(StageManager.Instance);
                change = null;
            }
        }
        Assert.True(replay.finished);
        return replay;
    }

    /// <summary>The replay ends as recorded, and its sync hash is the recording's at every step and every second.</summary>
    static void AssertExact(StrokeFile recorded, StrokeReplay replay)
    {
        Assert.True(replay.matched, replay.difference + " " + replay.outcome + ", recorded " + recorded.outcome);
        Assert.Equal(0, replay.firstDifferentStep);
        var live = replay.replayed!.sync;
        Assert.True(recorded.sync.records > 0);
        Assert.Equal(recorded.sync.at, live.at);
        Assert.Equal(recorded.sync.parts, live.parts);
        Assert.Equal(recorded.sync.digests, live.digests);
        Assert.Equal(recorded.sync.steps, live.steps);
    }

    [Fact]
    public void Ten_battles_played_in_a_row_each_replay_exactly_in_a_game_just_started()
    {
        var clock = Stopwatch.StartNew();
        // From the seventh stage of the first world: its boss stage (the ninth) comes within the ten. The ink bought
        // at home before each battle adds soldiers to the pools, made after all the others (a fresh game makes them
        // all at once, kind by kind).
        var battles = Autoplayed(seed: 11, battles: 10, totalStageDone: 7, buyInk: true);
        output.WriteLine("ten battles played in " + clock.ElapsedMilliseconds + " ms");
        Assert.Contains(battles, b => b.totalStageDone == 8);
        Assert.True(battles[^1].upgrades.Contains(("InkData_Level", 11)), string.Join(", ", battles[^1].upgrades));
        for (int i = 0; i < battles.Count; i++)
        {
            var replay = Replayed(battles[i]);
            output.WriteLine("battle " + (i + 1) + " (stage " + (battles[i].totalStageDone + 1) + "): " + replay.outcome);
            AssertExact(battles[i], replay);
        }
        output.WriteLine("and replayed in " + clock.ElapsedMilliseconds + " ms");
    }

    [Fact]
    public void The_first_battle_of_a_first_launch_replays_exactly()
    {
        // It starts as the game does, from the first frame's set-up, not from the menu.
        var first = Autoplayed(seed: 2, battles: 1, totalStageDone: 0)[0];
        Assert.Equal(0, first.totalStageDone);
        AssertExact(first, Replayed(first));
    }

    [Theory]
    [InlineData("GiantBoss")]
    [InlineData("Shadow")]
    [InlineData("Unicorn")]
    [InlineData("Spider")]
    [InlineData("Golem")]
    [InlineData("GiantBossNew")]
    public void A_boss_battle_replays_exactly(string kind)
    {
        var clock = Stopwatch.StartNew();
        var (recorded, wounded) = BossBattleRecorded(kind, seed: 4);
        Assert.Equal(BossBattle.IsSpecial(kind), recorded.specialStage);
        Assert.True(wounded, "the soldiers never reached the " + kind);
        var replay = Replayed(recorded);
        output.WriteLine(kind + ": " + recorded.outcome + " in " + clock.ElapsedMilliseconds + " ms, recorded and replayed");
        AssertExact(recorded, replay);
    }

    [Fact]
    public void A_replay_under_a_changed_rule_names_the_step_the_part_the_fighter_and_the_field_where_it_parts()
    {
        // Stage 2: both sides field sword men only. The first blow of the battle is the first step the change can show.
        var recorded = Autoplayed(seed: 3, battles: 1, totalStageDone: 1)[0];
        var firstWound = FirstStep(recorded, static sm => AnyWounded(sm));
        Assert.True(firstWound > 0);

        // The sword man's blow one point harder (18 to 19): every other rule as recorded.
        var replay = Replayed(recorded, static sm =>
        {
            foreach (var f in Array.Find(Brushfront.Game.Army.SpawningManager.Instance.unitsToInstantiate, e => e.unit.name == "SwordMan")!.fightersMade) f.curdamages++;
        });
        output.WriteLine(replay.difference);
        Assert.False(replay.matched);
        Assert.Equal(firstWound, replay.firstDifferentStep);
        string time = (firstWound * 0.02f).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("from fixed step " + firstWound + " (game time " + time + " s into the battle", replay.difference);
        Assert.Matches("the first part to differ is the (player|opponent)'s soldiers' lives \\(the (player|opponent)'s SwordMan #[0-9]+: life", replay.difference);
    }

    static bool AnyWounded(StageManager sm)
    {
        foreach (var side in sm.GetComponent<BattleSides>()!.drawingSystems)
            foreach (var f in ((SpawningSystem)side.spawningSystem!).fightersAlive)
                if (f.currentLife < f.life) return true;
        return false;
    }

    /// <summary>The first fixed step of a battle, replayed as recorded, at which the condition holds.</summary>
    static int FirstStep(StrokeFile recorded, Func<StageManager, bool> condition)
    {
        int step = 0;
        var file = StrokeFile.Parse(recorded.ToText(), "battle.strokes");
        using var game = new GameScene(seed: 999);
        var host = game.host;
        StrokeReplay.PrepareSaves(file);
        var replay = StrokeReplay.Create(host.scene, file, "battle.strokes");
        game.Register().Load();
        bool hooked = false;
        for (int i = 0; i < 50 * 60 * 12 && replay.TryNextFrameTime(out float dt) && step == 0; i++)
        {
            host.Step(dt);
            if (hooked || !StageManager.HasInstance) continue;
            var recorder = host.scene.FindObjectOfType<StrokeRecorder>()!;
            recorder.stepHashed += () => { if (step == 0 && condition(StageManager.Instance)) step = recorder.battleFixedSteps; };
            hooked = true;
        }
        return step;
    }
}
