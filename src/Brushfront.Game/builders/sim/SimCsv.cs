/*
 * Turns battles into comma-separated text and back. Write puts out the Header line and then one
 * line per battle in the same order: the Fixed columns, one survivors column per kind, the Tail
 * columns. Read takes fields by position, not by name, so both arrays, the appends in Write and
 * the parse steps in Read must change together. Nothing is quoted or escaped, so a text value must
 * hold no comma or line break. Read accepts a battle only after StrokesFault has passed its
 * strokes value.
 */
using System.Globalization;
using System.Text;

namespace Brushfront.Game.Sim;

/// <summary>A run's battles as CSV, one line per battle, numbers in invariant form; read back for the report.</summary>
public static class SimCsv
{
    /// <summary>
    /// Read uses just the length, 14, as the index of the first kind column.
    /// </summary>
    static readonly string[] Fixed =
    [
        "run", "profile", "seed", "battle", "stage", "world", "attempt", "victory", "frames", "seconds", "player_throne", "opponent_throne",
        "player_survivors", "opponent_survivors",
    ];
    /// <summary>
    /// The length, 7, tells Read where the kind columns end: with 23 columns the kinds are at
    /// indexes 14 and 15.
    /// </summary>
    static readonly string[] Tail = ["coins_before", "coins_after", "attack", "defense", "ink", "kinds_unlocked", "strokes"];

    public static string Header(string[] kinds)
    {
        var cols = new List<string>(Fixed);
        // Read cuts this prefix off by its length, so the text must match there.
        foreach (var k in kinds) cols.Add("survivors_" + k);
        cols.AddRange(Tail);
        return string.Join(",", cols);
    }

    public static string Write(IReadOnlyList<SimBattle> battles, string[] kinds)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(Header(kinds)).Append('\n');
        foreach (var b in battles)
        {
            // The invariant culture keeps a decimal comma from splitting a number into two fields.
            sb.Append(b.run).Append(',').Append(b.profile).Append(',').Append(b.seed.ToString(inv)).Append(',').Append(b.battle.ToString(inv)).Append(',')
              .Append(b.stage.ToString(inv)).Append(',').Append(b.world.ToString(inv)).Append(',').Append(b.attempt.ToString(inv)).Append(',')
              .Append(b.victory ? '1' : '0').Append(',').Append(b.frames.ToString(inv)).Append(',').Append(b.seconds.ToString("0.###", inv)).Append(',')
              .Append(b.playerThrone.ToString(inv)).Append(',').Append(b.opponentThrone.ToString(inv)).Append(',')
              .Append(b.playerSurvivors.ToString(inv)).Append(',').Append(b.opponentSurvivors.ToString(inv));
            // A battle whose array is shorter than the kinds gets zeros, so the column count
            // matches the header: three kinds and [4, 1] give ",4,1,0".
            for (int k = 0; k < kinds.Length; k++) sb.Append(',').Append((k < b.survivorsByKind.Length ? b.survivorsByKind[k] : 0).ToString(inv));
            sb.Append(',').Append(b.coinsBefore.ToString("0.###", inv)).Append(',').Append(b.coinsAfter.ToString("0.###", inv)).Append(',')
              .Append(b.attack.ToString(inv)).Append(',').Append(b.defense.ToString(inv)).Append(',').Append(b.ink.ToString(inv)).Append(',')
              .Append(b.kindsUnlocked.ToString(inv)).Append(',').Append(b.strokes).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Why a strokes column is refused (null: it is empty or strokes/FILE): the merge copies the file it names from one
    /// report folder into another, so it must stay inside them, whatever a damaged or hostile CSV holds.
    /// </summary>
    public static string? StrokesFault(string value)
    {
        if (value.Length == 0) return null;
        string folder = Simulator.StrokesFolder;
        // The length test comes first: it demands at least one character after the separator and
        // keeps the index below in range.
        bool inFolder = value.Length > folder.Length + 1 && value.StartsWith(folder, StringComparison.Ordinal) &&
                        (value[folder.Length] == '/' || value[folder.Length] == Path.DirectorySeparatorChar);
        if (inFolder && SimShards.IsPlainName(value[(folder.Length + 1)..])) return null;
        return "the strokes column \"" + value + "\" is not " + folder + "/ and a plain file name";
    }

    /// <summary>Reads a run's CSV; the kinds are taken from its header. Throws <see cref="FormatException"/> naming the line.</summary>
    public static (List<SimBattle> battles, string[] kinds) Read(string text, string name)
    {
        // Dropping empty entries removes the one after the final line break. Line numbers in the
        // messages therefore count non-empty lines, the header being 1.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0) throw new FormatException(name + " is empty.");
        var header = lines[0].TrimEnd('\r').Split(',');
        var kinds = new List<string>();
        for (int i = Fixed.Length; i < header.Length - Tail.Length; i++) kinds.Add(header[i]["survivors_".Length..]);
        var result = new List<SimBattle>();
        var inv = CultureInfo.InvariantCulture;
        for (int n = 1; n < lines.Length; n++)
        {
            var c = lines[n].TrimEnd('\r').Split(',');
            if (c.Length != header.Length) throw new FormatException(name + " line " + (n + 1) + " has " + c.Length + " fields, its header " + header.Length + ".");
            try
            {
                // An object initializer runs in written order, so at moves along the columns as
                // listed; reordering the members would misread the fields.
                int at = 0;
                var b = new SimBattle
                {
                    run = c[at++], profile = c[at++], seed = int.Parse(c[at++], inv), battle = int.Parse(c[at++], inv), stage = int.Parse(c[at++], inv),
                    world = int.Parse(c[at++], inv), attempt = int.Parse(c[at++], inv), victory = c[at++] == "1", frames = int.Parse(c[at++], inv),
                };
                at++;   // seconds: from the frames
                b.playerThrone = int.Parse(c[at++], inv);
                b.opponentThrone = int.Parse(c[at++], inv);
                b.playerSurvivors = int.Parse(c[at++], inv);
                b.opponentSurvivors = int.Parse(c[at++], inv);
                b.survivorsByKind = new int[kinds.Count];
                for (int k = 0; k < kinds.Count; k++) b.survivorsByKind[k] = int.Parse(c[at++], inv);
                b.coinsBefore = float.Parse(c[at++], inv);
                b.coinsAfter = float.Parse(c[at++], inv);
                b.attack = int.Parse(c[at++], inv);
                b.defense = int.Parse(c[at++], inv);
                b.ink = int.Parse(c[at++], inv);
                b.kindsUnlocked = int.Parse(c[at++], inv);
                b.strokes = c[at];
                // Thrown inside the try, so that the message gains the file name and line number
                // below.
                if (StrokesFault(b.strokes) is { } fault) throw new FormatException(fault);
                result.Add(b);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                // An overflow, such as 3000000000 in an int column, also leaves as a
                // FormatException, so callers handle one type for bad values.
                throw new FormatException(name + " line " + (n + 1) + ": " + ex.Message);
            }
        }
        return (result, kinds.ToArray());
    }
}
