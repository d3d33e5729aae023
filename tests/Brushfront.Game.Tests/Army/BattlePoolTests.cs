using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Tests.Drawing;

namespace Brushfront.Game.Tests.Army;

public class BattlePoolTests
{
    [Fact]
    public void Both_sides_spending_all_their_ink_on_swordsmen_field_every_soldier_they_paid_for()
    {
        // An early stage with the ink perk: 26 × 1.2 = 31 for the player, 20 for the opponent, 51 swordsmen in all,
        // where the pool built for an ink of 20 holds 48.
        using var b = new DrawingBattle(totalStageDone: 1);
        b.sm.inkData.value = 20;
        b.sm.inkData.InkBonus = true;
        b.sm.inkData.InkBonusMultiplicator = 1.2f;
        var pools = SpawningManager.Instance;
        var sword = b.sm.units[0];
        Assert.Equal(48, pools.unitsToInstantiate[0].poolCount);
        using var log = Log.Capture();

        b.StartBattle(opponentDraws: true);
        Assert.Equal([sword], b.opponent.unitsIA);
        Assert.Equal(31, b.playerInk.currentInk);
        int grownAtStart = pools.soldiersGrown;
        b.opponent.automaticDrawSpeed = 4f;

        for (int row = 0; b.playerInk.currentInk > 0 && row < 8; row++)
            b.Stroke(b.ZonePoint(-3.5f, -2 + row * 0.5f), b.ZonePoint(3.5f, -2 + row * 0.5f), 40);
        b.host.RunUntil(() => b.opponentInk.currentInk == 0, 60 * 40);

        Assert.Equal(0, b.playerInk.currentInk);
        Assert.Empty(log.Errors);
        Assert.Equal(0, ((SpawningSystem)b.player.spawningSystem!).missedSpawns + ((SpawningSystem)b.opponent.spawningSystem!).missedSpawns);
        Assert.InRange(b.playerSpawns.Count, 31, 32);
        Assert.InRange(b.opponentSpawns.Count, 20, 21);
        Assert.True(pools.soldiersGrown > grownAtStart);                   // the pool grew when it ran dry
    }
}
