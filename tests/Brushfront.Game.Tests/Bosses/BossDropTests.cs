/*
 * Checks that several bosses of one stage neither overlap nor leave the field. The test adds extra
 * bosses to the stage's list before the battle starts, then measures their spacing twice: once all
 * are dropped, and again once all have landed.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Bosses;

namespace Brushfront.Game.Tests.Bosses;

public class BossDropTests
{
    [Theory]
    [InlineData("GiantBoss", 2)]
    [InlineData("Golem", 2)]
    [InlineData("GiantBoss", 5)]      // more than a row across the field holds: a second row behind
    public void The_bosses_of_one_stage_drop_and_land_each_at_its_own_point_on_the_ground(string kind, int count)
    {
        using var b = new BossBattle(kind, start: false);
        // A stage with several bosses of the kind: more made from the same template join the stage's list.
        Template template;
        // A special stage must be selected and active first, because both its template and the
        // list returned by StageBosses depend on the current stage.
        if (BossBattle.IsSpecial(kind))
        {
            b.special.currentSpecialStageID = Array.FindIndex(b.special.specialStages, s => s.bossKind == kind);
            b.special.specialStageActive = true;
            template = b.special.GetCurrentSpecialStage().boss!;
        }
        else template = b.sm.bossDatas.Find(d => d.bossKind == kind)!.boss!;
        // Starts at 1 because the stage already has one boss of its own: a count of 5 adds four.
        for (int i = 1; i < count; i++)
        {
            var more = b.host.scene.Instantiate(template).GetComponent<Boss>()!;
            more.Init();
            b.opponent.StageBosses()!.Add(more);
        }

        b.sm.StartStage(false);
        b.sm.InitStage();
        b.host.RunUntil(() => b.opponent.bosses.Count == count, 60 * 5);
        var bosses = b.opponent.bosses;
        AssertApart(bosses, "dropped");

        // Steps by hand for at most 600 frames so that a boss that never lands fails with the
        // positions of all of them in the message.
        for (int i = 0; i < 60 * 10 && !bosses.TrueForAll(x => x.fightStarted); i++) b.host.Step();
        Assert.True(bosses.TrueForAll(x => x.fightStarted), "not landed after 10 s: " + string.Join("; ", bosses.Select(x => x.t.position)));
        AssertApart(bosses, "landed");
        foreach (var x in bosses)
        {
            Assert.InRange(x.t.position.Y, -0.05f, 0.05f);
            Assert.InRange(x.t.position.X, -6.5f, 6.5f);
        }
    }

    /// <summary>
    /// Compares each pair once. Height is ignored, so bosses above one another in the air count as
    /// overlapping; two bodies of radius 1.3, for example, need centres at least 2.6 apart on the
    /// ground plane.
    /// </summary>
    static void AssertApart(List<Boss> bosses, string when)
    {
        for (int i = 0; i < bosses.Count; i++)
            for (int k = i + 1; k < bosses.Count; k++)
            {
                float apart = Vector3.Distance(bosses[i].t.position with { Y = 0 }, bosses[k].t.position with { Y = 0 });
                float bodies = bosses[i].capsuleCollider.radius + bosses[k].capsuleCollider.radius;
                Assert.True(apart >= bodies, "bosses " + i + " and " + k + " " + when + " " + apart + " apart, their bodies need " + bodies);
            }
    }
}
