using System.Globalization;
using System.Security.Cryptography;

namespace Ironfort.App;

/// <summary>
/// This install's identifier: 32 random hexadecimal digits kept in "install-id" in the data folder, made on
/// the first start. It names the player to the game's server; nothing about the machine goes into it.
/// A file that does not hold one is kept aside and a new identifier made.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    /// <param name="earlier">An identifier kept elsewhere by an earlier version; used for a new file when it is one.</param>
    public static string LoadOrCreate(string dataDir, Action<string>? log = null, string? earlier = null)
    {
        var path = Path.Combine(dataDir, FileName);
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path).Trim();
            if (IsValid(text)) return text;
            var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            File.Move(path, aside, overwrite: true);
            log?.Invoke($"{path} did not hold an install identifier; kept aside as {Path.GetFileName(aside)} and a new one made");
        }
        var id = earlier != null && IsValid(earlier) ? earlier : Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        Directory.CreateDirectory(dataDir);
        var temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
        {
            using var w = new StreamWriter(f);
            w.Write(id + "\n");
            w.Flush();
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
        return id;
    }

    public static bool IsValid(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigit);
}
