/*
 * Checks AudioSource against its backends: what a source reports about playing, and what the
 * software mixer puts out. Two clocks are at work: host.RunFor and host.Step advance the sources,
 * while the mixer moves on only when a test calls Render, so a test can inspect output sample by
 * sample. AudioSystem.backend decides where sources play, and Setup points it at a fresh mixer.
 * Buffers are interleaved stereo, so the left samples sit at even indexes and buf[^2] is the last
 * of them. Clicks are found by comparing neighbouring samples: the 0.5 tone moves at most 0.031
 * per frame, so a step above 0.04 is a jump.
 */
using Brushfront.Engine.Audio;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A steady tone, loud enough to measure through the mixer.</summary>
    static AudioClip Tone(float seconds, int rate = 44100)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        return new AudioClip("tone", s, 1, rate);
    }

    /// <summary>
    /// Moves playback on by two blocks, about 93 ms at the default size, so clips need to be longer
    /// than that. The measured block holds some 20 cycles of 440 Hz, enough for the peak to come
    /// close to the true amplitude.
    /// </summary>
    static float PeakOfNextBlock(AudioMixer mixer, int frames = 2048)
    {
        var buf = new float[frames * 2];
        mixer.Render(buf);   // first block: ramps settle
        mixer.Render(buf);
        float p = 0;
        foreach (var x in buf) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>
    /// The host is passed to the caller, who has to dispose it. The mixer is installed before the
    /// source exists, so the source never plays on another backend.
    /// </summary>
    static (TestHost host, AudioSource source, AudioMixer mixer) Setup(AudioClip clip)
    {
        var host = TestHost.Create();
        var mixer = new AudioMixer();
        AudioSystem.backend = mixer;
        var source = host.Spawn("Speaker").With<AudioSource>().Get<AudioSource>();
        source.clip = clip;
        return (host, source, mixer);
    }

    [Fact]
    public void A_one_shot_plays_for_its_length_in_real_time_even_when_the_game_is_paused()
    {
        using var host = TestHost.Create();
        var source = host.Spawn("Speaker").With<AudioSource>().Get<AudioSource>();
        source.clip = Tone(0.5f);
        Time.timeScale = 0;   // slow motion or a frozen game does not hold the jingle back
        source.Play();
        Assert.True(source.isPlaying);

        // 0.45 s and then 0.55 s bracket the clip's 0.5 s end, leaving a few frames on either
        // side.
        host.RunFor(0.45f);
        Assert.True(source.isPlaying);
        host.RunFor(0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_past_its_length_until_stopped()
    {
        using var host = TestHost.Create();
        var source = host.Spawn("Speaker").With<AudioSource>().Get<AudioSource>();
        source.clip = Tone(0.25f);
        source.loop = true;
        source.Play();

        // Four times the clip's length, so the position has to wrap to stay within the range
        // below.
        host.RunFor(1f);
        Assert.True(source.isPlaying);
        Assert.InRange(source.time, 0f, 0.25f);

        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Global_volume_zero_silences_every_source_and_one_brings_them_back()
    {
        var (host, source, mixer) = Setup(Tone(2f));
        // An element of a deconstructed tuple cannot be declared with using, so this variable
        // takes the host and disposes it at the end of the test.
        using var _ = host;
        var other = host.Spawn("Other").With<AudioSource>().Get<AudioSource>();
        other.clip = Tone(2f);
        source.Play();
        other.Play();
        host.Step();
        Assert.True(PeakOfNextBlock(mixer) > 0.4f);

        AudioListener.volume = 0;
        // Exactly zero is fair to ask, since the volume ramp runs out in the first block, which is
        // not measured.
        Assert.Equal(0f, PeakOfNextBlock(mixer));
        Assert.True(source.isPlaying && other.isPlaying);   // silenced, not stopped

        AudioListener.volume = 1;
        Assert.True(PeakOfNextBlock(mixer) > 0.4f);
    }

    [Fact]
    public void The_sound_switch_fades_the_music_out_and_back_in_without_a_click()
    {
        // The desktop's sound device takes the global volume from the mixer, so this ramp is what is heard.
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        source.Play();
        var buf = new float[2048 * 2];
        mixer.Render(buf);
        // The last left sample heard before the change; the next block has to carry on from it.
        float last = buf[^2];
        AudioListener.volume = 0;
        mixer.Render(buf);
        Assert.True(MathF.Abs(buf[0] - last) < 0.04f, "jumped from " + last + " to " + buf[0]);
        // LargestStep counts the first sample as a step from silence. This block begins mid-tone,
        // so that sample's size is added to the limit.
        Assert.True(LargestStep(buf) < 0.04f + MathF.Abs(buf[0]));
        Assert.Equal(0f, buf[^2]);
        AudioListener.volume = 1;
        mixer.Render(buf);
        // No allowance here: the previous block ended in silence, so the return has to start near
        // zero.
        Assert.True(LargestStep(buf) < 0.04f);
    }

    [Fact]
    public void Mute_silences_one_source_and_keeps_its_volume()
    {
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        source.volume = 0.5f;
        source.mute = true;
        source.Play();
        Assert.Equal(0f, PeakOfNextBlock(mixer));
        // Audible takes mute into account, while the volume property keeps its own value, as
        // checked below.
        Assert.Equal(0f, AudioListener.Audible(source));

        source.mute = false;
        Assert.InRange(PeakOfNextBlock(mixer), 0.2f, 0.3f);   // half of the tone's 0.5
        Assert.Equal(0.5f, source.volume);
    }

    [Fact]
    public void Volume_set_before_a_restart_applies_to_the_new_sound_at_once()
    {
        // The effects source plays a drop at full volume right after a click at a quarter.
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        source.volume = 0.25f;
        source.Play();
        // 0.25 of the tone's 0.5 is 0.125.
        Assert.InRange(PeakOfNextBlock(mixer), 0.1f, 0.13f);

        source.Stop();
        source.volume = 1f;
        source.Play();
        var buf = new float[64 * 2];
        mixer.Render(buf);
        // After 64 frames the new tone stands at about 0.36 at full volume but would be at 0.09 if
        // it still had the old quarter. Two neighbouring frames are checked, and either may pass.
        Assert.True(MathF.Abs(buf[^2]) > 0.1f || MathF.Abs(buf[^4]) > 0.1f);
        Assert.InRange(PeakOfNextBlock(mixer), 0.45f, 0.51f);
    }

    [Fact]
    public void A_one_shot_ends_in_the_mixer_and_a_loop_wraps_without_a_jump()
    {
        var clip = Tone(0.1f);
        var (host, source, mixer) = Setup(clip);
        using var _ = host;
        source.Play();
        // 8820 frames, or 0.2 s: twice the clip, so the one-shot ends inside the block and the
        // loop later crosses its seam.
        var buf = new float[44100 / 5 * 2];
        mixer.Render(buf);
        // The host has not been stepped, so it is the mixer itself that retires the voice.
        Assert.Equal(0, mixer.soundingVoices);

        // A loop of exactly 44 cycles of 440 Hz: the mixed output never jumps at the seam.
        var s = new float[4410];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 44100f);
        source.clip = new AudioClip("cycle", s, 1, 44100);
        source.loop = true;
        source.Play();
        mixer.Render(buf);
        float maxStep = 0;
        for (int f = 1; f < buf.Length / 2; f++) maxStep = MathF.Max(maxStep, MathF.Abs(buf[f * 2] - buf[(f - 1) * 2]));
        Assert.True(maxStep < 0.04f, "largest step " + maxStep);   // a 440 Hz sine at 0.5 steps at most 0.031
        Assert.Equal(1, mixer.soundingVoices);
    }

    [Fact]
    public void Stopping_fades_out_in_a_few_milliseconds_instead_of_cutting()
    {
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        source.Play();
        PeakOfNextBlock(mixer);
        source.Stop();
        // The ramp's length in frames, two floats each, plus 100 more frames in which the output
        // must already be silent.
        var buf = new float[(int)(44100 * AudioMixer.RampSeconds) * 2 + 200];
        mixer.Render(buf);
        // Two frames are added up because a single sample could fall on a zero crossing.
        Assert.True(MathF.Abs(buf[0]) + MathF.Abs(buf[2]) > 0f);   // still sounding at first
        Assert.Equal(0f, buf[^1]);
        Assert.Equal(0, mixer.soundingVoices);
    }

    /// <summary>
    /// Reads the left channel only, which is enough for the mono clips used here. Starting from the
    /// first sample's size also catches a sound that begins with a jump.
    /// </summary>
    static float LargestStep(float[] stereo)
    {
        float step = MathF.Abs(stereo[0]);   // from the silence before the block
        for (int f = 1; f < stereo.Length / 2; f++) step = MathF.Max(step, MathF.Abs(stereo[f * 2] - stereo[(f - 1) * 2]));
        return step;
    }

    [Fact]
    public void A_source_that_switches_clips_fades_the_old_one_out_instead_of_cutting_it()
    {
        // The music changing from the menu loop to the battle loop, or the drop following a click.
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        source.Play();
        var buf = new float[2048 * 2];
        mixer.Render(buf);
        float last = buf[^2];

        source.Stop();
        // The new clip is pure silence, so whatever is heard in the next block is the tail of the
        // old one.
        source.clip = new AudioClip("hush", new float[44100], 1, 44100);
        source.Play();
        var next = new float[2048 * 2];
        mixer.Render(next);
        float jump = MathF.Abs(next[0] - last);
        Assert.True(jump < 0.04f, "the old clip jumped by " + jump);
        Assert.True(LargestStep(next) < 0.04f + MathF.Abs(next[0]));
        Assert.Equal(0f, next[^2]);
    }

    [Fact]
    public void Several_restarts_between_two_mixes_keep_fading_what_was_heard()
    {
        // Soldiers dropped in the same frame each restart the drop sound on the effects source.
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        source.Play();
        var buf = new float[2048 * 2];
        mixer.Render(buf);
        float last = buf[^2];
        // Nothing is rendered between these restarts, so the voices of the first two are never
        // heard. The fade has to belong to the voice that sounded in the last block, not to one of
        // them.
        for (int i = 0; i < 3; i++) { source.Stop(); source.Play(); }
        mixer.Render(buf);
        Assert.True(MathF.Abs(buf[0] - last) < 0.04f, "the sound heard last jumped from " + last + " to " + buf[0]);
        Assert.True(PeakOfNextBlock(mixer) > 0.45f);   // and the newest start plays on
    }

    [Fact]
    public void A_clip_that_starts_mid_wave_ramps_in_and_one_from_silence_starts_at_full_loudness()
    {
        // A music loop begins where its end left off, not at zero.
        var s = new float[44100];
        // A cosine begins at its peak of 0.5; without a ramp the first frame would be a step of
        // that size.
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Cos(2 * MathF.PI * 440 * i / 44100f);
        var (host, source, mixer) = Setup(new AudioClip("loop", s, 1, 44100));
        using var _ = host;
        source.loop = true;
        source.Play();
        var buf = new float[512 * 2];
        mixer.Render(buf);
        Assert.True(LargestStep(buf) < 0.04f, "largest step " + LargestStep(buf));

        source.Stop();
        // 512 frames, about 12 ms, are enough for the fade, so the next clip starts from true
        // silence.
        mixer.Render(buf);   // the loop fades out
        source.clip = Tone(1f);
        source.Play();
        mixer.Render(buf);
        Assert.True(LargestStep(buf) < 0.04f);
        // A quarter of a 440 Hz cycle is 44100 / 440 / 4 = 25 frames. A ramp like the one the loop
        // got would still hold this first peak down.
        Assert.InRange(MathF.Abs(buf[2 * 25]), 0.45f, 0.51f);   // 440 Hz peaks after ~25 frames, not faded
    }

    [Fact]
    public void Fading_voices_are_reused_once_silent_and_bounded_while_the_device_stalls()
    {
        var mixer = new AudioMixer();
        var a = Tone(1f);
        var buf = new float[1024 * 2];
        int first = mixer.CreateVoice(a);
        mixer.Play(first, loop: true);
        mixer.Render(buf);
        mixer.ReleaseVoice(first);
        // This voice is never released, so it stays taken while the first one finishes its fade.
        Assert.NotEqual(first, mixer.CreateVoice(a));   // still fading: not handed out again yet
        mixer.Render(buf);
        Assert.Equal(first, mixer.CreateVoice(a));

        // A starved device mixing a frame at a time between clip changes: nothing finishes fading, and
        // the voices stop growing at a bound.
        var seen = new HashSet<int>();
        var frame = new float[2];
        for (int i = 0; i < 1000; i++)
        {
            int v = mixer.CreateVoice(a);
            seen.Add(v);
            mixer.Play(v, loop: true);
            mixer.Render(frame);
            // One frame is far less than a fade, so released voices pile up and are not free for
            // the next CreateVoice.
            mixer.ReleaseVoice(v);
        }
        // At least 2 means a fading voice is not handed straight back; without a bound the count
        // would head for 1000 distinct voices.
        Assert.InRange(seen.Count, 2, 64);
    }

    [Fact]
    public void An_empty_clip_plays_as_silence_and_leaves_the_other_sounds_alone()
    {
        var (host, source, mixer) = Setup(Tone(2f));
        using var _ = host;
        var empty = host.Spawn("Empty").With<AudioSource>().Get<AudioSource>();
        empty.clip = new AudioClip("empty", [], 1, 44100);
        // Looping is the hard case, as a clip with no samples gives no position to wrap to.
        empty.loop = true;
        source.Play();
        empty.Play();
        Assert.True(PeakOfNextBlock(mixer) > 0.4f);
        // The source learns that the empty clip is over during a frame update, so isPlaying is
        // read after one.
        host.Step();
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void Disabling_the_object_stops_its_source_and_playing_while_disabled_does_nothing()
    {
        using var host = TestHost.Create();
        var go = host.Spawn("Speaker").With<AudioSource>();
        var source = go.Get<AudioSource>();
        source.clip = Tone(1f);
        source.Play();
        go.SetActive(false);
        Assert.False(source.isPlaying);
        // Play on an inactive object has to be ignored, leaving no sound that would start or
        // linger.
        source.Play();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Music_started_before_the_sound_device_opened_carries_on_there()
    {
        using var host = TestHost.Create();
        var source = host.Spawn("Music").With<AudioSource>().Get<AudioSource>();
        source.clip = Tone(3f);
        source.loop = true;
        // No mixer is installed yet, so the source starts on whatever backend the host began with.
        source.Play();
        host.RunFor(0.5f);

        var mixer = new AudioMixer();
        AudioSystem.backend = mixer;
        // The source moves over during its frame update: after this step the new mixer has a voice
        // for it without another call to Play.
        host.Step();
        Assert.Equal(1, mixer.soundingVoices);
        Assert.True(PeakOfNextBlock(mixer) > 0.4f);
    }

    [Fact]
    public void The_silent_backend_says_once_that_there_is_no_sound_device()
    {
        using var host = TestHost.Create();
        using var log = Log.Capture();
        AudioSystem.backend = new SilentAudioBackend(noDevice: true);
        var source = host.Spawn("Speaker").With<AudioSource>().Get<AudioSource>();
        source.clip = Tone(0.2f);
        // 0.3 s outlasts the 0.2 s clip, so each pass is a new start and another chance to repeat
        // the message.
        for (int i = 0; i < 3; i++) { source.Play(); host.RunFor(0.3f); }
        // A new instance must not log again, so the memory of having said it has to outlive a
        // single backend.
        AudioSystem.backend = new SilentAudioBackend(noDevice: true);   // a second look for a device
        source.Play();
        host.RunFor(0.1f);

        Assert.Equal(1, log.Count(SilentAudioBackend.NoDeviceMessage));
        // 0.1 s into a 0.2 s clip: the silent backend still keeps time, so the source counts as
        // playing without a device.
        Assert.True(source.isPlaying);
    }
}
