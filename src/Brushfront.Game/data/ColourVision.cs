using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>The colour-vision setting: which kind of colour blindness the sides' hues are chosen to stay apart under.</summary>
public enum ColourVisionMode { Off = 0, Deuteranopia = 1, Protanopia = 2, Tritanopia = 3 }

/// <summary>A colour in CIELAB (D65 white): lightness 0..100 and the two opponent axes.</summary>
public readonly record struct Lab(double L, double A, double B);

/// <summary>
/// How far apart two colours look to a player with a given colour-vision condition. The condition is simulated with
/// the Machado, Oliveira and Fernandes (2009) matrices at full severity (dichromacy), applied to linear sRGB; the
/// result goes through sRGB's D65 primaries to CIELAB, and the difference is CIEDE2000 (ΔE00).
/// </summary>
public static class ColourVision
{
    /// <summary>
    /// The least ΔE00 a side pair keeps under the chosen condition. 20 is well past "clearly different at a glance"
    /// (about 10) while every swatch still has opponent hues above it in the generator's range.
    /// </summary>
    public const double MinSideDifference = 20.0;

    // Rows map linear (r, g, b) to the simulated linear (r, g, b); severity 1.0 of each table of the paper.
    static readonly double[] Deutan = [0.367322, 0.860646, -0.227968, 0.280085, 0.672501, 0.047413, -0.011820, 0.042940, 0.968881];
    static readonly double[] Protan = [0.152286, 1.052583, -0.204868, 0.114503, 0.786281, 0.099216, -0.003882, -0.048116, 1.051998];
    static readonly double[] Tritan = [1.255528, -0.076749, -0.178779, -0.078411, 0.930809, 0.147602, 0.004733, 0.691367, 0.303900];

    /// <summary>The colour as the condition sees it, in CIELAB (Off: as it is).</summary>
    public static Lab ToLab(Color c, ColourVisionMode mode)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        var m = mode switch { ColourVisionMode.Deuteranopia => Deutan, ColourVisionMode.Protanopia => Protan, ColourVisionMode.Tritanopia => Tritan, _ => null };
        if (m != null)
        {
            double sr = m[0] * r + m[1] * g + m[2] * b, sg = m[3] * r + m[4] * g + m[5] * b, sb = m[6] * r + m[7] * g + m[8] * b;
            r = Math.Clamp(sr, 0, 1); g = Math.Clamp(sg, 0, 1); b = Math.Clamp(sb, 0, 1);
        }
        double x = 0.4124564 * r + 0.3575761 * g + 0.1804375 * b;
        double y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b;
        double z = 0.0193339 * r + 0.1191920 * g + 0.9503041 * b;
        double fx = F(x / 0.95047), fy = F(y), fz = F(z / 1.08883);
        return new Lab(116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>ΔE00 between two colours as the condition sees them.</summary>
    public static double Difference(Color a, Color b, ColourVisionMode mode) => DeltaE2000(ToLab(a, mode), ToLab(b, mode));

    static double Linear(float v)
    {
        double c = Math.Clamp(v, 0f, 1f);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;

    /// <summary>CIEDE2000 colour difference (kL = kC = kH = 1), after Sharma, Wu and Dalal (2005).</summary>
    public static double DeltaE2000(Lab p, Lab q)
    {
        const double Pow25To7 = 6103515625.0;
        double c1 = Math.Sqrt(p.A * p.A + p.B * p.B), c2 = Math.Sqrt(q.A * q.A + q.B * q.B);
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Pow25To7)));
        double a1 = (1 + g) * p.A, a2 = (1 + g) * q.A;
        double c1p = Math.Sqrt(a1 * a1 + p.B * p.B), c2p = Math.Sqrt(a2 * a2 + q.B * q.B);
        double h1 = c1p == 0 ? 0 : Deg(Math.Atan2(p.B, a1)), h2 = c2p == 0 ? 0 : Deg(Math.Atan2(q.B, a2));
        if (h1 < 0) h1 += 360;
        if (h2 < 0) h2 += 360;

        double dL = q.L - p.L, dC = c2p - c1p, dh = 0;
        if (c1p * c2p != 0)
        {
            dh = h2 - h1;
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));

        double lMean = (p.L + q.L) / 2, cMeanP = (c1p + c2p) / 2, hMean;
        if (c1p * c2p == 0) hMean = h1 + h2;
        else if (Math.Abs(h1 - h2) <= 180) hMean = (h1 + h2) / 2;
        else hMean = h1 + h2 < 360 ? (h1 + h2 + 360) / 2 : (h1 + h2 - 360) / 2;

        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMeanP, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Pow25To7));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50), sc = 1 + 0.045 * cMeanP, sh = 1 + 0.015 * cMeanP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double kl = dL / sl, kc = dC / sc, kh = dH / sh;
        return Math.Sqrt(kl * kl + kc * kc + kh * kh + rt * kc * kh);
    }

    static double Deg(double r) => r * 180 / Math.PI;
    static double Rad(double d) => d * Math.PI / 180;
}
