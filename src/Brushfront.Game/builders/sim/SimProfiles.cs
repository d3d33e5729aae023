using System.Text.Json;

namespace Brushfront.Game.Sim;

/// <summary>How a simulated player spends coins on the home panel.</summary>
public enum UpgradePolicy
{
    /// <summary>Every coin on the cheapest upgrade, over and over while one is affordable.</summary>
    Cheapest,
    /// <summary>Saves for ink levels and buys nothing else.</summary>
    Ink,
    /// <summary>Never upgrades.</summary>
    None,
}

/// <summary>One kind of player the campaign simulator plays as (sim_profiles.json).</summary>
public sealed record SimProfile(string name, string label, UpgradePolicy upgrades, bool videos, int shopPick);

/// <summary>
/// sim_profiles.json: the players the campaign simulator plays as, and when a run gives up on a stage. Designer
/// data: adding a profile needs no code.
/// </summary>
public sealed class SimProfiles
{
    public const string FileName = "sim_profiles.json";

    public readonly List<SimProfile> profiles = new();
    /// <summary>Defeats in a row on one stage after which the run stops there (the player stalls).</summary>
    public int stallDefeats = 6;

    public SimProfile? Find(string name)
    {
        foreach (var p in profiles) if (string.Equals(p.name, name, StringComparison.OrdinalIgnoreCase)) return p;
        return null;
    }

    /// <summary>Reads the folder's file; every fault is added to <paramref name="faults"/> (naming the file, the entry and the field).</summary>
    public static SimProfiles Read(string directory, List<string> faults)
    {
        var result = new SimProfiles();
        string path = Path.Combine(directory, FileName);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            faults.Add(FileName + ": cannot be read (" + ex.Message + ").");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { faults.Add(FileName + ": the file must hold one object."); return result; }
            if (root.TryGetProperty("stallDefeats", out var stall))
            {
                if (stall.ValueKind != JsonValueKind.Number || !stall.TryGetInt32(out int s) || s < 1)
                    faults.Add(FileName + ": \"stallDefeats\" must be a whole number of at least 1.");
                else result.stallDefeats = s;
            }
            if (!root.TryGetProperty("profiles", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                faults.Add(FileName + ": \"profiles\" must be a list of at least one profile.");
                return result;
            }
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                string where = FileName + ": profiles[" + i++ + "]";
                if (e.ValueKind != JsonValueKind.Object) { faults.Add(where + " must be an object."); continue; }
                string? name = Str(e, "name");
                if (string.IsNullOrWhiteSpace(name) || name.Contains(',') || name.Contains(' ')) { faults.Add(where + ".name must be a word without spaces or commas."); continue; }
                where = FileName + ": profile \"" + name + "\"";
                if (result.Find(name) != null) { faults.Add(where + " is listed twice."); continue; }
                string label = Str(e, "label") ?? name;
                string? policy = Str(e, "upgrades");
                UpgradePolicy up;
                switch (policy)
                {
                    case "cheapest": up = UpgradePolicy.Cheapest; break;
                    case "ink": up = UpgradePolicy.Ink; break;
                    case "none": up = UpgradePolicy.None; break;
                    default: faults.Add(where + ".upgrades is \"" + policy + "\" (cheapest, ink or none expected)."); continue;
                }
                bool videos = false;
                if (e.TryGetProperty("videos", out var v))
                {
                    if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { faults.Add(where + ".videos must be true or false."); continue; }
                    videos = v.GetBoolean();
                }
                int pick = 0;
                if (e.TryGetProperty("shopPick", out var sp) && (!sp.TryGetInt32(out pick) || pick < 0 || pick > 2))
                {
                    faults.Add(where + ".shopPick must be 0 (coins), 1 (ink perk) or 2 (weapon bonus).");
                    continue;
                }
                result.profiles.Add(new SimProfile(name, label, up, videos, pick));
            }
        }
        catch (JsonException ex)
        {
            faults.Add(FileName + ": not valid JSON (line " + ((ex.LineNumber ?? 0) + 1) + "): " + ex.Message);
        }
        return result;
    }

    static string? Str(JsonElement e, string field) =>
        e.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
