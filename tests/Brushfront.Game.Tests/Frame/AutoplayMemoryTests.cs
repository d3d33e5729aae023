using Brushfront.Engine.Storage;
using Brushfront.Game.Army;
using Brushfront.Game.Builders;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Frame;

/// <summary>A long autoplay (the soak run, hours of battles) must not keep what each battle leaves behind.</summary>
public class AutoplayMemoryTests
{
    [Fact]
    public void A_long_autoplay_keeps_only_the_latest_battles_records()
    {
        int battles = Autoplay.ResultsKept + 4;
        var early = new List<WeakReference<StrokeFile>>();
        RunAutoplay(battles, autoplay =>
        {
            autoplay.battleEnded = f => { if (early.Count < 4) early.Add(new WeakReference<StrokeFile>(f)); };
        }, autoplay =>
        {
            Assert.Equal(battles, autoplay.played);
            Assert.Equal(Autoplay.ResultsKept, autoplay.results.Count);
            // The game goes on (the host and the autoplay are alive): the first battles' records are let go.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.Equal(4, early.Count);
            Assert.All(early, w => Assert.False(w.TryGetTarget(out _), "an early battle's record is still held"));
        });
    }

    static void RunAutoplay(int battles, Action<Autoplay> before, Action<Autoplay> after)
    {
        using var game = new GameScene(seed: 4);
        var host = game.host;
        Prefs.SetInt("FirstStart", 1);
        Prefs.SetInt("TotalStageDone", 3);
        var autoplay = Autoplay.Create(host.scene, battles);
        autoplay.quitWhenDone = false;
        before(autoplay);
        game.Register().Load();
        // Each fight is skipped as soon as it runs (it counts as won): the loop round the screens is what is played.
        host.RunUntil(() =>
        {
            if (StageManager.HasInstance && StageManager.Instance.onBattle) StageManager.Instance.Skip();
            return autoplay.done;
        }, 60 * 60 * battles);
        after(autoplay);
    }
}
