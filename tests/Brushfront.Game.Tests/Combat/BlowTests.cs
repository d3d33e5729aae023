/*
 * Checks the rules of a blow: life and damage factors, knockback and stun, and who is hit by a
 * giant's zone or a swordsman's swing. The tests spawn soldiers into a BattleScene, land them, and
 * then call Hurted or Attack directly, so the result doesn't hang on the timing of a fight. Values
 * on pooled soldiers are set before the spawn, which works out the final numbers from them.
 */
using System.Numerics;
using Brushfront.Game.Combat;

namespace Brushfront.Game.Tests.Combat;

public class BlowTests
{
    [Theory]
    [InlineData(false, 1.25f, 12)]   // 12.5 goes to the even neighbour
    [InlineData(false, 1.35f, 14)]   // 13.5 too
    [InlineData(true, 1.25f, 10)]    // the player's soldiers ignore the factor
    public void A_swordsman_of_life_10_spawns_with_the_life_factor_on_the_opponents_side_only(bool isMe, float factor, int expected)
    {
        using var b = new BattleScene();
        // Taken out of the pool by hand, because the test calls Spawn itself to pass the factor.
        var f = b.Pool("SwordMan").fightersQueue.Dequeue();
        f.initialLifePoints = 10;                      // the rule's own example, whatever the shipped swordsman has
        var (own, enemy) = isMe ? (b.player, b.opponent) : (b.opponent, b.player);
        f.Spawn(own, enemy, isMe, new Vector3(0, 3, isMe ? -6 : 6), factor);
        // The factor goes into the current life only, so a soldier can start above its nominal
        // life of 10.
        Assert.Equal(10, f.life);
        Assert.Equal(expected, f.currentLife);
    }

    [Fact]
    public void Base_damage_10_with_attack_50_percent_and_value_1_2_strikes_18_and_a_defense_of_2_takes_9()
    {
        using var b = new BattleScene();
        b.sm.attackData.fakeValue = 50;
        b.sm.attackData.value = 1.2f;
        b.sm.defenseData.value = 2;
        // The rule's own example: a base damage of 10 against a swordsman of life 10.
        b.Pool("Giant").fightersQueue.Peek().curdamages = 10;
        // Peek changes the soldier at the head of the queue, the one the spawn below takes, so
        // this has to come first.
        b.Pool("SwordMan").fightersQueue.Peek().initialLifePoints = 10;
        var giant = b.Spawn(b.player, "Giant", new Vector3(0, 0, -6))[0];
        var victim = b.Spawn(b.opponent, "SwordMan", new Vector3(0, 0, 6))[0];
        b.Land([giant, victim]);
        // 10 × 1.5 × 1.2 = 18: the percentage is added first, then the value multiplies. The
        // victim's defense of 2 later halves this to 9.
        Assert.Equal(18, giant.damages);
        victim.Hurted(giant.t.position, giant.damages, 0, false, false, giant.unitData);
        Assert.Equal(10 - 9, victim.currentLife);
    }

    [Fact]
    public void A_killing_blow_pushes_nothing_and_a_survivor_is_stunned_for_half_a_second_from_the_last_push()
    {
        using var b = new BattleScene();
        var giant = b.Unit("Giant");
        var (a, c) = (b.Spawn(b.opponent, "SwordMan", new Vector3(-2, 0, 6))[0], b.Spawn(b.opponent, "SwordMan", new Vector3(2, 0, 6))[0]);
        b.Land([a, c]);
        var from = new Vector3(0, 0, 3);

        // The blow exceeds the remaining life by 10 and carries a push of 300, so only the death
        // can keep the push away.
        a.Hurted(from, a.currentLife + 10, 300, true, false, giant);
        Assert.False(a.alive);
        Assert.False(a.isKnockedBack);
        Assert.False(a.stuned);

        c.Hurted(from, 1, 300, true, false, giant);
        Assert.True(c.stuned);
        b.host.RunFor(0.3f);
        c.Hurted(from, 1, 300, true, false, giant);   // a second push restarts the half second
        b.host.RunFor(0.4f);
        // This is 0.7 seconds after the first push but 0.4 after the second, so the stun still
        // holds. Another 0.2 takes it past the half second.
        Assert.True(c.stuned);
        b.host.RunFor(0.2f);
        Assert.False(c.stuned);
        Assert.True(c.t.position.Z > 6.05f);          // pushed away from the blow
    }

    [Theory]
    [InlineData("Defender", "SwordMan", false)]   // only giants push a defender
    [InlineData("Defender", "Giant", true)]
    [InlineData("SwordMan", "SwordMan", true)]
    [InlineData("Giant", "Giant", false)]         // nothing pushes a giant
    public void Only_the_kinds_a_soldier_lists_knock_it_back(string victimKind, string attacker, bool pushed)
    {
        using var b = new BattleScene();
        var v = b.Spawn(b.opponent, victimKind, new Vector3(0, 0, 6))[0];
        b.Land([v]);
        // A damage of 1 leaves the victim alive, so death can't be what prevents the push; the
        // stun serves as the sign of one.
        v.Hurted(new Vector3(0, 0, 4), 1, 200, true, false, b.Unit(attacker));
        Assert.Equal(pushed, v.stuned);
    }

    [Fact]
    public void A_giants_blow_hits_every_enemy_soldier_in_its_zone_once_even_when_the_first_dies()
    {
        using var b = new BattleScene();
        // The zone's centre is at Z -0.7. The first three enemies stand about 0.2, 1.04 and 1.04
        // from it, the last 3.2, beyond the radius of 1.9.
        var giant = b.Spawn(b.player, "Giant", new Vector3(0, 0, -2))[0];
        // The zone: 1.9 around a point 1.3 in front of the giant.
        var near = b.Spawn(b.opponent, "SwordMan", new Vector3(0, 0, -0.9f), new Vector3(1, 0, -0.4f), new Vector3(-1, 0, -0.4f), new Vector3(0, 0, 2.5f));
        foreach (var f in near) f.speed = 0;
        b.Land(near.Append(giant));
        // The first victim dies during the blow, and its leaving the fight must not make the loop
        // skip or repeat another soldier.
        near[0].currentLife = 1;
        for (int i = 1; i < 4; i++) near[i].currentLife = 50;
        // An endless elapsed time makes the next step find the wait between attacks over, whatever
        // its length.
        giant.currentTime = float.PositiveInfinity;
        b.host.Step();
        Assert.True(giant.canAttack);

        giant.Attack();
        Assert.False(near[0].alive);
        Assert.Equal(50 - giant.damages, near[1].currentLife);
        Assert.Equal(50 - giant.damages, near[2].currentLife);
        Assert.Equal(50, near[3].currentLife);   // outside the zone
    }

    [Fact]
    public void A_giant_aiming_at_the_throne_strikes_only_the_throne()
    {
        using var b = new BattleScene();
        var giant = b.Spawn(b.player, "Giant", new Vector3(0, 0, 10.5f))[0];
        // The defender stands within the zone of a giant facing the throne, so only the choice of
        // target spares it.
        var bystander = b.Spawn(b.opponent, "Defender", new Vector3(0.8f, 0, 11.6f))[0];
        b.Land([giant, bystander]);
        giant.target = b.opponentThrone;
        giant.canAttack = true;
        int before = b.opponentThrone.currentLife;
        giant.Attack();
        Assert.True(b.opponentThrone.currentLife < before);
        Assert.Equal(bystander.life, bystander.currentLife);
    }

    [Fact]
    public void A_swing_whose_target_left_the_reach_before_the_impact_deals_nothing()
    {
        using var b = new BattleScene();
        var me = b.Spawn(b.player, "SwordMan", new Vector3(0, 0, -6))[0];
        var enemy = b.Spawn(b.opponent, "SwordMan", new Vector3(0, 0, -5.5f))[0];
        b.Land([me, enemy]);
        me.target = enemy;
        // Stands for a target that has left the reach: the swing still has its target, but the
        // blow must check canAttack at the impact.
        me.canAttack = false;
        ((SwordsMan)me).Attack();
        Assert.Equal(enemy.life, enemy.currentLife);
    }
}
