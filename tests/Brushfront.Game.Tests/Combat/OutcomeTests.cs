/*
 * Checks when a battle ends, with which result and how often. BattleScene collects the
 * end-of-level events in outcomes, where true is a victory and false a defeat, so an empty list
 * means the battle goes on. The tests bring deaths about by a direct call, a skip or a deadly
 * zone, and compare that list with the stage manager's own state.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Combat;
using Brushfront.Game.Economy;

namespace Brushfront.Game.Tests.Combat;

public class OutcomeTests
{
    [Theory]
    // ink left (player, opponent) when the player's only soldier dies with no opponent soldier on the field
    [InlineData(0, 0, true)]
    [InlineData(5, 0, false)]
    [InlineData(0, 5, false)]
    public void With_both_armies_and_both_inks_spent_the_battle_is_a_defeat(int playerInk, int opponentInk, bool ends)
    {
        using var b = new BattleScene();
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -6));
        b.Land(mine);
        // Both inks must be set before the death, because the death itself decides whether the
        // battle is over; no step follows it.
        b.player.inkSystem!.currentInk = playerInk;
        b.opponent.inkSystem!.currentInk = opponentInk;
        mine[0].Dead();
        // With 0 and 0 exactly one defeat is expected. With 5 on either side that army could still
        // be drawn, so there is no event.
        Assert.Equal(ends ? [false] : [], b.outcomes);
        Assert.Equal(!ends, b.sm.onBattle);
    }

    [Fact]
    public void A_skip_with_both_sides_spent_is_one_victory_though_the_opponents_last_soldiers_die_in_it()
    {
        using var b = new BattleScene();
        var theirs = b.Spawn(b.opponent, "SwordMan", new Vector3(-2, 0, 6), new Vector3(2, 0, 6));
        b.Land(theirs);
        b.SpendAllInk();
        using var log = Log.Capture();
        // The skip kills the last opponents while no ink is left, which by itself would be a
        // reason to end the battle. The single true shows that these deaths add no second result.
        b.sm.Skip();
        Assert.All(theirs, f => Assert.False(f.alive));
        Assert.Equal([true], b.outcomes);
        Assert.True(b.sm.victory);
        Assert.Equal(0, b.opponent.endStageCalls);
        Assert.False(log.Contains("EndStage(False) is ignored"));
    }

    [Fact]
    public void A_soldier_walking_into_a_deadly_zone_dies_at_once_and_an_opponent_dying_there_is_worth_xp()
    {
        using var b = new BattleScene();
        // Flat slabs, 0.04 high, across each side's path: this one covers z −3.75 to −2.25, the
        // next 2.25 to 3.75.
        TargetTests.Block(b, new Vector3(0, 0.02f, -3), new Vector3(4, 0.04f, 1.5f), Obstacle.ObstacleType.InstantKill);
        TargetTests.Block(b, new Vector3(0, 0.02f, 3), new Vector3(4, 0.04f, 1.5f), Obstacle.ObstacleType.InstantKill);
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -6));
        var theirs = b.Spawn(b.opponent, "SwordMan", new Vector3(0, 0, 6));
        // Read before either dies, so the rise of exactly 1 below shows that the player's own loss
        // earns nothing.
        int xp = BankManager.I.bankData.xpEarnedDuringLevel;
        b.host.RunUntil(() => !mine[0].alive && !theirs[0].alive, 60 * 5);
        Assert.InRange(mine[0].t.position.Z, -3.75f - 0.36f, -2.25f);   // its capsule touched the zone
        Assert.True(mine[0].deadFX!.activeSelf);
        Assert.Empty(b.player.fightersAlive);
        Assert.Equal(xp + 1, BankManager.I.bankData.xpEarnedDuringLevel);
    }

    [Fact]
    public void The_last_player_soldier_dying_while_the_player_still_has_ink_leaves_the_battle_running()
    {
        using var b = new BattleScene();
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -6));
        b.Land(mine);
        mine[0].Dead();
        // The scene starts with 20 ink and none is taken away here. The short run would also catch
        // an end that came a few steps late.
        b.host.RunFor(0.2f);
        Assert.True(b.sm.onBattle);
        Assert.Empty(b.outcomes);
    }
}
