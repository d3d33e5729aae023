using System.Numerics;

namespace Brushfront.Game.Tests.Bosses;

public class BossBattleTests
{
    [Theory]
    // kind, the player's ink → the outcome: an army of 150 ink beats every kind, one of 5 loses to it
    [InlineData("GiantBoss", 150, true)]
    [InlineData("Shadow", 150, true)]
    [InlineData("Unicorn", 150, true)]
    [InlineData("Spider", 150, true)]
    [InlineData("Golem", 150, true)]
    [InlineData("GiantBossNew", 150, true)]
    [InlineData("GiantBoss", 5, false)]
    [InlineData("Unicorn", 5, false)]
    [InlineData("Spider", 5, false)]
    [InlineData("Golem", 5, false)]
    public void A_boss_battle_played_by_the_machine_ends_through_the_stage_once_with_the_right_outcome(string kind, int ink, bool victory)
    {
        using var b = new BossBattle(kind, seed: 7, ink: ink);
        // A campaign boss grows with the stages won (thousands of life points), far beyond a fresh army: here it is met
        // as an upgraded army would meet it, with a few hundred.
        if (!BossBattle.IsSpecial(kind) && victory)
            foreach (var boss in b.opponent.bosses) boss.life = boss.currentLife = 300;
        float seconds = b.Autoplay(maxSeconds: 240);
        b.host.RunFor(2);
        var why = kind + " after " + seconds + " s: bosses " + string.Join(",", b.stageBosses.Select(x => x.currentLife + "/" + x.life + (x.alive ? "" : " dead")))
            + "; soldiers dropped " + b.player.spawnRequests.Count + ", missed " + b.player.missedSpawns + ", ink " + b.player.inkSystem!.currentInk + ", throne " + b.playerThrone.currentLife;
        Assert.True(b.outcomes.SequenceEqual([victory]), why + "; outcomes " + string.Join(",", b.outcomes));
        Assert.True(seconds < 240, seconds + " s");
        var all = b.stageBosses;
        if (victory) Assert.All(all, x => Assert.False(x.alive, x.name + " still alive"));
        else Assert.Contains(all, x => x.alive);
        if (kind == "Spider" && victory) Assert.Equal(4, all.Count);
    }

    [Theory]
    [InlineData(5.7f, 1.2f, 6.7f, 4.1f)]      // pressed against the pillar, going nowhere
    [InlineData(5.7f, 0.2f, 6.7f, 5.2f)]      // back and forth: the archer in sight, behind the pillar, in sight again
    public void A_boss_kept_from_an_archer_it_sees_past_a_pillar_gives_the_archer_up_for_a_while_and_walks_on(float bx, float bz, float ax, float az)
    {
        using var b = new BossBattle("GiantBoss");
        b.SpendPlayerInk();
        // The arena's pillar at (5.6, 3) stands between the two; the line of sight passes beside it, the boss's body does not.
        BossBattle.Place(b.boss, new Vector3(bx, 0, bz));
        var archer = b.Spawn("Archer", new Vector3(ax, 0, az))[0];
        b.host.RunUntil(() => b.boss.target == archer, 60 * 5);
        b.host.RunUntil(() => b.boss.GivenUp(archer), 60 * 10);
        Assert.NotEqual(archer, b.boss.target);
        var at = b.boss.transform.position;
        b.host.RunFor(2f);
        Assert.True(Vector3.Distance(at, b.boss.transform.position) > 1f, "the boss stays at " + b.boss.transform.position);
    }

    [Fact]
    public void A_boss_caught_on_a_pillar_on_its_way_to_the_throne_steps_aside_and_walks_on()
    {
        using var b = new BossBattle("GiantBoss");                // the player keeps its ink: no soldiers, no defeat
        BossBattle.Place(b.boss, new Vector3(5.5f, 0, 9.8f));      // right behind the arena's pillar at (5.6, 8)
        b.host.RunFor(0.5f);
        Assert.Same(b.playerThrone, b.boss.target);
        float aside = 0;
        for (int i = 0; i < 60 * 15 && b.boss.transform.position.Z >= 4f; i++)
        {
            b.host.Step();
            aside = MathF.Max(aside, MathF.Abs(b.boss.transform.position.X - 5.6f));
        }
        Assert.True(b.boss.transform.position.Z < 4f, "the boss is still at " + b.boss.transform.position + " after 15 s");
        // Round the pillar (radius 0.5) with its body (1.3): it stepped aside before walking on.
        Assert.True(aside > 1.8f, "the boss went no farther than " + aside + " from the pillar's line");
        Assert.Same(b.playerThrone, b.boss.target);
    }
}
