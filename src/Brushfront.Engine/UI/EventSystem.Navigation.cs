using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// Keyboard and gamepad play of the UI: the event system keeps one selected control; the arrows (or the d-pad) move
/// the selection to the nearest control that way, Tab to the next in reading order (Shift+Tab back), Enter (or the
/// pad's A) presses it as a click would. Only a control the pointer could press now can be selected: shown,
/// interactable, inside the window and top-most at its middle, so the controls under an open dialog are out of reach.
/// A ring drawn over every canvas shows the selection; the mouse's press hides it until the next key.
/// </summary>
public sealed partial class EventSystem
{
    /// <summary>Canvas units the focus ring stands off the selected control.</summary>
    public const float RingMargin = 10f;
    /// <summary>Thickness of the focus ring, in canvas units.</summary>
    public float ringWidth = 8f;
    /// <summary>Colour of the focus ring (the game sets its theme's).</summary>
    public Color ringColor = new(1f, 0.85f, 0.2f);

    /// <summary>
    /// While set, the keys and the d-pad walk and press nothing (the selection is let go): a screen that plays with
    /// the arrows, Tab and Enter itself (the field editor) sets it while it shows.
    /// </summary>
    public bool keyNavigationSuspended;

    Selectable? selected;
    readonly List<Selectable> reachable = new();
    readonly PointerEventData submitData = new();
    GameObject? ring;
    readonly Image[] ringSides = new Image[4];

    /// <summary>The control the keys act on, or null.</summary>
    public GameObject? currentSelectedGameObject => selected != null && selected.IsAlive ? selected.gameObject : null;

    /// <summary>Selects a control (null: none).</summary>
    public void SetSelectedGameObject(GameObject? go) => selected = go?.GetComponent<Selectable>();

    /// <summary>The controls the keys can reach now, in reading order (top to bottom, then left to right); rebuilt on each call.</summary>
    public IReadOnlyList<Selectable> ReachableSelectables()
    {
        layout.Build(canvases);
        CollectReachable();
        return reachable;
    }

    void Navigate(bool layoutBuilt)
    {
        // The mouse's own press takes over from the keys (the pad's cursor is a pointer too, but keeps the ring).
        if (Input.GetMouseButtonDown(0) && !Input.cursorActive) selected = null;
        if (keyNavigationSuspended) { selected = null; return; }

        int dx = 0, dy = 0;
        if (Down(KeyCode.Left, KeyCode.PadLeft)) dx = -1;
        else if (Down(KeyCode.Right, KeyCode.PadRight)) dx = 1;
        else if (Down(KeyCode.Up, KeyCode.PadUp)) dy = 1;
        else if (Down(KeyCode.Down, KeyCode.PadDown)) dy = -1;
        bool tab = Input.GetKeyDown(KeyCode.Tab) && !TextInput.isTyping;
        bool submit = Down(KeyCode.Return, KeyCode.PadA);

        bool keyed = dx != 0 || dy != 0 || tab || submit;
        if (selected != null && (keyed || Time.frameCount % 4 == 0))
        {
            // A control that went away (a closed panel, one now under a dialog) lets the selection go.
            if (!layoutBuilt) layout.Build(canvases);
            layoutBuilt = true;
            if (!Reachable(selected)) selected = null;
        }
        if (!keyed) return;
        if (!layoutBuilt) layout.Build(canvases);
        CollectReachable();
        if (reachable.Count == 0) { selected = null; return; }

        if (selected == null)
        {
            // The first key shows where the selection starts: the control the panel marks first, else the biggest.
            if (!submit) selected = Default();
            return;
        }
        if (submit) { Submit(selected); return; }
        if (selected is Slider slider && dx != 0)
        {
            float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 10f;
            slider.value += dx * step;
            return;
        }
        if (tab)
        {
            int at = reachable.IndexOf(selected);
            int n = reachable.Count;
            selected = reachable[((Input.GetKey(KeyCode.LeftShift) ? at - 1 : at + 1) % n + n) % n];
            return;
        }
        selected = Nearest(selected, new Vector2(dx, dy)) ?? selected;
    }

    static bool Down(KeyCode key, KeyCode pad) => (Input.GetKeyDown(key) && !TextInput.isTyping) || Input.GetKeyDown(pad);

    void CollectReachable()
    {
        reachable.Clear();
        for (int i = 0; i < layout.Count; i++)
        {
            var go = ExecuteEvents.GetEventHandler<IPointerDownHandler>(layout[i].graphic.gameObject);
            var s = go?.GetComponent<Selectable>();
            if (s != null && !reachable.Contains(s) && Reachable(s)) reachable.Add(s);
        }
        // Reading order: rows from the top (canvas y grows upwards), then from the left.
        for (int i = 1; i < reachable.Count; i++)
        {
            var s = reachable[i];
            var c = Centre(s);
            int j = i - 1;
            while (j >= 0 && ReadsAfter(Centre(reachable[j]), c)) { reachable[j + 1] = reachable[j]; j--; }
            reachable[j + 1] = s;
        }
    }

    static bool ReadsAfter(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 20f ? a.Y < b.Y : a.X > b.X;

    bool Reachable(Selectable s)
    {
        if (!s.IsAlive || !s.isActiveAndEnabled || !s.IsInteractable()) return false;
        var c = Centre(s);
        var area = Canvas.RootArea(true);
        if (!area.Contains(c)) return false;
        var hit = layout.Raycast(c);
        return hit != null && ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit.gameObject) == s.gameObject;
    }

    static Vector2 Centre(Selectable s) => s.GetComponent<RectTransform>()!.canvasRect.center;

    Selectable Default()
    {
        Selectable best = reachable[0];
        float bestArea = -1;
        for (int i = 0; i < reachable.Count; i++)
        {
            var s = reachable[i];
            var r = s.GetComponent<RectTransform>()!.canvasRect;
            float area = r.width * r.height;
            if (s.selectFirst > best.selectFirst || (s.selectFirst == best.selectFirst && area > bestArea)) { best = s; bestArea = area; }
        }
        return best;
    }

    // The nearest control whose middle lies that way (within 60° either side), weighing a sideways step twice.
    Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < reachable.Count; i++)
        {
            var s = reachable[i];
            if (s == from) continue;
            var d = Centre(s) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (across > along * 1.75f) continue;
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    // A press made by the keys: down, up and click on the control, as a tap at its middle would make them.
    void Submit(Selectable s)
    {
        var go = s.gameObject;
        submitData.position = submitData.pressPosition = Canvas.CanvasToScreen(Centre(s));
        submitData.delta = Vector2.Zero;
        submitData.pressed = true;
        submitData.eligibleForClick = true;
        submitData.pointerPress = go;
        submitData.pointerCurrentRaycast = go;
        submitData.used = false;
        ExecuteEvents.Execute(go, submitData, ExecuteEvents.pointerDown);
        ExecuteEvents.Execute(go, submitData, ExecuteEvents.pointerUp);
        submitData.pressed = false;
        if (s.isActiveAndEnabled) ExecuteEvents.Execute(go, submitData, ExecuteEvents.pointerClick);
        submitData.pointerPress = null;
        submitData.pointerCurrentRaycast = null;
    }

    protected internal override void OnBeforeRender()
    {
        var s = selected != null && selected.IsAlive && selected.isActiveAndEnabled ? selected : null;
        if (s == null)
        {
            if (ring != null && ring.activeSelf) ring.SetActive(false);
            return;
        }
        ring ??= BuildRing(s.gameObject.scene);
        if (!ring.activeSelf) ring.SetActive(true);
        var r = s.GetComponent<RectTransform>()!.canvasRect;
        float m = RingMargin, w = ringWidth;
        float x0 = r.x - m - w, y0 = r.y - m - w, x1 = r.xMax + m + w, y1 = r.yMax + m + w;
        Place(ringSides[0], x0, y1 - w, x1 - x0, w);   // top
        Place(ringSides[1], x0, y0, x1 - x0, w);       // bottom
        Place(ringSides[2], x0, y0, w, y1 - y0);       // left
        Place(ringSides[3], x1 - w, y0, w, y1 - y0);   // right
        for (int i = 0; i < 4; i++) ringSides[i].color = ringColor;
    }

    static void Place(Image side, float x, float y, float width, float height)
    {
        var rt = side.rectTransform;
        rt.anchoredPosition = new Vector2(x, y + Canvas.bottomStrip);
        rt.sizeDelta = new Vector2(width, height);
    }

    // Four bars on a canvas of its own above every other, laid out in plain canvas units over the whole window.
    GameObject BuildRing(Scene scene)
    {
        var go = new GameObject("FocusRing", scene);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = short.MaxValue;
        canvas.coversBottomStrip = true;
        canvas.interfaceScaled = false;
        for (int i = 0; i < 4; i++)
        {
            var side = new GameObject("Side", scene);
            side.transform.SetParent(go.transform, false);
            var rt = side.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
            var img = side.AddComponent<Image>();
            img.raycastTarget = false;
            ringSides[i] = img;
        }
        return go;
    }
}
