using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Brushfront.Engine;

namespace Brushfront.Game.Content;

/// <summary>A designer file is missing, malformed or inconsistent; the message names file, entry and field of each fault.</summary>
public sealed class DataFileException(IReadOnlyList<string> problems)
    : Exception("The game data is damaged:" + Environment.NewLine + string.Join(Environment.NewLine, problems))
{
    /// <summary>One line per fault: "file: entry …, field "…": what is wrong".</summary>
    public IReadOnlyList<string> problems { get; } = problems;
}

/// <summary>The campaign's designer files, parsed and validated together (they refer to one another).</summary>
public sealed class StageDataSet
{
    public required CampaignFile campaign { get; init; }
    public required BossesFile bosses { get; init; }
    public required SpecialStagesFile specialStages { get; init; }
    public required BalancingFile balancing { get; init; }
    public required LayoutsFile layouts { get; init; }
    public required BattlefieldFile battlefield { get; init; }
    public required EnvironmentsFile environments { get; init; }
}

/// <summary>Loads the designer files of content/data once and checks every field before the game uses them.</summary>
public static partial class DataFiles
{
    public const string Campaign = "campaign.json";
    public const string Bosses = "bosses.json";
    public const string SpecialStages = "boss_hunt_stages.json";
    public const string Balancing = "balancing.json";
    public const string Layouts = "layouts.json";
    public const string Battlefield = "battlefield.json";
    public const string Environments = "environments.json";

    /// <summary>Every file this loader reads.</summary>
    public static readonly string[] All = [Campaign, Bosses, SpecialStages, Balancing, Layouts, Battlefield, Environments];

    /// <summary>The boss kinds the game knows how to build.</summary>
    public static readonly string[] BossKinds = ["Unicorn", "Spider", "Golem", "GiantBoss", "Shadow", "GiantBossNew"];

    static readonly object gate = new();
    static string? cachedDirectory;
    static StageDataSet? cached;

    /// <summary>Forgets the files read (a fresh start reads them again, run-time fields and all).</summary>
    internal static void ForgetCache() { lock (gate) { cached = null; cachedDirectory = null; } }

    /// <summary>The data folder next to the game's binaries.</summary>
    public static string DefaultDirectory => Path.Combine(Application.contentPath, "data");

    /// <summary>The validated files of the default folder, read once per process.</summary>
    public static StageDataSet Load() => Load(DefaultDirectory);

    /// <summary>The validated files of a folder (read once per folder and cached); throws <see cref="DataFileException"/> listing every fault.</summary>
    public static StageDataSet Load(string directory)
    {
        string full = Path.GetFullPath(directory);
        lock (gate)
        {
            if (cached != null && cachedDirectory == full) return cached;
            var set = Read(full);
            cached = set;
            cachedDirectory = full;
            return set;
        }
    }

    /// <summary>Reads and validates a folder without caching (the data lint test, tools).</summary>
    public static StageDataSet Read(string directory)
    {
        var problems = new List<string>();
        var ctx = StageDataJsonContext.Default;
        var campaign = Parse(directory, Campaign, ctx.CampaignFile, problems);
        var bosses = Parse(directory, Bosses, ctx.BossesFile, problems);
        var special = Parse(directory, SpecialStages, ctx.SpecialStagesFile, problems);
        var balancing = Parse(directory, Balancing, ctx.BalancingFile, problems);
        var layouts = Parse(directory, Layouts, ctx.LayoutsFile, problems);
        var battlefield = Parse(directory, Battlefield, ctx.BattlefieldFile, problems);
        var environments = Parse(directory, Environments, ctx.EnvironmentsFile, problems);
        if (problems.Count > 0) throw new DataFileException(problems);

        var set = new StageDataSet
        {
            campaign = campaign!, bosses = bosses!, specialStages = special!, balancing = balancing!,
            layouts = layouts!, battlefield = battlefield!, environments = environments!,
        };
        Validate(set, problems);
        if (problems.Count > 0) throw new DataFileException(problems);
        return set;
    }

    static T? Parse<T>(string directory, string file, JsonTypeInfo<T> info, List<string> problems) where T : class
    {
        string path = Path.Combine(directory, file);
        if (!File.Exists(path))
        {
            problems.Add(file + ": the file is missing (looked for " + path + ").");
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize(File.ReadAllText(path), info);
            if (value == null) problems.Add(file + ": the file holds null instead of an object.");
            return value;
        }
        catch (JsonException ex)
        {
            problems.Add(DescribeParseError(file, ex));
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(file + ": cannot be read: " + ex.Message);
            return null;
        }
    }

    /// <summary>Turns the parser's "$.worlds[1].stages[4].shop" into an entry and a field.</summary>
    static string DescribeParseError(string file, JsonException ex)
    {
        string path = ex.Path ?? "$";
        string entry = "(root)", field = "";
        if (path.Length > 1)
        {
            string p = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
            int dot = p.LastIndexOf('.');
            if (p.EndsWith(']')) entry = p;          // inside a list entry, before any field could be read
            else if (dot >= 0) { entry = p[..dot]; field = p[(dot + 1)..]; }
            else { entry = "(root)"; field = p; }
        }
        string reason = ex.Message;
        int cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) reason = reason[..cut];
        if (reason.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
            reason = "the value has the wrong type (a number, true/false, text, list or object was expected in its place).";
        string where = ex.LineNumber is long line ? " (line " + (line + 1) + ")" : "";
        string fieldPart = field.Length > 0 ? ", field \"" + field + "\"" : "";
        return file + ": entry " + entry + fieldPart + where + ": " + reason;
    }
}
