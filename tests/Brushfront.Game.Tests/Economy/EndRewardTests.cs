/*
 * Follows a battle's reward from WorkOut, which sets the coins or consumables, to Pay, which hands
 * them to the bank or to DataManager and does so a single time. Between the two, a video may
 * double the consumables or decide the coin multiplier. The remaining tests cover refused
 * purchases and the unlock progress a video gives.
 */
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Tests.Economy;

/// <summary>The end-of-battle reward as the economy works it out and pays it, and a purchase that buys or changes nothing.</summary>
public class EndRewardTests
{
    /// <summary>
    /// On a boss stage 101 × 1.5 = 151.5, cut down to 151.
    /// </summary>
    [Theory]
    [InlineData(false, 101f, 101f)]
    [InlineData(true, 101f, 151f)]                  // half again on a boss stage, truncated
    public void Coins_of_a_campaign_stage(bool boss, float registered, float coins)
    {
        using var f = new BankFixture();
        var r = new EndReward();
        r.WorkOut(true, special: false, boss, registered, f.data, 0f);
        Assert.Equal(coins, r.Coins);
    }

    /// <summary>
    /// The 50 registered coins play no part: 1300 × 2.5 = 3250, rounded up to 4000. That figure is
    /// not paid out, as Pay returns 0 and the balance stays at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void A_special_stage_pays_consumables_and_its_coin_figure_comes_from_the_upgrade_prices(bool victory, int consumables)
    {
        using var f = new BankFixture();
        var r = new EndReward();
        r.WorkOut(victory, special: true, bossPlayed: false, registered: 50f, f.data, upgradePrices: 1300f);
        Assert.Equal(consumables, r.consumables);
        Assert.Equal(4000f, r.coins);                   // 1300 × 2.5 rounded up to the thousand
        Assert.True(r.DoubleConsumables());
        Assert.False(r.DoubleConsumables());            // once
        Assert.Equal(consumables * 2, r.consumables);
        // Read just before paying, since DataManager is a shared instance and only the difference
        // belongs to this reward.
        int held = DataManager.Instance.ConsumableCount;
        Assert.Equal(0f, r.Pay(afterVideo: true, f.bank, DataManager.Instance));
        Assert.Equal(held + consumables * 2, DataManager.Instance.ConsumableCount);
        Assert.Equal(0f, f.data.Money);
    }

    [Fact]
    public void The_reward_is_paid_once_multiplied_only_after_a_video()
    {
        using var f = new BankFixture();
        // With rare off, the video triples the coins: 100 becomes 300.
        var r = new EndReward { rare = false };
        r.WorkOut(true, false, false, 100f, f.data, 0f);
        Assert.Equal(300f, r.Pay(afterVideo: true, f.bank, DataManager.Instance));
        // Null means already paid, unlike the 0 of a reward without coins.
        Assert.Null(r.Pay(afterVideo: false, f.bank, DataManager.Instance));
        Assert.Equal(300f, f.data.Money);
        Assert.False(Prefs.HasKey(UnclaimedReward.CoinsKey));
    }

    /// <summary>
    /// Rand.draws counts the numbers taken. An offer that can't be made must leave it alone, or
    /// later random results would shift.
    /// </summary>
    [Fact]
    public void No_video_ready_draws_nothing_from_the_rules_stream()
    {
        using var f = new BankFixture();
        long before = Rand.draws;
        var r = new EndReward();
        r.PickMultiplier(false, false);
        Assert.Equal(before, Rand.draws);
        r.PickMultiplier(rareReady: true, frequentReady: false);
        Assert.True(r.rare);                            // only the rare video is ready: its offer
    }

    /// <summary>
    /// The action runs only when the coins were taken: 99 can't cover 100, but covers 99 exactly.
    /// </summary>
    [Fact]
    public void A_purchase_refused_changes_nothing_and_runs_nothing()
    {
        using var f = new BankFixture(balance: 99);
        bool bought = false;
        Assert.False(f.bank.TryBuy(100, () => bought = true));
        Assert.False(bought);
        Assert.Equal(99f, f.data.Money);
        Assert.True(f.bank.TryBuy(99, () => bought = true));
        Assert.True(bought);
        Assert.Equal(0f, f.data.Money);
    }

    [Fact]
    public void A_video_adds_its_share_of_the_requirement_times_the_factor()
    {
        // The unit's progress is saved: a host of its own gives it a fresh store, whatever test ran before.
        using var host = Brushfront.Engine.Testing.TestHost.Create();
        var unit = new Unit { name = "Archer", unlockPercentage = 200 };
        unit.CurrentPercentage = 10;
        // Returns the progress held before the gain, 10, while the new value is stored in the
        // unit.
        Assert.Equal(10f, UnlockProgress.GainFromVideo(unit, factor: 2f, sharePercent: 15));
        Assert.Equal(70f, unit.CurrentPercentage);      // 10 + 2 × 15 % of 200
        Assert.Equal(0.35f, UnlockProgress.Fraction(unit.CurrentPercentage, unit), 5);
        // 500 of 200 would be 2.5; the fraction is capped at 1.
        Assert.Equal(1f, UnlockProgress.Fraction(500f, unit));
    }
}
