namespace Ironfort.Engine.Storage;

/// <summary>
/// A store that keeps earlier versions of itself, so that a caller who finds a value it cannot use can
/// look for a usable one in an older version instead of starting over.
/// </summary>
public interface IPreferenceHistory
{
    /// <summary>The string stored under <paramref name="key"/> in each readable earlier version, newest first, with where it came from.</summary>
    IEnumerable<(string source, string value)> EarlierStrings(string key);

    /// <summary>Stored values that could not be read as their kind and were left out, as their raw text, by key.</summary>
    IReadOnlyDictionary<string, string> unreadableValues { get; }

    /// <summary>
    /// The version now on disk holds something the caller cannot use: the next save replaces it without
    /// keeping it as an earlier version, so it cannot push a good version out.
    /// </summary>
    void DoNotKeepStoredVersion();
}
