namespace Brushfront.Engine.UI;

/// <summary>
/// A label broken into lines, in the pixels it is drawn at (canvas units × <see cref="pixelsPerUnit"/>):
/// explicit newlines; breaks after spaces and on either side of a Chinese character, never before closing
/// punctuation ("，。！？、；：）」》…") or after opening punctuation ("（「《“…"); a word wider than the box is cut
/// where it overflows; best fit picks the largest whole pixel size between the label's minimum and its size
/// whose block fits the box. The result is kept until the text, its settings, the box or the scale change,
/// so a label at rest costs a comparison per frame and allocates nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>One line: the characters [start, end) of the text (trailing spaces left out) and its width in pixels.</summary>
    public struct Line
    {
        public int start, end;
        public float width;
    }

    Line[] lines = new Line[4];

    /// <summary>Number of lines (0 for an empty text).</summary>
    public int lineCount { get; private set; }
    /// <summary>The line at an index, top first.</summary>
    public ref readonly Line this[int i] => ref lines[i];
    /// <summary>The text laid out.</summary>
    public string text { get; private set; } = "";
    /// <summary>Glyph size in pixels the text is drawn at (after best fit).</summary>
    public float pixelSize { get; private set; }
    /// <summary>Distance between two lines' tops in pixels.</summary>
    public float lineStep { get; private set; }
    /// <summary>Widest line in pixels.</summary>
    public float width { get; private set; }
    /// <summary>Height of the block in pixels: one glyph size plus a line step per further line.</summary>
    public float height { get; private set; }
    /// <summary>Pixels per canvas unit the layout was made for.</summary>
    public float pixelsPerUnit { get; private set; } = 1;
    /// <summary>The font whose advances were used.</summary>
    public FontMetrics metrics { get; private set; } = FontMetrics.Estimate;
    /// <summary>Block height in canvas units.</summary>
    public float unitHeight => height / pixelsPerUnit;
    /// <summary>Widest line in canvas units.</summary>
    public float unitWidth => width / pixelsPerUnit;
    /// <summary>Glyph size in canvas units (after best fit).</summary>
    public float unitSize => pixelSize / pixelsPerUnit;

    /// <summary>Factor of the larger-text setting.</summary>
    public const float LargerTextFactor = 1.25f;
    static float boost = 1f;

    /// <summary>
    /// The player's larger-text setting: every label is drawn this much bigger (1: as designed), as far as it
    /// still fits its box; a label that does not fit at the larger size falls back towards its own.
    /// </summary>
    public static bool largerText { get => boost != 1f; set => boost = value ? LargerTextFactor : 1f; }

    internal static void ResetLargerText() => boost = 1f;

    // What the current result was made from.
    float keyBoost = 1f;
    int keyFontSize = -1, keyMinSize;
    bool keyWrap, keyBestFit;
    float keyLineSpacing, keyBoxWidth, keyBoxHeight;

    /// <summary>
    /// Lays a label out in a box of pixels at a scale (pixels per canvas unit), unless the last layout was
    /// made from the same; true when it was laid out again.
    /// </summary>
    public bool Update(Text label, float boxWidth, float boxHeight, float pixelsPerUnit, FontMetrics? font = null)
    {
        font ??= FontMetrics.For(label.face);
        bool boosted = boost != 1f;
        float keyW = label.wrap || label.bestFit || boosted ? boxWidth : 0, keyH = label.bestFit || boosted ? boxHeight : 0;
        if (keyBoost == boost && keyFontSize == label.fontSize && keyMinSize == label.minFontSize && keyWrap == label.wrap && keyBestFit == label.bestFit
            && keyLineSpacing == label.lineSpacing && keyBoxWidth == keyW && keyBoxHeight == keyH
            && this.pixelsPerUnit == pixelsPerUnit && ReferenceEquals(metrics, font) && string.Equals(text, label.text, StringComparison.Ordinal))
            return false;
        keyBoost = boost;
        keyFontSize = label.fontSize; keyMinSize = label.minFontSize; keyWrap = label.wrap; keyBestFit = label.bestFit;
        keyLineSpacing = label.lineSpacing; keyBoxWidth = keyW; keyBoxHeight = keyH;
        this.pixelsPerUnit = pixelsPerUnit;
        metrics = font;
        text = label.text;

        float maxWidth = label.wrap ? boxWidth : float.MaxValue;
        float size = MathF.Max(1f, MathF.Round(label.fontSize * pixelsPerUnit));
        if (boosted)
        {
            // The larger size where it fits the box; else the largest whole size between the label's own and that.
            float own = size;
            size = MathF.Max(1f, MathF.Round(label.fontSize * boost * pixelsPerUnit));
            Build(size, maxWidth, label.lineSpacing);
            if (!Fits(boxWidth, boxHeight, label.wrap))
            {
                int lo = (int)own, hi = (int)size - 1;
                size = own;
                while (lo <= hi)
                {
                    int mid = (lo + hi) / 2;
                    Build(mid, maxWidth, label.lineSpacing);
                    if (Fits(boxWidth, boxHeight, label.wrap)) { size = mid; lo = mid + 1; }
                    else hi = mid - 1;
                }
            }
        }
        Build(size, maxWidth, label.lineSpacing);
        if (label.bestFit && !Fits(boxWidth, boxHeight, label.wrap))
        {
            // The largest whole size that fits, between the minimum and the size just tried.
            int lo = (int)Math.Clamp(MathF.Round(label.minFontSize * pixelsPerUnit), 2f, size), hi = (int)size - 1, best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Build(mid, maxWidth, label.lineSpacing);
                if (Fits(boxWidth, boxHeight, label.wrap)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            if (pixelSize != best) Build(best, maxWidth, label.lineSpacing);
        }
        return true;
    }

    /// <summary>Width in pixels of the widest line of a text at a pixel size, without wrapping.</summary>
    public static float Measure(string s, float pixelSize, FontMetrics? font = null)
    {
        font ??= FontMetrics.Game;
        float widest = 0, line = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = Codepoint(s, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            if (cp != '\r') line += font.Advance(cp, pixelSize);
        }
        return MathF.Max(widest, line);
    }

    bool Fits(float boxWidth, float boxHeight, bool wrap)
    {
        if (height > boxHeight + 0.5f) return false;
        if (wrap) return true;
        for (int i = 0; i < lineCount; i++) if (lines[i].width > boxWidth + 0.5f) return false;
        return true;
    }

    void Build(float size, float maxWidth, float lineSpacing)
    {
        string s = text;
        var font = metrics;
        pixelSize = size;
        lineStep = size * MathF.Max(0.5f, lineSpacing);
        lineCount = 0;
        width = 0;
        int lineStart = 0, breakAt = -1, prev = -1;
        float lineWidth = 0, widthAtBreak = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int at = i;
            int cp = Codepoint(s, ref i);
            if (cp == '\n')
            {
                Push(lineStart, at);
                lineStart = i + 1; breakAt = -1; prev = -1; lineWidth = 0;
                continue;
            }
            if (cp == '\r') continue;
            if (prev >= 0 && at > lineStart && CanBreak(prev, cp)) { breakAt = at; widthAtBreak = lineWidth; }
            float w = font.Advance(cp, size);
            if (lineWidth + w > maxWidth && at > lineStart && cp != ' ')
            {
                // Back to the last place a line may end; a word wider than the box is cut here.
                int cut = breakAt > lineStart ? breakAt : at;
                float carried = breakAt > lineStart ? lineWidth - widthAtBreak : 0;
                Push(lineStart, cut);
                lineStart = cut;
                while (lineStart < at && s[lineStart] == ' ') { carried -= font.Advance(' ', size); lineStart++; }
                lineWidth = MathF.Max(0, carried);
                breakAt = -1;
            }
            lineWidth += w;
            prev = cp;
        }
        if (s.Length > 0) Push(lineStart, s.Length);
        height = lineCount == 0 ? 0 : size + (lineCount - 1) * lineStep;
    }

    void Push(int start, int end)
    {
        string s = text;
        while (end > start && (s[end - 1] == ' ' || s[end - 1] == '\r')) end--;
        float w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(s, ref i);
            if (cp != '\r') w += metrics.Advance(cp, pixelSize);
        }
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line { start = start, end = end, width = w };
        width = MathF.Max(width, w);
    }

    /// <summary>Whether a line may end between two characters.</summary>
    public static bool CanBreak(int before, int after)
    {
        if (IsClosing(after) || IsOpening(before)) return false;
        return before == ' ' || IsCjk(before) || IsCjk(after);
    }

    /// <summary>The code point at a position of a string (a surrogate pair moves the index to its second half).</summary>
    public static int Codepoint(string s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    static bool IsCjk(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFFEF || cp >= 0x20000 && cp <= 0x3FFFF;

    // Characters that must not begin a line.
    static bool IsClosing(int cp) => cp is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '”' or '’' or '》' or '〉' or '】' or '…' or '～' or '·'
        or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '%';

    // Characters that must not end a line.
    static bool IsOpening(int cp) => cp is '（' or '「' or '『' or '“' or '‘' or '《' or '〈' or '【' or '(' or '[';
}
