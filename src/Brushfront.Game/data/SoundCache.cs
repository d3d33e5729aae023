using System.Buffers.Binary;
using System.Runtime.InteropServices;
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

    /// <summary>The fault of a folder that holds no cache yet (the first start, not a fault to warn of).</summary>
    public const string NoneYet = "there is none yet";

    // "BFSC" and the layout's own version: bump it when the layout below changes.
    const uint Magic = 0x43534642;
    const int Layout = 1;
    const int MaxKeyBytes = 1024;
    const int MaxClips = 64;

    /// <summary>
    /// The key of the clips this build makes at <paramref name="sampleRate"/>: the synthesiser's and the recipes'
    /// module ids, the rate and the names of the clips in order, as text (no hash to compute: the cryptography
    /// library alone would take longer to load than the cache to read).
    /// </summary>
    public static byte[] KeyFor(int sampleRate, IEnumerable<string> names)
    {
        var text = new StringBuilder("sounds|");
        text.Append(typeof(MixBuffer).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|');
        text.Append(typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")).Append('|');
        text.Append(sampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var name in names) text.Append('|').Append(name);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>
    /// Writes <paramref name="clips"/> under <paramref name="key"/> to <paramref name="path"/> through a file beside
    /// it that replaces the old one only once complete, so a reader never sees half a file. The samples go straight
    /// from the clips to the file (no copy of the whole: a large buffer would make the collector stop the game).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> key, IReadOnlyList<AudioClip> clips)
    {
        if (key.Length is 0 or > MaxKeyBytes) throw new ArgumentException("A sound cache key has 1 to " + MaxKeyBytes + " bytes.", nameof(key));
        var header = new MemoryStream();
        using (var w = new BinaryWriter(header, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Layout);
            w.Write(key.Length);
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
        var head = header.GetBuffer().AsSpan(0, (int)header.Length);
        ulong sum = Checksum.Of(head);
        foreach (var clip in clips) sum = Checksum.Join(sum, Checksum.Of(MemoryMarshal.AsBytes(clip.samples)));

        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        string temp = path + "." + Path.GetRandomFileName() + ".tmp";
        try
        {
            // Not flushed to the disk: a file a crash leaves damaged fails its checksum and is only made again.
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                file.Write(head);
                foreach (var clip in clips) file.Write(MemoryMarshal.AsBytes(clip.samples));
                Span<byte> tail = stackalloc byte[8];
                BinaryPrimitives.WriteUInt64LittleEndian(tail, sum);
                file.Write(tail);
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
        try
        {
            if (!File.Exists(path)) { fault = NoneYet; return null; }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            return Parse(file, key, out fault);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = "it cannot be read (" + ex.Message + ")";
            return null;
        }
    }

    static AudioClip[]? Parse(FileStream file, ReadOnlySpan<byte> key, out string fault)
    {
        long length = file.Length;
        try
        {
            using var r = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            if (length < 4 + 4 + 4 + 4 + 8 || r.ReadUInt32() != Magic) { fault = "it is not a sound cache"; return null; }
            int layout = r.ReadInt32();
            if (layout != Layout) { fault = "it has another layout (" + layout + ")"; return null; }
            int keyLength = r.ReadInt32();
            if (keyLength is < 0 or > MaxKeyBytes || !r.ReadBytes(keyLength).AsSpan().SequenceEqual(key)) { fault = "it was made by another build"; return null; }
            int count = r.ReadInt32();
            if (count is < 0 or > MaxClips) { fault = "it names " + count + " clips"; return null; }
            var heads = new (string name, int channels, int rate, int samples)[count];
            for (int i = 0; i < count; i++) heads[i] = (r.ReadString(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            long headLength = file.Position;
            long need = headLength + 8;
            foreach (var h in heads)
            {
                if (h.samples < 0) { fault = "it names a clip of " + h.samples + " samples"; return null; }
                need += (long)h.samples * sizeof(float);
            }
            if (need != length) { fault = "it is cut short or too long (" + length + " bytes for " + need + ")"; return null; }

            var head = new byte[headLength];
            file.Position = 0;
            file.ReadExactly(head);
            ulong sum = Checksum.Of(head);
            var samples = new float[count][];
            for (int i = 0; i < count; i++)
            {
                samples[i] = new float[heads[i].samples];
                var bytes = MemoryMarshal.AsBytes(samples[i].AsSpan());
                file.ReadExactly(bytes);
                sum = Checksum.Join(sum, Checksum.Of(bytes));
            }
            if (sum != r.ReadUInt64()) { fault = "it is damaged (its checksum does not match)"; return null; }

            var clips = new AudioClip[count];
            for (int i = 0; i < count; i++) clips[i] = new AudioClip(heads[i].name, samples[i], heads[i].channels, heads[i].rate);
            fault = "";
            return clips;
        }
        catch (Exception ex) when (ex is EndOfStreamException or ArgumentException or DecoderFallbackException)
        {
            fault = "it is damaged (" + ex.Message + ")";
            return null;
        }
    }

    /// <summary>A fast 64-bit checksum (four lanes of FNV-style mixing), to find damage, not to secure.</summary>
    static class Checksum
    {
        const ulong P = 0x100000001b3, Mix = 0x9E3779B97F4A7C15;

        public static ulong Of(ReadOnlySpan<byte> bytes)
        {
            ulong a = 0xcbf29ce484222325, b = a ^ 1, c = a ^ 2, d = a ^ 3;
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
            ulong h = (ulong)bytes.Length;
            foreach (ulong lane in (ReadOnlySpan<ulong>)[a, b, c, d]) h = Join(h, lane);
            return h;
        }

        public static ulong Join(ulong h, ulong next) => (h ^ next ^ (next >> 29)) * Mix;
    }
}
