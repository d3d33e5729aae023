/*
 * Checks the archer's arrows: how long a flight lasts, how many arrows a pool size gives, and whom
 * an arrow hurts when it lands. The first test throws a pooled archer's arrow by hand, the second
 * builds an archer from a changed data entry, and the third runs two sides in a BattleScene. There
 * the damage is settled on landing, from the archer's state at that moment.
 */
using System.Numerics;
using Brushfront.Game.Builders;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Tests.Stages;

namespace Brushfront.Game.Tests.Combat;

public class ArcherTests
{
    [Theory]
    [InlineData(6f, 18f)]    // 36 / 2
    [InlineData(3f, 4.5f)]   // 9 / 2
    public void A_flight_lasts_the_squared_throw_distance_over_the_arrow_speed(float distance, float seconds)
    {
        using var b = new BattleScene();
        var archer = (Archer)b.Pool("Archer").fightersQueue.Peek();
        var arrow = archer.arrows[0];
        arrow.Init(2, archer.damages, archer.knockBackStrength, archer);
        var start = new Vector3(0, 1.5f, -4);
        arrow.Throw(start, start + new Vector3(0, 0, distance));
        Assert.Equal(seconds, arrow.plannedSeconds, 3);
        // Allows a fifth more frames than planned at 60 a second, about 1296 for the 18 second
        // flight, so an arrow that never lands fails the test.
        b.host.RunUntil(() => !arrow.isFlying, (int)(seconds * 60 * 1.2f));
        // It lands a moment early: the last stretch ends once it is within 0.2 of its aim.
        Assert.InRange(arrow.flightTime, seconds * 0.9f, seconds * 1.01f);
    }

    [Fact]
    public void A_pool_size_of_4_5_makes_5_arrows()
    {
        using var b = new BattleScene();
        var unit = b.Unit("Archer");
        // The copy changes only the pool size. Since 4.5 must give 5, rounding to the even
        // neighbour, 4, would be wrong here.
        var entry = DataFiles.Load(DataFilesTests.SourceDataDirectory).fighters.Archer! with { arrowPool = 4.5f };
        var template = FighterTemplates.Soldier(unit, entry, new FighterWiring { units = b.sm.units }, FighterTemplates.Arrow());
        var archer = b.host.scene.Instantiate(template).GetComponent<Archer>()!;
        Assert.Equal(5, archer.arrows.Count);
    }

    [Fact]
    public void Arrows_in_flight_land_on_the_latest_throws_target_and_nothing_lands_once_the_archer_is_dead()
    {
        using var b = new BattleScene();
        var archer = (Archer)b.Spawn(b.player, "Archer", new Vector3(0, 0, -6))[0];
        var (first, second) = (b.Spawn(b.opponent, "Defender", new Vector3(-2, 0, -2))[0], b.Spawn(b.opponent, "Defender", new Vector3(2, 0, -2))[0]);
        b.Land([archer, first, second]);
        // Nobody walks, so distances stay put and no soldier comes close enough to disturb the
        // life totals.
        archer.speed = first.speed = second.speed = 0;
        foreach (var a in archer.arrows) a.speed = 0.5f;   // slow flights: several in the air at once
        archer.animator!.enabled = false;                  // the test throws, not the clip

        archer.target = first;
        archer.canAttack = true;
        archer.ThrowArrow();
        archer.target = second;
        archer.ThrowArrow();
        b.host.RunUntil(() => !archer.arrows[0].isFlying && !archer.arrows[1].isFlying, 60 * 120);
        Assert.Equal(first.life, first.currentLife);
        // Both arrows count against the second defender, though the first was thrown while the
        // archer aimed at the other one.
        Assert.Equal(second.life - 2 * archer.damages, second.currentLife);

        archer.target = first;
        archer.canAttack = true;
        archer.ThrowArrow();
        archer.Dead();
        // The third arrow still finishes its flight after the archer's death, but its landing
        // costs nobody life.
        b.host.RunUntil(() => !archer.arrows[2].isFlying, 60 * 120);
        Assert.Equal(first.life, first.currentLife);
    }
}
