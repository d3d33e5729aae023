using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.UI;

public class MenuLoopTests
{
    [Fact]
    public void Menu_fight_result_claim_upgrade_and_the_next_battle_with_more_ink_all_through_the_buttons()
    {
        using var g = new PanelsGame(totalStageDone: 5);
        var ink = g.sides.inkSystem[0];
        g.Fight();
        Assert.False(g.home.opened);
        Assert.True(g.inGame.opened);
        int inkBefore = ink.maxInk;

        // Soldiers are fought elsewhere: the battle is won as a throne would end it.
        g.sm.EndStage(true);
        g.host.RunUntil(() => g.ending.opened, 300);
        Assert.True(g.ending.canvas!.enabled);
        g.host.RunFor(3.2f);
        float reward = g.ending.CoinsRewardCount;
        Assert.True(reward > 0);
        g.ending.rareMultiplicator = false;

        g.Press(g.ending, "BonusButton");                 // the video is watched to the end
        g.host.RunFor(0.6f);
        Assert.Equal(reward * 3f, g.bank.Money);

        g.BackToMenu();
        g.host.RunFor(1.6f);                               // the wallet has counted up
        float price = g.sm.inkData.price;
        Assert.True(g.bank.Money >= price, "the reward buys an ink level");
        g.Press(g.home, "InkUpgrade");
        Assert.Equal(2, g.sm.inkData.level);
        Assert.Equal(reward * 3f - price, g.bank.Money);

        g.Fight();
        Assert.True(ink.maxInk > inkBefore, "the new ink level is in the next battle");

        // The game started again from the saves: the balance and the level are there.
        float balance = g.bank.Money;
        Engine.Storage.Prefs.Save();
        g.host.scene.sceneManager.LoadScene(Brushfront.Game.Builders.GameScenes.Game);
        g.host.Step();
        var again = g.host.scene.FindObjectOfType<Brushfront.Game.Stages.StageManager>()!;
        Assert.Equal(balance, BankManager.I.bankData.Money);
        Assert.Equal(2, again.inkData.level);
    }
}
