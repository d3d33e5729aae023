/*
 * Paints the same picture twice, once with the painter limited to each shape's box and once with
 * IconPainter.wholeCanvas set, and demands equal bytes. PaintBothWays does the two paintings; one
 * test feeds it the shapes in Layers at several sizes, the other the toolkit's own sprites. A box
 * that is too small shows up as pixels missing from the first picture.
 */
using System.Numerics;
using Brushfront.Engine.UI;
using Brushfront.Engine.UI.Icons;
using static Brushfront.Engine.UI.Icons.Shapes;

namespace Brushfront.Engine.Tests.UI;

/// <summary>The painter visits only a shape's box: the pixels must be the same as from visiting every pixel.</summary>
public class IconPainterBoundsTests
{
    /// <summary>Paints once within the boxes and once over the whole canvas.</summary>
    public static (byte[] boxed, byte[] whole) PaintBothWays(Func<SpriteTexture> paint)
    {
        // The function runs once for each setting and has to paint anew each time. The switch is
        // static, so finally turns it off even when painting throws; otherwise later paintings
        // would skip the boxes.
        var boxed = paint().pixels;
        IconPainter.wholeCanvas = true;
        try { return (boxed, paint().pixels); }
        finally { IconPainter.wholeCanvas = false; }
    }

    /// <summary>
    /// Off the middle on both axes, so a box with a swapped or mirrored axis would no longer fit
    /// its shape.
    /// </summary>
    static readonly Vector2 C = new(0.1f, -0.05f);

    // Each combinator, the shapes whose distance is understated (cog, ellipse) and shapes that spill over the edge.
    public static TheoryData<string> Cases => new(Layers.Keys);

    /// <summary>
    /// Holds functions, so each use builds a new shape, and the theory passes just the names. Some
    /// entries probe the box itself: "apart" intersects circles spanning x from -0.7 to -0.3 and
    /// from 0.3 to 0.7, which leaves nothing to paint, and "unknown extent" is a bare distance
    /// function that comes without a box.
    /// </summary>
    static readonly Dictionary<string, Func<Sdf>> Layers = new()
    {
        ["circle"] = () => Circle(C, 0.3f),
        ["edge circle"] = () => Circle(new Vector2(0.9f, 0.9f), 0.4f),
        ["box"] = () => Box(C, new Vector2(0.4f, 0.2f), 0.05f),
        ["segment"] = () => Segment(new Vector2(-0.6f, 0.2f), new Vector2(0.5f, -0.4f), 0.06f),
        ["polygon"] = () => Polygon(new Vector2(0, 0.8f), new Vector2(0.5f, -0.3f), new Vector2(-0.6f, -0.2f)),
        ["arc"] = () => Arc(C, 1.1f, 0.5f, 0.06f, 0.4f),
        ["tapered"] = () => Tapered(new Vector2(0, -0.7f), new Vector2(0.2f, 0.5f), 0.1f, 0.3f),
        ["heart"] = () => Heart(C, 1.2f),
        ["star"] = () => Star(C, 0.7f, 0.4f),
        ["gear"] = () => Gear(C, 0.5f, 0.8f, 8),
        ["ellipse"] = () => Ellipse(C, new Vector2(0.6f, 0.15f)),
        ["turned ellipse"] = () => Turn(Ellipse(C, new Vector2(0.15f, 0.6f)), 0.7f, C),
        ["union"] = () => Union(Circle(new Vector2(-0.5f, 0), 0.2f), Box(new Vector2(0.5f, 0.3f), new Vector2(0.1f, 0.3f))),
        ["smooth union"] = () => SmoothUnion(Circle(new Vector2(0, -0.3f), 0.4f), Circle(new Vector2(0, 0.35f), 0.2f), 0.3f),
        ["intersect"] = () => Intersect(Grow(Gear(C, 0.5f, 0.8f, 6), 0.05f), Box(new Vector2(0.3f, 0.3f), new Vector2(0.3f))),
        ["apart"] = () => Intersect(Circle(new Vector2(-0.5f, 0), 0.2f), Circle(new Vector2(0.5f, 0), 0.2f)),
        ["subtract"] = () => Subtract(Circle(C, 0.6f), Circle(C, 0.3f)),
        ["shrunk"] = () => Grow(Box(C, new Vector2(0.5f)), -0.2f),
        ["moved and scaled"] = () => Scale(Move(Star(Vector2.Zero, 0.5f), new Vector2(0.2f, 0.1f)), 1.3f),
        ["turned"] = () => Turn(Polygon(new Vector2(-0.1f, -0.6f), new Vector2(0.1f, -0.6f), new Vector2(0, 0.9f)), -0.8f),
        ["unknown extent"] = () => new Sdf(p => p.X + p.Y * 0.5f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_layer_paints_the_same_pixels_in_its_box_as_over_the_whole_canvas(string name)
    {
        // The edge of a box falls differently on the pixel grid at each size, so rounding is tried
        // on coarse and fine canvases.
        foreach (int size in new[] { 12, 48, 128 })
        {
            var (boxed, whole) = PaintBothWays(() =>
            {
                var p = new IconPainter(size);
                p.Shaded(Layers[name](), new Color(0.8f, 0.4f, 0.2f));
                // The rim is painted over the fill in the same picture, so both kinds of layer are
                // compared at once.
                p.Rim(Layers[name](), 0.05f, Color.White);
                return p.ToTexture(name);
            });
            // Bytes must match exactly, without tolerance; arrays of different length count as
            // different too.
            Assert.True(boxed.AsSpan().SequenceEqual(whole), name + " differs at " + size + " pixels");
        }
    }

    [Fact]
    public void The_toolkit_sprites_are_the_same_either_way()
    {
        // The paint methods are passed rather than finished sprites, so each of them runs under
        // both settings.
        foreach (var paint in new Func<Sprite>[] { ToolkitSprites.PaintPanel, ToolkitSprites.PaintCircle })
        {
            var (boxed, whole) = PaintBothWays(() => paint().texture);
            Assert.Equal(whole, boxed);
        }
    }
}
