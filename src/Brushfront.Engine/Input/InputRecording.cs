using System.Numerics;
using System.Text;

namespace Brushfront.Engine;

/// <summary>A recording file that cannot be replayed; the message names the file and what is wrong.</summary>
public sealed class InputRecordingException(string message) : Exception(message);

/// <summary>One frame of a recording: its real frame time, the window size and the input as the source reported it.</summary>
public struct RecordedFrame
{
    /// <summary>Real seconds handed to <see cref="Scene.Step"/> for this frame.</summary>
    public float frameTime;
    /// <summary>Window size in pixels (0: not recorded).</summary>
    public int screenWidth, screenHeight;
    /// <summary>The held states, pointer and wheel (its event list is null: see <see cref="events"/>).</summary>
    public InputState input;
    /// <summary>The presses and releases of the frame, in order (null: none).</summary>
    public InputEvent[]? events;
}

/// <summary>
/// A recorded run: the seed, then per frame the real frame time, the window size and the input. Stored as a
/// little-endian binary file: the header ("BFIN", version, seed), one record per frame, and a closing
/// record with the frame count, so a file cut short is told from a finished one.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The format version this game writes and reads.</summary>
    public const ushort Version = 2;
    /// <summary>The oldest version still read (version 1 has no gamepad stick: it reads as at rest).</summary>
    public const ushort OldestVersion = 1;
    internal static readonly byte[] Magic = "BFIN"u8.ToArray();
    internal const byte FrameTag = (byte)'F', EndTag = (byte)'E';
    internal const byte FlagPrimary = 1, FlagSecondary = 2, FlagInWindow = 4, KnownFlags = 7;
    /// <summary>Longest frame time a recording may hold, in seconds (anything longer is damage, not a frame).</summary>
    public const float MaximumFrameTime = 60f;

    /// <summary>The run's seed (<see cref="Rand.Seed"/>).</summary>
    public int seed;
    /// <summary>The frames, in order.</summary>
    public readonly List<RecordedFrame> frames = new();

    /// <summary>Reads and checks a file; throws <see cref="InputRecordingException"/> naming the file and the fault.</summary>
    public static InputRecording Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputRecordingException("Input recording " + path + " could not be read: " + ex.Message);
        }
        return Read(bytes, path);
    }

    /// <summary>Reads and checks the bytes of a recording; <paramref name="name"/> names it in messages.</summary>
    public static InputRecording Read(byte[] bytes, string name)
    {
        var reader = new Reader(bytes, name);
        var rec = new InputRecording();
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw reader.Fault("it is not an input recording (it does not start with \"BFIN\")");
        reader.at = Magic.Length;
        ushort version = reader.U16("the version");
        if (version < OldestVersion || version > Version)
            throw reader.Fault("it is format version " + version + ", this game reads versions " + OldestVersion + " to " + Version);
        rec.seed = reader.I32("the seed");
        while (true)
        {
            if (reader.at >= bytes.Length)
                throw reader.Fault("it ends after frame " + rec.frames.Count + " without its closing record (the recording was cut off)");
            byte tag = reader.U8("a record tag");
            if (tag == EndTag)
            {
                uint count = reader.U32("the frame count");
                if (count != rec.frames.Count)
                    throw reader.Fault("its closing record counts " + count + " frames, the file holds " + rec.frames.Count);
                if (reader.at != bytes.Length)
                    throw reader.Fault((bytes.Length - reader.at) + " bytes follow the closing record");
                return rec;
            }
            if (tag != FrameTag) throw reader.Fault("frame " + (rec.frames.Count + 1) + " starts with an unknown record tag " + tag + " at byte " + (reader.at - 1));
            rec.frames.Add(ReadFrame(ref reader, rec.frames.Count + 1, version));
        }
    }

    static RecordedFrame ReadFrame(ref Reader r, int n, ushort version)
    {
        string where = "frame " + n;
        var f = new RecordedFrame { frameTime = r.F32(where + " frame time") };
        if (!float.IsFinite(f.frameTime) || f.frameTime < 0 || f.frameTime > MaximumFrameTime)
            throw r.Fault(where + " has a frame time of " + f.frameTime + " s (0 to " + MaximumFrameTime + " expected)");
        f.screenWidth = r.U16(where + " window width");
        f.screenHeight = r.U16(where + " window height");
        f.input.pointer = new Vector2(r.F32(where + " pointer"), r.F32(where + " pointer"));
        if (!float.IsFinite(f.input.pointer.X) || !float.IsFinite(f.input.pointer.Y))
            throw r.Fault(where + " has a pointer position that is not a number");
        byte flags = r.U8(where + " buttons");
        if ((flags & ~KnownFlags) != 0) throw r.Fault(where + " has unknown button flags " + flags);
        f.input.primaryDown = (flags & FlagPrimary) != 0;
        f.input.secondaryDown = (flags & FlagSecondary) != 0;
        f.input.pointerInWindow = (flags & FlagInWindow) != 0;
        f.input.wheel = r.F32(where + " wheel");
        if (!float.IsFinite(f.input.wheel)) throw r.Fault(where + " has a wheel movement that is not a number");
        ulong keys = r.U64(where + " keys");
        if ((keys & ~((1UL << (int)KeyCode.Count) - 2)) != 0) throw r.Fault(where + " holds keys this game does not know (mask " + keys.ToString("X") + ")");
        f.input.keys.mask = keys;
        if (version >= 2)
        {
            f.input.leftStick = new Vector2(r.F32(where + " stick"), r.F32(where + " stick"));
            if (!float.IsFinite(f.input.leftStick.X) || !float.IsFinite(f.input.leftStick.Y) || MathF.Abs(f.input.leftStick.X) > 1.001f || MathF.Abs(f.input.leftStick.Y) > 1.001f)
                throw r.Fault(where + " has a stick position outside -1..1");
        }
        int count = r.U8(where + " event count");
        if (count > InputEventList.Capacity) throw r.Fault(where + " claims " + count + " events (at most " + InputEventList.Capacity + ")");
        if (count > 0) f.events = new InputEvent[count];
        for (int i = 0; i < count; i++)
        {
            string ew = where + " event " + (i + 1);
            byte kind = r.U8(ew);
            byte code = r.U8(ew);
            var at = new Vector2(r.F32(ew), r.F32(ew));
            if (kind > (byte)InputEventKind.KeyUp) throw r.Fault(ew + " has an unknown kind " + kind);
            var e = new InputEvent((InputEventKind)kind, code, at);
            if (e.isButton ? code > 1 : code == 0 || code >= (int)KeyCode.Count)
                throw r.Fault(ew + " names " + (e.isButton ? "button " : "key ") + code + ", which this game does not know");
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) throw r.Fault(ew + " has a position that is not a number");
            f.events![i] = e;
        }
        return f;
    }

    /// <summary>Writes the whole recording to a file.</summary>
    public void Save(string path)
    {
        using var w = new InputRecordingWriter(path, seed);
        for (int i = 0; i < frames.Count; i++)
        {
            var f = frames[i];
            w.WriteFrame(f.frameTime, f.screenWidth, f.screenHeight, f.input, f.events, f.events?.Length ?? 0);
        }
    }

    struct Reader(byte[] bytes, string name)
    {
        public int at;

        public readonly InputRecordingException Fault(string what) => new("Input recording " + name + " is damaged: " + what + ".");

        ReadOnlySpan<byte> Take(int n, string what)
        {
            if (at + n > bytes.Length) throw Fault("it ends in the middle of " + what + " (byte " + at + " of " + bytes.Length + ")");
            var span = bytes.AsSpan(at, n);
            at += n;
            return span;
        }

        public byte U8(string what) => Take(1, what)[0];
        public ushort U16(string what) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));
        public uint U32(string what) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));
        public int I32(string what) => System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(Take(4, what));
        public ulong U64(string what) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(Take(8, what));
        public float F32(string what) => System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));
    }
}

/// <summary>Writes a recording frame by frame (nothing allocated per frame); the closing record is written at dispose.</summary>
public sealed class InputRecordingWriter : IDisposable
{
    readonly BinaryWriter writer;
    uint count;
    bool closed;

    /// <summary>Creates (or replaces) the file and writes the header.</summary>
    public InputRecordingWriter(string path, int seed) : this(File.Create(path), seed) { }

    /// <summary>Writes the header to a stream (which this writer then owns).</summary>
    public InputRecordingWriter(Stream stream, int seed)
    {
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: false);
        writer.Write(InputRecording.Magic);
        writer.Write(InputRecording.Version);
        writer.Write(seed);
    }

    /// <summary>Frames written so far.</summary>
    public int frames => (int)count;

    /// <summary>Appends one frame.</summary>
    public void WriteFrame(float frameTime, int screenWidth, int screenHeight, in InputState input, IReadOnlyList<InputEvent>? events, int eventCount)
    {
        writer.Write(InputRecording.FrameTag);
        writer.Write(frameTime);
        writer.Write((ushort)Math.Clamp(screenWidth, 0, ushort.MaxValue));
        writer.Write((ushort)Math.Clamp(screenHeight, 0, ushort.MaxValue));
        writer.Write(input.pointer.X);
        writer.Write(input.pointer.Y);
        writer.Write((byte)((input.primaryDown ? InputRecording.FlagPrimary : 0) | (input.secondaryDown ? InputRecording.FlagSecondary : 0) | (input.pointerInWindow ? InputRecording.FlagInWindow : 0)));
        writer.Write(input.wheel);
        writer.Write(input.keys.mask & ((1UL << (int)KeyCode.Count) - 2));
        writer.Write(float.IsFinite(input.leftStick.X) ? Math.Clamp(input.leftStick.X, -1f, 1f) : 0f);
        writer.Write(float.IsFinite(input.leftStick.Y) ? Math.Clamp(input.leftStick.Y, -1f, 1f) : 0f);
        int n = Math.Min(eventCount, InputEventList.Capacity);
        writer.Write((byte)n);
        for (int i = 0; i < n; i++)
        {
            var e = events![i];
            writer.Write((byte)e.kind);
            writer.Write((byte)e.code);
            writer.Write(e.position.X);
            writer.Write(e.position.Y);
        }
        count++;
    }

    /// <summary>Pushes what is written so far to the file.</summary>
    public void Flush() => writer.Flush();

    /// <summary>Writes the closing record and closes the file.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        writer.Write(InputRecording.EndTag);
        writer.Write(count);
        writer.Dispose();
    }
}
