namespace Ironfort.Engine;

/// <summary>
/// Text resources shipped in the resources folder, loaded by path without extension ("ConfigData/ironfort_tank").
/// The folder and the overrides belong to the current world.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = [".xml", ".txt", ".json", ""];

    /// <summary>The folder resources are read from; by default "resources" next to the executable.</summary>
    public static string root
    {
        get => World.Ambient.state.resourcesRoot;
        set => World.Ambient.state.resourcesRoot = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Extra or replacement texts by path, for tests.</summary>
    public static Dictionary<string, string> overrides => World.Ambient.state.resourceOverrides;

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
