/*
 * Reads one JSON file into its typed shape and words a failure so that a designer can find it.
 * Parse returns the value, or null with a fault added. When the deserializer throws,
 * DescribeParseError splits the path in the exception into steps and follows them twice: TypeAt
 * walks the declared types to learn what is expected, and Found walks the text to see what was
 * written. No mutable state is shared, so Begin can run several reads at once as long as each has
 * its own list of problems.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Brushfront.Game.Data;

public static partial class DataFiles
{
    /// <summary>
    /// These match the leniency of the serializer contexts. If they were stricter, Found could not
    /// read a file with comments or trailing commas, and the fault would lose its "found …" part.
    /// </summary>
    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Each way to a null result adds one line to problems, and Collect relies on this: with no
    /// faults listed it takes every value as present. The deserializer stops at its first error, so
    /// later faults in the same file show only once that one is mended.
    /// </summary>
    internal static T? Parse<T>(string directory, string file, JsonTypeInfo<T> info, List<string> problems) where T : class
    {
        string path = Path.Combine(directory, file);
        // File.Exists is false for a folder, so without this test a folder of that name would be
        // reported as missing.
        if (Directory.Exists(path))
        {
            problems.Add(file + ": is a folder, not a file (" + path + ").");
            return null;
        }
        if (!File.Exists(path))
        {
            problems.Add(file + ": the file is missing (looked for " + path + ").");
            return null;
        }
        string text;
        // The file can vanish or be locked after the test above, so the read itself may still
        // fail. Other kinds of exception pass through to the caller.
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(file + ": cannot be read: " + ex.Message);
            return null;
        }
        try
        {
            var value = JsonSerializer.Deserialize(text, info);
            // A file holding just the word null is valid JSON and throws nothing, so it has to be
            // reported here.
            if (value == null) problems.Add(file + ": the file holds null instead of an object.");
            return value;
        }
        catch (JsonException ex)
        {
            problems.Add(DescribeParseError(file, text, info, ex));
            return null;
        }
    }

    /// <summary>One step of the parser's path "$.worlds[1].stages[4].shop": a field name or a list index.</summary>
    readonly record struct PathStep(string? name, int index);

    /// <summary>Turns the parser's "$.worlds[1].stages[4].shop" into an entry and a field, and its complaint into what is expected and what is there.</summary>
    static string DescribeParseError(string file, string text, JsonTypeInfo root, JsonException ex)
    {
        string path = ex.Path ?? "$";
        string entry = "(root)", field = "";
        if (path.Length > 1)
        {
            // "$.worlds[1].stages[4].shop" becomes entry "worlds[1].stages[4]" and field "shop";
            // "$.worlds" becomes entry "(root)" and field "worlds".
            string p = path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
            int dot = p.LastIndexOf('.');
            if (p.EndsWith(']')) entry = p;          // inside a list entry, before any field could be read
            else if (dot >= 0) { entry = p[..dot]; field = p[(dot + 1)..]; }
            else { entry = "(root)"; field = p; }
        }
        string reason = ex.Message;
        // The parser appends its own path and position to the message; they are cut off because
        // the line built below gives both in the designer's terms.
        int cut = reason.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0) reason = reason[..cut];
        var steps = Steps(path);
        // The two cases are recognised by the opening words of the library's message; any other,
        // such as a syntax error, keeps the parser's text. For an unknown field the last step is
        // the stray name itself, so its owner lies one step back: in "$.heads[0].nmae" the steps
        // "heads" and 0 lead to HeadEntry, whose fields are then listed.
        if (reason.StartsWith("The JSON value could not be converted", StringComparison.Ordinal) && steps != null)
            reason = WrongType(TypeAt(root, steps, steps.Count), Found(text, steps));
        else if (reason.StartsWith("The JSON property", StringComparison.Ordinal) && reason.Contains("could not be mapped", StringComparison.Ordinal) && steps is { Count: > 0 })
            reason = UnknownField(TypeAt(root, steps, steps.Count - 1), root.Options);
        // The parser counts lines from 0, editors from 1.
        string where = ex.LineNumber is long line ? " (line " + (line + 1) + ")" : "";
        string fieldPart = field.Length > 0 ? ", field \"" + field + "\"" : "";
        return file + ": entry " + entry + fieldPart + where + ": " + reason;
    }

    /// <summary>
    /// Says as much as is known: without an expected type only that the type is wrong, without a
    /// found value only what is expected.
    /// </summary>
    static string WrongType(Type? expected, JsonElement? found)
    {
        if (expected == null) return "the value has the wrong type.";
        var t = Nullable.GetUnderlyingType(expected) ?? expected;
        string want = TypeName(t);
        if (found is not { } value) return "has the wrong type: " + want + " is expected.";
        if (value.ValueKind == JsonValueKind.Number)
        {
            string raw = value.GetRawText();
            // For a whole-number field, 3.0 and 1e3 are integral, so the advice is about how the
            // number is written; 3000000000 is integral but too big for an int, so the advice is
            // the range. 2.5, or a number too large for decimal, keeps the plain "a whole number".
            bool integral = decimal.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d) && d == decimal.Truncate(d);
            if (t == typeof(int) && integral)
                want = d >= int.MinValue && d <= int.MaxValue
                    ? "a whole number written without a decimal point or exponent"
                    : "a whole number from " + int.MinValue + " to " + int.MaxValue;
            else if (t == typeof(float))
                want = "a number from -3.4e38 to 3.4e38";
        }
        return "has the wrong type: " + want + " is expected, found " + Describe(value) + ".";
    }

    /// <summary>
    /// The names come from the serializer's own metadata, so the list follows the records without
    /// upkeep. A list or a plain value has no fields to offer and gets the short form.
    /// </summary>
    static string UnknownField(Type? owner, JsonSerializerOptions options)
    {
        const string unknown = "is not a field of this entry (misspelt?)";
        if (owner == null || (Nullable.GetUnderlyingType(owner) ?? owner).IsArray) return unknown + ".";
        var info = options.GetTypeInfo(owner);
        if (info.Kind != JsonTypeInfoKind.Object) return unknown + ".";
        var names = new string[info.Properties.Count];
        for (int i = 0; i < names.Length; i++) names[i] = info.Properties[i].Name;
        return unknown + "; its fields are " + string.Join(", ", names) + ".";
    }

    /// <summary>
    /// A type not named here is called an object, so a new kind of plain value needs its own line.
    /// </summary>
    static string TypeName(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "a text in quotes";
        if (t.IsArray) return "a list";
        return "an object";
    }

    static string Describe(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number: return "the number " + value.GetRawText();
            case JsonValueKind.String:
                string s = value.GetString() ?? "";
                // Only the first 40 characters are quoted, which keeps a long text from swamping
                // the fault line.
                return "the text \"" + (s.Length > 40 ? s[..40] + "…" : s) + "\"";
            case JsonValueKind.True: return "true";
            case JsonValueKind.False: return "false";
            case JsonValueKind.Null: return "null";
            case JsonValueKind.Array: return "a list";
            default: return "an object";
        }
    }

    /// <summary>The steps of a parser path, or null when it is not one this reader understands.</summary>
    static List<PathStep>? Steps(string path)
    {
        // "$.heads[0].id" gives the name "heads", the index 0 and the name "id". A bare "$" gives
        // an empty list, which stands for the root and is not the same as null. A step with a null
        // name is an index; a named step carries -1.
        var steps = new List<PathStep>();
        int i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                steps.Add(new PathStep(path[(i + 1)..end], -1));
                i = end;
            }
            else if (path[i] == '[')
            {
                int close = path.IndexOf(']', i);
                if (close < 0) return null;
                string inside = path[(i + 1)..close];
                // The parser writes names with special characters as ['a b'] instead of .name;
                // both forms become a name step.
                if (inside.Length >= 2 && inside[0] == '\'' && inside[^1] == '\'') steps.Add(new PathStep(inside[1..^1], -1));
                else if (int.TryParse(inside, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) steps.Add(new PathStep(null, n));
                else return null;
                i = close + 1;
            }
            else return null;
        }
        return steps;
    }

    /// <summary>The type the file's shape expects after the first <paramref name="count"/> steps, or null if the path leaves the shape.</summary>
    static Type? TypeAt(JsonTypeInfo root, List<PathStep> steps, int count)
    {
        Type? t = root.Type;
        for (int i = 0; i < count && t != null; i++)
        {
            t = Nullable.GetUnderlyingType(t) ?? t;
            // An index fits only an array, and moves on to its element type.
            if (steps[i].name == null) { t = t.IsArray ? t.GetElementType() : null; continue; }
            var info = root.Options.GetTypeInfo(t);
            Type? next = null;
            if (info.Kind == JsonTypeInfoKind.Object)
                for (int p = 0; p < info.Properties.Count; p++)
                    if (info.Properties[p].Name == steps[i].name) { next = info.Properties[p].PropertyType; break; }
            // A name that is no property of this type leaves null, which ends the walk.
            t = next;
        }
        return t;
    }

    /// <summary>The value written at a path, or null when the text cannot be read that far.</summary>
    static JsonElement? Found(string text, List<PathStep> steps)
    {
        try
        {
            // This parses the whole text, while the deserializer stopped at its first error. A
            // syntax error further down therefore makes the result null, and WrongType then leaves
            // out what was found.
            using var doc = JsonDocument.Parse(text, DocumentOptions);
            var e = doc.RootElement;
            foreach (var step in steps)
            {
                if (step.name != null)
                {
                    if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(step.name, out e)) return null;
                }
                else if (e.ValueKind != JsonValueKind.Array || step.index >= e.GetArrayLength()) return null;
                else e = e[step.index];
            }
            // The element reads from the document's memory, which is released on return; the clone
            // outlives it.
            return e.Clone();
        }
        catch (JsonException) { return null; }
    }
}
