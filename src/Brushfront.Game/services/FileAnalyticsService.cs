using System.Text.Json;
using Brushfront.Engine;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>
/// The offline analytics: each event is appended as one JSON object per line (time, name, and a value or an
/// attribute map) to analytics.jsonl in the data folder. Nothing is sent anywhere. The file stays bounded: once a line
/// would take it past the size limit it is moved to analytics.1.jsonl (replacing the older one) and a new file starts.
/// A line cut short by a crash is dropped at the next start, so every line is one whole object. A write that fails
/// is logged once and skipped.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    /// <summary>Name of the file inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Full path of the file written.</summary>
    public string path { get; }
    /// <summary>Size in bytes past which the file is rotated.</summary>
    public long maxBytes { get; }
    /// <summary>Where the previous file is kept.</summary>
    public string rotatedPath => Path.ChangeExtension(path, null) + ".1" + Path.GetExtension(path);
    bool failureReported, repaired;

    // A local file read by people: Chinese labels and "+" of the time offset stay readable.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public FileAnalyticsService(string path, long maxBytes = 1 << 20)
    {
        this.path = path;
        this.maxBytes = Math.Max(1024, maxBytes);
    }

    public void LevelStart(string level) => Write("level_start", level, null);
    public void LevelFinish(string level, string score) => Write("level_finish", level, Score(score));
    public void LevelFail(string level, string score) => Write("level_fail", level, Score(score));
    public void Event(string eventId, string label) => Write(eventId, label, null);
    public void Event(string eventId, IReadOnlyDictionary<string, string> attributes) => Write(eventId, null, attributes);

    static Dictionary<string, string>? Score(string score) => string.IsNullOrEmpty(score) ? null : new() { ["score"] = score };

    void Write(string name, string? value, IReadOnlyDictionary<string, string>? attributes)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", GameClock.Now.ToString("yyyy-MM-ddTHH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            if (value != null) w.WriteString("value", value);
            if (attributes != null)
            {
                w.WriteStartObject("attributes");
                foreach (var (k, v) in attributes) w.WriteString(k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!repaired) { repaired = true; DropCutLine(); }
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 0 && info.Length + buffer.Length > maxBytes) File.Move(path, rotatedPath, overwrite: true);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // One write of the whole line: it lands whole or, if the process dies inside it, is cut and dropped later.
            f.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning("Analytics events cannot be written to " + path + " (" + ex.Message + "); they are dropped for this run.");
        }
    }

    // A crash in the middle of a write leaves a line without its end: cut the file back to its last whole line.
    void DropCutLine()
    {
        if (!File.Exists(path)) return;
        using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        long end = f.Length;
        if (end == 0) return;
        var one = new byte[1];
        f.Position = end - 1;
        if (f.Read(one, 0, 1) == 1 && one[0] == (byte)'\n') return;
        long keep = end - 1;
        while (keep > 0)
        {
            f.Position = keep - 1;
            f.ReadExactly(one, 0, 1);
            if (one[0] == (byte)'\n') break;
            keep--;
        }
        f.SetLength(keep);
        Log.Warning("The analytics file " + path + " ended in a line cut short (a crash while writing); that line was dropped.");
    }
}
