/*
 * Holds preferences in one dictionary that setters change at once; Save only counts the call and
 * hands over to Flush, which a derived store overrides to write the dictionary out.
 */
namespace Ironfort.Engine.Storage;

/// <summary>Preferences kept in memory only: the default for tests and headless runs without a data folder.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    /// <summary>
    /// A key has one value of one kind, so SetInt on a key that held a string replaces the string.
    /// </summary>
    protected readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public IEnumerable<string> Keys => values.Keys;
    public int saveCount { get; private set; }
    public virtual string? location => null;

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v.kind == PreferenceKind.String ? v.text : defaultValue;

    /// <summary>
    /// No conversion between kinds: after SetFloat("a", 2f), this returns the default although
    /// HasKey("a") is true.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var v) && v.kind == PreferenceKind.Int ? v.integer : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var v) && v.kind == PreferenceKind.Float ? v.real : defaultValue;

    public void SetString(string key, string value) => values[key] = PreferenceValue.Of(value);
    public void SetInt(string key, int value) => values[key] = PreferenceValue.Of(value);
    public void SetFloat(string key, float value) => values[key] = PreferenceValue.Of(value);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();

    public void Save()
    {
        // Counted before Flush, so a save that throws is counted too.
        saveCount++;
        Flush();
    }

    protected virtual void Flush() { }
}
