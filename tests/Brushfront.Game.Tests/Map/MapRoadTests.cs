using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.Storage;
using Brushfront.Game.Drawing;
using Brushfront.Game.Map;

namespace Brushfront.Game.Tests.Map;

public class MapRoadTests
{
    [Theory]
    // stages won, the lap of the king's cell (the last stage played) and of the next cell, the king's cell (campaign index)
    [InlineData(5, 0, 0, 4)]
    [InlineData(26, 0, 0, 25)]
    [InlineData(27, 0, 1, 26)]
    [InlineData(30, 1, 1, 2)]      // 27 stages: the next cell is in world 0's second lap, the king on raw id 29
    [InlineData(60, 2, 2, 5)]
    public void The_menu_rolls_the_road_to_the_lap_of_the_stage_to_play(int done, int kingLap, int nextLap, int kingCell)
    {
        using var g = new MapGame(done);
        Assert.Equal(27, g.map.allLevels.Count);
        var cell = g.map.allLevels[kingCell];
        Assert.Equal(kingLap, cell.world!.rawID);
        Assert.Equal(nextLap, g.map.GetCurrentLevel()!.world!.rawID);
        Assert.True(g.map.GetCurrentLevel()!.shownNext);
        if (!cell.bossLevel) Assert.Equal(cell.armyPoint.position, g.king.transform.position);
        Assert.Equal(cell.armyPoint.position.Z, g.cam.transform.position.Z, 3);
        // The road is continuous: each world of the road starts where the one before it ends, a lap further on.
        for (int i = 1; i < 3; i++)
            Assert.Equal(g.map.currentWorldsSort[i - 1].endPoint.position.Z, g.map.currentWorldsSort[i].transform.position.Z, 3);
        // Raw ids on the road: done cells before the next one, none after.
        Assert.True(cell.shownDone);
    }

    [Fact]
    public void Cells_stand_in_campaign_order_along_z_each_facing_the_next()
    {
        using var g = new MapGame(5);
        var cells = g.map.allLevels;
        Assert.True(g.map.firstCell!.transform.position.Z < cells[0].transform.position.Z);
        for (int i = 0; i + 1 < cells.Count; i++)
        {
            Assert.True(cells[i + 1].transform.position.Z > cells[i].transform.position.Z);
            var toNext = Vector3.Normalize(cells[i + 1].armyPoint.position - cells[i].armyPoint.position);
            Assert.True(Vector3.Dot(toNext, cells[i].armyPoint.forward) > 0.99f);
        }
        // Shop and boss cells follow the campaign.
        Assert.True(cells[3].shownShop);                      // world 0's shop stage, not yet visited
        Assert.True(cells[8].bossLevel && cells[17].bossLevel && cells[26].bossLevel);
        Assert.False(cells[8].shownShop);                     // a boss cell shows its boss, not a stall
        Assert.Equal([0, 1, 2], new[] { cells[8].curBoosId, cells[17].curBoosId, cells[26].curBoosId });
        Assert.True(cells[4].shownDone && !cells[5].shownDone && cells[5].shownNext);
    }

    [Fact]
    public void Rolling_past_the_last_world_counts_a_lap_and_brings_the_next_bosses_and_rolling_back_undoes_it()
    {
        using var g = new MapGame(5);
        var world0 = g.map.worlds[0];
        var boss0 = g.map.allLevels[8];
        float z0 = world0.transform.position.Z;

        g.map.RollFor(world0.transform.position.Z + world0.length + g.map.distanceMax + 1);

        Assert.Equal(1, world0.rawID);
        Assert.Equal(world0, g.map.currentWorldsSort[^1]);
        Assert.Equal(g.map.worlds[2].endPoint.position.Z, world0.transform.position.Z, 3);
        Assert.Equal(5, boss0.curBoosId);                      // catalogue entry 0 + lap 1 × 5
        Assert.True(g.map.loopLink!.gameObject.activeSelf);    // the last cell links on to the next lap

        g.map.RollFor(g.map.currentWorldsSort[0].transform.position.Z - 1);
        Assert.Equal(0, world0.rawID);
        Assert.Equal(z0, world0.transform.position.Z, 3);
        Assert.Equal(0, boss0.curBoosId);
        Assert.False(g.map.loopLink.gameObject.activeSelf);

        g.map.RollFor(-1000);                                  // never below the first lap
        Assert.All(g.map.worlds, w => Assert.Equal(0, w.rawID));
    }

    [Fact]
    public void A_boss_cell_on_the_second_lap_shows_catalogue_entry_five_and_on_the_first_entry_zero()
    {
        using (var first = new MapGame(5)) Assert.Equal(0, first.map.allLevels[8].curBoosId);
        using var second = new MapGame(30);
        Assert.Equal(5, second.map.allLevels[8].curBoosId);
        var world1 = second.map.worlds[1];
        Assert.Equal(1 + world1.rawID * 5, second.map.allLevels[17].curBoosId);
    }

    [Fact]
    public void The_scrolling_view_rolls_the_road_as_it_travels()
    {
        using var g = new MapGame(20);                          // in world 2: the view may go one world further
        var world0 = g.map.worlds[0];
        g.cam.transform.position = new Vector3(100, 0, world0.endPoint.position.Z + g.map.distanceMax + 31);
        g.s.host.Step();
        Assert.Equal(1, world0.rawID);
    }

    [Fact]
    public void The_road_bending_point_is_given_to_the_shaders()
    {
        using var g = new MapGame(5);
        g.s.host.Step();
        var hole = g.s.Get<WormHoleWORLD>();
        var p = hole.transform.position;
        Assert.Equal(new Vector4(p, 0), ShaderGlobals.GetVector("GLOBAL_WormHolePos"));
        Assert.Equal(40f, ShaderGlobals.GetFloat("GLOBAL_WormHoleRange"));
        Assert.Equal(0.35f, ShaderGlobals.GetFloat("GLOBAL_WormHolePower"));

        g.cam.transform.position += new Vector3(0, 0, 10);    // it rides with the view
        g.s.host.Step();
        Assert.Equal(p.Z + 10, ShaderGlobals.GetVector("GLOBAL_WormHolePos").Z, 3);
    }

    [Fact]
    public void A_won_cell_is_splashed_in_the_defeated_hue_the_home_panel_opens_a_second_later_and_a_restart_keeps_the_hue()
    {
        float hue;
        Dictionary<string, float> floats;
        using (var g = new MapGame(5))
        {
            g.s.PlayStage();
            Color.RGBToHSV(IA_Generator.lastColorGenerated, out hue, out _, out _);
            g.s.sm.EndStage(true);
            g.s.host.RunFor(1.6f);
            g.home.Close();
            g.s.sm.GoToMenu();
            g.s.host.RunFor(0.25f);                           // covered: the menu is prepared, the cell plays its result
            var cell = g.map.allLevels[5];
            Assert.Equal(cell.armyPoint.position, g.king.transform.position);
            Assert.True(cell.shownDone);
            AssertHue(hue, cell);
            Assert.False(g.home.opened);
            g.s.host.RunFor(0.7f);
            Assert.False(g.home.opened);
            g.s.host.RunFor(0.35f);
            Assert.True(g.home.opened);
            floats = g.s.store.Keys.Where(k => k.StartsWith("MapLevel_", StringComparison.Ordinal)).ToDictionary(k => k, k => g.s.store.GetFloat(k));
        }
        Assert.Equal(["MapLevel_5_0_HueOfEnemiesDefeat"], floats.Keys);

        using var again = new MapGame(6, save: () => { foreach (var (k, v) in floats) Prefs.SetFloat(k, v); });
        AssertHue(hue, again.map.allLevels[5]);
        Assert.True(again.home.opened);
    }

    static void AssertHue(float hue, MapLevel cell)
    {
        Assert.NotEmpty(cell.splashRenderers);
        foreach (var r in cell.splashRenderers)
        {
            Assert.True(r.gameObject.activeInHierarchy);
            Color.RGBToHSV(r.color, out float h, out float sat, out _);
            Assert.Equal(hue, h, 3);
            Assert.Equal(1f, sat, 3);
        }
    }
}
