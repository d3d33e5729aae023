namespace Brushfront.Engine.Audio.Synth;

/// <summary>
/// A recipe for one kind of note: oscillators, envelope, filter and pitch movement. Frequencies in Hz,
/// times in seconds, pitch offsets in semitones.
/// </summary>
public sealed record Instrument
{
    /// <summary>Main oscillator.</summary>
    public Waveform wave { get; init; } = Waveform.Sine;
    /// <summary>Second oscillator, mixed in by <see cref="wave2Mix"/>.</summary>
    public Waveform wave2 { get; init; } = Waveform.Sine;
    /// <summary>Share of the second oscillator, 0..1.</summary>
    public float wave2Mix { get; init; }
    /// <summary>Pitch of the second oscillator relative to the note, in semitones (12 = an octave up).</summary>
    public float wave2Semitones { get; init; }
    /// <summary>Detune of the second oscillator in cents (a slow beating that warms pads).</summary>
    public float detuneCents { get; init; }
    /// <summary>Share of white noise, 0..1.</summary>
    public float noiseMix { get; init; }
    /// <summary>Loudness of the note shape.</summary>
    public Envelope envelope { get; init; } = new(0.005f, 0.1f, 0.7f, 0.1f);
    /// <summary>Overall gain of the instrument.</summary>
    public float volume { get; init; } = 1f;

    /// <summary>Filter kind; no filter when <see cref="cutoff"/> is 0.</summary>
    public FilterMode filter { get; init; } = FilterMode.LowPass;
    /// <summary>Filter cutoff in Hz at rest (0: no filter).</summary>
    public float cutoff { get; init; }
    /// <summary>Extra cutoff at the note's start, as a multiple of <see cref="cutoff"/>, dying away over <see cref="cutoffDecay"/>.</summary>
    public float cutoffBoost { get; init; }
    /// <summary>Seconds for the cutoff boost to fall by about two thirds.</summary>
    public float cutoffDecay { get; init; } = 0.1f;
    /// <summary>Filter resonance (0.7 flat).</summary>
    public float resonance { get; init; } = 0.7f;
    /// <summary>When set, the cutoff follows the note: this many times the note's frequency (overrides <see cref="cutoff"/>).</summary>
    public float cutoffKeyTrack { get; init; }

    /// <summary>Pitch offset at the note's start in semitones, gliding to 0 over <see cref="sweepTime"/>.</summary>
    public float sweepSemitones { get; init; }
    /// <summary>Seconds of the pitch glide.</summary>
    public float sweepTime { get; init; } = 0.05f;
    /// <summary>Vibrato depth in cents.</summary>
    public float vibratoCents { get; init; }
    /// <summary>Vibrato speed in Hz.</summary>
    public float vibratoRate { get; init; } = 5f;
    /// <summary>Seconds before the vibrato sets in (long notes only).</summary>
    public float vibratoDelay { get; init; } = 0.15f;
}
