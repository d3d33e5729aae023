/*
 * Describes the campaign as worlds holding stages, with optional boss overrides, and checks it
 * after parsing. Validate walks worlds, then stages, then overrides, and reports faults to the
 * FieldChecker instead of stopping at the first. References to layouts and bosses are looked up
 * through the DataIndex, whose bossIds BossesFileValidator sets, so the bosses are to be validated
 * before the campaign.
 */
namespace Brushfront.Game.Data;

/// <summary>campaign.json: the worlds of stages in campaign order.</summary>
public sealed record CampaignFile
{
    public string? bonusShopWording { get; init; }
    public string? bossBonusShopWording { get; init; }
    /// <summary>The two shop wordings in English (optional).</summary>
    public CampaignEnglishEntry? en { get; init; }
    public WorldEntry[]? worlds { get; init; }
    /// <summary>
    /// May be left out: Validate accepts null here, while worlds has to pass the list check.
    /// </summary>
    public OverridingBossEntry[]? overridingBosses { get; init; }
}

public sealed record CampaignEnglishEntry
{
    public string? bonusShopWording { get; init; }
    public string? bossBonusShopWording { get; init; }
}

public sealed record WorldEntry
{
    public string? environment { get; init; }
    public string? environmentIcon { get; init; }
    public StageEntry[]? stages { get; init; }
}

public sealed record StageEntry
{
    public string? layout { get; init; }
    /// <summary>
    /// Not checked, so it may be left out; code reading it has to deal with null.
    /// </summary>
    public bool? shop { get; init; }
    /// <summary>
    /// Only an explicit true makes a boss stage: null and false are treated alike, and both forbid
    /// a bossId.
    /// </summary>
    public bool? boss { get; init; }
    /// <summary>Boss stages only: the catalogue entry the campaign names for the stage.</summary>
    public int? bossId { get; init; }
}

public sealed record OverridingBossEntry
{
    public int? rawWorldID { get; init; }
    public int? bossId { get; init; }
}

/// <summary>Checks campaign.json: every stage names a layout of layouts.json and, on a boss stage, a boss of bosses.json.</summary>
internal static class CampaignFileValidator
{
    public static readonly string[] Environments = ["Desert", "Forest", "Winter"];

    public static void Validate(CampaignFile f, DataIndex index, FieldChecker c)
    {
        c.Text(f.bonusShopWording, "(root)", "bonusShopWording", allowEmpty: true);
        c.Text(f.bossBonusShopWording, "(root)", "bossBonusShopWording", allowEmpty: true);
        if (f.en != null)
        {
            c.Text(f.en.bonusShopWording, "en", "bonusShopWording", allowEmpty: true);
            c.Text(f.en.bossBonusShopWording, "en", "bossBonusShopWording", allowEmpty: true);
        }
        // A bad worlds list skips this block without returning, so the overrides below are still
        // checked.
        if (c.List(f.worlds, "(root)", "worlds"))
        {
            for (int w = 0; w < f.worlds!.Length; w++)
            {
                var world = f.worlds[w];
                // Builds the path shown in fault messages; the third stage of the first world
                // reads worlds[0].stages[2].
                string e = "worlds[" + w + "]";
                // Skips just this entry, so the worlds after it are still checked.
                if (!c.Item(world, "(root)", "worlds", w)) continue;
                c.OneOf(world.environment, Environments, e, "environment");
                c.Text(world.environmentIcon, e, "environmentIcon");
                if (!c.List(world.stages, e, "stages")) continue;
                for (int s = 0; s < world.stages!.Length; s++)
                {
                    var st = world.stages[s];
                    string se = e + ".stages[" + s + "]";
                    if (!c.Item(st, e, "stages", s)) continue;
                    // The layout is looked up only when the text itself passed, which avoids a
                    // second fault for the same field and a null lookup.
                    if (c.Text(st.layout, se, "layout")) index.CheckLayout(st.layout!, se, "layout", c);
                    if (st.boss == true)
                    {
                        if (c.Has(st.bossId, se, "bossId")) index.CheckBoss(st.bossId!.Value, se, "bossId", c);
                    }
                    else if (st.bossId != null)
                    {
                        c.Fail(se, "bossId", "is set on a stage that is not a boss stage (set \"boss\": true or remove it).");
                    }
                }
            }
        }
        // Nothing may follow this block that must also run without overrides, since the method
        // ends here when there are none.
        if (f.overridingBosses == null) return;
        for (int i = 0; i < f.overridingBosses.Length; i++)
        {
            var o = f.overridingBosses[i];
            string e = "overridingBosses[" + i + "]";
            if (!c.Item(o, "(root)", "overridingBosses", i)) continue;
            c.Range(o.rawWorldID, 0, 1_000_000, e, "rawWorldID");
            if (c.Has(o.bossId, e, "bossId")) index.CheckBoss(o.bossId!.Value, e, "bossId", c);
        }
    }
}
