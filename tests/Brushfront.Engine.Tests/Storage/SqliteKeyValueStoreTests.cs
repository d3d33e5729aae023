/*
 * Tests SqliteKeyValueStore against real files: round trips, unfit rows, damaged or foreign
 * databases, the folder lock, folders that cannot be written, and processes killed while saving. A
 * typical test opens a store, saves, disposes it to release the lock, then reopens the folder to
 * see what reached the disk; some alter the database directly in between. Tests that need a second
 * process run this same assembly through StartChild, wait for its output and end it with Kill.
 * Each test has its own temporary folder, which Dispose removes after ending any child still
 * running.
 */
using System.Diagnostics;
using System.Globalization;
using Brushfront.Engine.Storage;

namespace Brushfront.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Open creates the folder, so a test that plants a file before the
    /// first Open has to create it itself.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "brushfront-store-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// StartChild adds each process here, so that a failed assertion cannot leave one running.
    /// </summary>
    readonly List<Process> children = new();

    public void Dispose()
    {
        // Children go first, because a live one may still hold files in the folder that is deleted
        // next.
        foreach (var c in children) { if (!c.HasExited) Kill(c); c.Dispose(); }
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Saved_values_of_every_type_survive_a_reopen()
    {
        // The block matters: the first store must be disposed before the second Open, which would
        // otherwise throw StoreLockedException.
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            store.SetInt("BankData_Level", 7);
            store.SetInt("Negative", -1);
            store.SetFloat("BankData_Money", 1234.5f);
            store.SetFloat("Hue", 0.1f);
            store.SetString("unlockHeadSkin", "3,5,");
            store.SetString("Chinese", "山岭巨人");
            // Quotes and SQL text in a key must be stored as plain characters and must not end or
            // extend a statement.
            store.SetString("Quote's \"key\"; DROP TABLE prefs;", "x");
            store.SetInt("Deleted", 1);
            store.Save();
            // The deletion and the new level come after a first Save, so the second one has to
            // remove and overwrite rows already in the file.
            store.DeleteKey("Deleted");
            store.SetInt("BankData_Level", 8);
            store.Save();
        }
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            Assert.Equal(8, store.GetInt("BankData_Level"));
            Assert.Equal(-1, store.GetInt("Negative"));
            Assert.Equal(1234.5f, store.GetFloat("BankData_Money"));
            // 0.1f has no exact binary form, so this equality holds only if the float passes
            // through the database without losing a bit.
            Assert.Equal(0.1f, store.GetFloat("Hue"));
            Assert.Equal("3,5,", store.GetString("unlockHeadSkin"));
            Assert.Equal("山岭巨人", store.GetString("Chinese"));
            Assert.Equal("x", store.GetString("Quote's \"key\"; DROP TABLE prefs;"));
            Assert.False(store.HasKey("Deleted"));
            Assert.Null(store.movedAsidePath);
        }
    }

    [Fact]
    public void A_nan_float_is_saved_like_any_other_value_and_does_not_block_the_other_writes()
    {
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            // SQLite turns a NaN stored as a real number into NULL, so NaN needs a form of its own
            // in the file to come back as NaN.
            store.SetFloat("InkData_InkBonusMultiplicator", float.NaN);
            store.SetFloat("Inf", float.PositiveInfinity);
            store.SetInt("BankData_Level", 4);
            store.Save();
            // Nothing is left waiting, so the values set after the NaN were written in the same
            // Save.
            Assert.Equal(0, store.pendingCount);
        }
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            Assert.Null(store.movedAsidePath);
            Assert.True(float.IsNaN(store.GetFloat("InkData_InkBonusMultiplicator")));
            Assert.Equal(float.PositiveInfinity, store.GetFloat("Inf"));
            Assert.Equal(4, store.GetInt("BankData_Level"));
        }
    }

    [Fact]
    public void A_row_whose_value_does_not_fit_its_type_is_reported_and_skipped_and_the_rest_loads()
    {
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            store.SetInt("BankData_XP", 12);
            store.Save();
        }
        // Without Pooling=false the provider would keep the file open after Dispose, in the way of
        // the store opened next. The store above must be closed already as well.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, SqliteKeyValueStore.FileName) + ";Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Each row breaks the match between type and value in its own way: NULL and text under
            // type 0, a number under type 2, and a type 9 that the loader does not accept.
            cmd.CommandText = "INSERT INTO prefs VALUES ('NullInt', 0, NULL), ('TextInt', 0, 'abc'), ('NumberString', 2, 5), ('Odd', 9, 1);";
            cmd.ExecuteNonQuery();
        }

        // Capturing starts before Open, because rows are judged while the store loads.
        using var log = Log.Capture();
        using var reopened = SqliteKeyValueStore.Open(folder);
        Assert.Null(reopened.movedAsidePath);
        Assert.Equal(12, reopened.GetInt("BankData_XP"));
        foreach (var key in new[] { "NullInt", "TextInt", "NumberString", "Odd" })
        {
            Assert.False(reopened.HasKey(key));
            Assert.Contains(log.Lines, l => l.text.Contains('"' + key + '"') && l.text.Contains("ignored"));
        }
    }

    [Fact]
    public void Delete_all_then_new_writes_keeps_only_the_new_writes()
    {
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            store.DeleteAll();
            // This write follows DeleteAll but shares its Save, so the deletion has to reach the
            // file first or "c" would vanish too.
            store.SetInt("c", 3);
            // Reads already reflect the deletion before it is saved.
            Assert.False(store.HasKey("a"));
            store.Save();
        }
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(3, store.GetInt("c"));
        }
    }

    [Fact]
    public void A_read_with_the_wrong_type_gives_the_callers_default()
    {
        using var store = SqliteKeyValueStore.Open(folder);
        store.SetInt("i", 5);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "7");
        store.Save();

        // A stored value is not converted to the type asked for: the int 5 is not read as 5f, 2.5f
        // is not cut to 2, and the text "7" is not parsed.
        Assert.Equal(-3f, store.GetFloat("i", -3f));
        Assert.Equal("none", store.GetString("i", "none"));
        Assert.Equal(42, store.GetInt("f", 42));
        Assert.Equal(42, store.GetInt("s", 42));
        Assert.Equal(9f, store.GetFloat("s", 9f));
        Assert.Equal(11, store.GetInt("absent", 11));
        // The memory store answers the same way.
        var memory = new MemoryKeyValueStore();
        memory.SetInt("i", 5);
        Assert.Equal(-3f, memory.GetFloat("i", -3f));
        Assert.Equal("none", memory.GetString("i", "none"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_reported_and_replaced_by_a_fresh_store()
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, SqliteKeyValueStore.FileName);
        var garbage = new byte[5000];
        // The fixed seed gives the same bytes on each run, and they do not form a SQLite file.
        new Random(3).NextBytes(garbage);
        File.WriteAllBytes(file, garbage);

        using var log = Log.Capture();
        string? aside;
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            // The path belongs to the store that did the moving; the store opened at the end finds
            // a healthy file and reports null.
            aside = store.movedAsidePath;
            Assert.NotNull(aside);
            Assert.False(store.HasKey("anything"));
            store.SetInt("fresh", 1);
            store.Save();
        }

        // The name gains eight digits for the date and six for the time.
        Assert.Matches(@"saves\.db\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside!));           // kept as it was, never deleted
        Assert.Contains(log.Lines, l => l.text.Contains(file) && l.text.Contains(aside!));
        using var reopened = SqliteKeyValueStore.Open(folder);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Null(reopened.movedAsidePath);
    }

    /// <summary>
    /// Each script makes a valid SQLite file, so recognising the format is not enough. The first
    /// table lacks the expected columns; the second has them, but holds a row whose type is NULL.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (name TEXT); INSERT INTO prefs VALUES ('someone else''s');")]
    [InlineData("CREATE TABLE prefs (key TEXT, type INTEGER, value); INSERT INTO prefs VALUES ('coins', NULL, 5);")]
    // Readable like ours, yet every save of every later run would fail on it:
    [InlineData("CREATE TABLE prefs (key TEXT NOT NULL, type INTEGER NOT NULL, value); INSERT INTO prefs VALUES ('coins', 0, 5);")]      // no primary key
    [InlineData("CREATE TABLE t (k TEXT, ty INTEGER, v); CREATE VIEW prefs AS SELECT k AS key, ty AS type, v AS value FROM t;")]           // a view
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value, owner TEXT NOT NULL);")]                // another column
    [InlineData("CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value); " +
                "CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'read only'); END;")]                                // refuses writes
    public void A_database_that_is_not_a_save_file_is_moved_aside_like_a_damaged_one(string sql)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, SqliteKeyValueStore.FileName);
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file + ";Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        // Read after the connection is closed, so these are the final bytes to compare with the
        // file set aside.
        var original = File.ReadAllBytes(file);

        using (var store = SqliteKeyValueStore.Open(folder))
        {
            // Moving the file away leaves room for a new one on disk, so the store does not have
            // to fall back to memory.
            Assert.False(store.memoryOnly);
            Assert.NotNull(store.movedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.movedAsidePath!));   // kept, never deleted
            store.SetInt("fresh", 1);
            store.Save();
            // An empty queue shows that Save really wrote, which the rejected tables above would
            // have prevented.
            Assert.Equal(0, store.pendingCount);
        }
        using var reopened = SqliteKeyValueStore.Open(folder);
        Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Null(reopened.movedAsidePath);
    }

    /// <summary>
    /// 4294967303 is 2^32 + 7, and 2147483648 is one more than an int can hold. Both are read as
    /// int.MaxValue, and the negative value as int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(4294967303L, int.MaxValue)]     // would read as 7 through its low 32 bits
    [InlineData(-4294967303L, int.MinValue)]
    [InlineData(2147483648L, int.MaxValue)]
    public void A_saved_int_beyond_32_bits_is_read_at_the_nearest_bound_with_a_warning(long stored, int used)
    {
        // A normal save creates the row first, so the UPDATE below changes its value alone and the
        // row still counts as an int.
        using (var store = SqliteKeyValueStore.Open(folder)) { store.SetInt("TotalStageDone", 1); store.Save(); }
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(folder, SqliteKeyValueStore.FileName) + ";Pooling=false"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE prefs SET value = $v WHERE key = 'TotalStageDone';";
            cmd.Parameters.AddWithValue("$v", stored);
            cmd.ExecuteNonQuery();
        }

        using var log = Log.Capture();
        using var reopened = SqliteKeyValueStore.Open(folder);
        Assert.Equal(used, reopened.GetInt("TotalStageDone"));
        // Exactly one line may be logged, naming both the stored number and the one used in its
        // place.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains("\"TotalStageDone\" holds " + stored.ToString(CultureInfo.InvariantCulture), warning.text);
        Assert.Contains(used.ToString(CultureInfo.InvariantCulture) + " is used instead", warning.text);
    }

    [Fact]
    public void A_lock_file_that_cannot_be_created_is_not_taken_for_another_copy_and_the_saves_play_from_memory()
    {
        using (var store = SqliteKeyValueStore.Open(folder)) { store.SetInt("coins", 12); store.Save(); }
        string lockPath = Path.Combine(folder, SqliteKeyValueStore.LockFileName);
        // The lock file stays behind after the store is closed, so it has to go before a folder
        // can take its name.
        File.Delete(lockPath);
        Directory.CreateDirectory(lockPath);            // a folder where the lock file belongs: it cannot be made
        // Taken before the reopen and compared at the end, to prove that playing from memory
        // leaves the save file untouched.
        byte[] before = File.ReadAllBytes(Path.Combine(folder, SqliteKeyValueStore.FileName));

        using var log = Log.Capture();
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            Assert.True(store.memoryOnly);
            Assert.Equal(12, store.GetInt("coins"));    // the player's progress is there to play on
            store.SetInt("coins", 40);
            // Save must not throw here; the new value is kept for this run only.
            store.Save();
            Assert.Equal(40, store.GetInt("coins"));
        }
        var error = Assert.Single(log.Errors);
        Assert.Contains("The data folder " + Path.GetFullPath(folder) + " cannot be written", error.text);
        Assert.Contains(lockPath, error.text);
        Assert.Contains("memory only", error.text);
        Assert.DoesNotContain("Another copy", error.text);
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_runs_on_its_saves_in_memory()
    {
        using (var store = SqliteKeyValueStore.Open(folder)) { store.SetInt("coins", 12); store.Save(); }
        // With the old lock file gone, Open must create one in a folder that refuses it. The
        // deletion itself needs write permission, so it comes before the mode change.
        File.Delete(Path.Combine(folder, SqliteKeyValueStore.LockFileName));
        // Only writing is taken away: execute permission is still needed to reach the files in the
        // folder, and read permission to list them.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute |
                                     UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // The finally block gives write permission back, which both the reopen below and the
        // deletion in Dispose need.
        try
        {
            // Permissions do not bind the superuser: then the store is opened by a child process as an ordinary user.
            var child = StartChild("read-only-folder", asOrdinaryUser: Environment.UserName == "root");
            Assert.True(child.WaitForExit(60000), "the child process did not end");
            string output = child.StandardOutput.ReadToEnd(), errors = child.StandardError.ReadToEnd();
            Assert.True(child.ExitCode == 0, "exit " + child.ExitCode + ": " + output + errors);
            // The 12 shows that the child read the existing saves and did not start empty.
            Assert.Equal(["memory-only 12", "OK"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot be written", errors);
            Assert.DoesNotContain("Another copy", errors);
        }
        finally { File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        using var reopened = SqliteKeyValueStore.Open(folder);
        Assert.Equal(12, reopened.GetInt("coins"));     // nothing was written to the folder
    }

    [Fact]
    public void A_save_file_that_cannot_be_opened_but_is_not_damaged_is_left_in_place()
    {
        // A link that leads nowhere (a link to itself) where the file should be: opening fails, yet nothing
        // says the player's saves are damaged (the same holds for a file this user may not read).
        string file = Path.Combine(folder, SqliteKeyValueStore.FileName);
        Directory.CreateDirectory(folder);
        File.CreateSymbolicLink(file, file);

        using var log = Log.Capture();
        using (var store = SqliteKeyValueStore.Open(folder))
        {
            Assert.True(store.memoryOnly);
            // Failing to open is no proof of damage, so the file is not moved and the store runs
            // from memory.
            Assert.Null(store.movedAsidePath);
            store.SetInt("coins", 5);
            store.Save();
            Assert.Equal(5, store.GetInt("coins"));
        }
        // The link still points to itself, so it was neither replaced nor written over.
        Assert.Equal(file, new FileInfo(file).LinkTarget);
        Assert.Empty(Directory.GetFileSystemEntries(folder, SqliteKeyValueStore.FileName + ".damaged-*"));
        Assert.Contains(log.Lines, l => l.text.Contains(file) && l.text.Contains("left as it is") && l.text.Contains("memory only"));
    }

    [Fact]
    public void A_second_store_on_the_same_folder_is_refused_until_the_first_is_closed()
    {
        // No using here, because disposing the first store is a step of the test: the same folder
        // must open straight afterwards.
        var first = SqliteKeyValueStore.Open(folder);
        var ex = Assert.Throws<StoreLockedException>(() => SqliteKeyValueStore.Open(folder));
        Assert.Contains(Path.GetFullPath(folder), ex.Message);
        Assert.Contains("Another copy of Brushfront is running", ex.Message);
        first.Dispose();
        using var second = SqliteKeyValueStore.Open(folder);
    }

    [Fact]
    public void A_store_held_by_another_process_is_refused()
    {
        var child = StartChild("hold");
        // The child must hold the lock before this process tries, or the Open below could win the
        // race and succeed.
        WaitForLine(child, "READY");
        Assert.Throws<StoreLockedException>(() => SqliteKeyValueStore.Open(folder));
        Kill(child);
        using var store = SqliteKeyValueStore.Open(folder);   // the lock dies with the process
    }

    [Fact]
    public void Saved_values_survive_a_kill_and_unsaved_writes_are_absent()
    {
        var child = StartChild("write-then-hang");
        WaitForLine(child, "READY");
        Kill(child);

        // The killed child never got to dispose its store, so what is found here was put on disk
        // by Save itself.
        using var store = SqliteKeyValueStore.Open(folder);
        Assert.Null(store.movedAsidePath);
        Assert.Equal(1234, store.GetInt("coins"));
        Assert.Equal(0.625f, store.GetFloat("hue"));
        Assert.Equal("3,5,", store.GetString("heads"));
        Assert.False(store.HasKey("late"));
    }

    [Fact]
    public void A_kill_in_the_middle_of_saving_leaves_the_last_whole_save()
    {
        var child = StartChild("save-loop");
        int acknowledged = 0;
        // The child prints a number for each save. Reading until 40 ensures that many are finished
        // and that the kill lands while it is still busy; a null line means it ended early.
        while (acknowledged < 40)
            acknowledged = int.Parse(child.StandardOutput.ReadLine() ?? throw new InvalidOperationException("child ended: " + child.StandardError.ReadToEnd()), CultureInfo.InvariantCulture);
        Kill(child);

        using var store = SqliteKeyValueStore.Open(folder);
        Assert.Null(store.movedAsidePath);
        int counter = store.GetInt("counter");
        // The child may complete another save before the kill arrives, so 41 is fine after reading
        // 40, while 39 would mean a reported save was lost.
        Assert.True(counter >= acknowledged, "saved " + counter + " < acknowledged " + acknowledged);
        // Blob computes the text that belongs to a counter, so a counter from one save beside a
        // blob from another would show up here.
        Assert.Equal(StoreChildProcess.Blob(counter), store.GetString("blob"));   // both keys of one save, never half of one
    }

    Process StartChild(string mode, bool asOrdinaryUser = false)
    {
        // The SDK names its own dotnet in this variable; without it the one on the PATH is used.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p ? p : "dotnet";
        var info = new ProcessStartInfo(asOrdinaryUser ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (asOrdinaryUser)
        {
            // setpriv takes the user options first and then the program to run, so dotnet must be
            // its last argument here, ahead of the assembly path added below.
            foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", dotnet }) info.ArgumentList.Add(a);
            // The inherited HOME belongs to the user being left, so the child gets a folder that
            // ordinary users can write to.
            info.Environment["HOME"] = Path.GetTempPath();
        }
        // The command reads: dotnet, this assembly, "store-child", the mode and the folder.
        info.ArgumentList.Add(typeof(StoreChildProcess).Assembly.Location);
        info.ArgumentList.Add("store-child");
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(folder);
        var child = Process.Start(info) ?? throw new InvalidOperationException("could not start " + dotnet);
        children.Add(child);
        return child;
    }

    static void WaitForLine(Process child, string expected)
    {
        // Read asynchronously so that the wait can be limited: a silent child fails the test after
        // 30 seconds instead of blocking it for good.
        var read = child.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(30)))
        {
            Kill(child);
            throw new TimeoutException("the child process did not get ready");
        }
        if (read.Result == expected) return;
        // The child is ended before its error output is read, because ReadToEnd returns only once
        // the stream is closed. A null line, from a child that has already exited, ends up here
        // too.
        Kill(child);
        Assert.Fail("the child process said \"" + read.Result + "\" instead of " + expected + ": " + child.StandardError.ReadToEnd());
    }

    static void Kill(Process child)
    {
        child.Kill(entireProcessTree: true);
        // Kill returns before the process is gone, and callers open the same folder next, so the
        // lock must have been released by then.
        child.WaitForExit(10000);
    }
}
