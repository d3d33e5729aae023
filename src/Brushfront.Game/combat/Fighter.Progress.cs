using System.Numerics;
using Brushfront.Engine;

namespace Brushfront.Game.Combat;

// A soldier can be held where its steering sees no way on: in a gap narrower than its body (the probe down the middle
// sees nothing, the shoulders are caught on both corners), going back and forth at a wall end, or heading for an enemy
// it sees through a gap it cannot pass, or caught in a slot narrower than itself. The watch below counts the physics
// time since the soldier last got nearer its target (or further along the obstacle it is going round than before).
// After a few seconds it backs away on the other side (squeezing out of a slot that holds it) and keeps to that way
// round; if that does not help either, it gives that enemy up for a while and goes for the throne.
// A soldier that gets nowhere for long whatever it tries counts as unable to act: when nobody on the field can act
// and neither side has ink left, the battle is the spent stalemate, lost like the one with no soldiers left.
public abstract partial class Fighter
{
    /// <summary>Physics seconds without getting nearer after which a soldier tries another way round, then another target.</summary>
    public const float StuckSeconds = 3f;
    /// <summary>Physics seconds a soldier backs away on the other side, and how long it then keeps to that way round.</summary>
    public const float DetourSeconds = 1f, DetourKeptSeconds = 5f;
    /// <summary>Physics seconds an enemy soldier that could not be reached is left alone.</summary>
    public const float GiveUpSeconds = 5f;
    /// <summary>Physics seconds without getting anywhere, whatever it tried, after which a soldier counts as unable to act.</summary>
    public const float StalledSeconds = 12f;
    /// <summary>How much nearer counts as getting nearer, world units.</summary>
    const float ProgressStep = 0.5f;

    /// <summary>Physics seconds since the soldier last got anywhere, whatever it went for.</summary>
    public float stalledTime;
    /// <summary>Other ways tried since the soldier last got nearer.</summary>
    public int detours;
    /// <summary>The detour under way (the physics tick it ends, side), and the way round kept after it for the obstacle ends given.</summary>
    // Ticks, not float seconds: a float clock rounds differently an hour into a session, and a replay starts afresh.
    public long detourUntil, keptUntil;
    public int detourSide, keptSide;
    public Vector2 keptEnds;
    /// <summary>The stretch of x walked along obstacles since the soldier last got nearer its target.</summary>
    Vector2 wayRange;
    long spentCheckAt;
    Vector3 detourLast;

    /// <summary>Whether the soldier has got nowhere for so long, whatever it tried, that it counts as unable to act.</summary>
    public bool stalled => stalledTime >= StalledSeconds;

    /// <summary>Whether this soldier's blows hurt <paramref name="tg"/> once it is in reach.</summary>
    protected virtual bool Harms(FightTarget tg) => true;

    /// <summary>Whether the soldier is backing away for another way round.</summary>
    public bool detouring => Time.fixedTimeTicks < detourUntil;

    void ResetProgress()
    {
        chased = null;
        chaseBest = chaseTime = stalledTime = 0;
        detours = 0;
        detourUntil = keptUntil = 0;
        detourSide = keptSide = 0;
        wayRange = new Vector2(float.PositiveInfinity, float.NegativeInfinity);
        spentCheckAt = 0;
        unreachable.Clear();
    }

    /// <summary>Once per physics step while fighting: counts the time without getting nearer and acts on it.</summary>
    void WatchProgress(float dt, Vector3 pos)
    {
        if (target == null) return;
        if (canAttack)
        {
            // Fighting, not chasing.
            chased = target;
            chaseBest = FlatDistance(pos, target.t.position);
            chaseTime = 0;
            detours = 0;
            wayRange = new Vector2(pos.X, pos.X);
            // A blow that cannot hurt what it lands on (the giant's club at a boss) gets the soldier nowhere either.
            if (Harms(target)) stalledTime = 0;
            else stalledTime += dt;
            return;
        }
        float d = FlatDistance(pos, target.t.position);
        bool nearer = false;
        // A new target sets a new mark to get nearer to; the time already spent without getting anywhere still counts,
        // so a soldier that turns between two targets it reaches neither of is seen to.
        if (target != chased) { chased = target; chaseBest = d; }
        else if (d < chaseBest - ProgressStep) { chaseBest = d; nearer = true; }
        // Going round an obstacle takes the soldier no nearer its target for a while: going further along it than
        // before counts (walking back and forth over the same stretch does not).
        if (obstacleForward && !nearer && !detouring)
        {
            if (pos.X < wayRange.X - ProgressStep) { wayRange.X = pos.X; nearer = true; }
            else if (pos.X > wayRange.Y + ProgressStep) { wayRange.Y = pos.X; nearer = true; }
        }
        if (nearer)
        {
            chaseTime = stalledTime = 0;
            detours = 0;
            if (!obstacleForward) wayRange = new Vector2(pos.X, pos.X);
            return;
        }
        chaseTime += dt;
        stalledTime += dt;
        if (stalled && Time.fixedTimeTicks >= spentCheckAt)
        {
            spentCheckAt = Time.fixedTimeTicks + Time.ToTicks(1f);
            CheckSpentBattle();
        }
        if (chaseTime < StuckSeconds) return;
        chaseTime = 0;
        // Another way round first; an enemy soldier still out of reach after that is given up (never the throne, and
        // never a boss: on boss stages there is nothing else to go for).
        if (detours > 0 && target != winTarget && bossCandidates == null && winTarget != null)
        {
            GiveUp(target);
            target = winTarget;
            currentTime = float.PositiveInfinity;      // the next frame searches again, without the given-up one
            return;
        }
        detours++;
        StartDetour(pos);
    }

    // Backs away from the way the soldier was pushing, on the side it was not going round (towards the middle of the
    // field when it was going round nothing), and keeps to that side of the obstacle afterwards.
    void StartDetour(Vector3 pos)
    {
        int side = escapeSide != 0 ? -escapeSide : pos.X > 0 ? -1 : 1;
        // Never towards an end that is shut when the other is open: a soldier wedged on a wall's end by the field's wall
        // (its way round just turned towards the open end) would back into the field's wall and keep to it after.
        if (obstacleForward && currentObstacle != null && currentObstacle.xPoints.Count >= 2)
        {
            var origin = pos + new Vector3(0, 0.5f, 0);
            var ends = currentObstacle.xPoints;
            if (EndShut(origin, pos.X, side < 0 ? ends[0] : ends[1], side) && !EndShut(origin, pos.X, side < 0 ? ends[1] : ends[0], -side))
                side = -side;
        }
        detourSide = side;
        detourUntil = Time.fixedTimeTicks + Time.ToTicks(DetourSeconds);
        detourLast = new Vector3(float.PositiveInfinity, 0, 0);
        if (currentObstacle != null && currentObstacle.xPoints.Count >= 2)
        {
            keptSide = side;
            keptEnds = new Vector2(currentObstacle.xPoints[0].X, currentObstacle.xPoints[1].X);
            keptUntil = detourUntil + Time.ToTicks(DetourKeptSeconds);
        }
        escapeSide = side;
        escapeHeldTime = 0;
    }

    /// <summary>One physics step of the detour: the soldier turns and walks the detour's way.</summary>
    void DetourStep(float dt, Vector3 pos, Vector3 velocity)
    {
        var away = DetourVelocity;
        rotation = MathX.Slerp(rotation, MathX.LookRotation(Flat(away)), dt * rotationSmoothSpeed);
        // Caught in a slot narrower than its body (between a wall's end and the field's wall, knocked or dropped in),
        // the solver holds it in place whatever velocity it is given: it squeezes back out the way it came, at
        // walking pace.
        if (Vector3.DistanceSquared(pos, detourLast) < 0.01f * speed * speed * dt * dt) rb.position = pos - MarchDirection * (speed * dt);
        detourLast = pos;
        var v = Vector3.Lerp(velocity, away, MathX.Clamp01(dt * acceleration));
        v.Y = 0;
        rb.velocity = v;
    }

    /// <summary>The velocity of the detour under way: sideways and a little back.</summary>
    Vector3 DetourVelocity => Vector3.Normalize(new Vector3(detourSide, 0, 0) - 0.6f * MarchDirection) * speed;

    /// <summary>The way round kept after a detour, for these ends, else 0.</summary>
    int KeptSide(Vector2 ends) => Time.fixedTimeTicks < keptUntil && ends == keptEnds ? keptSide : 0;

    void GiveUp(FightTarget soldier) => unreachable.Add(soldier, GiveUpSeconds);

    // Ordinary stages only: on a boss stage the army watch ends it (a player's army that cannot act counts as spent there).
    void CheckSpentBattle()
    {
        if (bossCandidates != null || spawningSystem == null || enemySpawner == null) return;
        if (!AllStalled(spawningSystem.fightersAlive) || !AllStalled(enemySpawner.fightersAlive)) return;
        spawningSystem.ArmiesSpent();
    }

    /// <summary>Whether every soldier of the side has got nowhere for long (true for a side with none).</summary>
    public static bool AllStalled(List<FightTarget> side)
    {
        for (int i = 0; i < side.Count; i++)
            if (side[i] is not Fighter f || !f.stalled) return false;
        return true;
    }

    static float FlatDistance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }
}
