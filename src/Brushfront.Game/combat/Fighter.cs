using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Animation;
using Brushfront.Engine.Effects;
using Brushfront.Engine.Physics;
using Brushfront.Engine.Rendering;
using Brushfront.Game.Data;
using Brushfront.Game.Data.Figures;
using Brushfront.Game.Economy;
using Brushfront.Game.Frame;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Combat;

/// <summary>
/// A soldier: borrowed from its kind's pool, dropped onto the field, then it searches the nearest visible enemy,
/// marches to it around obstacles, strikes, is knocked back, dies or celebrates, and goes back to the pool at the
/// menu. The kinds add their approach and the way their blow lands. Nothing here allocates once the soldier exists:
/// the landing, the knock-back and the searches are timers of the soldier's own frame and physics steps.
/// </summary>
public abstract partial class Fighter : Combatant
{
    // ---- designer-set (the soldier template fills these from fighters.json; the body's stats are the combatant's) ----
    public Unit unitData = null!;
    /// <summary>Where head skins are worn.</summary>
    public Transform? skinSystem;
    public FigureRig? figure;
    public MeshRenderer? bodyRenderer;
    public float knockBackTargetChance = 0.5f;
    public Transform? weaponHolder;
    public FightUnit fightUnit;

    // ---- run-time ----
    public IFightSide? spawningSystem, enemySpawner;
    public FightTarget? winTarget, myThrone;
    public bool initFighter;
    public int curdamages;
    public bool obstacleForward;
    /// <summary>The way round the obstacle in front (−1 left, +1 right, 0 none chosen) and the ends it was chosen for.</summary>
    public int escapeSide;
    public Vector2 escapeEnds;
    public float escapeHeldTime;
    public RaycastHit obstacleHit, obstacleDistHit;
    public Transform? lastObstacleTransform;
    public Obstacle? currentObstacle;
    protected int attackHash;
    /// <summary>Where the death and hit effects are borrowed from (set by the pool that made the soldier).</summary>
    public IFighterEffects? effectPools;
    public GameObject? deadFX, hitFX;
    /// <summary>The particle systems of the borrowed effects: the death burst's first, then the hit's.</summary>
    public readonly List<ParticleSystem> fxs = new(4);
    int deadFxCount;
    public Weapon? baseWeapon, bonusWeapon;
    /// <summary>Seconds since the last target search; infinite so that the first frame searches.</summary>
    public float currentTime = float.PositiveInfinity;
    /// <summary>On boss stages: the bosses to search among (null on ordinary stages).</summary>
    IReadOnlyList<FightTarget>? bossCandidates;

    // The facing the steering turns, kept here rather than on the model: the model is turned once a frame (and
    // before a blow reads a point on it). Kept as the model's local turn before the transform normalises it, so
    // the model gets exactly the turn a write of its world rotation gave, and reads give back what it would.
    Quaternion facingRaw = Quaternion.Identity, facingLocal = Quaternion.Identity;
    bool facingPending;

    /// <summary>The facing of the body.</summary>
    public override Quaternion rotation
    {
        get
        {
            if (model == null) return Quaternion.Identity;
            // Composed up the parents in the order the model's world rotation is.
            var r = facingLocal;
            for (var p = t; p != null; p = p.parent) r = p.localRotation * r;
            return r;
        }
        set
        {
            if (model == null) return;
            facingRaw = Quaternion.Inverse(t.rotation) * value;
            facingLocal = Quaternion.Normalize(facingRaw);
            facingPending = true;
        }
    }

    /// <summary>Turns the model to the facing the steering left (once a frame, and before a point on the model is read).</summary>
    protected void ApplyFacing()
    {
        if (!facingPending) return;
        facingPending = false;
        model!.localRotation = facingRaw;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        curdamages = damages;
        attackHash = Animator.StringToHash(attackProperty);
        if (weaponHolder != null && unitData?.baseWeapon != null)
        {
            baseWeapon = gameObject.scene.Instantiate(unitData.baseWeapon, weaponHolder).GetComponent<Weapon>();
            baseWeapon?.Init();
            if (unitData.weaponBonus != null)
                bonusWeapon = gameObject.scene.Instantiate(unitData.weaponBonus, weaponHolder).GetComponent<Weapon>();
        }
    }

    /// <summary>Back to the pooled state: inactive, effects handed back. Does nothing when already pooled.</summary>
    public virtual void Init()
    {
        if (initFighter) return;
        StopAllRoutines();
        landing = knockingBack = false;
        alive = grounded = fightStarted = stuned = false;
        initFighter = true;
        PutBodyAway();
        fxs.Clear();
        if (animator != null) animator.enabled = true;
        SetRenderers(false);
        gameObject.SetActive(false);
        if (deadFX != null) effectPools?.RecylingDeadthFxPool(deadFX);
        if (hitFX != null) effectPools?.RecylingFightFxPool(hitFX);
        deadFX = hitFX = null;
    }

    /// <summary>Puts the soldier into the battle at <paramref name="pos"/> for one side.</summary>
    public virtual void Spawn(IFightSide spawningSystem, IFightSide enemySpawner, bool isMe, Vector3 pos, float lifeFactor)
    {
        this.isMe = isMe;
        this.spawningSystem = spawningSystem;
        this.enemySpawner = enemySpawner;
        winTarget = enemySpawner.throne;
        myThrone = spawningSystem.throne;

        if (deadFX == null && effectPools != null) BorrowEffects(effectPools);

        // Placed before it wakes, so its body comes back into the simulation where it drops.
        t.position = pos;
        gameObject.SetActive(true);
        ApplyModifications();
        if (isMe) SoundManager.Instance.DRAW();

        WakeBody();
        ApplyFacing();

        life = initialLifePoints;
        currentLife = isMe ? initialLifePoints : MathX.RoundToInt(initialLifePoints * lifeFactor);
        damages = MathX.RoundToInt((curdamages + curdamages * attackData.fakeValue * 0.01f) * attackData.value);

        target = null;
        // The way it wanted to go in its last battle is not this one's: a landing in the first of two fixed steps of a
        // frame steers in the second before any frame has chosen a way.
        targetVelocity = Vector3.Zero;
        canAttack = attacking = grounded = fightStarted = stuned = false;
        currentTime = float.PositiveInfinity;
        lastObstacleTransform = null;
        currentObstacle = null;
        obstacleForward = false;
        escapeSide = 0;
        escapeEnds = default;
        escapeHeldTime = 0;
        knockingBack = false;
        ResetProgress();
        FindBossCandidates();

        initFighter = false;
        landing = true;
    }

    void BorrowEffects(IFighterEffects pools)
    {
        fxs.Clear();
        deadFX = pools.TakeDeadFx();
        hitFX = pools.TakeFightFx();
        Attach(deadFX);
        deadFxCount = fxs.Count;
        Attach(hitFX);
    }

    void Attach(GameObject fx)
    {
        fx.transform.SetParent(t, false);
        fx.transform.localPosition = new Vector3(0, 1, 0);
        fx.CollectInChildren(fxs, includeInactive: true);
    }

    void FindBossCandidates()
    {
        bossCandidates = null;
        bool special = specialBossStagesData != null && specialBossStagesData.specialStageActive;
        if (!special && (worldsStagesData == null || worldsStagesData.worldStages.Length == 0)) return;
        var battle = StageManager.Instance.battle;
        if (battle.BossBattle) bossCandidates = battle.CurrentBossesAs<FightTarget>();
    }

    /// <summary>Paints the soldier in its side's colour; its hit sparks and death burst take the same colour.</summary>
    public void SetMaterial(Material mat)
    {
        if (figure != null) figure.SetTunicMaterial(mat);
        else if (bodyRenderer != null) bodyRenderer.sharedMaterial = mat;
        for (int i = 0; i < fxs.Count; i++) fxs[i].startColor = mat.color;
    }

    /// <summary>Shows the weapon of the side: the opponent's base weapon; the player's bonus weapon while the bonus is active.</summary>
    public void ApplyModifications()
    {
        if (weaponHolder == null) return;
        weaponHolder.gameObject.SetActive(true);
        if (!isMe)
        {
            baseWeapon?.ChangeState(true);
            bonusWeapon?.ChangeState(false);
            return;
        }
        if (baseWeapon == null || bonusWeapon == null) return;
        bool bonus = unitData.WeaponBonusActive;
        bonusWeapon.ChangeState(bonus);
        baseWeapon.ChangeState(!bonus);
    }

    /// <summary>The blow of the kind, called by its attack clip at the impact (the archer's by an arriving arrow); the base soldier has none.</summary>
    public virtual void Attack() { }

    /// <summary>The kind's frame step (approach, blows); runs after the knock-back timer.</summary>
    protected abstract void FrameStep();

    protected override void Update()
    {
        ApplyFacing();
        if (knockingBack) KnockBackTick();
        FlashTick();
        FrameStep();
    }

    protected override void FixedUpdate()
    {
        if (landing) { CheckGround(); return; }
        if (alive && fightStarted && !stuned && grounded) PhysicsStep();
    }

    /// <summary>The animator's speed float: body speed over the factor (the defender and the archer, every frame).</summary>
    protected void FeedSpeed()
    {
        if (animator != null && velocityProperty.Length > 0) animator.SetFloat(velocityHash, rb.velocity.Length() / velocityPropertyFactor);
    }

    /// <summary>Particle systems of the death effect (the first ones of <see cref="fxs"/>).</summary>
    public int deadEffectCount => deadFxCount;
}
