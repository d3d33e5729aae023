using System.Numerics;
using Brushfront.Desktop.Fonts;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>
/// Draws a label as the engine laid it out (<see cref="TextLayout"/>: lines, widths, best-fit size): nine
/// alignments, outline and shadow. Glyphs are placed by the engine's advances on whole pixels and
/// rasterised at the size drawn, so text stays crisp and headless code knows exactly where it lands.
/// </summary>
public sealed class UiTextRenderer
{
    /// <summary>Draws a label in a window-pixel rectangle at a pixel size.</summary>
    public void Draw(Text label, Rectangle box, float pixelSize, float unitsToPixels, float alpha, bool scaled)
    {
        if (label.text.Length == 0 || pixelSize < 2f) return;
        // The layout is made at rest (the window's scale only); a label under a scale (a toast popping in,
        // a title zooming) keeps its lines and is drawn larger or smaller from atlases in 4-pixel steps,
        // so the animation stays smooth without laying out or rasterising at every size it passes through.
        float k = Engine.UI.Canvas.scaleFactor;
        float s = scaled ? unitsToPixels / k : 1f;
        // Rounded: a box scaled and unscaled again must not look like a new box every frame.
        var layout = label.GetLayout(MathF.Round(box.Width / s, 2), MathF.Round(box.Height / s, 2), k);
        var metrics = layout.metrics;
        float restSize = layout.pixelSize, size = restSize * s;
        if (layout.lineCount == 0 || size < 2f) return;
        var font = FontCache.Get(scaled ? MathF.Max(4f, MathF.Round(size / 4f) * 4f) : size, label.text, metrics);
        // The display face is a lettering of regular weight; titles want a heavy one, so each of its lines is
        // drawn twice, the second a few hundredths of the size to the right (none at small sizes).
        float bold = FontCache.IsDisplay(metrics) ? MathF.Floor(size * BoldShare) : 0f;

        float blockHeight = layout.height * s, lineStep = layout.lineStep * s;
        int a = (int)label.alignment;
        int col = a % 3, row = a / 3;
        float y = row == 0 ? box.Y : row == 1 ? box.Y + (box.Height - blockHeight) * 0.5f : box.Y + box.Height - blockHeight;
        var main = UiRenderer.ToRaylib(label.drawColor, alpha);
        var outline = UiRenderer.ToRaylib(label.outlineColor, alpha * label.drawColor.a);
        var shadow = UiRenderer.ToRaylib(label.shadowColor, alpha * label.drawColor.a);
        float o = label.outlineWidth * unitsToPixels;
        var shadowPx = new Vector2(label.shadowOffset.X, -label.shadowOffset.Y) * unitsToPixels;
        string text = label.text;
        for (int i = 0; i < layout.lineCount; i++)
        {
            ref readonly var line = ref layout[i];
            float w = line.width * s;
            float x = col == 0 ? box.X : col == 1 ? box.X + (box.Width - w) * 0.5f : box.X + box.Width - w;
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineStep));
            var run = new Run(text, line.start, line.end, font, metrics, restSize, s, bold);
            if (shadowPx != Vector2.Zero && shadow.A > 0) DrawLine(run, at + shadowPx, shadow);
            if (o > 0.01f && outline.A > 0)
            {
                float d = MathF.Max(1f, o), e = d * 0.7071f;
                DrawLine(run, at + new Vector2(-d, 0), outline);
                DrawLine(run, at + new Vector2(d, 0), outline);
                DrawLine(run, at + new Vector2(0, -d), outline);
                DrawLine(run, at + new Vector2(0, d), outline);
                DrawLine(run, at + new Vector2(-e, -e), outline);
                DrawLine(run, at + new Vector2(e, -e), outline);
                DrawLine(run, at + new Vector2(-e, e), outline);
                DrawLine(run, at + new Vector2(e, e), outline);
            }
            DrawLine(run, at, main);
        }
    }

    /// <summary>One line's characters with what placing them needs.</summary>
    readonly record struct Run(string text, int start, int end, Font font, FontMetrics metrics, float restSize, float scale, float bold);

    /// <summary>How far the display face's second pass is drawn to the right, as a share of the glyph size.</summary>
    const float BoldShare = 0.03f;

    static void DrawLine(in Run run, Vector2 at, Raylib_cs.Color color)
    {
        if (run.bold >= 1f) DrawGlyphs(run, at + new Vector2(run.bold, 0), color);
        DrawGlyphs(run, at, color);
    }

    static void DrawGlyphs(in Run run, Vector2 at, Raylib_cs.Color color)
    {
        float drawSize = run.restSize * run.scale;
        float x = at.X;
        for (int i = run.start; i < run.end; i++)
        {
            int cp = TextLayout.Codepoint(run.text, ref i);
            if (cp == '\r') continue;
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(run.font, cp, new Vector2(MathF.Round(x), at.Y), drawSize, color);
            x += run.metrics.Advance(cp, run.restSize) * run.scale;
        }
    }
}
