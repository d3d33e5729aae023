namespace Brushfront.Engine;

/// <summary>One immediate-mode label: a rectangle in window pixels (top-left origin) and its text.</summary>
public readonly record struct OverlayLabel(float x, float y, float width, float height, string text, int fontSize, Color color);

/// <summary>
/// Immediate-mode labels drawn over everything for one frame (the frame-time readout, debug text).
/// Components add labels in Update or LateUpdate; the renderer draws them and the list is cleared after
/// the frame's render.
/// </summary>
public static class Overlay
{
    static readonly List<OverlayLabel> labels = new();

    /// <summary>The labels of the current frame, in the order added.</summary>
    public static IReadOnlyList<OverlayLabel> Labels => labels;

    /// <summary>Adds a label anchored at the upper-left of its rectangle.</summary>
    public static void Label(float x, float y, float width, float height, string text, int fontSize, Color color) =>
        labels.Add(new OverlayLabel(x, y, width, height, text, fontSize, color));

    internal static void EndFrame() => labels.Clear();
}
