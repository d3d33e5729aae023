using System.Numerics;
using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>
/// user_layouts.json in the player's data folder: the layouts and opponent paths made in the field editor. One small
/// file that says what it is (its format and version), so a copy handed to another player opens there the same way.
/// </summary>
public sealed record UserLayoutsFile
{
    /// <summary>What every such file says it is, and the version of its form this game reads.</summary>
    public const string Format = "brushfront-layouts";
    public const int CurrentVersion = 1;

    public string? format { get; init; }
    public int? version { get; init; }
    public LayoutEntry[]? layouts { get; init; }
    public OpponentPathEntry[]? paths { get; init; }

    /// <summary>An empty file of the current form.</summary>
    public static UserLayoutsFile Empty => new() { format = Format, version = CurrentVersion, layouts = [], paths = [] };
}

/// <summary>
/// What a layout is checked against: the battlefield (its ground, thrones and draw zones), the widest soldier's
/// room and the shipped layouts' ids, from a sound set of shipped files.
/// </summary>
public sealed class LayoutRules
{
    internal readonly DataIndex index;
    /// <summary>The battlefield the layouts stand on.</summary>
    public BattlefieldFile battlefield => index.battlefield!;
    /// <summary>The width the widest soldier needs to get past an obstacle.</summary>
    public readonly float bodyWidth;
    /// <summary>The size (x, z) of the opponent's draw zone, on which its paths lie.</summary>
    public readonly Vector2 opponentZone;
    /// <summary>The ground's half width and half depth.</summary>
    public float halfWidth => index.field!.halfWidth;
    public float halfDepth => index.field!.halfDepth;
    readonly HashSet<string> shippedIds;
    /// <summary>The shipped layouts' style: how pieces are dressed, and the editor's sizes for new ones.</summary>
    public readonly LayoutStyleEntry style;

    LayoutRules(DataIndex index, float bodyWidth, Vector2 opponentZone, HashSet<string> shippedIds, LayoutStyleEntry style)
    {
        this.index = index;
        this.style = style;
        this.bodyWidth = bodyWidth;
        this.opponentZone = opponentZone;
        this.shippedIds = shippedIds;
    }

    public static LayoutRules From(StageDataSet set)
    {
        var f = set.battlefield;
        var index = new DataIndex { battlefield = f, field = new BattlefieldBounds(f.groundSize![0] / 2, f.groundSize[1] / 2) };
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var l in set.layouts.layouts!) ids.Add(l.id!);
        var zone = f.opponentDrawZone!.size!;
        return new LayoutRules(index, LayoutChecks.WidestBody(set.fighters) ?? LayoutChecks.BodyWidth(0.5f), new Vector2(zone[0], zone[1]), ids, set.layouts.style!);
    }

    /// <summary>Whether a layout of the shipped data has this id (a player's layout may not take it).</summary>
    public bool IsShipped(string id) => shippedIds.Contains(id);

    /// <summary>Every fault of a user file, one line each in the data check's form (empty when all is well).</summary>
    public List<string> Check(UserLayoutsFile f, string file = DataFiles.UserLayouts)
    {
        var problems = new List<string>();
        var c = new FieldChecker(file, problems);
        if (f.format != UserLayoutsFile.Format)
        {
            c.Fail("(root)", "format", (f.format == null ? "is missing" : "is \"" + f.format + "\"") + ": a file of the field editor says \"" + UserLayoutsFile.Format + "\".");
            return problems;
        }
        if (f.version != UserLayoutsFile.CurrentVersion)
        {
            c.Fail("(root)", "version", (f.version == null ? "is missing" : "is " + f.version) + ": this game reads version " + UserLayoutsFile.CurrentVersion + " (the file comes from another version of the game).");
            return problems;
        }
        // Either list may be left out: a file of paths only, or of layouts only.
        if (f.layouts != null)
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            for (int i = 0; i < f.layouts!.Length; i++)
            {
                var l = f.layouts[i];
                if (!c.Item(l, "(root)", "layouts", i)) continue;
                string e = LayoutsFileValidator.Entry(i, l);
                if (c.Text(l.id, e, "id"))
                {
                    if (shippedIds.Contains(l.id!)) c.Fail(e, "id", "is the id of a layout of the game's own data; give the layout another.");
                    else if (!ids.Add(l.id!)) c.Fail(e, "id", "is used by an earlier layout too.");
                }
                LayoutsFileValidator.Pieces(l, e, index, c);
            }
            LayoutsFileValidator.Passages(f.layouts, index, bodyWidth, c);
        }
        if (f.paths != null) DataFiles.ValidatePaths(f.paths, opponentZone, c, min: 0);
        return problems;
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(UserLayoutsFile))]
internal sealed partial class UserLayoutsJsonContext : JsonSerializerContext;
