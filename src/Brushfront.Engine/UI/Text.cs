using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label drawn with the game's font. Sizes are in canvas units; the renderer rasterises the
/// font at the size the label ends up on screen so it stays crisp. Labels do not catch the pointer
/// unless asked to (their button behind them does).
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Glyph size in canvas units.</summary>
    public int fontSize = 40;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    /// <summary>Breaks lines at the rectangle's width (between words, or between Chinese characters).</summary>
    public bool wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.2f;
    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool bestFit;
    public int minFontSize = 16;
    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float outlineWidth;
    public Color outlineColor = new(0, 0, 0, 0.75f);
    /// <summary>Drop-shadow offset in canvas units (zero: none; y up, so a negative y drops below).</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0, 0, 0, 0.5f);

    public Text() { raycastTarget = false; }

    /// <summary>Measures a line for layout: (text, size in canvas units) → width in canvas units. The window sets it from the game font; without one, an estimate.</summary>
    public static Func<string, float, float>? measure;

    /// <summary>Width of the widest line at the current size, in canvas units (no wrapping).</summary>
    public float preferredWidth => (measure ?? Estimate)(text, fontSize);

    /// <summary>A font-free guess: Chinese characters are square, others a little over half as wide.</summary>
    public static float Estimate(string s, float size)
    {
        float widest = 0, line = 0;
        foreach (char c in s)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            line += c >= 0x2E80 ? size : size * 0.55f;
        }
        return MathF.Max(widest, line);
    }
}
