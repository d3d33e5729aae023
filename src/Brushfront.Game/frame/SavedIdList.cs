using System.Globalization;
using System.Text;

namespace Brushfront.Game.Frame;

/// <summary>
/// A saved list of ids: whole numbers from 0, each followed by "," ("3,5,"), the form the owned head skins and the
/// claimed sign-in days are kept in. Reading forgives what a hand-edited or damaged save holds: empty parts are
/// skipped, and entries that are no id and repeats are skipped and counted, for the caller to report.
/// </summary>
public static class SavedIdList
{
    /// <summary>What a read skipped: entries that are no id (and the first of them, cut short), and repeats.</summary>
    public readonly record struct Skipped(int bad, string firstBad, int repeats);

    /// <summary>Reads <paramref name="text"/> into <paramref name="ids"/> (cleared first), each id once, in the saved order.</summary>
    public static Skipped Read(string text, List<int> ids)
    {
        ids.Clear();
        var seen = new HashSet<int>();
        int bad = 0, repeats = 0;
        string firstBad = "";
        int start = 0;
        while (start <= text.Length)
        {
            int comma = text.IndexOf(',', start);
            int end = comma < 0 ? text.Length : comma;
            var part = text.AsSpan(start, end - start);
            start = end + 1;
            if (part.Length == 0) continue;
            if (!int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id) || id < 0)
            {
                if (bad++ == 0) firstBad = Engine.Log.Cut(part.ToString());
                continue;
            }
            if (!seen.Add(id)) { repeats++; continue; }
            ids.Add(id);
        }
        return new Skipped(bad, firstBad, repeats);
    }

    /// <summary>The saved form: every id followed by ",".</summary>
    public static string Write(List<int> ids)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < ids.Count; i++) sb.Append(ids[i].ToString(CultureInfo.InvariantCulture)).Append(',');
        return sb.ToString();
    }
}
