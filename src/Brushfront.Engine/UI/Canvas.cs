using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>
/// A surface of UI laid out in the 1080 × 1920 reference resolution and scaled to the window.
/// Scaling keeps the whole reference area visible: the scale is the smaller of width ÷ 1080 and
/// height ÷ 1920, and the canvas grows in the other direction to fill the window, so anchored
/// elements reach the true window edges while nothing designed for portrait is ever cut off.
/// A strip can be kept along the bottom of the window (<see cref="bottomStrip"/>, for a banner): the
/// canvases' layout area then ends above it and the reference is scaled to fit there, so nothing a
/// canvas lays out ever sits under the strip; only a canvas that <see cref="coversBottomStrip"/> reaches into it.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher sort orders draw on top (and are hit first by the pointer).</summary>
    public int sortingOrder;
    /// <summary>A canvas below another one draws in its own sort order only when this is set; otherwise it is part of the parent's drawing.</summary>
    public bool overrideSorting;
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Lays this root canvas out over the whole window, the bottom strip included (the canvas that draws what the strip is kept for).</summary>
    public bool coversBottomStrip;

    internal int registration;   // keeps the order stable between canvases of the same sort order

    /// <summary>Whether the player's interface scale applies to this canvas (the focus ring's, for one, stays in plain units).</summary>
    public bool interfaceScaled = true;
    /// <summary>
    /// The area this canvas's layout needs at 100 %, in canvas units: the whole reference for a screen laid out to
    /// the window's edges, the card and its margins for a dialog. A scale above 100 % grows the canvas only as far
    /// as this area still fits the window, so nothing it lays out is ever pushed off the window.
    /// </summary>
    public Vector2 designSize = ReferenceResolution;

    static float strip, scale = 1f;

    /// <summary>Smallest and largest interface scale the player can choose.</summary>
    public const float MinInterfaceScale = 0.8f, MaxInterfaceScale = 1.5f;

    /// <summary>The player's interface scale (1: as designed), 0.8 to 1.5; a value outside is brought inside.</summary>
    public static float interfaceScale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    /// <summary>The scale this canvas is drawn at inside a root area (canvas units): the player's scale, as far as <see cref="designSize"/> fits.</summary>
    public float ScaleIn(UiRect area)
    {
        if (!interfaceScaled) return 1f;
        if (scale <= 1f) return scale;
        float fit = MathF.Min(area.width / MathF.Max(1f, designSize.X), area.height / MathF.Max(1f, designSize.Y));
        return Math.Clamp(fit, 1f, scale);
    }

    /// <summary>The frame a root canvas lays out in: its root area, in its own units at its scale.</summary>
    public UiFrame RootFrame()
    {
        var area = RootArea(coversBottomStrip);
        return UiFrame.Root(area, ScaleIn(area));
    }

    /// <summary>
    /// Height in canvas units kept free along the bottom of the window, under every canvas's layout area
    /// (0: none). Canvas units below the layout area are negative, so a canvas that covers the strip reaches it at y &lt; 0.
    /// </summary>
    public static float bottomStrip
    {
        get => strip;
        set => strip = float.IsFinite(value) ? Math.Clamp(value, 0f, ReferenceResolution.Y) : 0f;
    }

    /// <summary>The bottom strip's height in window pixels for the current window.</summary>
    public static float bottomStripPixels => strip * scaleFactor;

    /// <summary>Window pixels per canvas unit for the current window size.</summary>
    public static float scaleFactor => ScaleFor(Screen.width, Screen.height);

    /// <summary>Window pixels per canvas unit for a window of w × h pixels (the reference and the bottom strip fit in it).</summary>
    public static float ScaleFor(int w, int h) =>
        MathF.Max(1e-4f, MathF.Min(Math.Max(1, w) / ReferenceResolution.X, Math.Max(1, h) / (ReferenceResolution.Y + strip)));

    /// <summary>The layout area's size in canvas units for the current window (at least the reference size): the window above the bottom strip.</summary>
    public static Vector2 size
    {
        get
        {
            float k = scaleFactor;
            return new Vector2(Math.Max(1, Screen.width) / k, Math.Max(1, Screen.height) / k - strip);
        }
    }

    /// <summary>The rectangle a root canvas lays out in (canvas units): the layout area, or the whole window for one that covers the strip.</summary>
    public static UiRect RootArea(bool coversStrip)
    {
        var s = size;
        return coversStrip ? new UiRect(0, -strip, s.X, s.Y + strip) : new UiRect(0, 0, s.X, s.Y);
    }

    /// <summary>The rectangle the root of a UI tree lays out in: as its canvas asks, the layout area when it has none.</summary>
    internal static UiRect RootAreaOf(GameObject root) => RootArea(root.GetComponent<Canvas>() is { coversBottomStrip: true });

    /// <summary>The frame the root of a UI tree lays out in: its canvas's, the layout area at scale 1 when it has none.</summary>
    internal static UiFrame RootFrameOf(GameObject root) => root.GetComponent<Canvas>() is { } c ? c.RootFrame() : UiFrame.Root(RootArea(false));

    /// <summary>Converts a window pixel (top-left origin) to canvas units (origin at the layout area's bottom-left, y up).</summary>
    public static Vector2 ScreenToCanvas(Vector2 pixel)
    {
        float k = scaleFactor;
        return new Vector2(pixel.X / k, (Screen.height - pixel.Y) / k - strip);
    }

    /// <summary>Converts canvas units (origin at the layout area's bottom-left, y up) to a window pixel (top-left origin).</summary>
    public static Vector2 CanvasToScreen(Vector2 point)
    {
        float k = scaleFactor;
        return new Vector2(point.X * k, Screen.height - (point.Y + strip) * k);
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

    internal static void ResetStrip() { strip = 0f; scale = 1f; }

    protected internal override void OnEnable() => gameObject.scene.GetSystem<EventSystem>().Register(this);
    protected internal override void OnDisable() => gameObject.scene.FindSystem<EventSystem>()?.Unregister(this);
}
