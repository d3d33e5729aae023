using Brushfront.Engine;
using Brushfront.Engine.UI;

namespace Brushfront.Game.Tests.UI;

/// <summary>A window wider than tall is laid out with side panels; a tall one keeps the phone's middle column.</summary>
public class WideLayoutTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(540, 960, false)]
    [InlineData(400, 1200, false)]
    public void The_fight_button_and_upgrades_take_the_right_panel_and_the_unit_cards_the_lower_left_corner_only_when_wide(int width, int height, bool wide)
    {
        using var g = new PanelsGame(totalStageDone: 3, coins: 5000, unlocked: 2);
        Screen.width = width;
        Screen.height = height;
        g.host.RunUntil(() => g.home.opened && !g.home.GetComponent<Engine.Animation.ClipPlayer>()!.isPlaying, 300);
        g.host.Step();
        var window = Canvas.RootArea(false);
        var fight = g.Find(g.home, "FightButton").GetComponent<RectTransform>()!.canvasRect;
        var upgrades = g.Find(g.home, "Upgrades").GetComponent<RectTransform>()!.canvasRect;
        var panel = g.Find(g.home, "WideRightPanel");
        var cards = g.Find(g.inGame, "CardsArea").GetComponent<RectTransform>()!.canvasRect;
        if (wide)
        {
            // Right of the middle, where the road and the king are; the panel behind them shows.
            Assert.True(fight.x > window.center.X && upgrades.x > window.center.X, "fight " + fight + ", upgrades " + upgrades + " in " + window);
            Assert.True(upgrades.xMax <= window.xMax + 1);
            Assert.True(panel.activeSelf);
            Assert.True(cards.x <= window.x + 1 && cards.xMax < window.center.X, "cards " + cards);
        }
        else
        {
            Assert.InRange(fight.center.X, window.center.X - 1, window.center.X + 1);
            Assert.InRange(cards.center.X, window.center.X - 1, window.center.X + 1);
            Assert.False(panel.activeSelf);
        }
    }
}
