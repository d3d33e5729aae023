using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>color_swatches.json: the army colours of the shop, in display order.</summary>
public sealed record ColorSwatchesFile
{
    public SwatchEntry[]? swatches { get; init; }
}

public sealed record SwatchEntry
{
    /// <summary>The swatch's name: part of its saved key, so it never changes once shipped.</summary>
    public string? name { get; init; }
    public string? color { get; init; }
    /// <summary>Shown, but skipped by the shop.</summary>
    public bool? toIgnore { get; init; }
}

/// <summary>head_skins.json: every head skin with its model parts, and the head of each sign-in day.</summary>
public sealed record HeadSkinsFile
{
    public HeadEntry[]? heads { get; init; }
    public int[]? signInDays { get; init; }
}

public sealed record HeadEntry
{
    public int? id { get; init; }
    public string? name { get; init; }
    /// <summary>The name in English (optional).</summary>
    public EnglishNameEntry? en { get; init; }
    /// <summary>"Buy" or "Sign".</summary>
    public string? getWay { get; init; }
    public HeadPartEntry[]? parts { get; init; }
}

/// <summary>One primitive of a head model, in head units (the head is a ball of diameter 1 at the origin).</summary>
public sealed record HeadPartEntry
{
    /// <summary>"box", "sphere", "cylinder", "cone" or "capsule".</summary>
    public string? shape { get; init; }
    public float[]? at { get; init; }
    public float[]? size { get; init; }
    /// <summary>Optional degrees about x, y, z.</summary>
    public float[]? turn { get; init; }
    public string? color { get; init; }
}

public static partial class DataFiles
{
    public const string ColorSwatches = "color_swatches.json", HeadSkins = "head_skins.json";
    /// <summary>The most parts one head may have: every soldier carries this many part slots.</summary>
    public const int MaxHeadParts = 8;
    /// <summary>The most swatches the shop's grid shows.</summary>
    public const int MaxSwatches = 16;
    internal static readonly string[] HeadShapes = ["box", "sphere", "cylinder", "cone", "capsule"];
    internal static readonly string[] GetWays = ["Buy", "Sign"];

    /// <summary>Reads and checks the colour swatches; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static ColorSwatchesFile ReadColorSwatches(string directory, string file = ColorSwatches)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, CosmeticsJsonContext.Default.ColorSwatchesFile, problems);
        if (f != null) ValidateSwatches(f, new FieldChecker(file, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void ValidateSwatches(ColorSwatchesFile f, FieldChecker c)
    {
        if (!c.List(f.swatches, "(root)", "swatches")) return;
        if (f.swatches!.Length > MaxSwatches) c.Fail("(root)", "swatches", "holds " + f.swatches.Length + " swatches; the shop shows at most " + MaxSwatches + ".");
        var names = new HashSet<string>();
        for (int i = 0; i < f.swatches.Length; i++)
        {
            var s = f.swatches[i];
            if (!c.Item(s, "(root)", "swatches", i)) continue;
            string e = "swatches[" + i + "]";
            if (c.Text(s.name, e, "name") && !names.Add(s.name!))
                c.Fail(e, "name", "\"" + s.name + "\" is used by an earlier swatch; each swatch keeps its own saved state under its name.");
            c.Colour(s.color, e, "color");
            if (i == 0 && s.toIgnore == true) c.Fail(e, "toIgnore", "the first swatch is the colour of a fresh save and cannot be skipped.");
        }
    }

    /// <summary>Reads and checks the head skins; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static HeadSkinsFile ReadHeadSkins(string directory, string file = HeadSkins)
    {
        var problems = new List<string>();
        var f = Parse(directory, file, CosmeticsJsonContext.Default.HeadSkinsFile, problems);
        if (f != null) ValidateHeads(f, new FieldChecker(file, problems));
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void ValidateHeads(HeadSkinsFile f, FieldChecker c)
    {
        if (!c.List(f.heads, "(root)", "heads")) return;
        for (int i = 0; i < f.heads!.Length; i++)
        {
            var h = f.heads[i];
            if (!c.Item(h, "(root)", "heads", i)) continue;
            string e = "heads[" + i + "]";
            if (c.Has(h.id, e, "id") && h.id != i)
                c.Fail(e, "id", "must be " + i + ", its place in the list (found " + h.id + "); a head's id is its index in every figure's head list.");
            c.Text(h.name, e, "name");
            if (h.en != null) c.Text(h.en.name, e + ".en", "name");
            c.OneOf(h.getWay, GetWays, e, "getWay");
            if (!c.List(h.parts, e, "parts")) continue;
            if (h.parts!.Length > MaxHeadParts) c.Fail(e, "parts", "holds " + h.parts.Length + " parts; a head has at most " + MaxHeadParts + ".");
            for (int k = 0; k < h.parts.Length; k++)
            {
                var p = h.parts[k];
                if (!c.Item(p, e, "parts", k)) continue;
                string pe = e + ".parts[" + k + "]";
                c.OneOf(p.shape, HeadShapes, pe, "shape");
                if (c.Vector(p.at, 3, pe, "at"))
                    for (int a = 0; a < 3; a++)
                        if (MathF.Abs(p.at![a]) > WorldLimits.HeadReach) { c.Fail(pe, "at", "lies more than " + FieldChecker.Num(WorldLimits.HeadReach) + " head sizes from the head (found " + FieldChecker.Num(p.at[a]) + ")."); break; }
                if (c.Vector(p.size, 3, pe, "size") && c.Positive(p.size, pe, "size")) c.AtMost(p.size, WorldLimits.HeadReach, pe, "size", "a head's part", " head sizes");
                c.Vector(p.turn, 3, pe, "turn", required: false);
                c.Colour(p.color, pe, "color");
            }
        }
        if (!c.List(f.signInDays, "(root)", "signInDays")) return;
        for (int d = 0; d < f.signInDays!.Length; d++)
        {
            int id = f.signInDays[d];
            string e = "signInDays[" + d + "]";
            if (id < 0 || id >= f.heads.Length || f.heads[id] == null) { c.Fail(e, "head", "names head " + id + ", which is not in the list."); continue; }
            if (f.heads[id]!.getWay != "Sign") c.Fail(e, "head", "names head " + id + " (" + f.heads[id]!.name + "), which is sold in the backpack; a sign-in day grants a \"Sign\" head.");
        }
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(ColorSwatchesFile))]
[JsonSerializable(typeof(HeadSkinsFile))]
internal sealed partial class CosmeticsJsonContext : JsonSerializerContext;
