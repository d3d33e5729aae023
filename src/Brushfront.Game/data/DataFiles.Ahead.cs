using System.Collections.Concurrent;
using Brushfront.Engine;

namespace Brushfront.Game.Data;

public static partial class DataFiles
{
    /// <summary>The texts table as read, with the faults found in it (reported by whoever takes it).</summary>
    public sealed record TextsRead(Dictionary<string, TextEntry> table, List<string> problems);

    [ProcessWide("the reads started ahead of the run, each taken once")]
    static readonly ConcurrentDictionary<string, Task<object>> ahead = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading the files the start-up reads one after another on the main thread (the texts, the units, the
    /// tutorials, the heads and the colours of the default folder) side by side on the thread pool.
    /// </summary>
    static void ReadSmallFilesAhead()
    {
        ReadAhead("texts", ReadTextsWithFaults);
        ReadAhead("units", ReadUnits);
        ReadAhead("tutorials", static d => ReadTutorials(d));
        ReadAhead("heads", static d => ReadHeadSkins(d));
        ReadAhead("swatches", static d => ReadColorSwatches(d));
    }

    static void ReadAhead<T>(string name, Func<string, T> read) where T : class
    {
        string dir = Path.GetFullPath(DefaultDirectory);
        ahead.TryAdd(name + "|" + dir, Task.Run(() => (object)read(dir)));
    }

    /// <summary>
    /// A file of a folder as <paramref name="read"/> reads it: the read started ahead when there is one for that folder
    /// (taken once, its fault thrown here as a read now would throw it), else read now. The files read ahead write
    /// nothing to the log: their faults are reported by the caller, at the same point as ever.
    /// </summary>
    public static T Ahead<T>(string name, string directory, Func<string, T> read) where T : class
    {
        if (ahead.TryRemove(name + "|" + Path.GetFullPath(directory), out var reading))
            return (T)reading.GetAwaiter().GetResult();
        return read(directory);
    }

    /// <summary>Reads texts.json, its faults listed instead of thrown (the game shows its own Chinese where they are).</summary>
    public static TextsRead ReadTextsWithFaults(string directory)
    {
        var problems = new List<string>();
        return new TextsRead(ReadTexts(directory, problems), problems);
    }
}
