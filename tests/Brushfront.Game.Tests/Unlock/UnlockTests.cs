/*
 * Plays battles to their end through UnlockScene and follows what comes next: points go to the
 * first locked kind, the bar fills to them, and the player may watch a video or continue to the
 * menu. EndBattle stops at the hand-over, with the old points still on screen; RunUntilFilled
 * passes the set-up and the fill, after which buttons and totals can be checked. Returning to the
 * menu needs a further run of the clock. Points and flags live in the key-value store, which the
 * reload test passes from one scene to the next.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Unlock;

public class UnlockTests
{
    [Theory]
    // points before, requirement → stored after a victory of 10, unlocked, text shown at the end
    [InlineData(95f, 100f, 100f, true, "100%")]
    [InlineData(0f, 100f, 10f, false, "10%")]
    [InlineData(10f, 30f, 20f, false, "67%")]
    [InlineData(25f, 30f, 30f, true, "100%")]
    public void A_victory_adds_its_points_to_the_first_locked_kind_and_the_bar_fills_to_them(float before, float need, float after, bool unlocks, string text)
    {
        // Some stages are already done because a win of the very first stage skips this screen.
        using var u = new UnlockScene(totalStageDone: 4);
        var kind = u.FirstKindNeeding(need, before);
        u.EndBattle(victory: true);

        Assert.True(u.screen.canvas.enabled);
        // At the hand-over the text still shows the old share: 95 of 100 reads 95%, and 10 of 30
        // reads 33%.
        Assert.Equal(u.screen.percentageText.text, Percent(before / need));
        u.RunUntilFilled();

        // The gain is cut at the requirement: 25 + 10 is stored as 30, not 35. Without a cut, 10 +
        // 10 of 30 fills the bar to 0.667, shown as 67%.
        Assert.Equal(after, u.store.GetFloat("Archer_UnitPercentageUnlock"));
        Assert.Equal(unlocks, kind.Unlocked);
        Assert.Equal(text, u.screen.percentageText.text);
        Assert.Equal(after / need, u.screen.mask.fillAmount, 3);
        Assert.Equal(unlocks, u.Shown(u.screen.newUnitText));
        if (unlocks)
        {
            Assert.Equal("神箭手", u.screen.newUnitText.text);
            Assert.Equal(1, u.store.GetInt("Archer_Unit_NeedOnboardingLevel"));
            Assert.Equal(1, u.store.GetInt("Archer_Unit_NeedVisuSpawn"));
            Assert.True(u.screen.animator!.IsInState("Reward"));
            Assert.True(u.screen.unlockFXs[0].isPlaying);
            // The kind strikes its own blow, then stands in triumph.
            var model = u.manager.currentUiUnitAnimator!;
            var seen = new List<string> { model.currentStateName };
            // Samples the state each 0.05 s for two seconds and notes it when it differs from the
            // last one noted. Whatever came before Strike is dropped afterwards, so the pose at
            // the start does not matter.
            for (int i = 0; i < 40; i++) { u.RunFor(0.05f); if (seen[^1] != model.currentStateName) seen.Add(model.currentStateName); }
            Assert.Equal(["Strike", "Victory"], seen.SkipWhile(st => st != "Strike").Take(2));
            Assert.Equal("Victory", model.currentStateName);
        }
        Assert.Equal(!unlocks, u.Shown(u.screen.RVButton));   // the video is offered while the kind is still locked
        Assert.True(u.Shown(u.screen.continueButton));
        Assert.Equal("+15%", u.screen.rvPercentageText!.text);
    }

    /// <summary>
    /// Mirrors the text on the screen: a whole percent, with halves rounded to the even neighbour,
    /// so 0.125 gives 12%. The invariant culture keeps the digits independent of the machine.
    /// </summary>
    static string Percent(float f) => ((int)MathF.Round(f * 100, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    [Fact]
    public void The_bar_fills_over_one_second_from_the_old_points()
    {
        using var u = new UnlockScene(totalStageDone: 4);
        u.FirstKindNeeding(100f, 40f);
        u.EndBattle(victory: true);
        // Times count from the hand-over. At 1 s the fill is just starting from 0.4, at 1.5 s half
        // of the 0.1 gain gives about 0.45, and at 2.05 s the bar rests at 0.5.
        u.s.host.RunFor(1f);
        Assert.InRange(u.screen.mask.fillAmount, 0.4f, 0.402f);
        Assert.False(u.Shown(u.screen.continueButton));
        u.s.host.RunFor(0.5f);
        Assert.InRange(u.screen.mask.fillAmount, 0.44f, 0.46f);
        u.s.host.RunFor(0.55f);
        Assert.Equal(0.5f, u.screen.mask.fillAmount, 4);
    }

    [Theory]
    // points before the victory, requirement → after the video (factor 1, 15 % of the requirement)
    [InlineData(80f, 100f, 100f, true)]
    [InlineData(10f, 100f, 35f, false)]
    [InlineData(10f, 30f, 24.5f, false)]
    public void The_video_adds_fifteen_percent_of_the_requirement_and_is_offered_once(float before, float need, float after, bool unlocks)
    {
        using var u = new UnlockScene(totalStageDone: 4);
        var kind = u.FirstKindNeeding(need, before);
        u.EndBattle(victory: true);
        u.RunUntilFilled();
        Assert.True(u.Shown(u.screen.RVButton));

        u.Press(u.screen.RVButton);
        Assert.True(u.screen.rvSeen);
        // Continue is withheld while the bar fills a second time and comes back once it is full.
        Assert.False(u.Shown(u.screen.continueButton));
        u.RunUntilFilled();

        // The video's share is taken from the requirement and added to the victory's 10 points: 10
        // + 10 + 4.5 gives 24.5 of 30. For 80 of 100 the sum is 105, which is cut to 100 and
        // unlocks the kind.
        Assert.Equal(after, kind.CurrentPercentage, 3);
        Assert.Equal(unlocks, kind.Unlocked);
        Assert.False(u.Shown(u.screen.RVButton));
        Assert.True(u.Shown(u.screen.continueButton));
        Assert.Equal(1, u.s.analytics.Count("video", "dj_mfzs"));
    }

    [Fact]
    public void Without_a_ready_video_no_button_is_offered_and_a_refused_video_adds_nothing()
    {
        using var u = new UnlockScene(totalStageDone: 4, videoReady: false);
        var kind = u.FirstKindNeeding(100f, 10f);
        u.EndBattle(victory: true);
        u.RunUntilFilled();
        Assert.False(u.Shown(u.screen.RVButton));

        // Called directly, since the hidden button cannot be pressed. The service has no video, so
        // the points stay at 10 + 10 = 20, the offer does not count as seen, and Continue must be
        // available again.
        u.screen.UNLOCK_FASTER(1f);
        u.RunUntilFilled();
        Assert.Equal(20f, kind.CurrentPercentage);
        Assert.False(u.screen.rvSeen);
        Assert.True(u.Shown(u.screen.continueButton));
    }

    /// <summary>
    /// Each row gives a label, the stages done before, whether the battle is won and whether it is
    /// a special stage.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Skipped => new()
    {
        { "a defeat", 4, false, false },
        { "the first stage won", 0, true, false },
        { "a special boss stage", 4, true, true },
    };

    [Theory]
    [MemberData(nameof(Skipped))]
    public void The_screen_is_skipped_and_the_game_returns_to_the_menu_after(string _, int totalStageDone, bool victory, bool special)
    {
        using var u = new UnlockScene(totalStageDone);
        u.EndBattle(victory, special);
        Assert.False(u.screen.canvas.enabled);
        Assert.False(u.manager.unitUnlockCam!.enabled);
        // Clears what was recorded so far, so that an EnterMenu found below belongs to the return
        // after this battle.
        u.s.events.Clear();
        u.s.host.RunFor(2.5f);
        Assert.Contains("EnterMenu", u.s.events);
        Assert.Equal(0f, u.archer.CurrentPercentage);
    }

    [Fact]
    public void Kinds_unlock_in_order_and_after_the_last_the_victories_go_straight_to_the_menu()
    {
        using var u = new UnlockScene(totalStageDone: 4);
        u.archer.Unlocked = true;
        u.defender.Unlocked = true;
        // 65 + 10 would be 75, but the Giant's points stop at its requirement of 70. The two kinds
        // before it are unlocked, so the victory has to pass them over.
        u.giant.CurrentPercentage = 65f;

        u.EndBattle(victory: true);
        // UI_units3D runs parallel to unitsToUnlock, so index 2 is the Giant's model and index 0
        // the Archer's.
        Assert.True(u.manager.UI_units3D[2].gameObject.activeSelf);
        Assert.False(u.manager.UI_units3D[0].gameObject.activeSelf);
        u.RunUntilFilled();
        Assert.True(u.giant.Unlocked);
        Assert.Equal(70f, u.giant.CurrentPercentage);
        Assert.Equal("山岭巨人", u.screen.newUnitText.text);
        Assert.Equal(0f, u.archer.CurrentPercentage);   // an unlocked kind gains nothing

        u.Press(u.screen.continueButton);
        u.s.host.RunFor(2.5f);
        Assert.True(u.sm.onMenu);
        Assert.False(u.screen.canvas.enabled);

        // No locked kind is left now, so the screen must stay closed and the points must not move.
        u.EndBattle(victory: true);
        Assert.False(u.screen.canvas.enabled);
        u.s.events.Clear();
        u.s.host.RunFor(2.5f);
        Assert.Contains("EnterMenu", u.s.events);
        Assert.Equal(70f, u.giant.CurrentPercentage);
    }

    [Fact]
    public void Continue_returns_to_the_menu_once_and_closes_the_screen_and_its_camera()
    {
        using var u = new UnlockScene(totalStageDone: 4);
        u.EndBattle(victory: true);
        u.RunUntilFilled();
        Assert.True(u.manager.unitUnlockCam!.enabled);
        u.s.events.Clear();

        u.Press(u.screen.continueButton);
        u.screen.CONTINUE();   // a second press under the closing clip
        u.s.host.RunFor(2.5f);

        // Counts the events rather than looking for one, because the second CONTINUE must not
        // enter the menu again.
        Assert.Equal(1, u.s.events.Count(e => e == "EnterMenu"));
        Assert.False(u.screen.canvas.enabled);
        Assert.False(u.manager.unitUnlockCam.enabled);
    }

    [Fact]
    public void An_unlocked_kind_is_introduced_in_the_next_battle_against_the_kind_below_it()
    {
        using var u = new UnlockScene(totalStageDone: 4);
        // Five points short of the Archer's 30, so a single victory unlocks it and raises its
        // onboarding flag.
        u.archer.CurrentPercentage = 25f;
        u.EndBattle(victory: true);
        u.RunUntilFilled();
        u.Press(u.screen.continueButton);
        u.s.host.RunFor(2.5f);

        u.s.PlayStage();
        Assert.True(u.sm.unitSelectionTutorialMode);
        Assert.Same(u.archer, u.sm.currentOnboardingUnit);
        // In the introduction battle the enemy fields just the kind below the Archer. Winning it
        // clears the flag, and the enemy's list then grows to two kinds.
        Assert.Equal([u.sm.units[0]], u.sm.GetCurrentStageUnitsIA());

        u.sm.EndStage(true);
        Assert.False(u.archer.NeedOnboardingLevel);
        Assert.Equal(0, u.store.GetInt("Archer_Unit_NeedOnboardingLevel"));
        Assert.Equal(0, u.store.GetInt("Archer_Unit_NeedVisuSpawn"));   // the menu army presented it on the way back
        Assert.NotNull(Brushfront.Game.Army.ArmyVisu.I.FigureOf(u.archer));
        Assert.Equal(2, u.sm.GetCurrentStageUnitsIA().Length);
    }

    [Fact]
    public void Progress_and_flags_survive_a_reload_of_the_game()
    {
        // Declared outside the block because the store has to outlive the first scene, which is
        // disposed before the second one is built.
        MemoryKeyValueStore saved;
        using (var u = new UnlockScene(totalStageDone: 4))
        {
            u.archer.CurrentPercentage = 25f;
            u.EndBattle(victory: true);
            u.RunUntilFilled();
            u.defender.CurrentPercentage = 20f;
            saved = u.store;
        }
        // The second scene is given 0 stages, yet 5 are expected: the 4 done before plus the
        // victory, taken from the saved store. That shows the saved count winning over the
        // argument.
        using var again = new UnlockScene(totalStageDone: 0, save: () => Prefs.store = saved);
        Assert.True(again.archer.Unlocked);
        Assert.True(again.archer.NeedOnboardingLevel);
        Assert.Equal(30f, again.archer.CurrentPercentage);
        Assert.Equal(20f, again.defender.CurrentPercentage);
        Assert.False(again.defender.Unlocked);
        Assert.Equal(5, again.sm.totalStageDone);
    }

    [Fact]
    public void Every_kind_arrives_within_the_first_two_worlds_of_victories()
    {
        using var u = new UnlockScene(totalStageDone: 0);
        var unlockedAt = new Dictionary<string, int>();
        // Stops as soon as three kinds are unlocked, and after 18 wins at the latest, so a missing
        // unlock fails the comparison below instead of looping on.
        for (int won = 1; won <= 18 && unlockedAt.Count < 3; won++)
        {
            u.EndBattle(victory: true);
            u.RunUntilFilled();
            foreach (var k in u.manager.unitsToUnlock)
                if (k.Unlocked && !unlockedAt.ContainsKey(k.name)) unlockedAt[k.name] = u.sm.totalStageDone;
            // The first victory opens no screen, so there is no button to press then.
            if (u.screen.canvas.enabled) u.Press(u.screen.continueButton);
            u.s.host.RunFor(2.5f);
        }
        // The first win gives no points, so the Archer's 30 come from wins 2 to 4. The Defender
        // takes the next five, up to win 9, and the Giant's 70 points take seven more, up to win
        // 16.
        Assert.Equal(new Dictionary<string, int> { ["Archer"] = 4, ["Defender"] = 9, ["Giant"] = 16 }, unlockedAt);
    }
}
