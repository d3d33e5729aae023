using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Builders;

/// <summary>What every soldier and boss template shares: the upgrade tracks, the stage data and the unit kinds.</summary>
public abstract class CombatWiring
{
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public Unit[] units = [];
}

/// <summary>The part of the soldier and boss templates that is the same: the body and the stats of <see cref="CombatStats"/>.</summary>
public static class CombatTemplates
{
    /// <summary>The rigid body and the upright capsule of <paramref name="height"/> (at least as tall as it is wide).</summary>
    public static (Rigidbody rb, CapsuleCollider capsule) Body(GameObject go, CombatStats e, float height)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = e.mass!.Value;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = e.capsuleRadius!.Value;
        capsule.height = MathF.Max(height, 2 * capsule.radius);
        capsule.center = new Vector3(0, capsule.height / 2, 0);
        return (rb, capsule);
    }

    /// <summary>The combatant's stats, layers, clip names and wiring, from its kind's entry.</summary>
    public static void Fill(Combatant c, CombatStats e, CombatWiring w)
    {
        c.attackData = w.attackData;
        c.defenseData = w.defenseData;
        c.worldsStagesData = w.worldsStagesData;
        c.specialBossStagesData = w.specialBossStagesData;
        c.runProperty = "Run";
        c.attackProperty = "Attack";
        c.hurtProperty = "Hurt";
        c.victoryProperty = "Victory";
        c.velocityPropertyFactor = e.velocityPropertyFactor ?? 1;
        c.groundLayerMask = CombatLayers.GroundMask;
        c.visionObstacleLayer = CombatLayers.ObstacleMask;
        c.movementObstacleLayer = CombatLayers.ObstacleMask;
        c.limitLayer = CombatLayers.LimitMask;
        c.spawnGravity = e.spawnGravity!.Value;
        c.speed = e.speed!.Value;
        c.acceleration = e.acceleration!.Value;
        c.rotationSmoothSpeed = e.rotationSmoothSpeed!.Value;
        c.hurtedMaxDrag = e.hurtedMaxDrag!.Value;
        c.detectionRate = e.detectionRate!.Value;
        c.enemyDetectionRange = e.enemyDetectionRange!.Value;
        c.attackRange = e.attackRange!.Value;
        c.life = e.life!.Value;
        c.damages = e.damages!.Value;
        c.physicRadius = e.physicRadius!.Value;
        c.knockBackStrength = e.knockBackStrength!.Value;
        c.unitsThatKnockBackMe = Pushers(e.knockedBackBy!, w.units);
    }

    /// <summary>The unit kinds named in <paramref name="names"/>, in that order.</summary>
    static Unit[] Pushers(string[] names, Unit[] units)
    {
        var pushers = new List<Unit>();
        foreach (var name in names)
            for (int i = 0; i < units.Length; i++)
                if (units[i].name == name) pushers.Add(units[i]);
        return pushers.ToArray();
    }
}
