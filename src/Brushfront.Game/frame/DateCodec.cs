using System.Globalization;
using Brushfront.Engine;

namespace Brushfront.Game.Frame;

/// <summary>The two text forms in which dates are saved.</summary>
public static class DateCodec
{
    /// <summary>
    /// Tick date text: the 64-bit kind-and-ticks value of a local time in decimal (negative, since the
    /// local kind sets the top bit; the ticks are those of the same instant in UTC).
    /// </summary>
    public static string ToTickText(DateTime localTime) =>
        DateTime.SpecifyKind(localTime, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a tick date text back as local time; false when the text is not one.</summary>
    public static bool TryParseTickText(string text, out DateTime localTime)
    {
        localTime = default;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long binary)) return false;
        try { localTime = DateTime.FromBinary(binary).ToLocalTime(); return true; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Date text: the general form (short date, long time) of the player's culture.</summary>
    public static string ToDateText(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads a date text under the player's culture, else under the invariant culture (a warning names the
    /// text, since the culture changed since it was written); false when neither reads it.
    /// </summary>
    public static bool TryParseDateText(string text, string what, out DateTime time)
    {
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time)) return true;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
        {
            Log.Warning(what + " \"" + text + "\" does not read as a date in the current culture (" + CultureInfo.CurrentCulture.Name +
                        "); it was read in the invariant culture as " + time.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + ".");
            return true;
        }
        return false;
    }
}
