namespace Brushfront.Engine.Audio;

/// <summary>
/// A software mixer: voices summed into interleaved stereo floats at one sample rate, with pitch,
/// looping that joins end to start, short volume ramps and fades so that changes never click, and a
/// soft limiter at the output. The desktop feeds its sound stream from <see cref="Render"/> on the audio
/// thread; tests render directly. Commands and rendering are serialised by a lock.
/// </summary>
public class AudioMixer : IAudioBackend
{
    /// <summary>Output channels (always stereo).</summary>
    public const int OutputChannels = 2;
    /// <summary>Length of the volume ramps and the stop fade, in seconds.</summary>
    public const float RampSeconds = 0.006f;

    struct Playhead
    {
        public bool active;
        public bool loop;
        public bool heard;          // has reached the output at least once
        public double position;     // in clip frames
        public float gain;
    }

    sealed class Voice
    {
        public AudioClip clip = null!;
        public bool used, loop, paused;
        public float volume = 1, pitch = 1;
        public Playhead main, tail;  // the tail fades out what was playing when the voice stopped or restarted
    }

    const int MaxVoices = 64;

    readonly object gate = new();
    readonly List<Voice> voices = new();
    readonly float rampStep;
    float master = 1, masterGain = 1;

    /// <summary>A mixer producing stereo at the given frames per second.</summary>
    public AudioMixer(int sampleRate = 44100)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        this.sampleRate = sampleRate;
        rampStep = 1f / (RampSeconds * sampleRate);
    }

    /// <summary>Output frames per second.</summary>
    public int sampleRate { get; }

    /// <inheritdoc/>
    public virtual bool audible => true;

    /// <summary>Voices currently making sound (playing or fading out).</summary>
    public int soundingVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var v in voices) if (v.main.active || v.tail.active) n++;
                return n;
            }
        }
    }

    public int CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            // A released voice is reused once its fade-out has finished.
            int id = -1;
            for (int i = 0; i < voices.Count; i++)
            {
                if (!voices[i].used && !voices[i].tail.active) { id = i; break; }
            }
            // With the device stalled nothing finishes fading; past a bound a fading voice is cut short
            // rather than the list growing with every clip change.
            for (int i = 0; id < 0 && voices.Count >= MaxVoices && i < voices.Count; i++)
            {
                if (!voices[i].used) id = i;
            }
            if (id < 0) { id = voices.Count; voices.Add(new Voice()); }
            var v = voices[id];
            v.clip = clip;
            v.used = true;
            v.loop = v.paused = false;
            v.volume = v.pitch = 1;
            v.main = default;
            v.tail = default;
            return id;
        }
    }

    public void ReleaseVoice(int voice)
    {
        lock (gate)
        {
            if (!TryGet(voice, out var v)) return;
            // What still sounds fades out (a source switching clips, the music changing) instead of cutting.
            if (Sounding(v.main)) v.tail = v.main;
            v.main = default;
            v.used = false;
            v.paused = false;
        }
    }

    public void Play(int voice, bool loop, float startSeconds = 0f)
    {
        lock (gate)
        {
            if (!TryGet(voice, out var v)) return;
            if (Sounding(v.main)) v.tail = v.main;
            v.loop = loop;
            v.paused = false;
            if (v.clip.frameCount == 0) { v.main = default; return; }
            double start = float.IsFinite(startSeconds) ? Math.Clamp(startSeconds * (double)v.clip.sampleRate, 0, Math.Max(0, v.clip.frameCount - 1)) : 0;
            // A clip that starts from silence begins at full gain at once (a click keeps its edge); one
            // that starts mid-wave (a music loop) or is picked up in the middle ramps in.
            bool clean = start == 0 && v.clip.startsSilent;
            v.main = new Playhead { active = true, loop = loop, position = start, gain = clean ? v.volume : 0f };
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            if (!TryGet(voice, out var v)) return;
            if (Sounding(v.main)) v.tail = v.main;
            v.main.active = false;
            v.paused = false;
        }
    }

    public void SetPaused(int voice, bool paused) { lock (gate) if (TryGet(voice, out var v)) v.paused = paused; }
    public void SetVolume(int voice, float volume) { lock (gate) if (TryGet(voice, out var v)) v.volume = Clamp01(volume); }
    public void SetPitch(int voice, float pitch) { lock (gate) if (TryGet(voice, out var v)) v.pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 8f) : 1f; }

    public void SetLoop(int voice, bool loop)
    {
        lock (gate)
        {
            if (!TryGet(voice, out var v)) return;
            v.loop = loop;
            v.main.loop = loop;
        }
    }

    public virtual void SetMasterVolume(float volume) { lock (gate) master = Clamp01(volume); }

    public virtual void Update() { }

    /// <summary>Mixes the next frames into <paramref name="stereo"/> (interleaved L R; overwritten, never clipped).</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / OutputChannels;
        lock (gate)
        {
            for (int i = 0; i < voices.Count; i++)
            {
                var v = voices[i];
                if (!v.used && !v.tail.active) continue;   // a released voice may still be fading out
                if (v.tail.active) MixPlayhead(ref v.tail, v, stereo, frames, fading: true);
                if (v.main.active) MixPlayhead(ref v.main, v, stereo, frames, fading: false);
            }
            for (int f = 0; f < frames; f++)
            {
                masterGain = Toward(masterGain, master, rampStep);
                int k = f * 2;
                stereo[k] = SoftLimit(stereo[k] * masterGain);
                stereo[k + 1] = SoftLimit(stereo[k + 1] * masterGain);
            }
        }
    }

    void MixPlayhead(ref Playhead p, Voice v, Span<float> output, int frames, bool fading)
    {
        var clip = v.clip;
        var data = clip.samples;
        int n = clip.frameCount;
        int ch = clip.channels;
        double step = v.pitch * clip.sampleRate / (double)sampleRate;
        float target = fading || v.paused ? 0f : v.volume;
        p.heard = true;
        for (int f = 0; f < frames; f++)
        {
            p.gain = Toward(p.gain, target, rampStep);
            if (p.gain <= 0f)
            {
                if (fading) { p.active = false; return; }
                if (v.paused) return;   // held: the position waits
            }
            int i0 = (int)p.position;
            float frac = (float)(p.position - i0);
            int i1 = i0 + 1;
            bool past = i1 >= n;
            if (past) i1 = p.loop ? 0 : i0;
            float l0 = data[i0 * ch], l1 = data[i1 * ch];
            float r0 = ch == 2 ? data[i0 * ch + 1] : l0, r1 = ch == 2 ? data[i1 * ch + 1] : l1;
            if (past && !p.loop) { l1 = 0; r1 = 0; }
            output[f * 2] += (l0 + (l1 - l0) * frac) * p.gain;
            output[f * 2 + 1] += (r0 + (r1 - r0) * frac) * p.gain;
            p.position += step;
            if (p.position >= n)
            {
                if (!p.loop) { p.active = false; return; }
                p.position %= n;
            }
        }
    }

    // Only a sound that has been heard needs a fade; one started and stopped again between two mixes
    // (several drops in one frame) is dropped, so it never takes the place of a fade still running.
    static bool Sounding(in Playhead p) => p.active && p.gain > 0 && p.heard;

    bool TryGet(int voice, out Voice v)
    {
        if ((uint)voice < (uint)voices.Count && voices[voice].used) { v = voices[voice]; return true; }
        v = null!;
        return false;
    }

    static float Toward(float value, float target, float step)
    {
        if (value < target) return MathF.Min(target, value + step);
        if (value > target) return MathF.Max(target, value - step);
        return value;
    }

    static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    /// <summary>Leaves the signal alone up to 0.9 and bends everything above smoothly towards 1.</summary>
    internal static float SoftLimit(float x)
    {
        const float knee = 0.9f, room = 1f - knee;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        float bent = knee + room * MathF.Tanh((a - knee) / room);
        return x < 0 ? -bent : bent;
    }

    public virtual void Dispose() { }
}
