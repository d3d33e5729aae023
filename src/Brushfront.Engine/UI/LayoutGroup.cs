using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>How a layout group arranges its children.</summary>
public enum LayoutAxis { Vertical, Horizontal, Grid }

/// <summary>
/// Places the active children in a column, a row or a grid (top-left first), after the frame's
/// updates, and can grow its own rectangle to hold them (the content of a scroll view). Children keep
/// their pivots, so they still swell and shrink around their own centres.
/// </summary>
[LooksOnly]
public sealed class LayoutGroup : Component
{
    public LayoutAxis axis = LayoutAxis.Vertical;
    /// <summary>Gap between children in canvas units (x between columns, y between rows).</summary>
    public Vector2 spacing;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    /// <summary>Size every child of a grid takes.</summary>
    public Vector2 cellSize = new(200, 200);
    /// <summary>Columns of a grid; 0 fits as many as the width allows.</summary>
    public int columns;
    /// <summary>Where children sit across the flow (left/centre/right for a column, upper/middle/lower for a row; a grid centres its block horizontally for the centre column alignments).</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    /// <summary>Grows or shrinks the group's own rectangle along the flow to hold its children.</summary>
    public bool fitContent;

    readonly List<RectTransform> kids = new();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Places the children now.</summary>
    public void Apply()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        kids.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeSelf) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt != null) kids.Add(rt);
        }
        var size = own.ComputeFrame().local.size;
        int col = (int)childAlignment % 3, row = (int)childAlignment / 3;
        float needed;
        if (axis == LayoutAxis.Vertical)
        {
            float y = paddingTop;
            float inner = size.X - paddingLeft - paddingRight;
            for (int i = 0; i < kids.Count; i++)
            {
                var k = kids[i];
                var s = k.sizeDelta;
                float x = paddingLeft + (col == 0 ? 0 : col == 1 ? (inner - s.X) * 0.5f : inner - s.X);
                Place(k, x, y, s);
                y += s.Y + (i < kids.Count - 1 ? spacing.Y : 0);
            }
            needed = y + paddingBottom;
        }
        else if (axis == LayoutAxis.Horizontal)
        {
            float x = paddingLeft;
            float inner = size.Y - paddingTop - paddingBottom;
            for (int i = 0; i < kids.Count; i++)
            {
                var k = kids[i];
                var s = k.sizeDelta;
                float y = paddingTop + (row == 0 ? 0 : row == 1 ? (inner - s.Y) * 0.5f : inner - s.Y);
                Place(k, x, y, s);
                x += s.X + (i < kids.Count - 1 ? spacing.X : 0);
            }
            needed = x + paddingRight;
        }
        else
        {
            float inner = size.X - paddingLeft - paddingRight;
            int cols = columns > 0 ? columns : Math.Max(1, (int)MathF.Floor((inner + spacing.X) / MathF.Max(1, cellSize.X + spacing.X)));
            int used = Math.Min(cols, Math.Max(1, kids.Count));
            float block = used * cellSize.X + (used - 1) * spacing.X;
            float x0 = paddingLeft + (col == 0 ? 0 : col == 1 ? (inner - block) * 0.5f : inner - block);
            for (int i = 0; i < kids.Count; i++)
            {
                kids[i].sizeDelta = cellSize;
                Place(kids[i], x0 + (i % cols) * (cellSize.X + spacing.X), paddingTop + (i / cols) * (cellSize.Y + spacing.Y), cellSize);
            }
            int rows = (kids.Count + cols - 1) / cols;
            needed = paddingTop + paddingBottom + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        }
        if (fitContent) Fit(own, axis == LayoutAxis.Horizontal ? 0 : 1, needed);
    }

    // x, y: the child's top-left corner measured from the group's top-left corner (y downwards).
    static void Place(RectTransform k, float x, float y, Vector2 s)
    {
        k.anchorMin = k.anchorMax = new Vector2(0, 1);
        k.anchoredPosition = new Vector2(x + s.X * k.pivot.X, -(y + s.Y * (1 - k.pivot.Y)));
    }

    static void Fit(RectTransform own, int dim, float needed)
    {
        var parentSize = own.transform.parent?.gameObject.GetComponent<RectTransform>()?.ComputeFrame().local.size ?? Canvas.size;
        float span = dim == 0 ? (own.anchorMax.X - own.anchorMin.X) * parentSize.X : (own.anchorMax.Y - own.anchorMin.Y) * parentSize.Y;
        var sd = own.sizeDelta;
        if (dim == 0) sd.X = needed - span; else sd.Y = needed - span;
        own.sizeDelta = sd;
    }
}
