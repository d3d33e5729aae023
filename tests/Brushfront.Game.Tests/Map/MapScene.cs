using System.Numerics;
using Brushfront.Game.Map;
using Brushfront.Game.Shop;
using Brushfront.Game.Tests.Stages;
using Brushfront.Game.UI;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Map;

/// <summary>The real game scene with its world map, on a save of that many stages won, started (first frame run).</summary>
sealed class MapGame : IDisposable
{
    public readonly StageScene s;

    public MapGame(int totalStageDone, Action? save = null)
    {
        s = new StageScene(totalStageDone, save);
        s.host.Step();
    }

    public MapSystem map => s.Get<MapSystem>();
    public King king => s.Get<King>();
    public MapCam cam => (MapCam)map.mapCam!;
    public HomePanel home => s.Get<HomePanel>();
    public BonusShopZone shop => s.Get<BonusShopZone>();

    /// <summary>Horizontal distance from the king to a cell's stand point.</summary>
    public float KingTo(MapLevel cell)
    {
        var d = king.transform.position - cell.armyPoint.position;
        return new Vector2(d.X, d.Z).Length();
    }

    public void Dispose() => s.Dispose();
}
