using System.Globalization;
using Brushfront.Engine;
using Brushfront.Game.Data;

namespace Brushfront.Game.Economy;

/// <summary>
/// The short number format of prices and gains (12.3K, 4M, 1.5AA) and the parsing of the suffixes that designers
/// write beside their prices. The coin counters do not use it: they show the plain whole number.
/// </summary>
public static class UnitConversion
{
    /// <summary>The suffixes in rising order; suffix i stands for 1000^(i+1).</summary>
    static readonly string[] Suffixes = PriceSuffixes.All;
    static readonly float[] Factors = [1e3f, 1e6f, 1e9f, 1e12f, 1e15f, 1e18f, 1e21f, 1e24f, 1e27f, 1e30f, 1e33f, 1e36f];

    /// <summary>The amount divided by its suffix's factor, one decimal (midpoint to even), then the suffix: 1250 → "1.2K".</summary>
    public static string CashUnit(float playerCash, bool displayDollardSymbol)
    {
        int unit = -1;
        for (int i = 0; i < Factors.Length; i++)
            if (playerCash >= Factors[i]) unit = i;
        // The suffix is chosen before rounding, so 999999 reads "1000K".
        float shown = unit < 0 ? playerCash : playerCash / Factors[unit];
        Span<char> buffer = stackalloc char[64];
        int n = 0;
        if (displayDollardSymbol) buffer[n++] = '$';
        n += WriteCompact(buffer[n..], OneDecimal(shown));
        if (unit >= 0)
            for (int i = 0; i < Suffixes[unit].Length; i++) buffer[n++] = Suffixes[unit][i];
        return new string(buffer[..n]);
    }

    /// <summary>The short number format without the "$" option.</summary>
    public static string CashUnitWithoutDollars(float playerCash) => CashUnit(playerCash, false);

    /// <summary>A designer's number times the factor of its suffix ("K" and 2.5 give 2500); an unknown suffix is logged and the number kept.</summary>
    public static float ReturnNumberFromUnit(string unit, float number)
    {
        if (unit == "") return number;
        int i = unit == null ? -1 : Array.IndexOf(Suffixes, unit);
        if (i < 0)
        {
            Log.Error("Unit string syntaxe don't correspond");
            return number;
        }
        return number * Factors[i];
    }

    /// <summary>Whether the suffix is one the format knows (the empty suffix included); the data check uses it.</summary>
    public static bool IsKnownUnit(string? unit) => PriceSuffixes.IsKnown(unit);

    /// <summary>The value to one decimal followed by "s".</summary>
    public static string ToSeconds(float value) => RoundAndString(value) + "s";

    /// <summary>The value to one decimal followed by "/s".</summary>
    public static string ToSecondsWithRatio(float value) => RoundAndString(value) + "/s";

    /// <summary>The value to one decimal, in the compact form.</summary>
    public static string RoundAndString(float value)
    {
        Span<char> buffer = stackalloc char[64];
        int n = WriteCompact(buffer, OneDecimal(value));
        return new string(buffer[..n]);
    }

    static float OneDecimal(float v) => MathX.RoundToEven(v * 10f) / 10f;

    /// <summary>
    /// Writes v with at most seven significant digits and no trailing zeros: scaled by ten until it reaches a
    /// million, rounded (midpoint to even), and the point put back where the scaling moved it.
    /// </summary>
    static int WriteCompact(Span<char> dst, float value)
    {
        if (value == 0) { dst[0] = '0'; return 1; }
        if (!float.IsFinite(value))
        {
            string s = value.ToString(CultureInfo.InvariantCulture);
            s.AsSpan().CopyTo(dst);
            return s.Length;
        }
        int n = 0;
        double v = value;
        if (v < 0) { dst[n++] = '-'; v = -v; }
        int d = 0;
        while (v < 1_000_000) { v *= 10; d++; }
        double rounded = Math.Round(v, MidpointRounding.ToEven);
        // Up to 1e15 a double holds every integer exactly; beyond that only the leading digits mean anything.
        string digits = rounded < 1e15 ? ((long)rounded).ToString(CultureInfo.InvariantCulture) : rounded.ToString("F0", CultureInfo.InvariantCulture);
        int intLen = digits.Length - d;
        if (intLen <= 0) dst[n++] = '0';
        else { digits.AsSpan(0, intLen).CopyTo(dst[n..]); n += intLen; }
        if (d == 0) return n;
        int fracStart = n;
        dst[n++] = '.';
        for (int i = intLen; i < 0; i++) dst[n++] = '0';
        int from = Math.Max(intLen, 0);
        digits.AsSpan(from).CopyTo(dst[n..]);
        n += digits.Length - from;
        while (dst[n - 1] == '0') n--;
        if (n - 1 == fracStart) n--;   // nothing left after the point
        return n;
    }
}
