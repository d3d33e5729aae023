/*
 * Builds the field editor's toolbar and fault list, and draws the editing marks over the field
 * itself. Build has to run first, because it creates the texts, buttons and marks root that the
 * other methods write to. Layout places both panels according to the window's shape. Refresh
 * brings the texts and button colours up to date with the editor's state, hands the layout to
 * showLayout, then calls Marks, which throws the old marks away and draws zone, pieces, paths and
 * stroke afresh. Frame and Line reduce these to thin boxes, and Mark creates each object.
 */
using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;

namespace Brushfront.Game.Views;

public sealed partial class FieldEditorView
{
    // Canvas units: the toolbar and the list each take one reference column, over and under the field in a tall
    // window, left and right of it in a wide one.
    const float PanelWidth = 1060, ToolbarHeight = 500, ListHeight = 450;
    /// <summary>How much larger the panels are drawn in a wide window, where both stand in one column beside the field.</summary>
    const float WideScale = 1.4f;
    /// <summary>
    /// Five buttons a step of 208 apart reach 416 + 98 = 514 units from the middle, inside the
    /// panel's half width of 530. Both steps leave 12 units between neighbours.
    /// </summary>
    const float ButtonWidth = 196, ButtonHeight = 92, ButtonStep = 208, RowStep = 104;
    /// <summary>Faults the list shows at once; the rest are counted.</summary>
    const int FaultsShown = 4;

    RectTransform toolbar = null!, list = null!;
    Text title = null!, status = null!, hint = null!, faultHeader = null!, faultText = null!, gridLabel = null!;
    /// <summary>
    /// Only the buttons that choose a tool, so that Refresh can light the active one; buttons that
    /// act once are not kept here.
    /// </summary>
    readonly List<(Button button, Tool tool)> toolButtons = new();
    Transform marks = null!;
    int laidOutWide = -1;

    static readonly Color FaultRed = Color.FromHex("#E8352B"), SelectYellow = Color.FromHex("#FFD34D"), PathBlue = Color.FromHex("#7FC4FF"),
        ZoneLine = Color.FromHex("#FFFFFFB0"), Handle = Color.FromHex("#FFFFFF");

    /// <summary>Builds the toolbar, the list of faults with the keys under it, and the root of the marks on the field.</summary>
    public void Build(Transform canvas)
    {
        var theme = UiTheme.current;
        toolbar = UiFactory.Panel(canvas, "EditorToolbar", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(PanelWidth, ToolbarHeight), theme.colors.panel).rectTransform;
        list = UiFactory.Panel(canvas, "EditorFaults", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(PanelWidth, ListHeight), theme.colors.panel).rectTransform;

        title = Label(toolbar, "Title", new Vector2(0, 46), new Vector2(1000, 70), theme.fontSizes.body, theme.colors.accentLight);
        // A row holds five entries, since the placing below centres on index 2. A null tool marks
        // a button that acts at once and is never lit as the current tool.
        var rows = new (string key, Action click, Tool? tool)[][]
        {
            [("editor.select", () => SetTool(Tool.Select), Tool.Select), ("editor.addBlock", () => SetTool(Tool.AddBlock), Tool.AddBlock),
             ("editor.addLava", () => SetTool(Tool.AddLava), Tool.AddLava), ("editor.drawPath", () => SetTool(Tool.DrawPath), Tool.DrawPath),
             ("editor.newLayout", NewLayout, null)],
            [("editor.rotateLeft", () => RotateSelected(-1), null), ("editor.rotateRight", () => RotateSelected(1), null),
             ("editor.kind", ToggleKind, null), ("editor.shape", ToggleShape, null), ("editor.delete", DeleteSelected, null)],
            [("editor.undo", Undo, null), ("editor.redo", Redo, null), ("editor.grid", NextGrid, null),
             ("editor.save", Save, null), ("editor.play", Play, null)],
        };
        for (int r = 0; r < rows.Length; r++)
            for (int b = 0; b < rows[r].Length; b++)
            {
                var (key, click, t) = rows[r][b];
                // Column 0 stands at x = -416 and column 4 at 416; the rows' centres lie 150, 254
                // and 358 below the panel's top, which leaves room for the status line at 430.
                var button = UiFactory.Button(toolbar.transform, key, Texts.Get(key), new Vector2(0.5f, 1), new Vector2((b - 2) * ButtonStep, -(150 + r * RowStep)),
                    new Vector2(ButtonWidth, ButtonHeight), key == "editor.play" ? theme.colors.buttonPrimary : theme.colors.card, theme.colors.text, theme.fontSizes.caption);
                button.onClick.AddListener(click);
                // The grid button's label carries the current step, so Refresh writes it; the
                // other labels are bound to a fixed text key.
                if (key == "editor.grid") gridLabel = button.GetComponentInChildren<Text>(true)!;
                else Texts.BindLabel(button, key);
                if (t is { } tt) toolButtons.Add((button, tt));
            }
        var close = UiFactory.Button(toolbar.transform, "editor.close", Texts.Get("editor.close"), new Vector2(1, 1), new Vector2(-80, -46), new Vector2(140, 72), theme.colors.danger, theme.colors.text, theme.fontSizes.caption);
        Texts.BindLabel(close, "editor.close");
        close.onClick.AddListener(Close);
        status = Label(toolbar, "Status", new Vector2(0, 430), new Vector2(1000, 44), theme.fontSizes.caption, theme.colors.text);
        hint = Label(toolbar, "Hint", new Vector2(0, 472), new Vector2(1000, 40), theme.fontSizes.caption - 4, theme.colors.accentLight);

        faultHeader = Label(list, "FaultHeader", new Vector2(0, 44), new Vector2(1000, 64), theme.fontSizes.body, theme.colors.text);
        // This box spans 87 to 337 below the list's top, between the header, which ends at 76, and
        // the shortcuts, which begin at 356. Moving or growing one means checking the others.
        faultText = Label(list, "FaultList", new Vector2(0, 212), new Vector2(1000, 250), theme.fontSizes.caption - 6, FaultRed.WithAlpha(1));
        faultText.alignment = TextAnchor.UpperLeft;
        faultText.minFontSize = 14;
        var keys = Label(list, "Shortcuts", new Vector2(0, 396), new Vector2(1000, 80), theme.fontSizes.caption - 6, theme.colors.accentLight);
        Texts.Bind(keys, "editor.shortcuts");
        keys.minFontSize = 14;

        // The marks are meshes standing in the world, so their root belongs to the scene and not
        // to the canvas. It stays hidden until Marks first runs.
        marks = new GameObject("EditorMarks", gameObject.scene).transform;
        marks.gameObject.SetActive(false);
    }

    /// <summary>
    /// Places a text by its centre, measured downwards from the parent's top edge; the sign of Y is
    /// turned because anchored positions count upwards. Best fit may shrink the text to size 16
    /// unless the caller sets another minimum.
    /// </summary>
    static Text Label(RectTransform parent, string name, Vector2 fromTop, Vector2 size, int fontSize, Color color)
    {
        var t = UiFactory.Element(parent.transform, name, new Vector2(0.5f, 1), new Vector2(fromTop.X, -fromTop.Y), size).gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = color;
        t.bestFit = true;
        t.minFontSize = 16;
        return t;
    }

    /// <summary>A wide window has the panels beside the field, a tall one over and under it.</summary>
    static bool Wide() => Canvas.size.X > 1.5f * Canvas.ReferenceResolution.X;

    /// <summary>The panels' scale in a wide window: as large as fits one column of the window's height.</summary>
    static float WidePanelScale() => MathF.Min(WideScale, (Canvas.size.Y - 30) / (ToolbarHeight + ListHeight));

    void Layout()
    {
        int wide = Wide() ? 1 : 0;
        // The starting value -1 equals neither shape, so the first call always places the panels;
        // later calls do nothing until the shape changes.
        if (wide == laidOutWide) return;
        laidOutWide = wide;
        if (wide == 1)
        {
            // With a canvas 1080 high this gives (1080 - 30) / 950, about 1.1; from 1360 upwards
            // it stays at 1.4. The 30 units are the margins of 10 above, between and below the
            // panels.
            float k = WidePanelScale();
            // Half the scaled size plus 10 keeps the panel 10 units off the window's edges: at
            // scale 1.4 its centre lies 752 from the left and 360 below the top.
            Place(toolbar, new Vector2(0, 1), new Vector2(PanelWidth * k / 2 + 10, -ToolbarHeight * k / 2 - 10), ToolbarHeight, k);
            Place(list, new Vector2(0, 0), new Vector2(PanelWidth * k / 2 + 10, ListHeight * k / 2 + 10), ListHeight, k);
        }
        else
        {
            Place(toolbar, new Vector2(0.5f, 1), new Vector2(0, -ToolbarHeight / 2), ToolbarHeight, 1);
            Place(list, new Vector2(0.5f, 0), new Vector2(0, ListHeight / 2), ListHeight, 1);
        }
    }

    /// <summary>
    /// Both anchors meet in one point, so sizeDelta is the panel's real size. It stays unscaled,
    /// and the scale enlarges the panel together with its contents.
    /// </summary>
    static void Place(RectTransform rt, Vector2 anchor, Vector2 at, float height, float scale)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.anchoredPosition = at;
        rt.sizeDelta = new Vector2(PanelWidth, height);
        rt.transform.localScale = new Vector3(scale, scale, 1);
    }

    // ---------------------------------------------------------------- what the panels and the field show

    void Refresh()
    {
        if (!isOpen || toolbar == null) return;
        // The list of pieces may have become shorter since the selection was made; -1 means that
        // nothing is selected.
        if (selected >= editor.pieces.Count) selected = -1;
        var layout = editor.layout;
        title.text = Texts.Format("editor.layout", layout.id ?? "") + " · " + Texts.Format("editor.pieces", editor.pieces.Count) + " · " + Texts.Format("editor.paths", editor.paths.Count);
        gridLabel.text = editor.grid > 0 ? Texts.Format("editor.grid", FieldChecker.Num(editor.grid)) : Texts.Get("editor.gridOff");
        status.text = message;
        hint.text = Texts.Get(tool switch
        {
            Tool.AddBlock or Tool.AddLava => "editor.hint.place",
            Tool.DrawPath => "editor.hint.path",
            _ => "editor.hint.select",
        });
        var theme = UiTheme.current;
        foreach (var (button, t) in toolButtons)
            ((Image)button.targetGraphic!).color = t == tool ? theme.colors.accent : theme.colors.card;

        var faults = editor.faults;
        faultHeader.text = faults.Count == 0 ? Texts.Get("editor.noFaults") : Texts.Format("editor.faults", faults.Count);
        faultHeader.color = faults.Count == 0 ? theme.colors.barFill : FaultRed;
        var shown = new System.Text.StringBuilder();
        for (int i = 0; i < faults.Count && i < FaultsShown; i++) shown.Append("· ").Append(faults[i]).Append('\n');
        // Seven faults show the first four and then "… +3", while the header still gives the full
        // count.
        if (faults.Count > FaultsShown) shown.Append("… +").Append(faults.Count - FaultsShown);
        faultText.text = shown.ToString().TrimEnd('\n');

        showLayout?.Invoke(layout);
        Marks();
    }

    void Marks()
    {
        // Counting down keeps the remaining indices valid even if a destroyed child leaves its
        // parent at once.
        for (int i = marks.childCount - 1; i >= 0; i--) Destroy(marks.GetChild(i).gameObject);
        marks.gameObject.SetActive(true);
        var b = editor.rules.battlefield;
        // The rules must define this zone, with two numbers, x and z, in both its centre and its
        // size.
        var zone = b.opponentDrawZone!;
        Frame(new Vector2(zone.center![0], zone.center[1]), new Vector2(zone.size![0], zone.size[1]), 0, 0.05f, tool == Tool.DrawPath ? SelectYellow : ZoneLine);
        for (int i = 0; i < editor.pieces.Count; i++)
        {
            var p = editor.pieces[i];
            // Pieces store x, y, z. The flat vectors take x and z, so their Y is the world's z.
            var centre = new Vector2(p.position![0], p.position[2]);
            var size = new Vector2(p.size![0], p.size[2]);
            float turn = p.rotationY ?? 0;
            float top = p.position[1] + p.size[1] / 2;
            // The red frame is larger, wider and lower than the yellow one, so a piece that is
            // both faulty and selected shows both. It is drawn before the selection test so that
            // unselected pieces get it too.
            if (editor.Faulty(i)) Frame(centre, size + new Vector2(0.5f), turn, top + 0.04f, FaultRed, 0.22f);
            if (i != selected) continue;
            Frame(centre, size + new Vector2(0.3f), turn, top + 0.08f, SelectYellow);
            var corner = Corner(p);
            Mark("Handle", new Vector3(corner.X, top + 0.2f, corner.Y), new Vector3(0.45f), 0, Handle, PrimitiveShape.Sphere);
        }
        // Path points are offsets from the opponent zone's centre. Their own height is ignored,
        // and all are drawn at 0.12.
        var origin = new Vector3(opponentZoneCentre.X, 0.12f, opponentZoneCentre.Y);
        for (int i = 0; i < editor.paths.Count; i++)
        {
            var pts = editor.paths[i].points;
            if (pts == null) continue;
            var colour = editor.PathFaulty(i) ? FaultRed : PathBlue;
            for (int k = 0; k < pts.Length; k++)
            {
                // A point without exactly three coordinates is skipped together with the lines on
                // either side of it, leaving a gap in the path. The larger sphere at index 0 shows
                // where the path starts.
                if (pts[k]?.position is not { Length: 3 } a) continue;
                var at = origin + new Vector3(a[0], 0, a[2]);
                Mark("PathPoint", at, new Vector3(k == 0 ? 0.45f : 0.28f), 0, colour, PrimitiveShape.Sphere);
                if (k + 1 < pts.Length && pts[k + 1]?.position is { Length: 3 } n) Line(at, origin + new Vector3(n[0], 0, n[2]), colour);
            }
        }
        DrawStroke();
    }

    /// <summary>
    /// Kept apart from the other marks so that DrawStroke can replace the stroke's lines without
    /// rebuilding everything.
    /// </summary>
    readonly List<GameObject> strokeMarks = new();

    /// <summary>The path being drawn, as it follows the pointer.</summary>
    void DrawStroke()
    {
        for (int i = 0; i < strokeMarks.Count; i++) Destroy(strokeMarks[i]);
        strokeMarks.Clear();
        // Slightly higher than the finished paths at 0.12, so the stroke lies over them. Fewer
        // than two points draw nothing.
        var origin = new Vector3(opponentZoneCentre.X, 0.14f, opponentZoneCentre.Y);
        for (int k = 0; k + 1 < stroke.Count; k++) strokeMarks.Add(Line(origin + stroke[k], origin + stroke[k + 1], SelectYellow));
    }

    /// <summary>
    /// A box stretched along its z axis between two points. The least length of 0.01 keeps
    /// coinciding points from giving a box of zero size.
    /// </summary>
    GameObject Line(Vector3 from, Vector3 to, Color colour)
    {
        var d = to - from;
        float length = MathF.Max(0.01f, new Vector2(d.X, d.Z).Length());
        // Angle from the z axis towards x: a step of 3 in x and 4 in z gives length 5 and a turn
        // of about 37 degrees.
        float turn = MathF.Atan2(d.X, d.Z) * 180 / MathF.PI;
        return Mark("PathLine", (from + to) / 2, new Vector3(0.12f, 0.04f, length), turn, colour);
    }

    /// <summary>
    /// Four thin boxes centred on the edges of a rectangle. Each midpoint is turned about the
    /// centre and each box gets the same turn, so the frame follows a rotated piece.
    /// </summary>
    void Frame(Vector2 centre, Vector2 size, float turn, float y, Color colour, float w = 0.1f)
    {
        var rot = MathX.Euler(0, turn, 0);
        Vector3 At(float x, float z) => new Vector3(centre.X, y, centre.Y) + Vector3.Transform(new Vector3(x, 0, z), rot);
        Mark("Frame", At(0, size.Y / 2), new Vector3(size.X, 0.04f, w), turn, colour);
        Mark("Frame", At(0, -size.Y / 2), new Vector3(size.X, 0.04f, w), turn, colour);
        Mark("Frame", At(size.X / 2, 0), new Vector3(w, 0.04f, size.Y), turn, colour);
        Mark("Frame", At(-size.X / 2, 0), new Vector3(w, 0.04f, size.Y), turn, colour);
    }

    /// <summary>
    /// One material per colour, keyed by its hex text and kept while the marks themselves are
    /// remade at each Refresh.
    /// </summary>
    readonly Dictionary<string, Material> materials = new();

    GameObject Mark(string name, Vector3 at, Vector3 scale, float turn, Color colour, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var go = new GameObject(name, gameObject.scene);
        go.transform.SetParent(marks, false);
        go.transform.position = at;
        go.transform.rotation = MathX.Euler(0, turn, 0);
        go.transform.localScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Primitive(shape);
        string key = colour.ToHex();
        if (!materials.TryGetValue(key, out var m)) materials[key] = m = new Material(colour, "EditorMark") { unlit = true };
        // Shared by every mark of this colour, so changing it through one mark would recolour them
        // all.
        r.sharedMaterial = m;
        r.castShadow = false;
        return go;
    }
}
