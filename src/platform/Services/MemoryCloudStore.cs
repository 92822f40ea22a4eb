/*
 * Backs the cloud store with a dictionary that lives as long as the object, so saved text can be
 * loaded at once and Synchronize only raises a counter.
 */
namespace Ironfort.Services;

/// <summary>The iOS key-value store's stand-in, held in memory and counted for tests.</summary>
public sealed class MemoryCloudStore : ICloudStore
{
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public int loads { get; private set; }
    public int synchronizations { get; private set; }

    public void Initialize()
    {
    }

    public string LoadData(string key)
    {
        // Counted before the lookup, so a missing key counts too.
        loads++;
        return values.TryGetValue(key, out var v) ? v : "";
    }

    public void SaveData(string key, string value) => values[key] = value;

    public void Synchronize() => synchronizations++;

    public void DeleteData() => values.Clear();
}
