using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brushfront.Engine;

namespace Brushfront.Game.Data;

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
    public required FightersFile fighters { get; init; }
}

/// <summary>
/// Loads the designer files of content/data once and checks every field before the game uses them. Each file's
/// shapes and its validator live together in content/data/&lt;Name&gt;File.cs. A new file needs: that source file,
/// a constant and a line in <see cref="Collect"/> (after the files it refers to), a property of
/// <see cref="StageDataSet"/>, and a [JsonSerializable] line on the context below.
/// </summary>
public static partial class DataFiles
{
    public const string Campaign = "campaign.json";
    public const string Bosses = "bosses.json";
    public const string SpecialStages = "boss_hunt_stages.json";
    public const string Balancing = "balancing.json";
    public const string Layouts = "layouts.json";
    public const string Battlefield = "battlefield.json";
    public const string Environments = "environments.json";
    public const string Fighters = "fighters.json";

    /// <summary>Every file this loader reads, in the order they are checked.</summary>
    public static readonly string[] All = [Battlefield, Layouts, Bosses, Campaign, SpecialStages, Balancing, Environments, Fighters];

    /// <summary>The boss kinds the game knows how to build.</summary>
    public static readonly string[] BossKinds = BossesFileValidator.Kinds;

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

    /// <summary>Reads and validates a folder without caching (the data lint test, tools); throws <see cref="DataFileException"/> listing every fault.</summary>
    public static StageDataSet Read(string directory)
    {
        var problems = new List<string>();
        var set = Collect(directory, problems);
        if (set == null || problems.Count > 0) throw new DataFileException(problems);
        return set;
    }

    /// <summary>Every fault of a folder's designer files, one line each (empty when all is well); never throws for bad data.</summary>
    public static List<string> Check(string directory)
    {
        var problems = new List<string>();
        Collect(directory, problems);
        return problems;
    }

    // The files are parsed side by side on the thread pool, then each is checked in turn, after the files it refers
    // to, so one broken file does not hide the faults of the others; references into a file that could not be read
    // are left unchecked. The faults come in the same order as from reading the files one by one.
    static StageDataSet? Collect(string directory, List<string> problems)
    {
        var ctx = StageDataJsonContext.Default;
        var battlefield = Begin(directory, Battlefield, ctx.BattlefieldFile);
        var layouts = Begin(directory, Layouts, ctx.LayoutsFile);
        var bosses = Begin(directory, Bosses, ctx.BossesFile);
        var campaign = Begin(directory, Campaign, ctx.CampaignFile);
        var special = Begin(directory, SpecialStages, ctx.SpecialStagesFile);
        var balancing = Begin(directory, Balancing, ctx.BalancingFile);
        var environments = Begin(directory, Environments, ctx.EnvironmentsFile);
        var fighters = Begin(directory, Fighters, ctx.FightersFile);
        var index = new DataIndex();
        var b = Check(battlefield, Battlefield, BattlefieldFileValidator.Validate, index, problems);
        var l = Check(layouts, Layouts, LayoutsFileValidator.Validate, index, problems);
        var bo = Check(bosses, Bosses, BossesFileValidator.Validate, index, problems);
        var c = Check(campaign, Campaign, CampaignFileValidator.Validate, index, problems);
        var sp = Check(special, SpecialStages, SpecialStagesFileValidator.Validate, index, problems);
        var ba = Check(balancing, Balancing, BalancingFileValidator.Validate, index, problems);
        var e = Check(environments, Environments, EnvironmentsFileValidator.Validate, index, problems);
        var f = Check(fighters, Fighters, FightersFileValidator.Validate, index, problems);
        // Whether soldiers get round the blocks depends on the widest soldier: checked once fighters.json is read.
        if (l != null && LayoutChecks.WidestBody(f) is float body)
            LayoutsFileValidator.Passages(l.layouts, index, body, new FieldChecker(Layouts, problems));
        if (problems.Count > 0) return null;
        return new StageDataSet
        {
            campaign = c!, bosses = bo!, specialStages = sp!, balancing = ba!,
            layouts = l!, battlefield = b!, environments = e!, fighters = f!,
        };
    }

    /// <summary>One file being parsed, with the faults of its parsing.</summary>
    readonly record struct Parsing<T>(Task<T?> value, List<string> problems) where T : class;

    static Parsing<T> Begin<T>(string directory, string file, JsonTypeInfo<T> info) where T : class
    {
        var problems = new List<string>();
        return new Parsing<T>(Task.Run(() => Parse(directory, file, info, problems)), problems);
    }

    static T? Check<T>(Parsing<T> parsing, string file, Action<T, DataIndex, FieldChecker> validate, DataIndex index, List<string> problems) where T : class
    {
        var value = parsing.value.GetAwaiter().GetResult();
        problems.AddRange(parsing.problems);
        if (value != null) validate(value, index, new FieldChecker(file, problems));
        return value;
    }

    [ProcessWide("the one read ahead of the run")]
    static Task? readingAhead;

    /// <summary>
    /// Starts reading and checking the default folder's files on the thread pool (the loading screen calls it, so
    /// the game scene finds them read), the small files the start-up reads beside them; a damaged folder is reported
    /// when the game scene asks for it.
    /// </summary>
    public static Task LoadAhead()
    {
        if (readingAhead != null) return readingAhead;
        ReadSmallFilesAhead();
        return readingAhead = Task.Run(() =>
        {
            try { Load(); }
            catch (DataFileException) { }     // the game scene's own Load reads the folder again and reports every fault
        });
    }
}

/// <summary>
/// What the files checked first tell the files checked after them. A field stays null when its file could not be
/// read: that file's own faults are reported, and references into it are not checked.
/// </summary>
internal sealed class DataIndex
{
    public BattlefieldFile? battlefield;
    /// <summary>The ground's extent (null when battlefield.json has no usable ground size).</summary>
    public BattlefieldBounds? field;
    public HashSet<string>? layoutIds;
    public HashSet<int>? bossIds;

    public void CheckLayout(string id, string entry, string field, FieldChecker c)
    {
        if (layoutIds != null && !layoutIds.Contains(id))
            c.Fail(entry, field, "no layout named \"" + id + "\" in " + DataFiles.Layouts + ".");
    }

    public void CheckBoss(int id, string entry, string field, FieldChecker c)
    {
        if (bossIds != null && !bossIds.Contains(id))
            c.Fail(entry, field, "no boss with id " + id + " in " + DataFiles.Bosses + ".");
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(CampaignFile))]
[JsonSerializable(typeof(BossesFile))]
[JsonSerializable(typeof(SpecialStagesFile))]
[JsonSerializable(typeof(BalancingFile))]
[JsonSerializable(typeof(LayoutsFile))]
[JsonSerializable(typeof(BattlefieldFile))]
[JsonSerializable(typeof(EnvironmentsFile))]
[JsonSerializable(typeof(FightersFile))]
internal sealed partial class StageDataJsonContext : JsonSerializerContext;
