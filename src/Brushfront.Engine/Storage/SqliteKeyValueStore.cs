using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Brushfront.Engine.Storage;

/// <summary>
/// The player's saves in one SQLite file (one table: key, type, value) in the data folder. Every value is
/// held in memory; writes stay pending until <see cref="Save"/>, which commits them all in one transaction,
/// so a save is never half written. The data folder is locked for as long as the store is open.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>Name of the save file inside the data folder.</summary>
    public const string FileName = "saves.db";
    /// <summary>Name of the lock file that keeps a second copy of the game out of the folder.</summary>
    public const string LockFileName = "brushfront.lock";

    const long TypeInt = 0, TypeFloat = 1, TypeString = 2;

    readonly record struct Entry(long type, long i, double f, string? s);

    readonly FileStream? folderLock;
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    readonly Dictionary<string, Entry?> pending = new(StringComparer.Ordinal);   // null: delete
    bool pendingDeleteAll;
    SqliteConnection connection;
    SqliteCommand upsert = null!, delete = null!, deleteAll = null!;
    bool disposed;

    /// <summary>The data folder.</summary>
    public string folder { get; }
    /// <summary>Full path of the save file.</summary>
    public string path { get; }
    /// <summary>Where a damaged save file was moved at opening, or null.</summary>
    public string? movedAsidePath { get; private set; }
    /// <summary>
    /// True when the file could neither be used nor moved aside, or the folder cannot be written: this run keeps its
    /// saves in memory only.
    /// </summary>
    public bool memoryOnly { get; private set; }
    /// <summary>Number of writes waiting for <see cref="Save"/>.</summary>
    public int pendingCount => pending.Count + (pendingDeleteAll ? 1 : 0);

    SqliteKeyValueStore(string folder, FileStream? folderLock, string? lockProblem)
    {
        this.folder = folder;
        this.folderLock = folderLock;
        path = Path.Combine(folder, FileName);
        connection = lockProblem == null ? OpenOrRecover() : OpenUnwritableFolder(lockProblem);
    }

    /// <summary>
    /// Opens the store of a data folder (created if missing) and locks the folder until disposed.
    /// A damaged save file is moved aside under a dated name and a fresh one is used. A folder where the lock file
    /// cannot be created (read-only, not the player's) is reported and the saves it holds are read into memory: this
    /// run plays on them and saves nothing.
    /// </summary>
    /// <exception cref="StoreLockedException">Another copy of the game holds the folder.</exception>
    public static SqliteKeyValueStore Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        var lockStream = AcquireLock(folder, out string? lockProblem);
        try { return new SqliteKeyValueStore(folder, lockStream, lockProblem); }
        catch { lockStream?.Dispose(); throw; }
    }

    /// <summary>
    /// Whether opening the lock file failed because another process holds it: a sharing or lock violation on
    /// Windows, the lock call's "would block" (EWOULDBLOCK: 11 on Linux, 35 on macOS) elsewhere.
    /// </summary>
    static bool HeldElsewhere(IOException ex) => ex.HResult switch
    {
        unchecked((int)0x80070020) or unchecked((int)0x80070021) => true,
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD(),
        _ => false,
    };

    /// <summary>The folder's lock, or null with the reason when the lock file cannot be made (the folder is not writable).</summary>
    static FileStream? AcquireLock(string folder, out string? problem)
    {
        string lockPath = Path.Combine(folder, LockFileName);
        problem = null;
        FileStream stream;
        try
        {
            // FileShare.None takes an exclusive lock that the system drops when the process ends, even when killed.
            stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (HeldElsewhere(ex))
        {
            throw new StoreLockedException(folder, lockPath, ex);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not another copy: the file cannot be made or written. An existing one can still be locked for reading,
            // which keeps a second copy out all the same.
            problem = "its lock file " + lockPath + " cannot be created or written (" + ex.Message + ")";
            try { return new FileStream(lockPath, FileMode.Open, FileAccess.Read, FileShare.None); }
            catch (IOException again) when (HeldElsewhere(again)) { throw new StoreLockedException(folder, lockPath, again); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { return null; }
        }
        try
        {
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(pid);
            stream.Flush();
        }
        catch (IOException) { /* the lock is what matters, the pid is only a courtesy */ }
        return stream;
    }

    SqliteConnection OpenOrRecover()
    {
        try { return OpenFile(path); }
        catch (Exception ex) when ((ex is SqliteException or InvalidDataException or InvalidCastException or FormatException or InvalidOperationException) && IsDamage(ex))
        {
            values.Clear();
            SqliteConnection.ClearAllPools();
            string aside = MoveAside(ex);
            if (aside.Length == 0) return MemoryOnly();
            movedAsidePath = aside;
            try { return OpenFile(path); }
            catch (Exception again) when (again is SqliteException or InvalidDataException)
            {
                values.Clear();
                Log.Error("A fresh save file " + path + " cannot be created either (" + again.Message + "). This run keeps its progress in memory only; nothing will be saved.");
                return MemoryOnly();
            }
        }
        catch (SqliteException ex)
        {
            // Not damage (no permission, a folder in the way, a full disk): the player's file may be whole, so it stays where it is.
            values.Clear();
            Log.Error("The save file " + path + " cannot be opened (" + ex.Message + "). It is left as it is; this run keeps its progress in memory only and nothing will be saved.");
            return MemoryOnly();
        }
    }

    // What the surroundings refuse (rights, locks, the disk) says nothing about the file itself; anything else
    // (not a database, corrupt pages, a table that is not ours) means the file cannot serve as the save.
    static bool IsDamage(Exception ex) => ex is not SqliteException sqlite || (sqlite.SqliteErrorCode & 0xFF) switch
    {
        3 /* PERM */ or 5 /* BUSY */ or 6 /* LOCKED */ or 7 /* NOMEM */ or 8 /* READONLY */ or 10 /* IOERR */ or
        13 /* FULL */ or 14 /* CANTOPEN */ or 15 /* PROTOCOL */ or 23 /* AUTH */ => false,
        _ => true,
    };

    /// <summary>The folder cannot be written: whatever saves it holds are read as they are, and kept in memory from then on.</summary>
    SqliteConnection OpenUnwritableFolder(string problem)
    {
        string kept = "";
        if (File.Exists(path))
        {
            try
            {
                var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
                using var c = new SqliteConnection(builder.ToString());
                c.Open();
                CheckIntegrity(c);
                CheckShape(c);
                ReadAll(c);
                kept = " The " + values.Count + " saved values of " + path + " are played on, unchanged on disk.";
            }
            catch (Exception ex) when (ex is SqliteException or InvalidDataException or InvalidCastException or FormatException or InvalidOperationException)
            {
                values.Clear();
                kept = " Its save file " + path + " cannot be read either (" + ex.Message + "); it is left as it is and the game starts from a fresh save.";
            }
        }
        Log.Error("The data folder " + folder + " cannot be written: " + problem + "." + kept +
                  " This run keeps its progress in memory only; nothing will be saved.");
        return MemoryOnly();   // the values read above stay: the memory table only takes this run's writes
    }

    SqliteConnection MemoryOnly()
    {
        memoryOnly = true;
        return OpenMemory();
    }

    SqliteConnection OpenFile(string file)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var c = new SqliteConnection(builder.ToString());
        try
        {
            c.Open();
            Prepare(c);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    SqliteConnection OpenMemory()
    {
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        Prepare(c);
        return c;
    }

    void Prepare(SqliteConnection c)
    {
        Exec(c, "PRAGMA synchronous = FULL;");
        CheckIntegrity(c);
        CreateTable(c);
        CheckShape(c);
        ReadAll(c);
        PrepareCommands(c);
    }

    static void CheckIntegrity(SqliteConnection c)
    {
        using var check = c.CreateCommand();
        check.CommandText = "PRAGMA quick_check;";
        var verdict = check.ExecuteScalar() as string;
        if (verdict != "ok") throw new InvalidDataException("the file failed its integrity check (" + Log.Cut(verdict ?? "no answer") + ")");
    }

    static void CreateTable(SqliteConnection c) =>
        Exec(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");

    // The exact columns of our table: (name, declared type, not null, primary key).
    static readonly (string name, string type, long notNull, long pk)[] Columns =
        [("key", "TEXT", 1, 1), ("type", "INTEGER", 1, 0), ("value", "", 0, 0)];

    /// <summary>
    /// A file that holds anything but our one table in our shape (a view, no key, other columns, triggers, other
    /// tables) cannot be trusted to take our writes: it is refused like a damaged file, before any save fails on it.
    /// </summary>
    static void CheckShape(SqliteConnection c)
    {
        using (var objects = c.CreateCommand())
        {
            objects.CommandText = "SELECT type, name, tbl_name FROM sqlite_master;";
            using var r = objects.ExecuteReader();
            while (r.Read())
            {
                string type = r.GetString(0), name = r.GetString(1), table = r.GetString(2);
                bool ours = (type == "table" && name == "prefs") || (type == "index" && name == "sqlite_autoindex_prefs_1" && table == "prefs");
                if (!ours) throw new InvalidDataException("the file holds the " + type + " \"" + Log.Cut(name) + "\", which a save file does not have");
            }
        }
        using var info = c.CreateCommand();
        info.CommandText = "PRAGMA table_info(prefs);";
        using var cols = info.ExecuteReader();
        int n = 0;
        while (cols.Read())
        {
            string name = cols.GetString(1), type = cols.IsDBNull(2) ? "" : cols.GetString(2);
            long notNull = cols.GetInt64(3), pk = cols.GetInt64(5);
            if (n >= Columns.Length || Columns[n] != (name, type, notNull, pk))
                throw new InvalidDataException("its table prefs is not in the save file's shape (column " + (n + 1) + " is \"" + Log.Cut(name) + "\" " + Log.Cut(type) +
                                               (notNull != 0 ? " NOT NULL" : "") + (pk != 0 ? " PRIMARY KEY" : "") + ")");
            n++;
        }
        if (n != Columns.Length) throw new InvalidDataException("its table prefs has " + n + " columns instead of " + Columns.Length);
    }

    void ReadAll(SqliteConnection c)
    {
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, type, value FROM prefs;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            string key = r.GetString(0);
            long type = r.GetInt64(1);
            object value = r.GetValue(2);
            if (ReadEntry(type, value) is not { } entry)
            {
                Log.Warning("Save file " + path + ": key \"" + Log.Cut(key) + "\" holds " + Describe(type, value) + ", which is not a saved value; it is ignored.");
                continue;
            }
            if (entry.type == TypeInt && (entry.i < int.MinValue || entry.i > int.MaxValue))
            {
                // Reading it as an int would keep only its low 32 bits (4294967303 would read as 7).
                long used = entry.i < 0 ? int.MinValue : int.MaxValue;
                Log.Warning("Save file " + path + ": key \"" + Log.Cut(key) + "\" holds " + entry.i.ToString(CultureInfo.InvariantCulture) +
                            ", beyond what a whole-number value can hold; " + used.ToString(CultureInfo.InvariantCulture) + " is used instead.");
                entry = entry with { i = used };
            }
            values[key] = entry;
        }
    }

    void PrepareCommands(SqliteConnection c)
    {
        upsert = c.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });   // typed by each value
        delete = c.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k;";
        delete.Parameters.Add("$k", SqliteType.Text);
        deleteAll = c.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs;";
    }

    // SQLite keeps no NaN (it would become NULL), so a NaN float is written as NULL and read back as NaN.
    static Entry? ReadEntry(long type, object value) => (type, value) switch
    {
        (TypeInt, long i) => new Entry(TypeInt, i, 0, null),
        (TypeFloat, double f) => new Entry(TypeFloat, 0, f, null),
        (TypeFloat, long f) => new Entry(TypeFloat, 0, f, null),
        (TypeFloat, DBNull) => new Entry(TypeFloat, 0, double.NaN, null),
        (TypeString, string s) => new Entry(TypeString, 0, 0, s),
        (TypeString, DBNull) => new Entry(TypeString, 0, 0, ""),
        _ => null,
    };

    static string Describe(long type, object value) =>
        (type is TypeInt or TypeFloat or TypeString ? "a value of type " + type : "unknown value type " + type) +
        " stored as " + (value is DBNull ? "NULL" : value.GetType().Name);

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves the damaged file (and its journal) aside; returns the new path, or "" when it could not be moved.</summary>
    string MoveAside(Exception reason)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("The save file " + path + " cannot be opened (" + reason.Message + ") and could not be moved aside to " + target +
                      " (" + ex.Message + "). This run keeps its progress in memory only; nothing will be saved.");
            return "";
        }
        Log.Error("The save file " + path + " could not be opened (" + reason.Message + "). It was moved to " + target +
                  " and kept there; the game starts with a fresh save file.");
        return target;
    }

    // ---- reads ----

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var e) && e.type == TypeInt ? (int)e.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var e) && e.type == TypeFloat ? (float)e.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var e) && e.type == TypeString ? e.s ?? "" : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public SavedType TypeOf(string key) => !values.TryGetValue(key, out var e) ? SavedType.None : e.type switch
    {
        TypeInt => SavedType.Int,
        TypeFloat => SavedType.Float,
        _ => SavedType.String,
    };

    // ---- writes (pending until Save) ----

    public void SetInt(string key, int value) => Put(key, new Entry(TypeInt, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Entry(TypeFloat, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Entry(TypeString, 0, 0, value ?? ""));

    void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = e;
        pending[key] = e;
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key) && !pendingDeleteAll && !pending.ContainsKey(key)) return;
        pending[key] = null;
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.Clear();
        pendingDeleteAll = true;
    }

    /// <summary>Commits every pending write in one transaction. A failure is logged and the writes stay pending.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (pending.Count == 0 && !pendingDeleteAll) return;
        SqliteTransaction? tx = null;
        try
        {
            tx = connection.BeginTransaction();
            upsert.Transaction = delete.Transaction = deleteAll.Transaction = tx;
            if (pendingDeleteAll) deleteAll.ExecuteNonQuery();
            foreach (var (key, entry) in pending)
            {
                if (entry is not { } e)
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                    continue;
                }
                upsert.Parameters[0].Value = key;
                upsert.Parameters[1].Value = e.type;
                upsert.Parameters[2].Value = e.type switch
                {
                    TypeInt => e.i,
                    TypeFloat => double.IsNaN(e.f) ? DBNull.Value : e.f,
                    _ => (object)(e.s ?? ""),
                };
                upsert.ExecuteNonQuery();
            }
            tx.Commit();
            pending.Clear();
            pendingDeleteAll = false;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            try { tx?.Rollback(); } catch (Exception rollback) when (rollback is SqliteException or InvalidOperationException) { }
            Log.Error("Saving to " + path + " failed (" + ex.Message + "); the " + pendingCount + " unsaved changes are kept and retried at the next save.");
        }
        finally
        {
            tx?.Dispose();
            upsert.Transaction = delete.Transaction = deleteAll.Transaction = null;
        }
    }

    /// <summary>Saves what is pending, closes the file and releases the folder.</summary>
    public void Dispose()
    {
        if (disposed) return;
        try { Save(); }
        finally
        {
            disposed = true;
            upsert.Dispose(); delete.Dispose(); deleteAll.Dispose();
            connection.Dispose();
            folderLock?.Dispose();
        }
    }
}
