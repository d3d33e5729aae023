/*
 * Checks that a sound cache file gives back exactly the clips written to it, and that a file which
 * is absent, altered or made under another key yields null and a reason. The tests write through
 * SoundCache.Write, sometimes spoil the bytes on disk, and then call SoundCache.Read. Each test
 * case works in a folder of its own, which Dispose removes.
 */
using System.Runtime.InteropServices;
using Brushfront.Engine.Audio;
using Brushfront.Game.Data;

namespace Brushfront.Game.Tests.Content;

public sealed class SoundCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the GUID keeps cases apart. Nothing here
    /// creates the folder: Write does, and the key test never writes, hence the existence check in
    /// Dispose.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "brushfront-soundcache-" + Guid.NewGuid().ToString("N"));
    string file => Path.Combine(dir, SoundCache.FileName);
    static readonly byte[] Key = SoundCache.KeyFor(44100, ["a", "b"]);

    public void Dispose() { if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true); }

    /// <summary>The game's own clips and one of awkward values (signed zero, a NaN's payload, the smallest subnormal).</summary>
    static AudioClip[] Clips()
    {
        float[] odd = [0f, -0f, BitConverter.Int32BitsToSingle(0x7FC0_1234), float.Epsilon, -1f, 0.999999f];
        return [.. GameSounds.All(), new AudioClip("odd", odd, 2, 22050)];
    }

    [Fact]
    public void Clips_read_back_are_the_synthesised_ones_byte_for_byte()
    {
        var made = Clips();
        SoundCache.Write(file, Key, made);
        var read = SoundCache.Read(file, Key, out string fault);

        Assert.True(read != null, fault);
        Assert.Equal(made.Length, read.Length);
        for (int i = 0; i < made.Length; i++)
        {
            Assert.Equal((made[i].name, made[i].channels, made[i].sampleRate), (read[i].name, read[i].channels, read[i].sampleRate));
            // Compared as bytes because float equality treats -0 and 0 as equal and would not show
            // a changed NaN payload.
            Assert.True(MemoryMarshal.AsBytes(made[i].samples).SequenceEqual(MemoryMarshal.AsBytes(read[i].samples)), made[i].name + " differs");
        }
        // Written through a file beside it: nothing else is left in the folder.
        Assert.Equal([file], Directory.GetFiles(dir));
    }

    [Fact]
    public void The_key_changes_with_the_rate_and_the_clips()
    {
        Assert.Equal(Key, SoundCache.KeyFor(44100, ["a", "b"]));
        Assert.NotEqual(Key, SoundCache.KeyFor(48000, ["a", "b"]));
        // The same names in another order must give another key.
        Assert.NotEqual(Key, SoundCache.KeyFor(44100, ["b", "a"]));
    }

    public static TheoryData<string> Damages => ["missing", "empty", "header cut", "samples cut", "last byte cut", "byte flipped", "foreign key", "not a cache", "longer"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_missing_damaged_or_foreign_cache_is_refused_with_a_reason(string damage)
    {
        float[] samples = [.. Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.01f))];
        SoundCache.Write(file, Key, [new AudioClip("tone", samples, 2, 44100)]);
        byte[] bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "missing": File.Delete(file); break;
            case "empty": File.WriteAllBytes(file, []); break;
            case "header cut": File.WriteAllBytes(file, bytes[..30]); break;
            case "samples cut": File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]); break;
            case "last byte cut": File.WriteAllBytes(file, bytes[..^1]); break;
            // Flips a single bit and keeps the length, so the size alone cannot give the damage
            // away.
            case "byte flipped": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(file, bytes); break;
            case "not a cache": File.WriteAllText(file, new string('x', 500)); break;
            // The original bytes are all intact here; only the extra byte at the end makes the
            // file wrong.
            case "longer": File.WriteAllBytes(file, [.. bytes, 0]); break;
        }
        // This case has no branch in the switch: the file stays whole and only the key asked for
        // differs, 48000 against 44100.
        var key = damage == "foreign key" ? SoundCache.KeyFor(48000, ["a", "b"]) : Key;

        var read = SoundCache.Read(file, key, out string fault);

        Assert.Null(read);
        Assert.False(string.IsNullOrWhiteSpace(fault));
    }
}
