using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>boss_kinds.json: every boss kind's fighting stats and the size of its figure.</summary>
public sealed record BossKindsFile
{
    public BossKindEntry[]? kinds { get; init; }

    /// <summary>The entry of a kind, or null.</summary>
    public BossKindEntry? For(string kind)
    {
        if (kinds == null) return null;
        for (int i = 0; i < kinds.Length; i++) if (kinds[i].kind == kind) return kinds[i];
        return null;
    }
}

/// <summary>A boss kind's name in English.</summary>
public sealed record BossKindEnglishEntry
{
    public string? bossName { get; init; }
}

/// <summary>A boss kind's stats: the body's (<see cref="CombatStats"/>), its name, its blows and its figure.</summary>
public sealed record BossKindEntry : CombatStats
{
    public string? kind { get; init; }
    /// <summary>The name over the head (catalogue bosses carry their own).</summary>
    public string? bossName { get; init; }
    /// <summary>The name in English (optional).</summary>
    public BossKindEnglishEntry? en { get; init; }
    public bool? specialBoss { get; init; }
    public float? forwardAttackAngle { get; init; }
    /// <summary>Figure height (humanoids: feet to head; beasts: shoulder height), world units.</summary>
    public float? height { get; init; }
    public float? bulk { get; init; }
    /// <summary>Unicorn: its minis' pool and how many each invocation drops; spider: how many minis it splits into.</summary>
    public float? miniPoolCount { get; init; }
    public float? miniPerInvocation { get; init; }
    public float? miniCount { get; init; }
    /// <summary>Unicorns: gallop speed.</summary>
    public float? excitingSpeed { get; init; }
    /// <summary>Shadow: landing offset from the drop point.</summary>
    public float[]? spawnPos { get; init; }
    public string? bodyColor { get; init; }
    public string? accentColor { get; init; }
}

public static partial class DataFiles
{
    public const string BossStatsFile = "boss_kinds.json";
    /// <summary>How far a boss's physicRadius must pass its body so that a swordsman's blow reaches it.</summary>
    public const float MinReachMargin = 0.3f;

    /// <summary>The boss kinds the file must describe: the six kinds and the two minions.</summary>
    public static readonly string[] BossKindNames = ["Unicorn", "MiniUnicorn", "Spider", "MiniSpider", "Golem", "GiantBoss", "Shadow", "GiantBossNew"];

    /// <summary>Reads and checks the boss kinds; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static BossKindsFile ReadBossKinds(string directory, string file = BossStatsFile)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, BossKindsJsonContext.Default.BossKindsFile, problems);
        if (f != null) ValidateBossKinds(f, new FieldChecker(file, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void ValidateBossKinds(BossKindsFile f, FieldChecker c)
    {
        if (!c.List(f.kinds, "(root)", "kinds")) return;
        var seen = new HashSet<string>();
        for (int i = 0; i < f.kinds!.Length; i++)
        {
            var k = f.kinds[i];
            string e = "kinds[" + i + "]";
            if (!c.Item(k, "(root)", "kinds", i)) continue;
            if (c.OneOf(k.kind, BossKindNames, e, "kind"))
            {
                e += " (" + k.kind + ")";
                if (!seen.Add(k.kind!)) c.Fail(e, "kind", "is described by an earlier entry too.");
            }
            c.Text(k.bossName, e, "bossName");
            if (k.en != null) c.Text(k.en.bossName, e + ".en", "bossName");
            c.Range(k.life, 1, 100_000_000, e, "life");
            c.Has(k.specialBoss, e, "specialBoss");
            c.Range(k.damages, 0, 1_000_000, e, "damages");
            c.Range(k.speed, 0, 100, e, "speed");
            c.Range(k.acceleration, 0, 100, e, "acceleration");
            c.Range(k.rotationSmoothSpeed, 0, 100, e, "rotationSmoothSpeed");
            c.Range(k.hurtedMaxDrag, 0, 1000, e, "hurtedMaxDrag");
            c.Range(k.detectionRate, 0.01f, 10, e, "detectionRate");
            c.Range(k.enemyDetectionRange, 0, 100, e, "enemyDetectionRange");
            c.Range(k.attackRange, 0, 100, e, "attackRange");
            c.Range(k.attackZoneRange, 0, 100, e, "attackZoneRange");
            c.Range(k.forwardAttackAngle, 0, 180, e, "forwardAttackAngle");
            c.Range(k.knockBackStrength, 0, 1_000_000, e, "knockBackStrength");
            if (k.knockedBackBy == null) c.Fail(e, "knockedBackBy", "is missing (an empty list: no kind pushes it).");
            c.Range(k.mass, 0.01f, 100_000, e, "mass");
            c.Range(k.physicRadius, 0.05f, 20, e, "physicRadius");
            c.Range(k.capsuleRadius, 0.05f, 20, e, "capsuleRadius");
            // A soldier's reach is counted from the boss's physicRadius: one no wider than the body leaves the shortest
            // reach short of it, and an untouched boss never attacks: the two would stand facing each other for ever.
            if (k.physicRadius is { } pr && k.capsuleRadius is { } cr && pr < cr + MinReachMargin)
                c.Fail(e, "physicRadius", "must be at least capsuleRadius + " + MinReachMargin.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (" + (cr + MinReachMargin).ToString(System.Globalization.CultureInfo.InvariantCulture) + "), or the soldiers cannot reach the boss.");
            c.Range(k.spawnGravity, 0, 1000, e, "spawnGravity");
            c.Range(k.velocityPropertyFactor, 0.01f, 100, e, "velocityPropertyFactor");
            c.Range(k.height, 0.3f, 30, e, "height");
            c.Range(k.bulk, 0.2f, 5, e, "bulk");
            c.Colour(k.bodyColor, e, "bodyColor");
            c.Colour(k.accentColor, e, "accentColor");
            switch (k.kind)
            {
                case "Unicorn":
                    c.Range(k.miniPoolCount, 0, 64, e, "miniPoolCount");
                    c.Range(k.miniPerInvocation, 0, 64, e, "miniPerInvocation");
                    c.Range(k.excitingSpeed, 0, 100, e, "excitingSpeed");
                    break;
                case "MiniUnicorn":
                    c.Range(k.excitingSpeed, 0, 100, e, "excitingSpeed");
                    break;
                case "Spider":
                    c.Range(k.miniCount, 0, 64, e, "miniCount");
                    break;
                case "MiniSpider":
                    // A mini with minions of its own would build its own pool at every reset, without end.
                    if (k.miniCount is > 0) c.Fail(e, "miniCount", "must be 0 (or left out): a mini spider splits no further.");
                    break;
                case "Shadow":
                    c.Vector(k.spawnPos, 3, e, "spawnPos");
                    break;
            }
        }
        for (int i = 0; i < BossKindNames.Length; i++)
            if (!seen.Contains(BossKindNames[i])) c.Fail("(root)", "kinds", "has no entry for the boss kind \"" + BossKindNames[i] + "\".");
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(BossKindsFile))]
internal sealed partial class BossKindsJsonContext : JsonSerializerContext;
