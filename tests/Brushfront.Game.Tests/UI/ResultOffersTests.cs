using Brushfront.Game.Economy;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.UI;

/// <summary>Which video offer the result screen shows for the videos the service has ready, and what pressing it opens.</summary>
public class ResultOffersTests
{
    const string Gold = EndingPanel.GoldPlacement, Double = EndingPanel.DoublePlacement, Special = EndingPanel.SpecialPlacement;

    [Theory]
    // videos ready, special stage, the video the offer opens ("" = no offer; "either" = gold or double, as drawn)
    [InlineData("", false, "")]
    [InlineData(Gold, false, Gold)]
    [InlineData(Double, false, Double)]
    [InlineData(Gold + "," + Double, false, "either")]
    [InlineData(Special, false, "")]
    [InlineData("", true, "")]
    [InlineData(Double, true, "")]
    [InlineData(Gold + "," + Double, true, "")]
    [InlineData(Special, true, Special)]
    [InlineData(Gold + "," + Double + "," + Special, true, Special)]
    public void An_offer_shows_only_when_its_video_is_ready_and_opens_the_video_it_advertises(string ready, bool special, string opens)
    {
        using var g = new PanelsGame();
        g.ads.readyOnly = ready.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        g.ads.completes = false;                            // closed early: nothing is paid, the panel stays for the next look
        g.sm.specialBossStagesData.specialStageActive = special;
        var t = g.ending;
        var button = special ? t.speicalBonusButtonGO! : t.bonusButtonGO!;
        var other = special ? t.bonusButtonGO! : t.speicalBonusButtonGO!;
        var seen = new HashSet<string>();

        // The multiplier is drawn anew for each panel: sixteen panels meet both draws.
        for (int panel = 0; panel < 16; panel++)
        {
            BankManager.I.bankData.moneyEarnedDuringLevel = 500;
            t.EndLevel(victory: true, ignoreDelay: true);
            g.host.RunFor(0.5f);
            Assert.True(t.opened);
            Assert.False(other.activeSelf);
            Assert.Equal(opens.Length > 0, button.activeSelf);
            if (!button.activeSelf) continue;

            int before = Videos(g).Count;
            string shows = t.rewardMultiplicatorText!.text;
            g.Press(button);
            var videos = Videos(g);
            Assert.True(videos.Count == before + 1, "the offer opened no video (not ready)");
            string opened = videos[^1];
            Assert.Contains(opened, g.ads.readyOnly);
            if (opens != "either") Assert.Equal(opens, opened);
            // The multiplier the button shows is the one of the video it opens.
            if (!special) Assert.Equal(opened == Gold ? "x5" : "x3", shows);
            seen.Add(opened);
        }
        if (opens == "either") Assert.Equal([Double, Gold], seen.Order());
    }

    static List<string> Videos(PanelsGame g) => g.ads.opened.Where(p => p.EndsWith("_mfzs", StringComparison.Ordinal)).ToList();
}
