namespace Brushfront.Engine.Audio.Synth;

/// <summary>
/// A canvas of samples that notes are rendered into. A looping buffer wraps whatever sounds past its end
/// (release tails, echoes) round to its start, so the finished loop joins end to start seamlessly.
/// </summary>
public sealed class MixBuffer
{
    /// <summary>Frames per second.</summary>
    public int sampleRate { get; }
    /// <summary>1 or 2.</summary>
    public int channels { get; }
    /// <summary>Frames in the buffer.</summary>
    public int frames { get; }
    /// <summary>Whether sound past the end wraps to the start.</summary>
    public bool looping { get; }
    /// <summary>Interleaved samples.</summary>
    public readonly float[] data;

    uint noiseState = 0x9E3779B9u;

    /// <summary>An empty buffer of <paramref name="seconds"/> seconds.</summary>
    public MixBuffer(float seconds, int channels = 1, int sampleRate = 44100, bool looping = false)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (!(seconds > 0)) throw new ArgumentOutOfRangeException(nameof(seconds));
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.looping = looping;
        frames = Math.Max(1, (int)MathF.Round(seconds * sampleRate));
        data = new float[frames * channels];
    }

    /// <summary>Length in seconds.</summary>
    public float length => frames / (float)sampleRate;

    /// <summary>Frequency in Hz of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Renders one note starting at <paramref name="start"/> s, held <paramref name="duration"/> s, pan -1 (left)..1 (right).</summary>
    public void Note(Instrument inst, float frequency, float start, float duration, float velocity = 1f, float pan = 0f)
    {
        if (!(frequency > 0) || !(duration > 0) || velocity <= 0) return;
        var env = inst.envelope;
        float total = duration + env.tail;
        int first = (int)MathF.Round(start * sampleRate);
        int count = (int)MathF.Ceiling(total * sampleRate);
        if (looping) count = Math.Min(count, frames);   // a note never overlaps itself around the loop
        float gain = inst.volume * velocity;
        // Constant-power pan keeps a centred sound as loud as a panned one.
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = channels == 2 ? MathF.Cos(angle) * MathF.Sqrt(2f) : 1f;
        float gr = channels == 2 ? MathF.Sin(angle) * MathF.Sqrt(2f) : 1f;

        double phase1 = 0, phase2 = 0;
        var filter = new StateVariableFilter();
        bool filtered = inst.cutoff > 0 || inst.cutoffKeyTrack > 0;
        float ratio2 = MathF.Pow(2f, (inst.wave2Semitones + inst.detuneCents / 100f) / 12f);
        float inv = 1f / sampleRate;
        float mix2 = Math.Clamp(inst.wave2Mix, 0f, 1f), mix1 = 1f - mix2;
        float noise = Math.Clamp(inst.noiseMix, 0f, 1f), tone = 1f - noise;

        // Pitch and cutoff move at a control rate of one update per 16 samples (~2.8 kHz): smooth to
        // the ear and far cheaper than per-sample powers and tangents.
        const int ControlEvery = 16;
        double inc1 = frequency * inv, inc2 = frequency * ratio2 * inv;
        float f = frequency;
        for (int i = 0; i < count; i++)
        {
            float t = i * inv;
            float level = env.Level(t, duration);
            if (level <= 0f && t > duration) break;

            if (i % ControlEvery == 0)
            {
                float semis = 0f;
                if (inst.sweepSemitones != 0 && t < inst.sweepTime)
                {
                    float x = 1f - t / inst.sweepTime;
                    semis += inst.sweepSemitones * x * x;
                }
                if (inst.vibratoCents > 0 && t > inst.vibratoDelay)
                {
                    float depth = MathF.Min(1f, (t - inst.vibratoDelay) / 0.2f) * inst.vibratoCents / 100f;
                    semis += depth * MathF.Sin(2f * MathF.PI * inst.vibratoRate * t);
                }
                f = semis == 0 ? frequency : frequency * MathF.Pow(2f, semis / 12f);
                inc1 = f * inv;
                inc2 = f * ratio2 * inv;
                if (filtered)
                {
                    float baseCut = inst.cutoffKeyTrack > 0 ? f * inst.cutoffKeyTrack : inst.cutoff;
                    float boost = inst.cutoffBoost != 0 ? inst.cutoffBoost * MathF.Exp(-t / MathF.Max(1e-3f, inst.cutoffDecay)) : 0f;
                    filter.Tune(baseCut * (1f + boost), inst.resonance, sampleRate);
                }
            }

            float s = mix1 * Oscillator.Sample(inst.wave, phase1, inc1, ref noiseState);
            if (mix2 > 0) s += mix2 * Oscillator.Sample(inst.wave2, phase2, inc2, ref noiseState);
            s *= tone;
            if (noise > 0) s += noise * Oscillator.Noise(ref noiseState);
            phase1 += inc1; if (phase1 >= 1) phase1 -= 1;
            phase2 += inc2; if (phase2 >= 1) phase2 -= 1;
            if (filtered) s = filter.Process(s, inst.filter);

            s *= level * gain;
            int at = first + i;
            if (looping) { at %= frames; if (at < 0) at += frames; }
            else if (at >= frames) break;
            else if (at < 0) continue;
            if (channels == 1) data[at] += s;
            else { data[at * 2] += s * gl; data[at * 2 + 1] += s * gr; }
        }
    }

    /// <summary>Adds another buffer of the same shape into this one at a gain.</summary>
    public void Mix(MixBuffer other, float gain = 1f)
    {
        if (other.channels != channels || other.sampleRate != sampleRate) throw new ArgumentException("Buffers differ in shape.", nameof(other));
        int n = Math.Min(data.Length, other.data.Length);
        for (int i = 0; i < n; i++) data[i] += other.data[i] * gain;
    }

    /// <summary>
    /// Adds echoes of the buffer's own sound: <paramref name="repeats"/> copies every <paramref name="delay"/>
    /// seconds, each <paramref name="feedback"/> times the last, alternating sides in stereo.
    /// </summary>
    public void Echo(float delay, float feedback, int repeats, float wet)
    {
        var dry = (float[])data.Clone();
        int d = Math.Max(1, (int)(delay * sampleRate));
        float g = wet;
        for (int k = 1; k <= repeats; k++, g *= feedback)
        {
            float left = channels == 2 ? (k % 2 == 1 ? 0.6f : 1.4f) : 1f;
            float right = channels == 2 ? 2f - left : 1f;
            for (int f = 0; f < frames; f++)
            {
                int to = f + d * k;
                if (looping) to %= frames;
                else if (to >= frames) break;
                if (channels == 1) data[to] += dry[f] * g;
                else
                {
                    // Each echo is a little darker: the average of neighbours softens the highs.
                    int prev = f > 0 ? f - 1 : (looping ? frames - 1 : 0);
                    data[to * 2] += (dry[f * 2] + dry[prev * 2]) * 0.5f * g * left;
                    data[to * 2 + 1] += (dry[f * 2 + 1] + dry[prev * 2 + 1]) * 0.5f * g * right;
                }
            }
        }
    }

    /// <summary>
    /// Makes the finished sound safe to play: no DC offset, peaks bent softly and scaled to
    /// <paramref name="peak"/> (below 1, so it never clips); a one-shot fades in over 2 ms and out over
    /// <paramref name="fadeOut"/> seconds so that it starts and ends in silence.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.8f, float saturation = 1.2f, float fadeOut = 0.002f)
    {
        Mastering.RemoveDc(data, channels, looping);
        Mastering.Saturate(data, saturation);
        Mastering.Normalize(data, Math.Clamp(peak, 0.05f, 0.98f));
        if (!looping)
        {
            Mastering.FadeEdges(data, channels, sampleRate, 0.002f);
            Mastering.FadeOut(data, channels, sampleRate, fadeOut);
        }
        return new AudioClip(name, (float[])data.Clone(), channels, sampleRate);
    }
}

/// <summary>Finishing steps that keep synthesised sound clean.</summary>
public static class Mastering
{
    /// <summary>Peak absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0;
        foreach (float s in samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    /// <summary>Root mean square over all samples.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (float s in samples) sum += s * (double)s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Removes the DC offset. A loop loses its mean (which keeps the seam intact); a one-shot goes
    /// through a gentle high-pass at about 10 Hz that starts from silence.
    /// </summary>
    public static void RemoveDc(float[] data, int channels, bool looping)
    {
        for (int c = 0; c < channels; c++)
        {
            if (looping)
            {
                double sum = 0;
                for (int i = c; i < data.Length; i += channels) sum += data[i];
                float mean = (float)(sum / (data.Length / channels));
                for (int i = c; i < data.Length; i += channels) data[i] -= mean;
            }
            else
            {
                float prevIn = 0, prevOut = 0;
                const float r = 0.9986f;   // about 10 Hz at 44.1 kHz
                for (int i = c; i < data.Length; i += channels)
                {
                    float x = data[i];
                    float y = x - prevIn + r * prevOut;
                    prevIn = x;
                    prevOut = y;
                    data[i] = y;
                }
            }
        }
    }

    /// <summary>Bends peaks towards a smooth ceiling (tanh); 0 leaves the sound untouched.</summary>
    public static void Saturate(float[] data, float drive)
    {
        if (drive <= 0) return;
        float peak = Peak(data);
        if (peak <= 0) return;
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < data.Length; i++) data[i] = MathF.Tanh(drive * data[i] / peak) * norm * peak;
    }

    /// <summary>Scales so that the loudest sample is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] data, float peak)
    {
        float p = Peak(data);
        if (p <= 0) return;
        float g = peak / p;
        for (int i = 0; i < data.Length; i++) data[i] *= g;
    }

    /// <summary>Fades the last seconds out along a smooth curve (a jingle's ringing tail).</summary>
    public static void FadeOut(float[] data, int channels, int sampleRate, float seconds)
    {
        int frames = data.Length / channels;
        int n = Math.Min(frames, (int)(seconds * sampleRate));
        for (int f = 0; f < n; f++)
        {
            float x = f / (float)n;                 // 0 at the very end
            float g = x * x * (3 - 2 * x);
            for (int c = 0; c < channels; c++) data[(frames - 1 - f) * channels + c] *= g;
        }
    }

    /// <summary>Fades the first and last seconds in and out so the clip starts and ends at zero.</summary>
    public static void FadeEdges(float[] data, int channels, int sampleRate, float seconds)
    {
        int frames = data.Length / channels;
        int n = Math.Min(frames / 2, (int)(seconds * sampleRate));
        for (int f = 0; f < n; f++)
        {
            float g = f / (float)n;
            for (int c = 0; c < channels; c++)
            {
                data[f * channels + c] *= g;
                data[(frames - 1 - f) * channels + c] *= g;
            }
        }
    }
}
