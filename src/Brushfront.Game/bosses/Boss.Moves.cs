using System.Collections;
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Game.Stages;

namespace Brushfront.Game.Bosses;

/// <summary>The unicorns' moves: stalking with horn attacks, and wild gallops to random points of the battlefield.</summary>
public partial class Boss
{
    /// <summary>Seconds of stalking left (the unicorns' behaviour routines).</summary>
    public float stalkingTimer;
    /// <summary>Where the running gallop heads.</summary>
    public Vector3 gallopGoal;
    /// <summary>Gallops started since the spawn.</summary>
    public int gallops;
    /// <summary>Whether a gallop is running now.</summary>
    public bool galloping;

    /// <summary>
    /// One stalking frame: while able to act, the timer runs, the boss faces its target and thrusts its horn every
    /// two seconds or so when in reach, else walks to it. Returns without running the timer while it cannot act.
    /// </summary>
    protected void StalkingFrame(int hornHash, int jumpHash, bool resetJump)
    {
        FeedSpeed();
        if (!CanAct || target == null) return;
        stalkingTimer -= Time.deltaTime;
        var f = Flat(target.t.position - t.position);
        if (f != Vector3.Zero) targetRotation = MathX.LookRotation(f);
        attackDelay += Time.deltaTime;
        if (canAttack && attackDelay > 2)
        {
            SetTrigger(hornHash);
            attackChoices++;
            attackDelay = Rand.Range(0f, 1.5f);
            targetVelocity = Vector3.Zero;
            attacking = true;
            return;
        }
        float r = target.physicRadius;
        float d = Vector3.DistanceSquared(t.position, target.t.position);
        targetVelocity = Vector3.Lerp(f, MarchDirection, MathX.Clamp01((d - r * r - 25) / 200)) * speed;
        var dir = Flat(targetVelocity);
        if (dir != Vector3.Zero) targetRotation = MathX.LookRotation(dir);
        if (!attacking) return;
        attacking = false;
        SetTrigger(runHash);
        if (resetJump) ResetTrigger(jumpHash);
        ResetTrigger(hornHash);
    }

    /// <summary>Whether the enemy side has a soldier on the field.</summary>
    protected bool EnemyHasSoldiers => enemySpawner != null && enemySpawner.fightersAlive.Count > 0;

    /// <summary>
    /// The gallop: 5 to 9 seconds at <paramref name="gallopSpeed"/> from one random point of the battle area to the
    /// next (a new one within 10 units of the goal). It ignores reach and keeps steering while stunned.
    /// </summary>
    protected IEnumerator ExcitingJump(float gallopSpeed, int jumpHash)
    {
        float time = Rand.Range(5, 10);
        gallops++;
        galloping = true;
        ResetTrigger(runHash);
        SetTrigger(jumpHash);
        gallopGoal = PickGallopGoal();
        while (time > 0)
        {
            time -= Time.deltaTime;
            var dir = Flat(gallopGoal - t.position);
            targetVelocity = dir * gallopSpeed;
            if (dir != Vector3.Zero) targetRotation = MathX.LookRotation(dir);
            if (Vector3.DistanceSquared(Flat0(t.position), Flat0(gallopGoal)) < 100) gallopGoal = PickGallopGoal();
            yield return null;
        }
        galloping = false;
        SetTrigger(runHash);
    }

    static Vector3 Flat0(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>
    /// A random point of the battle area: lerp(corner 0, corner 1, u) + the way from corner 1 to corner 2 × v. Two
    /// opposite corners stand for the rectangle they span (the third corner is derived); with none, the origin.
    /// </summary>
    public static Vector3 PickGallopGoal()
    {
        var limits = EnvironmentManager.Instance.battleSceneLimits;
        float u = Rand.Value, v = Rand.Value;
        if (limits.Length < 2) return Vector3.Zero;
        Vector3 c0 = limits[0].position, c1, c2;
        if (limits.Length >= 3)
        {
            c1 = limits[1].position;
            c2 = limits[2].position;
        }
        else
        {
            var far = limits[1].position;
            c1 = new Vector3(far.X, c0.Y, c0.Z);
            c2 = new Vector3(far.X, c0.Y, far.Z);
        }
        var side = c2 - c1;
        return Vector3.Lerp(c0, c1, u) + side * v;
    }
}
