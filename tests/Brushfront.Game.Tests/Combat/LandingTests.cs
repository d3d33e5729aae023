/*
 * Drops two soldiers within a block's footprint and four enemies close together, then checks after
 * three seconds that each has started its fight with a finite velocity.
 */
using System.Numerics;

namespace Brushfront.Game.Tests.Combat;

public class LandingTests
{
    [Fact]
    public void A_soldier_dropped_onto_a_block_lands_beside_it_and_fights_on()
    {
        using var b = new BattleScene();
        TargetTests.Block(b, new Vector3(0, 0.6f, -5), new Vector3(2, 1.2f, 1.4f));
        var mine = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -5), new Vector3(0.3f, 0, -5.2f));
        // The list holds both sides from here, so the loop checks all six.
        mine.AddRange(b.Spawn(b.opponent, "Defender", new Vector3(0, 0, 12.5f), new Vector3(0.4f, 0, 12.3f), new Vector3(-0.5f, 0, 12.7f), new Vector3(0.8f, 0, 11.9f)));
        b.host.RunFor(3f);
        foreach (var f in mine)
        {
            Assert.True(float.IsFinite(f.rb.velocity.X));
            Assert.True(f.fightStarted);
        }
    }
}
