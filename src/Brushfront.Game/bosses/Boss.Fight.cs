using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Combat;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Bosses;

public partial class Boss
{
    /// <summary>Seconds of walking at a soldier without moving after which the boss gives it up, and for how long.</summary>
    public const float HeldSeconds = 2f, GiveUpSeconds = 4f;
    /// <summary>Seconds of going for a soldier without getting nearer after which the boss gives it up.</summary>
    public const float ChaseSeconds = 4f;
    /// <summary>Seconds a boss held on its way to the throne walks aside before it heads on.</summary>
    public const float SidestepSeconds = 1f;

    // ---------------------------------------------------------------- landing

    /// <summary>The boss has landed: its bar runs and it starts fighting.</summary>
    public override void TouchGround()
    {
        StopAll();
        barRunning = true;
        grounded = true;
        Play(landingFX);
        StartFight();
    }

    /// <summary>Fighting begins: the search starts, the boss stands on the ground and runs.</summary>
    public virtual void StartFight()
    {
        fightStarted = true;
        rb.isKinematic = false;
        rb.detectCollisions = true;
        detecting = true;
        searchTime = float.PositiveInfinity;   // the first frame searches
        StandAndRun();
    }

    // ---------------------------------------------------------------- search

    /// <summary>
    /// Every <see cref="detectionRate"/> seconds, from scratch: the nearest visible enemy soldier, unless the throne is
    /// nearer, no soldier lives or the best one is beyond <see cref="enemyDetectionRange"/>. The reach test runs every frame.
    /// </summary>
    void Detection()
    {
        searchTime += Time.deltaTime;
        if (searchTime >= detectionRate)
        {
            searchTime = 0;
            Search();
        }
        canAttack = InReach(target);
    }

    /// <summary>One search: a boss keeps no target out of loyalty.</summary>
    public void Search()
    {
        var pos = t.position;
        float m = float.PositiveInfinity;
        int count = 0;
        if (enemySpawner != null)
        {
            var list = enemySpawner.fightersAlive;
            count = list.Count;
            // With the throne to fall back on, soldiers beyond the range cannot win: the cells around are enough.
            var found = throneTarget != null
                ? enemySpawner.targetGrid.Nearest(pos, enemyDetectionRange, ref m, this)
                : TargetGrid.Scan(list, pos, ref m, this);
            if (found != null) target = found;
        }
        if (throneTarget != null && (m > Vector3.DistanceSquared(pos, throneTarget.t.position) || count == 0 || m > enemyDetectionRange * enemyDetectionRange))
            target = throneTarget;
    }

    // ---------------------------------------------------------------- frame and physics steps

    protected override void Update()
    {
        if (knockingBack) KnockBackTick();
        if (detecting) Detection();
        if (barRunning) RefreshBar();
        FrameStep();
    }

    void RefreshBar() => canvas?.SetFill(lifeFill, Color.Lerp(emptyColor, fullColor, lifeFill));

    protected void FeedSpeed()
    {
        if (animator != null && animator.enabled && velocityProperty.Length > 0)
            animator.SetFloat(velocityHash, rb.velocity.Length() / velocityPropertyFactor);
    }

    /// <summary>The per-frame step: walk to the target and choose an attack by the share of life left (the unicorn has none).</summary>
    protected virtual void FrameStep()
    {
        FeedSpeed();
        if (!CanAct || target == null) return;
        var f = Flat(target.t.position - t.position);
        if (f != Vector3.Zero) targetRotation = MathX.LookRotation(f);
        attackDelay += Time.deltaTime;
        if (attackDelay > 2 && canAttack)
        {
            int n = ChooseAttack();
            if (n == 0) return;   // untouched: no attack, and nothing else this frame
            lastAttack = n;
            attackChoices++;
            SetTrigger(attackHashes[n]);
            targetVelocity = Vector3.Zero;
            attacking = true;
            return;
        }
        Approach(f);
    }

    /// <summary>
    /// The attack by the life bar's fill: a special boss any of the three; under 20 % a light one every 1.65–1.85 s;
    /// up to 80 % two or three heavy ones then a light one, a second apart; above, a heavy one every half second;
    /// untouched, none (0). Sets the new <see cref="attackDelay"/>.
    /// </summary>
    public int ChooseAttack()
    {
        if (specialBoss)
        {
            attackDelay = Rand.Range(0f, 1.5f);
            return Rand.Range(1, 4);
        }
        float fill = lifeFill;
        if (fill >= 1) return 0;
        if (fill < 0.2f)
        {
            bossAttackCount = 0;
            attackDelay = 0.15f + MathF.Min(0.2f, 0.001f * StageManager.Instance.totalStageDone);
            return Rand.Range(1, 3);
        }
        if (fill < 0.8f)
        {
            attackDelay = 1;
            if (bossAttackCount < Rand.Range(2, 4))
            {
                bossAttackCount++;
                return 3;
            }
            bossAttackCount = 0;
            return Rand.Range(1, 3);
        }
        bossAttackCount = 0;
        attackDelay = 1.5f;
        return 3;
    }

    /// <summary>Walks to the target: along the side's march far away, turning to it within about five units.</summary>
    protected void Approach(Vector3 f)
    {
        if (target == null) return;
        float r = target.physicRadius;
        float d = Vector3.DistanceSquared(t.position, target.t.position);
        targetVelocity = Vector3.Lerp(f, MarchDirection, MathX.Clamp01((d - r * r - 25) / 200)) * speed;
        var dir = Flat(targetVelocity);
        if (dir != Vector3.Zero) targetRotation = MathX.LookRotation(dir);
        if (!attacking) return;
        attacking = false;
        SetTrigger(runHash);
        if (lastAttack > 0) ResetTrigger(attackHashes[lastAttack]);
    }

    protected override void FixedUpdate()
    {
        if (landing)
        {
            CheckGround();
            return;
        }
        if (!(alive && fightStarted && !stuned && grounded)) return;
        float dt = Time.fixedDeltaTime;
        WatchHeld(dt);
        rotation = MathX.Slerp(rotation, targetRotation, dt * rotationSmoothSpeed);
        var goal = Time.fixedTimeTicks < sidestepUntil ? new Vector3(sidestep * speed, 0, 0) : targetVelocity;
        var v = Vector3.Lerp(rb.velocity, goal, MathX.Clamp01(dt * acceleration));
        v.Y = 0;
        rb.velocity = v;
    }

    // A boss's body is wider than its line of sight: a soldier it sees past a pillar can be out of its reach for
    // good, with the boss pressing against the pillar and the battle standing still. Such a soldier is given up for
    // a while; the boss goes for the next target and may come back to it from another side. On its way to the throne
    // (which it never gives up) it steps aside, towards the middle of the field, and walks on.
    void WatchHeld(float dt)
    {
        bool wantsToWalk = targetVelocity.LengthSquared() > 0.25f * speed * speed;
        bool held = wantsToWalk && !attacking && Time.fixedTimeTicks >= sidestepUntil && rb.velocity.LengthSquared() < 0.01f * speed * speed;
        // Held time counts the boss's body being stuck, whatever it goes for: a boss that sees a soldier past a
        // pillar only now and then switches between the soldier and the throne while it stands there.
        heldTime = held ? heldTime + dt : 0;
        if (WatchChase(dt)) return;
        if (heldTime < HeldSeconds || target == null) return;
        heldTime = 0;
        if (target == throneTarget)
        {
            sidestep = rb.position.X > 0 ? -1 : 1;
            sidestepUntil = Time.fixedTimeTicks + Time.ToTicks(SidestepSeconds);
            return;
        }
        GiveUp(target);
        Search();
    }

    // A boss can also go back and forth without getting any nearer: the soldier past the pillar comes into sight,
    // the boss steps towards it, loses sight of it behind the pillar, turns for the throne, sees it again. The time
    // spent going for a soldier without getting a unit nearer adds up over such turns; after a few seconds the
    // soldier is given up as above.
    bool WatchChase(float dt)
    {
        if (target == null || target == throneTarget) return false;     // the throne turns keep the count
        if (canAttack) { chaseTime = 0; return false; }                  // fighting it, not chasing
        float d = Vector3.Distance(Flat(t.position), Flat(target.t.position));
        if (target != chased) { chased = target; chaseBest = d; chaseTime = 0; return false; }
        if (d < chaseBest - 1f) { chaseBest = d; chaseTime = 0; return false; }
        chaseTime += dt;
        if (chaseTime < ChaseSeconds) return false;
        GiveUp(target);
        chased = null;
        heldTime = 0;
        Search();
        return true;
    }

    void GiveUp(FightTarget soldier) => unreachable.Add(soldier, GiveUpSeconds);

    // ---------------------------------------------------------------- knock-back

    /// <summary>Pushes the boss away from the blow and stuns it for half a second while its drag grows; it flinches.</summary>
    public override void KnockBack(Vector3 attackPos, float strength)
    {
        StartKnockBack(attackPos, strength);
        SetTrigger(hurtHash);
    }
}
