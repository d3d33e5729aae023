/*
 * Tests the rules a boss fights by: which attack it chooses and how often, whom it targets, when
 * its death ends the stage, how its life and damage grow, and how it is lit on arrival. Most tests
 * run a real BossBattle, mute the boss so that its choices can be watched without blows landing,
 * set its place or life directly, then step the host and read the boss's fields. The growth
 * formulas are also called directly, without a scene.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Bosses;
using Brushfront.Game.Data;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Tests.Bosses;

public class BossCoreTests
{
    /// <summary>The attacks a boss in reach of the player's throne chooses over some seconds: (time, N) in order.</summary>
    static List<(float time, int n)> Attacks(BossBattle b, Boss boss, float seconds)
    {
        var list = new List<(float, int)>();
        // The counter, not the attack number, reveals a new choice, so the same attack twice
        // running gives two entries. Choices made before this call are left out, and times count
        // from its start.
        int seen = boss.attackChoices;
        float t = 0;
        while (t < seconds)
        {
            b.host.Step();
            t += Time.deltaTime;
            if (boss.attackChoices == seen) continue;
            seen = boss.attackChoices;
            list.Add((t, boss.lastAttack));
        }
        return list;
    }

    /// <summary>A muted boss of the kind standing in reach of the player's throne with the given share of life left.</summary>
    static (BossBattle b, Boss boss) InReachOfThrone(string kind, float fill, int seed = 5)
    {
        var b = new BossBattle(kind, seed: seed);
        var boss = b.boss;
        BossBattle.Mute(boss);
        BossBattle.Place(boss, b.playerThrone.t.position + new Vector3(0, 0, 2.6f));
        // The boss needs a few steps to take the throne as its target. The two checks after this
        // stop a test from measuring a boss that is out of reach.
        b.host.RunFor(0.3f);
        Assert.Same(b.playerThrone, boss.target);
        Assert.True(boss.canAttack);
        // A fill of 1 leaves the life untouched, which the test of the unhurt boss relies on.
        // Wounding comes last, so the steps above run at the life the boss arrived with.
        if (fill < 1) BossBattle.Wound(boss, fill);
        return (b, boss);
    }

    [Theory]
    // kind, life left, the Ns allowed, the shortest and longest gap between two attacks (s)
    [InlineData("GiantBoss", 0.9f, new[] { 3 }, 0.45f, 0.55f)]
    [InlineData("GiantBoss", 0.1f, new[] { 1, 2 }, 1.65f, 1.87f)]
    [InlineData("Shadow", 0.1f, new[] { 1, 2 }, 1.65f, 1.87f)]
    [InlineData("GiantBossNew", 1f, new[] { 1, 2, 3 }, 0.45f, 2.05f)]
    public void The_attack_and_its_rhythm_follow_the_life_left(string kind, float fill, int[] allowed, float minGap, float maxGap)
    {
        var (b, boss) = InReachOfThrone(kind, fill);
        using var _ = b;
        // Twelve seconds leave room for the five attacks asked for even at the longest gap
        // allowed: 12 / 2.05 is a little under six.
        var attacks = Attacks(b, boss, 12);
        Assert.True(attacks.Count >= 5, attacks.Count + " attacks");
        Assert.All(attacks, a => Assert.Contains(a.n, allowed));
        // Starts at the second attack, because the first one's time depends on when watching began
        // and is no gap between attacks.
        for (int i = 1; i < attacks.Count; i++)
        {
            float gap = attacks[i].time - attacks[i - 1].time;
            Assert.InRange(gap, minGap, maxGap);
        }
        // Only the row that allows three attacks gets here: each must turn up at least once, so a
        // boss stuck on one of them fails.
        if (allowed.Length == 3) Assert.Equal(3, attacks.Select(a => a.n).Distinct().Count());
    }

    [Fact]
    public void Between_a_fifth_and_four_fifths_of_its_life_a_boss_chains_two_or_three_heavy_attacks_then_a_light_one_a_second_apart()
    {
        var (b, boss) = InReachOfThrone("GiantBoss", 0.5f);
        using var _ = b;
        var attacks = Attacks(b, boss, 16);
        var runs = new List<int>();
        int heavy = 0;
        // Counts the heavy attacks (3) before each light one (1 or 2). For example 3,3,1,3,3,3,2
        // gives runs of 2 and 3. Heavy attacks after the last light one are not recorded, as their
        // chain may have been cut off by the end of the watch.
        foreach (var (_, n) in attacks)
        {
            if (n == 3) { heavy++; continue; }
            Assert.InRange(n, 1, 2);
            runs.Add(heavy);
            heavy = 0;
        }
        Assert.True(runs.Count >= 3, string.Join(",", attacks));
        // The first run may start mid-chain only in count of the first attack; every run is two or three heavy blows.
        Assert.All(runs, r => Assert.InRange(r, 2, 3));
        for (int i = 1; i < attacks.Count; i++) Assert.InRange(attacks[i].time - attacks[i - 1].time, 0.95f, 1.05f);
    }

    [Fact]
    public void An_untouched_boss_with_soldiers_in_reach_does_not_attack_until_it_loses_a_life_point()
    {
        var (b, boss) = InReachOfThrone("GiantBoss", 1f);
        using var _ = b;
        Assert.Empty(Attacks(b, boss, 5));
        // One point is enough: the rule turns on full life, not on a share of it. The life is set
        // directly, so no blow or knock-back plays a part.
        boss.currentLife -= 1;
        Assert.NotEmpty(Attacks(b, boss, 1));
    }

    public enum Case { SoldierNearer, ThroneNearer, SoldierBeyondItsRange, NoSoldier, NearerSoldierThanTheLastTarget, SoldierBehindAWall }

    [Theory]
    [InlineData(Case.SoldierNearer, "near")]
    [InlineData(Case.ThroneNearer, "throne")]
    [InlineData(Case.SoldierBeyondItsRange, "throne")]
    [InlineData(Case.NoSoldier, "throne")]
    [InlineData(Case.NearerSoldierThanTheLastTarget, "near")]
    public void Each_search_starts_afresh_and_takes_the_throne_when_it_is_nearer_than_every_visible_soldier(Case c, string expected)
    {
        using var b = new BossBattle("GiantBoss");
        var boss = b.boss;
        BossBattle.Mute(boss);
        var throne = b.playerThrone.t.position;
        // The boss stands 10 units in front of the throne; its range of preference is 7.
        var at = throne + new Vector3(0, 0, 10);
        var soldiers = c switch
        {
            Case.SoldierNearer => b.Spawn("Defender", at + new Vector3(3, 0, 0)),
            Case.ThroneNearer => b.Spawn("Defender", at + new Vector3(0, 0, 11)),
            Case.SoldierBeyondItsRange => b.Spawn("Defender", at + new Vector3(0, 0, -8)),
            Case.NearerSoldierThanTheLastTarget => b.Spawn("Defender", at + new Vector3(5, 0, 0), at + new Vector3(-2, 0, 0)),
            _ => [],
        };
        // Soldiers are dropped and take time to land, while the boss may move. It is therefore put
        // in place only afterwards, so that the distances are the intended ones when it searches.
        b.Land(soldiers);
        BossBattle.Place(boss, at);
        // Makes sure the case tests the range: the soldier at about 8 is nearer than the throne at
        // 10, yet outside the boss's 7, so distance alone would pick the wrong target.
        if (c == Case.SoldierBeyondItsRange) Assert.True(Vector3.Distance(soldiers[0].t.position, at) < Vector3.Distance(throne, at));
        // The old target stands 5 away and the other soldier 2 away. A search that kept its last
        // target would fail here.
        if (c == Case.NearerSoldierThanTheLastTarget) boss.target = soldiers[0];
        boss.Search();
        // The last soldier spawned is the expected one: the nearer of the pair, or the only one
        // there is.
        var want = expected == "throne" ? (object)b.playerThrone : soldiers[^1];
        Assert.Same(want, boss.target);
    }

    [Fact]
    public void With_two_bosses_the_first_death_does_not_end_the_stage_and_the_second_ends_it_once()
    {
        // Not started yet, because the stage's boss list has to be replaced before the battle
        // drops its bosses.
        using var b = new BossBattle("GiantBoss", start: false);
        // The stage fights two catalogue giants: the second made from another catalogue entry.
        var stage = b.sm.battle.BossesOf<Boss>(b.sm.worldsStagesData.GetCurrentStageData());
        stage.Clear();
        stage.AddRange(Brushfront.Game.Army.SpawningManager.Instance.GetBossInstance(0));
        stage.AddRange(Brushfront.Game.Army.SpawningManager.Instance.GetBossInstance(2));
        b.StartBattle();
        Assert.Equal(2, b.opponent.bosses.Count);
        BossBattle.Kill(b.opponent.bosses[0]);
        b.host.RunFor(0.5f);
        Assert.Empty(b.outcomes);
        Assert.True(b.sm.onBattle);
        BossBattle.Kill(b.opponent.bosses[1]);
        // One more blow, on the first boss of the stage's list, after both bosses on the field
        // were killed. The exact comparison with a single true would expose a second end of the
        // stage.
        BossBattle.Kill(stage[0]);
        b.host.RunFor(0.5f);
        Assert.Equal([true], b.outcomes);
    }

    [Fact]
    public void The_floating_number_may_show_the_blow_times_the_attack_value_while_the_bar_shows_the_real_loss()
    {
        using var b = new BossBattle("GiantBoss");
        var boss = b.boss;
        BossBattle.Mute(boss);
        DebugOptions.active = new DebugOptions { damageFeedback = true };
        boss.attackData.value = 1.5f;
        boss.attackData.valueMax = 1.5f;
        int before = boss.currentLife, blows = 0;
        // Not every blow has to show a number, so blows repeat until one does, with a limit of 200
        // to keep the loop finite. A blow of 10 at attack value 1.5 shows 15, while the life still
        // drops by 10 each time.
        while (boss.lastDamageShown == 0 && blows < 200)
        {
            boss.Hurted(boss.t.position, 10, 0, false, false, null);
            blows++;
        }
        b.host.Step();
        Assert.Equal(15, boss.lastDamageShown);
        Assert.Equal(before - 10 * blows, boss.currentLife);
        Assert.Equal((float)boss.currentLife / boss.life, ((Brushfront.Game.Views.BossCanvas)boss.canvas!).lifeBar!.fillAmount, 4);
    }

    [Theory]
    // life factor, stages won, attack fake value → life, damage of a blow
    [InlineData(1.2f, 54, 10, 59100, 21)]
    [InlineData(1f, 0, 0, 4000, 9)]
    [InlineData(0.85f, 25, 0, 28550, 9)]
    [InlineData(1f, 26, 0, 30000, 15)]
    [InlineData(1f, 3_000_000, 0, int.MaxValue, 666675)]
    public void An_ordinary_boss_grows_with_the_progress(float lifeFactor, int stages, int fake, int life, int damages)
    {
        // The rows fit 3000 × factor + 1000 × stages + 50 × fake value + 1000: the first gives
        // 3600 + 54000 + 500 + 1000 = 59100. Three million stages would pass the int range, so the
        // life must stop at int.MaxValue instead of wrapping round.
        Assert.Equal(life, Boss.OrdinaryLife(lifeFactor, stages, fake));
        // Damage rises in steps, not with each stage: 9 at 25 stages, 15 at 26, 21 at 54. That
        // fits 9 + 6 per full lap of 27, counted from stages + 1.
        Assert.Equal(damages, Boss.OrdinaryDamages(stages));
    }

    [Fact]
    public void A_campaign_boss_spawns_with_the_growth_written_in_the_balancing()
    {
        var g = new OrdinaryBossGrowth { lifePerFactor = 2000, lifePerStageDone = 100, lifePerAttackFakeValue = 10, lifeBase = 500,
            damagesBase = 5, damagesPerLap = 2, lapStages = 9 };
        Assert.Equal(1000 + 1700 + 220 + 500, Boss.OrdinaryLife(0.5f, 17, 22, g));
        // Two laps are expected at 17 stages won with laps of 9, since (17 + 1) / 9 = 2; a plain
        // 17 / 9 would give one.
        Assert.Equal(5 + 2 * 2, Boss.OrdinaryDamages(17, g));

        // The shipped block reaches the boss dropped into a campaign battle.
        using var b = new BossBattle("GiantBoss");
        var shipped = b.boss.eloBalancingData.ordinaryBoss;
        // Shows that the boss carries a growth block other than First, so the two equalities below
        // really test the block that came with its balancing data.
        Assert.NotSame(OrdinaryBossGrowth.First, shipped);
        Assert.Equal(Boss.OrdinaryLife(b.boss.eloBalancingData.GetLifeFactor(), b.sm.totalStageDone, b.boss.attackData.fakeValue, shipped), b.boss.life);
        Assert.Equal(Boss.OrdinaryDamages(b.sm.totalStageDone, shipped), b.boss.damages);
    }

    [Fact]
    public void Two_arrivals_of_the_same_boss_in_a_row_light_its_body_alike()
    {
        // A humanoid boss is dressed from the figure kit's shared materials: the mark must not pile up on them.
        Color[] Arrived()
        {
            // The battle is disposed before the next one is built, so only state that outlives a
            // scene can make the two arrivals differ.
            using var b = new BossBattle("GiantBoss");
            b.host.Step();
            var canvas = (Brushfront.Game.Views.BossCanvas)b.boss.canvas!;
            // Two empty arrays would compare as equal, so there must be renderers to look at.
            Assert.NotEmpty(canvas.renderers);
            return canvas.renderers.Select(r => r.sharedMaterial.emission).ToArray();
        }
        var first = Arrived();
        Assert.Equal(first, Arrived());
    }
}
