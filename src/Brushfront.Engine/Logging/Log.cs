namespace Brushfront.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line written to the log.</summary>
public readonly record struct LogLine(LogLevel level, string text)
{
    public override string ToString() => level switch
    {
        LogLevel.Warning => "[warn] " + text,
        LogLevel.Error => "[error] " + text,
        _ => "[info] " + text,
    };
}

/// <summary>
/// The game's log: the console, a file in the data folder, and captures for tests. Logging never stops the game:
/// a log file that cannot be opened or written is reported once on standard error and left alone, and the file is
/// rotated at <see cref="rotateAtBytes"/> (the previous one kept beside it), so it never grows without end.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    // The log spans the whole run: its file, sinks and captures outlive every fresh start (captures end with their using).
    [ProcessWide("the run's log outlives fresh starts")] static readonly List<Action<LogLine>> sinks = new();
    [ProcessWide("captures end with their using")] static readonly List<LogCapture> captures = new();
    [ProcessWide("the run's log file")] static TextWriter? file;
    [ProcessWide("the run's log file")] static Stream? fileStream;
    [ProcessWide("the run's log file")] static string? filePath;
    [ProcessWide("how the run's log file is opened: tests swap it to simulate a full disk")] static Func<string, Stream> openStream = DefaultOpen;
    // Lines written before the log file opens (the save store reports on its file first), handed to the file when it does.
    [ProcessWide("lines waiting for the run's log file")] static readonly List<string> early = new();
    const int EarlyLimit = 500;

    /// <summary>Longest line kept whole; longer ones are cut (a tampered save must not write a 10 MB line).</summary>
    public const int MaxLineLength = 16_000;
    /// <summary>Longest saved value quoted whole by <see cref="Cut"/>.</summary>
    public const int MaxValueLength = 200;

    /// <summary>Whether lines are also written to the console (on by default).</summary>
    [field: ProcessWide("a setting of the run: the host or a test runner chooses it")]
    public static bool toConsole { get; set; } = true;
    /// <summary>Errors written since start (the smoke run fails on any).</summary>
    public static int errorCount { get; private set; }
    /// <summary>Size in bytes at which the log file is moved to its ".1" name and a fresh one begun.</summary>
    public static long rotateAtBytes { get; set; } = DefaultRotateAtBytes;
    const long DefaultRotateAtBytes = 8L * 1024 * 1024;
    /// <summary>Whether lines currently reach a log file.</summary>
    public static bool fileOpen { get { lock (gate) return file != null; } }

    // How often each distinct exception was logged: a fault in an Update must not write 60 reports a second.
    static readonly Dictionary<string, int> repeats = new();
    const int RepeatKinds = 256;

    /// <summary>Error count back to zero, the rotation size back to its default and no exception seen (a fresh start).</summary>
    internal static void ResetCounters()
    {
        errorCount = 0;
        rotateAtBytes = DefaultRotateAtBytes;
        lock (gate) repeats.Clear();
    }

    /// <summary>Raised for every exception written through <see cref="Exception"/> (the crash reporter listens).</summary>
    [field: ProcessWide("the crash reporter's hook, removed by its own shutdown")]
    public static event Action<Exception, string>? exceptionLogged;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an exception caught at a component boundary, with where it happened.</summary>
    /// <summary>
    /// Writes an exception in full, and raises <see cref="exceptionLogged"/>, the first time it is seen at that place;
    /// the same exception again from the same place is counted, and a short line says so at the 10th, 100th, 1000th…
    /// time.
    /// </summary>
    public static void Exception(Exception ex, string where)
    {
        string key = where + "|" + ex.GetType().FullName + "|" + ex.Message + "|" + FirstFrame(ex);
        int seen;
        lock (gate)
        {
            repeats.TryGetValue(key, out seen);
            if (seen > 0 || repeats.Count < RepeatKinds) repeats[key] = seen + 1;
        }
        if (seen == 0)
        {
            Write(LogLevel.Error, where + ": " + ex);
            exceptionLogged?.Invoke(ex, where);
            return;
        }
        int times = seen + 1;
        if (IsPowerOfTen(times))
            Write(LogLevel.Error, where + ": the same " + ex.GetType().Name + " again (" + times.ToString(System.Globalization.CultureInfo.InvariantCulture) + " times in all): " + Cut(ex.Message));
    }

    static string FirstFrame(Exception ex)
    {
        var trace = ex.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        int end = trace.IndexOf('\n');
        return end < 0 ? trace : trace[..end];
    }

    static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>
    /// A value as it may be quoted in a line: whole when short, else its first <paramref name="max"/> characters
    /// and how long it really is.
    /// </summary>
    public static string Cut(string? value, int max = MaxValueLength)
    {
        value ??= "";
        if (value.Length <= max) return value;
        return string.Concat(value.AsSpan(0, max), "… (", value.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters in all)");
    }

    /// <summary>Also writes every line to a file (appended; one per run). A file that cannot be opened is reported once and skipped.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            filePath = path;
            try
            {
                string? dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                if (File.Exists(path) && new FileInfo(path).Length >= rotateAtBytes) MovePrevious(path);
                fileStream = openStream(path);
                file = new StreamWriter(fileStream) { AutoFlush = true };
                foreach (var line in early) file.WriteLine(line);
                early.Clear();
            }
            catch (Exception ex) when (IsFileFault(ex))
            {
                FileFailed("cannot be opened", ex);
            }
        }
    }

    /// <summary>Closes the log file.</summary>
    public static void CloseFile() { lock (gate) { CloseFileLocked(); filePath = null; } }

    /// <summary>Lets a test stand a stream of its own (a full disk, say) in for the file.</summary>
    internal static void UseStreamOpener(Func<string, Stream>? opener) { lock (gate) openStream = opener ?? DefaultOpen; }

    static Stream DefaultOpen(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    static void CloseFileLocked()
    {
        var w = file;
        file = null;
        fileStream = null;
        if (w == null) return;
        try { w.Dispose(); }
        catch (Exception ex) when (IsFileFault(ex)) { /* already reported when the write failed, or nothing was pending */ }
    }

    // A file fault is the disk's or the folder's (full, read-only, a folder in the way, no rights): never the game's.
    static bool IsFileFault(Exception ex) => ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    static void FileFailed(string what, Exception ex)
    {
        CloseFileLocked();
        try { Console.Error.WriteLine("[warn] The log file " + filePath + " " + what + " (" + ex.Message + "); the game goes on and logs to the console only."); }
        catch (Exception console) when (console is IOException or ObjectDisposedException) { /* nowhere left to say it */ }
    }

    static void MovePrevious(string path) => File.Move(path, path + ".1", overwrite: true);

    static void RotateIfFull()
    {
        if (fileStream is not { CanSeek: true } s || s.Position < rotateAtBytes || filePath == null) return;
        CloseFileLocked();
        try
        {
            MovePrevious(filePath);
            fileStream = openStream(filePath);
            file = new StreamWriter(fileStream) { AutoFlush = true };
        }
        catch (Exception ex) when (IsFileFault(ex))
        {
            FileFailed("could not be rotated", ex);
        }
    }

    /// <summary>Adds a receiver of every line.</summary>
    public static void AddSink(Action<LogLine> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLine> sink) { lock (gate) sinks.Remove(sink); }

    /// <summary>Collects the lines written until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (gate) captures.Add(c);
        return c;
    }

    internal static void EndCapture(LogCapture c) { lock (gate) captures.Remove(c); }

    static void Write(LogLevel level, string text)
    {
        if (text.Length > MaxLineLength) text = Cut(text, MaxLineLength);
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (level == LogLevel.Error) errorCount++;
            if (toConsole)
            {
                try
                {
                    if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString());
                    else Console.WriteLine(line.ToString());
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException) { /* a closed console is no reason to stop */ }
            }
            string stamped = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line;
            if (file != null)
            {
                try
                {
                    file.WriteLine(stamped);
                    RotateIfFull();
                }
                catch (Exception ex) when (IsFileFault(ex))
                {
                    FileFailed("cannot be written", ex);
                }
            }
            else if (filePath == null && early.Count < EarlyLimit) early.Add(stamped);
            for (int i = 0; i < captures.Count; i++) captures[i].lines.Add(line);
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }
}

/// <summary>Lines captured for a test; dispose to stop capturing.</summary>
public sealed class LogCapture : IDisposable
{
    internal readonly List<LogLine> lines = new();
    public IReadOnlyList<LogLine> Lines => lines;
    /// <summary>Whether any line holds the text.</summary>
    public bool Contains(string text) { foreach (var l in lines) if (l.text.Contains(text, StringComparison.Ordinal)) return true; return false; }
    /// <summary>How many lines hold the text.</summary>
    public int Count(string text) { int n = 0; foreach (var l in lines) if (l.text.Contains(text, StringComparison.Ordinal)) n++; return n; }
    public IEnumerable<LogLine> Errors => lines.Where(l => l.level == LogLevel.Error);
    public void Dispose() => Log.EndCapture(this);
}
