using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;

namespace Brushfront.Game.Bosses;

/// <summary>
/// The spider of a special stage: at its death it splits into its mini spiders around its body (each a spider with no
/// minions of its own); the stage is won when the spider and every mini are dead. No XP.
/// </summary>
public sealed class SpiderBoss : Boss
{
    public Template? miniTemplate;
    public float miniSpidersCount = 3;
    public ParticleSystem? deathExplosionFX;
    public readonly List<SpiderBoss> miniSpiders = new();

    /// <summary>Hidden again; the minis leave the stage's boss list and go back to their pool.</summary>
    public override void Init()
    {
        base.Init();
        if (miniSpiders.Count > 0)
        {
            for (int i = 0; i < miniSpiders.Count; i++)
            {
                Forget(miniSpiders[i]);
                miniSpiders[i].Init();
            }
            return;
        }
        if (miniTemplate == null) return;
        for (int i = 0; i < miniSpidersCount; i++)
        {
            var go = gameObject.scene.Instantiate(miniTemplate, t.parent);
            var mini = go.GetComponent<SpiderBoss>();
            if (mini == null) continue;
            // A mini with minions would build its own pool at every reset, without end.
            mini.miniSpidersCount = 0;
            mini.miniTemplate = null;
            mini.Init();
            miniSpiders.Add(mini);
        }
    }

    public override void Dead()
    {
        if (!alive) return;
        var list = StageBosses(special: true);
        var pos = t.position;
        for (int i = 0; i < miniSpiders.Count; i++)
        {
            var c = Rand.InsideUnitCircle;
            SpawnMinion(miniSpiders[i], pos + new Vector3(c.X, 0, c.Y), list);
        }
        StopBody();
        if (miniSpidersCount > 0)
        {
            SetRenderers(false);
            Play(deathExplosionFX);
        }
        else SetDieTrigger();
        EndStageIfLast(list);
        EndLevel(false);
        Vanish();
        StartRoutine(DeactivateLater(TwoSeconds));
        alive = false;
    }
}

/// <summary>The stone golem of a special stage: its zone blow shakes the camera; its blocks crumble when it dies. No XP.</summary>
public sealed class GolemBoss : Boss
{
    /// <summary>The rigid bodies of its blocks.</summary>
    public Rigidbody[] rbs = [];
    /// <summary>The burst of stone chunks of its death.</summary>
    public ParticleSystem? deathFX;
    /// <summary>Shakes the camera at the slam (wired with the template).</summary>
    public Action? shakeCamera;

    protected override void OnCreate()
    {
        base.OnCreate();
        var all = gameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        var parts = new List<Rigidbody>(all.Length);
        for (int i = 0; i < all.Length; i++) if (all[i] != rb) parts.Add(all[i]);
        rbs = parts.ToArray();
    }

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < rbs.Length; i++)
        {
            rbs[i].isKinematic = true;
            rbs[i].detectCollisions = false;
        }
    }

    /// <summary>The ground-shaking slam: the camera shakes even when nothing stands in range.</summary>
    public override void ZoneAttack()
    {
        base.ZoneAttack();
        shakeCamera?.Invoke();
    }

    public override void Dead() => SpecialDeath(this, deathFX);

    /// <summary>The golem's and the second giant's death: the die trigger, the body stops, the stage check, gone.</summary>
    internal static void SpecialDeath(Boss b, ParticleSystem? fx)
    {
        if (!b.alive) return;
        b.SetDieTrigger();
        b.StopBody();
        b.EndStageIfLast(b.StageBosses(special: true));
        b.EndLevel(false);
        b.Vanish();
        Play(fx);
        b.alive = false;
    }
}

/// <summary>The giant boss of the campaign: its forward blow is narrow (30 degrees), and it blasts its surroundings as it dies.</summary>
public sealed class GiantBoss : Boss
{
    public ParticleSystem? attackFX;
    /// <summary>Death blasts delivered (for the tests).</summary>
    public int deathBlasts;

    public override void Init()
    {
        base.Init();
        forwardAttackAngle = 30;
    }

    public override void ZoneAttack()
    {
        Play(attackFX);
        base.ZoneAttack();
    }

    /// <summary>The zone blow once more as a death blast, then the base death (1 XP) and the fall.</summary>
    public override void Dead()
    {
        if (!alive) return;
        deathBlasts++;
        ZoneAttack();
        // The blast may have ended the battle (the player's throne fell): the first outcome stands.
        if (!alive) return;
        base.Dead();
        SetDieTrigger();
    }
}

/// <summary>The shadow of the campaign: it lands at an offset from its drop point, its head glows, and it bursts as it dies.</summary>
public sealed class ShadowBoss : Boss
{
    public Vector3 spawnPos;
    public ParticleSystem? headConstantFX, deadExplosionFX;

    public override void Spawn(IBossSide spawningSystem, Combat.IFightSide enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
    {
        base.Spawn(spawningSystem, enemySpawner, isMe, pos, lifeFactor);
        t.position = pos + spawnPos;
        Play(headConstantFX);
    }

    public override void Dead()
    {
        if (!alive) return;
        base.Dead();
        headConstantFX?.Stop();
        Play(deadExplosionFX);
        SetDieTrigger();
    }
}

/// <summary>The second giant, for special stages: its clips call its blows directly; its death is the golem's. No XP.</summary>
public sealed class GiantBossNew : Boss
{
    public ParticleSystem? attackFX, deathFX;

    public override void ZoneAttack()
    {
        Play(attackFX);
        base.ZoneAttack();
    }

    public override void Dead() => GolemBoss.SpecialDeath(this, deathFX);
}

/// <summary>On the spider's model: its clips' impact events.</summary>
public sealed class SpiderBossAnimEvent : Component
{
    public SpiderBoss boss = null!;
    public void ZONE_ATTACK() => boss.ZoneAttack();
    public void FORWARD_ATTACK() => boss.ForwardAttack();
}

/// <summary>On the golem's model: its clips' impact events.</summary>
public sealed class GolemBossAnimEvent : Component
{
    public GolemBoss boss = null!;
    public void ZONE_ATTACK() => boss.ZoneAttack();
    public void FORWARD_ATTACK() => boss.ForwardAttack();
}

/// <summary>On the giant boss's model: its clips' impact events, only while its boss is set.</summary>
public sealed class GiantBossAnimEvent : Component
{
    public GiantBoss? boss;
    public void ZONE_ATTACK() => boss?.ZoneAttack();
    public void FORWARD_ATTACK() => boss?.ForwardAttack();
}

/// <summary>On the shadow's model: its clips' impact events.</summary>
public sealed class ShadowBossAnimEvent : Component
{
    public ShadowBoss boss = null!;
    public void ZONE_ATTACK() => boss.ZoneAttack();
    public void FORWARD_ATTACK() => boss.ForwardAttack();
}

/// <summary>
/// On the second giant's model: its clips play on the model, not on the boss's own object, so the two calls are
/// handed straight to the boss's public blows.
/// </summary>
public sealed class GiantBossNewClipRelay : Component
{
    public GiantBossNew boss = null!;
    public void ZONE_ATTACK() => boss.ZoneAttack();
    public void FORWARD_ATTACK() => boss.ForwardAttack();
}
