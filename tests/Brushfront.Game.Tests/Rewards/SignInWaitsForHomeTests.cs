using Brushfront.Engine.Storage;
using Brushfront.Game.Frame;
using Brushfront.Game.Shop;
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Rewards;

public class SignInWaitsForHomeTests
{
    /// <summary>The second day of the first week: the home panel offers the calendar at the first frame.</summary>
    static RewardsGame NewDay() => new(RewardsGame.Day0.AddDays(1), save: () =>
    {
        Prefs.SetString("StartTime", DateCodec.ToDateText(RewardsGame.Day0.Date));
        Prefs.SetInt("SignDay", 0);
    });

    [Fact]
    public void A_battle_started_from_the_first_frame_runs_without_the_calendar_which_opens_when_home_shows_again()
    {
        using var game = NewDay();
        var sm = game.g.sm;
        sm.StartStage(false);   // as a staged fight does, on the frame the menu was prepared
        sm.InitStage();
        game.g.host.RunFor(1.05f);
        Assert.True(sm.onBattle);
        Assert.False(game.sign.isOpen);

        sm.EndStage(true);
        game.g.host.RunUntil(() => game.g.ending.opened, 600);
        game.g.Press(game.g.ending, "LoseIt");
        game.g.BackToMenu();
        Assert.True(game.Get<HomePanel>().opened);
        Assert.True(game.sign.isOpen);
        Assert.Equal(SIGN_TYPE.RECEIVE, game.sign.signItems[1].sign_type);   // today's head still waits to be claimed
    }
}
