using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Brushfront.Engine.Audio;
using Brushfront.Engine.Audio.Synth;

namespace Brushfront.Game.Data;

/// <summary>
/// The synthesised clips kept in one file of the data folder, so a later start reads them in a few milliseconds
/// instead of making the music again. The file is keyed by the build of the synthesiser and of the recipes (their
/// assemblies' module ids) and the sample rate: any change to either makes a new build whose old file no longer
/// matches. The samples are stored as they were made, bit for bit, with a checksum over the whole file.
/// </summary>
public static class SoundCache
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "sounds.cache";

    // "BFSC" and the layout's own version: bump it when the layout below changes.
    const uint Magic = 0x43534642;
    const int Layout = 1;
    const int KeyBytes = 32;
    const int MaxClips = 64;

    /// <summary>
    /// The key of the clips this build makes at <paramref name="sampleRate"/>: a hash of the synthesiser's and the
    /// recipes' module ids, the rate and the names of the clips in order.
    /// </summary>
    public static byte[] KeyFor(int sampleRate, IEnumerable<string> names)
    {
        var text = new StringBuilder();
        text.Append(typeof(MixBuffer).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|');
        text.Append(typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|');
        text.Append(sampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var name in names) text.Append('|').Append(name);
        return SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>
    /// Writes <paramref name="clips"/> under <paramref name="key"/> to <paramref name="path"/> through a file beside
    /// it that replaces the old one only once complete, so a reader never sees half a file.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> key, IReadOnlyList<AudioClip> clips)
    {
        if (key.Length != KeyBytes) throw new ArgumentException("A sound cache key has " + KeyBytes + " bytes.", nameof(key));
        var header = new MemoryStream();
        using (var w = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Layout);
            w.Write(key);
            w.Write(clips.Count);
            foreach (var clip in clips)
            {
                w.Write(clip.name);
                w.Write(clip.channels);
                w.Write(clip.sampleRate);
                w.Write(clip.samples.Length);
            }
        }
        // One buffer for the whole file: the checksum then reads it in the same runs the reader does.
        long total = header.Length + 8;
        foreach (var clip in clips) total += (long)clip.samples.Length * sizeof(float);
        var bytes = new byte[total];
        header.GetBuffer().AsSpan(0, (int)header.Length).CopyTo(bytes);
        int at = (int)header.Length;
        foreach (var clip in clips)
        {
            var samples = MemoryMarshal.AsBytes(clip.samples);
            samples.CopyTo(bytes.AsSpan(at));
            at += samples.Length;
        }
        var sum = new Checksum();
        sum.Add(bytes.AsSpan(0, at));
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(at), sum.value);

        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        string temp = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// The clips stored at <paramref name="path"/> under <paramref name="key"/>, or null with
    /// <paramref name="fault"/> saying why not (no file, another build's, damaged or cut short). Never throws for
    /// what the file holds.
    /// </summary>
    public static AudioClip[]? Read(string path, ReadOnlySpan<byte> key, out string fault)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) { fault = "there is none yet"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = "it cannot be read (" + ex.Message + ")";
            return null;
        }
        return Parse(bytes, key, out fault);
    }

    static AudioClip[]? Parse(byte[] bytes, ReadOnlySpan<byte> key, out string fault)
    {
        if (bytes.Length < 4 + 4 + KeyBytes + 4 + 8) { fault = "it is cut short (" + bytes.Length + " bytes)"; return null; }
        var body = bytes.AsSpan(0, bytes.Length - 8);
        var sum = new Checksum();
        sum.Add(body);
        if (sum.value != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8)))
        {
            fault = "it is damaged or cut short (its checksum does not match)";
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body.Length, writable: false), Encoding.UTF8);
            if (r.ReadUInt32() != Magic) { fault = "it is not a sound cache"; return null; }
            int layout = r.ReadInt32();
            if (layout != Layout) { fault = "it has another layout (" + layout + ")"; return null; }
            if (!r.ReadBytes(KeyBytes).AsSpan().SequenceEqual(key)) { fault = "it was made by another build"; return null; }
            int count = r.ReadInt32();
            if (count is < 0 or > MaxClips) { fault = "it names " + count + " clips"; return null; }
            var heads = new (string name, int channels, int rate, int samples)[count];
            for (int i = 0; i < count; i++) heads[i] = (r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            long at = r.BaseStream.Position;
            long need = 0;
            foreach (var h in heads)
            {
                if (h.samples < 0) { fault = "it names a clip of " + h.samples + " samples"; return null; }
                need += (long)h.samples * sizeof(float);
            }
            if (at + need != body.Length) { fault = "its samples do not fill it (" + (body.Length - at) + " bytes for " + need + ")"; return null; }
            var clips = new AudioClip[count];
            for (int i = 0; i < count; i++)
            {
                var h = heads[i];
                var samples = new float[h.samples];
                body.Slice((int)at, h.samples * sizeof(float)).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
                at += h.samples * sizeof(float);
                clips[i] = new AudioClip(h.name, samples, h.channels, h.rate);
            }
            fault = "";
            return clips;
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or ArgumentException or DecoderFallbackException)
        {
            fault = "it is damaged (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>A fast 64-bit checksum over the file's bytes (four lanes of FNV-style mixing), to find damage, not to secure.</summary>
    struct Checksum
    {
        ulong a, b, c, d;
        long length;
        bool started;

        public void Add(ReadOnlySpan<byte> bytes)
        {
            if (!started) { a = 0xcbf29ce484222325; b = a ^ 1; c = a ^ 2; d = a ^ 3; started = true; }
            const ulong P = 0x100000001b3;
            length += bytes.Length;
            int whole = bytes.Length / 32 * 32;
            var words = MemoryMarshal.Cast<byte, ulong>(bytes[..whole]);
            for (int i = 0; i < words.Length; i += 4)
            {
                a = (a ^ words[i]) * P;
                b = (b ^ words[i + 1]) * P;
                c = (c ^ words[i + 2]) * P;
                d = (d ^ words[i + 3]) * P;
            }
            foreach (byte x in bytes[whole..]) a = (a ^ x) * P;
        }

        public readonly ulong value
        {
            get
            {
                ulong h = (ulong)length;
                foreach (ulong lane in (ReadOnlySpan<ulong>)[a, b, c, d]) h = (h ^ lane ^ (lane >> 29)) * 0x9E3779B97F4A7C15;
                return h;
            }
        }
    }
}
