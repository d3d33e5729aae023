using System.Numerics;
using Brushfront.Engine;
using Brushfront.Engine.Rendering;
using Brushfront.Engine.UI;
using Brushfront.Game.Data;
using Brushfront.Game.Editor;

namespace Brushfront.Game.Views;

/// <summary>
/// The field editor on the battlefield: the mouse places, drags, resizes and turns the layout's pieces and draws the
/// opponent's paths; the toolbar and the keys call the editor's operations; the faults of the check show on the
/// field (a red plate on each faulty piece, a red path) and in the list. It holds no rule: every edit is the
/// editor's, and the builder says what saving, playing and closing do.
/// </summary>
public sealed partial class FieldEditorView : Component
{
    public enum Tool { Select, AddBlock, AddLava, DrawPath }

    public FieldEditor editor = null!;
    /// <summary>The camera that looks down on the field while the editor shows, and the battle's rig it stands in for.</summary>
    public Camera? cam;
    public Component? cameraRig;
    /// <summary>Puts a layout on the field (the builder makes it from the same templates as a stage's).</summary>
    public Action<LayoutEntry>? showLayout;
    /// <summary>"Play this": starts a battle on the layout with the paths, or says why not.</summary>
    public Func<EditorOutcome>? play;
    /// <summary>Called as the editor closes (the builder puts the stage's layout back).</summary>
    public Action? closed;
    /// <summary>The screens hidden while the editor shows (the menu, the battle's HUD).</summary>
    public GameObject[] hidden = [];
    /// <summary>Screens at this sort order or above stay while the editor shows (the testers' console).</summary>
    public int keepAbove = int.MaxValue;
    readonly List<GameObject> stepAside = new();
    /// <summary>Where saving writes the player's file.</summary>
    public string savePath = "";
    /// <summary>The centre (x, z) of the opponent's draw zone, from which paths are measured.</summary>
    public Vector2 opponentZoneCentre;

    public Tool tool { get; private set; } = Tool.Select;
    /// <summary>The selected piece of the layout on the field (−1: none).</summary>
    public int selected { get; private set; } = -1;
    /// <summary>The last message shown under the toolbar (saved, refused, opened…).</summary>
    public string message { get; private set; } = "";
    public bool isOpen => gameObject.activeSelf;

    Vector3 cameraPosition;
    Quaternion cameraRotation;
    bool cameraKept;
    enum Drag { None, Move, Resize, Path }
    Drag drag;
    Vector2 grabOffset;
    readonly List<Vector3> stroke = new();

    protected override void Awake() => editor.changed += Refresh;

    protected override void OnDestroy() => editor.changed -= Refresh;

    /// <summary>Shows the editor over the field: the camera looks down on it, the other screens step aside.</summary>
    public void Open()
    {
        if (isOpen) return;
        gameObject.SetActive(true);
        // The arrows, Tab and Enter are the editor's while it shows, not the focus ring's over its toolbar.
        if (EventSystem.current is { } events) events.keyNavigationSuspended = true;
        for (int i = 0; i < hidden.Length; i++) hidden[i].SetActive(false);
        // Whatever screen stood over the menu (a reward, a reminder) steps aside too, and comes back on closing.
        var roots = gameObject.scene.rootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root == gameObject || !root.activeSelf || root.GetComponent<Canvas>() is not { } c || c.sortingOrder >= keepAbove) continue;
            root.SetActive(false);
            stepAside.Add(root);
        }
        if (cameraRig != null) cameraRig.enabled = false;
        if (cam != null && !cameraKept)
        {
            cameraPosition = cam.transform.position;
            cameraRotation = cam.transform.rotation;
            cameraKept = true;
        }
        Refresh();
    }

    /// <summary>Puts the game back as it was before the editor opened.</summary>
    public void Close()
    {
        if (!isOpen) return;
        EndDrag();
        gameObject.SetActive(false);
        if (EventSystem.current is { } events) events.keyNavigationSuspended = false;
        for (int i = 0; i < hidden.Length; i++) hidden[i].SetActive(true);
        for (int i = 0; i < stepAside.Count; i++) if (stepAside[i]) stepAside[i].SetActive(true);
        stepAside.Clear();
        if (cam != null && cameraKept)
        {
            cam.transform.position = cameraPosition;
            cam.transform.rotation = cameraRotation;
            cameraKept = false;
        }
        if (cameraRig != null) cameraRig.enabled = true;
        closed?.Invoke();
    }

    public void SetTool(Tool t)
    {
        EndDrag();
        tool = t;
        Refresh();
    }

    /// <summary>Selects a piece of the layout on the field (−1: none).</summary>
    public void Select(int piece)
    {
        selected = piece < editor.pieces.Count ? piece : -1;
        Refresh();
    }

    public void Say(string text)
    {
        message = text;
        Refresh();
    }

    // ---------------------------------------------------------------- the toolbar's operations

    public void RotateSelected(int steps) { if (selected >= 0) editor.Rotate(selected, steps); }

    public void ResizeSelected(float grow)
    {
        if (selected < 0) return;
        var s = editor.pieces[selected].size!;
        float step = editor.grid > 0 ? editor.grid : 0.25f;
        editor.Resize(selected, s[0] + grow * step, s[2] + grow * step);
    }

    public void ToggleKind()
    {
        if (selected < 0) return;
        editor.SetKind(selected, editor.pieces[selected].type == FieldEditor.Rigid ? FieldEditor.InstantKill : FieldEditor.Rigid);
    }

    public void ToggleShape()
    {
        if (selected < 0) return;
        editor.SetShape(selected, editor.pieces[selected].shape == "Cylinder" ? "Box" : "Cylinder");
    }

    public void DeleteSelected()
    {
        if (selected < 0) return;
        editor.Delete(selected);
        selected = -1;
        Refresh();
    }

    public void Undo() { EndDrag(); editor.Undo(); }
    public void Redo() { EndDrag(); editor.Redo(); }

    public void NextGrid()
    {
        editor.NextGrid();
        Refresh();
    }

    public void Save()
    {
        var r = editor.Save(savePath);
        Say(r.done ? Texts.Format("editor.saved", savePath) : Refusal(r, "editor.refused", "editor.saveFailed", "saved"));
    }

    /// <summary>
    /// Why an operation was refused: the faults' own message when the field has faults (the list names them), else
    /// the real reason (the file could not be written, a battle is on), shown and logged.
    /// </summary>
    string Refusal(EditorOutcome r, string faultsKey, string reasonKey, string what)
    {
        if (!editor.sound || r.reasons.Count == 0) return Texts.Get(faultsKey);
        string reason = string.Join(" ", r.reasons);
        Log.Warning("Field editor: the field is not " + what + ": " + reason);
        return Texts.Format(reasonKey, reason);
    }

    public void Play()
    {
        if (play == null) return;
        var r = play();
        if (!r.done) Say(Refusal(r, "editor.playRefused", "editor.playBlocked", "played"));
        else Close();
    }

    public void NewLayout()
    {
        selected = -1;
        editor.NewLayout();
    }

    // ---------------------------------------------------------------- mouse and keys

    protected override void Update()
    {
        Keys();
        Pointer();
        if (cam != null) Overview(cam);
        Layout();
    }

    void Keys()
    {
        bool ctrl = Input.GetKey(KeyCode.LeftControl);
        if (ctrl && Input.GetKeyDown(KeyCode.Z)) Undo();
        else if (ctrl && Input.GetKeyDown(KeyCode.Y)) Redo();
        else if (ctrl && Input.GetKeyDown(KeyCode.S)) Save();
        else if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace)) DeleteSelected();
        else if (Input.GetKeyDown(KeyCode.Tab)) ToggleKind();
        else if (Input.GetKeyDown(KeyCode.Left)) RotateSelected(-1);
        else if (Input.GetKeyDown(KeyCode.Right)) RotateSelected(1);
        else if (Input.GetKeyDown(KeyCode.Up)) ResizeSelected(1);
        else if (Input.GetKeyDown(KeyCode.Down)) ResizeSelected(-1);
        // Escape stays the game's back key (its exit panel): the editor closes with its own button.
    }

    void Pointer()
    {
        if (cam == null) return;
        if (Input.GetMouseButtonDown(0))
        {
            if (EventSystem.current?.IsPointerOverUI() == true || !Ground(out var at)) return;
            Press(at);
        }
        else if (drag != Drag.None && Input.GetMouseButton(0) && Ground(out var at)) Dragged(at);
        else if (drag != Drag.None && !Input.GetMouseButton(0)) EndDrag();
    }

    void Press(Vector2 at)
    {
        switch (tool)
        {
            case Tool.AddBlock:
            case Tool.AddLava:
                selected = editor.AddPiece(tool == Tool.AddBlock ? FieldEditor.Rigid : FieldEditor.InstantKill, at.X, at.Y);
                tool = Tool.Select;
                Refresh();
                return;
            case Tool.DrawPath:
                stroke.Clear();
                stroke.Add(new Vector3(at.X - opponentZoneCentre.X, 0, at.Y - opponentZoneCentre.Y));
                drag = Drag.Path;
                return;
        }
        if (selected >= 0 && NearCorner(selected, at))
        {
            editor.BeginGesture();
            drag = Drag.Resize;
            return;
        }
        selected = PieceAt(at);
        if (selected >= 0)
        {
            var p = editor.pieces[selected].position!;
            grabOffset = new Vector2(p[0], p[2]) - at;
            editor.BeginGesture();
            drag = Drag.Move;
        }
        Refresh();
    }

    void Dragged(Vector2 at)
    {
        switch (drag)
        {
            case Drag.Move:
                editor.Move(selected, at.X + grabOffset.X, at.Y + grabOffset.Y);
                break;
            case Drag.Resize:
                var p = editor.pieces[selected];
                var local = Local(p, at);
                editor.Resize(selected, 2 * MathF.Abs(local.X), 2 * MathF.Abs(local.Y));
                break;
            case Drag.Path:
                stroke.Add(new Vector3(at.X - opponentZoneCentre.X, 0, at.Y - opponentZoneCentre.Y));
                DrawStroke();
                break;
        }
    }

    void EndDrag()
    {
        if (drag == Drag.Path)
        {
            var r = editor.AddPath(stroke);
            if (!r.done) Say(r.reasons[0]);
            stroke.Clear();
            tool = Tool.Select;
            Refresh();
        }
        else if (drag != Drag.None) editor.EndGesture();
        drag = Drag.None;
    }

    /// <summary>Where the pointer meets the ground (x, z).</summary>
    bool Ground(out Vector2 at)
    {
        var ray = cam!.ScreenPointToRay(Input.pointerPosition);
        at = default;
        if (ray.direction.Y >= -1e-4f) return false;
        float t = -ray.origin.Y / ray.direction.Y;
        var p = ray.origin + t * ray.direction;
        at = new Vector2(p.X, p.Z);
        return true;
    }

    /// <summary>The topmost piece under a ground point (the last drawn wins), or −1.</summary>
    int PieceAt(Vector2 at)
    {
        for (int i = editor.pieces.Count - 1; i >= 0; i--)
        {
            var local = Local(editor.pieces[i], at);
            var s = editor.pieces[i].size!;
            if (MathF.Abs(local.X) <= s[0] / 2 && MathF.Abs(local.Y) <= s[2] / 2) return i;
        }
        return -1;
    }

    /// <summary>A ground point in a piece's own axes (its turn undone), from its centre.</summary>
    static Vector2 Local(LayoutPieceEntry p, Vector2 at)
    {
        float turn = -(p.rotationY ?? 0) * MathF.PI / 180;
        var d = at - new Vector2(p.position![0], p.position[2]);
        // A turn about y by θ takes local (x, z) to (x cos θ + z sin θ, −x sin θ + z cos θ); undo it.
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        return new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
    }

    bool NearCorner(int i, Vector2 at) => Vector2.Distance(Corner(editor.pieces[i]), at) < CornerReach;

    /// <summary>The piece's far right corner, where its resize handle stands.</summary>
    static Vector2 Corner(LayoutPieceEntry p)
    {
        float turn = (p.rotationY ?? 0) * MathF.PI / 180;
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        float x = p.size![0] / 2, z = p.size[2] / 2;
        return new Vector2(p.position![0] + x * c + z * s, p.position[2] - x * s + z * c);
    }

    const float CornerReach = 0.6f;

    /// <summary>
    /// The camera over the field, tilted as the battle's, far enough and aimed so that the whole ground shows in the
    /// part of the window the panels leave free: found by trying, once for each window size.
    /// </summary>
    void Overview(Camera c)
    {
        var size = new Vector2(Screen.width, Screen.height);
        if (size != framedFor)
        {
            framedFor = size;
            Frame(c);
        }
        c.transform.position = framedPosition;
        c.transform.rotation = framedRotation;
    }

    Vector2 framedFor;
    Vector3 framedPosition;
    Quaternion framedRotation;

    void Frame(Camera c)
    {
        const float pitch = 60 * MathF.PI / 180;
        var area = Canvas.size;
        bool wide = Wide();
        // The free part of the window, in viewport units (y up).
        float x0 = wide ? (PanelWidth * WidePanelScale() + 40) / area.X : 0.03f, x1 = 0.98f;
        float y0 = wide ? 0.04f : (ListHeight + 20) / area.Y, y1 = wide ? 0.96f : 1 - (ToolbarHeight + 20) / area.Y;
        float hw = editor.rules.halfWidth + 0.4f, hd = editor.rules.halfDepth + 0.4f;
        var dir = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        var rot = MathX.LookRotation(dir, Vector3.UnitY);
        float distance = 40, aim = 0, across = 0;
        for (int i = 0; i < 60; i++)
        {
            c.transform.position = new Vector3(across, 0, aim) - dir * distance;
            c.transform.rotation = rot;
            float minX = 1, maxX = 0, minY = 1, maxY = 0;
            // The ground's corners, and the far throne's top (it stands above the ground at the far end).
            for (int k = 0; k < 6; k++)
            {
                var corner = k < 4 ? new Vector3((k & 1) == 0 ? -hw : hw, 0, (k & 2) == 0 ? -hd : hd) : new Vector3(k == 4 ? -hw : hw, 3, hd - 2);
                var v = c.WorldToViewportPoint(corner);
                minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
                minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
            }
            float need = MathF.Max((maxX - minX) / (x1 - x0), (maxY - minY) / (y1 - y0));
            distance *= MathF.Pow(need, 0.8f);
            // Too high in the free part: aim further up the field, which lowers the picture; too far left: aim left, which moves it right.
            aim += ((minY + maxY) / 2 - (y0 + y1) / 2) / MathF.Max(0.01f, maxY - minY) * 2 * hd * 0.7f;
            across += ((minX + maxX) / 2 - (x0 + x1) / 2) / MathF.Max(0.01f, maxX - minX) * 2 * hw * 0.7f;
        }
        framedPosition = c.transform.position;
        framedRotation = rot;
    }
}
