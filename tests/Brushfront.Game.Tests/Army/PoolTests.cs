/*
 * Checks how SpawningManager's pools of soldiers and effect pairs are built from the ink, lent
 * out, grown and refilled. Each test sets up a BattleScene, spawns through its player or opponent
 * where needed, and compares poolCount, the number made, with fightersQueue, the ones waiting.
 * Soldiers and effects come home through MenuInit and the frames after it, so the tests run five
 * frames before they count the queues again.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Army;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Combat;

namespace Brushfront.Game.Tests.Army;

public class PoolTests
{
    [Fact]
    public void Ink_10_builds_24_12_8_5_soldiers_and_12_effect_pairs_and_ink_11_adds_2_1_1_0_and_2_pairs()
    {
        using var b = new BattleScene(ink: 10, start: false);
        var pools = b.pools;
        Assert.Equal([24, 12, 8, 5], Array.ConvertAll(pools.unitsToInstantiate, e => e.poolCount));
        Assert.Equal(12, pools.effectPairs);
        Assert.Equal(12, pools.deadFxQueue.Count);
        Assert.Equal(12, pools.fightFxQueue.Count);

        b.host.RunFrames(5);   // the first menu's refill, one kind per frame
        // The argument is the new ink total, not the increase: from 10 to 11 the first kind goes
        // from 24 to 26.
        pools.SpawingArmAdd(11);
        Assert.Equal([26, 13, 9, 5], Array.ConvertAll(pools.unitsToInstantiate, e => e.poolCount));
        // Queue and count agree without another frame, so the added soldiers are queued at once.
        Assert.Equal([26, 13, 9, 5], Array.ConvertAll(pools.unitsToInstantiate, e => e.fightersQueue.Count));
        Assert.Equal(14, pools.effectPairs);
        Assert.All(pools.unitsToInstantiate, e => Assert.All(e.fightersQueue, f => Assert.False(f.gameObject.activeSelf)));
    }

    [Fact]
    public void Spawned_soldiers_are_back_in_their_queue_after_the_next_menu_in_the_order_they_were_spawned()
    {
        using var b = new BattleScene(ink: 10);
        var sword = b.Pool("SwordMan");
        var queued = sword.fightersQueue.ToArray();
        var spawned = b.Spawn(b.player, "SwordMan", new Vector3(-2, 0, -6), new Vector3(0, 0, -6), new Vector3(2, 0, -6));
        // Soldiers leave from the front of the queue, in the order of the points.
        Assert.Equal(queued[..3], spawned.ToArray());
        Assert.Equal(queued.Length - 3, sword.fightersQueue.Count);

        b.sm.MenuInit();
        b.host.RunFrames(5);
        var after = sword.fightersQueue.ToArray();
        Assert.Equal(queued.Length, after.Length);
        // Returned soldiers join at the back, so the three are now last.
        Assert.Equal(spawned.ToArray(), after[^3..]);
        Assert.All(spawned, f => Assert.False(f.gameObject.activeSelf));
        Assert.Equal(12, b.pools.deadFxQueue.Count);   // their effects came home too
    }

    [Fact]
    public void More_soldiers_than_effect_pairs_each_get_their_effects_and_the_pool_keeps_the_new_pairs()
    {
        // Ink 10: 12 pairs, while one battle fields 20 swordsmen on one side and 10 on the other.
        using var b = new BattleScene(ink: 10);
        var mine = b.Spawn(b.player, "SwordMan", Row(20, -8));
        // The 24 soldiers need twice the 12 pairs, so 12 more are made while they spawn.
        var theirs = b.Spawn(b.opponent, "SwordMan", Row(4, 8));
        Assert.Equal(24, mine.Count + theirs.Count);
        Assert.All(mine.Concat(theirs), f => { Assert.NotNull(f.deadFX); Assert.NotNull(f.hitFX); Assert.NotEmpty(f.fxs); });
        Assert.Equal(24, b.pools.effectPairs);
        Assert.Equal(12, b.pools.effectPairsGrown);

        b.Land(mine);
        // The twentieth soldier is past the 12 pairs built at the start, so this plays effects
        // that were made during the spawn.
        mine[^1].Dead();
        Assert.True(mine[^1].deadFX!.activeSelf);
        Assert.True(mine[^1].fxs[0].isPlaying);

        b.sm.MenuInit();
        b.host.RunFrames(5);
        Assert.Equal(24, b.pools.deadFxQueue.Count);
        Assert.Equal(24, b.pools.fightFxQueue.Count);
    }

    [Fact]
    public void A_queue_found_empty_grows_by_a_chunk_so_every_point_gets_its_soldier_and_the_pool_keeps_them()
    {
        using var b = new BattleScene(ink: 10);
        var giants = Array.Find(b.pools.unitsToInstantiate, e => e.unit.name == "Giant")!;
        // Kept in a local because poolCount rises when the pool grows.
        int pool = giants.poolCount;
        Assert.Equal(pool, giants.fightersQueue.Count);
        using var log = Log.Capture();

        var dropped = b.Spawn(b.player, "Giant", Row(pool + 2, -8));
        Assert.Equal(pool + 2, dropped.Count);
        Assert.Empty(log.Errors);
        Assert.Equal(0, b.player.missedSpawns);
        Assert.Equal(pool + SpawningManager.MinGrowth, giants.poolCount);   // one chunk, made once
        // pool + MinGrowth were made and pool + 2 handed out, which leaves MinGrowth - 2 waiting.
        Assert.Equal(SpawningManager.MinGrowth - 2, giants.fightersQueue.Count);
        Assert.Empty(b.Spawn(b.player, "SwordMan"));                     // a stroke without points

        b.sm.MenuInit();
        b.host.RunFrames(5);
        Assert.Equal(giants.poolCount, giants.fightersQueue.Count);
        Assert.All(giants.fightersQueue, f => Assert.False(f.gameObject.activeSelf));
    }

    [Fact]
    public void A_kind_without_a_pool_is_reported_once_and_the_stroke_goes_on_with_the_other_points()
    {
        using var b = new BattleScene(ink: 10);
        using var log = Log.Capture();
        var stranger = new Unit { name = "Stranger", inkConsumption = 1 };
        b.player.SpawnArmy(Row(3, -8), stranger);
        Assert.Equal(1, log.Count("Stranger兵种不够了！"));        // once a battle for the kind, however many points miss
        // Misses are counted per point, unlike the message.
        Assert.Equal(3, b.player.missedSpawns);
        Assert.Single(b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -4)));
        // The missed points must leave no entries of their own among the living.
        Assert.Single(b.player.fightersAlive);
    }

    internal static Vector3[] Row(int n, float z, float spacing = 0.6f)
    {
        var pts = new Vector3[n];
        // Ten to a row, x from -2.7 to 2.7 at the default spacing. Each further row lies one
        // spacing lower in z, so Row(20, -8) fills z -8 and -8.6. Fewer than ten start from the
        // left and are not centred.
        for (int i = 0; i < n; i++) pts[i] = new Vector3(((i % 10) - 4.5f) * spacing, 0, z - (i / 10) * spacing);
        return pts;
    }
}
