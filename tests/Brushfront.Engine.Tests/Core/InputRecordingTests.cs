/*
 * Records a short scripted session into memory, plays it back into a fresh host, and compares the
 * input a component sees there with what was scripted. The same recording is then damaged in one
 * way at a time to check that reading refuses it with a message naming the file and the fault.
 * Recorded supplies the bytes for both, so a change to its script also changes what the tests
 * expect.
 */
using System.Numerics;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class InputRecordingTests
{
    /// <summary>
    /// Notes input as text, such as "ButtonDown 0 at 0.100". The wheel is read as a value of the
    /// frame and gets no time.
    /// </summary>
    sealed class EventLog : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            var events = Input.events;
            for (int i = 0; i < events.Count; i++)
                seen.Add(events[i].kind + " " + events[i].code + " at " + Time.time.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
            if (Input.wheelDelta != 0) seen.Add("wheel " + Input.wheelDelta);
        }
    }

    // A tap, a drag with a key held, a wheel step, recorded at 60 frames per second.
    static byte[] Recorded()
    {
        using var host = TestHost.Create(seed: 11);
        var stream = new MemoryStream();
        // The recorder is disposed before the bytes are taken, so they hold the finished
        // recording.
        using (host.Record(stream))
        {
            host.RunFrames(5);
            host.Tap(new Vector2(10, 20));
            host.RunFrames(10);
            host.input.SetKey(KeyCode.LeftControl, true);
            host.PointerDown(new Vector2(100, 100));
            // One move a frame, from x 110 to 220, with the control key held throughout.
            for (int i = 1; i <= 12; i++) { host.PointerMove(new Vector2(100 + 10 * i, 100)); host.Step(); }
            host.PointerUp();
            host.input.SetKey(KeyCode.LeftControl, false);
            host.input.wheel = 1;
            host.RunFrames(10);
        }
        return stream.ToArray();
    }

    static List<string> Replayed(byte[] file, float frameTime, out int seed)
    {
        var recording = InputRecording.Read(file, "test.rec");
        seed = recording.seed;
        using var host = TestHost.Create(seed: recording.seed);
        var log = host.Spawn().With<EventLog>().Get<EventLog>();
        var playback = host.Play(recording);
        while (!playback.finished) host.Step(frameTime);
        // Frames past the end would add to the log any change that came twice or late.
        host.RunFrames(3, frameTime);
        return log.seen;
    }

    [Fact]
    public void A_recording_plays_back_every_press_release_and_wheel_step_at_its_own_and_at_other_frame_rates()
    {
        var file = Recorded();
        var at60 = Replayed(file, 1f / 60f, out int seed);
        Assert.Equal(11, seed);
        // Drops the time, which depends on the frame rate; "wheel 1" has none and stays whole.
        static string Kind(string s) => s.Split(" at ")[0];
        Assert.Equal(new[] { "ButtonDown 0", "ButtonUp 0", "KeyDown 2", "ButtonDown 0", "ButtonUp 0", "KeyUp 2", "wheel 1" }, at60.Select(Kind));
        // Five empty frames come before the tap, so it lands in frame 6, and 6/60 s is 0.100.
        Assert.Equal("ButtonDown 0 at 0.100", at60[0]);    // the sixth frame, as recorded

        // At 30 fps the same changes come through in the same order (two recorded frames per frame).
        var at30 = Replayed(file, 1f / 30f, out _);
        Assert.Equal(at60.Select(Kind), at30.Select(Kind));
    }

    /// <summary>
    /// Returns a copy with one fault. Offsets follow the header of ten bytes: the first frame's tag
    /// is at 10 and its frame time at 11, so "mid frame" keeps 17 bytes and stops inside that
    /// frame. Faults at the closing record are counted from the end, so they hold however long the
    /// recording is.
    /// </summary>
    static byte[] Damage(byte[] good, string how)
    {
        var b = (byte[])good.Clone();
        const int firstFrame = 4 + 2 + 4;    // magic, version, seed
        switch (how)
        {
            case "text": return "hello, world"u8.ToArray();
            case "version": b[4] = 9; return b;
            case "cut off": return b[..^5];
            case "mid frame": return b[..(firstFrame + 7)];
            case "frame time": BitConverter.GetBytes(float.NaN).CopyTo(b, firstFrame + 1); return b;
            case "tag": b[firstFrame] = (byte)'Z'; return b;
            // Flipping the lowest bit changes the stored count by one, so it no longer agrees with
            // the frames read.
            case "count": b[^4] ^= 1; return b;
            case "trailing": return [.. b, 0];
            default: throw new ArgumentException(how);
        }
    }

    [Theory]
    [InlineData("text", "is not an input recording")]
    [InlineData("version", "format version 9, this game reads versions 1 to 2")]
    [InlineData("cut off", "without its closing record")]
    [InlineData("mid frame", "ends in the middle of frame 1")]
    [InlineData("frame time", "frame 1 has a frame time of NaN")]
    [InlineData("tag", "unknown record tag")]
    [InlineData("count", "closing record counts")]
    [InlineData("trailing", "1 bytes follow the closing record")]
    public void A_damaged_recording_is_refused_with_the_file_and_the_fault_named(string how, string fault)
    {
        // Throws wants this exact type, so a misspelt fault name, which raises ArgumentException,
        // fails the test.
        var ex = Assert.Throws<InputRecordingException>(() => InputRecording.Read(Damage(Recorded(), how), "/tmp/battle.rec"));
        Assert.StartsWith("Input recording /tmp/battle.rec ", ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_missing_recording_file_is_named_in_the_message()
    {
        var ex = Assert.Throws<InputRecordingException>(() => InputRecording.Load("/nonexistent/replay.rec"));
        Assert.Contains("/nonexistent/replay.rec could not be read", ex.Message);
    }
}
