/*
 * Covers which bosses the hunt gallery shows and when the special boss reminder opens, closes and
 * resets. The gallery's entries follow the stored KillBossId and are brought up to date by OnOpen.
 * The reminder counts down from 240 seconds, turns ready, and then waits for a menu entry; tests
 * that need no waiting call ReadyToShow and Show directly. Scripted ads decide whether a video is
 * on offer and record which placements were opened.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>The boss hunt gallery and the special boss reminder.</summary>
public class HuntsAndRemindersTests
{
    /// <summary>
    /// KillBossId is the highest boss defeated, so 3 shows bosses 0 to 3. Since 0 is a real boss, a
    /// save without kills is told apart by the missing key.
    /// </summary>
    [Theory]
    [InlineData(null, "")]              // a fresh save has defeated no boss, not even boss 0
    [InlineData(0, "0")]
    [InlineData(3, "0,1,2,3")]          // boss 3 shows, boss 4 stays hidden
    public void The_gallery_shows_the_bosses_defeated(int? killBossId, string shown)
    {
        // For null the key is left unwritten; writing a default of 0 would already count boss 0 as
        // defeated.
        using var game = new RewardsGame(save: () => { if (killBossId is { } k) Prefs.SetInt("KillBossId", k); });
        var hunts = game.Get<HuntManager>();
        hunts.OnOpen();   // the gallery is made as it first opens: an entry for every boss of the catalogue
        Assert.Equal(game.g.sm.bossDatas.Count, hunts.huntItems.Count);
        Assert.True(hunts.isOpen);
        // Entries exist for undefeated bosses too, so being shown is judged by the active object,
        // not by membership in huntItems.
        var visible = hunts.huntItems.Values.Where(i => i.gameObject.activeSelf).ToList();
        Assert.Equal(shown, string.Join(",", visible.Select(i => i.bossData.bossId)));
        Assert.All(visible, i => Assert.True(i.killFlag!.activeSelf));
        Assert.All(visible, i => Assert.Equal(i.bossData.bossName, i.nameText!.text));
    }

    [Fact]
    public void A_boss_defeated_after_the_gallery_was_built_shows_at_the_next_opening()
    {
        using var game = new RewardsGame();
        var hunts = game.Get<HuntManager>();
        hunts.OnOpen();
        Assert.Equal(0, hunts.ShownCount);
        hunts.Close();
        game.data.KillBossId = 0;
        // The entries are kept from the first opening, so this second OnOpen has to refresh which
        // of them are active.
        hunts.OnOpen();
        Assert.Equal(1, hunts.ShownCount);
    }

    [Fact]
    public void The_first_boss_won_is_stored_and_joins_the_gallery()
    {
        using var g = new Map.MapGame(8);                     // the first world's boss is next
        var cell = g.map.allLevels[8];
        Assert.False(Brushfront.Game.Frame.DataManager.Instance.AnyBossKilled);
        g.s.PlayStage();
        Assert.False(Brushfront.Game.Frame.DataManager.Instance.AnyBossKilled);
        g.s.sm.Skip();                                        // the battle counts as won: the record is written with the outcome
        Assert.Equal(0, cell.curBoosId);                      // id 0: the same number a fresh save holds
        // Reading the number alone would prove nothing, because GetInt also gives 0 for a missing
        // key; HasKey shows that the win was written.
        Assert.True(Prefs.HasKey("KillBossId"));
        Assert.Equal(cell.curBoosId, Prefs.GetInt("KillBossId"));
        var hunts = g.s.Get<HuntManager>();
        hunts.OnOpen();
        Assert.Equal(cell.curBoosId.ToString(), string.Join(",", hunts.huntItems.Values.Where(i => i.gameObject.activeSelf).Select(i => i.bossData.bossId)));
    }

    static SpecialBossLevelReminder Reminder(RewardsGame game) => game.Get<SpecialBossLevelReminder>();

    [Fact]
    public void The_reminder_opens_half_a_second_after_a_menu_entry_once_240_seconds_have_passed()
    {
        using var game = new RewardsGame();
        var reminder = Reminder(game);
        var host = game.g.host;
        Assert.Equal(240, reminder.delayBtw);
        // 714 frames of a third of a second make 238 s. The 0.6 s after the menu entry outlast the
        // half-second delay but end at 238.6 s, still short of 240.
        host.RunFrames(3 * 238, 1 / 3f);          // 238 s after creation
        game.g.sm.MenuInit();
        host.RunFor(0.6f);
        Assert.False(reminder.isOpen);
        Assert.False(reminder.showed);

        // Six frames add 2 s and bring the total to about 240.6 s.
        host.RunFrames(6, 1 / 3f);                // past 240 s: ready, but it opens only on a menu entry
        Assert.True(reminder.readyToShow);
        Assert.False(reminder.isOpen);
        game.g.sm.MenuInit();
        // The two runs enclose the half-second delay: still closed at 0.4 s, open by 0.55 s.
        host.RunFor(0.4f);
        Assert.False(reminder.isOpen);
        host.RunFor(0.15f);
        Assert.True(reminder.isOpen);
        Assert.True(reminder.showed);
    }

    [Fact]
    public void Without_a_ready_video_the_reminder_stays_closed_logs_it_and_counts_as_shown_until_the_next_level()
    {
        using var game = new RewardsGame();
        var reminder = Reminder(game);
        // Makes the reminder ready without playing through the 240 s.
        reminder.ReadyToShow();
        game.ads.ready = false;
        using var log = Log.Capture();
        reminder.Show();
        Assert.True(log.Contains("haveAd is False"));
        Assert.Empty(log.Errors);                 // no video to offer is ordinary: an information line, not an error
        Assert.False(reminder.isOpen);
        Assert.True(reminder.showed);
        // Starting and initialising a stage resets the reminder: both flags are cleared and the
        // countdown is full again.
        game.g.sm.StartStage(false);
        game.g.sm.InitStage();
        Assert.False(reminder.showed);
        Assert.False(reminder.readyToShow);
        Assert.Equal(240, reminder.countDown);
    }

    /// <summary>
    /// The two ways out exclude each other: the video opens the SpecialBossEntry placement and
    /// starts the stage, while closing opens ActivityWin and starts nothing. Either way the
    /// reminder ends closed with showed cleared, so it can be offered again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_mission_video_starts_the_special_stage_at_once_and_only_the_close_button_brings_an_interstitial(bool takeVideo)
    {
        using var game = new RewardsGame();
        var reminder = Reminder(game);
        var sm = game.g.sm;
        reminder.ReadyToShow();
        reminder.Show();
        Assert.True(reminder.isOpen);
        var events = new List<string>();
        // Counts level starts, so the check below also catches a stage that is started twice.
        StageManager.StartLevelEvent += () => events.Add("StartLevel");

        if (takeVideo) reminder.videoButton!.onClick.Invoke();
        else reminder.closeButton!.onClick.Invoke();
        game.g.host.RunFor(3f);

        Assert.Equal(takeVideo, sm.specialBossStagesData.specialStageActive);
        Assert.Equal(takeVideo ? ["StartLevel"] : [], events);
        // The fight may already be over after three seconds, so the ending phase counts as a
        // started stage too.
        Assert.Equal(takeVideo, sm.onBattle || sm.stageEndingPhase);
        Assert.Equal(takeVideo ? 1 : 0, game.ads.opened.Count(p => p == AdPlacements.SpecialBossEntry));
        Assert.Equal(takeVideo ? 0 : 1, game.ads.opened.Count(p => p == AdPlacements.ActivityWin));
        Assert.False(reminder.isOpen);
        Assert.False(reminder.showed);
    }

    /// <summary>
    /// RewardsGame begins with five stages done, so the campaign label reads stage 6. It must
    /// return after the special stage, which does not count as campaign progress.
    /// </summary>
    [Fact]
    public void The_level_label_names_the_special_stage_while_it_is_played_and_the_campaign_stage_again_in_the_menu()
    {
        using var game = new RewardsGame();
        var sm = game.g.sm;
        var label = sm.levelCountText!;
        Assert.Equal("第 6 关", label.text);
        var reminder = Reminder(game);
        reminder.ReadyToShow();
        reminder.Show();
        reminder.videoButton!.onClick.Invoke();
        game.g.host.RunFor(3f);

        var stage = sm.specialBossStagesData.GetCurrentSpecialStage();
        Assert.True(sm.specialBossStagesData.specialStageActive);
        Assert.Equal(stage.name, label.text);
        // Guards against the campaign number being left in the label beside the special stage's
        // name.
        Assert.DoesNotContain("6", label.text);

        sm.MenuInit();
        Assert.Equal("第 6 关", label.text);
    }
}
