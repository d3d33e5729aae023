using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>One graphic as laid out this frame, in drawing order.</summary>
public struct UiDrawItem
{
    public Graphic graphic;
    /// <summary>The graphic's rectangle in canvas units (bottom-left origin, y up).</summary>
    public UiRect rect;
    /// <summary>Accumulated localScale: canvas units per unit of the graphic (text and radii scale with it).</summary>
    public Vector2 scale;
    /// <summary>Clip rectangle in canvas units, meaningful when <see cref="clipped"/>.</summary>
    public UiRect clip;
    public bool clipped;
    /// <summary>Product of the canvas groups' alphas above the graphic.</summary>
    public float groupAlpha;
    /// <summary>Whether every canvas group above lets the pointer through to this graphic.</summary>
    public bool blocksRaycasts;
    /// <summary>Sort order of the canvas layer the item belongs to.</summary>
    public int sortingOrder;
}

/// <summary>
/// Lays out every enabled canvas, lowest sort order first, into a flat list in drawing order;
/// the pointer hits the same list from its end. Lists are reused, so a steady UI allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    UiDrawItem[] items = new UiDrawItem[256];
    int count;
    readonly List<Canvas> sorted = new();

    /// <summary>Number of items laid out by the last build.</summary>
    public int Count => count;

    /// <summary>The item at an index (drawing order).</summary>
    public ref readonly UiDrawItem this[int i] => ref items[i];

    struct WalkState
    {
        public UiRect clip;
        public bool clipped;
        public float alpha;
        public bool blocks;
    }

    /// <summary>Lays out the canvases (the enabled ones registered with the event system).</summary>
    public void Build(IReadOnlyList<Canvas> canvases)
    {
        count = 0;
        sorted.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isActiveAndEnabled && c.isRootCanvas && !InsideDisabledCanvas(c)) sorted.Add(c);
        }
        // Insertion sort: stable, allocation-free, and the list is short.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && Later(sorted[j], c)) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        for (int i = 0; i < sorted.Count; i++) WalkCanvas(sorted[i]);
    }

    // Turning a panel's canvas off hides everything below it, canvases of their own included.
    static bool InsideDisabledCanvas(Canvas c)
    {
        for (var p = c.transform.parent; p != null; p = p.parent)
        {
            var outer = p.gameObject.GetComponent<Canvas>();
            if (outer != null && !outer.enabled) return true;
        }
        return false;
    }

    // Canvases of one sort order draw in scene order, the later in the hierarchy on top, whatever order they
    // were turned on in: a panel shown at the middle of a screen fade stays under the fade.
    static bool Later(Canvas a, Canvas b)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        int order = HierarchyOrder(a.transform, b.transform);
        return order != 0 ? order > 0 : a.registration > b.registration;
    }

    // Positive when a comes after b in a depth-first walk of the scene (a child comes after its parent).
    static int HierarchyOrder(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a;
        var y = b;
        for (int d = da; d > db; d--) x = x.parent!;
        for (int d = db; d > da; d--) y = y.parent!;
        if (x == y) return da > db ? 1 : -1;
        while (x.parent != y.parent) { x = x.parent!; y = y.parent!; }
        return x.GetSiblingIndex() > y.GetSiblingIndex() ? 1 : -1;
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    void WalkCanvas(Canvas canvas)
    {
        var t = canvas.transform;
        var state = new WalkState { alpha = 1f, blocks = true };
        UiFrame parentFrame;
        var parentRt = t.parent?.gameObject.GetComponent<RectTransform>();
        if (parentRt == null) parentFrame = canvas.RootFrame();
        else
        {
            // A canvas drawn in its own layer still sits inside its parents: their groups and masks apply.
            parentFrame = parentRt.ComputeFrame();
            Inherit(t.parent!, ref state);
        }
        Walk(t, parentFrame, state, canvas.sortingOrder, true);
    }

    static void Inherit(Transform from, ref WalkState state)
    {
        bool groupsDone = false;
        for (var p = from; p != null; p = p.parent)
        {
            var go = p.gameObject;
            if (!groupsDone)
            {
                var g = go.GetComponent<CanvasGroup>();
                if (g != null && g.enabled)
                {
                    state.alpha *= g.alpha;
                    state.blocks &= g.blocksRaycasts;
                    if (g.ignoreParentGroups) groupsDone = true;
                }
            }
            var m = go.GetComponent<RectMask>();
            var rt = go.GetComponent<RectTransform>();
            if (m != null && m.enabled && rt != null)
            {
                var r = rt.canvasRect;
                state.clip = state.clipped ? UiRect.Intersect(state.clip, r) : r;
                state.clipped = true;
            }
        }
    }

    void Walk(Transform t, UiFrame parentFrame, WalkState state, int order, bool isLayerRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        var comps = go.Components;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        RectMask? mask = null;
        bool hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g: if (g.enabled) group = g; break;
                case RectMask m: if (m.enabled) mask = m; break;
                case Graphic: hasGraphic = true; break;
                case Canvas c when !isLayerRoot:
                    if (!c.enabled || c.overrideSorting) return;   // hidden, or drawn in its own layer
                    break;
            }
        }
        UiFrame frame = isLayerRoot && t.parent?.gameObject.GetComponent<RectTransform>() == null ? parentFrame
            : rt != null ? parentFrame.Child(rt) : parentFrame;
        if (group != null)
        {
            if (group.ignoreParentGroups) { state.alpha = group.alpha; state.blocks = group.blocksRaycasts; }
            else { state.alpha *= group.alpha; state.blocks &= group.blocksRaycasts; }
        }
        var rect = frame.canvasRect;
        if (hasGraphic)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.enabled) continue;
                if (count == items.Length) Array.Resize(ref items, items.Length * 2);
                items[count++] = new UiDrawItem
                {
                    graphic = gr,
                    rect = rect,
                    scale = frame.scale,
                    clip = state.clip,
                    clipped = state.clipped,
                    groupAlpha = state.alpha,
                    blocksRaycasts = state.blocks,
                    sortingOrder = order,
                };
            }
        }
        if (mask != null)
        {
            state.clip = state.clipped ? UiRect.Intersect(state.clip, rect) : rect;
            state.clipped = true;
        }
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i), frame, state, order, false);
    }

    /// <summary>
    /// The top-most graphic under a point (canvas units) that catches the pointer: the last one drawn
    /// whose rectangle and clip hold the point, whose groups block raycasts. Alpha does not matter.
    /// </summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var it = ref items[i];
            if (!it.graphic.raycastTarget || !it.blocksRaycasts) continue;
            if (it.clipped && !it.clip.Contains(point)) continue;
            if (it.rect.Contains(point)) return it.graphic;
        }
        return null;
    }
}
