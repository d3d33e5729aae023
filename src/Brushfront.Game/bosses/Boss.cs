using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Army;
using Brushfront.Game.Combat;
using Brushfront.Game.Economy;
using Brushfront.Game.Stages;
using Brushfront.Game.Builders;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Views;

namespace Brushfront.Game.Bosses;

/// <summary>
/// A boss fighting the player's army on a boss stage: made once by the unit pools, hidden at every level start,
/// dropped by the opponent's spawning system. It searches its target afresh every search, walks to it, picks one of
/// three attacks by how hurt it is, and its clips deliver a forward blow within an angle or a zone blow around it.
/// Each kind (unicorn, spider, golem, giant, shadow, second giant) derives from it. Nothing here allocates once the
/// boss exists: the landing, the search, the knock-back and the bar are timers of its own frame and physics steps.
/// </summary>
public partial class Boss : FightTarget
{
    // ---- designer-set (the boss templates fill these from boss_kinds.json) ----
    public AttackData attackData = new();
    public DefenseData defenseData = new();
    public EloBalancingData eloBalancingData = new();
    public WorldsStagesData? worldsStagesData;
    public SpecialBossStagesData? specialBossStagesData;
    /// <summary>A boss of a special stage: its life is the template's, not the progress formula.</summary>
    public bool specialBoss;
    public DiegeticTextFeedback? hitDamagesFeedback;
    public Rigidbody rb = null!;
    public CapsuleCollider capsuleCollider = null!;
    public Animator? animator;
    public MeshRenderer[] renderers = [];
    /// <summary>The visible body; it turns while the capsule keeps its rotation frozen.</summary>
    public Transform? model;
    /// <summary>The name and life bar over the head.</summary>
    public BossCanvas? canvas;
    public string bossName = "李老板";
    /// <summary>The name in English (empty: the Chinese is shown).</summary>
    public string bossNameEn = "";
    public Color fullColor = Color.FromHex("#4CD964"), emptyColor = Color.FromHex("#E23B2E");
    public string runProperty = "", attackProperty = "", hurtProperty = "", victoryProperty = "", dieProperty = "", velocityProperty = "";
    public float velocityPropertyFactor = 1;
    public ParticleSystem? hurtedFX, hitFX;
    /// <summary>The dust thrown up where the boss lands, or null.</summary>
    public ParticleSystem? landingFX;
    public int groundLayerMask, visionObstacleLayer, movementObstacleLayer, limitLayer;
    public float spawnGravity = 10, speed = 1, acceleration = 1, rotationSmoothSpeed = 2, hurtedMaxDrag;
    public float detectionRate = 0.2f, enemyDetectionRange = 3, attackRange = 1;
    public int damages = 1;
    public float attackZoneRange;
    public float knockBackStrength = 100;
    public Unit[] unitsThatKnockBackMe = [];
    /// <summary>Half-angle of the forward blow, degrees.</summary>
    public float forwardAttackAngle = 70;
    /// <summary>The kind's zone-blow effect, or null.</summary>
    public ParticleSystem? zoneAttackFX;

    // ---- run-time ----
    public SpawningSystem? spawningSystem, enemySpawner;
    public FightTarget? throneTarget, target;
    public bool canAttack, attacking, grounded, fightStarted, stuned, initBoos;
    public int initialLifePoints;
    public Vector3 targetVelocity;
    public Quaternion targetRotation = Quaternion.Identity;
    /// <summary>Seconds since the last attack choice.</summary>
    public float attackDelay = 1;
    /// <summary>Consecutive heavy attacks.</summary>
    public int bossAttackCount;
    /// <summary>The enemy soldiers a standard blow sweeps, copied first so deaths during the blow change nothing.</summary>
    public readonly List<FightTarget> fightersAttackable = new(256);
    public RaycastHit groundHit;
    public float initialDrag;
    /// <summary>The attack trigger chosen last (1 to 3; 0 before the first).</summary>
    public int lastAttack;
    /// <summary>Soldiers the boss could not walk up to (caught on something on the way), each left alone for a while.</summary>
    public readonly GivenUpTargets unreachable = new(4);
    /// <summary>Physics seconds the boss has been walking without getting anywhere.</summary>
    public float heldTime;
    /// <summary>The soldier the boss goes for, the nearest it has come to it, and the physics seconds since it last came a unit nearer.</summary>
    public FightTarget? chased;
    public float chaseBest, chaseTime;
    /// <summary>Held on its way to the throne: the side it walks to (−1 or +1) until the physics time given (in clock ticks).</summary>
    public int sidestep;
    public long sidestepUntil;
    /// <summary>Attack choices made since the spawn (for the tests and the debug overlay).</summary>
    public int attackChoices;
    /// <summary>The last damage number shown (0 when none yet).</summary>
    public int lastDamageShown;

    protected int runHash, hurtHash, victoryHash, dieHash, velocityHash;
    readonly int[] attackHashes = new int[4];
    readonly Dictionary<int, string> damageTexts = new();
    bool landing, detecting, barRunning, knockingBack;
    float searchTime, knockElapsed;

    /// <summary>The facing of the body.</summary>
    public Quaternion rotation
    {
        get => model != null ? model.rotation : t.rotation;
        set { if (model != null) model.rotation = value; else t.rotation = value; }
    }

    /// <summary>The body's forward axis on the ground.</summary>
    public Vector3 forward => Flat(Vector3.Transform(Vector3.UnitZ, rotation));

    protected override void OnCreate()
    {
        base.OnCreate();
        initialLifePoints = life;
        runHash = Animator.StringToHash(runProperty);
        hurtHash = Animator.StringToHash(hurtProperty);
        victoryHash = Animator.StringToHash(victoryProperty);
        dieHash = Animator.StringToHash(dieProperty);
        velocityHash = Animator.StringToHash(velocityProperty);
        // The three attack triggers' names are made once: the attack choice never builds a string.
        for (int n = 1; n <= 3; n++) attackHashes[n] = Animator.StringToHash(attackProperty + " " + n);
        hurtedFX?.gameObject.SetActive(false);
        hitFX?.gameObject.SetActive(false);
        initialDrag = rb.drag;
    }

    /// <summary>Back to the hidden state (every level start); the reset is done once until the next spawn.</summary>
    public virtual void Init()
    {
        StopAll();
        if (initBoos) return;
        alive = grounded = fightStarted = stuned = false;
        canAttack = attacking = false;
        initBoos = true;
        rb.isKinematic = true;
        rb.detectCollisions = false;
        rb.drag = initialDrag;
        capsuleCollider.enabled = false;
        if (animator != null)
        {
            animator.enabled = true;
            animator.Rebind();
        }
        SetRenderers(false);
        gameObject.SetActive(false);
        if (canvas != null)
        {
            canvas.SetName(bossName, bossNameEn);
            canvas.Show(true);
        }
    }

    /// <summary>Stops every routine and timer of the boss (its own and a kind's).</summary>
    protected void StopAll()
    {
        StopAllRoutines();
        landing = detecting = barRunning = knockingBack = false;
    }

    /// <summary>Drops the boss into the battle at <paramref name="pos"/> for one side.</summary>
    public virtual void Spawn(SpawningSystem spawningSystem, SpawningSystem enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
    {
        initBoos = false;
        this.isMe = isMe;
        this.spawningSystem = spawningSystem;
        this.enemySpawner = enemySpawner;
        throneTarget = enemySpawner.throne;
        unreachable.Clear();
        heldTime = 0;
        chased = null;
        chaseTime = 0;
        sidestepUntil = 0;

        t.position = pos;
        gameObject.SetActive(true);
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

        life = initialLifePoints;
        if (specialBoss)
        {
            currentLife = isMe ? initialLifePoints : Math.Max(1, MathX.RoundToInt(initialLifePoints * lifeFactor));
            // A fresh boss shows a full bar: its full life is the life it starts with.
            life = currentLife;
        }
        else
        {
            life = currentLife = OrdinaryLife(lifeFactor, StageManager.Instance.totalStageDone, attackData.fakeValue, eloBalancingData.ordinaryBoss);
            damages = OrdinaryDamages(StageManager.Instance.totalStageDone, eloBalancingData.ordinaryBoss);
        }

        target = null;
        targetVelocity = Vector3.Zero;     // not the last battle's (it steers on the fixed step before a frame picks one)
        canAttack = attacking = grounded = fightStarted = stuned = false;
        attackDelay = 1;
        bossAttackCount = 0;
        lastAttack = 0;
        attackChoices = 0;
        lastDamageShown = 0;
        if (canvas != null)
        {
            canvas.SetName(bossName, bossNameEn);
            canvas.SetColor(spawningSystem.matToAssign?.color ?? emptyColor);
            canvas.Show(true);
            canvas.SetFill(1, fullColor);
        }
        capsuleCollider.enabled = true;
        landing = true;
    }

    /// <summary>
    /// Life of an ordinary boss: round(factor × lifePerFactor) + lifePerStageDone × stages won + lifePerAttackFakeValue
    /// × attack fake value + lifeBase (balancing.json's values; 3000, 1000, 50 and 1000 when none are given). Counted
    /// wide and kept within an int, so the thousands of a long campaign never wrap into a dead boss.
    /// </summary>
    public static int OrdinaryLife(float lifeFactor, int totalStageDone, int attackFakeValue, OrdinaryBossGrowth? g = null)
    {
        g ??= OrdinaryBossGrowth.First;
        long v = MathX.RoundToInt(lifeFactor * g.lifePerFactor) + (long)g.lifePerStageDone * totalStageDone
            + (long)g.lifePerAttackFakeValue * attackFakeValue + g.lifeBase;
        return (int)Math.Clamp(v, 1, int.MaxValue);
    }

    /// <summary>Damage of an ordinary boss's blows: damagesPerLap × ((stages won + 1) div lapStages) + damagesBase (6, 27 and 9 when none are given).</summary>
    public static int OrdinaryDamages(int totalStageDone, OrdinaryBossGrowth? g = null)
    {
        g ??= OrdinaryBossGrowth.First;
        long v = (long)g.damagesPerLap * (((long)totalStageDone + 1) / g.lapStages) + g.damagesBase;
        return (int)Math.Min(v, int.MaxValue);
    }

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

    /// <summary>The marching direction of the side: the opponent's goes towards −z.</summary>
    protected Vector3 MarchDirection => isMe ? Vector3.UnitZ : -Vector3.UnitZ;

    /// <summary>Whether the boss is dropping onto the field.</summary>
    public bool isLanding => landing;
    /// <summary>Whether a knock-back is under way.</summary>
    public bool isKnockedBack => knockingBack;
    /// <summary>The share of life left (the bar's fill).</summary>
    public float lifeFill => life > 0 ? MathX.Clamp01((float)currentLife / life) : 0;
}
