using System.Text.Json;
using Brushfront.Engine;
using Brushfront.Game.Frame;

namespace Brushfront.Game.Services;

/// <summary>
/// The offline analytics: each event is appended as one JSON object per line (time, name, and a value or an
/// attribute map) to analytics.jsonl in the data folder. A write that fails is logged once and skipped.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    /// <summary>Name of the file inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Full path of the file written.</summary>
    public string path { get; }
    bool failureReported;

    // A local file read by people: Chinese labels and "+" of the time offset stay readable.
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public FileAnalyticsService(string path) { this.path = path; }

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
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            buffer.Position = 0;
            buffer.CopyTo(f);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (failureReported) return;
            failureReported = true;
            Log.Warning("Analytics events cannot be written to " + path + " (" + ex.Message + "); they are dropped for this run.");
        }
    }
}
