using System.Numerics;
using Brushfront.Game.Data;

namespace Brushfront.Game.Editor;

/// <summary>What became of a save or a play: done, or refused with the check's faults (or another reason) as they read.</summary>
public readonly record struct EditorOutcome(bool done, IReadOnlyList<string> reasons)
{
    public static readonly EditorOutcome Done = new(true, []);
    public static EditorOutcome Refused(IReadOnlyList<string> reasons) => new(false, reasons);
    public static EditorOutcome Refused(string reason) => new(false, [reason]);
}

/// <summary>
/// The field editor's rules: the player's layouts file being edited (one layout at a time, and the opponent paths),
/// the edits on it, undo and redo, and the data check run after every edit. Each state is an immutable file value,
/// so undo keeps whole states and undoing back to the start gives back the file as it was read. A drag of the mouse
/// is one gesture: one step of undo however many moves it makes.
/// </summary>
public sealed class FieldEditor
{
    /// <summary>The pieces' kinds, as layouts.json spells them.</summary>
    public const string Rigid = "Rigid", InstantKill = "InstantKill";
    /// <summary>The shapes a piece may take in the editor.</summary>
    public static readonly string[] Shapes = ["Box", "Cylinder"];
    /// <summary>The smallest side of a piece on the ground; a path's points are at least this far apart.</summary>
    public const float SmallestSide = 0.25f, PathSpacing = 0.5f;
    /// <summary>Grid sizes the snap steps through (world units; 0: no snap), from the layouts' style.</summary>
    public IReadOnlyList<float> Grids => rules.style.editorGrids!;
    /// <summary>Degrees a rotation step turns a piece.</summary>
    public float RotationStep => rules.style.editorTurnStep!.Value;
    /// <summary>How high a block stands and how thin a deadly zone lies.</summary>
    public float BlockHeight => rules.style.editorBlockHeight!.Value;
    public float PoolDepth => rules.style.editorPoolDepth!.Value;

    public readonly LayoutRules rules;
    /// <summary>The file as it is now.</summary>
    public UserLayoutsFile document { get; private set; }
    /// <summary>Which layout of the file is on the field.</summary>
    public int layoutIndex { get; private set; }
    /// <summary>Every fault of the file as it is now, in the data check's words (file, entry, field).</summary>
    public IReadOnlyList<string> faults { get; private set; } = [];
    /// <summary>The snap of positions and sizes, world units (0: none).</summary>
    public float grid { get; private set; }
    /// <summary>Raised after every change of the file (an edit, an undo, a redo, a layout added).</summary>
    public event Action? changed;

    readonly List<UserLayoutsFile> undo = new(), redo = new();
    readonly UserLayoutsFile original;
    readonly string? originalText;
    bool inGesture, gestureSaved;

    /// <summary>Edits a file read from disk (its text, so that an unchanged file is written back as it was), or a new one.</summary>
    public FieldEditor(LayoutRules rules, UserLayoutsFile? file = null, string? text = null)
    {
        this.rules = rules;
        grid = Grids[0];
        document = original = file ?? UserLayoutsFile.Empty;
        originalText = file != null ? text : null;
        if ((document.layouts?.Length ?? 0) == 0) document = original = document with { layouts = [new LayoutEntry { id = FreeId("my_field"), pieces = [] }] };
        document = original = document with { paths = document.paths ?? [] };
        Check();
    }

    public LayoutEntry layout => document.layouts![layoutIndex];
    public IReadOnlyList<LayoutPieceEntry> pieces => layout.pieces ?? [];
    public IReadOnlyList<OpponentPathEntry> paths => document.paths ?? [];
    public bool canUndo => undo.Count > 0;
    public bool canRedo => redo.Count > 0;
    /// <summary>Whether the file may be saved and played: the check finds nothing.</summary>
    public bool sound => faults.Count == 0;

    // ---------------------------------------------------------------- the pieces

    /// <summary>Puts a new piece of a kind on the field at a point (snapped); returns its index.</summary>
    public int AddPiece(string type, float x, float z, string shape = "Box")
    {
        bool rigid = type == Rigid;
        float h = rigid ? BlockHeight : PoolDepth;
        var piece = new LayoutPieceEntry
        {
            type = rigid ? Rigid : InstantKill,
            shape = shape == "Box" ? null : shape,
            position = [Snap(x), Round(h / 2), Snap(z)],
            size = rigid ? [Footprint(true, 0), h, Footprint(true, 1)] : [Footprint(false, 0), h, Footprint(false, 1)],
        };
        ChangeLayout(l => l with { pieces = [.. l.pieces ?? [], piece] });
        return pieces.Count - 1;
    }

    float Footprint(bool rigid, int axis) => (rigid ? rules.style.editorBlockSize! : rules.style.editorPoolSize!)[axis];

    /// <summary>Moves a piece's centre to a point on the ground (snapped).</summary>
    public void Move(int i, float x, float z) =>
        ChangePiece(i, p => p with { position = [Snap(x), p.position![1], Snap(z)] });

    /// <summary>Turns a piece by whole steps of <see cref="RotationStep"/> degrees, kept within ±180.</summary>
    public void Rotate(int i, int steps) => ChangePiece(i, p =>
    {
        float turn = (p.rotationY ?? 0) + steps * RotationStep;
        turn = ((turn + 180) % 360 + 360) % 360 - 180;
        return p with { rotationY = turn == 0 ? null : Round(turn) };
    });

    /// <summary>Gives a piece a new width (x) and depth (z) on the ground (snapped, at least <see cref="SmallestSide"/>).</summary>
    public void Resize(int i, float sizeX, float sizeZ) => ChangePiece(i, p =>
        p with { size = [MathF.Max(SmallestSide, Snap(sizeX)), p.size![1], MathF.Max(SmallestSide, Snap(sizeZ))] });

    /// <summary>Makes a piece a block soldiers walk round, or a deadly zone; it keeps its place and footprint.</summary>
    public void SetKind(int i, string type) => ChangePiece(i, p =>
    {
        bool rigid = type == Rigid;
        float h = rigid ? BlockHeight : PoolDepth;
        return p with { type = rigid ? Rigid : InstantKill, position = [p.position![0], Round(h / 2), p.position[2]], size = [p.size![0], h, p.size[2]] };
    });

    public void SetShape(int i, string shape) => ChangePiece(i, p => p with { shape = shape == "Box" ? null : shape });

    public void Delete(int i)
    {
        if (i < 0 || i >= pieces.Count) return;
        ChangeLayout(l => l with { pieces = l.pieces!.Where((_, k) => k != i).ToArray() });
    }

    // ---------------------------------------------------------------- the opponent's paths

    /// <summary>
    /// Adds a path drawn with the mouse, its points relative to the centre of the opponent's draw zone, thinned to
    /// one every <see cref="PathSpacing"/>; refused (with why) when fewer than two points remain.
    /// </summary>
    public EditorOutcome AddPath(IReadOnlyList<Vector3> drawn)
    {
        var kept = new List<Vector3>();
        foreach (var p in drawn)
            if (kept.Count == 0 || Vector2.Distance(new(p.X, p.Z), new(kept[^1].X, kept[^1].Z)) >= PathSpacing) kept.Add(p);
        if (drawn.Count > 1 && kept.Count > 0 && kept[^1] != drawn[^1] && Vector2.Distance(new(drawn[^1].X, drawn[^1].Z), new(kept[^1].X, kept[^1].Z)) > PathSpacing / 4)
            kept.Add(drawn[^1]);
        if (kept.Count < 2) return EditorOutcome.Refused("a path needs two points at least " + FieldChecker.Num(PathSpacing) + " apart.");
        var points = new PathPointEntry[kept.Count];
        for (int k = 0; k < points.Length; k++)
            points[k] = new PathPointEntry { name = DataFiles.PointName(k), position = [Round(kept[k].X), 0, Round(kept[k].Z)] };
        var path = new OpponentPathEntry { name = FreePathName(), points = points };
        Change(d => d with { paths = [.. d.paths ?? [], path] });
        return EditorOutcome.Done;
    }

    public void DeletePath(int i)
    {
        if (i < 0 || i >= paths.Count) return;
        Change(d => d with { paths = d.paths!.Where((_, k) => k != i).ToArray() });
    }

    // ---------------------------------------------------------------- layouts of the file

    /// <summary>Starts a new empty layout in the file and puts it on the field.</summary>
    public void NewLayout(string id = "my_field")
    {
        string free = FreeId(id);
        Change(d => d with { layouts = [.. d.layouts!, new LayoutEntry { id = free, pieces = [] }] });
        layoutIndex = document.layouts!.Length - 1;
        changed?.Invoke();
    }

    /// <summary>Copies a shipped layout into the file under a free id of its own, and puts the copy on the field.</summary>
    public void CopyLayout(LayoutEntry shipped)
    {
        string free = FreeId((shipped.id ?? "layout") + "_mine");
        Change(d => d with { layouts = [.. d.layouts!, shipped with { id = free, pieces = shipped.pieces ?? [] }] });
        layoutIndex = document.layouts!.Length - 1;
        changed?.Invoke();
    }

    /// <summary>
    /// Takes in another player's file (one dropped on the window, checked already): its layouts, under ids of their own
    /// where the file has them already, and its paths, as one edit; its first layout goes on the field.
    /// </summary>
    public void Merge(UserLayoutsFile other)
    {
        var layouts = other.layouts ?? [];
        var incoming = new List<LayoutEntry>();
        foreach (var l in layouts)
        {
            string id = FreeId(l.id ?? "layout");
            while (incoming.Any(x => x.id == id)) id += "_b";
            incoming.Add(l with { id = id });
        }
        int first = document.layouts!.Length;
        Change(d => d with { layouts = [.. d.layouts!, .. incoming], paths = [.. d.paths ?? [], .. other.paths ?? []] });
        if (incoming.Count > 0) layoutIndex = first;
        changed?.Invoke();
    }

    /// <summary>Puts another layout of the file on the field (no edit: nothing to undo).</summary>
    public void ShowLayout(int i)
    {
        if (i < 0 || i >= document.layouts!.Length || i == layoutIndex) return;
        layoutIndex = i;
        changed?.Invoke();
    }

    /// <summary>The next grid size of <see cref="Grids"/>.</summary>
    public void NextGrid()
    {
        var grids = Grids;
        int at = -1;
        for (int i = 0; i < grids.Count; i++) if (grids[i] == grid) { at = i; break; }
        grid = grids[(at + 1) % grids.Count];
    }

    // ---------------------------------------------------------------- undo, gestures, save

    /// <summary>A drag begins: all its moves until <see cref="EndGesture"/> are one step of undo.</summary>
    public void BeginGesture()
    {
        inGesture = true;
        gestureSaved = false;
    }

    public void EndGesture() => inGesture = false;

    public void Undo() => Step(undo, redo);
    public void Redo() => Step(redo, undo);

    void Step(List<UserLayoutsFile> from, List<UserLayoutsFile> to)
    {
        if (from.Count == 0) return;
        to.Add(document);
        document = from[^1];
        from.RemoveAt(from.Count - 1);
        layoutIndex = Math.Min(layoutIndex, document.layouts!.Length - 1);
        Check();
    }

    /// <summary>The text a save writes: the file as it was read when the edits have all been undone, else the game's own form.</summary>
    public string Text()
    {
        string text = DataFiles.WriteText(document);
        return originalText != null && text == DataFiles.WriteText(original) ? originalText : text;
    }

    /// <summary>Writes the file (atomically, the previous copy kept); refused with the check's faults while it has any.</summary>
    public EditorOutcome Save(string path)
    {
        if (!sound) return EditorOutcome.Refused(faults);
        try { DataFiles.WriteUserLayouts(path, Text()); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return EditorOutcome.Refused(path + ": cannot be written: " + ex.Message);
        }
        return EditorOutcome.Done;
    }

    // ---------------------------------------------------------------- faults on the field

    /// <summary>The check's entry of a piece of the layout on the field, as its faults name it.</summary>
    public string PieceEntry(int i) => LayoutsFileValidator.Entry(layoutIndex, layout) + ".pieces[" + i + "]";

    /// <summary>Whether a fault names this piece of the layout on the field.</summary>
    public bool Faulty(int piece)
    {
        string entry = "entry " + PieceEntry(piece) + ", field";
        for (int f = 0; f < faults.Count; f++) if (faults[f].Contains(entry, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether a fault names this path (or one of its points).</summary>
    public bool PathFaulty(int path)
    {
        string entry = "entry paths[" + path + "]";
        for (int f = 0; f < faults.Count; f++)
        {
            int at = faults[f].IndexOf(entry, StringComparison.Ordinal);
            if (at >= 0 && faults[f].Length > at + entry.Length && faults[f][at + entry.Length] is ' ' or '.' or ',') return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- helpers

    void ChangePiece(int i, Func<LayoutPieceEntry, LayoutPieceEntry> edit)
    {
        if (i < 0 || i >= pieces.Count) return;
        ChangeLayout(l =>
        {
            var list = l.pieces!.ToArray();
            list[i] = edit(list[i]);
            return l with { pieces = list };
        });
    }

    void ChangeLayout(Func<LayoutEntry, LayoutEntry> edit)
    {
        int at = layoutIndex;
        Change(d =>
        {
            var list = d.layouts!.ToArray();
            list[at] = edit(list[at]);
            return d with { layouts = list };
        });
    }

    void Change(Func<UserLayoutsFile, UserLayoutsFile> edit)
    {
        var next = edit(document);
        if (DataFiles.WriteText(next) == DataFiles.WriteText(document)) return;   // a move onto the same grid point is no edit
        if (!inGesture || !gestureSaved)
        {
            undo.Add(document);
            gestureSaved = inGesture;
        }
        redo.Clear();
        document = next;
        Check();
    }

    void Check()
    {
        faults = rules.Check(document);
        changed?.Invoke();
    }

    float Snap(float v) => grid > 0 ? Round(MathF.Round(v / grid) * grid) : Round(v);
    static float Round(float v) => MathF.Round(v, 3);

    string FreeId(string wanted)
    {
        string id = wanted;
        for (int n = 2; rules.IsShipped(id) || (document?.layouts?.Any(l => l.id == id) ?? false); n++) id = wanted + "_" + n;
        return id;
    }

    string FreePathName()
    {
        for (int n = 1; ; n++)
        {
            string name = "My path " + n;
            if (!paths.Any(p => p.name == name)) return name;
        }
    }
}
