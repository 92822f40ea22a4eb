using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// The file cache as a folder (made when first written). Names are checked so nothing outside the folder
/// can be read or written; a file is written to a temporary name and renamed, so a half-written image is
/// never read back.
/// </summary>
public sealed class FolderFileCache(string folder) : IFileCache
{
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public static bool IsPlainName(string name)
    {
        if (name.Length is 0 or > 100 || name[0] == '.') return false;
        foreach (var c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.')) return false;
        return true;
    }

    public bool TryRead(string name, out byte[] data)
    {
        data = [];
        if (!IsPlainName(name)) return false;
        var path = Path.Combine(folder, name);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxFileBytes) return false;
            data = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public bool Write(string name, byte[] data)
    {
        if (!IsPlainName(name) || data.Length > MaxFileBytes) return false;
        var path = Path.Combine(folder, name);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Could not keep {name} in {folder}: {e.Message}");
            return false;
        }
    }
}
