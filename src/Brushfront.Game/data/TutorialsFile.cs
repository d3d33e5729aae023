/*
 * Reads the JSON settings for the drawing hand and the menu army's row, and checks them before
 * handing them out. ReadTutorials parses into nullable records, then passes each section to its
 * own check, and all of them add to one shared problem list. Only when that list is empty does the
 * caller get the records; otherwise one exception carries the whole list. PlainTutorials holds a
 * complete set of values in the same shape, and the JSON context at the end rejects unknown keys
 * while allowing comments and trailing commas.
 */
using System.Text.Json.Serialization;

namespace Brushfront.Game.Data;

/// <summary>tutorials.json: the first battle's drawing hand and the menu army's row.</summary>
public sealed record TutorialsFile
{
    /// <summary>
    /// Nullable throughout, so a key left out of the JSON arrives as null and can be told apart
    /// from a real 0, which some ranges accept.
    /// </summary>
    public HandEntry? hand { get; init; }
    public MenuArmyEntry? menuArmy { get; init; }
}

public sealed record HandEntry
{
    /// <summary>Points [x, z] from the draw zone's centre.</summary>
    public float[][]? path { get; init; }
    public float? touchDownSeconds { get; init; }
    public float? strokeSeconds { get; init; }
    /// <summary>
    /// Length of one whole demonstration, so it has to cover touch-down, stroke and 0.6 s more: the
    /// plain values need 0.5 + 1.6 + 0.6 = 2.7 s and have 3.2 s.
    /// </summary>
    public float? cycleSeconds { get; init; }
    public float? scale { get; init; }
    public string? trailColor { get; init; }
}

public sealed record MenuArmyEntry
{
    public string[]? frontLine { get; init; }
    /// <summary>
    /// May be an empty list, unlike frontLine; entry i stands at behindPlaces[i], so the two arrays
    /// must change together.
    /// </summary>
    public string[]? behind { get; init; }
    /// <summary>One [x, z] from the king per kind of <see cref="behind"/>.</summary>
    public float[][]? behindPlaces { get; init; }
    public float? frontLineBack { get; init; }
    public float? spacing { get; init; }
    public float? cheerSeconds { get; init; }
}

public static partial class DataFiles
{
    public const string Tutorials = "tutorials.json";

    /// <summary>Without a sound tutorials.json: the hand and the row as the game was first tuned.</summary>
    public static readonly TutorialsFile PlainTutorials = new()
    {
        hand = new HandEntry
        {
            path = [[-4.2f, -0.5f], [-2.1f, 0.1f], [0f, 0.35f], [2.1f, 0.1f], [4.2f, -0.5f]],
            touchDownSeconds = 0.5f, strokeSeconds = 1.6f, cycleSeconds = 3.2f, scale = 1.9f, trailColor = "#FFFFFFE6",
        },
        menuArmy = new MenuArmyEntry
        {
            frontLine = ["SwordMan", "Archer", "Defender"], behind = ["Giant"], behindPlaces = [[0f, -5f]],
            frontLineBack = 2.4f, spacing = 1.9f, cheerSeconds = 4f,
        },
    };

    /// <summary>The hand's path stays on the draw zone: half its size from the centre.</summary>
    const float ZoneHalfWidth = 6.25f, ZoneHalfDepth = 4.5f;

    /// <summary>Reads and checks tutorials.json; throws <see cref="DataFileException"/> naming every fault.</summary>
    public static TutorialsFile ReadTutorials(string directory, string file = Tutorials)
    {
        var problems = new List<string>();
        // Parse shares the problem list, and the f! at the end relies on it having reported
        // something whenever it returns null.
        var f = Parse(directory, file, TutorialsJsonContext.Default.TutorialsFile, problems);
        if (f != null)
        {
            var c = new FieldChecker(file, problems);
            if (f.hand == null) c.Fail("(root)", "hand", "is missing.");
            else CheckHand(f.hand, c);
            if (f.menuArmy == null) c.Fail("(root)", "menuArmy", "is missing.");
            else CheckArmy(f.menuArmy, c);
        }
        // Thrown only after both sections are checked, so one run reports the faults of both.
        if (problems.Count > 0) throw new DataFileException(problems);
        return f!;
    }

    static void CheckHand(HandEntry h, FieldChecker c)
    {
        if (c.List(h.path, "hand", "path", min: 2))
            for (int i = 0; i < h.path!.Length; i++)
            {
                string field = "path[" + i + "]";
                // A malformed point is skipped here because the bounds test below indexes both of
                // its numbers.
                if (!c.Vector(h.path[i], 2, "hand", field)) continue;
                // The limits are inclusive: x = 6.25 passes, x = 6.3 fails.
                if (MathF.Abs(h.path[i][0]) > ZoneHalfWidth || MathF.Abs(h.path[i][1]) > ZoneHalfDepth)
                    c.Fail("hand", field, "lies off the draw zone (x within ±" + FieldChecker.Num(ZoneHalfWidth) + ", z within ±" + FieldChecker.Num(ZoneHalfDepth) + ").");
            }
        // Joined with & rather than &&, so all three ranges are checked and reported even after
        // the first fails; the sum below is tested only when all three are good.
        bool times = c.Range(h.touchDownSeconds, 0f, 10f, "hand", "touchDownSeconds")
            & c.Range(h.strokeSeconds, 0.1f, 10f, "hand", "strokeSeconds")
            & c.Range(h.cycleSeconds, 0.5f, 30f, "hand", "cycleSeconds");
        // The trail fades half a second after the lift; the next demonstration begins once it has.
        if (times && h.touchDownSeconds + h.strokeSeconds + 0.6f > h.cycleSeconds)
            c.Fail("hand", "cycleSeconds", "must leave at least 0.6 s after touchDownSeconds + strokeSeconds for the lift and the trail's fade.");
        c.Range(h.scale, 0.1f, 10f, "hand", "scale");
        c.Colour(h.trailColor, "hand", "trailColor");
    }

    static void CheckArmy(MenuArmyEntry a, FieldChecker c)
    {
        // Shared by both Kinds calls, so a repeat is caught across the lists too: "Archer" in
        // frontLine and again in behind is reported at behind, which is checked second.
        var seen = new HashSet<string>();
        Kinds(a.frontLine, "frontLine", min: 1);
        Kinds(a.behind, "behind", min: 0);
        if (c.List(a.behindPlaces, "menuArmy", "behindPlaces", min: 0))
        {
            for (int i = 0; i < a.behindPlaces!.Length; i++) c.Vector(a.behindPlaces[i], 2, "menuArmy", "behindPlaces[" + i + "]");
            // Counts are compared only when behind is present; a null behind has already gone
            // through Kinds above.
            if (a.behind != null && a.behindPlaces.Length != a.behind.Length)
                c.Fail("menuArmy", "behindPlaces", "needs one place per kind of \"behind\" (" + a.behind.Length + "), has " + a.behindPlaces.Length + ".");
        }
        c.Range(a.frontLineBack, 0f, 20f, "menuArmy", "frontLineBack");
        c.Range(a.spacing, 0.1f, 10f, "menuArmy", "spacing");
        c.Range(a.cheerSeconds, 0f, 30f, "menuArmy", "cheerSeconds");

        void Kinds(string[]? kinds, string field, int min)
        {
            if (!c.List(kinds, "menuArmy", field, min)) return;
            for (int i = 0; i < kinds!.Length; i++)
            {
                // A name that is not accepted is skipped before it reaches the set, so a misspelt
                // kind given twice is not also reported as a duplicate.
                if (!c.OneOf(kinds[i], FightersFileValidator.Kinds, "menuArmy", field + "[" + i + "]")) continue;
                // One figure per kind: a kind in two places would stand twice.
                if (!seen.Add(kinds[i])) c.Fail("menuArmy", field + "[" + i + "]", "\"" + kinds[i] + "\" already has a place in the row.");
            }
        }
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(TutorialsFile))]
internal sealed partial class TutorialsJsonContext : JsonSerializerContext;
