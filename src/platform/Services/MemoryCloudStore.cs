namespace Ironfort.Services;

/// <summary>Cloud store stand-in held in memory; can be made unreachable for tests.</summary>
public sealed class MemoryCloudStore : ICloudStore
{
    private readonly Dictionary<string, byte[]> _data = new();

    public bool reachable { get; set; } = true;

    public bool TryLoad(string key, out byte[] data)
    {
        data = [];
        if (!reachable || !_data.TryGetValue(key, out var stored)) return false;
        data = (byte[])stored.Clone();
        return true;
    }

    public bool Save(string key, byte[] data)
    {
        if (!reachable) return false;
        _data[key] = (byte[])data.Clone();
        return true;
    }
}
