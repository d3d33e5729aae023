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

/// <summary>The game's log: the console, a file in the data folder, and captures for tests.</summary>
public static class Log
{
    static readonly object gate = new();
    // The log spans the whole run: its file, sinks and captures outlive every fresh start (captures end with their using).
    [ProcessWide("the run's log outlives fresh starts")] static readonly List<Action<LogLine>> sinks = new();
    [ProcessWide("captures end with their using")] static readonly List<LogCapture> captures = new();
    [ProcessWide("the run's log file")] static TextWriter? file;
    // Lines written before the log file opens (the save store reports on its file first), handed to the file when it does.
    [ProcessWide("lines waiting for the run's log file")] static readonly List<string> early = new();
    const int EarlyLimit = 500;

    /// <summary>Whether lines are also written to the console (on by default).</summary>
    [field: ProcessWide("a setting of the run: the host or a test runner chooses it")]
    public static bool toConsole { get; set; } = true;
    /// <summary>Errors written since start (the smoke run fails on any).</summary>
    public static int errorCount { get; private set; }

    /// <summary>Error count back to zero (a fresh start).</summary>
    internal static void ResetCounters() => errorCount = 0;

    /// <summary>Raised for every exception written through <see cref="Exception"/> (the crash reporter listens).</summary>
    [field: ProcessWide("the crash reporter's hook, removed by its own shutdown")]
    public static event Action<Exception, string>? exceptionLogged;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an exception caught at a component boundary, with where it happened.</summary>
    public static void Exception(Exception ex, string where)
    {
        Write(LogLevel.Error, where + ": " + ex);
        exceptionLogged?.Invoke(ex, where);
    }

    /// <summary>Also writes every line to a file (appended; one per run).</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            foreach (var line in early) file.WriteLine(line);
            early.Clear();
        }
    }

    /// <summary>Closes the log file.</summary>
    public static void CloseFile() { lock (gate) { file?.Dispose(); file = null; } }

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
        var line = new LogLine(level, text);
        lock (gate)
        {
            if (level == LogLevel.Error) errorCount++;
            if (toConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line.ToString());
                else Console.WriteLine(line.ToString());
            }
            string stamped = DateTime.Now.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture) + " " + line;
            if (file != null) file.WriteLine(stamped);
            else if (early.Count < EarlyLimit) early.Add(stamped);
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
