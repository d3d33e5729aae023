using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Physics;
using Brushfront.Game.Data;

namespace Brushfront.Game.Combat;

public abstract partial class Fighter
{
    // ---------------------------------------------------------------- landing

    /// <summary>The soldier has landed: its capsule wakes and it starts fighting.</summary>
    public override void TouchGround()
    {
        landing = false;
        knockingBack = false;
        capsuleCollider.enabled = true;
        grounded = true;
        StartFight();
    }

    /// <summary>Fighting begins: the enemy throne is the first target; the soldier stands on the ground and runs.</summary>
    public virtual void StartFight()
    {
        fightStarted = true;
        capsuleCollider.enabled = true;
        rb.isKinematic = false;
        rb.detectCollisions = true;
        target = winTarget;
        StandAndRun();
    }

    // ---------------------------------------------------------------- detection

    /// <summary>
    /// Every <see cref="detectionRate"/> seconds: the nearest visible enemy strictly closer than the current target,
    /// else (ordinary stages) the enemy throne when it is nearer, when no enemy lives, or when the best is beyond
    /// <see cref="enemyDetectionRange"/>. The reach test runs every frame.
    /// </summary>
    protected void DetectionStep()
    {
        currentTime += Time.deltaTime;
        if (currentTime >= detectionRate)
        {
            currentTime = 0;
            var pos = t.position;
            float m = target != null && target.alive ? Vector3.DistanceSquared(pos, target.t.position) : float.PositiveInfinity;
            if (bossCandidates != null)
            {
                for (int i = 0; i < bossCandidates.Count; i++)
                {
                    var b = bossCandidates[i];
                    if (b.alive) Consider(b, pos, ref m);
                }
            }
            else if (enemySpawner != null)
            {
                var list = enemySpawner.fightersAlive;
                // With a throne to fall back on, enemies beyond the range cannot win: the cells around are enough.
                var found = winTarget != null
                    ? enemySpawner.targetGrid.Nearest(pos, enemyDetectionRange, ref m, this)
                    : TargetGrid.Scan(list, pos, ref m, this);
                if (found != null) target = found;
                if (winTarget != null && (m > Vector3.DistanceSquared(pos, winTarget.t.position) || list.Count == 0 || m > enemyDetectionRange * enemyDetectionRange))
                    target = winTarget;
            }
        }
        canAttack = InReach(target);
    }

    void Consider(FightTarget candidate, Vector3 pos, ref float m)
    {
        if (GivenUp(candidate)) return;
        var cp = candidate.t.position;
        float d = Vector3.DistanceSquared(pos, cp);
        if (!(d < m) || !Visible(pos, cp)) return;
        target = candidate;
        m = d;
    }

    // ---------------------------------------------------------------- approach (melee kinds)

    /// <summary>
    /// The melee approach: in reach, stop and swing; a target behind is walked straight at; otherwise the soldier keeps
    /// to its lane far away and turns to the target within about five units of it.
    /// </summary>
    protected void MeleeApproach()
    {
        if (!CanAct) return;
        DetectionStep();
        if (target == null) return;
        var pos = t.position;
        var tp = target.t.position;
        var f = Flat(tp - pos);
        if (canAttack)
        {
            SetTrigger(attackHash);
            targetVelocity = Vector3.Zero;
            if (f != Vector3.Zero) targetRotation = MathX.LookRotation(f);
            attacking = true;
            return;
        }
        bool behind = isMe ? tp.Z < pos.Z : tp.Z > pos.Z;
        if (behind) targetVelocity = f * speed;
        else
        {
            float r = target.physicRadius;
            float d = Vector3.DistanceSquared(pos, tp);
            targetVelocity = Vector3.Lerp(f, MarchDirection, MathX.Clamp01((d - r * r - 25) / 200)) * speed;
        }
        FaceVelocity();
        EndAttacking();
    }

    protected void FaceVelocity()
    {
        var dir = Flat(targetVelocity);
        if (dir != Vector3.Zero) targetRotation = MathX.LookRotation(dir);
    }

    protected void EndAttacking()
    {
        if (!attacking) return;
        attacking = false;
        SetTrigger(runHash);
        ResetTrigger(attackHash);
    }

    // ---------------------------------------------------------------- physics step

    /// <summary>
    /// Once per physics step while fighting: a forward probe along the lane (and along both shoulders when the
    /// soldier is held back); when something with an <see cref="Obstacle"/> stands in the way of a soldier heading for
    /// its target, it is pushed sideways round the nearer end of the (merged) obstacle, or round the other end when a
    /// side probe finds no room for its body past the nearer one. The way is chosen once per obstacle met and kept
    /// while the obstacle stands in front; after a second held on the way, the soldier tries the other way. A soldier
    /// that gets no nearer for a few seconds backs away and takes another way or target (see the progress watch).
    /// Velocity eases to its goal.
    /// </summary>
    void PhysicsStep()
    {
        float dt = Time.fixedDeltaTime;
        var pos = rb.position;
        var march = MarchDirection;
        var origin = pos + new Vector3(0, 0.5f, 0);
        var velocity = rb.velocity;
        WatchProgress(dt, pos);
        if (detouring)
        {
            DetourStep(dt, pos, velocity);
            return;
        }
        bool hit = ForwardProbe(origin, march, velocity);
        if (hit && target != null && Vector3.Dot(Flat(targetVelocity), Flat(target.t.position - pos)) > 0.7f)
        {
            var hitTransform = obstacleHit.transform;
            if (hitTransform != lastObstacleTransform)
            {
                var obstacle = hitTransform.gameObject.GetComponentInParent<Obstacle>();
                // Something in the way that is no obstacle: steering waits for the next step.
                if (obstacle == null) return;
                currentObstacle = obstacle;
                lastObstacleTransform = hitTransform;
            }
            else if (currentObstacle == null) return;
            var ends = currentObstacle!.xPoints;
            if (ends.Count < 2) return;
            // The way round is chosen once for each obstacle met and kept while it stands in front: chosen again
            // every step, a soldier standing where both ways look alike turns back and forth on the spot.
            if (!obstacleForward || escapeSide == 0 || escapeEnds != new Vector2(ends[0].X, ends[1].X))
            {
                escapeEnds = new Vector2(ends[0].X, ends[1].X);
                // After a detour the soldier keeps to the way it backed away on, for a while.
                int kept = KeptSide(escapeEnds);
                escapeSide = kept != 0 ? kept : ChooseEscape(origin, pos.X, ends[0], ends[1]);
                escapeHeldTime = 0;
            }
            // Held on the way round (two soldiers going round two ends of one gap push into each other): after a
            // second the soldier tries the other way, so one of them gives way and the other gets through.
            escapeHeldTime = MathF.Abs(velocity.X) < 0.1f * speed ? escapeHeldTime + dt : 0;
            if (escapeHeldTime > EscapeHeldSeconds)
            {
                escapeSide = -escapeSide;
                escapeHeldTime = 0;
            }
            rb.AddForce(new Vector3(escapeSide * 10 * speed, 0, 0), ForceMode.Acceleration);
            obstacleForward = true;
            var look = Flat(velocity);
            if (look != Vector3.Zero) rotation = MathX.Slerp(rotation, MathX.LookRotation(look + new Vector3(0, 0.001f, 0)), dt * rotationSmoothSpeed);
        }
        else
        {
            obstacleForward = false;
            rotation = MathX.Slerp(rotation, targetRotation, dt * rotationSmoothSpeed);
        }
        var v = Vector3.Lerp(velocity, targetVelocity, MathX.Clamp01(dt * acceleration));
        v.Y = 0;
        rb.velocity = v;
    }

    /// <summary>Seconds a soldier may be held on its way round an obstacle before it tries the other way.</summary>
    public const float EscapeHeldSeconds = 1f;

    /// <summary>Round the nearer end (−1 left, +1 right), unless the way there is shut before the body is past it.</summary>
    int ChooseEscape(Vector3 origin, float x, Vector3 left, Vector3 right)
    {
        var here = new Vector3(x, 0, 0);
        float toLeft = Vector3.Distance(here, left), toRight = Vector3.Distance(here, right);
        // The way round an end is open only if the whole body fits past it: a wall ending half a soldier
        // from the field's edge is shut, and the soldier goes round the other end. The probe reaches a body's
        // width beyond the end, measured from the end, so a soldier already half past it looks no further.
        if (toLeft < toRight) return EndShut(origin, x, left, -1) ? 1 : -1;
        return EndShut(origin, x, right, 1) ? -1 : 1;
    }

    /// <summary>Whether the way round <paramref name="end"/> on <paramref name="side"/> (−1 left, +1 right) is shut before the body is past it.</summary>
    bool EndShut(Vector3 origin, float x, Vector3 end, int side)
    {
        // The same room the data check asks of a layout's rows of blocks.
        float body = LayoutChecks.BodyWidth(capsuleCollider.radius), least = capsuleCollider.radius + 0.1f;
        float length = side < 0 ? x - end.X + body : end.X - x + body;
        return SideBlocked(origin, new Vector3(side, 0, 0), MathF.Max(least, length));
    }

    /// <summary>
    /// The forward probe down the middle of the lane; a soldier that wants to go forward and is held back also probes
    /// along both shoulders, since a ray down the middle slips past the corner the body is caught on.
    /// </summary>
    bool ForwardProbe(Vector3 origin, Vector3 march, Vector3 velocity)
    {
        float reach = capsuleCollider.radius + 0.5f;
        if (Physics.Raycast(origin, march, out obstacleHit, reach, movementObstacleLayer, QueryTriggerInteraction.Ignore)) return true;
        bool held = Vector3.Dot(targetVelocity, march) > 0.5f * speed && Vector3.Dot(velocity, march) < 0.25f * speed;
        if (!held) return false;
        var shoulder = new Vector3(capsuleCollider.radius * 0.9f, 0, 0);
        return Physics.Raycast(origin + shoulder, march, out obstacleHit, reach, movementObstacleLayer, QueryTriggerInteraction.Ignore)
            || Physics.Raycast(origin - shoulder, march, out obstacleHit, reach, movementObstacleLayer, QueryTriggerInteraction.Ignore);
    }

    bool SideBlocked(Vector3 origin, Vector3 dir, float length)
        => Physics.Raycast(origin, dir, out obstacleDistHit, length, movementObstacleLayer, QueryTriggerInteraction.Ignore)
        || Physics.Raycast(origin, dir, out obstacleDistHit, length, limitLayer, QueryTriggerInteraction.Ignore);
}
