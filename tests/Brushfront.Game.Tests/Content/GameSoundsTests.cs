/*
 * Checks the game's sounds as sample data, without playing them: level, offset, loop seams,
 * lengths and export to WAV files. The two theories share the Clips table and fetch each clip by
 * name from GameSounds.All, while the length test uses the clip members directly. The export tests
 * write to temporary paths and clean up in finally blocks.
 */
using Brushfront.Engine;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Audio.Synth;
using Brushfront.Game.Data;

namespace Brushfront.Game.Tests.Content;

public class GameSoundsTests
{
    public static TheoryData<string, float, bool> Clips => new()
    {
        // name, lowest acceptable RMS, looping
        { "mainBgm", 0.05f, true },
        { "fightBgm", 0.05f, true },
        { "success", 0.05f, false },
        { "fail", 0.05f, false },
        { "click", 0.02f, false },
        { "draw", 0.03f, false },
    };

    /// <summary>
    /// A name in Clips that no sound carries gives null here, and the test then fails at its first
    /// use of the clip.
    /// </summary>
    static AudioClip ByName(string name) => Array.Find(GameSounds.All(), c => c.name == name)!;

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_never_clips_and_has_no_dc_offset(string name, float minRms, bool _)
    {
        var clip = ByName(name);
        var s = clip.samples;
        Assert.True(Mastering.Peak(s) < 1f, name + " peaks at " + Mastering.Peak(s));
        Assert.True(Mastering.Rms(s) > minRms, name + " RMS " + Mastering.Rms(s));
        for (int c = 0; c < clip.channels; c++)
        {
            // The mean is taken for each channel alone, since opposite offsets in two channels
            // would cancel out in a common sum.
            double sum = 0;
            for (int f = 0; f < clip.frameCount; f++) sum += clip.Sample(f, c);
            Assert.True(Math.Abs(sum / clip.frameCount) < 0.005, name + " has a DC offset of " + sum / clip.frameCount);
        }
        Assert.All(s.ToArray(), x => Assert.True(float.IsFinite(x)));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Loops_join_end_to_start_and_one_shots_start_and_end_in_silence(string name, float _, bool looping)
    {
        var clip = ByName(name);
        int last = clip.frameCount - 1;
        for (int c = 0; c < clip.channels; c++)
        {
            if (!looping)
            {
                // A one-shot has to begin and end near zero, because a sudden step from or to
                // silence is heard as a click.
                Assert.True(MathF.Abs(clip.Sample(0, c)) < 1e-3f, name + " starts with a click");
                Assert.True(MathF.Abs(clip.Sample(last, c)) < 1e-3f, name + " ends with a click");
                continue;
            }
            // The step across the seam must be an ordinary step of the music, not a jump.
            var steps = new float[last];
            for (int f = 0; f < last; f++) steps[f] = MathF.Abs(clip.Sample(f + 1, c) - clip.Sample(f, c));
            Array.Sort(steps);
            // The limit comes from the clip itself: of 10,000 sorted steps it is the one at index
            // 9990, so a few extreme steps do not loosen it.
            float typical = steps[(int)(steps.Length * 0.999)];
            // When the loop repeats, the last frame is followed by frame 0, a step the array above
            // does not contain.
            float seam = MathF.Abs(clip.Sample(0, c) - clip.Sample(last, c));
            Assert.True(seam <= typical, name + " jumps by " + seam + " at the seam (99.9% of steps are below " + typical + ")");
        }
    }

    [Fact]
    public void Music_loops_last_long_enough_and_jingles_about_two_seconds()
    {
        Assert.InRange(GameSounds.mainBgmClip.length, 15f, 30f);
        Assert.InRange(GameSounds.fightBgmClip.length, 15f, 30f);
        Assert.InRange(GameSounds.suceessClip.length, 1.5f, 2.6f);
        Assert.InRange(GameSounds.failClip.length, 1.5f, 2.6f);
        Assert.InRange(GameSounds.clickClip.length, 0.02f, 0.2f);
        Assert.InRange(GameSounds.drawClip.length, 0.05f, 0.4f);
    }

    [Fact]
    public void Export_writes_every_clip_as_a_readable_wav()
    {
        // A fresh name for each run keeps leftovers of another run from passing as exported files.
        string dir = Path.Combine(Path.GetTempPath(), "brushfront-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, GameSounds.ExportSounds(dir));
            foreach (var clip in GameSounds.All())
            {
                // Reading back proves the file is well formed; frame and channel counts are
                // compared, the samples are not.
                var back = WavFile.Read(Path.Combine(dir, clip.name + ".wav"));
                Assert.Equal(clip.frameCount, back.frameCount);
                Assert.Equal(clip.channels, back.channels);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Export_into_a_folder_that_cannot_be_made_fails_with_a_message()
    {
        string file = Path.GetTempFileName();   // a file where the folder should go
        try
        {
            // Capture starts before the export, so that the message is caught.
            using var log = Log.Capture();
            Assert.NotEqual(0, GameSounds.ExportSounds(Path.Combine(file, "sounds")));
            Assert.True(log.Contains("Cannot export the sounds"));
        }
        finally { File.Delete(file); }
    }
}
