using Brushfront.Engine;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Rewards;

public class HeadlessCalendarCountdownTests
{
    [Theory]
    // chest seconds left, simulated seconds of the headless run, real seconds per simulated second, real seconds
    // until the next run → ready in the next run, seconds left there
    [InlineData(6671f, 120f, 0.01f, 5f, false, 6671f - 120 - 5)]   // simulated faster than real: never counted back up
    [InlineData(60f, 120f, 0.01f, 5f, true, 0f)]                   // ready in the headless run: still ready
    [InlineData(6671f, 60f, 3f, 5f, false, 6671f - 180 - 5)]       // simulated slower than real: the real time counts
    public void A_headless_runs_simulated_calendar_never_moves_the_next_runs_countdown_back(
        float left, float simulated, float realPerSimulated, float gap, bool ready, float leftNext)
    {
        var start = RewardsGame.Day0;
        SavedStore before, afterHeadless;
        using (var window = new RewardsGame(start))
        {
            window.chest.bonusTimeRemaining = left;
            before = window.Quit();
        }

        // The headless run's calendar follows its frames; the real clock goes at its own pace.
        using (var headless = new RewardsGame(start, saved: before, save: () =>
        {
            GameClock.now = () => start.AddSeconds(Time.unscaledTime);
            GameClock.wall = () => start.AddSeconds(Time.unscaledTime * realPerSimulated);
        }))
        {
            headless.g.host.RunFor(simulated, frameTime: 1f / 3f);
            Assert.Equal(left <= simulated, headless.chest.readyToGet);
            afterHeadless = headless.Quit();
        }

        using var next = new RewardsGame(start.AddSeconds(simulated * realPerSimulated + gap), saved: afterHeadless);
        next.g.host.Step();
        Assert.Equal(ready, next.chest.readyToGet);
        if (!ready) Assert.InRange(next.chest.bonusTimeRemaining, leftNext - 2, leftNext + 1);
    }
}
