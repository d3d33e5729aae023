using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Combat;

/// <summary>
/// The body that soldiers and bosses share: it drops onto the field and finds the ground, stands up to fight, looks
/// for enemies along a sight ray, tests its reach, is pushed back by the blows of the kinds that may push it and stands
/// stunned for half a second. The soldier (<see cref="Fighter"/>) and the boss add their search, approach and blows;
/// the templates fill the stats from the same <see cref="CombatStats"/> record.
/// </summary>
public abstract class Combatant : FightTarget, ITargetFilter
{
    // ---- designer-set (the templates fill these from the kind's stats) ----
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    public Rigidbody rb = null!;
    public CapsuleCollider capsuleCollider = null!;
    public Animator? animator;
    public MeshRenderer[] renderers = [];
    /// <summary>The visible body; it turns while the capsule keeps its rotation frozen.</summary>
    public Transform? model;
    public string runProperty = "", attackProperty = "", hurtProperty = "", victoryProperty = "", velocityProperty = "";
    public float velocityPropertyFactor = 1;
    public int groundLayerMask, visionObstacleLayer, movementObstacleLayer, limitLayer;
    public float spawnGravity = 10, speed = 1, acceleration = 1, rotationSmoothSpeed = 2, hurtedMaxDrag;
    public float detectionRate = 0.2f, enemyDetectionRange = 3, attackRange = 1;
    public int damages = 1;
    public float knockBackStrength = 100;
    /// <summary>The attacking kinds whose blows may push this body.</summary>
    public Unit[] unitsThatKnockBackMe = [];

    // ---- run-time ----
    public FightTarget? target;
    public bool canAttack, attacking, grounded, fightStarted, stuned;
    public int initialLifePoints;
    public Vector3 targetVelocity;
    public Quaternion targetRotation = Quaternion.Identity;
    public RaycastHit groundHit;
    public float initialDrag;
    /// <summary>Enemies this body could not walk up to (caught on something on the way), each left alone for a while.</summary>
    public readonly GivenUpTargets unreachable = new(4);
    /// <summary>The target watched, the nearest the body has come to it, and the physics seconds since it last came nearer.</summary>
    public FightTarget? chased;
    public float chaseBest, chaseTime;

    protected int runHash, hurtHash, victoryHash, velocityHash;
    /// <summary>Dropping onto the field (until the ground is found), and pushed back (until the stun is over).</summary>
    protected bool landing, knockingBack;
    float knockElapsed;

    /// <summary>Seconds a knock-back stuns its victim.</summary>
    public const float KnockBackSeconds = 0.5f;

    /// <summary>The facing of the body.</summary>
    public abstract Quaternion rotation { get; set; }

    /// <summary>Whether this is a boss (a giant's club leaves bosses alone).</summary>
    public virtual bool isBoss => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        initialLifePoints = life;
        runHash = Animator.StringToHash(runProperty);
        hurtHash = Animator.StringToHash(hurtProperty);
        victoryHash = Animator.StringToHash(victoryProperty);
        velocityHash = Animator.StringToHash(velocityProperty);
        initialDrag = rb.drag;
        // The clips' event receivers are found now, while the pools fill: a pooled body's first blow looks nothing up.
        animator?.BindEvents();
    }

    /// <summary>The pooled body: kinematic, out of the collisions, its drag back, its capsule off.</summary>
    protected void PutBodyAway()
    {
        rb.isKinematic = true;
        rb.detectCollisions = false;
        rb.drag = initialDrag;
        capsuleCollider.enabled = false;
    }

    /// <summary>
    /// The body comes back shown and alive at the spawn: facing the enemy's side, upright, falling with gravity from a
    /// standstill, with the drag it was made with.
    /// </summary>
    protected void WakeBody()
    {
        SetRenderers(true);
        animator?.Rebind();
        alive = true;
        rotation = MathX.Euler(0, isMe ? 0 : 180, 0);
        targetRotation = rotation;
        rb.isKinematic = false;
        rb.detectCollisions = true;
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.useGravity = true;
        rb.velocity = Vector3.Zero;
        rb.drag = initialDrag;
    }

    // ---------------------------------------------------------------- landing

    /// <summary>Once per physics step while falling: a short ray down finds the ground; until then gravity is helped along.</summary>
    protected void CheckGround()
    {
        var pos = rb.position;
        if (!Physics.Raycast(pos + Vector3.UnitY, -Vector3.UnitY, out groundHit, 1.1f, groundLayerMask, QueryTriggerInteraction.Ignore))
        {
            grounded = false;
            rb.velocity += new Vector3(0, -spawnGravity, 0);
            return;
        }
        if (!grounded) TouchGround();
    }

    /// <summary>The body has landed.</summary>
    public abstract void TouchGround();

    /// <summary>
    /// Standing on the ground to fight, then running. The height is held by the steering (no gravity, no vertical
    /// speed) rather than by a frozen axis: a body that may neither rise nor turn has no mass against a contact
    /// pointing straight up, and the solver makes NaN of it.
    /// </summary>
    protected void StandAndRun()
    {
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        rb.useGravity = false;
        var p = groundHit.point;
        rb.position = new Vector3(p.X, 0, p.Z);
        rb.velocity = Vector3.Zero;
        SetTrigger(runHash);
    }

    // ---------------------------------------------------------------- sight and reach

    /// <summary>The sight ray: from one unit above the body, level, as long as the distance; nothing on the vision layers in the way.</summary>
    protected bool Visible(Vector3 pos, Vector3 candidate)
    {
        var dir = Flat(candidate - pos);
        if (dir == Vector3.Zero) return true;
        return !Physics.Raycast(pos + Vector3.UnitY, dir, Vector3.Distance(pos, candidate), visionObstacleLayer);
    }

    /// <summary>Squared distance minus the target's squared radius within the squared attack range.</summary>
    protected bool InReach(FightTarget? tg)
    {
        if (tg == null) return false;
        float r = tg.physicRadius;
        return Vector3.DistanceSquared(t.position, tg.t.position) - r * r <= attackRange * attackRange;
    }

    /// <summary>Whether the body has given this enemy up for now.</summary>
    public bool GivenUp(FightTarget enemy) => unreachable.Contains(enemy);

    /// <summary>A search takes an enemy it has not given up and can see.</summary>
    bool ITargetFilter.Accepts(FightTarget candidate, Vector3 from, Vector3 at) => !GivenUp(candidate) && Visible(from, at);

    // ---------------------------------------------------------------- knock-back

    /// <summary>Whether blows of <paramref name="unit"/> may push this body.</summary>
    protected bool KnockedBackBy(Unit unit)
    {
        for (int i = 0; i < unitsThatKnockBackMe.Length; i++) if (unitsThatKnockBackMe[i] == unit) return true;
        return false;
    }

    /// <summary>A blow that pushes: one that ignores mass pushes as hard whatever the body weighs.</summary>
    protected void PushedBack(Vector3 attackPos, float strength, bool ignoreMass)
    {
        if (ignoreMass) strength *= rb.mass;
        KnockBack(attackPos, strength);
    }

    /// <summary>Pushes the body away from the blow and stuns it for half a second while its drag grows.</summary>
    public abstract void KnockBack(Vector3 attackPos, float strength);

    /// <summary>The push itself: stunned from a standstill, a force away from the blow, the stun's clock started.</summary>
    protected void StartKnockBack(Vector3 attackPos, float strength)
    {
        stuned = true;
        rb.velocity = Vector3.Zero;
        rb.AddForce(strength * Flat(t.position - attackPos), ForceMode.Force);
        rb.drag = initialDrag;
        knockElapsed = 0;
        knockingBack = true;
    }

    /// <summary>Each frame of the stun the drag grows; at its end the body runs again.</summary>
    protected void KnockBackTick()
    {
        if (knockElapsed >= KnockBackSeconds)
        {
            knockingBack = false;
            rb.drag = initialDrag;
            SetTrigger(runHash);
            ResetTrigger(hurtHash);
            stuned = false;
            KnockBackOver();
            return;
        }
        knockElapsed += Time.deltaTime;
        rb.drag = MathX.Lerp(rb.drag, hurtedMaxDrag, MathF.Sin(MathF.PI * knockElapsed));
    }

    /// <summary>The stun is over (after the body runs again).</summary>
    protected virtual void KnockBackOver() { }

    // ---------------------------------------------------------------- helpers

    /// <summary>Whether the body may act this frame: alive, fighting, not stunned, on the ground.</summary>
    protected bool CanAct => alive && fightStarted && !stuned && grounded;

    protected void SetRenderers(bool on)
    {
        for (int i = 0; i < renderers.Length; i++) renderers[i].enabled = on;
    }

    protected void SetTrigger(int hash)
    {
        if (animator != null && animator.enabled) animator.SetTrigger(hash);
    }

    protected void ResetTrigger(int hash)
    {
        if (animator != null && animator.enabled) animator.ResetTrigger(hash);
    }

    /// <summary>Horizontal unit vector along v (zero when v has no horizontal part).</summary>
    protected static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector3.Zero;
    }

    /// <summary>The marching direction of the side: the player's go towards +z.</summary>
    protected Vector3 MarchDirection => isMe ? Vector3.UnitZ : -Vector3.UnitZ;

    /// <summary>Whether the body is dropping onto the field.</summary>
    public bool isLanding => landing;
    /// <summary>Whether a knock-back is under way.</summary>
    public bool isKnockedBack => knockingBack;
}
