/*
 * Holds a colour as four floats and converts it to and from bytes, hex text and hue, saturation
 * and value. Nothing limits a channel when it is stored, so arithmetic can leave values outside
 * 0..1; only the hex output clamps them. Hex input is packed into one integer and split into
 * bytes, and hex output rounds each channel back through MathX. Operations return new values and
 * leave their operands unchanged.
 */
using System.Globalization;

namespace Brushfront.Engine;

/// <summary>A colour with float red, green, blue and alpha, each normally 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    /// <summary>
    /// Not pure yellow: new Color(1, 1, 0) does not equal it.
    /// </summary>
    public static Color Yellow => new(1, 0.92f, 0.016f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; throws FormatException with the text otherwise.</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        // The length test is needed because parsing alone would accept shorter text such as "FFF".
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            throw new FormatException("Not a colour: \"" + hex + "\" (expected #RRGGBB or #RRGGBBAA).");
        // Six digits carry no alpha, so they move up one byte and gain an opaque one: FF8000
        // becomes FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>"#RRGGBBAA".</summary>
    public readonly string ToHex() => "#" + B(r).ToString("X2", CultureInfo.InvariantCulture) + B(g).ToString("X2", CultureInfo.InvariantCulture) + B(b).ToString("X2", CultureInfo.InvariantCulture) + B(a).ToString("X2", CultureInfo.InvariantCulture);
    /// <summary>
    /// Clamping comes first because a byte cannot hold results outside 0..255. Halves round to
    /// even, so 0.5 gives 127.5, then 128, written as 80.
    /// </summary>
    static byte B(float f) => (byte)MathX.RoundToInt(MathX.Clamp01(f) * 255f);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Linear blend with t clamped to 0..1.</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>Linear blend without clamping.</summary>
    public static Color LerpUnclamped(Color x, Color y, float t) => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>An opaque colour from hue, saturation and value, each 0..1 (hue wraps).</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0) return new Color(v, v, v);
        h = MathX.Repeat(h, 1f) * 6f;
        // Repeat can return its upper limit, for instance when a tiny negative hue rounds up to 1.
        // Left at 6, it would reach the last arm with f = 0 and turn red into magenta.
        if (h >= 6f) h = 0;
        int i = (int)MathF.Floor(h);
        float f = h - i;
        // Within a sixth of the hue circle, p is the lowest channel, q falls from v to p and t
        // rises from p to v as f grows.
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Hue, saturation and value (each 0..1) of a colour.</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.r, MathF.Max(c.g, c.b));
        float min = MathF.Min(c.r, MathF.Min(c.g, c.b));
        float d = max - min;
        v = max;
        s = max > 0 ? d / max : 0;
        // Greys have no hue, so 0 is reported before the divisions by d below; s and v are already
        // set.
        if (d <= 0) { h = 0; return; }
        // Adding 6 keeps hues just below red from going negative: magenta gives -1 + 6 = 5, then 5
        // / 6 = 0.833.
        if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6 : 0);
        else if (max == c.g) h = (c.b - c.r) / d + 2;
        else h = (c.r - c.g) / d + 4;
        h /= 6f;
    }

    /// <summary>Perceived brightness, 0..1.</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>
    /// The arithmetic operators include alpha and do not clamp: White * 0.5f is also half
    /// transparent, and White - White has alpha 0.
    /// </summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Compares channels exactly, without tolerance, so computed colours that differ only by
    /// rounding are unequal.
    /// </summary>
    public readonly bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:0.000}, {1:0.000}, {2:0.000}, {3:0.000})", r, g, b, a);
}
