using Brushfront.Game.Economy;
using Brushfront.Game.Shop;

namespace Brushfront.Game.Tests.Rewards;

/// <summary>The game closed and opened again over several days, headless, with the wall clock moved by the test.</summary>
public class SimulatedDaysTests
{
    [Fact]
    public void First_launch_sign_in_and_chest_then_restarts_two_hours_and_three_days_later()
    {
        var day0 = RewardsGame.Day0;
        SavedStore saved;

        // First launch: today's head is claimed; the chest starts its two hours.
        using (var game = new RewardsGame(day0, totalStageDone: 1, calendarSeen: false))
        {
            game.g.host.RunFor(0.2f);
            Assert.True(game.sign.isOpen);   // a new day: the home panel offers the calendar
            game.sign.signItems[0].OnClickSign();
            Assert.Equal("0,", Brushfront.Engine.Storage.Prefs.GetString(SignPanel.SignNumPrefs));
            Assert.False(game.chest.readyToGet);
            Assert.InRange(game.chest.bonusTimeRemaining, 7199, 7200);
            game.g.host.RunFor(60);
            saved = game.Quit();
        }

        // Two hours later: the chest waits and is collected; the calendar has nothing new.
        using (var game = new RewardsGame(day0.AddHours(2).AddMinutes(1), totalStageDone: 1, saved: saved))
        {
            game.g.host.RunFor(0.2f);
            Assert.False(game.sign.isOpen);
            Assert.True(game.chest.readyToGet);
            float money = BankManager.I.bankData.Money;
            game.chest.GetReward();
            Assert.Equal(money + 3000, BankManager.I.bankData.Money);
            game.sign.Open();
            Assert.Equal([SIGN_TYPE.HAVE, SIGN_TYPE.UNCLAIMED], game.sign.signItems.Take(2).Select(i => i.sign_type));
            game.g.host.RunFor(30);
            saved = game.Quit();
        }

        // An hour after that: the new countdown has run on while the game was closed.
        using (var game = new RewardsGame(day0.AddHours(3).AddMinutes(1).AddSeconds(30), totalStageDone: 1, saved: saved))
        {
            game.g.host.Step();
            Assert.False(game.chest.readyToGet);
            Assert.InRange(game.chest.bonusTimeRemaining, 3600 - 62, 3600 + 2);
            saved = game.Quit();
        }

        // Three days later: two missed days to make up by video, today's to claim, the chest ready again.
        using (var game = new RewardsGame(day0.AddDays(3).AddHours(1), totalStageDone: 1, saved: saved))
        {
            game.g.host.RunFor(0.2f);
            Assert.True(game.sign.isOpen);
            Assert.Equal([SIGN_TYPE.HAVE, SIGN_TYPE.RETROACTIVE, SIGN_TYPE.RETROACTIVE, SIGN_TYPE.RECEIVE, SIGN_TYPE.UNCLAIMED],
                game.sign.signItems.Take(5).Select(i => i.sign_type));
            Assert.True(game.chest.readyToGet);
            Assert.Equal(3, game.data.SignDay);
            Assert.True(game.data.HeadSkinIsUnlock(game.sign.signItems[0].data!.id));
        }
    }
}
