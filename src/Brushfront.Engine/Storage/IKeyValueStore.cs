namespace Brushfront.Engine.Storage;

/// <summary>The type a saved value is stored with.</summary>
public enum SavedType { None, Int, Float, String }

/// <summary>
/// The player's saved state: int, float and string values under string keys. A read with the wrong
/// type returns the caller's default. Writes become durable at <see cref="Save"/>.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    /// <summary>The type the key's value is stored with; <see cref="SavedType.None"/> when the key is absent.</summary>
    SavedType TypeOf(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes every pending write durable at once.</summary>
    void Save();
}
