using System.Globalization;

namespace Brushfront.Engine.Audio.Synth;

/// <summary>One note or chord of a pattern, in steps.</summary>
public readonly record struct PatternNote(int step, int lengthSteps, int[] midi, float velocity);

/// <summary>
/// Notes written as text, one token per step: a note ("C4", "F#3", "Bb2"), a chord joined by "+"
/// ("A3+C4+E4"), "." for a rest, "-" to hold what sounds one step longer, "|" as a bar line for the eye.
/// A note ending in "!" is accented, one ending in "?" is soft.
/// </summary>
public static class Pattern
{
    // Bar lines only separate, like spaces.
    static readonly char[] Separators = [' ', '\t', '\n', '\r', '|'];
    static readonly int[] semitoneOf = { 9, 11, 0, 2, 4, 5, 7 };   // A B C D E F G

    /// <summary>MIDI number of a note name such as "C4" (60), "A4" (69), "F#3", "Bb2".</summary>
    public static int Midi(string name)
    {
        if (!TryMidi(name, out int m)) throw new FormatException("\"" + name + "\" is not a note (expected a letter A-G, an optional # or b, an octave).");
        return m;
    }

    static bool TryMidi(ReadOnlySpan<char> s, out int midi)
    {
        midi = 0;
        if (s.Length < 2) return false;
        char letter = char.ToUpperInvariant(s[0]);
        if (letter is < 'A' or > 'G') return false;
        int semis = semitoneOf[letter - 'A'];
        int i = 1;
        if (s[i] == '#') { semis++; i++; }
        else if (s[i] == 'b') { semis--; i++; }
        if (!int.TryParse(s[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave) || octave is < -1 or > 9) return false;
        midi = (octave + 1) * 12 + semis;
        return midi is >= 0 and <= 127;
    }

    /// <summary>Reads a pattern; a bad token throws a <see cref="FormatException"/> naming it and its place.</summary>
    public static List<PatternNote> Parse(string text)
    {
        var notes = new List<PatternNote>();
        var tokens = text.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        int step = 0;
        int open = -1;   // index of the note a "-" extends
        for (int t = 0; t < tokens.Length; t++)
        {
            string tok = tokens[t];
            if (tok == ".") { open = -1; step++; continue; }
            if (tok == "-")
            {
                if (open >= 0) notes[open] = notes[open] with { lengthSteps = notes[open].lengthSteps + 1 };
                step++;
                continue;
            }
            float velocity = 0.8f;
            var body = tok.AsSpan();
            if (body.EndsWith("!")) { velocity = 1f; body = body[..^1]; }
            else if (body.EndsWith("?")) { velocity = 0.5f; body = body[..^1]; }
            var parts = body.ToString().Split('+');
            var midi = new int[parts.Length];
            for (int p = 0; p < parts.Length; p++)
                if (!TryMidi(parts[p], out midi[p]))
                    throw new FormatException("Pattern token " + (t + 1) + " \"" + tok + "\" is not a note, a chord, \".\" or \"-\".");
            notes.Add(new PatternNote(step, 1, midi, velocity));
            open = notes.Count - 1;
            step++;
        }
        return notes;
    }

    /// <summary>Steps in a pattern (bar lines do not count).</summary>
    public static int Steps(string text)
    {
        return text.Split(Separators, StringSplitOptions.RemoveEmptyEntries).Length;
    }
}

/// <summary>Places patterns on a buffer at a tempo: beats become seconds.</summary>
public sealed class Sequencer
{
    readonly MixBuffer target;

    /// <summary>A sequencer writing into <paramref name="target"/> at <paramref name="tempo"/> beats per minute.</summary>
    public Sequencer(MixBuffer target, float tempo)
    {
        if (!(tempo > 0)) throw new ArgumentOutOfRangeException(nameof(tempo));
        this.target = target;
        this.tempo = tempo;
    }

    /// <summary>Beats per minute.</summary>
    public float tempo { get; }
    /// <summary>Seconds per beat.</summary>
    public float beat => 60f / tempo;

    /// <summary>
    /// Plays a pattern from <paramref name="startBeat"/>, each step lasting <paramref name="stepBeats"/> beats.
    /// <paramref name="gate"/> is the share of its length a note is held (below 1 leaves air between notes).
    /// Returns the beat after the pattern's last step.
    /// </summary>
    public float Play(Instrument inst, string pattern, float stepBeats, float startBeat = 0, float velocity = 1f,
        float pan = 0f, int transpose = 0, float gate = 0.9f, float swing = 0f)
    {
        var notes = Pattern.Parse(pattern);
        for (int i = 0; i < notes.Count; i++)
        {
            var n = notes[i];
            float at = startBeat + n.step * stepBeats;
            // Swing: every second step arrives a little late.
            if (swing > 0 && n.step % 2 == 1) at += swing * stepBeats;
            float length = n.lengthSteps * stepBeats * gate;
            for (int k = 0; k < n.midi.Length; k++)
                Hit(inst, n.midi[k] + transpose, at, length, velocity * n.velocity, pan);
        }
        return startBeat + Pattern.Steps(pattern) * stepBeats;
    }

    /// <summary>One note at a beat, held for a number of beats.</summary>
    public void Hit(Instrument inst, float midi, float atBeat, float lengthBeats, float velocity = 1f, float pan = 0f)
        => target.Note(inst, MixBuffer.MidiToHz(midi), atBeat * beat, lengthBeats * beat, velocity, pan);
}
