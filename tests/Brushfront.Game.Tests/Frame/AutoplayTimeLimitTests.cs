/*
 * Gives a one-battle autoplay a limit of 3 s and checks that the overrunning battle is abandoned
 * with a warning, then fought again to its end once the limit is lifted.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Builders;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Frame;

public class AutoplayTimeLimitTests
{
    [Fact]
    public void A_battle_past_the_time_limit_is_abandoned_with_a_warning_and_fought_again()
    {
        using var game = new GameScene(seed: 6);
        var host = game.host;
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("TotalStageDone", 3);
        var autoplay = Autoplay.Create(host.scene, 1);
        autoplay.quitWhenDone = false;
        // Set before Load, so the limit already holds for the first battle.
        autoplay.battleTimeLimit = 3;
        using var log = Log.Capture();
        game.Register().Load();

        // Stops on the frame that abandons the battle, before the next fight can start and turn
        // onBattle true again.
        host.RunUntil(() => autoplay.abandoned == 1, 60 * 60);
        var sm = StageManager.Instance;
        Assert.False(sm.onBattle);
        Assert.Equal(0, autoplay.played);                 // an abandoned battle is no battle played
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning &&
            l.text.StartsWith("Autoplay: battle 1 of the run (stage 4, rules seed ", StringComparison.Ordinal) &&
            l.text.EndsWith(") has not ended after 3 s of game time; it is abandoned and fought again.", StringComparison.Ordinal));

        // The next fight is pressed from the home panel and, without the limit, played to its end.
        autoplay.battleTimeLimit = 0;
        host.RunUntil(() => autoplay.done, 60 * 60 * 4);
        Assert.Equal(1, autoplay.abandoned);
        // Both fights count here, the abandoned one and its replay, although played was still 0
        // after the first.
        Assert.Equal(2, sm.battlesThisRun);
        Assert.Equal(1, autoplay.results[0].battleIndex);
    }
}
