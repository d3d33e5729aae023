/*
 * Checks that a gamepad can stand in for the mouse, with the left stick moving the pointer and a
 * trigger or key acting as button 0, and that this input survives recording and replay. Play feeds
 * the same scripted gesture to the host in both tests, while a FingerLog component in the scene
 * notes what Input reports. The first test compares those notes with computed pixels. The second
 * compares a live run's path with its replay, then rewrites the recording in the version 1 layout
 * and reads it back.
 */
using System.Numerics;
using Brushfront.Engine.Testing;

namespace Brushfront.Engine.Tests.Core;

public class PadCursorTests
{
    sealed class FingerLog : Component
    {
        public readonly List<string> seen = new();
        public readonly List<Vector2> path = new();
        /// <summary>
        /// Button events are noted with whole-pixel positions, so the expected strings need not
        /// match a float bit for bit. path gains one entry per frame in which button 0 is held, so
        /// its length counts held frames.
        /// </summary>
        protected internal override void Update()
        {
            var e = Input.events;
            for (int i = 0; i < e.Count; i++)
                if (e[i].isButton) seen.Add(e[i].kind + " at " + e[i].position.X.ToString("0") + "," + e[i].position.Y.ToString("0"));
            if (Input.GetMouseButton(0)) path.Add(Input.pointerPosition);
        }
    }

    // The stick pushed right for half a second, the trigger held while it goes down for half a second, then let go.
    static void Play(TestHost host, KeyCode finger)
    {
        host.input.pointer = new Vector2(100, 100);
        host.RunFrames(2);
        host.input.leftStick = new Vector2(1, 0);
        host.RunFrames(30);
        host.input.leftStick = Vector2.Zero;
        host.input.SetKey(finger, true);
        // One frame with the stick at rest puts the press at the spot the first stroke reached,
        // before the pointer starts down.
        host.Step();
        host.input.leftStick = new Vector2(0, 1);
        host.RunFrames(30);
        host.input.leftStick = Vector2.Zero;
        host.input.SetKey(finger, false);
        host.RunFrames(3);
    }

    [Theory]
    [InlineData(KeyCode.PadRightTrigger)]
    [InlineData(KeyCode.Space)]
    public void The_stick_moves_the_pointer_and_the_trigger_holds_the_finger_where_it_is(KeyCode finger)
    {
        using var host = TestHost.Create();
        Screen.width = 540;
        Screen.height = 960;
        var log = host.Spawn().With<FingerLog>().Get<FingerLog>();
        Play(host, finger);

        // Half a second at full tilt is 0.35 window heights: 336 pixels.
        float step = 0.5f * Input.CursorSpeed * 960;
        Assert.Equal(2, log.seen.Count);
        Assert.Equal("ButtonDown at " + (100 + step).ToString("0") + ",100", log.seen[0]);
        Assert.Equal("ButtonUp at " + (100 + step).ToString("0") + "," + (100 + step).ToString("0"), log.seen[1]);
        Assert.True(log.path.Count > 25 && log.path[^1].Y > log.path[0].Y + step * 0.9f, "the stroke follows the stick down");

        // The mouse moving gives it the pointer back.
        host.input.pointer = new Vector2(20, 30);
        host.Step();
        Assert.False(Input.cursorActive);
        Assert.Equal(new Vector2(20, 30), Input.pointerPosition);
    }

    [Fact]
    public void A_recording_holds_the_stick_and_replays_the_cursors_stroke_exactly_and_an_older_recording_reads_with_the_stick_at_rest()
    {
        var stream = new MemoryStream();
        List<Vector2> live;
        using (var host = TestHost.Create(seed: 3))
        {
            var log = host.Spawn().With<FingerLog>().Get<FingerLog>();
            // The inner using ends the recording before the bytes are taken. The live and
            // replaying hosts share seed 3.
            using (host.Record(stream)) Play(host, KeyCode.PadRightTrigger);
            live = log.path;
        }
        var bytes = stream.ToArray();
        using (var host = TestHost.Create(seed: 3))
        {
            var log = host.Spawn().With<FingerLog>().Get<FingerLog>();
            var playback = host.Play(InputRecording.Read(bytes, "pad.rec"));
            while (!playback.finished) host.Step();
            Assert.Equal(live, log.path);
        }

        // Version 1 wrote no stick: the same frames without its eight bytes each read as a pad at rest.
        var rec = InputRecording.Read(bytes, "pad.rec");
        var old = new MemoryStream();
        var w = new BinaryWriter(old);
        // Field order and widths are the format. The tag goes out as raw bytes because
        // BinaryWriter puts a length in front of a string.
        w.Write("BFIN"u8.ToArray()); w.Write((ushort)1); w.Write(rec.seed);
        foreach (var f in rec.frames)
        {
            w.Write((byte)'F'); w.Write(f.frameTime); w.Write((ushort)f.screenWidth); w.Write((ushort)f.screenHeight);
            w.Write(f.input.pointer.X); w.Write(f.input.pointer.Y);
            // The flags share one byte: primary held with the pointer in the window gives 1 + 4 =
            // 5.
            w.Write((byte)((f.input.primaryDown ? 1 : 0) | (f.input.secondaryDown ? 2 : 0) | (f.input.pointerInWindow ? 4 : 0)));
            w.Write(f.input.wheel); w.Write(f.input.keys.mask);
            w.Write((byte)(f.events?.Length ?? 0));
            foreach (var e in f.events ?? []) { w.Write((byte)e.kind); w.Write((byte)e.code); w.Write(e.position.X); w.Write(e.position.Y); }
        }
        w.Write((byte)'E'); w.Write((uint)rec.frames.Count);
        var read = InputRecording.Read(old.ToArray(), "old.rec");
        Assert.Equal(rec.frames.Count, read.frames.Count);
        Assert.All(read.frames, f => Assert.Equal(Vector2.Zero, f.input.leftStick));
        // Without a tilted stick in the source recording, the check for zero above would prove
        // nothing.
        Assert.Contains(rec.frames, f => f.input.leftStick != Vector2.Zero);
    }
}
