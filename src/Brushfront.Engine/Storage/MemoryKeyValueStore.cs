namespace Brushfront.Engine.Storage;

/// <summary>
/// A key-value store that lives in memory only (tests, headless runs). It behaves like the file store
/// apart from durability: <see cref="Save"/> only counts the flushes.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // Typed slots rather than objects: writing a number every frame (a countdown) boxes nothing.
    readonly record struct Value(SavedType type, int i, float f, string? s);
    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int saveCount { get; private set; }

    /// <summary>How many writes and deletes were made (a test can check that nothing was written).</summary>
    public int writeCount { get; private set; }

    /// <summary>The keys stored now, in no particular order.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.type == SavedType.Int ? v.i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.type == SavedType.Float ? v.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.type == SavedType.String ? v.s! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value(SavedType.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Value(SavedType.Float, 0, value, null));
    public void SetString(string key, string value) => Put(key, new Value(SavedType.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => values.ContainsKey(key);

    public SavedType TypeOf(string key) => values.TryGetValue(key, out var v) ? v.type : SavedType.None;

    public void DeleteKey(string key)
    {
        writeCount++;
        values.Remove(key);
    }

    public void DeleteAll()
    {
        writeCount++;
        values.Clear();
    }

    public void Save() => saveCount++;

    public void Dispose() { }

    void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        writeCount++;
        values[key] = value;
    }
}
