using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>An axis-aligned rectangle: x, y of the minimum corner, width and height.</summary>
public readonly record struct UiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);

    /// <summary>Whether the point lies inside (minimum edges included, maximum edges excluded).</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public static UiRect Intersect(UiRect a, UiRect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}

/// <summary>
/// Where a UI element sits: its own rectangle in its parent's units, and the mapping of those units
/// to the canvas (an offset and a per-axis scale built from the localScales above it).
/// </summary>
public readonly struct UiFrame
{
    /// <summary>The element's rectangle in its parent's (unscaled) units.</summary>
    public readonly UiRect local;
    /// <summary>Maps a point p of the element's units to canvas units: offset + p × scale.</summary>
    public readonly Vector2 offset, scale;

    public UiFrame(UiRect local, Vector2 offset, Vector2 scale) { this.local = local; this.offset = offset; this.scale = scale; }

    /// <summary>The rectangle in canvas units (bottom-left origin, y up).</summary>
    public UiRect canvasRect
    {
        get
        {
            var a = offset + local.min * scale;
            var b = offset + local.max * scale;
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>The frame of a whole root canvas.</summary>
    public static UiFrame Root(Vector2 canvasSize) => new(new UiRect(0, 0, canvasSize.X, canvasSize.Y), Vector2.Zero, Vector2.One);

    /// <summary>The frame of a root canvas laid out in an area of the canvas (see <see cref="Canvas.RootArea"/>).</summary>
    public static UiFrame Root(UiRect area) => new(area, Vector2.Zero, Vector2.One);

    /// <summary>The frame of a root canvas drawn at a scale: it lays out in the area divided by the scale, which maps back onto the area.</summary>
    public static UiFrame Root(UiRect area, float scale) => scale == 1f ? Root(area)
        : new(new UiRect(area.x / scale, area.y / scale, area.width / scale, area.height / scale), Vector2.Zero, new Vector2(scale));

    /// <summary>The frame of a child laid out inside this one.</summary>
    public UiFrame Child(RectTransform rt)
    {
        var p = local;
        var aMin = p.min + p.size * rt.anchorMin;
        var aMax = p.min + p.size * rt.anchorMax;
        var size = aMax - aMin + rt.sizeDelta;
        var pivotPos = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
        var rectMin = pivotPos - size * rt.pivot;
        var ls = rt.transform.localScale;
        var s = new Vector2(ls.X, ls.Y);
        // The child's units map into ours through its scale around its pivot.
        var childOffset = offset + (pivotPos - pivotPos * s) * scale;
        return new UiFrame(new UiRect(rectMin.X, rectMin.Y, size.X, size.Y), childOffset, scale * s);
    }
}
