namespace Brushfront.Engine.Audio.Synth;

/// <summary>Shapes of a tone.</summary>
public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>Band-limited oscillator shapes (PolyBLEP edges keep square and saw from sounding harsh).</summary>
public static class Oscillator
{
    /// <summary>One sample of the shape at <paramref name="phase"/> (0..1) advancing <paramref name="increment"/> per sample.</summary>
    public static float Sample(Waveform shape, double phase, double increment, ref uint noiseState) => shape switch
    {
        Waveform.Sine => MathF.Sin((float)(phase * Math.PI * 2)),
        Waveform.Square => Square(phase, increment),
        Waveform.Saw => (float)(2 * phase - 1 - PolyBlep(phase, increment)),
        Waveform.Triangle => Triangle(phase),
        _ => Noise(ref noiseState),
    };

    static float Square(double p, double dt)
    {
        double v = p < 0.5 ? 1 : -1;
        v += PolyBlep(p, dt);
        double q = p + 0.5;
        if (q >= 1) q -= 1;
        v -= PolyBlep(q, dt);
        return (float)v;
    }

    static float Triangle(double p) => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);

    static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>White noise in -1..1 from its own generator (the game's seeded random draws stay untouched).</summary>
    public static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}

/// <summary>Attack, decay, sustain, release: how a note's loudness rises and falls (seconds, level 0..1).</summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>Shortest attack and release, so that no note starts or ends with a click.</summary>
    public const float MinimumEdge = 0.003f;

    /// <summary>A percussive shape: quick attack, decay to silence.</summary>
    public static Envelope Pluck(float decay, float release = 0.05f) => new(0.004f, decay, 0f, release);

    float a => MathF.Max(MinimumEdge, attack);
    float r => MathF.Max(MinimumEdge, release);

    /// <summary>Seconds the note sounds after its gate closes.</summary>
    public float tail => r;

    /// <summary>Level at <paramref name="t"/> seconds after the note began, with the gate held for <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        float after = t - gate;
        if (after >= r) return 0;
        return Held(gate) * (1 - after / r);
    }

    float Held(float t)
    {
        if (t < a) return t / a;
        float d = MathF.Max(1e-4f, decay);
        float x = (t - a) / d;
        if (x >= 1) return sustain;
        // Eases into the sustain level: quick at first, like a struck string.
        float k = 1 - (1 - x) * (1 - x);
        return 1 - (1 - sustain) * k;
    }
}

/// <summary>Which part of the spectrum a filter lets through.</summary>
public enum FilterMode { LowPass, HighPass, BandPass }

/// <summary>A two-pole state-variable filter (stable at any cutoff, which may change every sample).</summary>
public struct StateVariableFilter
{
    float ic1, ic2;
    float a1, a2, a3, k;
    bool tuned;

    /// <summary>Sets the cutoff in Hz and the resonance (~0.7 flat, ~4 ringing).</summary>
    public void Tune(float cutoff, float resonance, int sampleRate)
    {
        float fc = Math.Clamp(cutoff, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 1f / MathF.Max(0.5f, resonance);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
        tuned = true;
    }

    /// <summary>Filters one sample (tune first; an untuned filter passes the sound through).</summary>
    public float Process(float x, FilterMode mode)
    {
        if (!tuned) return x;
        float v3 = x - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.HighPass => x - k * v1 - v2,
            _ => v1,
        };
    }
}
