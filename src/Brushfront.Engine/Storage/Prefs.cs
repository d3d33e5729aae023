using System.Globalization;

namespace Brushfront.Engine.Storage;

/// <summary>
/// The save store every part of the game talks to. The host puts the file store in <see cref="store"/>
/// at start-up (tests get a memory store) and calls <see cref="Save"/> on pause and quit.
/// </summary>
public static class Prefs
{
    static IKeyValueStore current = new MemoryKeyValueStore();

    /// <summary>The store in use.</summary>
    public static IKeyValueStore store
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => current.SetInt(key, value);
    public static void SetFloat(string key, float value) => current.SetFloat(key, value);
    public static void SetString(string key, string value) => current.SetString(key, value);
    public static bool HasKey(string key) => current.HasKey(key);
    /// <summary>The type the key's value is stored with (<see cref="SavedType.None"/> when absent).</summary>
    public static SavedType TypeOf(string key) => current.TypeOf(key);
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
    /// <summary>Makes every pending write durable at once.</summary>
    public static void Save() => current.Save();

    /// <summary>
    /// An int key read within its valid range: absent gives <paramref name="defaultValue"/>; a value out of range is
    /// brought to the nearest bound; a value stored as a decimal number or as text is converted (a decimal to the
    /// nearest whole number, halves to even) and brought within range, and one that is no number gives the default.
    /// Each of these gives one warning that names the key, what it held and the value used, and the value used is
    /// written back in place of the bad one, so the next read finds it sound.
    /// </summary>
    public static int GetIntWithin(string key, int defaultValue, int min, int max)
    {
        switch (current.TypeOf(key))
        {
            case SavedType.None:
                return defaultValue;
            case SavedType.Int:
            {
                int v = current.GetInt(key);
                if (v >= min && v <= max) return v;
                return RepairInt(key, Text(v), "", v < min ? min : max, min, max);
            }
            case SavedType.Float:
            {
                float f = current.GetFloat(key);
                string shown = Text(f);
                if (float.IsNaN(f)) return RepairInt(key, shown, NotANumber, defaultValue, min, max, ranged: false);
                return RepairInt(key, shown, " is stored as a decimal number", Whole(f, min, max), min, max);
            }
            default:
            {
                string text = current.GetString(key);
                string shown = "\"" + Log.Cut(text) + "\"";
                if (long.TryParse(text.Trim(), NumberStyles.Integer, Invariant, out long l))
                    return RepairInt(key, shown, StoredAsText, (int)Math.Clamp(l, min, max), min, max);
                if (double.TryParse(text.Trim(), NumberStyles.Float, Invariant, out double d) && !double.IsNaN(d))
                    return RepairInt(key, shown, StoredAsText, Whole(d, min, max), min, max);
                return RepairInt(key, shown, NotANumber, defaultValue, min, max, ranged: false);
            }
        }
    }

    /// <summary>
    /// A float key read within its valid range, as <see cref="GetIntWithin"/> does for whole numbers: out of range
    /// (infinities included) is brought to the nearest bound, NaN gives the default, a whole number or a text that
    /// reads as a number is converted; one warning each, and the value used is written back.
    /// </summary>
    public static float GetFloatWithin(string key, float defaultValue, float min, float max)
    {
        switch (current.TypeOf(key))
        {
            case SavedType.None:
                return defaultValue;
            case SavedType.Float:
            {
                float f = current.GetFloat(key);
                if (f >= min && f <= max) return f;
                if (float.IsNaN(f)) return RepairFloat(key, Text(f), NotANumber, defaultValue, min, max, ranged: false);
                return RepairFloat(key, Text(f), "", f < min ? min : max, min, max);
            }
            case SavedType.Int:
            {
                int v = current.GetInt(key);
                return RepairFloat(key, Text(v), " is stored as a whole number", Math.Clamp(v, min, max), min, max);
            }
            default:
            {
                string text = current.GetString(key);
                string shown = "\"" + Log.Cut(text) + "\"";
                if (double.TryParse(text.Trim(), NumberStyles.Float, Invariant, out double d) && !double.IsNaN(d))
                    return RepairFloat(key, shown, StoredAsText, (float)Math.Clamp(d, min, max), min, max);
                return RepairFloat(key, shown, NotANumber, defaultValue, min, max, ranged: false);
            }
        }
    }

    /// <summary>A flag (1 = true, 0 = false) read as a whole number within 0 … 1.</summary>
    public static bool GetFlag(string key, bool defaultValue = false) => GetIntWithin(key, defaultValue ? 1 : 0, 0, 1) == 1;

    const string NotANumber = " is not a number";
    const string StoredAsText = " is stored as text";
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    static int Whole(double d, int min, int max) => (int)Math.Clamp(Math.Round(d, MidpointRounding.ToEven), min, max);

    static int RepairInt(string key, string shown, string how, int used, int min, int max, bool ranged = true)
    {
        Warn(key, shown, how, ranged ? Text(min) + " to " + Text(max) : null, Text(used));
        current.SetInt(key, used);
        return used;
    }

    static float RepairFloat(string key, string shown, string how, float used, float min, float max, bool ranged = true)
    {
        Warn(key, shown, how, ranged ? Text(min) + " to " + Text(max) : null, Text(used));
        current.SetFloat(key, used);
        return used;
    }

    static void Warn(string key, string shown, string how, string? range, string used)
    {
        string what = how.Length == 0 ? " is outside " + range : range == null ? how : how + ", read within " + range;
        Log.Warning("The saved value \"" + Log.Cut(key) + "\" = " + shown + what + "; " + used + " is used instead.");
    }

    static string Text(int v) => v.ToString(Invariant);
    static string Text(float v) => v.ToString(Invariant);
}
