using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace Brushfront.Game.Data;

/// <summary>One text of texts.json: its Chinese (the game's own wording) and its English.</summary>
public sealed record TextEntry
{
    public string? zh { get; init; }
    public string? en { get; init; }
}

/// <summary>The English of an entry's name in another data file ("en": { "name": … }), shown when the player chose English.</summary>
public sealed record EnglishNameEntry
{
    public string? name { get; init; }
}

public static partial class DataFiles
{
    public const string Texts = "texts.json";

    /// <summary>Reads and checks texts.json; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static Dictionary<string, TextEntry> ReadTexts(string directory, string file = Texts)
    {
        var problems = new List<string>();
        var sound = ReadTexts(directory, problems, file);
        if (problems.Count > 0) throw new DataFileException(problems);
        return sound;
    }

    /// <summary>
    /// Reads texts.json and returns its sound entries; every fault goes to <paramref name="problems"/> naming the
    /// file, the entry and the field. A damaged entry is left out (the game shows its built-in Chinese there), so one
    /// bad line does not take the whole English table with it.
    /// </summary>
    public static Dictionary<string, TextEntry> ReadTexts(string directory, List<string> problems, string file = Texts)
    {
        var sound = new Dictionary<string, TextEntry>(StringComparer.Ordinal);
        var f = Parse(directory, file, TextsJsonContext.Default.DictionaryStringTextEntry, problems);
        if (f == null) return sound;
        var c = new FieldChecker(file, problems);
        foreach (var (key, entry) in f)
        {
            if (entry == null) { c.Fail(key, "(entry)", "is null instead of { \"zh\": …, \"en\": … }."); continue; }
            if (!Brushfront.Game.Data.Texts.IsKnown(key)) { c.Fail(key, "(key)", "is not a text the game shows (a misspelt key?)."); continue; }
            bool ok = c.Text(entry.zh, key, "zh") & c.Text(entry.en, key, "en");
            if (ok && Placeholders(entry.zh!) != Placeholders(entry.en!))
            {
                c.Fail(key, "en", "has the placeholders " + Placeholders(entry.en!) + " where the Chinese has " + Placeholders(entry.zh!) + ".");
                ok = false;
            }
            if (ok) sound[key] = entry;
        }
        foreach (var key in Brushfront.Game.Data.Texts.Keys)
            if (!f.ContainsKey(key)) c.Fail(key, "(entry)", "is missing.");
        return sound;
    }

    /// <summary>The numbered placeholders of a format text, sorted: "{0},{1}".</summary>
    static string Placeholders(string text)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in PlaceholderPattern().Matches(text)) found.Add(m.Value);
        return found.Count == 0 ? "(none)" : string.Join(",", found);
    }

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(Dictionary<string, TextEntry>))]
internal sealed partial class TextsJsonContext : JsonSerializerContext;
