using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// Position and size of a UI element relative to its parent's rectangle, in canvas units
/// (y up). The Transform's localScale scales the element around its pivot; its sibling order is the drawing order.
/// </summary>
public sealed class RectTransform : Component, Animation.IAnchoredTarget
{
    public Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition, sizeDelta = new(100, 100);

    Vector2 Animation.IAnchoredTarget.animatedAnchoredPosition { get => anchoredPosition; set => anchoredPosition = value; }

    /// <summary>Anchors both corners at one point of the parent (0..1 each axis).</summary>
    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; }

    /// <summary>Stretches over the whole parent with the given insets (canvas units: left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor (canvas units).</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var delta = value - offsetMin;
            sizeDelta -= delta;
            anchoredPosition += delta * (Vector2.One - pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor (canvas units).</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var delta = value - offsetMax;
            sizeDelta += delta;
            anchoredPosition += delta * pivot;
        }
    }

    /// <summary>Sets the width (axis 0) or height (axis 1) in canvas units whatever the anchors, keeping the pivot in place.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = transform.parent?.gameObject.GetComponent<RectTransform>()?.ComputeFrame().local.size ?? Canvas.RootFrameOf(gameObject).local.size;
        var sd = sizeDelta;
        if (axis == 0) sd.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else sd.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        sizeDelta = sd;
    }

    /// <summary>A window pixel (top-left origin) as a point relative to the element's pivot, in the element's units (y up).</summary>
    public Vector2 ScreenToLocal(Vector2 pixel)
    {
        var f = ComputeFrame();
        var p = Canvas.ScreenToCanvas(pixel);
        var local = (p - f.offset) / new Vector2(f.scale.X == 0 ? 1 : f.scale.X, f.scale.Y == 0 ? 1 : f.scale.Y);
        var pivotPoint = f.local.min + f.local.size * pivot;
        return local - pivotPoint;
    }

    /// <summary>The element's frame, computed from the canvas down through every parent.</summary>
    public UiFrame ComputeFrame()
    {
        // A canvas at the top of its UI tree covers its root area (the window above any bottom strip) whatever its own fields say.
        var parentRt = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (parentRt == null) return Canvas.RootFrameOf(gameObject);
        return parentRt.ComputeFrame().Child(this);
    }

    /// <summary>
    /// The element's own rectangle before scaling, measured from its pivot (canvas units, y up): the space
    /// <see cref="ScreenToLocal"/> answers in, so <c>rect.Contains(ScreenToLocal(pixel))</c> tells a hit.
    /// </summary>
    public UiRect rect
    {
        get
        {
            var f = ComputeFrame();
            return new UiRect(-pivot.X * f.local.width, -pivot.Y * f.local.height, f.local.width, f.local.height);
        }
    }

    /// <summary>The element's rectangle in canvas units (bottom-left origin), scales included.</summary>
    public UiRect canvasRect => ComputeFrame().canvasRect;

    /// <summary>The element's rectangle in window pixels with a top-left origin (x, y of the top-left corner).</summary>
    public UiRect screenRect => CanvasToScreenRect(canvasRect);

    /// <summary>Converts a rectangle in canvas units to window pixels (top-left origin).</summary>
    public static UiRect CanvasToScreenRect(UiRect r)
    {
        float k = Canvas.scaleFactor;
        return new UiRect(r.x * k, Screen.height - (r.yMax + Canvas.bottomStrip) * k, r.width * k, r.height * k);
    }

    /// <summary>Whether a window pixel (top-left origin) lies inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 pixel) => canvasRect.Contains(Canvas.ScreenToCanvas(pixel));
}
