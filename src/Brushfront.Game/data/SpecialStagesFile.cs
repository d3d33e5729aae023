namespace Brushfront.Game.Data;

/// <summary>boss_hunt_stages.json: the boss stages reached from the reminder.</summary>
public sealed record SpecialStagesFile
{
    public SpecialStageEntry[]? specialStages { get; init; }
}

public sealed record SpecialStageEntry
{
    public string? name { get; init; }
    public string? description { get; init; }
    /// <summary>The name and the description in English (optional).</summary>
    public EnglishStageEntry? en { get; init; }
    public string? bossKind { get; init; }
    public string? layout { get; init; }
}

/// <summary>A special stage's name and description in English ("en": { "name": …, "description": … }).</summary>
public sealed record EnglishStageEntry
{
    public string? name { get; init; }
    public string? description { get; init; }
}

/// <summary>Checks boss_hunt_stages.json: each hunt names a boss kind and a layout of layouts.json.</summary>
internal static class SpecialStagesFileValidator
{
    public static void Validate(SpecialStagesFile f, DataIndex index, FieldChecker c)
    {
        if (!c.List(f.specialStages, "(root)", "specialStages")) return;
        for (int i = 0; i < f.specialStages!.Length; i++)
        {
            var s = f.specialStages[i];
            string e = "specialStages[" + i + "]";
            if (!c.Item(s, "(root)", "specialStages", i)) continue;
            c.Text(s.name, e, "name");
            c.Text(s.description, e, "description");
            if (s.en != null)
            {
                c.Text(s.en.name, e + ".en", "name");
                c.Text(s.en.description, e + ".en", "description");
            }
            c.OneOf(s.bossKind, BossesFileValidator.Kinds, e, "bossKind");
            if (c.Text(s.layout, e, "layout")) index.CheckLayout(s.layout!, e, "layout", c);
        }
    }
}
