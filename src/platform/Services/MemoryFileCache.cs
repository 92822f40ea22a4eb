namespace Ironfort.Services;

/// <summary>The file cache in memory, for tests and hosts without a data folder.</summary>
public sealed class MemoryFileCache : IFileCache
{
    public readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public bool TryRead(string name, out byte[] data)
    {
        if (files.TryGetValue(name, out var d))
        {
            data = (byte[])d.Clone();
            return true;
        }
        data = [];
        return false;
    }

    public bool Write(string name, byte[] data)
    {
        files[name] = (byte[])data.Clone();
        return true;
    }
}
