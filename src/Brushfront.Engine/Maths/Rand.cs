using System.Numerics;

namespace Brushfront.Engine;

/// <summary>
/// A seedable random generator (xoshiro128**). The game keeps two: the rules' stream (<see cref="Rand"/>'s
/// static members) and the cosmetic stream (<see cref="Rand.cosmetic"/>). Not for secrets.
/// </summary>
public sealed class RandomStream
{
    uint s0, s1, s2, s3;

    /// <summary>A stream started from a seed.</summary>
    public RandomStream(int seed) => Seed(seed);

    /// <summary>Numbers drawn since the last seed (a test can check that nothing was drawn).</summary>
    public long draws { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        draws = 0;
    }

    internal static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    uint Next()
    {
        draws++;
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>A uniform real in [0, 1], both ends included.</summary>
    public float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A uniform real in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform integer in [min, max) (max excluded); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)(max - min);
        ulong m = (ulong)Next() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (uint)(-span) % span;
            while (low < threshold) { m = (ulong)Next() * span; low = (uint)m; }
        }
        return min + (int)(m >> 32);
    }

    /// <summary>A uniform point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A uniform direction (unit length).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.LengthSquared();
                if (l > 1e-6f) return v / MathF.Sqrt(l);
            }
        }
    }
}

/// <summary>
/// The game's random numbers. The static members draw from the rules' stream: every draw that can change a
/// battle's outcome goes through them, and the stream is re-seeded per battle from the run's seed, so seed +
/// recorded input replays a battle. Looks (particles, the bullet screen, idle animation offsets) draw from
/// <see cref="cosmetic"/> instead, so a different frame rate or an effect switched off never moves the rules.
/// </summary>
public static class Rand
{
    const int CosmeticSalt = 0x5EED_C05;

    /// <summary>The rules' stream (what the static members draw from).</summary>
    public static RandomStream rules { get; } = new(Environment.TickCount);
    /// <summary>The cosmetic stream: particles, bullet screen, idle offsets; never read by a rule.</summary>
    public static RandomStream cosmetic { get; } = new(Environment.TickCount ^ CosmeticSalt);

    /// <summary>The run's seed (given by <see cref="Seed"/>; logged by the host at start).</summary>
    public static int seed { get; private set; }
    /// <summary>The seed the rules' stream was last started from (the run's seed, or a battle's).</summary>
    public static int rulesSeed { get; private set; }

    static Rand() { Seed(Environment.TickCount); }

    /// <summary>Rules draws since the last seed (a test can check that nothing was drawn).</summary>
    public static long draws => rules.draws;

    /// <summary>Starts a run: both streams restart from the seed (the cosmetic one from a value derived from it).</summary>
    public static void Seed(int runSeed)
    {
        seed = runSeed;
        rulesSeed = runSeed;
        rules.Seed(runSeed);
        cosmetic.Seed(runSeed ^ CosmeticSalt);
    }

    /// <summary>
    /// Restarts the rules' stream for one battle, from the run's seed and the battle's number (the same pair
    /// always gives the same battle, whatever was drawn before it). Returns the battle's seed, for the log.
    /// </summary>
    public static int SeedBattle(int battle)
    {
        ulong x = ((ulong)(uint)seed << 32) | (uint)battle;
        rulesSeed = (int)(uint)RandomStream.SplitMix(ref x);
        rules.Seed(rulesSeed);
        return rulesSeed;
    }

    /// <summary>A uniform real in [0, 1], both ends included (rules' stream).</summary>
    public static float Value => rules.Value;

    /// <summary>A uniform real in [min, max], both ends included (rules' stream).</summary>
    public static float Range(float min, float max) => rules.Range(min, max);

    /// <summary>A uniform integer in [min, max) (max excluded); min when max ≤ min (rules' stream).</summary>
    public static int Range(int min, int max) => rules.Range(min, max);

    /// <summary>A uniform point inside the unit sphere (rules' stream).</summary>
    public static Vector3 InsideUnitSphere => rules.InsideUnitSphere;

    /// <summary>A uniform point inside the unit circle (rules' stream).</summary>
    public static Vector2 InsideUnitCircle => rules.InsideUnitCircle;

    /// <summary>A uniform direction, unit length (rules' stream).</summary>
    public static Vector3 OnUnitSphere => rules.OnUnitSphere;
}
