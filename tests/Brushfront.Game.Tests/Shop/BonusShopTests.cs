/*
 * Plays the bonus shop from its opening to the battle after it: the free first pick, the further
 * picks paid for with a video, take all, and how long the perks last. ShopScene builds the game
 * with a chosen balance and stage count and a scripted video service, and by default opens the
 * shop itself; tests that must prepare something first pass open: false. Taps go through the touch
 * areas, so a card whose raycastTarget is off ignores them. Results are read from the bank, the
 * saved preferences, the opened videos and the reported picks.
 */
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Cameras;
using Brushfront.Game.Economy;
using Brushfront.Game.Map;
using Brushfront.Game.Services;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Tests.Shop;

public class BonusShopTests
{
    [Theory]
    [InlineData(3, "路边补给站")]      // an ordinary stage with a shop on its road
    [InlineData(8, "决战前的补给")]    // the world's boss stage
    public void The_shop_opens_its_decor_at_once_and_its_panel_after_one_and_a_half_seconds_with_the_stage_wording(int stagesDone, string wording)
    {
        using var s = new ShopScene(totalStageDone: stagesDone, open: false);
        Assert.False(s.zone.scene3D!.activeSelf);
        s.zone.OpenZone(s.Get<King>());
        Assert.True(s.zone.scene3D.activeSelf);
        Assert.True(CameraFollower.Instance.zoomFollow);
        Assert.False(CameraFollower.Instance.follow);
        Assert.Equal(wording, s.shop.wording!.text);

        // The delay is bracketed: at 1.45 seconds the panel is still hidden, at 1.55 it is there.
        s.host.RunFor(1.45f);
        Assert.False(s.shop.canvas!.enabled);
        s.host.RunFor(0.1f);
        Assert.True(s.shop.canvas.enabled);
        // The ink factor of 1.2 is shown as +20%. The weapon card shows coins because no kind has
        // a bonus weapon in this scene.
        Assert.Equal(["+400", "+20%", "+400"], [s.currency.text!.text, s.perk.text!.text, s.weapon.moneyText!.text]);
        Assert.False(s.shop.continueButton!.activeSelf);
        Assert.False(s.shop.takeItAllGO!.activeSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_free_pick_shows_the_continue_button_and_take_all_only_when_its_video_is_ready(bool ready, bool takeAllShown)
    {
        using var s = new ShopScene(videoReady: ready);
        s.Tap(s.perk);
        Assert.True(s.perk.selected);
        Assert.True(s.shop.firstBonusGet);
        Assert.True(s.shop.continueButton!.activeSelf);
        Assert.Equal(takeAllShown, s.shop.takeItAllGO!.activeSelf);
        // The other two offer their videos exactly when those are ready.
        Assert.Equal(ready, s.currency.adButtonGO!.activeSelf);
        Assert.Equal(ready, s.weapon.adButtonGO!.activeSelf);
        Assert.Equal(1, s.Depot(1));
        Assert.Equal(1, s.shop.bonusGetCount);
    }

    [Fact]
    public void The_coin_offer_pays_400_at_once_and_the_counter_climbs_from_the_first_landing_coin_to_the_exact_total_at_the_last()
    {
        using var s = new ShopScene(balance: 1000);
        var flight = s.currency.coinsToWalletSystem!;
        s.Tap(s.currency);
        // The bank holds the full sum as soon as the card is tapped; the coins in flight only
        // drive the counter on the screen, which lags behind it.
        Assert.Equal(1400f, s.bank.bankData.Money);
        Assert.True(flight.playing);
        Assert.Equal(40, flight.coins.Count);

        // Until a coin lands the counter shows the old balance.
        string shownBefore = "";
        s.host.RunUntil(() =>
        {
            // Overwritten on each frame without a landed coin, so it ends up as the last text seen
            // before the first landing.
            if (flight.coinsInWwallet == 0) shownBefore = s.walletCounter.text;
            return flight.coinsInWwallet > 0;
        }, maxFrames: 600);
        Assert.Equal("1000", shownBefore);
        int shown = int.Parse(s.walletCounter.text);
        Assert.InRange(shown, 1001, 1399);   // climbing from the first landing
        s.host.RunUntil(() => flight.coinsInWwallet == 40, maxFrames: 600);
        Assert.Equal("1400", s.walletCounter.text);
        s.host.RunUntil(() => !flight.playing, maxFrames: 600);
        for (int i = 0; i < flight.coins.Count; i++) Assert.False(flight.coins[i].activeSelf);
    }

    [Fact]
    public void The_ink_perk_gives_the_next_battle_14_ink_of_12_and_ends_with_that_battle()
    {
        using var s = new ShopScene(totalStageDone: 3);
        s.sm.inkData.value = 10;   // 12 with the early-stage factor
        s.Tap(s.perk);
        Assert.True(s.sm.inkData.InkBonus);
        Assert.Equal(1, Prefs.GetInt("InkData_InkBonus", 0));
        Assert.Equal(1.2f, Prefs.GetFloat("InkData_InkBonusMultiplicator", 0));

        s.sm.StartStage(false);
        s.sm.InitStage();
        s.host.RunFor(1.05f);
        // 12 x 1.2 = 14.4, cut to 14. The bonus fills the tank beyond its maximum, which stays at
        // 12.
        Assert.Equal(14, s.sides.inkSystem[0].currentInk);
        Assert.Equal(12, s.sides.inkSystem[0].maxInk);

        // The perk ends here with false passed, and in the world test below with true, so it does
        // not outlast the battle whichever way EndStage is called.
        s.sm.EndStage(false);
        Assert.False(s.sm.inkData.InkBonus);
    }

    [Fact]
    public void The_weapon_offer_gives_one_unlocked_kind_its_bonus_and_saves_it()
    {
        using var s = new ShopScene(open: false);
        // The weapons are handed out before the shop opens, so that the offer has a kind to choose
        // when unitToAffect is read after Open.
        s.GiveBonusWeapons();
        s.Open();
        var unit = s.weapon.unitToAffect;
        Assert.NotNull(unit);
        Assert.True(s.weapon.weaponStatText!.gameObject.activeSelf);
        Assert.False(s.weapon.moneyText!.gameObject.activeSelf);
        float before = s.bank.bankData.Money;

        s.Tap(s.weapon);
        Assert.True(unit!.WeaponBonusActive);
        Assert.Equal(1, Prefs.GetInt(unit.name + "_WeaponBonus", 0));
        Assert.Equal(before, s.bank.bankData.Money);
    }

    public static TheoryData<string> NoKindCanTakeABonus => new() { "every kind has its bonus", "no kind has a bonus weapon" };

    [Theory]
    [MemberData(nameof(NoKindCanTakeABonus))]
    public void A_weapon_offer_with_no_kind_to_take_it_pays_400_coins_instead(string why)
    {
        using var s = new ShopScene(balance: 50, open: false);
        // The other case needs no setup, since the scene's kinds start without bonus weapons. Here
        // they get the weapons and then have the bonus switched on, which leaves no kind free to
        // take it.
        if (why == "every kind has its bonus")
        {
            s.GiveBonusWeapons();
            for (int i = 0; i < s.sm.units.Length; i++) s.sm.units[i].WeaponBonusActive = true;
        }
        s.Open();
        Assert.Null(s.weapon.unitToAffect);
        Assert.False(s.weapon.weaponStatText!.gameObject.activeSelf);
        Assert.True(s.weapon.moneyText!.gameObject.activeSelf);
        Assert.Same(s.weapon.cashBonusSprite, s.weapon.bonusImage!.sprite);

        s.Tap(s.weapon);
        Assert.Equal(450f, s.bank.bankData.Money);
        Assert.True(s.weapon.coinsToWalletSystem!.playing);
    }

    [Fact]
    public void A_video_pick_pays_only_after_the_video_was_watched_to_the_end_and_counts_as_pick_2()
    {
        using var s = new ShopScene(balance: 0, videoCompletes: false);
        s.Tap(s.perk);                       // the free pick
        Assert.True(s.currency.adButtonGO!.activeSelf);

        s.Tap(s.currency);                   // a video closed early: nothing, and the card stays untouchable
        Assert.False(s.currency.selected);
        Assert.Equal(0f, s.bank.bankData.Money);
        Assert.Equal(NativeAdManger.VideoNotCompletedTip, s.lastToast);
        Assert.False(s.currency.raycastImage!.raycastTarget);
        // With an expected value, Assert.Single demands exactly one entry for this placement; the
        // same check after the next tap proves that no second video was opened.
        Assert.Single(s.ads.opened, "bonus_coin_mfzs");

        s.ads.completes = true;
        s.Tap(s.currency);                   // the touch area is off: the tap reaches nothing
        Assert.Single(s.ads.opened, "bonus_coin_mfzs");

        s.Tap(s.weapon);                     // watched to the end
        Assert.True(s.weapon.selected);
        // All of this comes from the weapon card, which pays its 400 coins for want of a bonus
        // weapon; the abandoned coin video added nothing.
        Assert.Equal(400f, s.bank.bankData.Money);
        Assert.False(s.shop.takeItAllGO!.activeSelf);
        // The abandoned video did not use up a number: the perk was pick 1, and the weapon, the
        // next one granted, is pick 2.
        Assert.Equal(1, s.Depot(2));
        Assert.Equal(2, s.shop.bonusGetCount);
    }

    [Fact]
    public void A_tap_after_the_free_pick_on_an_item_without_a_video_says_already_taken_and_grants_nothing()
    {
        using var s = new ShopScene(balance: 0, videoReady: false);
        s.Tap(s.perk);
        s.Tap(s.currency);
        Assert.Equal(BonusItem.AlreadyTakenTip, s.lastToast);
        // Pins the wording itself, as the comparison with the constant would pass whatever text it
        // held.
        Assert.Equal("已领取", s.lastToast);
        Assert.False(s.currency.selected);
        Assert.Equal(0f, s.bank.bankData.Money);
        Assert.False(s.currency.raycastImage!.raycastTarget);
    }

    [Fact]
    public void Take_all_takes_every_remaining_item_through_one_video_with_one_analytics_call_of_index_0()
    {
        using var s = new ShopScene(balance: 0);
        s.Tap(s.weapon);                     // the free pick (coins: no kind has a bonus weapon here)
        s.Tap(s.shop.takeItAllGO!.GetComponent<Button>()!);
        Assert.All(s.shop.bonusItems, i => Assert.True(i.selected));
        Assert.All(s.shop.bonusItems, i => Assert.False(i.raycastImage!.raycastTarget));
        Assert.False(s.shop.takeItAllGO!.activeSelf);
        Assert.Equal(1, s.Depot(0));
        Assert.Single(s.ads.opened);
        Assert.Equal(AdPlacements.BonusTakeAll, s.ads.opened[0]);
        // 400 coins from the free weapon pick and 400 from the coin card; the ink perk pays none
        // and sets its flag instead.
        Assert.Equal(800f, s.bank.bankData.Money);
        Assert.True(s.sm.inkData.InkBonus);
    }

    [Fact]
    public void Continue_leaves_the_shop_once_into_the_battle_transition_and_marks_this_stage_visited()
    {
        using var s = new ShopScene(totalStageDone: 3);
        s.Tap(s.perk);
        var cont = s.shop.continueButton!.GetComponent<Button>()!;
        s.Tap(cont);
        s.shop.CLOSE_BONUS_SHOP();           // a second press while the panel closes
        Assert.Equal(3, Prefs.GetInt("LastShopVisitedID", -1));
        // Both calls to leave the shop have been made by now, and a single transition is running.
        Assert.Equal(1, Brushfront.Game.UI.AnimationTransitionManager.I.running);
        s.host.RunFor(1f);
        Assert.False(s.shop.canvas!.enabled);
        s.host.RunUntil(() => s.sm.onBattle, maxFrames: 600);
        Assert.False(s.zone.scene3D!.activeSelf);
    }

    [Theory]
    [InlineData(8, false)]   // the world's last battle: the next stage opens a world, every weapon bonus ends
    [InlineData(3, true)]    // any other battle keeps them
    public void Weapon_bonuses_last_until_the_world_is_finished_and_the_ink_perk_one_battle(int stagesDone, bool weaponKept)
    {
        using var s = new ShopScene(totalStageDone: stagesDone, open: false);
        var units = s.sm.units;
        for (int i = 0; i < units.Length; i++) units[i].WeaponBonusActive = true;
        // The perks are set directly, without a shop visit, so that EndStage alone decides what is
        // left of them.
        s.sm.inkData.InkBonus = true;

        s.sm.EndStage(true);
        for (int i = 0; i < units.Length; i++) Assert.Equal(weaponKept, units[i].WeaponBonusActive);
        Assert.False(s.sm.inkData.InkBonus);
    }

    [Fact]
    public void A_fresh_game_starts_without_weapon_bonuses()
    {
        using var s = new ShopScene(totalStageDone: 0, open: false, beforeLoad: () => Prefs.SetInt("SwordMan_WeaponBonus", 1));
        // The default is 1, so a merely deleted key would fail here: the fresh game has to store a
        // 0 over the value seeded before loading.
        Assert.Equal(0, Prefs.GetInt("SwordMan_WeaponBonus", 1));
    }
}
