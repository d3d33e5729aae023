using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Which of the game's two fonts a label is drawn in.</summary>
public enum TextFace
{
    /// <summary>The body font: every ordinary text.</summary>
    Body,
    /// <summary>The display font: titles, banners and big numbers.</summary>
    Display,
}

/// <summary>
/// A text label drawn with one of the game's fonts (<see cref="face"/>). Sizes are in canvas units; the renderer rasterises the
/// font at the size the label ends up on screen so it stays crisp. Labels do not catch the pointer
/// unless asked to (their button behind them does).
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Glyph size in canvas units.</summary>
    public int fontSize = 40;
    /// <summary>The font: the body's, or the display face of titles, banners and big numbers.</summary>
    public TextFace face = TextFace.Body;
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

    TextLayout? layout;

    /// <summary>Width of the widest line at the label's size, in canvas units (no wrapping), measured with the label's font at the window's scale.</summary>
    public float preferredWidth
    {
        get
        {
            float k = Canvas.scaleFactor;
            return TextLayout.Measure(text, MathF.Max(1f, MathF.Round(fontSize * k)), FontMetrics.For(face)) / k;
        }
    }

    /// <summary>
    /// The label laid out in a box of pixels at a scale (pixels per canvas unit); kept and returned again
    /// until the text, its settings, the box or the scale change. The window draws exactly these lines.
    /// </summary>
    public TextLayout GetLayout(float boxWidth, float boxHeight, float pixelsPerUnit, FontMetrics? font = null)
    {
        layout ??= new TextLayout();
        layout.Update(this, boxWidth, boxHeight, pixelsPerUnit, font);
        return layout;
    }

    /// <summary>The label laid out in its own rectangle at the window's scale (sizes on the layout in canvas units via its unit properties).</summary>
    public TextLayout GetLayout()
    {
        var r = rectTransform.rect;
        float k = Canvas.scaleFactor;
        return GetLayout(r.width * k, r.height * k, k);
    }
}
