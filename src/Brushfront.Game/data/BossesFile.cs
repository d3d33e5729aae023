namespace Brushfront.Game.Data;

/// <summary>bosses.json: the boss catalogue.</summary>
public sealed record BossesFile
{
    public BossEntry[]? bosses { get; init; }
}

public sealed record BossEntry
{
    public int? bossId { get; init; }
    public string? kind { get; init; }
    public string? name { get; init; }
    /// <summary>The name in English (optional).</summary>
    public EnglishNameEntry? en { get; init; }
    public string? icon { get; init; }
}

/// <summary>Checks bosses.json and hands the boss ids on to the files that refer to them.</summary>
internal static class BossesFileValidator
{
    /// <summary>The boss kinds the game knows how to build.</summary>
    public static readonly string[] Kinds = ["Unicorn", "Spider", "Golem", "GiantBoss", "Shadow", "GiantBossNew"];

    public static void Validate(BossesFile f, DataIndex index, FieldChecker c)
    {
        var ids = new HashSet<int>();
        index.bossIds = ids;
        if (!c.List(f.bosses, "(root)", "bosses")) return;
        for (int i = 0; i < f.bosses!.Length; i++)
        {
            var b = f.bosses[i];
            string e = "bosses[" + i + "]";
            if (!c.Item(b, "(root)", "bosses", i)) continue;
            if (c.Range(b.bossId, 0, 1_000_000, e, "bossId") && !ids.Add(b.bossId!.Value))
                c.Fail(e, "bossId", b.bossId + " is used by an earlier boss too.");
            c.OneOf(b.kind, Kinds, e, "kind");
            c.Text(b.name, e, "name");
            if (b.en != null) c.Text(b.en.name, e + ".en", "name");
            c.Text(b.icon, e, "icon");
        }
    }
}
