using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Combat;

/// <summary>
/// The archer keeps its distance and throws arrows from a small pool of its own. An arrow flies to where its target
/// stood; on arrival the archer's blow lands on the target of its latest throw, wherever that target now is.
/// </summary>
public sealed class Archer : Fighter
{
    public Template? arrowTemplate;
    /// <summary>Size of the pool; a fractional size rounds up.</summary>
    public float poolCount = 3;
    /// <summary>Release point of the arrows.</summary>
    public Transform? handTransform;
    /// <summary>Flight-speed parameter: a flight lasts about (squared throw distance) / speed seconds.</summary>
    public float arrowSpeed = 2;
    public readonly List<Arrow> arrows = new();
    public int currentArrowIndex;
    /// <summary>The target of the latest throw: every arriving arrow hits it.</summary>
    public FightTarget? lastArrowTarget;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (arrowTemplate == null) return;
        for (int i = 0; i < poolCount; i++)
        {
            var arrow = gameObject.scene.Instantiate(arrowTemplate).GetComponent<Arrow>()!;
            arrows.Add(arrow);
            arrow.Init(arrowSpeed, damages, knockBackStrength, this);
        }
    }

    public override void Spawn(IFightSide spawningSystem, IFightSide enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
    {
        base.Spawn(spawningSystem, enemySpawner, isMe, pos, lifeFactor);
        lastArrowTarget = null;
    }

    /// <summary>Straight at soldiers and bosses; towards the throne it keeps to its lane until about 8 units from it.</summary>
    protected override void FrameStep()
    {
        FeedSpeed();
        if (!CanAct) return;
        DetectionStep();
        if (target == null) return;
        var pos = t.position;
        var tp = target.t.position;
        var f = Flat(tp - pos);
        if (canAttack)
        {
            SetTrigger(attackHash);
            if (f != Vector3.Zero) targetRotation = MathX.LookRotation(f);
            targetVelocity = Vector3.Zero;
            attacking = true;
            return;
        }
        if (target != winTarget) targetVelocity = f * speed;
        else
        {
            float r = target.physicRadius;
            float d = Vector3.DistanceSquared(pos, tp);
            targetVelocity = Vector3.Lerp(f, MarchDirection, MathX.Clamp01((d - r * r - 64) / 200)) * speed;
        }
        FaceVelocity();
        EndAttacking();
    }

    /// <summary>The release frame: an arrow leaves the hand for a point above the target, if the target is still in reach.</summary>
    public void ThrowArrow()
    {
        if (!canAttack || target == null || arrows.Count == 0) return;
        ApplyFacing();
        var hand = handTransform != null ? handTransform.position : t.position + new Vector3(0, 1.2f, 0);
        arrows[currentArrowIndex].Throw(hand, target.t.position + Vector3.UnitY);
        lastArrowTarget = target;
        currentArrowIndex = (currentArrowIndex + 1) % arrows.Count;
    }

    /// <summary>An arrow arrived: the blow lands on the latest throw's target, if the archer still lives.</summary>
    public override void Attack()
    {
        if (!alive || lastArrowTarget == null) return;
        lastArrowTarget.Hurted(t.position, damages, knockBackStrength, Rand.Value <= knockBackTargetChance, false, unitData);
    }
}
