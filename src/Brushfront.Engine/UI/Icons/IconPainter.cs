using System.Numerics;

namespace Brushfront.Engine.UI.Icons;

/// <summary>
/// Paints anti-aliased shapes into a square pixel buffer (coverage from the shapes' distance
/// functions), layer over layer, with the gradients, rims and highlights that give icons a little depth.
/// </summary>
public sealed class IconPainter
{
    public readonly int size;
    readonly float[] rgba;   // premultiplied
    readonly float pixel;    // icon units per pixel

    public IconPainter(int size)
    {
        this.size = size;
        rgba = new float[size * size * 4];
        pixel = 2f / size;
    }

    /// <summary>The icon-space point at the centre of a pixel (y up).</summary>
    Vector2 At(int x, int y) => new((x + 0.5f) * pixel - 1f, 1f - (y + 0.5f) * pixel);

    /// <summary>Fills a shape with a vertical gradient (top colour at y = 1, bottom at y = −1).</summary>
    public void Fill(Sdf shape, Color top, Color bottom)
    {
        Span(shape, out int x0, out int x1, out int y0, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = At(x, y);
                float d = shape.Distance(p);
                if (d > pixel) continue;
                float cover = Math.Clamp(0.5f - d / pixel, 0, 1);
                Blend(x, y, Color.Lerp(bottom, top, p.Y * 0.5f + 0.5f), cover);
            }
    }

    /// <summary>Paints every pixel of the canvas instead of the shapes' boxes (the check that the boxes hold).</summary>
    [ThreadStatic, ProcessWide("a check of the boxes, switched on only by a test for its own thread")] internal static bool wholeCanvas;

    // The pixels a fill can touch: those within a pixel's distance of the shape, so within slack · pixel of its
    // box, and one pixel more for rounding.
    void Span(Sdf shape, out int x0, out int x1, out int y0, out int y1)
    {
        float reach = (shape.slack + 1) * pixel;
        x0 = ToPixel((shape.min.X - reach + 1) / pixel - 0.5f, floor: true);
        x1 = ToPixel((shape.max.X + reach + 1) / pixel - 0.5f, floor: false);
        y0 = ToPixel((1 - shape.max.Y - reach) / pixel - 0.5f, floor: true);
        y1 = ToPixel((1 - shape.min.Y + reach) / pixel - 0.5f, floor: false);
        if (wholeCanvas || !shape.bounded) (x0, x1, y0, y1) = (0, size - 1, 0, size - 1);
    }

    int ToPixel(float v, bool floor)
    {
        if (!float.IsFinite(v)) return floor ? 0 : size - 1;
        v = Math.Clamp(floor ? MathF.Floor(v) : MathF.Ceiling(v), -1, size);
        return Math.Clamp((int)v, 0, size - 1);
    }

    /// <summary>Fills a shape with one colour.</summary>
    public void Fill(Sdf shape, Color c) => Fill(shape, c, c);

    /// <summary>A band of a width (icon units) along the shape's edge, inside it.</summary>
    public void Rim(Sdf shape, float width, Color c) =>
        Fill(new Sdf(p => { float d = shape.Distance(p); return MathF.Max(d, -d - width); }, shape.min, shape.max, shape.slack), c);

    /// <summary>
    /// The house look: a dark outline, the body in a gradient from a lighter top to a darker bottom,
    /// and a soft highlight across the upper part.
    /// </summary>
    public void Shaded(Sdf shape, Color body, float outline = 0.05f, bool highlight = true)
    {
        var dark = Darker(body, 0.45f);
        Fill(Shapes.Grow(shape, outline), dark);
        Fill(shape, Lighter(body, 0.18f), Darker(body, 0.2f));
        if (highlight)
        {
            var gloss = Shapes.Intersect(Shapes.Grow(shape, -outline * 1.2f), Shapes.Circle(new Vector2(-0.35f, 1.35f), 1.25f));
            Fill(gloss, new Color(1, 1, 1, 0.28f), new Color(1, 1, 1, 0.05f));
        }
    }

    public static Color Darker(Color c, float by) => new(c.r * (1 - by), c.g * (1 - by), c.b * (1 - by), c.a);
    public static Color Lighter(Color c, float by) => new(c.r + (1 - c.r) * by, c.g + (1 - c.g) * by, c.b + (1 - c.b) * by, c.a);

    void Blend(int x, int y, Color c, float cover)
    {
        float a = c.a * cover;
        if (a <= 0) return;
        int i = (y * size + x) * 4;
        float keep = 1 - a;
        rgba[i] = c.r * a + rgba[i] * keep;
        rgba[i + 1] = c.g * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.b * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    /// <summary>The painting as a texture; transparent pixels take their neighbours' colour so smooth sampling shows no dark fringe.</summary>
    public SpriteTexture ToTexture(string name)
    {
        var t = new SpriteTexture(size, size, name);
        var px = t.pixels;
        for (int i = 0; i < size * size; i++)
        {
            float a = rgba[i * 4 + 3];
            float inv = a > 1e-5f ? 1f / a : 0;
            px[i * 4] = ToByte(rgba[i * 4] * inv);
            px[i * 4 + 1] = ToByte(rgba[i * 4 + 1] * inv);
            px[i * 4 + 2] = ToByte(rgba[i * 4 + 2] * inv);
            px[i * 4 + 3] = ToByte(a);
        }
        Bleed(px);
        return t;
    }

    void Bleed(byte[] px)
    {
        var src = (byte[])px.Clone();
        for (int pass = 0; pass < 2; pass++)
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    int i = (y * size + x) * 4;
                    if (src[i + 3] > 0) continue;
                    int r = 0, g = 0, b = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx < 0 || yy < 0 || xx >= size || yy >= size) continue;
                            int j = (yy * size + xx) * 4;
                            if (src[j + 3] == 0 && (src[j] | src[j + 1] | src[j + 2]) == 0) continue;
                            r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
                        }
                    if (n == 0) continue;
                    px[i] = (byte)(r / n); px[i + 1] = (byte)(g / n); px[i + 2] = (byte)(b / n);
                }
            Buffer.BlockCopy(px, 0, src, 0, px.Length);
        }
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
