/*
 * Checks the nullable fields of a parsed file and turns what is wrong into fault lines. Most
 * checks return whether the value passed and add a line when they refuse it, so a validator can
 * skip what depends on that value and still go on to the other fields. The list of problems
 * belongs to the caller, who decides after validation whether to throw. Order matters where checks
 * build on one another: ValidateHeads indexes a vector only once Vector has accepted it.
 */
using System.Globalization;
using Brushfront.Engine;

namespace Brushfront.Game.Data;

/// <summary>
/// Collects the faults of one designer file, each as one line naming the file, the entry and the field
/// ("campaign.json: entry worlds[1].stages[4], field "layout": …"). Every file's validator reports through it.
/// </summary>
internal sealed class FieldChecker(string file, List<string> problems)
{
    public string file { get; } = file;

    public void Fail(string entry, string field, string message) =>
        problems.Add(file + ": entry " + entry + ", field \"" + field + "\": " + message);

    public bool Has<T>(T? value, string entry, string field) where T : struct
    {
        if (value.HasValue) return true;
        Fail(entry, field, "is missing.");
        return false;
    }

    /// <summary>
    /// Text made only of white space counts as empty unless allowEmpty is set; null is refused
    /// either way.
    /// </summary>
    public bool Text(string? value, string entry, string field, bool allowEmpty = false)
    {
        if (value == null) { Fail(entry, field, "is missing."); return false; }
        if (!allowEmpty && value.Trim().Length == 0) { Fail(entry, field, "is empty."); return false; }
        return true;
    }

    /// <summary>
    /// With the default min an empty list is a fault too. Only the length is checked: an entry may
    /// still be null, so callers pass each one through Item.
    /// </summary>
    public bool List<T>(T[]? value, string entry, string field, int min = 1)
    {
        if (value == null) { Fail(entry, field, "is missing."); return false; }
        if (value.Length < min) { Fail(entry, field, "needs at least " + min + " entr" + (min == 1 ? "y" : "ies") + ", has " + value.Length + "."); return false; }
        return true;
    }

    /// <summary>A list entry written as null has no fields to check; it is reported as the list's field at that index.</summary>
    public bool Item(object? item, string entry, string field, int index)
    {
        if (item != null) return true;
        Fail(entry, field + "[" + index + "]", "is null instead of an object.");
        return false;
    }

    /// <summary>
    /// When required is false, a missing vector gives true without a fault, so true then does not
    /// prove that the value is there.
    /// </summary>
    public bool Vector(float[]? value, int size, string entry, string field, bool required = true)
    {
        if (value == null)
        {
            if (required) Fail(entry, field, "is missing.");
            return !required;
        }
        if (value.Length != size) { Fail(entry, field, "needs " + size + " numbers, has " + value.Length + "."); return false; }
        for (int i = 0; i < value.Length; i++)
            if (!float.IsFinite(value[i])) { Fail(entry, field, "holds a number that is not finite."); return false; }
        return true;
    }

    /// <summary>
    /// Null gives false with no fault, because reporting a missing vector is left to Vector, which
    /// is called first.
    /// </summary>
    public bool Positive(float[]? value, string entry, string field)
    {
        if (value == null) return false;
        // The test is written as "not above 0" so that NaN, which fails every comparison, is
        // refused as well.
        for (int i = 0; i < value.Length; i++)
            if (!(value[i] > 0)) { Fail(entry, field, "every number must be above 0 (found " + Num(value[i]) + ")."); return false; }
        return true;
    }

    /// <summary>Whether every number of a checked vector lies within ±<paramref name="limit"/>; <paramref name="what"/> names what the limit holds ("scenery", "a part").</summary>
    public bool Within(float[]? value, float limit, string entry, string field, string what)
    {
        if (value == null) return false;
        for (int i = 0; i < value.Length; i++)
            if (!(MathF.Abs(value[i]) <= limit)) { Fail(entry, field, WorldLimits.TooFar(value[i], limit, what)); return false; }
        return true;
    }

    /// <summary>Whether every number of a checked vector of sizes is at most <paramref name="max"/>.</summary>
    public bool AtMost(float[]? value, float max, string entry, string field, string what, string unit = "")
    {
        if (value == null) return false;
        // There is no lower limit here: -5 passes a maximum of 3, so sizes go through Positive
        // first.
        for (int i = 0; i < value.Length; i++)
            if (!(value[i] <= max)) { Fail(entry, field, "is too large (found " + Num(value[i]) + "; " + what + " is at most " + Num(max) + unit + ")."); return false; }
        return true;
    }

    /// <summary>
    /// Both ends are allowed, and a missing value is a fault.
    /// </summary>
    public bool Range(int? value, int min, int max, string entry, string field)
    {
        if (!Has(value, entry, field)) return false;
        if (value < min || value > max) { Fail(entry, field, "must be between " + min + " and " + max + " (found " + value + ")."); return false; }
        return true;
    }

    public bool Range(float? value, float min, float max, string entry, string field, bool required = true)
    {
        if (value == null)
        {
            if (required) Fail(entry, field, "is missing.");
            return !required;
        }
        // NaN is neither below min nor above max, so without the finite test it would pass.
        if (!float.IsFinite(value.Value) || value < min || value > max)
        {
            Fail(entry, field, "must be between " + Num(min) + " and " + Num(max) + " (found " + Num(value.Value) + ").");
            return false;
        }
        return true;
    }

    public bool Colour(string? value, string entry, string field, bool required = true)
    {
        if (value == null)
        {
            if (required) Fail(entry, field, "is missing.");
            return !required;
        }
        // FromHex signals a bad colour by FormatException; its message becomes the text of the
        // fault.
        try { Color.FromHex(value); return true; }
        catch (FormatException ex) { Fail(entry, field, ex.Message); return false; }
    }

    /// <summary>
    /// The match is exact, case included: "buy" is refused where "Buy" is allowed. An empty text
    /// gets only the fault from Text.
    /// </summary>
    public bool OneOf(string? value, string[] allowed, string entry, string field)
    {
        if (!Text(value, entry, field)) return false;
        if (Array.IndexOf(allowed, value) >= 0) return true;
        Fail(entry, field, "\"" + value + "\" is not one of " + string.Join(", ", allowed) + ".");
        return false;
    }

    public void Curve(KeyEntry[]? keys, string entry, string field)
    {
        if (!List(keys, entry, field)) return;
        // Starting below every finite time lets the first key pass the order test.
        float last = float.NegativeInfinity;
        for (int i = 0; i < keys!.Length; i++)
        {
            // The root's placeholder is left out of the path: field "keys" gives "keys[2]" at the
            // root and "worlds[0].keys[2]" under worlds[0].
            string e = entry == "(root)" ? field + "[" + i + "]" : entry + "." + field + "[" + i + "]";
            var k = keys[i];
            if (!Item(k, entry, field, i)) continue;
            // A key without a usable time or value is skipped and leaves last alone, so the next
            // key is compared with the last usable one.
            if (!Range(k.time, -1e6f, 1e6f, e, "time") || !Range(k.value, -1e6f, 1e6f, e, "value")) continue;
            Range(k.inTangent, -1e6f, 1e6f, e, "inTangent", required: false);
            Range(k.outTangent, -1e6f, 1e6f, e, "outTangent", required: false);
            // Equal times are refused too. Since last moves on even after a fault, times 0, 2, 1,
            // 1.5 give one fault, at the 1.
            if (k.time <= last) Fail(e, "time", "keys must be in rising time order.");
            last = k.time!.Value;
        }
    }

    /// <summary>A number as a designer wrote it: no float noise, no local decimal comma.</summary>
    public static string Num(float v) =>
        MathF.Abs(v) < 1e7f ? v.ToString("0.###", CultureInfo.InvariantCulture) : v.ToString("G4", CultureInfo.InvariantCulture);
}
