using System.Numerics;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>Textured drawing in window pixels: nine-sliced rectangles and radial pie fills.</summary>
public static class UiShapes
{
    /// <summary>
    /// Draws src of tex over dst in nine pieces: corners keep their aspect at the given destination
    /// borders, edges stretch along one axis, the middle along both. Borders shrink together when dst is too small.
    /// </summary>
    public static void Sliced(Texture2D tex, Rectangle src, Vector4 srcBorder, Rectangle dst, Vector4 dstBorder, Raylib_cs.Color color)
    {
        // Borders are left, top, right, bottom in both rectangles.
        float sx = dstBorder.X + dstBorder.Z, sy = dstBorder.Y + dstBorder.W;
        float shrink = MathF.Min(1f, MathF.Min(sx > 0 ? dst.Width / sx : 1f, sy > 0 ? dst.Height / sy : 1f));
        dstBorder *= shrink;
        float x0 = dst.X, x1 = dst.X + dstBorder.X, x2 = dst.X + dst.Width - dstBorder.Z, x3 = dst.X + dst.Width;
        float y0 = dst.Y, y1 = dst.Y + dstBorder.Y, y2 = dst.Y + dst.Height - dstBorder.W, y3 = dst.Y + dst.Height;
        float u0 = src.X, u1 = src.X + srcBorder.X, u2 = src.X + src.Width - srcBorder.Z, u3 = src.X + src.Width;
        float v0 = src.Y, v1 = src.Y + srcBorder.Y, v2 = src.Y + src.Height - srcBorder.W, v3 = src.Y + src.Height;
        Piece(tex, u0, v0, u1, v1, x0, y0, x1, y1, color);
        Piece(tex, u1, v0, u2, v1, x1, y0, x2, y1, color);
        Piece(tex, u2, v0, u3, v1, x2, y0, x3, y1, color);
        Piece(tex, u0, v1, u1, v2, x0, y1, x1, y2, color);
        Piece(tex, u1, v1, u2, v2, x1, y1, x2, y2, color);
        Piece(tex, u2, v1, u3, v2, x2, y1, x3, y2, color);
        Piece(tex, u0, v2, u1, v3, x0, y2, x1, y3, color);
        Piece(tex, u1, v2, u2, v3, x1, y2, x2, y3, color);
        Piece(tex, u2, v2, u3, v3, x2, y2, x3, y3, color);
    }

    static void Piece(Texture2D tex, float u0, float v0, float u1, float v1, float x0, float y0, float x1, float y1, Raylib_cs.Color color)
    {
        if (x1 - x0 <= 0.01f || y1 - y0 <= 0.01f || u1 - u0 <= 0 || v1 - v0 <= 0) return;
        Raylib.DrawTexturePro(tex, new Rectangle(u0, v0, u1 - u0, v1 - v0), new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, color);
    }

    /// <summary>A rounded rectangle of a radius in pixels, drawn with the smooth disc.</summary>
    public static void Rounded(UiTextures textures, Rectangle dst, float radius, Raylib_cs.Color color)
    {
        var disc = textures.Disc;
        float r = UiTextures.DiscRadius;
        radius = MathF.Max(0, MathF.Min(radius, MathF.Min(dst.Width, dst.Height) * 0.5f));
        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(dst, color);
            return;
        }
        Sliced(disc, new Rectangle(0, 0, disc.Width, disc.Height), new Vector4(r), dst, new Vector4(radius), color);
    }

    /// <summary>
    /// A pie of src over the rectangle dst (window pixels): from startAngle through sweep radians
    /// (counter-clockwise positive, angles measured with y up as on the canvas).
    /// </summary>
    public static void Radial(Texture2D tex, Rectangle src, Rectangle dst, float startAngle, float sweep, Raylib_cs.Color color, bool flipV = false)
    {
        if (MathF.Abs(sweep) < 1e-4f) return;
        Span<float> angles = stackalloc float[6];
        int n = 0;
        float sign = sweep < 0 ? -1f : 1f, total = MathF.Abs(sweep);
        angles[n++] = 0;
        float hw = dst.Width * 0.5f, hh = dst.Height * 0.5f;
        for (int k = 0; k < 4; k++)
        {
            float cx = k == 0 || k == 3 ? hw : -hw, cy = k < 2 ? hh : -hh;
            float rel = Repeat((MathF.Atan2(cy, cx) - startAngle) * sign, MathF.Tau);
            if (rel > 0 && rel < total) angles[n++] = rel;
        }
        angles[n++] = total;
        // Sort the few corner angles in between.
        for (int i = 1; i < n; i++)
        {
            float a = angles[i]; int j = i - 1;
            while (j >= 0 && angles[j] > a) { angles[j + 1] = angles[j]; j--; }
            angles[j + 1] = a;
        }
        var center = new Vector2(dst.X + hw, dst.Y + hh);
        // The fan's winding flips with the sweep direction: draw it with culling off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin first: switching the batch to triangles resets its texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(startAngle, hw, hh);
        for (int i = 1; i < n; i++)
        {
            var next = Edge(startAngle + angles[i] * sign, hw, hh);
            // Screen y points down: a counter-clockwise sweep on the canvas is clockwise on screen.
            if (sign > 0) { Vertex(tex, src, dst, center, Vector2.Zero, flipV); Vertex(tex, src, dst, center, next, flipV); Vertex(tex, src, dst, center, prev, flipV); }
            else { Vertex(tex, src, dst, center, Vector2.Zero, flipV); Vertex(tex, src, dst, center, prev, flipV); Vertex(tex, src, dst, center, next, flipV); }
            prev = next;
        }
        // The two straight cuts get a feather a pixel and a bit wide outside the pie, fading to nothing: without it
        // the cut is a hard polygon edge, jagged beside the texture's smooth rim.
        Feather(tex, src, dst, center, startAngle, -sign, color, flipV);
        Feather(tex, src, dst, center, startAngle + total * sign, sign, color, flipV);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    const float FeatherPixels = 1.4f;

    // A thin quad along the cut at an angle, on the side away from the pie (outwards = +1 turns counter-clockwise).
    static void Feather(Texture2D tex, Rectangle src, Rectangle dst, Vector2 center, float angle, float outwards, Raylib_cs.Color color, bool flipV)
    {
        var tip = Edge(angle, dst.Width * 0.5f, dst.Height * 0.5f);
        var n = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * (outwards * FeatherPixels);
        var clear = new Raylib_cs.Color(color.R, color.G, color.B, (byte)0);
        Corner(tex, src, dst, center, Vector2.Zero, color, flipV);
        Corner(tex, src, dst, center, tip, color, flipV);
        Corner(tex, src, dst, center, tip + n, clear, flipV);
        Corner(tex, src, dst, center, Vector2.Zero, color, flipV);
        Corner(tex, src, dst, center, tip + n, clear, flipV);
        Corner(tex, src, dst, center, n, clear, flipV);
    }

    static void Corner(Texture2D tex, Rectangle src, Rectangle dst, Vector2 center, Vector2 local, Raylib_cs.Color color, bool flipV)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(tex, src, dst, center, local, flipV);
    }

    static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;

    // The point where a ray from the centre at an angle (y up) leaves a rectangle of half-size hw × hh.
    static Vector2 Edge(float angle, float hw, float hh)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float tx = MathF.Abs(c) > 1e-6f ? hw / MathF.Abs(c) : float.MaxValue;
        float ty = MathF.Abs(s) > 1e-6f ? hh / MathF.Abs(s) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c * t, s * t);
    }

    static void Vertex(Texture2D tex, Rectangle src, Rectangle dst, Vector2 center, Vector2 local, bool flipV)
    {
        float u = (local.X + dst.Width * 0.5f) / MathF.Max(1e-3f, dst.Width);
        float v = 1f - (local.Y + dst.Height * 0.5f) / MathF.Max(1e-3f, dst.Height);
        if (flipV) v = 1f - v;
        Rlgl.TexCoord2f((src.X + u * src.Width) / tex.Width, (src.Y + v * src.Height) / tex.Height);
        Rlgl.Vertex2f(center.X + local.X, center.Y - local.Y);
    }
}
