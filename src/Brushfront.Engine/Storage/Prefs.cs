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
    public static void DeleteKey(string key) => current.DeleteKey(key);
    public static void DeleteAll() => current.DeleteAll();
    /// <summary>Makes every pending write durable at once.</summary>
    public static void Save() => current.Save();

    /// <summary>
    /// An int key read within its valid range: absent gives <paramref name="defaultValue"/>; a value out of range is
    /// brought to the nearest bound, and a value that is not a whole number gives the default, each with one warning
    /// that names the key, what it held and the value used. Nothing is written back.
    /// </summary>
    public static int GetIntWithin(string key, int defaultValue, int min, int max)
    {
        if (!current.HasKey(key)) return defaultValue;
        int value = current.GetInt(key, int.MinValue);
        if (value == int.MinValue && current.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            Log.Warning("The saved value \"" + Log.Cut(key) + "\" is not a whole number; " + Text(defaultValue) + " is used instead.");
            return defaultValue;
        }
        if (value >= min && value <= max) return value;
        int used = value < min ? min : max;
        Log.Warning("The saved value \"" + Log.Cut(key) + "\" = " + Text(value) + " is outside " + Text(min) + " to " + Text(max) +
                    "; " + Text(used) + " is used instead.");
        return used;
    }

    static string Text(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
