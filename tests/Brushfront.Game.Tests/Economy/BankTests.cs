/*
 * Checks the coins, XP and levels of the bank on a fresh headless scene built by BankFixture. A
 * balance shows in three places that must agree: BankData, the saved Prefs and the counter's text,
 * which lags behind while a payout is counted up, so those tests run the host for a while. Init
 * marks the start of a battle, and Retry takes back what was gained since. The ink value given to
 * the fixture sets the XP a level needs.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Economy;

public class BankTests
{
    [Fact]
    public void A_fresh_store_holds_no_coins_no_XP_and_level_one_which_is_written()
    {
        using var f = new BankFixture();
        // Has to be asked before Level is read, because reading it is what writes the first level
        // to the store.
        Assert.False(Prefs.HasKey(BankData.LevelKey));
        Assert.Equal(0f, f.data.Money);
        Assert.Equal(0, f.data.XP);
        Assert.Equal(1, f.data.Level);
        Assert.Equal(1, Prefs.GetInt(BankData.LevelKey));
        Assert.Equal("0", f.counter.text);
    }

    [Theory]
    [InlineData(500f, 500f, 0f, 1)]      // exactly the balance: spent, counter shows 0, one spend event
    [InlineData(500f, 501f, 500f, 0)]    // one coin more: nothing at all
    public void Buying_spends_only_what_the_balance_covers(float balance, float cost, float left, int spendEvents)
    {
        using var f = new BankFixture(balance: balance);
        int spent = 0, earned = 0;
        BankManager.SpendMoney += () => spent++;
        BankManager.EarnMoney += () => earned++;

        // The limit is inclusive: a cost equal to the balance can be bought.
        Assert.Equal(cost <= balance, f.bank.CanBuy(cost));
        f.bank.Buy(cost);

        Assert.Equal(left, f.data.Money);
        Assert.Equal(left, Prefs.GetFloat(BankData.MoneyKey));
        Assert.Equal(((long)left).ToString(), f.counter.text);
        Assert.Equal(spendEvents, spent);
        Assert.Equal(0, earned);
    }

    /// <summary>
    /// 7 + 5 = 12 against a bar of 9: level 2 is reached and the 3 XP left over are dropped, not
    /// carried to the next bar.
    /// </summary>
    [Fact]
    public void XP_that_overshoots_the_bar_levels_up_once_and_the_surplus_is_lost()
    {
        using var f = new BankFixture(inkValue: 20);   // 3 × (20 div 6) = 9 XP a level
        Assert.Equal(9, f.data.XpNeeded);
        f.bank.AddXP(7);
        f.bank.AddXP(5);

        Assert.Equal(2, f.data.Level);
        Assert.Equal(0, f.data.XP);
        Assert.Equal(9, Prefs.GetInt(BankData.XpNeededKey));
    }

    /// <summary>
    /// Ink 6 gives 3 × 1 = 3 XP and ink 41 gives 3 × 6 = 18, so two kills don't fill the bar. Ink 0
    /// and 5 give 0, raised to 1, so each kill fills the bar and two kills lead to level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3)]
    [InlineData(5, 1, 3)]     // 3 × (5 div 6) = 0: a bar full at 0 XP would level up for ever
    [InlineData(6, 3, 1)]
    [InlineData(41, 18, 1)]
    public void XP_needed_is_never_below_one_and_a_kill_raises_at_most_one_level(int ink, int needed, int levelAfterTwoKills)
    {
        using var f = new BankFixture(inkValue: ink);
        Assert.Equal(needed, f.data.XpNeeded);

        f.bank.AddXP(1);                   // each call returns, one level at most
        f.bank.AddXP(1);

        Assert.Equal(levelAfterTwoKills, f.data.Level);
        Assert.InRange(f.data.XP, 0, needed);
    }

    [Fact]
    public void At_the_top_level_a_full_bar_stays_full_instead_of_overflowing_the_level()
    {
        using var f = new BankFixture(inkValue: 20);
        Prefs.SetInt(BankData.LevelKey, BankData.MaxLevel);
        // 20 XP would fill the bar of 9 twice over; with no level left to gain, XP is held at 9.
        f.bank.AddXP(20);
        Assert.Equal(BankData.MaxLevel, f.data.Level);
        Assert.Equal(f.data.XpNeeded, f.data.XP);
    }

    [Fact]
    public void A_retry_takes_the_battles_XP_and_registered_coins_back_and_the_level_reached_stays()
    {
        using var f = new BankFixture(inkValue: 20, balance: 1000);
        f.bank.AddXP(2);                        // before the battle
        f.bank.Init();                          // start of the level
        f.bank.AddXP(3);
        f.bank.RegisterMoneyCountForEndReward(300);
        Assert.Equal(5, f.data.XP);

        // Only what came after Init goes: 5 − 3 = 2 XP, and 1000 − 300 = 700 coins.
        f.bank.Retry();
        Assert.Equal(2, f.data.XP);
        Assert.Equal(700f, f.data.Money);

        // A new Init restarts the tally, so the second Retry takes back just the 4 + 4 XP of this
        // battle.
        f.bank.Init();
        f.bank.AddXP(4);
        f.bank.AddXP(4);                        // 10 of 9: level 2, bar empty
        Assert.Equal(2, f.data.Level);
        f.bank.Retry();                         // 8 XP back from 0: clamped, the level stays
        Assert.Equal(2, f.data.Level);
        Assert.Equal(0, f.data.XP);
    }

    /// <summary>
    /// The balance goes to 900 and then 1500, while currentVisu climbs towards it over 1.5 s. After
    /// 0.5 s about 300 is shown, and the second payout must climb from there.
    /// </summary>
    [Fact]
    public void A_second_quick_payout_counts_on_from_the_amount_shown_and_ends_on_the_balance()
    {
        using var f = new BankFixture();
        f.bank.AddMoney(900, true);
        f.host.RunFor(0.5f);                    // a third of 1.5 s
        float shown = f.bank.currentVisu;
        Assert.InRange(shown, 250f, 350f);

        f.bank.AddMoney(600, true);
        f.host.Step();
        // The 30 coins of room cover the climb of the single frame just stepped.
        Assert.InRange(f.bank.currentVisu, shown, shown + 30f);   // from what was shown, not from 0 nor from 900
        Assert.InRange(long.Parse(f.counter.text), (long)shown, (long)shown + 30);

        f.host.RunFor(1.6f);
        Assert.Equal(1500f, f.data.Money);
        Assert.Equal("1500", f.counter.text);
    }

    /// <summary>
    /// The climb was heading for 1000 when 400 was spent. It must end on 600, not run on to its old
    /// target.
    /// </summary>
    [Fact]
    public void A_purchase_while_the_counter_climbs_leaves_the_counter_on_what_is_left()
    {
        using var f = new BankFixture();
        f.bank.AddMoney(1000, true);
        f.host.RunFor(0.3f);
        f.bank.Buy(400);
        f.host.RunFor(2f);
        Assert.Equal("600", f.counter.text);
    }

    [Fact]
    public void The_first_start_of_the_game_empties_the_wallet_and_the_bar()
    {
        using var f = new BankFixture(balance: 50);
        f.bank.AddXP(3);
        f.data.InitFirst();
        Assert.Equal(0f, f.data.Money);
        Assert.Equal(0, f.data.XP);
    }

    [Fact]
    public void A_saved_balance_that_is_not_a_number_starts_again_from_zero_with_a_warning()
    {
        using var log = Brushfront.Engine.Log.Capture();
        using var f = new BankFixture();
        Prefs.SetFloat(BankData.MoneyKey, float.NaN);
        Assert.Equal(0f, f.data.Money);
        Assert.True(log.Contains("BankData_Money"));
        // Adding to the stored NaN would give NaN again, so a balance of 5 shows that the sum
        // started from the repaired zero.
        f.bank.AddMoney(5, false);
        Assert.Equal(5f, f.data.Money);
    }
}
