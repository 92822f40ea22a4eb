namespace Ironfort.Services;

/// <summary>A remote key-value copy of the record.</summary>
public interface ICloudStore
{
    bool reachable { get; }
    bool TryLoad(string key, out byte[] data);
    bool Save(string key, byte[] data);
}
