/*
 * Checks that the bosses' animators have what the boss code asks of them, from two sides. The
 * first test gathers boss objects from a loaded battle that is not started and looks up each
 * parameter name they hold in their controllers. The second plays a Spider battle through the
 * release of the minis and searches the captured log for animator warnings.
 */
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Game.Army;
using Brushfront.Game.Bosses;

namespace Brushfront.Game.Tests.Bosses;

public class BossAnimatorTests
{
    [Fact]
    public void Every_boss_figure_has_the_parameters_its_boss_sets()
    {
        using var b = new BossBattle("Spider", start: false);
        var bosses = new List<Boss>(b.host.scene.FindObjectsOfType<Boss>(includeInactive: true));
        foreach (var data in b.sm.bossDatas) bosses.AddRange(SpawningManager.Instance.GetBossInstance(data.bossId));
        // A spider with no minis of its own gets the suffix " mini", since both sorts share one
        // type. The superset check keeps the loop below from passing merely because a kind was not
        // found.
        var kinds = bosses.Select(x => x.GetType().Name + (x is SpiderBoss { miniSpidersCount: 0 } ? " mini" : "")).ToHashSet();
        Assert.Superset(new HashSet<string> { "SpiderBoss", "SpiderBoss mini", "UnicornBoss", "MiniUnicornBoss", "GolemBoss", "GiantBossNew", "GiantBoss", "ShadowBoss" }, kinds);

        var missing = new List<string>();
        foreach (var boss in bosses)
        {
            var c = boss.animator!.controller!;
            void Need(string name, AnimatorParameterType type)
            {
                // A negative slot means the name is absent, so it is tested before indexing. A
                // parameter of the wrong type is reported just like a missing one.
                int slot = c.ParameterSlot(Animator.StringToHash(name));
                if (slot < 0 || c.parameters[slot].type != type) missing.Add(boss.name + " (" + c.name + "): " + type + " \"" + name + "\"");
            }
            Need(boss.velocityProperty, AnimatorParameterType.Float);
            foreach (var trigger in new[] { boss.runProperty, boss.hurtProperty, boss.victoryProperty, boss.dieProperty })
                Need(trigger, AnimatorParameterType.Trigger);
        }
        Assert.True(missing.Count == 0, string.Join("; ", missing.Distinct()));
    }

    [Fact]
    public void A_spider_battle_with_its_minis_runs_without_animator_warnings()
    {
        // Capture starts before the scene is built, so warnings logged while loading count too.
        using var log = Log.Capture();
        using var b = new BossBattle("Spider");
        b.Spawn("SwordMan", new System.Numerics.Vector3(0, 0, 2));
        b.host.RunFor(3);
        BossBattle.Kill(b.boss);                      // the minis come out and walk
        b.host.RunFor(3);
        Assert.True(b.stageBosses.Count(x => x.alive) >= 3, "the minis fight");
        Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning && l.text.StartsWith("Animator", StringComparison.Ordinal));
    }
}
