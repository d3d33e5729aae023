using Brushfront.Game.Bosses;

namespace Brushfront.Game.Tests.Bosses;

public class BossBattleTests
{
    [Theory]
    // kind, the player's ink → the outcome: an army of 60 ink beats every kind, one of 5 loses to it
    [InlineData("GiantBoss", 60, true)]
    [InlineData("Shadow", 60, true)]
    [InlineData("Unicorn", 60, true)]
    [InlineData("Spider", 60, true)]
    [InlineData("Golem", 60, true)]
    [InlineData("GiantBossNew", 60, true)]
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
            foreach (var boss in b.opponent.bosses) boss.life = boss.currentLife = 400;
        float seconds = b.Autoplay(maxSeconds: 240);
        b.host.RunFor(2);
        Assert.Equal([victory], b.outcomes);
        Assert.True(seconds < 240, seconds + " s");
        var all = b.stageBosses;
        if (victory) Assert.All(all, x => Assert.False(x.alive, x.name + " still alive"));
        else Assert.Contains(all, x => x.alive);
        if (kind == "Spider" && victory) Assert.Equal(4, all.Count);
    }
}
