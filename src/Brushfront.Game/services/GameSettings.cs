using System.Text.Json;
using System.Text.Json.Serialization;
using Brushfront.Engine;

namespace Brushfront.Game.Services;

/// <summary>
/// Settings of this build, read from content/data/settings.json: the app identifier given to the crash
/// reporter, the store channel, and the switches of the offline services.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Path of the file below the content folder.</summary>
    public const string RelativePath = "data/settings.json";

    /// <summary>Identifier of this app in crash reports.</summary>
    public string appId { get; init; } = "brushfront";
    /// <summary>The store channel the build pretends to be published through ("" for none).</summary>
    public string storeChannel { get; init; } = "";
    /// <summary>The offline advertisement service's switches (checked once at load).</summary>
    public AdSettings ads { get => adSettings; init => adSettings = value; }

    AdSettings adSettings = new();

    /// <summary>Store channels that bring their own exit dialog (the back key opens it instead of the game's exit panel).</summary>
    public string[] exitDialogChannels { get; init; } = [];
    /// <summary>Whether the home screen's cross-promotion tile has something to show.</summary>
    public bool crossPromotion { get; init; } = true;
    /// <summary>Size in bytes at which the analytics file is rotated (the previous file is kept as analytics.1.jsonl).</summary>
    [JsonIgnore] public long analyticsMaxBytes { get => maxBytes ?? DefaultAnalyticsMaxBytes; init => maxBytes = value; }
    /// <summary>Battles kept in the data folder's replays/ (the oldest go first).</summary>
    [JsonIgnore] public int replaysKept { get => kept ?? DefaultReplaysKept; init => kept = value; }
    /// <summary>Interruptions (interstitial cards, the home's reminders) a player meets between two battles.</summary>
    [JsonIgnore] public int interruptionsBetweenBattles { get => perGap ?? DefaultInterruptionsPerGap; init => perGap = value; }

    // As written in the file (null when left out), checked once at load. The reader fills every init-only member,
    // a left-out one with 0, so these two are read through plain setters.
    [JsonInclude, JsonPropertyName("analyticsMaxBytes")] internal long? maxBytes { get; set; }
    [JsonInclude, JsonPropertyName("replaysKept")] internal int? kept { get; set; }
    [JsonInclude, JsonPropertyName("interruptionsBetweenBattles")] internal int? perGap { get; set; }

    public const long DefaultAnalyticsMaxBytes = 1 << 20;
    /// <summary>The analytics file holds at least a few dozen lines before it rotates, and never grows past a gigabyte.</summary>
    public const long MinAnalyticsMaxBytes = 4096, MaxAnalyticsMaxBytes = 1L << 30;
    public const int DefaultReplaysKept = 20;
    /// <summary>At least the last battle is kept (it is what a bug report replays); at most a thousand files pile up.</summary>
    public const int MinReplaysKept = 1, MaxReplaysKept = 1000;
    public const int DefaultInterruptionsPerGap = 1;
    /// <summary>None at all is a choice; more than a handful between two battles is a typing slip.</summary>
    public const int MinInterruptionsPerGap = 0, MaxInterruptionsPerGap = 5;

    static GameSettings? loaded;

    /// <summary>The settings in use (read from the content folder on first use).</summary>
    public static GameSettings current
    {
        get => loaded ??= Load(Path.Combine(Application.contentPath, RelativePath));
        set => loaded = value;
    }

    /// <summary>Reads a settings file; a missing or malformed file is reported and the defaults are used, an unknown field is reported and ignored.</summary>
    public static GameSettings Load(string path) => Read(path, static (error, text) =>
    {
        if (error) Log.Error(text);
        else Log.Warning(text);
    });

    /// <summary>Reads a settings file the same way, adding every complaint to <paramref name="faults"/> instead of the log (the data check).</summary>
    public static GameSettings Read(string path, List<string> faults) => Read(path, (_, text) => faults.Add(text));

    static GameSettings Read(string path, Action<bool, string> report)
    {
        if (Directory.Exists(path))
        {
            report(false, "Settings file " + path + " is a folder, not a file; the default settings are used.");
            return new GameSettings();
        }
        if (!File.Exists(path))
        {
            report(false, "Settings file " + path + " is missing; the default settings are used.");
            return new GameSettings();
        }
        try
        {
            string text = File.ReadAllText(path);
            var settings = JsonSerializer.Deserialize(text, GameSettingsJson.Default.GameSettings)
                           ?? throw new JsonException("the file holds null instead of an object");
            ReportUnknownFields(text, path, report);
            settings.adSettings = (settings.adSettings ?? new AdSettings()).Checked(path, report);
            settings.CheckLimits(path, report);
            return settings;
        }
        catch (JsonException ex)
        {
            string field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : ", field \"" + ex.Path.TrimStart('$', '.') + "\"";
            string where = ex.LineNumber is long line ? " (line " + (line + 1) + ")" : "";
            report(true, "Settings file " + path + field + where + " is malformed: " + FirstLine(ex.Message) + " The default settings are used.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            report(true, "Settings file " + path + " cannot be read (" + ex.Message + "); the default settings are used.");
        }
        return new GameSettings();
    }

    // A number out of its range is named and the default used, as for the advertisements' settings.
    void CheckLimits(string path, Action<bool, string> report)
    {
        string Where(string field) => "Settings file " + path + ": entry (root), field \"" + field + "\": ";
        if (maxBytes is long bytes && (bytes < MinAnalyticsMaxBytes || bytes > MaxAnalyticsMaxBytes))
        {
            report(false, Where("analyticsMaxBytes") + "must be between " + MinAnalyticsMaxBytes + " and " + MaxAnalyticsMaxBytes + " bytes, not " + bytes + "; " + DefaultAnalyticsMaxBytes + " is used.");
            maxBytes = null;
        }
        if (kept is int n && (n < MinReplaysKept || n > MaxReplaysKept))
        {
            report(false, Where("replaysKept") + "must be between " + MinReplaysKept + " and " + MaxReplaysKept + ", not " + n + "; " + DefaultReplaysKept + " is used.");
            kept = null;
        }
        if (perGap is int g && (g < MinInterruptionsPerGap || g > MaxInterruptionsPerGap))
        {
            report(false, Where("interruptionsBetweenBattles") + "must be between " + MinInterruptionsPerGap + " and " + MaxInterruptionsPerGap + ", not " + g + "; " + DefaultInterruptionsPerGap + " is used.");
            perGap = null;
        }
    }

    // A misspelt setting would silently leave the default in place: name it, as every other data file does.
    static void ReportUnknownFields(string text, string path, Action<bool, string> report)
    {
        var known = GameSettingsJson.Default.GameSettings.Properties;
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            bool isKnown = false;
            for (int i = 0; i < known.Count && !isKnown; i++) isKnown = known[i].Name == property.Name;
            if (isKnown) continue;
            string names = "";
            for (int i = 0; i < known.Count; i++) names += (i > 0 ? ", " : "") + known[i].Name;
            report(false, "Settings file " + path + ": entry (root), field \"" + property.Name + "\": is not a setting of this game (misspelt?) and is ignored; the settings are " + names + ".");
        }
    }

    static string FirstLine(string s)
    {
        int cut = s.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? s[..cut] : s;
    }

    internal static void ResetCache() => loaded = null;
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
