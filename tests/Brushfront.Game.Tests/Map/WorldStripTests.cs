using Brushfront.Engine.Storage;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Map;

public class WorldStripTests
{
    [Theory]
    // stages won, the last shop visited (raw id), whether world 0's shop (its fourth stage) reads as visited
    [InlineData(2, -1, false)]
    [InlineData(5, 3, true)]
    [InlineData(28, 3, false)]      // second lap: the shop visited on the first lap is still ahead on this one
    [InlineData(28, 26, false)]
    [InlineData(31, 30, true)]      // second lap, visited on its way to stage 31
    [InlineData(58, 30, false)]     // third lap
    public void The_strip_shows_the_shops_of_the_lap_being_played_as_the_map_does(int done, int lastShop, bool visited)
    {
        using var g = new MapGame(done, save: () => Prefs.SetInt("LastShopVisitedID", lastShop));
        var strip = g.s.Get<WorldsStagesVisu>();
        var shop = strip.stageVisus[3];
        Assert.True(shop.shopTrackerGO!.activeSelf);
        Assert.Equal(visited ? StageVisu.VisitedShopTint : Engine.Color.White, shop.shopTracker!.color);
        Assert.Equal(!visited, g.map.allLevels[3].shownShop);
    }

    [Theory]
    // stages won, the icons of the current and the next world, the stage marked next in the current world
    [InlineData(0, "world_desert", "world_forest", 0)]
    [InlineData(13, "world_forest", "world_canyon", 4)]
    [InlineData(20, "world_canyon", "world_desert", 2)]   // after the last world comes the first again
    [InlineData(28, "world_desert", "world_forest", 1)]
    public void The_strip_shows_the_current_worlds_stages_between_its_icon_and_the_next_worlds(int done, string icon, string nextIcon, int next)
    {
        using var g = new MapGame(done, save: () => Prefs.SetInt("FirstStart", 1));
        var strip = g.s.Get<WorldsStagesVisu>();
        Assert.Equal(icon, strip.shownEnvironment);
        Assert.Equal(nextIcon, strip.shownNextEnvironment);
        var shown = strip.stageVisus.Where(v => v.gameObject.activeSelf).ToList();
        Assert.Equal(9, shown.Count);
        for (int j = 0; j < shown.Count; j++)
        {
            Assert.Equal(j < next, shown[j].doneGO!.activeSelf);
            Assert.Equal(j == next, shown[j].nextGO!.activeSelf);
        }
        Assert.True(shown[8].bossTrackerGO!.activeSelf);
        Assert.False(shown[8].shopTrackerGO!.activeSelf);      // the boss stage's shop is its boss
    }

    [Fact]
    public void A_won_battle_moves_the_strip_on_to_the_next_stage()
    {
        using var g = new MapGame(5);
        var strip = g.s.Get<WorldsStagesVisu>();
        Assert.True(strip.stageVisus[5].nextGO!.activeSelf);
        g.s.PlayStage();
        g.s.sm.EndStage(true);
        Assert.True(strip.stageVisus[5].doneGO!.activeSelf);
        Assert.True(strip.stageVisus[6].nextGO!.activeSelf);
    }
}
