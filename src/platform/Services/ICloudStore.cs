namespace Ironfort.Services;

/// <summary>
/// The iOS cloud key-value store. Where the store does not exist every operation does nothing and
/// <see cref="LoadData"/> answers the empty string.
/// </summary>
public interface ICloudStore
{
    void Initialize();
    /// <summary>The text under <paramref name="key"/>; empty when it has none.</summary>
    string LoadData(string key);
    void SaveData(string key, string value);
    void Synchronize();
    void DeleteData();
}
