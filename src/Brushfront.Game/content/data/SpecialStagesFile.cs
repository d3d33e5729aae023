/*
 * Maps boss_hunt_stages.json onto records and checks that stages have their texts, a known boss
 * kind and a layout that the shared index accepts. Faults are collected in the FieldChecker, and a
 * bad stage does not stop the next from being checked.
 */
namespace Brushfront.Game.Content;

/// <summary>boss_hunt_stages.json: the boss stages reached from the reminder.</summary>
public sealed record SpecialStagesFile
{
    public SpecialStageEntry[]? specialStages { get; init; }
}

public sealed record SpecialStageEntry
{
    public string? name { get; init; }
    public string? description { get; init; }
    public string? bossKind { get; init; }
    public string? layout { get; init; }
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
            c.OneOf(s.bossKind, BossesFileValidator.Kinds, e, "bossKind");
            // The layout is looked up only once the name itself is sound, so a missing name is not
            // also reported as an unknown layout.
            if (c.Text(s.layout, e, "layout")) index.CheckLayout(s.layout!, e, "layout", c);
        }
    }
}
