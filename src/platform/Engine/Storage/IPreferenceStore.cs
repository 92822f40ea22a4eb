namespace Ironfort.Engine.Storage;

/// <summary>A string, integer and float key-value store with an explicit flush.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    void SetString(string key, string value);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to storage now.</summary>
    void Save();
    IEnumerable<string> Keys { get; }
    /// <summary>Where the values are written, for messages; null for a store that only lives in memory.</summary>
    string? location => null;
}
