/*
 * Checks how Prefs reads a saved number that must lie within a range: what it returns, what it
 * logs and what it leaves in the store. Each stored value is tried in a memory store and in a
 * reopened SQLite store, which Stores supplies through Put, and Read picks the int or the float
 * call. Prefs.store is shared static state, so each test sets it before reading and Dispose
 * replaces it afterwards.
 */
using Brushfront.Engine.Storage;

namespace Brushfront.Engine.Tests.Storage;

public sealed class RangedReadTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "brushfront-ranged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A static field outlives the test, so a fresh memory store takes the place of the one
        // used here before the folder goes.
        Prefs.store = new MemoryKeyValueStore();
        // Cases that open no file store never create the folder. The exception for a missing
        // directory is an IOException, so it is passed over here.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Conversion comes before the range: " 2.5e1 " is read as 25 and then held to 10, and
    /// 99999999999, too large for an int, also ends at 10. Where no number can be made of the
    /// value, the default is used and not a limit.
    /// </summary>
    [Theory]
    // stored value (its type is the stored type), read as "int" within 0 … 10 (default 7) or as "float" within 0 … 1
    // (default 0.5); the value used, and the warning's end ("" = no warning)
    [InlineData(5, "int", 5, "")]
    [InlineData(-3, "int", 0, "= -3 is outside 0 to 10; 0 is used instead.")]
    [InlineData(int.MaxValue, "int", 10, "= 2147483647 is outside 0 to 10; 10 is used instead.")]
    [InlineData(3.5f, "int", 4, "= 3.5 is stored as a decimal number, read within 0 to 10; 4 is used instead.")]
    [InlineData(2.5f, "int", 2, "; 2 is used instead.")]                          // halves to even
    [InlineData(1e30f, "int", 10, "= 1E+30 is stored as a decimal number, read within 0 to 10; 10 is used instead.")]
    [InlineData(float.NaN, "int", 7, "= NaN is not a number; 7 is used instead.")]
    [InlineData("6", "int", 6, "= \"6\" is stored as text, read within 0 to 10; 6 is used instead.")]
    [InlineData(" 2.5e1 ", "int", 10, "; 10 is used instead.")]
    [InlineData("99999999999", "int", 10, "; 10 is used instead.")]
    [InlineData("lots", "int", 7, "= \"lots\" is not a number; 7 is used instead.")]
    [InlineData(0.25f, "float", 0.25f, "")]
    [InlineData(-1e30f, "float", 0f, "= -1E+30 is outside 0 to 1; 0 is used instead.")]
    [InlineData(float.PositiveInfinity, "float", 1f, "= Infinity is outside 0 to 1; 1 is used instead.")]
    [InlineData(float.NaN, "float", 0.5f, "= NaN is not a number; 0.5 is used instead.")]
    [InlineData(1, "float", 1f, "= 1 is stored as a whole number, read within 0 to 1; 1 is used instead.")]
    [InlineData("0.75", "float", 0.75f, "= \"0.75\" is stored as text, read within 0 to 1; 0.75 is used instead.")]
    [InlineData("", "float", 0.5f, "= \"\" is not a number; 0.5 is used instead.")]
    public void A_ranged_read_keeps_the_value_within_range_converts_other_types_and_warns_once(object stored, string readAs, float used, string warning)
    {
        // The stores are made lazily: the file store is written and reopened after the loop has
        // finished with the memory store and disposed it.
        foreach (var store in Stores(stored))
        {
            Prefs.store = store;
            using var log = Log.Capture();
            float first = Read(readAs);
            // The second read must find the value that the first one wrote back, which is why a
            // single warning is expected for two reads.
            float second = Read(readAs);

            Assert.Equal(used, first);
            Assert.Equal(used, second);
            if (warning.Length == 0) Assert.Empty(log.Lines);
            else
            {
                // One warning that names the key, what it held and what is used; the value used replaces the bad one.
                var line = Assert.Single(log.Lines);
                Assert.Equal(LogLevel.Warning, line.level);
                Assert.StartsWith("The saved value \"k\" ", line.text);
                Assert.EndsWith(warning, line.text);
                // The replacement is stored in the type that was asked for: the text "6" read as
                // an int leaves an int behind.
                Assert.Equal(readAs == "int" ? SavedType.Int : SavedType.Float, store.TypeOf("k"));
            }
            store.Dispose();
        }
    }

    [Fact]
    public void An_absent_key_gives_the_default_silently_and_writes_nothing()
    {
        var store = new MemoryKeyValueStore();
        Prefs.store = store;
        using var log = Log.Capture();
        Assert.Equal(7, Prefs.GetIntWithin("k", 7, 0, 10));
        Assert.Equal(0.5f, Prefs.GetFloatWithin("k", 0.5f, 0f, 1f));
        Assert.True(Prefs.GetFlag("k", true));
        Assert.Empty(log.Lines);
        // Giving the default must not save it, so the key stays absent and the store counts no
        // write.
        Assert.Equal(0, store.writeCount);
        Assert.Equal(SavedType.None, store.TypeOf("k"));
    }

    /// <summary>
    /// An int result is widened to float so that one theory can serve both; whole numbers from 0 to
    /// 10 are exact in a float.
    /// </summary>
    static float Read(string readAs) => readAs == "int" ? Prefs.GetIntWithin("k", 7, 0, 10) : Prefs.GetFloatWithin("k", 0.5f, 0f, 1f);

    /// <summary>The value in a memory store, and in a file store reopened after saving it (the type survives the file).</summary>
    IEnumerable<IKeyValueStore> Stores(object stored)
    {
        var memory = new MemoryKeyValueStore();
        Put(memory, stored);
        yield return memory;

        string dir = Path.Combine(folder, Guid.NewGuid().ToString("N"));
        // The first store is closed before the folder is opened again, so the value read comes
        // from the file. The caller disposes the second one.
        using (var file = SqliteKeyValueStore.Open(dir)) Put(file, stored);
        yield return SqliteKeyValueStore.Open(dir);
    }

    static void Put(IKeyValueStore store, object stored)
    {
        switch (stored)
        {
            case int i: store.SetInt("k", i); break;
            case float f: store.SetFloat("k", f); break;
            default: store.SetString("k", (string)stored); break;
        }
    }
}
