using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>upgrades.json: the bank's XP factor and the attack, defense and ink tracks (the reasoning is in README-economy.md beside it).</summary>
public sealed record UpgradesFile
{
    public float? xpPerUnit { get; init; }
    public CombatTrackEntry? attack { get; init; }
    public CombatTrackEntry? defense { get; init; }
    public InkTrackEntry? ink { get; init; }
}

/// <summary>The attack or the defense track.</summary>
public sealed record CombatTrackEntry
{
    public int? levelMax { get; init; }
    public float? valueMin { get; init; }
    public float? valueMax { get; init; }
    public KeyEntry[]? valueEvolution { get; init; }
    public float? valuePriceMin { get; init; }
    public string? valuePriceMin_unit { get; init; }
    public float? valuePriceMax { get; init; }
    public string? valuePriceMax_unit { get; init; }
    public KeyEntry[]? priceEvolution { get; init; }
    public int? fakeValueBase { get; init; }
    public int? fakeValueAdder { get; init; }
}

/// <summary>The ink track.</summary>
public sealed record InkTrackEntry
{
    public int? levelMax { get; init; }
    public int? valueBase { get; init; }
    public int? valuePriceMin { get; init; }
    public string? valuePriceMin_unit { get; init; }
    public int? valuePriceMax { get; init; }
    public string? valuePriceMax_unit { get; init; }
    public KeyEntry[]? speedEvolution { get; init; }
    public int? fakeValueBase { get; init; }
    public int? fakeValueAdder { get; init; }
}

/// <summary>Checks upgrades.json: at least two levels per track, prices with a known suffix, curves in rising time order.</summary>
internal static class UpgradesFileValidator
{
    const int MaxLevels = 10_000;
    const float MaxAmount = 1e30f;

    public static void Validate(UpgradesFile f, FieldChecker c)
    {
        c.Range(f.xpPerUnit, 0.001f, 1000f, "(root)", "xpPerUnit");
        if (f.attack == null) c.Fail("(root)", "attack", "is missing.");
        else Combat(f.attack, "attack", c);
        if (f.defense == null) c.Fail("(root)", "defense", "is missing.");
        else Combat(f.defense, "defense", c);
        if (f.ink == null) c.Fail("(root)", "ink", "is missing.");
        else Ink(f.ink, c);
    }

    static void Combat(CombatTrackEntry t, string e, FieldChecker c)
    {
        c.Range(t.levelMax, 2, MaxLevels, e, "levelMax");
        // Soldiers multiply their blows by the attack value and divide the damage they take by the defense value.
        c.Range(t.valueMin, 0.01f, 1000f, e, "valueMin");
        c.Range(t.valueMax, 0.01f, 1000f, e, "valueMax");
        c.Curve(t.valueEvolution, e, "valueEvolution");
        Price(t.valuePriceMin, t.valuePriceMin_unit, e, "valuePriceMin", c);
        Price(t.valuePriceMax, t.valuePriceMax_unit, e, "valuePriceMax", c);
        c.Curve(t.priceEvolution, e, "priceEvolution");
        c.Range(t.fakeValueBase, 0, 1_000_000, e, "fakeValueBase");
        c.Range(t.fakeValueAdder, 0, 1_000_000, e, "fakeValueAdder");
    }

    static void Ink(InkTrackEntry t, FieldChecker c)
    {
        const string e = "ink";
        c.Range(t.levelMax, 2, MaxLevels, e, "levelMax");
        // The XP rule divides the ink value by 6; below 6 a level would need no XP at all.
        c.Range(t.valueBase, 6, 100_000, e, "valueBase");
        Price(t.valuePriceMin, t.valuePriceMin_unit, e, "valuePriceMin", c);
        Price(t.valuePriceMax, t.valuePriceMax_unit, e, "valuePriceMax", c);
        c.Curve(t.speedEvolution, e, "speedEvolution");
        c.Range(t.fakeValueBase, 0, 1_000_000, e, "fakeValueBase");
        c.Range(t.fakeValueAdder, 0, 1_000_000, e, "fakeValueAdder");
    }

    static void Price(float? number, string? unit, string e, string field, FieldChecker c)
    {
        c.Range(number, 0f, MaxAmount, e, field);
        if (unit == null) c.Fail(e, field + "_unit", "is missing (write \"\" for no suffix).");
        else if (!PriceSuffixes.IsKnown(unit))
            c.Fail(e, field + "_unit", "\"" + unit + "\" is not a suffix of the short number format (\"\", K, M, B, T, AA … HH; upper case).");
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UpgradesFile))]
internal sealed partial class UpgradesJsonContext : JsonSerializerContext;
