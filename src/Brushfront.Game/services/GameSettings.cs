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

    static GameSettings? loaded;

    /// <summary>The settings in use (read from the content folder on first use).</summary>
    public static GameSettings current
    {
        get => loaded ??= Load(Path.Combine(Application.contentPath, RelativePath));
        set => loaded = value;
    }

    /// <summary>Reads a settings file; a missing or malformed file is reported and the defaults are used.</summary>
    public static GameSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Warning("Settings file " + path + " is missing; the default settings are used.");
            return new GameSettings();
        }
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize(stream, GameSettingsJson.Default.GameSettings)
                   ?? throw new JsonException("the file holds null instead of an object");
        }
        catch (JsonException ex)
        {
            string field = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? "" : ", field \"" + ex.Path.TrimStart('$', '.') + "\"";
            string where = ex.LineNumber is long line ? " (line " + (line + 1) + ")" : "";
            Log.Error("Settings file " + path + field + where + " is malformed: " + FirstLine(ex.Message) + " The default settings are used.");
        }
        catch (IOException ex)
        {
            Log.Error("Settings file " + path + " cannot be read (" + ex.Message + "); the default settings are used.");
        }
        return new GameSettings();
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
