using Brushfront.Engine.Storage;
using Brushfront.Game.Builders;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;
using Brushfront.Game.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Services;

/// <summary>
/// The loop between battles as a player meets it, with every card ready: the result's interstitial, the special boss
/// reminder on the home panel and the interstitial its close button asks for. Played round three battles by the
/// autoplay driver, the cards closed as they come.
/// </summary>
public class InterruptionCapTests
{
    sealed record Gap(int interruptions, bool overAControl);

    static List<Gap> PlayLoop(int? perGap)
    {
        using var game = new GameScene(seed: 7, totalStageDone: 3, save: () => Prefs.SetInt("FirstStart", 1));
        var host = game.host;
        var shipped = GameSettings.Read(Path.Combine(GameSceneFixture.DataDirectory, "settings.json"), new List<string>());
        GameSettings.current = perGap is int n ? new GameSettings { interruptionsBetweenBattles = n } : shipped;
        var autoplay = Autoplay.Create(host.scene, 3);
        autoplay.quitWhenDone = false;
        // Every card ready at every point of the campaign, the video of the reminder included.
        GameServices.ads = new OfflineAdService(new AdSettings { interstitialsFromStage = 0, readiness = "always", cooldownSeconds = 0 });
        game.Register().Load();

        var gaps = new List<Gap> { new(0, false) };
        StageManager.StartLevelEvent += () => gaps.Add(new Gap(0, false));
        bool wasCard = false, wasReminder = false;
        bool Frame()
        {
            if (StageManager.HasInstance && StageManager.Instance.onBattle && !StageManager.Instance.stageEndingPhase) StageManager.Instance.Skip();
            var reminder = host.scene.FindObjectOfType<SpecialBossLevelReminder>();
            // The reminder's wait between two showings is minutes long: here it is ready every time the player is home.
            if (reminder != null && !reminder.readyToShow && !reminder.isOpen) reminder.ReadyToShow();
            bool card = SponsoredBreakScreen.HasInstance && SponsoredBreakScreen.Instance.isInterstitialShowing;
            bool shown = reminder != null && reminder.isOpen;
            if ((card && !wasCard) || (shown && !wasReminder))
            {
                var king = host.scene.FindObjectOfType<King>();
                var unlock = UnitUnlockerCanvas.I;
                bool over = (unlock != null && unlock.canvas.enabled) || (king != null && king.activity != "Idle") || EndingPanel.Instance.opened;
                gaps[^1] = new Gap(gaps[^1].interruptions + 1, gaps[^1].overAControl || over);
            }
            wasCard = card;
            wasReminder = shown;
            if (card) Autoplay.Press(SponsoredBreakScreen.Instance.interstitialOkButton);
            else if (shown) Autoplay.Press(reminder!.closeButton);
            return autoplay.done;
        }
        host.RunUntil(Frame, 60 * 60 * 12);
        // The last return home, long enough for every card that waits for the map to ask.
        int settle = 0;
        host.RunUntil(() => { Frame(); return ++settle > 60 * 20; }, 60 * 30);
        return gaps;
    }

    [Fact]
    public void A_loop_of_three_battles_meets_at_most_one_interruption_a_gap_and_none_over_a_screen_with_controls()
    {
        var gaps = PlayLoop(null);
        // Before the first battle, and after each of the three.
        Assert.Equal(4, gaps.Count);
        Assert.All(gaps, g => Assert.InRange(g.interruptions, 0, 1));
        Assert.All(gaps, g => Assert.False(g.overAControl));
        // The cap lets one through, not none: each gap after a battle had cards waiting.
        Assert.All(gaps.Skip(1), g => Assert.Equal(1, g.interruptions));
    }

    [Fact]
    public void A_larger_allowance_lets_the_waiting_cards_through_and_none_shuts_them_all_out()
    {
        Assert.Contains(PlayLoop(3).Skip(1), g => g.interruptions >= 2);
        Assert.All(PlayLoop(0), g => Assert.Equal(0, g.interruptions));
    }

    [Fact]
    public void A_rebuild_of_the_game_scene_between_two_battles_keeps_the_gaps_count()
    {
        using var game = new GameScene(seed: 7, totalStageDone: 3, save: () => Prefs.SetInt("FirstStart", 1));
        GameSettings.current = new GameSettings { interruptionsBetweenBattles = 1 };
        game.Register().Load();
        var gate = InterruptionGate.current;
        Assert.True(gate.TryTake("card", gate.gap));

        // Back from the theatre: the scene is built again, the gap is the same one.
        game.host.scene.sceneManager.LoadScene(GameScenes.Game);
        game.host.Step();
        var rebuilt = InterruptionGate.current;
        Assert.NotSame(gate, rebuilt);
        Assert.Equal((gate.gap, 1), (rebuilt.gap, rebuilt.shownThisGap));
        Assert.False(rebuilt.TryTake("reminder", rebuilt.gap));

        // The next battle's start makes it whole again.
        rebuilt.BattleStarted();
        Assert.True(rebuilt.TryTake("card", rebuilt.gap));
    }
}
