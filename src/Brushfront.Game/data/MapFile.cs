/*
 * Turns map.json into records of nullable fields and checks them by hand, so one run can list many
 * faults instead of stopping at the first. Read and Check take the same path: Parse fills a record
 * and a fault list, then MapFileValidator walks that record with a FieldChecker that reports into
 * the same list. They differ at the end, where Read throws on any fault and Check hands the list
 * back.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>map.json: the world map's road, its worlds' cells and dressing, the map's view and the king's figure.</summary>
public sealed record MapFile
{
    /// <summary>
    /// Nullable, so a key absent from the JSON stays null and can be told from a written 0.
    /// </summary>
    public float[]? position { get; init; }
    public float[]? firstCell { get; init; }
    public float? roadStart { get; init; }
    public float? distanceMax { get; init; }
    public float? groundWidth { get; init; }
    public MapCameraEntry? camera { get; init; }
    public WormHoleEntry? wormHole { get; init; }
    public MapCellEntry? cell { get; init; }
    public MapKingEntry? king { get; init; }
    public MapWorldEntry[]? worlds { get; init; }

    public const string FileName = "map.json";

    /// <summary>Reads and checks map.json against the campaign and the prop kinds; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static MapFile Read(string directory, StageDataSet set)
    {
        var problems = new List<string>();
        var f = Parse(directory, problems);
        // Validation needs a parsed record; when parsing gives null, the fault list holds just
        // what Parse put there.
        if (f != null) MapFileValidator.Validate(f, set, new FieldChecker(FileName, problems));
        if (f == null || problems.Count > 0) throw new DataFileException(problems);
        return f;
    }

    /// <summary>Every fault of the folder's map.json, one line each; the campaign and props are cross-checked when given.</summary>
    public static List<string> Check(string directory, StageDataSet? set)
    {
        var problems = new List<string>();
        var f = Parse(directory, problems);
        // With a null set the ranges, colours and cell order are still checked, while world
        // counts, stage counts and prop kinds are passed over.
        if (f != null) MapFileValidator.Validate(f, set, new FieldChecker(FileName, problems));
        return problems;
    }

    static MapFile? Parse(string directory, List<string> problems) =>
        DataFiles.Parse(directory, FileName, MapJsonContext.Default.MapFile, problems);
}

public sealed record MapCameraEntry
{
    public float? strength { get; init; }
    public float? damping { get; init; }
    public float? wheelStrength { get; init; }
}

public sealed record WormHoleEntry
{
    public float[]? offset { get; init; }
    public float? range { get; init; }
    public float? power { get; init; }
}

public sealed record MapCellEntry
{
    public float? radius { get; init; }
    public string? stoneColor { get; init; }
    public string? doneColor { get; init; }
    public string? nextColor { get; init; }
    public float? roadWidth { get; init; }
}

public sealed record MapKingEntry
{
    public float? height { get; init; }
    public float? scale { get; init; }
    public float? walkSpeed { get; init; }
    public float? shopWalkRate { get; init; }
}

public sealed record MapWorldEntry
{
    public string? style { get; init; }
    public float? length { get; init; }
    public string? groundColor { get; init; }
    public string? roadColor { get; init; }
    public string? edgeColor { get; init; }
    /// <summary>
    /// One [x, z] pair per stage, in stage order. x is measured across the road from its middle, z
    /// along the world from 0 up to but not including length.
    /// </summary>
    public float[][]? cells { get; init; }
    public MapPropEntry[]? props { get; init; }
    public int? seed { get; init; }
}

public sealed record MapPropEntry
{
    public string? kind { get; init; }
    public int? count { get; init; }
    /// <summary>
    /// Smallest and largest scale, in that order.
    /// </summary>
    public float[]? scale { get; init; }
}

/// <summary>
/// Checks map.json: one world per campaign world, one cell per stage, cells in rising z inside their world,
/// prop kinds of environments.json, colours and positive sizes.
/// </summary>
internal static class MapFileValidator
{
    /// <summary>
    /// Returns nothing: each fault goes to the checker and the walk carries on, so later sections
    /// are still checked after an earlier one fails.
    /// </summary>
    public static void Validate(MapFile f, StageDataSet? set, FieldChecker c)
    {
        const string root = "(root)";
        // The length test comes first, so the reach is tested just for an array that has its three
        // numbers.
        if (c.Vector(f.position, 3, root, "position")) c.Within(f.position, WorldLimits.Reach, root, "position", "the map's origin");
        if (c.Vector(f.firstCell, 2, root, "firstCell")) c.Within(f.firstCell, WorldLimits.Offset, root, "firstCell", "the first cell's offset from the map's origin");
        c.Range(f.roadStart, 0, WorldLimits.Reach, root, "roadStart");
        c.Range(f.distanceMax, 0, WorldLimits.Reach, root, "distanceMax");
        c.Range(f.groundWidth, 1, WorldLimits.Reach, root, "groundWidth");
        // A missing section gives one fault here rather than one for each field inside it.
        if (f.camera == null) c.Fail(root, "camera", "is missing.");
        else
        {
            c.Range(f.camera.strength, 0, 1e6f, "camera", "strength");
            c.Range(f.camera.damping, 0, 1000, "camera", "damping");
            c.Range(f.camera.wheelStrength, 0, 1e6f, "camera", "wheelStrength");
        }
        if (f.wormHole == null) c.Fail(root, "wormHole", "is missing.");
        else
        {
            if (c.Vector(f.wormHole.offset, 3, "wormHole", "offset")) c.Within(f.wormHole.offset, WorldLimits.Offset, "wormHole", "offset", "the bend's offset from the view");
            c.Range(f.wormHole.range, 0, WorldLimits.Reach, "wormHole", "range");
            c.Range(f.wormHole.power, -1e3f, 1e3f, "wormHole", "power");
        }
        if (f.cell == null) c.Fail(root, "cell", "is missing.");
        else
        {
            c.Range(f.cell.radius, 0.1f, 100, "cell", "radius");
            c.Range(f.cell.roadWidth, 0.05f, 100, "cell", "roadWidth");
            c.Colour(f.cell.stoneColor, "cell", "stoneColor");
            c.Colour(f.cell.doneColor, "cell", "doneColor");
            c.Colour(f.cell.nextColor, "cell", "nextColor");
        }
        if (f.king == null) c.Fail(root, "king", "is missing.");
        else
        {
            c.Range(f.king.height, 0.1f, 100, "king", "height");
            c.Range(f.king.scale, 0.1f, 100, "king", "scale");
            c.Range(f.king.walkSpeed, 0.01f, 1000, "king", "walkSpeed");
            c.Range(f.king.shopWalkRate, 0.01f, 1000, "king", "shopWalkRate");
        }
        Worlds(f, set, c);
    }

    static void Worlds(MapFile f, StageDataSet? set, FieldChecker c)
    {
        var campaign = set?.campaign.worlds;
        if (!c.List(f.worlds, "(root)", "worlds")) return;
        // A wrong count does not stop the walk. With 3 campaign worlds and 4 here, worlds[3] is
        // still checked, but without a stage count to compare its cells against.
        if (campaign != null && f.worlds!.Length != campaign.Length)
            c.Fail("(root)", "worlds", "needs one world per world of " + DataFiles.Campaign + " (" + campaign.Length + "), has " + f.worlds.Length + ".");
        HashSet<string>? kinds = null;
        if (set?.environments.propKinds != null)
        {
            // Stays null when there is no list to compare with, which turns the kind check off; an
            // empty set would instead reject every kind. Matching is case-sensitive.
            kinds = new HashSet<string>(StringComparer.Ordinal);
            foreach (var k in set.environments.propKinds) if (k?.id != null) kinds.Add(k.id);
        }
        for (int w = 0; w < f.worlds!.Length; w++)
        {
            var world = f.worlds[w];
            string e = "worlds[" + w + "]";
            if (!c.Item(world, "(root)", "worlds", w)) continue;
            c.Text(world.style, e, "style");
            // Remembered so that Cells compares z with the length just when the length itself is
            // valid.
            bool lengthOk = c.Range(world.length, 1, WorldLimits.Reach, e, "length");
            c.Colour(world.groundColor, e, "groundColor");
            c.Colour(world.roadColor, e, "roadColor");
            c.Colour(world.edgeColor, e, "edgeColor");
            c.Has(world.seed, e, "seed");
            // Half the ground on either side of x 0: a groundWidth of 20 allows x from -10 to 10.
            // A missing or out-of-range width gives null, which skips the test, so one bad width
            // is not reported again at each cell.
            float? halfWidth = f.groundWidth is > 0 and <= WorldLimits.Reach ? f.groundWidth / 2 : null;
            Cells(world, campaign != null && w < campaign.Length ? campaign[w].stages?.Length : null, lengthOk, halfWidth, e, c);
            // An empty list is accepted: a world may have no props.
            if (c.List(world.props, e, "props", min: 0))
                for (int i = 0; i < world.props!.Length; i++)
                {
                    var p = world.props[i];
                    string pe = e + ".props[" + i + "]";
                    if (!c.Item(p, e, "props", i)) continue;
                    if (c.Text(p.kind, pe, "kind") && kinds != null && !kinds.Contains(p.kind!))
                        c.Fail(pe, "kind", "no prop kind \"" + p.kind + "\" in " + DataFiles.Environments + ".");
                    c.Range(p.count, 0, 1000, pe, "count");
                    // Equal scales pass: [1, 1] and [0.8, 1.2] are fine, [1.2, 0.8] is a fault.
                    if (c.Vector(p.scale, 2, pe, "scale") && c.Positive(p.scale, pe, "scale") && p.scale![0] > p.scale[1])
                        c.Fail(pe, "scale", "the smallest scale comes first.");
                }
        }
    }

    /// <summary>
    /// A null stages or halfWidth, or a false lengthOk, switches off the one test that depends on
    /// it; the rising order of z is checked regardless.
    /// </summary>
    static void Cells(MapWorldEntry world, int? stages, bool lengthOk, float? halfWidth, string e, FieldChecker c)
    {
        if (!c.List(world.cells, e, "cells")) return;
        if (stages is int n && world.cells!.Length != n)
            c.Fail(e, "cells", "needs one cell per stage of the world in " + DataFiles.Campaign + " (" + n + "), has " + world.cells.Length + ".");
        // Lower than any finite z, so the first cell cannot fail the order test.
        float last = float.NegativeInfinity;
        for (int i = 0; i < world.cells!.Length; i++)
        {
            string field = "cells[" + i + "]";
            // A malformed cell leaves last as it was, so the next cell is compared with the latest
            // readable one.
            if (!c.Vector(world.cells[i], 2, e, field)) continue;
            // The edge itself counts as ground, and the negated comparison below also catches an x
            // that is NaN.
            float x = world.cells[i][0], z = world.cells[i][1];
            // Off the map's ground a cell stands in the void, and the road and the king walk out to it.
            if (halfWidth is float h && !(MathF.Abs(x) <= h))
                c.Fail(e, field, "lies off the map's ground at x " + FieldChecker.Num(x) + " (the ground runs from x " + FieldChecker.Num(-h) + " to " + FieldChecker.Num(h) + " across the road, groundWidth).");
            // Equal z is a fault too. The else keeps a cell to one z fault, with order reported
            // before range.
            if (z <= last) c.Fail(e, field, "cells must follow each other along z (rising z).");
            else if (lengthOk && (z < 0 || z >= world.length)) c.Fail(e, field, "lies outside the world's road (z from 0 to its length " + FieldChecker.Num(world.length!.Value) + ").");
            // Moves on even after a fault, so each cell is judged against its direct neighbour:
            // for z 0, 30, 10, 20 just the 10 is reported, since 20 follows 10.
            last = z;
        }
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(MapFile))]
internal sealed partial class MapJsonContext : JsonSerializerContext;
