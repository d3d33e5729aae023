using Brushfront.Engine.Rendering;

namespace Brushfront.Game.Data;

/// <summary>layouts.json: the battlefield layouts stages refer to by id.</summary>
public sealed record LayoutsFile
{
    /// <summary>The plain layout the debug console's empty level uses.</summary>
    public string? emptyLayout { get; init; }
    public LayoutStyleEntry? style { get; init; }
    public LayoutEntry[]? layouts { get; init; }
}

public sealed record LayoutEntry
{
    public string? id { get; init; }
    public LayoutPieceEntry[]? pieces { get; init; }
}

public sealed record LayoutPieceEntry
{
    /// <summary>"Rigid" (soldiers walk around it) or "InstantKill" (a deadly zone).</summary>
    public string? type { get; init; }
    public string? shape { get; init; }
    public float[]? position { get; init; }
    public float[]? size { get; init; }
    public float? rotationY { get; init; }
    public string? color { get; init; }
}

/// <summary>How layout pieces are dressed: rigid blocks as capped stone, deadly zones as glowing lava pools in a dark rim.</summary>
public sealed record LayoutStyleEntry
{
    public string? rockColor { get; init; }
    /// <summary>The lighter slab on top of a block, so its outline reads from above.</summary>
    public string? rockCapColor { get; init; }
    /// <summary>Height of the slab in world units.</summary>
    public float? rockCapHeight { get; init; }
    public string? lavaColor { get; init; }
    /// <summary>Light the lava gives off by itself, so it glows in the shade.</summary>
    public string? lavaGlowColor { get; init; }
    /// <summary>The brighter middle of a pool.</summary>
    public string? lavaCoreColor { get; init; }
    public string? lavaRimColor { get; init; }
    /// <summary>Width of the rim around a pool in world units.</summary>
    public float? lavaRimWidth { get; init; }
    /// <summary>Width of the bubbles on a pool in world units (0: none).</summary>
    public float? lavaBubbleSize { get; init; }
    public string? lavaBubbleColor { get; init; }
    /// <summary>The field editor's new pieces: how high a block stands and how thin a deadly zone lies (world units).</summary>
    public float? editorBlockHeight { get; init; }
    public float? editorPoolDepth { get; init; }
    /// <summary>Width (x) and depth (z) of a new block and of a new deadly zone.</summary>
    public float[]? editorBlockSize { get; init; }
    public float[]? editorPoolSize { get; init; }
    /// <summary>The snap sizes the editor steps through, the first one to start with (world units; 0: no snap).</summary>
    public float[]? editorGrids { get; init; }
    /// <summary>Degrees one turn of a piece in the editor makes.</summary>
    public float? editorTurnStep { get; init; }
}

/// <summary>Checks layouts.json: unique ids, and every piece standing wholly on the battlefield of battlefield.json.</summary>
internal static class LayoutsFileValidator
{
    static readonly string[] ObstacleTypes = ["Rigid", "InstantKill"];
    internal static readonly string[] Shapes = Enum.GetNames<PrimitiveShape>().Where(static s => s != nameof(PrimitiveShape.Custom)).ToArray();

    public static void Validate(LayoutsFile f, DataIndex index, FieldChecker c)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        index.layoutIds = ids;
        if (c.List(f.layouts, "(root)", "layouts"))
        {
            for (int i = 0; i < f.layouts!.Length; i++)
            {
                var l = f.layouts[i];
                string e = "layouts[" + i + "]";
                if (!c.Item(l, "(root)", "layouts", i)) continue;
                if (c.Text(l.id, e, "id"))
                {
                    e = "layouts[" + i + "] (\"" + l.id + "\")";
                    if (!ids.Add(l.id!)) c.Fail(e, "id", "is used by an earlier layout too.");
                }
                Pieces(l, e, index, c);
            }
        }
        var st = f.style;
        if (st == null) c.Fail("(root)", "style", "is missing.");
        else
        {
            c.Colour(st.rockColor, "style", "rockColor");
            c.Colour(st.rockCapColor, "style", "rockCapColor");
            c.Range(st.rockCapHeight, 0.01f, 1, "style", "rockCapHeight");
            c.Colour(st.lavaColor, "style", "lavaColor");
            c.Colour(st.lavaGlowColor, "style", "lavaGlowColor");
            c.Colour(st.lavaCoreColor, "style", "lavaCoreColor");
            c.Colour(st.lavaRimColor, "style", "lavaRimColor");
            c.Range(st.lavaRimWidth, 0, 2, "style", "lavaRimWidth");
            c.Range(st.lavaBubbleSize, 0, 2, "style", "lavaBubbleSize");
            c.Colour(st.lavaBubbleColor, "style", "lavaBubbleColor");
            c.Range(st.editorBlockHeight, 0.1f, 10, "style", "editorBlockHeight");
            c.Range(st.editorPoolDepth, 0.005f, 1, "style", "editorPoolDepth");
            if (c.Vector(st.editorBlockSize, 2, "style", "editorBlockSize")) c.Positive(st.editorBlockSize, "style", "editorBlockSize");
            if (c.Vector(st.editorPoolSize, 2, "style", "editorPoolSize")) c.Positive(st.editorPoolSize, "style", "editorPoolSize");
            if (c.List(st.editorGrids, "style", "editorGrids"))
                for (int i = 0; i < st.editorGrids!.Length; i++)
                    c.Range(st.editorGrids[i], 0, 10, "style", "editorGrids[" + i + "]");
            c.Range(st.editorTurnStep, 1, 90, "style", "editorTurnStep");
        }
        if (c.Text(f.emptyLayout, "(root)", "emptyLayout") && !ids.Contains(f.emptyLayout!))
            c.Fail("(root)", "emptyLayout", "no layout is named \"" + f.emptyLayout + "\".");
    }

    /// <summary>The pieces of one layout (entry names it as the list does: "layouts[2] (\"maze\")"): each whole, on the field and clear of the thrones and draw zones.</summary>
    public static void Pieces(LayoutEntry l, string e, DataIndex index, FieldChecker c)
    {
        if (!c.List(l.pieces, e, "pieces", min: 0)) return;
        for (int p = 0; p < l.pieces!.Length; p++)
        {
            var piece = l.pieces[p];
            string pe = e + ".pieces[" + p + "]";
            if (!c.Item(piece, e, "pieces", p)) continue;
            c.OneOf(piece.type, ObstacleTypes, pe, "type");
            if (piece.shape != null) c.OneOf(piece.shape, Shapes, pe, "shape");
            bool placed = c.Vector(piece.position, 3, pe, "position");
            bool sized = c.Vector(piece.size, 3, pe, "size") && c.Positive(piece.size, pe, "size");
            bool turned = c.Range(piece.rotationY, -360, 360, pe, "rotationY", required: false);
            c.Colour(piece.color, pe, "color", required: false);
            if (!placed || index.field is not { } field) continue;
            if (OnTheField(piece, sized && turned, field, pe, c) && sized && turned && index.battlefield != null)
                LayoutChecks.Clear(piece, LayoutChecks.Of(piece), index.battlefield, pe, c);
        }
    }

    /// <summary>Rows of blocks soldiers cannot get round, in every layout (once the soldiers' widths are known).</summary>
    public static void Passages(LayoutEntry[]? layouts, DataIndex index, float body, FieldChecker c)
    {
        if (layouts == null || index.field is not { } field) return;
        for (int i = 0; i < layouts.Length; i++)
            if (layouts[i] is { } l) LayoutChecks.Passages(l, Entry(i, l), field, body, c);
    }

    /// <summary>How the check names a layout: its place in the list and its id.</summary>
    public static string Entry(int i, LayoutEntry l) => l.id != null ? "layouts[" + i + "] (\"" + l.id + "\")" : "layouts[" + i + "]";

    // A piece off the field would stand where no soldier can reach it, or cover a throne or the camera.
    static bool OnTheField(LayoutPieceEntry piece, bool sized, BattlefieldBounds field, string entry, FieldChecker c)
    {
        var p = piece.position!;
        if (!field.InSpace(p[0], p[1], p[2]))
        {
            c.Fail(entry, "position", "lies off the battlefield at " + BattlefieldBounds.Point(p[0], p[1], p[2]) + "; " + field.Describe() + ".");
            return false;
        }
        if (!sized) return true;
        var s = piece.size!;
        // The footprint of the turned piece, as a box along the field's axes.
        float turn = (piece.rotationY ?? 0) * MathF.PI / 180;
        float cos = MathF.Abs(MathF.Cos(turn)), sin = MathF.Abs(MathF.Sin(turn));
        float halfX = (cos * s[0] + sin * s[2]) / 2, halfZ = (sin * s[0] + cos * s[2]) / 2, halfY = s[1] / 2;
        if (field.InSpace(p[0], p[1], p[2], halfX, halfY, halfZ)) return true;
        c.Fail(entry, "size", "reaches off the battlefield: the piece spans " + BattlefieldBounds.Span(p[0], p[1], p[2], halfX, halfY, halfZ) + "; " + field.Describe() + ".");
        return false;
    }
}
