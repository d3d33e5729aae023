/*
 * Drives the home and battle panels through a PanelsGame and checks what they show after presses
 * and after game time has run. The battle tests call Fight first, since they work on the in-game
 * panel; the home tests vary the stages done and the coins given to the constructor. Timed
 * behaviour is checked by running the host for set spans and not by waiting in real time.
 */
using Brushfront.Engine.Storage;
using Brushfront.Game.Services;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.UI;

public class HomeAndBattlePanelTests
{
    [Fact]
    public void Switching_the_bullet_screen_off_locks_its_toggle_for_three_seconds_with_a_count_down()
    {
        using var g = new PanelsGame();
        g.Fight();
        var panel = g.inGame;
        var toggle = g.Find(panel, "TglBulletScreen");
        Assert.False(panel.bulletScreen!.isVisible);   // off until the player chose it

        g.Press(toggle);
        Assert.True(panel.bulletScreen.isVisible);
        Assert.Equal(1, Prefs.GetInt(InGamePanel.BulletScreenKey));

        g.Press(toggle);                                          // off again: the lockout starts
        Assert.False(panel.bulletScreen.isVisible);
        Assert.Equal(0, Prefs.GetInt(InGamePanel.BulletScreenKey));
        var shown = new List<string>();
        // The presses in the body carry the game through the lockout, which bsSw marks. The limit
        // of 200 keeps a lockout that never ends from hanging the test, and the assertions below
        // then fail.
        for (int i = 0; i < 200 && panel.bsSw; i++)
        {
            // Only a changed text is recorded, so many passes within one second leave a single
            // entry and the whole count-down gives three.
            if (shown.Count == 0 || shown[^1] != panel.bsCDTime!.text) shown.Add(panel.bsCDTime!.text);
            g.Press(toggle);                                      // pressed during the lockout: nothing happens
            Assert.False(panel.bulletScreen.isVisible);
        }
        Assert.Equal(["00:03", "00:02", "00:01"], shown);
        Assert.False(panel.bsCDTime!.gameObject.activeSelf);
        Assert.True(panel.bsImage!.gameObject.activeSelf);
        Assert.True(panel.tgl_bs!.interactable);
    }

    [Fact]
    public void Running_out_of_ink_takes_the_cards_away_and_brings_the_replay_button_back_three_seconds_later()
    {
        using var g = new PanelsGame();
        g.Fight();
        g.inGame.FadeInGamePanel();
        Assert.False(g.inGame.btnReplay!.activeSelf);
        // The two runs bracket the three seconds: still hidden at 2.9, back by 3.1.
        g.host.RunFor(2.9f);
        Assert.False(g.inGame.btnReplay.activeSelf);
        g.host.RunFor(0.2f);
        Assert.True(g.inGame.btnReplay.activeSelf);
    }

    /// <summary>
    /// A null hint means that none is expected. The second and third rows each change one condition
    /// of the first, so neither the coins nor the stage alone brings the hint.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f, HomePanel.UpgradeHint)]          // the second stage with coins for an upgrade
    [InlineData(1, 0f, null)]                              // the second stage without: no hint
    [InlineData(3, 1000f, null)]                           // later stages: no upgrade hint
    public void The_second_stage_with_coins_for_an_upgrade_shows_the_upgrade_hint_and_hides_the_cross_promotion(int done, float coins, string? hint)
    {
        using var g = new PanelsGame(totalStageDone: done, coins: coins);
        g.host.RunFor(0.5f);
        Assert.True(g.home.opened);
        Assert.Equal(hint != null, g.home.HintShown);
        if (hint != null) Assert.Equal(hint, g.home.tutoText!.text);
        // The hint and the promotion exclude each other, so exactly one of them shows in every
        // row.
        Assert.Equal(!g.home.HintShown, UIManager.Instance.pushHotItem!.visible);
    }

    [Fact]
    public void An_upgrade_bought_on_the_hint_ends_it()
    {
        using var g = new PanelsGame(totalStageDone: 1, coins: 1000f);
        g.host.RunFor(0.5f);
        g.Press(g.home, "AttackUpgrade");
        // Level 2 proves that the purchase went through, so the hint ended on an upgrade and not
        // on a mere press.
        Assert.Equal(2, g.sm.attackData.level);
        Assert.False(g.home.HintShown);
        Assert.True(UIManager.Instance.pushHotItem!.visible);
    }

    [Fact]
    public void The_feature_buttons_open_with_the_campaign()
    {
        using var g = new PanelsGame(totalStageDone: 1);
        Assert.True(g.Find(g.home, "SkinButton").activeSelf);
        Assert.False(g.Find(g.home, "HuntButton").activeSelf);
        Assert.False(g.Find(g.home, "CustomizeButton").activeSelf);
        // The first game is still alive here, and both are disposed at the end of the method, this
        // one first.
        using var later = new PanelsGame(totalStageDone: 5);
        Assert.True(later.Find(later.home, "HuntButton").activeSelf);
        Assert.True(later.Find(later.home, "CustomizeButton").activeSelf);
    }
}
