using System.Numerics;

namespace Brushfront.Engine;

/// <summary>
/// The game's one random generator (xoshiro128**): every random draw goes through it so that a seed
/// replays a battle. Not for secrets.
/// </summary>
public static class Rand
{
    static uint s0, s1, s2, s3;

    static Rand() => Seed(Environment.TickCount);

    /// <summary>Numbers drawn since the last seed (a test can check that nothing was drawn).</summary>
    public static long draws { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        draws = 0;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    static uint Next()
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
    public static float Value => (Next() >> 8) * (1f / 16777215f);

    /// <summary>A uniform real in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniform integer in [min, max) (max excluded); min when max ≤ min.</summary>
    public static int Range(int min, int max)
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
    public static Vector3 InsideUnitSphere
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
    public static Vector2 InsideUnitCircle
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
    public static Vector3 OnUnitSphere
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
