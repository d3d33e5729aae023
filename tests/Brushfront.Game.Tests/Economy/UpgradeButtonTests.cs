/*
 * Checks what the upgrade buttons show and sell, on the three wired buttons and bank that
 * UpgradeButtonFixture builds. A test sets the balance, the saved level and whether a video is
 * ready, presses by calling UPGRADE directly, then compares the visible faces, joined into one
 * string, with the level, the balance and the analytics events. The faces are redrawn on a press
 * or a balance change, not when a video becomes ready, so several tests depend on the order of
 * those steps.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Economy;
using Brushfront.Game.Services;
using static Brushfront.Game.Tests.Economy.UpgradeButtonFixture;

namespace Brushfront.Game.Tests.Economy;

/// <summary>
/// With the fixture's default top of 5, attack and defense cost 100, 200, 300 and 400 coins from
/// levels 1 to 4. A balance under 100 is therefore short at every level.
/// </summary>
public class UpgradeButtonTests
{
    /// <summary>
    /// The top level is decided first, then the coins, then the video. The video offer keeps the
    /// Enough face and only swaps the price for the ad label.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 1, "Enough+Price")]       // exactly the price
    [InlineData(99f, false, 1, "NotEnough+Price")]
    [InlineData(99f, true, 1, "Enough+Ad")]            // short of coins, a video ready: the video offer
    [InlineData(1e6f, true, 5, "Max")]                 // at the top nothing is offered
    [InlineData(0f, true, 5, "Max")]
    public void The_face_follows_the_level_the_balance_and_the_video(float balance, bool videoReady, int savedLevel, string faces)
    {
        using var f = new UpgradeButtonFixture(balance, videoReady, savedKey: "AttackData_Level", savedLevel: savedLevel);
        Assert.Equal(faces, Faces(f.attack));
    }

    [Fact]
    public void A_fresh_track_starts_at_level_one_with_its_first_price_and_base_value_shown()
    {
        using var f = new UpgradeButtonFixture();
        // Nothing was saved beforehand, so building the buttons must itself have written level 1
        // for each track.
        foreach (var key in new[] { "AttackData_Level", "DefenseData_Level", "InkData_Level" })
            Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal("1", f.attack.levelText!.text);
        Assert.Equal("100", f.attack.priceText!.text);
        Assert.Equal("10", f.attack.fakeValueText!.text);
        Assert.Equal("+3", f.attack.fakeValueAdderText!.text);
        Assert.Equal(20, f.ink.dataSO.value);
    }

    [Fact]
    public void Buying_with_exactly_the_balance_leaves_nothing_and_every_button_shows_it()
    {
        using var f = new UpgradeButtonFixture(balance: 100);
        // The other button can afford its level too at this point, which makes the change after
        // the purchase visible.
        Assert.Equal("Enough+Price", Faces(f.defense));

        f.attack.UPGRADE();

        Assert.Equal(0f, f.bank.bankData.Money);
        Assert.Equal(2, f.attack.dataSO.level);
        Assert.Equal(2, Prefs.GetInt("AttackData_Level"));
        Assert.Equal("200", f.attack.priceText!.text);   // 100 + 400 × 1/4
        Assert.Equal("NotEnough+Price", Faces(f.defense)); // refreshed by the bank's spend event
        Assert.True(f.attack.dataSO.RecentlyChanged);
        Assert.Equal(1, Prefs.GetInt("AttackData_RecentlyChanged"));
        var power = Assert.Single(f.analytics.events, e => e.name == "Power_A");
        // The attribute is named after the level reached; its value is 0 for a level paid in coins
        // and 1 for one given for a video.
        Assert.Equal("0", power.attributes!["L_2"]);
    }

    [Fact]
    public void A_press_on_the_unaffordable_face_sells_nothing()
    {
        using var f = new UpgradeButtonFixture(balance: 99);
        // The press goes straight to the method, so the refusal has to come from the purchase and
        // not from the face shown.
        f.attack.UPGRADE();
        Assert.Equal(1, f.attack.dataSO.level);
        Assert.Equal(99f, f.bank.bankData.Money);
    }

    [Fact]
    public void Buying_the_last_level_turns_the_button_to_its_maximum_face()
    {
        using var f = new UpgradeButtonFixture(balance: 10_000, videoReady: true, levelMax: 5, savedKey: "InkData_Level", savedLevel: 4);
        f.ink.UPGRADE();
        Assert.Equal(5, f.ink.dataSO.level);
        // 20 at level 1 plus one for each of the four levels above it.
        Assert.Equal(24, f.ink.dataSO.value);
        Assert.Equal(24, Brushfront.Game.Army.SpawningManager.Instance.pooledInk);   // the pools grow with the supply
        Assert.Equal("Max", Faces(f.ink));

        // Coins are left and a video is ready, so only the top level can be what stops this press.
        f.ink.UPGRADE();                                   // nothing more to sell
        Assert.Equal(5, f.ink.dataSO.level);
    }

    [Fact]
    public void The_video_offer_appears_at_the_next_refresh_once_a_video_becomes_ready()
    {
        using var f = new UpgradeButtonFixture(balance: 0, videoReady: false);
        Assert.Equal("NotEnough+Price", Faces(f.attack));

        f.ads.ready = true;
        Assert.Equal("NotEnough+Price", Faces(f.attack));  // nothing refreshed yet
        // One coin is still far below the price of 100, so the new face can only come from the
        // video.
        f.bank.AddMoney(1, false);                          // any balance change refreshes every button

        Assert.Equal("Enough+Ad", Faces(f.attack));
        Assert.Equal("Enough+Ad", Faces(f.ink));
    }

    [Fact]
    public void A_video_upgrade_grants_a_level_free_and_marks_the_other_buttons()
    {
        // 50 coins are short of the price of 100 and a video is ready, so the press takes the
        // video route. The scripted video ends at once, which lets the results be checked straight
        // after.
        using var f = new UpgradeButtonFixture(balance: 50, videoReady: true);
        int upgrading = 0;
        DefenseUpgrade.DefenseUpgrading += () => upgrading++;

        f.defense.UPGRADE();

        Assert.Equal(2, f.defense.dataSO.level);
        Assert.Equal(50f, f.bank.bankData.Money);
        Assert.Equal(1, upgrading);
        // One video marks the pressed button and, through otherButtons, the two beside it.
        Assert.True(f.defense.adSeen);
        Assert.True(f.attack.adSeen);
        Assert.True(f.ink.adSeen);
        Assert.Equal(1, f.analytics.Count("video", "upgrade_dj_mfzs"));
        Assert.Equal("1", Assert.Single(f.analytics.events, e => e.name == "Power_D").attributes!["L_2"]);
    }

    [Fact]
    public void With_no_video_ready_the_offer_press_shows_the_toast_and_changes_nothing()
    {
        using var f = new UpgradeButtonFixture(balance: 0, videoReady: true);
        Assert.Equal("Enough+Ad", Faces(f.ink));
        // The face still offers the video, so the press itself has to find out that it is gone.
        f.ads.ready = false;  // the video went away before the press

        f.ink.UPGRADE();

        Assert.Equal(1, f.ink.dataSO.level);
        Assert.Equal(NativeAdManger.VideoNotLoadedTip, NativeAdManger.Instance.cur_tip);
        Assert.Equal(1, NativeAdManger.Instance.tipsShowing);
        Assert.Equal("NotEnough+Price", Faces(f.ink));      // refreshed at once all the same
    }

    [Fact]
    public void The_sixth_purchase_reuses_the_first_feedback_label_from_the_start_of_its_rise()
    {
        // Six purchases lead from level 1 to 7, so the top has to be above the fixture's default
        // of 5.
        using var f = new UpgradeButtonFixture(balance: 100_000, levelMax: 10);
        Assert.Equal(TrackUpgradeButton.FeedbackLabelCount, f.attack.upgradeFbTexts.Length);
        Assert.All(f.attack.upgradeFbTexts, t => Assert.Equal("+3", t!.text));
        Assert.All(f.attack.upgradeFbTexts, t => Assert.False(t!.gameObject.activeSelf));

        // Five steps of 0.2 s add up to the 1 s length of the rise, so the first label is at or
        // near its end when the sixth purchase needs it. The index has wrapped from the last label
        // back to 0.
        for (int i = 0; i < 5; i++) { f.attack.UPGRADE(); f.bankScene.host.RunFor(0.2f); }
        Assert.All(f.attack.upgradeFbTexts, t => Assert.True(t!.gameObject.activeSelf));
        Assert.Equal(0, f.attack.currentFbIndex);
        var first = f.attack.upgradeFbAnims[0]!;
        // Frame steps may leave the clip just short of its end or already stopped, so both are
        // accepted.
        Assert.True(first["rise"]!.time > 0.9f || !first.isPlaying);

        f.attack.UPGRADE();

        Assert.Equal(1, f.attack.currentFbIndex);
        Assert.True(first.IsPlaying("rise"));
        // No frame has run since the press, so a restarted clip stands exactly at 0.
        Assert.Equal(0f, first["rise"]!.time);
    }

    [Fact]
    public void Entering_the_menu_forgets_the_video_taken_on_the_last_visit()
    {
        using var f = new UpgradeButtonFixture(balance: 0, videoReady: true);
        // With no coins this press takes the video, which marks the ink button as well.
        f.attack.UPGRADE();
        Assert.True(f.ink.adSeen);
        // The buttons hear the menu's moment as the game scene registers them.
        var menu = new Brushfront.Game.Stages.BattleListeners().menu;
        // Each handler is registered under its button's object name: Attack, Defense or Ink.
        foreach (var b in new TrackUpgradeButton[] { f.attack, f.defense, f.ink }) menu.Add(b.gameObject.name, b.OnEnterMenu);
        menu.Raise();
        Assert.False(f.ink.adSeen);
        Assert.False(f.attack.tutoGO!.activeSelf);
    }
}
