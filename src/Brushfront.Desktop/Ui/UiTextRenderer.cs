using System.Numerics;
using Brushfront.Desktop.Fonts;
using Brushfront.Engine.UI;
using Raylib_cs;

namespace Brushfront.Desktop.Ui;

/// <summary>
/// Lays out and draws a label: lines broken between words or between Chinese characters (closing
/// punctuation stays with the line before it), nine alignments, outline and shadow, best fit. The font
/// is rasterised at the size the label is drawn at and glyphs land on whole pixels, so text stays crisp.
/// </summary>
public sealed class UiTextRenderer
{
    struct Line { public int start, end; public float width; }

    Line[] lines = new Line[16];
    int lineCount;

    /// <summary>Draws a label in a window-pixel rectangle at a pixel size.</summary>
    public void Draw(Text label, Rectangle box, float pixelSize, float unitsToPixels, float alpha, bool scaled)
    {
        string s = label.text;
        if (s.Length == 0 || pixelSize < 2f) return;
        // At rest the atlas matches the drawn size pixel for pixel. A label under a scale (a toast
        // popping in, a title zooming) is drawn at its exact size from atlases in 4-pixel steps, so
        // the animation stays smooth without rasterising the font at every size it passes through.
        float size = scaled ? pixelSize : MathF.Round(pixelSize);
        float atlas = scaled ? MathF.Max(4f, MathF.Round(pixelSize / 4f) * 4f) : size;
        var font = FontCache.Get(atlas, s);
        float lineStep = size * MathF.Max(0.5f, label.lineSpacing);
        Layout(s, font, size, label.wrap ? box.Width : float.MaxValue);
        if (label.bestFit)
        {
            float min = MathF.Max(2f, MathF.Round(label.minFontSize * unitsToPixels));
            // Advances scale with the size: measure with the one font, shrink until the block fits.
            while (size > min && !Fits(box, size, lineStep, label.wrap))
            {
                size = MathF.Max(min, MathF.Floor(size * 0.92f));
                lineStep = size * MathF.Max(0.5f, label.lineSpacing);
                Layout(s, font, size, label.wrap ? box.Width : float.MaxValue);
            }
            font = FontCache.Get(scaled ? MathF.Max(4f, MathF.Round(size / 4f) * 4f) : size, s);
        }
        float blockHeight = size + (lineCount - 1) * lineStep;
        int a = (int)label.alignment;
        int col = a % 3, row = a / 3;
        float y = row == 0 ? box.Y : row == 1 ? box.Y + (box.Height - blockHeight) * 0.5f : box.Y + box.Height - blockHeight;
        var main = UiRenderer.ToRaylib(label.drawColor, alpha);
        var outline = UiRenderer.ToRaylib(label.outlineColor, alpha * label.drawColor.a);
        var shadow = UiRenderer.ToRaylib(label.shadowColor, alpha * label.drawColor.a);
        float o = label.outlineWidth * unitsToPixels;
        var shadowPx = new Vector2(label.shadowOffset.X, -label.shadowOffset.Y) * unitsToPixels;
        for (int i = 0; i < lineCount; i++)
        {
            ref var line = ref lines[i];
            float x = col == 0 ? box.X : col == 1 ? box.X + (box.Width - line.width) * 0.5f : box.X + box.Width - line.width;
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * lineStep));
            if (shadowPx != Vector2.Zero && shadow.A > 0) DrawLine(s, line, font, size, at + shadowPx, shadow);
            if (o > 0.01f && outline.A > 0)
            {
                float d = MathF.Max(1f, o), e = d * 0.7071f;
                DrawLine(s, line, font, size, at + new Vector2(-d, 0), outline);
                DrawLine(s, line, font, size, at + new Vector2(d, 0), outline);
                DrawLine(s, line, font, size, at + new Vector2(0, -d), outline);
                DrawLine(s, line, font, size, at + new Vector2(0, d), outline);
                DrawLine(s, line, font, size, at + new Vector2(-e, -e), outline);
                DrawLine(s, line, font, size, at + new Vector2(e, -e), outline);
                DrawLine(s, line, font, size, at + new Vector2(-e, e), outline);
                DrawLine(s, line, font, size, at + new Vector2(e, e), outline);
            }
            DrawLine(s, line, font, size, at, main);
        }
    }

    bool Fits(Rectangle box, float size, float lineStep, bool wrap)
    {
        if (size + (lineCount - 1) * lineStep > box.Height + 0.5f) return false;
        if (wrap) return true;
        for (int i = 0; i < lineCount; i++) if (lines[i].width > box.Width + 0.5f) return false;
        return true;
    }

    static void DrawLine(string s, Line line, Font font, float size, Vector2 at, Raylib_cs.Color color)
    {
        float scale = size / font.BaseSize;
        float x = at.X;
        for (int i = line.start; i < line.end; i++)
        {
            int cp = Codepoint(s, ref i);
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), at.Y), size, color);
            x += FontCache.Advance(font, cp) * scale;
        }
    }

    static int Codepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    static bool IsCjk(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x3000 && cp <= 0x303F;

    // Characters that must not begin a line.
    static bool IsClosing(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '”' or '’' or '》' or ',' or '.' or '!' or '?' or ';' or ':' or ')' or '%';

    float Width(string s, int start, int end, Font font, float scale)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += FontCache.Advance(font, Codepoint(s, ref i)) * scale;
        return w;
    }

    void Push(string s, int start, int end, Font font, float scale)
    {
        // Trailing spaces do not count towards alignment.
        while (end > start && s[end - 1] == ' ') end--;
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line { start = start, end = end, width = Width(s, start, end, font, scale) };
    }

    void Layout(string s, Font font, float size, float maxWidth)
    {
        lineCount = 0;
        float scale = size / font.BaseSize;
        int lineStart = 0, breakAt = -1;
        float width = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int at = i;
            int cp = Codepoint(s, ref i);
            if (cp == '\n') { Push(s, lineStart, at, font, scale); lineStart = i + 1; breakAt = -1; width = 0; continue; }
            if (cp == '\r') continue;
            float w = FontCache.Advance(font, cp) * scale;
            bool cjk = IsCjk(cp);
            if (cjk && !IsClosing(cp) && at > lineStart) breakAt = at;     // may break before a Chinese character
            if (width + w > maxWidth && at > lineStart && cp != ' ' && !IsClosing(cp))
            {
                int cut = breakAt > lineStart ? breakAt : at;
                Push(s, lineStart, cut, font, scale);
                lineStart = cut;
                while (lineStart < s.Length && s[lineStart] == ' ') lineStart++;
                breakAt = -1;
                width = Width(s, lineStart, at, font, scale);
            }
            width += w;
            if (cp == ' ' || cjk) breakAt = i + 1;      // and after a space or a Chinese character
        }
        Push(s, lineStart, s.Length, font, scale);
    }
}
