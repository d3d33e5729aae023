using System.Numerics;

namespace Brushfront.Engine.UI;

/// <summary>How an image is partly filled.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal Left/Right, Vertical Bottom/Top, Radial Bottom/Right/Top/Left.</summary>
public enum FillOrigin { Left = 0, Bottom = 0, Right = 1, Top = 2, RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3 }

/// <summary>How a sprite is spread over the rectangle.</summary>
public enum ImageType { Simple, Sliced }

/// <summary>
/// A coloured or sprite rectangle: plain, rounded (corner radius), nine-sliced, partly filled
/// (horizontal, vertical or radial), with an optional outline drawn around it.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; none draws the plain colour.</summary>
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Corner radius in canvas units for a plain-colour image (0: square corners).</summary>
    public float cornerRadius;
    /// <summary>Outline around the image in canvas units (0: none). It is drawn outside the rectangle, under the fill.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;
    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool preserveAspect;
    /// <summary>Scales a sliced sprite's borders (1: borders at one canvas unit per sprite pixel).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public FillMethod fillMethod = FillMethod.None;
    /// <summary>Edge or side the fill grows from; see <see cref="FillOrigin"/>.</summary>
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool fillClockwise = true;
    float fill = 1f;
    /// <summary>Filled part, 0..1 (values outside are clamped).</summary>
    public float fillAmount { get => fill; set => fill = float.IsNaN(value) ? 0f : MathX.Clamp01(value); }

    /// <summary>The part of a rectangle left visible by a horizontal or vertical fill (the whole rectangle otherwise).</summary>
    public UiRect FilledRect(UiRect r)
    {
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float w = r.width * fill;
                    return fillOrigin == FillOrigin.Right ? new UiRect(r.xMax - w, r.y, w, r.height) : new UiRect(r.x, r.y, w, r.height);
                }
            case FillMethod.Vertical:
                {
                    float h = r.height * fill;
                    // Canvas units are y-up: a fill from the top keeps the upper part.
                    return fillOrigin == FillOrigin.Top ? new UiRect(r.x, r.yMax - h, r.width, h) : new UiRect(r.x, r.y, r.width, h);
                }
            default:
                return r;
        }
    }

    /// <summary>Radial fill sweep: start angle and signed sweep in radians (0 = +x, counter-clockwise positive, y up).</summary>
    public void RadialSweep(out float startAngle, out float sweep)
    {
        startAngle = fillOrigin switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => MathF.PI * 0.5f,
            FillOrigin.RadialLeft => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        sweep = MathF.Tau * fill * (fillClockwise ? -1f : 1f);
    }

    /// <summary>Whether a point (canvas units) of the rectangle r is inside the radial fill.</summary>
    public bool RadialContains(UiRect r, Vector2 p)
    {
        if (fill >= 1f) return true;
        if (fill <= 0f) return false;
        RadialSweep(out float start, out float sweep);
        var d = p - r.center;
        float a = MathF.Atan2(d.Y, d.X) - start;
        if (sweep < 0) a = -a;
        a = MathX.Repeat(a, MathF.Tau);
        return a <= MathF.Abs(sweep);
    }

    /// <summary>The rectangle the sprite covers inside r once its aspect is kept.</summary>
    public UiRect AspectRect(UiRect r)
    {
        if (!preserveAspect || sprite == null || sprite.rect.height <= 0 || r.height <= 0) return r;
        float sa = sprite.rect.width / sprite.rect.height, ra = r.width / r.height;
        if (ra > sa) { float w = r.height * sa; return new UiRect(r.x + (r.width - w) * 0.5f, r.y, w, r.height); }
        float h = r.width / sa;
        return new UiRect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }
}
