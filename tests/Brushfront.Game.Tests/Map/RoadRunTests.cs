/*
 * Plays one whole round of the stage loop in a single game: home panel, walk, covered transition,
 * battle, win and return to the map. Each wait ends on the state the next call needs, so the order
 * of the steps matters.
 */
using Brushfront.Game.UI;

namespace Brushfront.Game.Tests.Map;

public class RoadRunTests
{
    [Fact]
    public void Menu_fight_walk_cover_battle_win_and_back_to_the_map_with_the_result_on_the_cell()
    {
        using var g = new MapGame(5);
        var s = g.s;
        Assert.True(g.home.opened);
        Assert.True(s.sm.onMenu);
        Assert.Equal(g.map.allLevels[4].armyPoint.position, g.king.transform.position);

        // The fight button.
        s.sm.StartStage(true);
        Assert.False(g.home.opened);
        // The king has to reach the stage's cell before the level starts, so his distance is read
        // the moment the event appears.
        s.host.RunUntil(() => s.events.Contains("StartLevel"), maxFrames: 200);
        Assert.Equal(0f, g.KingTo(g.map.allLevels[5]), 3);
        Assert.True(AnimationTransitionManager.I.covering);   // the stage is built under the cover
        s.host.RunUntil(() => s.sm.onBattle, maxFrames: 120);
        Assert.False(AnimationTransitionManager.I.covering);

        s.sm.EndStage(true);
        s.host.RunFor(1.6f);
        Assert.True(s.Get<EndingPanel>().opened);
        s.sm.GoToMenu();
        s.host.RunUntil(() => s.sm.onMenu, maxFrames: 60);

        // Five wins put the fought stage at index 5; winning it makes the total 6 and marks index
        // 6 as next.
        var won = g.map.allLevels[5];
        Assert.Equal(won.armyPoint.position, g.king.transform.position);
        Assert.True(won.shownDone);
        Assert.True(won.splashRenderers[0].gameObject.activeInHierarchy);
        Assert.True(g.map.allLevels[6].shownNext);
        Assert.Equal(6, s.sm.totalStageDone);
        s.host.RunFor(1.1f);
        Assert.True(g.home.opened);
        Assert.True(g.cam.activated);
        Assert.Equal(0, AnimationTransitionManager.I.running);
    }
}
