using Brushfront.Engine.UI;
using Brushfront.Game.Builders;
using Brushfront.Game.Data.Icons;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.UI;

public class EndingPanelTests
{
    /// <summary>The result screen of a stage with that many stages won now, over a registered reward, opened and counted up.</summary>
    static PanelsGame Result(bool victory, int totalStageDone, float registered, bool videoReady = true, bool special = false)
    {
        var g = new PanelsGame(totalStageDone: totalStageDone);
        g.ads.ready = videoReady;
        // Upgrade prices summing to 1,000.
        g.sm.attackData.price = 300;
        g.sm.defenseData.price = 300;
        g.sm.inkData.price = 400;
        if (special) g.sm.specialBossStagesData.specialStageActive = true;
        BankManager.I.bankData.moneyEarnedDuringLevel = registered;
        g.ending.EndLevel(victory, ignoreDelay: true);
        g.ending.rareMultiplicator = false;               // the usual offer: the frequent multiplier
        g.host.RunFor(3.2f);                              // opened, and the reward counted up
        return g;
    }

    [Theory]
    [InlineData(true, 5, 500f, 500f, "level_win")]        // an ordinary victory, no video
    [InlineData(false, 5, 166f, 166f, "level_fail")]      // a defeat pays what was registered
    [InlineData(true, 9, 500f, 750f, "level_win")]        // stage 9 just won is a boss stage: half as much again
    public void Taking_the_reward_without_a_video_pays_the_base_and_shows_the_interstitial(bool victory, int done, float registered, float paid, string plaque)
    {
        using var g = Result(victory, done, registered);
        float before = g.bank.Money;
        Assert.Equal(UnitConversion.CashUnit(paid, false), g.ending.coinRewardText!.text);
        Assert.Equal(UnitConversion.CashUnit(paid, false), g.ending.coinRewardNoThanksText!.text);
        Assert.False(g.ending.consumableNoThanksText!.gameObject.activeInHierarchy);
        int consumables = DataManager.Instance.ConsumableCount;

        g.Press(g.ending, "LoseIt");
        g.host.RunFor(0.6f);

        Assert.Equal(before + paid, g.bank.Money);
        Assert.Equal(consumables, DataManager.Instance.ConsumableCount);   // coins only on an ordinary stage
        // Never over the unlocking screen: the card waits for the way home to be clear, and shows there.
        Assert.DoesNotContain(g.ads.opened, p => p.StartsWith("level_", StringComparison.Ordinal));
        g.host.RunUntil(() =>
        {
            if (UnitUnlockerCanvas.I is { } unlock && unlock.canvas.enabled && unlock.continueButton.gameObject.activeInHierarchy) Autoplay.Press(unlock.continueButton);
            return g.ads.opened.Any(p => p.StartsWith("level_", StringComparison.Ordinal));
        }, 60 * 30);
        Assert.True(Brushfront.Game.Stages.StageManager.Instance.onMenu);
        Assert.Equal([plaque], g.ads.opened.Where(p => p.StartsWith("level_", StringComparison.Ordinal)));
        Assert.False(g.ending.lookAd);
    }

    [Fact]
    public void The_boss_reward_with_the_frequent_multiplier_pays_three_times_after_a_completed_video()
    {
        using var g = Result(true, 9, 500f);
        float before = g.bank.Money;
        Assert.Equal("x3", g.ending.rewardMultiplicatorText!.text);

        g.Press(g.ending, "BonusButton");
        g.host.RunFor(0.6f);

        Assert.Equal(before + 2250f, g.bank.Money);
        Assert.Equal(UnitConversion.CashUnit(2250f, false), g.ending.coinRewardText!.text);
        Assert.True(g.ending.lookAd);
        Assert.DoesNotContain(g.ads.opened, p => p.StartsWith("level_", StringComparison.Ordinal));   // a video was seen here: no interstitial
        Assert.False(g.ending.bonusButtonGO!.activeSelf || g.ending.loseItGO!.activeSelf);
    }

    [Fact]
    public void With_no_video_ready_only_the_plain_take_is_offered()
    {
        using var g = Result(true, 5, 500f, videoReady: false);
        Assert.False(g.ending.bonusButtonGO!.activeSelf);
        Assert.True(g.ending.loseItGO!.activeSelf);
    }

    [Theory]
    [InlineData(true, 10, "第 10 关")]
    [InlineData(false, 9, "第 10关")]
    public void The_stage_line_names_the_stage_just_played(bool victory, int done, string text)
    {
        using var g = Result(victory, done, 100f);
        Assert.Equal(text, g.ending.currentStageText!.text);
        Assert.True(g.ending.currentStageText.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true, false, false, 3)]                   // victory, no video: 3
    [InlineData(true, true, true, 6)]                     // victory, a completed video: 6
    [InlineData(false, false, false, 1)]                  // defeat: 1
    [InlineData(false, true, true, 2)]                    // defeat, a completed video: 2
    [InlineData(true, true, false, 6)]                    // the video closed early: the count doubled at the press, the plain claim shows and pays it
    [InlineData(false, true, false, 2)]                   // the same after a defeat
    public void A_special_stage_shows_and_pays_only_its_consumables_doubled_once_by_the_video(bool victory, bool video, bool completes, int paid)
    {
        using var g = Result(victory, 5, 500f, special: true);
        var t = g.ending;
        Assert.Equal(3000f, t.CoinsRewardCount);          // worked out (prices summing to 1,000, times 2.5, up to the thousand), never shown
        Assert.True(t.specialPanel!.activeInHierarchy && !t.LevelPanel!.activeSelf);
        NoCoinsShown(t);
        int count = victory ? 3 : 1;
        Assert.Equal("x" + count, Shown(t.consumableRewardText));
        string plain = Shown(t.consumableNoThanksText), offer = Shown(t.consumableRewardRvText);
        Assert.Equal(("x" + count, "x" + count * 2), (plain, offer));
        float coins = g.bank.Money;
        int before = DataManager.Instance.ConsumableCount;

        if (video)
        {
            g.ads.completes = completes;
            g.Press(t, "SpecialBonusButton");
            g.Press(t, "SpecialBonusButton");             // a second try never doubles again
            g.host.RunFor(0.6f);
        }
        if (!completes) g.Press(t, "LoseIt");

        Assert.Equal(before + paid, DataManager.Instance.ConsumableCount);
        Assert.Equal("x" + paid, video && completes ? offer : t.consumableNoThanksText!.text);   // the button pressed showed what it paid
        Assert.Equal(coins, g.bank.Money);
        Assert.Equal("x" + paid, Shown(t.consumableRewardText));
        NoCoinsShown(t);
    }

    static string Shown(Text? text)
    {
        Assert.True(text!.gameObject.activeInHierarchy, text.gameObject.name + " is hidden");
        return text.text;
    }

    /// <summary>No coin icon and no coin figure anywhere on the panel, and no coin counter running behind it.</summary>
    static void NoCoinsShown(EndingPanel t)
    {
        var coin = GameIcons.Get(IconKind.Coin);
        Assert.DoesNotContain(t.GetComponentsInChildren<Image>(), i => i.sprite == coin);
        Assert.False(t.coinRewardText!.gameObject.activeInHierarchy || t.coinRewardNoThanksText!.gameObject.activeInHierarchy);
        string figure = UnitConversion.CashUnit(t.CoinsRewardCount, false);
        Assert.DoesNotContain(t.GetComponentsInChildren<Text>(), x => x.text == figure);
        Assert.Equal("0", t.coinRewardText.text);
    }
}
