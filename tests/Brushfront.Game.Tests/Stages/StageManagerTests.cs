/*
 * Tests the course of a stage through StageManager: menu, StartStage, InitStage, the battle a
 * second later, then EndStage, Skip or Restart and the way back to the menu. Most tests start a
 * StageScene on a save with a given number of stages done, drive s.sm directly and advance time
 * through s.host. Results are read from s.events (the order of raised events), s.store (what was
 * saved), s.analytics and the panels. PlayStage takes a scene from the menu into battle, which
 * leaves EnterMenu, StartLevel and BattleStart in s.events unless a test clears them. Index 0 of
 * the sides is the player and index 1 the opponent.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Map;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Stages;

/// <summary>
/// Progress is saved as the number of stages done, so the level shown or reported is one higher: 5
/// done shows 第 6 关, and a win at 9 done reports L_10.
/// </summary>
public class StageManagerTests
{
    [Fact]
    public void First_launch_lands_in_the_first_battle_without_the_home_panel()
    {
        using var s = new StageScene().Started();

        Assert.Equal("第 1 关", s.sm.levelCountText!.text);
        Assert.False(s.Get<HomePanel>().opened);
        Assert.False(s.sm.onMenu);
        Assert.True(s.sm.zoneTutorialMode);
        // The menu is still entered on a first launch but left at once for the stage, which is why
        // EnterMenu comes first although onMenu is already false.
        Assert.Equal(["EnterMenu", "StartLevel"], s.events);
        Assert.NotNull(s.Get<EnvironmentManager>().lastStageGO);
        Assert.Equal(1, s.analytics.Count("level_start", "L_1"));

        s.host.RunFor(1.05f);
        Assert.True(s.sm.onBattle);
        Assert.True(s.sides.drawingSystems[0].canDraw);
        Assert.False(s.sides.drawingSystems[1].canDraw);   // the opponent waits for the player's first stroke
    }

    /// <summary>
    /// The two zoneTutorialModeCheck flags stand in for the finger: the test sets one and runs a
    /// frame so that the tutorial reacts to it. The cycle is hand shown, touch, idle wait after the
    /// stroke, hand back with slow motion, touch.
    /// </summary>
    [Fact]
    public void Zone_tutorial_starts_the_opponent_at_the_first_touch_and_brings_the_hand_back_after_two_idle_seconds()
    {
        using var s = new StageScene().Started();
        var hand = s.Get<ZoneTutorialManager>();
        s.host.RunFor(2.2f);                                  // battle start, then 1 s, then 0.1 s real
        Assert.True(hand.handShown);

        s.sm.zoneTutorialModeCheckDrawDown = true;            // the finger touches the draw zone
        s.host.Step();
        Assert.False(hand.handShown);
        Assert.True(s.sides.drawingSystems[1].canDraw);

        s.sm.zoneTutorialModeCheckDrawUp = true;              // the stroke ends
        s.host.RunFor(1.5f);
        s.sm.zoneTutorialModeCheckDrawDown = true;            // a new stroke resets the two seconds
        s.host.Step();
        s.sm.zoneTutorialModeCheckDrawUp = true;
        // Three seconds have now passed since the first stroke ended, but just 1.5 since the
        // second. A wait that was not reset by the new stroke would already have brought the hand
        // back.
        s.host.RunFor(1.5f);
        Assert.False(hand.handShown);
        Assert.False(TimeManager.I.slowmo);

        // 1.5 + 0.6 = 2.1 seconds idle, just past the limit of two.
        s.host.RunFor(0.6f);
        Assert.True(hand.handShown);
        Assert.True(TimeManager.I.slowmo);
        // Still 1 after two touches: the stroke drawn while the hand was away did not arm the
        // opponent again. Just the touch that dismisses a returned hand does, which raises the
        // count to 2 below.
        Assert.Equal(1, s.sides.drawingSystems[1].enableCount);
        s.sm.zoneTutorialModeCheckDrawDown = true;
        s.host.Step();
        Assert.False(hand.handShown);
        Assert.Equal(2, s.sides.drawingSystems[1].enableCount);   // the opponent is armed again with a fresh draw
    }

    [Fact]
    public void Zone_tutorial_leaves_the_hand_away_once_the_player_has_no_ink_to_draw_with()
    {
        using var s = new StageScene().Started();
        var hand = s.Get<ZoneTutorialManager>();
        s.host.RunFor(2.2f);
        s.sm.zoneTutorialModeCheckDrawDown = true;
        s.host.Step();
        // The ink is emptied before the stroke ends, so the idle wait begins with nothing left to
        // draw. Three seconds are well past the two after which the hand would otherwise return.
        s.sides.inkSystem[0].currentInk = 0;                     // the first stroke spent it all
        s.sm.zoneTutorialModeCheckDrawUp = true;
        s.host.RunFor(3f);
        Assert.False(hand.handShown);
        Assert.False(TimeManager.I.slowmo);
        Assert.Equal(1, hand.starts);
    }

    [Theory]
    [InlineData(false)]   // skipped during the idle check that follows the first stroke
    [InlineData(true)]    // skipped while the hand is back and the game slowed down
    public void Ending_the_tutorial_battle_ends_its_tutorial(bool handBack)
    {
        using var s = new StageScene().Started();
        var hand = s.Get<ZoneTutorialManager>();
        s.host.RunFor(2.2f);
        s.sm.zoneTutorialModeCheckDrawDown = true;
        s.host.Step();
        s.sm.zoneTutorialModeCheckDrawUp = true;
        // After 2.5 seconds the two-second wait is over and the hand is back in slow motion; after
        // 0.5 the wait is still running. The assertion below confirms that the intended case was
        // reached before Skip is called.
        s.host.RunFor(handBack ? 2.5f : 0.5f);
        Assert.Equal(handBack, hand.handShown && TimeManager.I.slowmo);

        s.sm.Skip();
        s.host.RunFor(0.6f);
        Assert.False(hand.handShown);
        Assert.Equal(1f, Time.timeScale);

        s.host.RunFor(2.5f);                                  // well past the idle check's two seconds
        Assert.False(hand.handShown);
        Assert.False(TimeManager.I.slowmo);
        // A count of 1 shows that ending the battle took the hand away without passing through the
        // touch that arms the opponent again.
        Assert.Equal(1, s.sides.drawingSystems[1].enableCount);
        Assert.True(s.Get<EndingPanel>().opened);             // 1.5 s at full speed, not ten times that
    }

    [Fact]
    public void Menu_then_a_stage_whose_battle_starts_one_second_after_its_set_up()
    {
        using var s = new StageScene(totalStageDone: 5).Started();
        Assert.True(s.sm.onMenu);
        Assert.True(s.Get<HomePanel>().opened);
        Assert.Equal("第 6 关", s.sm.levelCountText!.text);

        s.sm.StartStage(true);
        Assert.False(s.Get<HomePanel>().opened);
        Assert.Equal(1, s.Get<King>().walks);
        // The one-second countdown is measured from here. 0.95 seconds stay short of it, and the
        // further 0.1 brings the total to 1.05.
        s.sm.InitStage();
        s.host.RunFor(0.95f);
        Assert.False(s.sm.onBattle);
        Assert.Equal(["EnterMenu", "StartLevel"], s.events);
        s.host.RunFor(0.1f);
        Assert.True(s.sm.onBattle);
        Assert.Equal("BattleStart", s.events[^1]);
        Assert.True(s.Get<InGamePanel>().opened);
        Assert.True(s.sides.drawingSystems[0].canDraw && s.sides.drawingSystems[1].canDraw);
    }

    [Fact]
    public void Winning_at_nine_saves_ten_credits_the_stage_just_won_and_raises_the_end_events_in_order()
    {
        using var s = new StageScene(totalStageDone: 9).Started();
        Assert.False(s.Get<HomePanel>().opened);              // after a boss stage the king's sequence shows it
        s.PlayStage();
        // Read before EndStage, because the victory moves progress on and GetCoinGain then answers
        // for the next stage. Asking afterwards would compare the payment with the wrong amount.
        int gainOfStageWon = s.sm.eloBalancingData.GetCoinGain();
        s.events.Clear();

        s.sm.EndStage(true);

        Assert.Equal(10, s.store.GetInt("TotalStageDone"));
        Assert.Equal(gainOfStageWon, BankManager.I.moneyEarnedDuringLevel);
        Assert.NotEqual(gainOfStageWon, s.sm.eloBalancingData.GetCoinGain());   // the next stage pays otherwise
        Assert.Equal((1, 1), (s.sm.currentWorld, s.sm.currentStage));
        Assert.Equal(0, s.store.GetInt("ConsecutiveDefeats"));
        // The recorded text includes the saved count at the moment of the event. Reading 10 there
        // proves that progress is stored before the subscribers run, so they may rely on the new
        // value.
        Assert.Equal(["EndLevelBool(True, saved 10)", "EndLevel"], s.events);
        Assert.True(s.sm.stageEndingPhase);
        Assert.Equal(1, s.sm.attackData.levelsFinishedSinceUpgrade);
        Assert.Equal(1, s.analytics.Count("level_finish", "L_10"));
        Assert.Equal("Success", s.Get<SoundManager>().currentBGM);

        // The result panel opens 1.5 seconds after the end: 1.4 is too early, 1.4 + 0.2 = 1.6 is
        // past it.
        s.host.RunFor(1.4f);
        Assert.False(s.Get<EndingPanel>().opened);
        s.host.RunFor(0.2f);
        Assert.True(s.Get<EndingPanel>().opened);
        Assert.True(s.Get<EndingPanel>().lastVictory);

        s.sm.GoToMenu();
        Assert.True(s.store.HasKey("sysString"));
        s.host.RunFor(0.3f);                                  // fade of 2: covered after 0.25 s
        Assert.True(s.sm.onMenu);
        Assert.False(s.sm.stageEndingPhase);
        Assert.Equal("EnterMenu", s.events[^1]);
        Assert.Equal("第 11 关", s.sm.levelCountText!.text);
    }

    [Fact]
    public void Losing_saves_only_the_defeat_count_and_the_third_of_the_gain_it_offers()
    {
        using var s = new StageScene(totalStageDone: 9).Started();
        s.PlayStage();
        int gain = s.sm.eloBalancingData.GetCoinGain();
        // Starting and playing the stage may already have written to the store, so keys and write
        // count are noted here and just the difference made by the defeat is judged.
        var before = new HashSet<string>(s.store.Keys);
        int writes = s.store.writeCount;

        s.sm.EndStage(false);

        Assert.Equal(9, s.store.GetInt("TotalStageDone"));
        Assert.Equal(1, s.store.GetInt("ConsecutiveDefeats"));
        Assert.Equal(gain / 3, BankManager.I.moneyEarnedDuringLevel);
        Assert.Equal(["ConsecutiveDefeats", "levelFail", UnclaimedReward.CoinsKey], s.store.Keys.Where(k => !before.Contains(k)).Order());
        Assert.Equal(gain / 3, s.store.GetFloat(UnclaimedReward.CoinsKey));
        Assert.Equal(3, s.store.writeCount - writes);         // the defeat count, the failure statistic and the coins the result screen offers
        Assert.Equal(["StartLevel", "BattleStart", "EndLevelBool(False, saved 9)", "EndLevel"], s.events.Skip(1));
        Assert.Equal(1, s.analytics.Count("level_fail", "L_10"));
        Assert.Equal("Fail", s.Get<SoundManager>().currentBGM);
    }

    [Fact]
    public void A_defeat_pays_the_gain_divided_by_three_rounded_down()
    {
        using var s = new StageScene(totalStageDone: 1).Started();
        s.sm.eloBalancingData.IA_Level = 0;
        var balancing = new EloBalancingData();                // default reward: 500 at the first stage of a world
        // A fresh balancing object makes the reward a known number. At stage 0 it is 500, and 500
        // / 3 = 166.67 must be paid as 166.
        s.sm.eloBalancingData = balancing;
        s.sm.currentStage = 0;
        s.sm.StartStage(false);
        s.sm.EndStage(false);
        Assert.Equal(166, BankManager.I.moneyEarnedDuringLevel);
    }

    [Fact]
    public void A_special_stage_never_advances_progress_and_sends_no_level_statistics()
    {
        using var s = new StageScene(totalStageDone: 4).Started();
        // The defeat count is set both in the save and in the running manager, so the 0 expected
        // below must come from the special stage's victory and not from a counter that never held
        // anything.
        Prefs.SetInt("ConsecutiveDefeats", 2);
        s.sm.consecutiveDefeats = 2;
        s.sm.specialBossStagesData.StartSpecialStage();
        s.PlayStage(withKingMovements: false);
        Assert.False(s.sides.thrones[1].gameObject.activeSelf);   // bosses fight instead of a throne
        Assert.True(s.sides.thrones[0].alive);

        s.sm.EndStage(true);

        Assert.Equal(4, s.store.GetInt("TotalStageDone"));
        Assert.Equal(0, s.store.GetInt("ConsecutiveDefeats"));
        // World 0, stage 4 is where 4 stages done leads, so the position is unchanged as well as
        // the saved count. The coins, by contrast, are still paid.
        Assert.Equal((0, 4), (s.sm.currentWorld, s.sm.currentStage));
        Assert.DoesNotContain(s.analytics.events, e => e.name.StartsWith("level_", StringComparison.Ordinal));
        Assert.True(BankManager.I.moneyEarnedDuringLevel > 0);
    }

    /// <summary>
    /// EndStage(true) raises its events before it returns, so a subscriber can call EndStage again
    /// in the middle of it. The first result must stand: no second round of events, no defeat
    /// saved, no smaller payment.
    /// </summary>
    [Fact]
    public void A_defeat_reported_from_inside_the_victory_events_is_ignored()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        s.PlayStage();
        int gain = s.sm.eloBalancingData.GetCoinGain();
        // The winner's army is already gone: the last loser dying at the victory finds both armies spent.
        bool lastLoserDied = false;
        // The flag is set before the nested call, so the handler reports one defeat at most;
        // without it, an accepted call would raise the event again and recurse. The event is
        // static, and the handler stays subscribed until another StageManager is created.
        StageManager.EndLevelEventBool += _ =>
        {
            if (lastLoserDied) return;
            lastLoserDied = true;
            s.sm.EndStage(false);
        };
        using var log = Log.Capture();

        s.sm.EndStage(true);
        s.host.RunFor(1.6f);

        // Skips EnterMenu, StartLevel and BattleStart from the run-up. A nested defeat that got
        // through would add its own pair of end events here.
        Assert.Equal(["EndLevelBool(True, saved 4)", "EndLevel"], s.events.Skip(3));
        Assert.Equal(4, s.store.GetInt("TotalStageDone"));
        Assert.Equal(0, s.store.GetInt("ConsecutiveDefeats"));
        Assert.Equal(gain, BankManager.I.moneyEarnedDuringLevel);
        Assert.Equal(0, s.analytics.Count("level_fail"));
        Assert.True(s.sm.victory);
        Assert.True(s.Get<EndingPanel>().lastVictory);
        Assert.Equal(1, log.Count("StageManager: the battle has already ended (victory True); EndStage(False) is ignored."));

        // The next battle has its own outcome again.
        lastLoserDied = true;
        // The way through the menu and into a new stage must lift the block, or this defeat would
        // be ignored too and the count would stay at 0.
        s.sm.GoToMenu();
        s.host.RunFor(0.3f);
        s.PlayStage();
        s.sm.EndStage(false);
        Assert.Equal(1, s.store.GetInt("ConsecutiveDefeats"));
    }

    [Fact]
    public void Restart_raises_only_the_retry_event_pays_nothing_and_returns_to_the_menu()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        s.PlayStage();
        s.events.Clear();
        int analyticsBefore = s.analytics.events.Count;

        s.sm.Restart();
        // Skip would normally count as a victory. Called right after Restart it must not raise end
        // events, pay coins or save progress, which the assertions below check before any time
        // passes.
        s.sm.Skip();                                          // too late: the battle was abandoned

        Assert.Equal(["Retry"], s.events);
        Assert.False(s.sm.onBattle);
        Assert.Equal(0, BankManager.I.moneyEarnedDuringLevel);
        Assert.Equal(3, s.store.GetInt("TotalStageDone"));
        // The key is missing altogether rather than 0, so abandoning a battle writes no defeat
        // count at all.
        Assert.False(s.store.HasKey("ConsecutiveDefeats"));
        Assert.Equal(analyticsBefore, s.analytics.events.Count);
        s.host.RunFor(0.3f);
        Assert.Equal(["Retry", "EnterMenu"], s.events);
        Assert.True(s.sm.onMenu);
    }

    [Fact]
    public void A_second_restart_before_the_menu_is_reached_is_ignored()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        s.PlayStage();
        s.events.Clear();

        s.sm.Restart();
        // The transition covers the screen after 0.25 seconds and the menu is entered then. At 0.1
        // the first restart is still pending, so a second accepted one would show up as another
        // Retry or EnterMenu.
        s.host.RunFor(0.1f);                                  // still under the transition's cover
        s.sm.Restart();
        s.host.RunFor(1f);

        Assert.Equal(["Retry", "EnterMenu"], s.events);       // one retry, one menu
        Assert.True(s.sm.onMenu);

        // The next battle can be abandoned again.
        s.PlayStage();
        s.events.Clear();
        s.sm.Restart();
        s.host.RunFor(0.3f);
        Assert.Equal(["Retry", "EnterMenu"], s.events);
    }

    [Theory]
    [InlineData(true)]    // a boss or the opponent's throne falling under the cover
    [InlineData(false)]   // the player's throne falling under the cover
    public void Nothing_ends_a_battle_after_it_was_abandoned(bool victory)
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        s.PlayStage();
        s.events.Clear();
        int analyticsBefore = s.analytics.events.Count;
        using var log = Log.Capture();

        s.sm.Restart();
        s.host.Step();
        // One frame after Restart the battle objects can still report a result. Either outcome
        // must be dropped, since the player has already chosen to leave.
        s.sm.EndStage(victory);
        // Two seconds cover both the menu at 0.25 and the 1.5 seconds after which a wrongly
        // accepted ending would open the result panel.
        s.host.RunFor(2f);

        Assert.Equal(["Retry", "EnterMenu"], s.events);
        Assert.Equal(3, s.store.GetInt("TotalStageDone"));
        Assert.False(s.store.HasKey("ConsecutiveDefeats"));
        Assert.Equal(0, s.sm.consecutiveDefeats);
        Assert.Equal(0, BankManager.I.moneyEarnedDuringLevel);
        Assert.Equal(analyticsBefore, s.analytics.events.Count);
        Assert.False(s.Get<EndingPanel>().opened);
        Assert.False(s.sm.stageEndingPhase);
        Assert.Equal(1, log.Count("the battle was abandoned for the menu; EndStage(" + victory + ") is ignored"));

        // The next battle has its outcome again.
        s.PlayStage();
        s.sm.EndStage(true);
        Assert.Equal(4, s.store.GetInt("TotalStageDone"));
    }

    [Theory]
    [InlineData("TotalStageDone", -5, 0, "第 1 关")]
    [InlineData("TotalStageDone", int.MinValue, 0, "第 1 关")]
    [InlineData("TotalStageDone", int.MaxValue, StageManager.MaxTotalStageDone, "第 2147483647 关")]
    [InlineData("ConsecutiveDefeats", -3, 0, "第 5 关")]
    public void A_tampered_progress_counter_is_read_within_range_with_one_warning(string key, int saved, int used, string shown)
    {
        // Capturing starts before the scene is built, because the counters are read and the
        // warning is logged while it starts up.
        using var log = Log.Capture();
        using var again = ReloadedWith(key, saved).Started();

        // The last case damages just the defeat count, so the 4 stages done stay valid and level 5
        // is shown. In the others the damaged value replaces the 4.
        Assert.Equal(used, key == "TotalStageDone" ? again.sm.totalStageDone : again.sm.consecutiveDefeats);
        Assert.Equal(shown, again.sm.levelCountText!.text);
        // Filtering by the quoted key ignores unrelated log lines, and Assert.Single then demands
        // exactly one warning for this counter. It must name both the value found and the value
        // used.
        var warnings = log.Lines.Where(l => l.text.Contains('"' + key + '"')).ToList();
        var warning = Assert.Single(warnings);
        Assert.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture), warning.text);
        Assert.Contains(used + " is used instead", warning.text);
    }

    /// <summary>A game scene on a save of 4 stages done where <paramref name="key"/> holds <paramref name="saved"/>.</summary>
    static StageScene ReloadedWith(string key, int saved) =>
        new(save: () =>
        {
            // The order matters: when key is "TotalStageDone" itself, the second write has to win
            // over the 4.
            Prefs.SetInt("TotalStageDone", 4);
            Prefs.SetInt(key, saved);
        });

    [Fact]
    public void A_victory_at_the_highest_stage_counts_without_wrapping_round()
    {
        // The cap leaves room for the one added for display: level 2147483647 is int.MaxValue, and
        // counting one stage further would wrap the number to a negative one. The victory is
        // therefore reported, while the saved count stays where it is.
        using var s = ReloadedWith("TotalStageDone", StageManager.MaxTotalStageDone).Started();
        s.PlayStage(withKingMovements: false);
        s.sm.EndStage(true);

        Assert.Equal(StageManager.MaxTotalStageDone, s.store.GetInt("TotalStageDone"));
        Assert.Equal(1, s.analytics.Count("level_finish", "L_2147483647"));
        s.host.RunFor(1.6f);
        s.sm.GoToMenu();
        s.host.RunFor(0.3f);
        Assert.Equal("第 2147483647 关", s.sm.levelCountText!.text);
    }

    [Fact]
    public void Restart_and_a_second_skip_are_ignored_once_the_battle_has_ended()
    {
        using var s = new StageScene(totalStageDone: 3).Started();
        s.PlayStage();
        // Skip ends the battle as a victory, taking 3 stages done to 4. If the second Skip below
        // counted as well, the save would read 5.
        s.sm.Skip();
        Assert.Equal(4, s.store.GetInt("TotalStageDone"));
        s.events.Clear();

        s.sm.Skip();
        s.sm.Restart();

        Assert.Empty(s.events);
        Assert.Equal(4, s.store.GetInt("TotalStageDone"));
    }

    [Fact]
    public void Creating_the_stage_manager_drops_the_subscribers_of_an_earlier_scene()
    {
        int calls = 0;
        // The handler is added while the first scene exists and is never removed by hand. As the
        // event is static it would outlive that scene and be called when the second one enters its
        // menu.
        using (var first = new StageScene(totalStageDone: 2))
            StageManager.onEnterMenu += () => calls++;
        using var second = new StageScene(totalStageDone: 2).Started();
        Assert.Equal(0, calls);
        Assert.Equal(["EnterMenu"], second.events);
    }

    [Fact]
    public void Boss_catalogue_is_sorted_by_id_and_wraps()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("StageManager");
        // The object is inactive while the component is added and filled, so its start-up code
        // runs at SetActive(true) and finds the list complete. On an active object it would run
        // before there was anything to sort.
        go.SetActive(false);
        var sm = go.AddComponent<StageManager>();
        int[] ids = [30, 10, 40, 0, 20];
        foreach (int id in ids) sm.bossDatas.Add(new BossData { bossId = id });
        go.SetActive(true);

        Assert.Equal([0, 10, 20, 30, 40], sm.bossDatas.Select(b => b.bossId));
        // The argument is a position in the sorted list, not an id, and wraps at its length: 7 % 5
        // = 2 gives id 20, 1 gives 10, and 5 % 5 = 0 gives 0.
        Assert.Equal(20, sm.GetBossData(7).bossId);
        Assert.Equal(10, sm.GetBossData(1).bossId);
        Assert.Equal(0, sm.GetBossData(5).bossId);
    }

    [Fact]
    public void A_stage_introducing_a_kind_runs_the_card_tutorial_and_the_opponent_fields_the_kind_below()
    {
        using var s = new StageScene(totalStageDone: 6).Started();
        var units = s.sm.units;
        var archer = units[1];
        // Both flags are set by hand to make the archer an unlocked kind whose introduction is
        // still due, which is what turns the next stage into its tutorial.
        archer.Unlocked = true;
        archer.NeedOnboardingLevel = true;

        s.PlayStage();
        Assert.True(s.sm.unitSelectionTutorialMode);
        Assert.Same(archer, s.sm.currentOnboardingUnit);
        // Neither side may draw until the card tutorial is over. The battle starts after its usual
        // second, slowed down and with the card shown, and UnitSelectTutoEnd then releases both
        // sides together.
        Assert.False(s.sides.drawingSystems[0].canDraw || s.sides.drawingSystems[1].canDraw);
        Assert.False(s.Get<InGamePanel>().raycast);
        Assert.Equal([units[0]], s.sm.GetCurrentStageUnitsIA());

        s.host.RunFor(1.05f);
        Assert.Same(archer, s.Get<InGamePanel>().tutorialUnit);
        Assert.True(TimeManager.I.slowmo);

        s.sm.UnitSelectTutoEnd();
        Assert.True(s.sides.drawingSystems[0].canDraw && s.sides.drawingSystems[1].canDraw);
        Assert.Equal([units[0]], s.sides.drawingSystems[1].unitsIA);

        // Winning settles the introduction: the flag is cleared, and from then on the opponent may
        // field the archer as well, so its list grows from one kind to two.
        s.sm.EndStage(true);
        Assert.False(archer.NeedOnboardingLevel);
        s.host.RunFor(1.6f);
        Assert.Equal(1, s.store.GetInt("UnitSelectionTutorialDone"));
        Assert.Equal(2, s.sm.GetCurrentStageUnitsIA().Length);   // sword and archer, now both at hand
    }

    [Fact]
    public void The_opponent_gets_a_head_other_than_the_players()
    {
        using var s = new StageScene(totalStageDone: 2).Started();
        var skins = s.Get<Brushfront.Game.Shop.SkinManager>().headSkins;
        skins.Clear();   // the shipped catalogue gives way to two heads
        skins.Add(new() { id = 4 });
        skins.Add(new() { id = 7 });
        DataManager.Instance.curHeadSkin = 4;
        // With two heads and the player wearing 4, just 7 is allowed. The stage is started five
        // times in case the pick is random: an even draw that ignored the player's head would slip
        // through once in 2^5 = 32 runs.
        for (int i = 0; i < 5; i++)
        {
            s.sm.StartStage(false);
            Assert.Equal(7, GlobalDate.enemyHead);
        }
    }
}
