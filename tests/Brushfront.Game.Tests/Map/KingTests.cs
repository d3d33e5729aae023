/*
 * Drives the map's king and camera through the real headless scene and checks where they are at
 * set moments of simulated time. A test builds a MapGame from a count of stages won, n, which
 * leaves the king at cell index n - 1 with cell n next to play. It then acts through the stage
 * manager or a drag and advances the host by short waits. Those waits add up within a test, so
 * changing one shifts the checks after it. Many sit just either side of a limit, such as the 1.25
 * s walk or the 0.25 s cover.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Storage;
using Brushfront.Engine.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Map;

public class KingTests
{
    [Fact]
    public void Fight_walks_the_king_to_the_next_cell_in_a_second_and_a_quarter_then_the_cover_builds_the_stage()
    {
        using var g = new MapGame(5);
        var from = g.map.allLevels[4];
        var to = g.map.allLevels[5];
        Assert.Equal(from.armyPoint.position, g.king.transform.position);

        g.s.sm.StartStage(true);
        g.s.host.RunFor(0.6f);
        Assert.Equal("Run", g.king.activity);
        float half = g.KingTo(to);
        // At 0.6 s of 1.25 the king must be clear of both ends: less than 80% of the way is left,
        // yet at least a fifth of what he has already covered. The wide range asks for no exact
        // speed curve.
        Assert.InRange(half, 0.2f * g.KingTo(from), 0.8f * Vector3.Distance(from.armyPoint.position, to.armyPoint.position));
        g.s.host.RunFor(0.67f);                               // 1.25 s in all
        Assert.Equal(0f, g.KingTo(to), 3);
        Assert.Equal("Idle", g.king.activity);
        Assert.DoesNotContain("StartLevel", g.s.events);
        g.s.host.RunFor(0.26f);                               // the enter-level cover peaks 0.25 s later
        // The whole list is compared, so a second StartLevel or a wrong order fails too. The waits
        // come to 0.6 + 0.67 + 0.26 = 1.53 s, just past 1.25 + 0.25.
        Assert.Equal(["EnterMenu", "StartLevel"], g.s.events);
        Assert.Equal(0, g.shop.opened);
        g.s.host.RunFor(1.1f);
        Assert.True(g.s.sm.onBattle);
        Assert.Equal(0f, g.cam.transform.position.X);        // the rig is back over the battlefield
    }

    [Fact]
    public void Walking_to_a_boss_stops_five_units_short_of_its_stand_point()
    {
        using var g = new MapGame(8);
        g.s.sm.StartStage(true);
        // Longer than the 1.25 s walk, so the 5 units are where the king rests, not a point he
        // passes.
        g.s.host.RunFor(1.3f);
        Assert.Equal(5f, g.KingTo(g.map.allLevels[8]), 3);
    }

    [Fact]
    public void A_road_shop_opens_under_its_cover_the_king_walks_in_and_a_retry_of_the_stage_goes_straight_to_battle()
    {
        using var g = new MapGame(3);
        g.s.sm.StartStage(true);
        g.s.host.RunFor(1.55f);                               // walk 1.25 s, shop cover 0.25 s
        Assert.Equal(1, g.shop.opened);
        Assert.DoesNotContain("StartLevel", g.s.events);
        Assert.Equal("InShop", g.king.activity);
        g.shop.king!.LeaveBonusShopZone();                    // the shop's continue button
        // On the first lap the raw id equals the cell's index, so stage 4's shop is saved as 3;
        // this saved id is what makes the shop read as visited.
        Assert.Equal(3, Prefs.GetInt("LastShopVisitedID"));
        g.s.host.RunFor(0.3f);
        Assert.Contains("StartLevel", g.s.events);

        g.s.host.RunFor(1.1f);
        g.s.sm.Restart();
        g.s.host.RunFor(0.3f);
        // Emptied so that the last list holds the retry's events alone, while the shop's count
        // runs on and must still be 1.
        g.s.events.Clear();
        g.s.sm.StartStage(true);
        g.s.host.RunFor(1.55f);
        Assert.Equal(1, g.shop.opened);                       // visited once per stage
        Assert.Equal(["StartLevel"], g.s.events);
        Assert.False(g.map.allLevels[3].shownShop);
    }

    [Fact]
    public void After_a_boss_is_won_the_king_watches_it_fall_then_walks_onto_its_cell_before_the_home_panel_opens()
    {
        using var g = new MapGame(18);                        // world 1's boss (catalogue id 1) was just won
        var boss = g.map.allLevels[17];
        var previous = g.map.allLevels[16];
        // The stand-off is measured back along the previous cell's forward, because that cell
        // faces the boss.
        Assert.Equal(boss.armyPoint.position - previous.armyPoint.forward * 5f, g.king.transform.position);
        Assert.False(g.home.opened);
        Assert.False(g.cam.activated);

        // The waits add up to 0.45, 0.55, 1.95, 2.05, 3.25 and 3.35 s, bracketing the fall at 0.5
        // s, the start of the walk at 2 s and its end 1.25 s later.
        g.s.host.RunFor(0.45f);
        Assert.False(boss.bossVisuAlreadyDefeated);
        g.s.host.RunFor(0.1f);                                // 0.5 s: the boss falls
        Assert.True(boss.bossVisuAlreadyDefeated);
        Assert.False(Prefs.HasKey("KillBossId"));              // the figure's fall records nothing: the won battle does
        g.s.host.RunFor(1.4f);
        Assert.Equal("WatchingBoss", g.king.activity);
        g.s.host.RunFor(0.1f);                                // 2 s: the walk onto the cell
        Assert.Equal("Run", g.king.activity);
        g.s.host.RunFor(1.2f);
        Assert.False(g.home.opened);
        g.s.host.RunFor(0.1f);
        Assert.Equal(0f, g.KingTo(boss), 3);
        Assert.True(g.home.opened);
        Assert.True(g.cam.activated);
        Assert.True(((BossVisu)boss.bossBase!).dead || boss.bossVisuAlreadyDefeated);
    }

    [Fact]
    public void After_a_defeat_the_home_panel_opens_at_once_and_the_cell_plays_no_result()
    {
        using var g = new MapGame(5);
        g.s.PlayStage();
        g.s.sm.EndStage(false);
        g.s.host.RunFor(1.6f);
        // Closed by hand first, so that finding it open below can only come from the return to the
        // menu.
        g.home.Close();
        g.s.sm.GoToMenu();
        g.s.host.RunFor(0.25f);
        Assert.True(g.home.opened);
        Assert.DoesNotContain(g.s.store.Keys, k => k.StartsWith("MapLevel_", StringComparison.Ordinal));
        Assert.Equal(g.map.allLevels[4].armyPoint.position, g.king.transform.position);
    }

    [Fact]
    public void Dragging_scrolls_the_map_within_its_limits_and_a_drag_that_starts_on_the_interface_never_does()
    {
        using var g = new MapGame(5);
        var cam = g.cam;
        Assert.True(cam.activated);
        float start = cam.transform.position.Z;
        // Starts at 30% of the height, so even the longest drag below, 60% more, ends at 90% and
        // stays inside the window.
        var mid = new Vector2(Screen.width / 2f, Screen.height * 0.3f);

        g.s.host.Drag(mid, mid + new Vector2(0, Screen.height * 0.4f), 10);   // dragging down goes forward
        g.s.host.RunFor(1f);
        Assert.True(cam.transform.position.Z > start + 5);

        for (int i = 0; i < 12; i++) { g.s.host.Drag(mid, mid + new Vector2(0, Screen.height * 0.6f), 4); g.s.host.RunFor(0.3f); }
        Assert.True(cam.transform.position.Z <= cam.currentZLimit + 0.5f);

        // Back up the road, from above the home panel's buttons.
        for (int i = 0; i < 50; i++) { g.s.host.Drag(mid + new Vector2(0, Screen.height * 0.35f), mid, 4); g.s.host.RunFor(0.3f); }
        Assert.True(cam.transform.position.Z >= MapCamMin - 0.5f);
        g.s.host.RunFor(0.5f);
        // The view may overshoot the limit by up to half a unit while it is dragged, but once left
        // alone it must settle on the limit itself.
        Assert.Equal(MapCamMin, cam.transform.position.Z, 3);

        // A button of the interface under the finger: the drag is the interface's.
        var canvas = UiFactory.CreateCanvas(g.s.host.scene, "Panel", sortingOrder: 50);
        UiFactory.Image(canvas.transform, "Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920), Color.White).raycastTarget = true;
        float before = cam.transform.position.Z;
        // Starts at 0.3 + 0.2 = half the height, the centre of the image. It goes in the forward
        // direction because the view rests at its lower limit, where a backward drag would leave Z
        // unchanged even if the map did take it.
        g.s.host.Drag(mid + new Vector2(0, Screen.height * 0.2f), mid + new Vector2(0, Screen.height * 0.6f), 10);
        g.s.host.RunFor(0.5f);
        Assert.Equal(before, cam.transform.position.Z, 3);
        Assert.False(cam.touchedOnUI);                        // cleared with the release
    }

    const float MapCamMin = Brushfront.Game.Views.MapCam.MinZ;
}
