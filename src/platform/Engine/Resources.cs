namespace Ironfort.Engine;

/// <summary>Text resources shipped in the resources folder, loaded by path without extension ("ConfigData/ironfort_tank").</summary>
public static class Resources
{
    private static readonly string[] Extensions = [".xml", ".txt", ".json", ""];

    /// <summary>The folder resources are read from; by default "resources" next to the executable.</summary>
    public static string root { get; set; } = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Extra or replacement texts by path, for tests.</summary>
    public static readonly Dictionary<string, string> overrides = new(StringComparer.Ordinal);

    /// <summary>The text of the resource, or null when there is none.</summary>
    public static string? LoadText(string path)
    {
        if (overrides.TryGetValue(path, out var text)) return text;
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in Extensions)
        {
            var file = Path.Combine(root, path + ext);
            if (File.Exists(file)) return File.ReadAllText(file);
        }
        return null;
    }

    /// <summary>Full path of a resource file (fonts and other binary files), or null when it is missing.</summary>
    public static string? FindFile(string relativePath)
    {
        if (relativePath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(relativePath)) return null;
        var file = Path.Combine(root, relativePath);
        return File.Exists(file) ? file : null;
    }
}
