/*
 * Plays a whole battle against each listed boss kind and prints life, damage, ink and outcome for
 * a person to read. It asserts nothing, so a run fails only through an exception.
 */
using Brushfront.Game.Bosses;
using Xunit.Abstractions;

namespace Brushfront.Game.Tests.Bosses;

public class ScratchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("GiantBoss")]
    [InlineData("Shadow")]
    [InlineData("Unicorn")]
    [InlineData("Spider")]
    [InlineData("Golem")]
    [InlineData("GiantBossNew")]
    public void Explore(string kind)
    {
        using var b = new BossBattle(kind, ink: 60);
        foreach (var x in b.opponent.bosses) output.WriteLine(x.GetType().Name + " life " + x.currentLife + "/" + x.life + " dmg " + x.damages + " pos " + x.t.position);
        output.WriteLine("ink " + b.player.inkSystem!.currentInk);
        // Life and maximum are lowered together, which keeps the bosses at full share while making
        // them quick to beat within Autoplay's limit of 240.
        foreach (var x in b.opponent.bosses) { x.life = x.currentLife = 300; }
        float t = b.Autoplay(240);
        output.WriteLine("t " + t + " outcomes " + string.Join(",", b.outcomes) + " throne " + b.playerThrone.currentLife + " alive " + b.player.fightersAlive.Count);
        foreach (var x in b.stageBosses) output.WriteLine(x.GetType().Name + " alive " + x.alive + " life " + x.currentLife + "/" + x.life);
    }
}
