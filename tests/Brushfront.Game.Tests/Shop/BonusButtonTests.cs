/*
 * Follows the bonus chip through its cycle of waiting, being offered and running, and through
 * restarts in the middle of it. Chip seeds the saved times, then spawns the manager and the
 * button; the tests advance the host's clock and read the two state objects, the countdown text
 * and the saved values.
 */
using Brushfront.Engine.Storage;
using Brushfront.Engine.Testing;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Shop;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Shop;

public class BonusButtonTests
{
    sealed class Chip : IDisposable
    {
        public readonly TestHost host = TestHost.Create();
        public readonly BonusManager manager;
        public BonusButton button = null!;

        public Chip(float savedRemaining = 0, float savedDelay = 0)
        {
            // A zero argument writes no key at all, so the button starts as in a fresh game. The
            // values are stored before the button is made, which picks them up as it starts.
            if (savedRemaining != 0) Prefs.SetFloat(BonusButton.RemainingTimeKey, savedRemaining);
            if (savedDelay != 0) Prefs.SetFloat(BonusButton.CurrentDelayKey, savedDelay);
            manager = host.Spawn("BonusManager").With<BonusManager>().Get<BonusManager>();
            Make();
        }

        /// <summary>The chip as the scene makes it (again, for a restart).</summary>
        public void Make()
        {
            var go = host.Spawn("BonusButton");
            // The object stays inactive while its fields are filled, so that the activation at the
            // end finds the bonus type, both state objects and the text in place.
            go.SetActive(false);
            button = go.AddComponent<BonusButton>();
            button.bonusType = BonusType.DoubleMoney;
            button.notActiveGO = host.Spawn("Offer");
            button.activeGO = host.Spawn("Running");
            button.timeText = host.Spawn("Time").With<Text>().Get<Text>();
            go.SetActive(true);
        }

        public bool offered => button.notActiveGO!.activeSelf;
        public bool running => button.activeGO!.activeSelf;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_offer_appears_after_its_wait_and_a_press_runs_the_bonus_for_two_minutes_then_the_next_wait_is_a_minute()
    {
        using var c = new Chip();
        Assert.False(c.offered || c.running);
        c.host.RunFor(9.9f);
        Assert.False(c.offered);
        c.host.RunFor(0.2f);
        Assert.True(c.offered);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, Prefs.GetFloat(BonusButton.CurrentDelayKey, -1));

        c.button.ACTIVATION();
        Assert.True(c.running);
        Assert.False(c.offered);
        Assert.True(c.manager.doubleMoneyActive);
        c.host.RunFor(1.5f);
        // 120 - 1.5 leaves 118.5 seconds, shown with the fraction cut off as 1:58.
        Assert.Equal("1:58", c.button.timeText!.text);

        c.host.RunFor(119f);
        Assert.False(c.manager.doubleMoneyActive);
        Assert.Equal(0f, Prefs.GetFloat(BonusButton.RemainingTimeKey, -1));
        Assert.Equal(120f, c.button.remainingTime);
        c.host.RunFor(59.5f);
        Assert.False(c.offered);
        c.host.RunFor(1f);
        Assert.True(c.offered);
    }

    [Theory]
    [InlineData(75.4f, "1:15")]
    [InlineData(59.5f, "0:59")]
    public void A_restart_during_a_running_bonus_resumes_the_countdown_from_the_saved_time(float saved, string shown)
    {
        using var c = new Chip(savedRemaining: saved);
        Assert.True(c.running);
        Assert.True(c.manager.doubleMoneyActive);
        Assert.Equal(shown, c.button.timeText!.text);
        c.host.RunFor(10f);
        Assert.InRange(Prefs.GetFloat(BonusButton.RemainingTimeKey, 0), saved - 10.1f, saved - 9.9f);
    }

    [Fact]
    public void A_restart_while_waiting_goes_on_from_the_saved_wait()
    {
        // The saved value is the time already waited, not the time left: 8 + 1.9 = 9.9 seconds is
        // short of the first wait of ten, and 0.2 more passes it.
        using var c = new Chip(savedDelay: 8f);
        c.host.RunFor(1.9f);
        Assert.False(c.offered);
        c.host.RunFor(0.2f);
        Assert.True(c.offered);
    }
}
