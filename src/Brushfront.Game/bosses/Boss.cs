using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Game.Combat;
using Brushfront.Game.Data;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Bosses;

/// <summary>
/// A boss fighting the player's army on a boss stage: made once by the unit pools, hidden at every level start,
/// dropped by the opponent's spawning system. It searches its target afresh every search, walks to it, picks one of
/// three attacks by how hurt it is, and its clips deliver a forward blow within an angle or a zone blow around it.
/// Each kind (unicorn, spider, golem, giant, shadow, second giant) derives from it. Nothing here allocates once the
/// boss exists: the landing, the search, the knock-back and the bar are timers of its own frame and physics steps.
/// </summary>
public partial class Boss : Combatant
{
    // ---- designer-set (the boss templates fill these from boss_kinds.json; the body's stats are the combatant's) ----
    public EloBalancingData eloBalancingData = new();
    /// <summary>A boss of a special stage: its life is the template's, not the progress formula.</summary>
    public bool specialBoss;
    public DiegeticTextFeedback? hitDamagesFeedback;
    /// <summary>The name and life bar over the head.</summary>
    public IBossBar? canvas;
    public string bossName = "李老板";
    /// <summary>The name in English (empty: the Chinese is shown).</summary>
    public string bossNameEn = "";
    public Color fullColor = Color.FromHex("#4CD964"), emptyColor = Color.FromHex("#E23B2E");
    public string dieProperty = "";
    public ParticleSystem? hurtedFX, hitFX;
    /// <summary>The dust thrown up where the boss lands, or null.</summary>
    public ParticleSystem? landingFX;
    public float attackZoneRange;
    /// <summary>Half-angle of the forward blow, degrees.</summary>
    public float forwardAttackAngle = 70;
    /// <summary>The kind's zone-blow effect, or null.</summary>
    public ParticleSystem? zoneAttackFX;

    // ---- run-time ----
    public IBossSide? spawningSystem;
    public IFightSide? enemySpawner;
    public FightTarget? throneTarget;
    public bool initBoos;
    /// <summary>Seconds since the last attack choice.</summary>
    public float attackDelay = 1;
    /// <summary>Consecutive heavy attacks.</summary>
    public int bossAttackCount;
    /// <summary>The enemy soldiers a standard blow sweeps, copied first so deaths during the blow change nothing.</summary>
    public readonly List<FightTarget> fightersAttackable = new(256);
    /// <summary>The attack trigger chosen last (1 to 3; 0 before the first).</summary>
    public int lastAttack;
    /// <summary>Physics seconds the boss has been walking without getting anywhere.</summary>
    public float heldTime;
    /// <summary>Held on its way to the throne: the side it walks to (−1 or +1) until the physics time given (in clock ticks).</summary>
    public int sidestep;
    public long sidestepUntil;
    /// <summary>Attack choices made since the spawn (for the tests and the debug overlay).</summary>
    public int attackChoices;
    /// <summary>The last damage number shown (0 when none yet).</summary>
    public int lastDamageShown;

    protected int dieHash;
    readonly int[] attackHashes = new int[4];
    readonly Dictionary<int, string> damageTexts = new();
    bool detecting, barRunning;
    float searchTime;

    /// <summary>The facing of the body.</summary>
    public override Quaternion rotation
    {
        get => model != null ? model.rotation : t.rotation;
        set { if (model != null) model.rotation = value; else t.rotation = value; }
    }

    public override bool isBoss => true;

    /// <summary>The body's forward axis on the ground.</summary>
    public Vector3 forward => Flat(Vector3.Transform(Vector3.UnitZ, rotation));

    protected override void OnCreate()
    {
        base.OnCreate();
        dieHash = Animator.StringToHash(dieProperty);
        // The three attack triggers' names are made once: the attack choice never builds a string.
        for (int n = 1; n <= 3; n++) attackHashes[n] = Animator.StringToHash(attackProperty + " " + n);
        hurtedFX?.gameObject.SetActive(false);
        hitFX?.gameObject.SetActive(false);
    }

    /// <summary>Back to the hidden state (every level start); the reset is done once until the next spawn.</summary>
    public virtual void Init()
    {
        StopAll();
        if (initBoos) return;
        alive = grounded = fightStarted = stuned = false;
        canAttack = attacking = false;
        initBoos = true;
        PutBodyAway();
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
    public virtual void Spawn(IBossSide spawningSystem, IFightSide enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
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
        WakeBody();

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

    /// <summary>The share of life left (the bar's fill).</summary>
    public float lifeFill => life > 0 ? MathX.Clamp01((float)currentLife / life) : 0;
}
