/*
 * Checks the audio code through its public calls: clips go out to WAV bytes and back, broken WAV
 * data must be refused, and note text, envelopes and looping buffers must give known numbers. The
 * tests share no state, so each can run alone. The WAV cases work on byte arrays in memory, and
 * only the missing-file case goes through a path.
 */
using Brushfront.Engine.Audio;
using Brushfront.Engine.Audio.Synth;

namespace Brushfront.Engine.Tests.Audio;

public class WavAndPatternTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void A_clip_survives_a_wav_round_trip_within_16_bit_precision(int channels, int rate)
    {
        // A tenth of a second of interleaved samples: 2205 for mono at 22050, and 8820 (4410
        // frames) for stereo at 44100.
        var s = new float[rate / 10 * channels];
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Sin(i * 0.01f) * 0.9f;
        s[0] = 1.5f;    // beyond full scale: clamped, not wrapped
        s[1] = -1.5f;
        var clip = new AudioClip("round", s, channels, rate);

        using var ms = new MemoryStream();
        WavFile.Write(ms, clip);
        // The header takes 44 bytes and each sample two, so the mono case gives 44 + 4410 = 4454
        // bytes.
        Assert.Equal(44 + s.Length * 2, ms.Length);
        var back = WavFile.Read(ms.ToArray(), "round");

        Assert.Equal(channels, back.channels);
        Assert.Equal(rate, back.sampleRate);
        Assert.Equal(clip.frameCount, back.frameCount);
        Assert.InRange(back.samples[0], 0.999f, 1f);
        Assert.InRange(back.samples[1], -1f, -0.999f);
        // Rounding to 16 bits may move a sample by half a step of 1/32767; the extra 0.01 allows
        // for float error. The loop starts at 2 because the first two samples were clamped.
        for (int i = 2; i < s.Length; i++) Assert.True(MathF.Abs(back.samples[i] - s[i]) <= 0.51f / 32767, "sample " + i);
    }

    [Theory]
    [InlineData("not a wav", "not a RIFF/WAVE file")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "before the format chunk")]
    [InlineData("RIFF\0\0\0\0WAVE", "no format chunk")]
    public void A_damaged_wav_is_refused_with_a_message_naming_it(string content, string why)
    {
        // Latin1 turns each character into one byte, so the zeros in the test data reach the
        // reader unchanged.
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Read(System.Text.Encoding.Latin1.GetBytes(content), "x", "sounds/broken.wav"));
        Assert.Contains("sounds/broken.wav", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    [Fact]
    public void A_chunk_claiming_nearly_two_gigabytes_is_refused_with_a_message()
    {
        // An unknown chunk whose size wraps past the end of an int once its header is added.
        var bytes = System.Text.Encoding.Latin1.GetBytes("RIFF\0\0\0\0WAVEjunk\xFF\xFF\xFF\x7F" + new string('\0', 32));
        // The size bytes read, low byte first, as 2147483647, so adding the 8 header bytes
        // overflows an int. The reader must end its walk and report the missing format chunk.
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, "x", "sounds/huge.wav"));
        Assert.Contains("sounds/huge.wav", ex.Message);
        Assert.Contains("no format chunk", ex.Message);
    }

    [Fact]
    public void A_missing_wav_file_is_reported_by_name()
    {
        var ex = Assert.Throws<InvalidDataException>(() => AudioClip.LoadWav("/nonexistent/boom.wav"));
        Assert.Contains("/nonexistent/boom.wav", ex.Message);
    }

    /// <summary>
    /// The number is (octave + 1) * 12 plus the semitone: F#3 is 48 + 6 = 54 and Bb2 is 36 + 10 =
    /// 46. Lower-case letters and octave -1 are accepted.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("c-1", 0)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Pattern.Midi(name));

    [Fact]
    public void A_pattern_reads_notes_chords_rests_holds_and_accents()
    {
        // Steps count from 0: C4 takes 0 and is held through 1, the rest is 2, the chord is 3, and
        // A4 starts at 4 and is held to 6. The bar line takes no step, hence 7 in all.
        var notes = Pattern.Parse("C4 - . E4+G4! | A4? - -");
        Assert.Equal(3, notes.Count);
        Assert.Equal([60], notes[0].midi);
        // A plain note has velocity 0.8; "!" raises it to 1 and "?" lowers it to 0.5.
        Assert.Equal((0, 2, 0.8f), (notes[0].step, notes[0].lengthSteps, notes[0].velocity));
        Assert.Equal([64, 67], notes[1].midi);
        Assert.Equal((3, 1, 1f), (notes[1].step, notes[1].lengthSteps, notes[1].velocity));
        Assert.Equal((4, 3, 0.5f), (notes[2].step, notes[2].lengthSteps, notes[2].velocity));
        Assert.Equal(7, Pattern.Steps("C4 - . E4+G4! | A4? - -"));

        var ex = Assert.Throws<FormatException>(() => Pattern.Parse("C4 H4"));
        Assert.Contains("\"H4\"", ex.Message);
    }

    [Fact]
    public void Envelope_starts_and_ends_at_zero_and_holds_its_sustain()
    {
        var env = new Envelope(0.01f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, env.Level(0, 1));
        Assert.Equal(1f, env.Level(0.01f, 1), 3);
        Assert.Equal(0.5f, env.Level(0.5f, 1), 3);
        // The note is released at 1 s, so 1.1 s is halfway through the 0.2 s release: half of the
        // 0.5 sustain is left.
        Assert.Equal(0.25f, env.Level(1.1f, 1), 3);
        Assert.Equal(0f, env.Level(1.2f, 1));
        // Even a zero attack and release ramp over a few milliseconds.
        var hard = new Envelope(0, 0, 1, 0);
        Assert.True(hard.Level(0.001f, 1) < 0.5f);
        Assert.True(hard.Level(1.001f, 1) is > 0f and < 0.8f);
    }

    [Fact]
    public void A_looping_buffer_wraps_a_note_that_rings_past_its_end()
    {
        var buf = new MixBuffer(1f, 1, 8000, looping: true);
        // The note is held from 0.9 s to 1.1 s and rings 0.3 s more, so it wraps to about 0.4 s,
        // or sample 3200. The range from 4000 to 6000 must therefore stay exactly silent.
        buf.Note(new Instrument { envelope = new Envelope(0.005f, 0.1f, 1f, 0.3f) }, 200, start: 0.9f, duration: 0.2f);
        Assert.True(Mastering.Peak(buf.data.AsSpan(0, 1600)) > 0.3f);     // the tail sounds at the start
        Assert.Equal(0f, Mastering.Peak(buf.data.AsSpan(4000, 2000)));     // and nowhere else
    }
}
