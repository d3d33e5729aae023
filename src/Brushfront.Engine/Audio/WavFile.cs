/*
 * Converts between AudioClip float samples and RIFF WAV bytes. On the way out, the path overload
 * of Write opens the file and the stream overload emits a fixed 44-byte header, then every sample
 * through ToPcm16. On the way in, the path overload of Read loads the whole file, and the byte
 * overload walks the chunks, remembering the format fields until it meets the sample data, which
 * Decode turns into floats. Content that cannot be used is reported through Bad, and nothing is
 * kept between calls.
 */
using System.Buffers.Binary;

namespace Brushfront.Engine.Audio;

/// <summary>Reads and writes RIFF WAV files in plain C#.</summary>
public static class WavFile
{
    /// <summary>Writes the clip as 16-bit PCM; samples beyond -1..1 are clamped.</summary>
    public static void Write(string path, AudioClip clip)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(fs, clip);
    }

    /// <summary>Writes the clip as 16-bit PCM to a stream.</summary>
    public static void Write(Stream stream, AudioClip clip)
    {
        int channels = clip.channels;
        int dataBytes = clip.frameCount * channels * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 header bytes plus the
        // samples.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], clip.sampleRate);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], clip.sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);

        var samples = clip.samples;
        var chunk = new byte[8192];
        int at = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(at), ToPcm16(samples[i]));
            at += 2;
            // The buffer length is a multiple of the two-byte sample, so the position lands
            // exactly on the end after 4096 samples and no sample is split.
            if (at == chunk.Length) { stream.Write(chunk); at = 0; }
        }
        if (at > 0) stream.Write(chunk, 0, at);
    }

    /// <summary>Rounds a float sample to 16 bits (clamped, NaN as silence).</summary>
    public static short ToPcm16(float s)
    {
        // NaN would pass through the clamp and reach the integer cast, so it is caught first.
        if (float.IsNaN(s)) return 0;
        // The scale is symmetric: 1 becomes 32767 and -1 becomes -32767, so -32768 is never
        // produced.
        float v = MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
        return (short)v;
    }

    /// <summary>Reads a WAV file; a damaged or unsupported file throws <see cref="InvalidDataException"/> naming it.</summary>
    public static AudioClip Read(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("Cannot read the sound file \"" + path + "\": " + ex.Message, ex);
        }
        return Read(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads WAV bytes; <paramref name="source"/> names them in error messages.</summary>
    public static AudioClip Read(ReadOnlySpan<byte> bytes, string name, string source = "sound data")
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw Bad(source, "it is not a RIFF/WAVE file");

        int format = 0, channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0) throw Bad(source, "a chunk has a negative size");
            if (id.SequenceEqual("fmt "u8))
            {
                // Only the 16 bytes read below must be present; a longer format chunk is accepted.
                if (size < 16 || body + 16 > bytes.Length) throw Bad(source, "the format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 14)..]);
                // The extensible format code keeps the real one at byte 24. If the chunk is too
                // short for that, 0xFFFE stays and Decode refuses it.
                if (format == 0xFFFE && size >= 26 && body + 26 <= bytes.Length)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(body + 24)..]); // sub-format GUID's first two bytes
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw Bad(source, "the data chunk comes before the format chunk");
                // A truncated file keeps the whole frames it still has.
                int available = Math.Min(size, bytes.Length - body);
                // The first data chunk ends the walk, so chunks behind it are not looked at.
                return Decode(bytes.Slice(body, available), format, channels, rate, bits, name, source);
            }
            // Sizes near 2 GB would wrap an int and send the reader backwards: a chunk that runs past
            // the end ends the walk.
            long next = (long)body + size + (size & 1);
            // Chunks are padded to an even length, which the last term adds: a body at 20 with
            // size 5 puts the next header at 26.
            if (next > bytes.Length) break;
            pos = (int)next;
        }
        throw Bad(source, haveFormat ? "it has no data chunk" : "it has no format chunk");
    }

    static AudioClip Decode(ReadOnlySpan<byte> data, int format, int channels, int rate, int bits, string name, string source)
    {
        if (channels is < 1 or > 2) throw Bad(source, channels + " channels (1 or 2 are supported)");
        if (rate is < 1000 or > 384000) throw Bad(source, "sample rate " + rate);
        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee) throw Bad(source, "format " + format + " with " + bits + " bits (PCM 8/16/24/32 or 32-bit float are supported)");
        int bytesPer = bits / 8;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames
        // and leave 2 bytes unread.
        int frames = data.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // 8-bit samples are unsigned around 128, so 0 becomes -1 and 128 becomes 0. The 24-bit
            // case shifts up and back down by 8 to spread the sign bit: bytes FF FF FF become -1,
            // not 16777215.
            samples[i] = ieee ? BinaryPrimitives.ReadSingleLittleEndian(s) : bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => MathF.Max(-1f, BinaryPrimitives.ReadInt16LittleEndian(s) / 32767f),   // the writer's scale, so a round trip is exact to half a step
                24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // Float data can hold NaN or infinity, which become silence; finite values beyond
            // -1..1 are kept.
            if (!float.IsFinite(samples[i])) samples[i] = 0;
        }
        return new AudioClip(name, samples, channels, rate);
    }

    static InvalidDataException Bad(string source, string why) => new("The sound file \"" + source + "\" cannot be read: " + why + ".");
}
