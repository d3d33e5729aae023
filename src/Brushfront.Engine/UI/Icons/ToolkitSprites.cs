using System.Numerics;
using static Brushfront.Engine.UI.Icons.Shapes;

namespace Brushfront.Engine.UI.Icons;

/// <summary>
/// The toolkit's own plain sprites, painted on first use with <see cref="IconPainter"/>: the soft rounded
/// panel that <see cref="UiFactory.Panel"/> slices and a white disc for dials and knobs. Tint them with the
/// image colour. Safe to call from a worker thread.
/// </summary>
public static class ToolkitSprites
{
    /// <summary>Corner radius in pixels of the panel sprite (its nine-slice border).</summary>
    public const int PanelRadius = 40;
    /// <summary>Pixel size of the disc.</summary>
    public const int CircleSize = 128;

    [ProcessWide("painted once per run: the pixels depend on nothing but the shape")] static Sprite? panel;
    [ProcessWide("painted once per run: the pixels depend on nothing but the shape")] static Sprite? circle;
    static readonly object gate = new();

    /// <summary>A white rounded panel with a faint top-to-bottom shade, nine-sliced at its corner radius.</summary>
    public static Sprite Panel
    {
        get { lock (gate) return panel ??= PaintPanel(); }
    }

    /// <summary>A white disc filling the sprite.</summary>
    public static Sprite Circle
    {
        get { lock (gate) return circle ??= PaintCircle(); }
    }

    internal static Sprite PaintPanel()
    {
        const int size = PanelRadius * 2 + 16;
        var p = new IconPainter(size);
        float r = PanelRadius * 2f / size;
        p.Fill(Box(Vector2.Zero, new Vector2(1f - 1f / size), r), Color.White, new Color(0.9f, 0.91f, 0.94f));
        var t = p.ToTexture("Panel");
        return new Sprite(t, new UiRect(0, 0, size, size), new Vector4(PanelRadius + 2), "Panel");
    }

    internal static Sprite PaintCircle()
    {
        var p = new IconPainter(CircleSize);
        p.Fill(Shapes.Circle(Vector2.Zero, 0.96f), Color.White);
        return Sprite.Create(p.ToTexture("Circle"));
    }
}
