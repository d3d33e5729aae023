using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>units.json: the four unit kinds, in the game's order.</summary>
public sealed class UnitsFile
{
    public UnitEntry[]? units { get; set; }
    /// <summary>How victories unlock the kinds that are not available from the start.</summary>
    public UnlockingEntry? unlocking { get; set; }
}

public sealed class UnlockingEntry
{
    /// <summary>When on, every kind counts as unlocked from its first query and the unlocking screen never shows.</summary>
    public bool? zeruvude { get; set; }
    /// <summary>The kinds that victories unlock, in order (every kind not available from the start, once).</summary>
    public string[]? order { get; set; }
    /// <summary>Points one won battle adds to the first locked kind.</summary>
    public float? percentageGainVictory { get; set; }
    /// <summary>Points of a lost battle. Unlock progress is counted after victories only, so a defeat adds nothing whatever this says; the file keeps it so its tuning reads in one place.</summary>
    public float? percentageGainDefeat { get; set; }
    /// <summary>Share of the requirement, in percent, that the unlocking screen's video adds.</summary>
    public int? rewardPercentageCount { get; set; }
    /// <summary>Multiplier the video button passes on.</summary>
    public float? videoFactor { get; set; }
}

public sealed class UnitEntry
{
    public string? name { get; set; }
    public int? inkConsumption { get; set; }
    public float? spawnSize { get; set; }
    public bool? defaultUnlocked { get; set; }
    public float? unlockPercentage { get; set; }
    /// <summary>The kind the opponent fields during this kind's onboarding battle (a name, or null).</summary>
    public string? lowerUnit { get; set; }
    public float? lifeFactorOverriding { get; set; }
    public GhostEntry? ghost { get; set; }
}

public sealed class GhostEntry
{
    public float? height { get; set; }
    public float? bulk { get; set; }
    public string? prop { get; set; }
    public int? count { get; set; }
}

public static partial class DataFiles
{
    public const string Units = "units.json";

    /// <summary>The unit kinds the game knows, in their fixed order (SWORDMAN = 0 … GIANT = 3).</summary>
    public static readonly string[] UnitKinds = ["SwordMan", "Archer", "Defender", "Giant"];
    /// <summary>What a ghost can hold.</summary>
    public static readonly string[] GhostProps = ["Sword", "Bow", "Shield", "Club"];

    /// <summary>Reads and checks units.json; throws <see cref="DataFileException"/> naming file, entry and field of each fault.</summary>
    public static UnitsFile ReadUnits(string directory)
    {
        var problems = new List<string>();
        var file = Parse(directory, Units, DrawingDataJsonContext.Default.UnitsFile, problems);
        if (file != null) ValidateUnits(file, new FieldChecker(Units, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return file!;
    }

    static void ValidateUnits(UnitsFile f, FieldChecker c)
    {
        if (!c.List(f.units, "(root)", "units")) return;
        if (f.units!.Length != UnitKinds.Length)
            c.Fail("(root)", "units", "needs exactly the " + UnitKinds.Length + " kinds " + string.Join(", ", UnitKinds) + ", has " + f.units.Length + ".");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < f.units.Length; i++)
        {
            var u = f.units[i];
            if (!c.Item(u, "(root)", "units", i)) continue;
            string e = "units[" + i + "]";
            if (c.OneOf(u.name, UnitKinds, e, "name"))
            {
                e = "units[" + i + "] (\"" + u.name + "\")";
                if (i < UnitKinds.Length && u.name != UnitKinds[i]) c.Fail(e, "name", "the kinds must come in the order " + string.Join(", ", UnitKinds) + "; entry " + i + " must be \"" + UnitKinds[i] + "\".");
            }
            c.Range(u.inkConsumption, 1, 10_000, e, "inkConsumption");
            // Below the stroke's sampling step two spawn points could never be told apart.
            c.Range(u.spawnSize, 0.1f, 50f, e, "spawnSize");
            c.Range(u.unlockPercentage, 0f, 100_000f, e, "unlockPercentage");
            c.Range(u.lifeFactorOverriding, 0.01f, 100f, e, "lifeFactorOverriding");
            if (u.defaultUnlocked == null) c.Fail(e, "defaultUnlocked", "is missing.");
            if (u.lowerUnit != null)
            {
                if (u.lowerUnit == u.name) c.Fail(e, "lowerUnit", "a kind cannot be its own lower kind.");
                else if (!seen.Contains(u.lowerUnit)) c.Fail(e, "lowerUnit", "\"" + u.lowerUnit + "\" is not a kind listed before this one.");
            }
            if (u.name != null) seen.Add(u.name);
            var g = u.ghost;
            if (g == null) { c.Fail(e, "ghost", "is missing."); continue; }
            string ge = e + ".ghost";
            c.Range(g.height, 0.2f, 10f, ge, "height");
            c.Range(g.bulk, 0.2f, 5f, ge, "bulk");
            c.OneOf(g.prop, GhostProps, ge, "prop");
            c.Range(g.count, 1, 1000, ge, "count");
        }
        ValidateUnlocking(f, c);
    }

    static void ValidateUnlocking(UnitsFile f, FieldChecker c)
    {
        var u = f.unlocking;
        if (u == null) { c.Fail("(root)", "unlocking", "is missing."); return; }
        const string e = "unlocking";
        if (u.zeruvude == null) c.Fail(e, "zeruvude", "is missing.");
        c.Range(u.percentageGainVictory, 0.01f, 100_000f, e, "percentageGainVictory");
        c.Range(u.percentageGainDefeat, 0f, 100_000f, e, "percentageGainDefeat");
        c.Range(u.rewardPercentageCount, 0, 100, e, "rewardPercentageCount");
        c.Range(u.videoFactor, 0f, 100f, e, "videoFactor");
        if (u.order == null) { c.Fail(e, "order", "is missing."); return; }
        var listed = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < u.order.Length; i++)
        {
            string? name = u.order[i];
            string oe = "unlocking.order[" + i + "]";
            if (!c.OneOf(name, UnitKinds, oe, "name")) continue;
            if (!listed.Add(name!)) { c.Fail(oe, "name", "\"" + name + "\" is listed twice."); continue; }
            var kind = Array.Find(f.units!, k => k?.name == name);
            if (kind == null) continue;
            if (kind.defaultUnlocked == true) c.Fail(oe, "name", "\"" + name + "\" is available from the start (defaultUnlocked) and has nothing to unlock.");
            // The bar shows points over the requirement: a requirement of 0 would divide by zero.
            else if (kind.unlockPercentage is < 1f) c.Fail(oe, "name", "\"" + name + "\" needs an unlockPercentage of at least 1 to be unlocked by victories.");
        }
        if (f.units == null) return;
        for (int i = 0; i < f.units.Length; i++)
        {
            var k = f.units[i];
            if (k?.name == null || k.defaultUnlocked != false || listed.Contains(k.name)) continue;
            c.Fail(e, "order", "\"" + k.name + "\" is neither available from the start nor in the unlocking order, so no player could ever get it.");
        }
    }

    /// <summary>The kinds of a checked file in unlocking order.</summary>
    public static Unit[] UnlockOrder(UnitsFile f, Unit[] units)
    {
        var order = f.unlocking!.order!;
        var result = new Unit[order.Length];
        for (int i = 0; i < order.Length; i++) result[i] = Array.Find(units, u => u.name == order[i])!;
        return result;
    }

    /// <summary>The unit assets of a checked file, with their lower kinds linked.</summary>
    public static Unit[] CreateUnits(UnitsFile f)
    {
        var units = new Unit[f.units!.Length];
        for (int i = 0; i < units.Length; i++)
        {
            var e = f.units[i];
            units[i] = new Unit
            {
                name = e.name!,
                inkConsumption = e.inkConsumption!.Value,
                spawnSize = e.spawnSize!.Value,
                defaultUnlocked = e.defaultUnlocked!.Value,
                unlockPercentage = e.unlockPercentage!.Value,
                lifeFactorOverriding = e.lifeFactorOverriding!.Value,
                ghost = new GhostLook { height = e.ghost!.height!.Value, bulk = e.ghost.bulk!.Value, prop = e.ghost.prop!, count = e.ghost.count!.Value },
            };
        }
        for (int i = 0; i < units.Length; i++)
        {
            string? lower = f.units[i].lowerUnit;
            if (lower == null) continue;
            for (int k = 0; k < i; k++) if (units[k].name == lower) units[i].lowerUnit = units[k];
        }
        return units;
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UnitsFile))]
[JsonSerializable(typeof(OpponentPathsFile))]
internal sealed partial class DrawingDataJsonContext : JsonSerializerContext;
