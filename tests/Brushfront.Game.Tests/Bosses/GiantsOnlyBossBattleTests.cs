using System.Numerics;

namespace Brushfront.Game.Tests.Bosses;

/// <summary>
/// A giant's club reaches only soldiers and the throne: against a boss, a player's army of giants alone can change
/// nothing, and the boss strikes back hardly or (untouched) not at all.
/// </summary>
public class GiantsOnlyBossBattleTests
{
    [Theory]
    // kind, share of the boss's life left: the campaign's second boss worn down to a few hundred points as in a long
    // run with the defense track at its top, the same boss untouched (it never strikes), the first boss half worn
    [InlineData("Shadow", 0.048f)]
    [InlineData("Shadow", 1f)]
    [InlineData("GiantBoss", 0.5f)]
    public void A_boss_battle_left_to_giants_without_ink_is_lost_as_the_spent_stalemate(string kind, float fill)
    {
        using var b = new BossBattle(kind);
        b.sm.defenseData.value = b.sm.defenseData.valueMax;
        b.SpendPlayerInk();
        var boss = b.boss;
        if (fill < 1) BossBattle.Wound(boss, fill);
        var at = boss.transform.position;
        var giants = b.Spawn("Giant", at + new Vector3(-1, 0, -3), at + new Vector3(1, 0, -3));
        float t = 0;
        while (b.outcomes.Count == 0 && t < 60) { b.host.Step(); t += Brushfront.Engine.Time.deltaTime; }
        var why = kind + " after " + t + " s: boss " + boss.currentLife + "/" + boss.life + ", giants "
            + string.Join(",", giants.Select(g => g.currentLife + (g.alive ? "" : " dead"))) + ", throne " + b.playerThrone.currentLife;
        Assert.True(b.outcomes.SequenceEqual([false]), why);
        Assert.True(boss.alive, why);
        Assert.False(boss.fightStarted, "the boss celebrates the win: " + why);
        Assert.Equal(1, b.opponent.endStageCalls);
        Assert.True(t < 30, why);
    }

    [Fact]
    public void Giants_against_a_boss_with_ink_left_or_beside_an_archer_in_reach_fight_on()
    {
        using var b = new BossBattle("Shadow");
        var at = b.boss.transform.position;
        b.Spawn("Giant", at + new Vector3(-1, 0, -3), at + new Vector3(1, 0, -3));
        b.player.inkSystem!.currentInk = 1;         // one more soldier could still be drawn
        b.host.RunFor(30);
        Assert.Empty(b.outcomes);

        // No ink, but an archer that hurts the boss: the giants stand beside it.
        b.SpendPlayerInk();
        var archer = b.Spawn("Archer", at + new Vector3(0, 0, -5))[0];
        int before = b.boss.currentLife;
        b.host.RunFor(20);
        Assert.True(archer.alive);
        Assert.True(b.boss.currentLife < before);
        Assert.Empty(b.outcomes);
    }
}
