using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// A surface of UI laid out in the 1080 × 1920 reference resolution and scaled to the window.
/// Scaling keeps the whole reference area visible: the scale is the smaller of width ÷ 1080 and
/// height ÷ 1920, and the canvas grows in the other direction to fill the window, so anchored
/// elements reach the true window edges while nothing designed for portrait is ever cut off.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher sort orders draw on top (and are hit first by the pointer).</summary>
    public int sortingOrder;
    /// <summary>A canvas below another one draws in its own sort order only when this is set; otherwise it is part of the parent's drawing.</summary>
    public bool overrideSorting;
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    internal int registration;   // keeps the order stable between canvases of the same sort order

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public static float scaleFactor => ScaleFor(Screen.width, Screen.height);

    /// <summary>Window pixels per canvas unit for a window of w × h pixels.</summary>
    public static float ScaleFor(int w, int h) =>
        MathF.Max(1e-4f, MathF.Min(Math.Max(1, w) / ReferenceResolution.X, Math.Max(1, h) / ReferenceResolution.Y));

    /// <summary>The canvas size in canvas units for the current window (at least the reference size).</summary>
    public static Vector2 size
    {
        get
        {
            float k = scaleFactor;
            return new Vector2(Math.Max(1, Screen.width) / k, Math.Max(1, Screen.height) / k);
        }
    }

    /// <summary>Converts a window pixel (top-left origin) to canvas units (bottom-left origin, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float k = scaleFactor;
        return new Vector2(pixel.X / k, (Screen.height - pixel.Y) / k);
    }

    /// <summary>Converts canvas units (bottom-left origin, y up) to a window pixel (top-left origin).</summary>
    public static Vector2 CanvasToScreen(Vector2 point)
    {
        float k = scaleFactor;
        return new Vector2(point.X * k, Screen.height - point.Y * k);
    }

    /// <summary>Whether this canvas starts its own drawing layer (a root canvas or one that overrides sorting).</summary>
    public bool isRootCanvas
    {
        get
        {
            if (overrideSorting) return true;
            for (var p = transform.parent; p != null; p = p.parent)
            {
                var c = p.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return false;
            }
            return true;
        }
    }

    protected internal override void OnEnable() => gameObject.scene.GetSystem<EventSystem>().Register(this);
    protected internal override void OnDisable() => gameObject.scene.FindSystem<EventSystem>()?.Unregister(this);
}
