namespace Brushfront.Engine.Audio;

/// <summary>
/// Sound held in memory: interleaved float samples in -1..1 at a sample rate, made by the synthesiser
/// or read from a WAV file. Immutable once made (voices read it from the mixing thread).
/// </summary>
public sealed class AudioClip
{
    /// <summary>Name used in logs and as the exported file name.</summary>
    public string name { get; }
    /// <summary>Frames per second.</summary>
    public int sampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int channels { get; }
    /// <summary>Frames (one sample per channel) in the clip.</summary>
    public int frameCount { get; }
    /// <summary>Length in seconds at normal pitch.</summary>
    public float length => frameCount / (float)sampleRate;

    readonly float[] data;

    /// <summary>Wraps interleaved samples (kept, not copied: the caller hands them over).</summary>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate is < 1000 or > 384000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate out of range.");
        if (samples.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        this.name = name;
        this.channels = channels;
        this.sampleRate = sampleRate;
        data = samples;
        frameCount = samples.Length / channels;
        startsSilent = true;
        for (int c = 0; c < channels && c < samples.Length; c++)
        {
            if (!(MathF.Abs(samples[c]) <= SilentEdge)) startsSilent = false;
        }
    }

    // Below this a jump from silence is inaudible (about -54 dBFS).
    const float SilentEdge = 0.002f;

    /// <summary>Whether the first frame is (near) silence, so playback may start at full loudness without a click.</summary>
    public bool startsSilent { get; }

    /// <summary>The interleaved samples (read-only view).</summary>
    public ReadOnlySpan<float> samples => data;

    /// <summary>Sample of a channel at a frame; a mono clip answers the same for both channels.</summary>
    public float Sample(int frame, int channel) => data[frame * channels + (channels == 1 ? 0 : channel)];

    /// <summary>Reads a WAV file (PCM 8/16/24/32-bit or 32-bit float).</summary>
    public static AudioClip LoadWav(string path) => WavFile.Read(path);

    public override string ToString() => name + " (" + length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
