/*
 * Checks what sets the boss kinds apart: the spider's split, the giant's death blast, the golem's
 * zone blow, the blow angles, the landing offsets and the shadow's paired map figure. All but the
 * last test build a BossBattle for a kind, act on the boss directly through Place, Kill or its own
 * blow, and then read life totals and b.outcomes. An outcome is true for a victory and false for a
 * defeat, so comparing the whole list also proves that nothing was reported twice. The map figure
 * needs no battle and runs in a bare TestHost.
 */
using System.Numerics;
using Brushfront.Game.Bosses;
using Brushfront.Game.Cameras;
using Brushfront.Game.Stages;
using Brushfront.Game.Views;

namespace Brushfront.Game.Tests.Bosses;

public class OtherBossTests
{
    [Fact]
    public void The_spider_splits_into_three_minis_around_its_body_and_the_stage_ends_on_the_last_ones_death()
    {
        using var b = new BossBattle("Spider");
        var spider = b.Boss<SpiderBoss>();
        BossBattle.Mute(spider);
        // Read before the kill, so the minis are measured from where the body stood.
        var at = spider.t.position;
        BossBattle.Kill(spider);
        var minis = spider.miniSpiders;
        Assert.Equal(3, minis.Count);
        Assert.All(minis, m =>
        {
            Assert.True(m.alive);
            Assert.Contains(m, b.stageBosses);
            // Measured on the ground plane only, so a mini that appears higher than the body still
            // passes.
            Assert.True(Vector2.Distance(new(m.t.position.X, m.t.position.Z), new(at.X, at.Z)) <= 1.01f);
        });
        // The minis joined the stage's list during the kill itself, with no step in between, so
        // the parent's death leaves living bosses and ends nothing.
        Assert.Empty(b.outcomes);
        b.Land(minis);
        BossBattle.Kill(minis[0]);
        BossBattle.Kill(minis[1]);
        // The half second gives a wrongly early outcome time to show while one mini still lives.
        b.host.RunFor(0.5f);
        Assert.Empty(b.outcomes);
        BossBattle.Kill(minis[2]);
        b.host.RunFor(2.5f);
        Assert.Equal([true], b.outcomes);
        // The split goes one level deep: a dead mini leaves no minis of its own, otherwise the
        // stage could not end here.
        Assert.All(minis, m => Assert.Empty(m.miniSpiders));
        Assert.False(spider.gameObject.activeSelf);

        // The next level start takes the minis out of the stage's list and resets them; a new fight splits again.
        b.Again();
        Assert.Equal([spider], b.stageBosses);
        Assert.All(minis, m => Assert.True(m.initBoos && !m.gameObject.activeSelf));
        // The list from the first fight is read again, so the second split must show up in it as
        // exactly three living minis.
        BossBattle.Kill(spider);
        Assert.Equal(3, minis.Count(m => m.alive));
        Assert.Empty(b.outcomes);
    }

    [Theory]
    // throne life before the blast → the outcome of the battle and whether the throne still stands
    [InlineData(240, true, true)]
    [InlineData(5, false, false)]
    public void The_giant_boss_blasts_the_throne_next_to_it_as_it_dies_and_the_first_outcome_stands(int throneLife, bool victory, bool throneStands)
    {
        using var b = new BossBattle("GiantBoss");
        var giant = b.Boss<GiantBoss>();
        BossBattle.Mute(giant);
        // Puts the giant 2.5 from the throne, close enough for the blast to cost it life in both
        // rows.
        BossBattle.Place(giant, b.playerThrone.t.position + new Vector3(0, 0, 2.5f));
        b.playerThrone.currentLife = throneLife;
        BossBattle.Kill(giant);
        b.host.RunFor(1);
        Assert.Equal(1, giant.deathBlasts);
        Assert.True(b.playerThrone.currentLife < throneLife);
        Assert.Equal(throneStands, b.playerThrone.currentLife > 0);
        // With 5 life the throne falls to the blast while the boss is dead too, yet the list holds
        // the defeat alone. With 240 it survives and the death counts as the victory.
        Assert.Equal([victory], b.outcomes);
    }

    [Fact]
    public void The_golems_zone_blow_shakes_the_camera_even_when_it_hits_nothing()
    {
        using var b = new BossBattle("Golem");
        var golem = b.Boss<GolemBoss>();
        BossBattle.Mute(golem);
        // The camera must be at rest first, or the check after the blow would prove nothing.
        Assert.False(CameraShake.I!.shaking);
        golem.ZoneAttack();
        // No victims here and a throne still at 240 below show that the shake does not depend on a
        // hit.
        Assert.Equal(0, golem.lastBlowVictims);
        Assert.True(CameraShake.I.shaking);
        Assert.Equal(240, b.playerThrone.currentLife);
        // Its blocks are bodies of their own, still and without contacts until it breaks.
        Assert.NotEmpty(golem.rbs);
        Assert.All(golem.rbs, r => Assert.True(r.isKinematic && !r.detectCollisions));
    }

    /// <summary>
    /// The giant's limit of 30 degrees lets only the soldier at 20 be hit. The other kinds reach 50
    /// but not 100, so their limit lies somewhere between.
    /// </summary>
    [Theory]
    // kind → which soldiers 20, 50 and 100 degrees off its facing its forward blow reaches
    [InlineData("GiantBoss", true, false, false)]
    [InlineData("Golem", true, true, false)]
    [InlineData("Shadow", true, true, false)]
    [InlineData("Spider", true, true, false)]
    public void The_forward_blow_reaches_within_the_kinds_angle(string kind, bool at20, bool at50, bool at100)
    {
        using var b = new BossBattle(kind);
        var boss = b.boss;
        BossBattle.Mute(boss);
        // A template asking for another angle changes nothing for the giant: its reset sets 30 again.
        boss.forwardAttackAngle = kind == "GiantBoss" ? 80 : boss.forwardAttackAngle;
        if (kind == "GiantBoss") boss.Init();
        if (kind == "GiantBoss") Assert.Equal(30, boss.forwardAttackAngle);
        // If the reset left the boss not alive, a new battle is started and the boss read again,
        // since the blow needs a living one.
        if (!boss.alive)
        {
            b.Again();
            boss = b.boss;
            BossBattle.Mute(boss);
        }
        var at = boss.t.position;
        var fwd = boss.forward;
        // A quarter turn of the facing on the ground. Off mixes the two by cosine and sine: 0
        // degrees gives a point straight ahead, 90 a point straight to the side.
        var side = new Vector3(-fwd.Z, 0, fwd.X);
        // Keeps the soldiers at least 0.4 inside the blow's range, so a miss can come only from
        // the angle. A range of 1.9 would give 1.5, and a long range is capped at 2.
        float r = MathF.Min(2f, boss.attackZoneRange - 0.4f);
        Vector3 Off(float deg) => at + (fwd * MathF.Cos(deg * MathF.PI / 180) + side * MathF.Sin(deg * MathF.PI / 180)) * r;
        var soldiers = b.Spawn("Giant", Off(20), Off(50), Off(100));
        b.Land(soldiers);
        // Landing the soldiers steps the scene, so the boss is put back on its spot and facing
        // before the blow; the angles hold only from there.
        BossBattle.Place(boss, at);
        boss.rotation = Brushfront.Engine.MathX.LookRotation(fwd);
        boss.ForwardAttack();
        bool[] hit = soldiers.Select(s => s.currentLife < s.life).ToArray();
        Assert.Equal([at20, at50, at100], hit);
    }

    [Theory]
    // kind → where it lands for a drop above the field's centre
    [InlineData("Shadow", 2.5f, 3f)]
    [InlineData("GiantBoss", 0f, 0f)]
    public void The_shadow_lands_at_its_offset_from_the_drop_point(string kind, float x, float z)
    {
        using var b = new BossBattle(kind);
        // The float third argument is a tolerance of 0.1, unlike the whole number used elsewhere,
        // which counts decimals.
        Assert.Equal(x, b.boss.t.position.X, 0.1f);
        Assert.Equal(z, b.boss.t.position.Z, 0.1f);
    }

    [Fact]
    public void A_spider_dropped_on_a_campaign_boss_stage_splits_into_that_stages_list_and_ends_it_on_the_last_death()
    {
        // The battle is held back so that the stage's boss list can be changed before the start
        // reads it.
        using var b = new BossBattle("GiantBoss", start: false);
        var spider = b.sm.battle.BossesOf<Boss>(b.special.specialStages.First(s => s.bossKind == "Spider"))[0];
        var stage = b.sm.battle.BossesOf<Boss>(b.sm.worldsStagesData.GetCurrentStageData());
        // The list is edited in place, and the start then picks the spider from it, as the Same
        // check below confirms.
        stage.Clear();
        stage.Add(spider);
        b.StartBattle();
        Assert.Same(spider, b.boss);
        BossBattle.Kill(spider);
        var minis = ((SpiderBoss)spider).miniSpiders;
        // The soldiers of a campaign stage look for bosses in its list: the minis are there.
        Assert.All(minis, m => Assert.Contains(m, stage));
        b.Land(minis);
        // All three die with no step in between, and still only one victory may be reported.
        foreach (var m in minis) BossBattle.Kill(m);
        b.host.RunFor(0.5f);
        Assert.Equal([true], b.outcomes);
    }

    [Fact]
    public void The_shadows_map_figure_and_its_twin_fall_back_and_lie_as_corpses_together()
    {
        using var host = Brushfront.Engine.Testing.TestHost.Create(seed: 1);
        var wiring = new Brushfront.Game.Builders.BossWiring { kinds = Brushfront.Game.Data.DataFiles.ReadBossKinds(Stages.DataFilesTests.SourceDataDirectory) };
        var go = Brushfront.Game.Builders.BossTemplates.Visu("Shadow", wiring).Create(host.scene, null, Vector3.Zero, Quaternion.Identity);
        var visu = go.GetComponent<ShadowBossVisu>()!;
        host.Step();
        Assert.All(visu.renderers.Concat(visu.renderers_2), r => Assert.True(r.visible));
        Assert.False(visu.corpseGO!.activeSelf || visu.corpseGO_2!.activeSelf);
        var before = go.transform.position;
        visu.Defeated();
        // No step runs after Defeated, so the move of 7 happens within the call.
        Assert.Equal(7, Vector3.Distance(before, go.transform.position), 3);
        // The swap from figure to corpse takes time; after 2.1 seconds both halves must have made
        // it.
        host.RunFor(2.1f);
        Assert.True(visu.dead);
        Assert.All(visu.renderers.Concat(visu.renderers_2), r => Assert.False(r.visible));
        Assert.True(visu.corpseGO!.activeSelf && visu.corpseGO_2!.activeSelf);
        // The way back is immediate: one call shows both figures and hides both corpses, without a
        // step.
        visu.AlivePose();
        Assert.All(visu.renderers.Concat(visu.renderers_2), r => Assert.True(r.visible));
        Assert.False(visu.corpseGO.activeSelf || visu.corpseGO_2.activeSelf);
    }
}
