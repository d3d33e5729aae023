using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Effects;

namespace Brushfront.Game.Combat;

/// <summary>The swordsman: cheap and quick, one blow at a time; it flinches when pushed.</summary>
public sealed class SwordsMan : Fighter
{
    public override void StartFight()
    {
        base.StartFight();
        ResetTrigger(hurtHash);
    }

    protected override void FrameStep() => MeleeApproach();

    /// <summary>The sword lands (the attack clip's impact).</summary>
    public override void Attack() => StrikeTarget();

    public override void KnockBack(Vector3 attackPos, float strength)
    {
        base.KnockBack(attackPos, strength);
        SetTrigger(hurtHash);
    }
}

/// <summary>The defender: slow, heavy and hard to push; it shows no flinch.</summary>
public sealed class Defender : Fighter
{
    protected override void FrameStep()
    {
        FeedSpeed();
        MeleeApproach();
    }

    /// <summary>The shield bash lands.</summary>
    public override void Attack() => StrikeTarget();
}

/// <summary>The giant: its club strikes every enemy soldier in a zone in front of it, and pushes them whatever they weigh.</summary>
public sealed class Giant : Fighter
{
    /// <summary>Radius of the zone around <see cref="attackPoint"/>.</summary>
    public float attackZoneRange = 3;
    /// <summary>Centre of the zone (in front of the giant).</summary>
    public Transform? attackPoint;
    /// <summary>The dust of the blow.</summary>
    public ParticleSystem? attackFX;

    /// <summary>The victims of one blow, taken before any of them dies and leaves the enemy's list.</summary>
    readonly List<FightTarget> victims = new(32);

    public override void StartFight()
    {
        base.StartFight();
        ResetTrigger(hurtHash);
    }

    protected override void FrameStep() => MeleeApproach();

    // The zone blow reaches the throne and soldiers only: a boss in reach takes nothing from it.
    protected override bool Harms(FightTarget tg) => tg == winTarget || tg is not Combatant { isBoss: true };

    /// <summary>The club lands: on the throne alone when it is the target, else on every enemy soldier in the zone once.</summary>
    public override void Attack()
    {
        if (!canAttack) return;
        attackFX?.Play();
        if (target == winTarget)
        {
            StrikeTarget();
            return;
        }
        if (enemySpawner == null) return;
        ApplyFacing();
        var centre = attackPoint != null ? attackPoint.position : t.position;
        float r2 = attackZoneRange * attackZoneRange;
        var enemies = enemySpawner.fightersAlive;
        victims.Clear();
        for (int i = 0; i < enemies.Count; i++)
            if (Vector3.DistanceSquared(enemies[i].t.position, centre) < r2) victims.Add(enemies[i]);
        var pos = t.position;
        for (int i = 0; i < victims.Count; i++)
            victims[i].Hurted(pos, damages, knockBackStrength, Rand.Value <= knockBackTargetChance, true, unitData);
        victims.Clear();
    }

    public override void KnockBack(Vector3 attackPos, float strength)
    {
        base.KnockBack(attackPos, strength);
        SetTrigger(hurtHash);
    }
}

/// <summary>On the swordsman's model: the attack clip calls <see cref="ATTACK"/> at the impact.</summary>
public sealed class SwordsMan_AnimEvents : Component
{
    public SwordsMan swordsMan = null!;
    public void ATTACK() => swordsMan.Attack();
}

/// <summary>On the defender's model: the attack clip calls <see cref="Hit"/> at the impact.</summary>
public sealed class DefenderAnimEvent : Component
{
    public Defender defender = null!;
    public void Hit() => defender.Attack();
}

/// <summary>On the giant's model: the attack clip calls <see cref="Hit"/> at the impact.</summary>
public sealed class GiantAnimEvent : Component
{
    public Giant giant = null!;
    public void Hit() => giant.Attack();
}

/// <summary>On the archer's model: the attack clip calls <see cref="THROW_ARROW"/> at the release.</summary>
public sealed class ArcherAnimEvent : Component
{
    public Archer archer = null!;
    public void THROW_ARROW() => archer.ThrowArrow();
}

/// <summary>A weapon model: shown or hidden with its trail.</summary>
public sealed class Weapon : Component
{
    public ParticleSystem? hitFX;
    public TrailRenderer? trailFX;

    public void Init()
    {
        if (trailFX != null) { trailFX.enabled = false; trailFX.emitting = false; }
        gameObject.SetActive(false);
    }

    public void ChangeState(bool state)
    {
        gameObject.SetActive(state);
        if (trailFX != null) { trailFX.enabled = state; trailFX.emitting = state; }
    }

    public void Hit() => hitFX?.Play();
}
