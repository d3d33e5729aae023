/*
 * Checks that entering, failing and finishing a stage are each reported to analytics once, with
 * repeats only written to the log. The calls go through UIManager with a zero-based stage, while
 * the event label, the log and the saved value use the number shown to players, so 2 becomes L_3.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Game.Services;

namespace Brushfront.Game.Tests.Stages;

public class LevelStatisticsTests
{
    [Fact]
    public void Entering_stage_three_twice_sends_one_start_and_logs_the_repeat()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        // The cast relies on TestHost having installed the in-memory service, so the host must be
        // created first.
        var analytics = (MemoryAnalyticsService)GameServices.analytics;

        UIManager.Instance.LevelEnterStat(2);
        UIManager.Instance.LevelEnterStat(2);

        Assert.Equal(1, analytics.Count("level_start", "L_3"));
        Assert.Equal(1, log.Count("进入关卡: L_3"));
        Assert.Equal(1, log.Count("重复进入关卡 不统计：3"));
        Assert.Equal(3, Prefs.GetInt("levelEnter"));
    }

    [Fact]
    public void Losing_stage_five_twice_then_winning_it_sends_one_failure_and_one_finish()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        var analytics = (MemoryAnalyticsService)GameServices.analytics;
        var ui = UIManager.Instance;

        ui.LevelFailStat(4);
        ui.LevelFailStat(4);
        ui.LevelSueccessStat(4);
        ui.LevelSueccessStat(4);

        Assert.Equal(1, analytics.Count("level_fail", "L_5"));
        Assert.Equal(1, analytics.Count("level_finish", "L_5"));
        // The order matters: an earlier failure does not block the finish of the same stage, and
        // each kind guards only against its own repeat.
        Assert.Equal(["失败关卡: L_5", "重复关卡失败 不统计：5", "完成关卡: L_5", "重复完成关卡 不统计：5"], log.Lines.Select(l => l.text));
        Assert.Equal((5, 5), (Prefs.GetInt("levelFinish"), Prefs.GetInt("levelFail")));
    }

    [Fact]
    public void A_win_closes_the_failure_count_of_its_stage()
    {
        using var host = TestHost.Create();
        var analytics = (MemoryAnalyticsService)GameServices.analytics;
        // The reverse order does block: once stage 7 is won, a later failure there is not sent.
        UIManager.Instance.LevelSueccessStat(6);
        UIManager.Instance.LevelFailStat(6);
        Assert.Equal(0, analytics.Count("level_fail"));
    }
}
