using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ironfort.Engine.Storage;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file, flushes it to disk and renames it over the
/// old one, so a crash at any moment leaves either the old or the new file whole. The last three versions
/// are kept beside it (".bak", ".bak2", ".bak3"), each replaced by a rename too, so a crash never leaves an
/// empty backup and one bad write cannot reach them all. A file that cannot be read is moved aside, never
/// overwritten; a single value that cannot be read is left out with a warning and the rest is used.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IPreferenceHistory, IPreferenceBackups
{
    public const string FileName = "prefs.json";
    public const long MaxFileBytes = 16 * 1024 * 1024;
    public const int BackupCount = 3;
    public const string TempSuffix = ".tmp";
    /// <summary>A backup the player chose, waiting to become the preferences at the next start.</summary>
    public const string RestoreSuffix = ".restore";
    /// <summary>Where the version in use goes when a chosen backup replaces it.</summary>
    public const string BeforeRestoreSuffix = ".before-restore";

    private static readonly string[] Sections = ["strings", "ints", "floats"];

    private readonly string _path;
    private readonly Dictionary<string, string> _unreadableValues = new(StringComparer.Ordinal);
    private readonly List<string> _warnings = new();

    // False when the file on disk must not become a backup (the caller found it unusable).
    private bool _keepStoredVersion = true;

    // An unreadable file that could not be moved aside yet: it must move before anything is written over it.
    private bool _setAsidePending;

    /// <summary>Test hook: called between the steps of a save ("temp-written", "backup-temp-written", "backup-made", "renamed").</summary>
    internal Action<string>? saveStepHook;

    public FilePreferenceStore(string directory)
    {
        Directory.CreateDirectory(directory);
        this.directory = directory;
        _path = Path.Combine(directory, FileName);
        RemoveStrayTemporaryFiles();
        ApplyPendingRestore();
        Load();
    }

    /// <summary>Set when a chosen backup became the preferences at this start: where the version it replaced was kept.</summary>
    public string? restoredOnStart { get; private set; }

    public bool restorePending => File.Exists(_path + RestoreSuffix);

    public IReadOnlyList<PreferenceBackup> ListBackups()
    {
        var list = new List<PreferenceBackup>(BackupCount);
        for (var i = 0; i < BackupCount; i++)
        {
            var file = BackupPath(_path, i);
            if (!File.Exists(file)) continue;
            var readable = TryParseFile(file, out _, out _, out _);
            list.Add(new PreferenceBackup(i, file, Fingerprint(file), readable));
        }
        return list;
    }

    private static string Fingerprint(string file)
    {
        try
        {
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(file)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    public bool RequestRestore(PreferenceBackup backup, out string problem)
    {
        problem = "";
        // Saves copy the backups down the line: the listed one is the one with that content, wherever it is now.
        string? file = null;
        foreach (var b in ListBackups())
        {
            if (b.fingerprint != backup.fingerprint) continue;
            file = b.path;
            break;
        }
        if (file == null || backup.fingerprint.Length == 0)
        {
            problem = $"The save listed as {backup.path} is no longer kept.";
            return false;
        }
        if (!TryParseFile(file, out _, out _, out var error))
        {
            problem = $"{file} cannot be read ({error}).";
            return false;
        }
        try
        {
            // A copy, not the backup itself: the saves before the next start turn the backups over.
            var temp = _path + RestoreSuffix + TempSuffix;
            File.Copy(file, temp, true);
            File.Move(temp, _path + RestoreSuffix, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{file} could not be copied: {e.Message}";
            return false;
        }
    }

    // The chosen backup replaces the file; the file goes aside first, so nothing is lost if either step fails.
    private void ApplyPendingRestore()
    {
        var chosen = _path + RestoreSuffix;
        if (!File.Exists(chosen)) return;
        try
        {
            if (!TryParseFile(chosen, out _, out _, out var error))
            {
                Debug.LogError($"The backup chosen to restore ({chosen}) cannot be read ({error}); the current preferences stay.");
                File.Delete(chosen);
                return;
            }
            if (File.Exists(_path))
            {
                File.Move(_path, _path + BeforeRestoreSuffix, true);
                restoredOnStart = _path + BeforeRestoreSuffix;
            }
            File.Move(chosen, _path, true);
            Debug.Log($"Preferences restored from the chosen backup; the version in use before was kept as {restoredOnStart ?? "nothing (there was none)"}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Could not restore the chosen backup ({e.Message}); trying again at the next start.");
        }
    }

    public string directory { get; }
    public string path => _path;
    public override string? location => _path;

    /// <summary>Set when the stored file could not be read: what was wrong and where the file was put.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>The earlier version the settings were taken from when the file itself could not be used; else null.</summary>
    public string? restoredFrom { get; private set; }

    /// <summary>Where an unreadable file was moved; null when none was.</summary>
    public string? keptAs { get; private set; }

    /// <summary>Values that were left out while loading, one line each, naming the key and what was wrong.</summary>
    public IReadOnlyList<string> loadWarnings => _warnings;

    public IReadOnlyDictionary<string, string> unreadableValues => _unreadableValues;

    /// <summary>Backup <paramref name="index"/> (0 is the newest).</summary>
    public static string BackupPath(string file, int index) => index == 0 ? file + ".bak" : file + ".bak" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public void DoNotKeepStoredVersion() => _keepStoredVersion = false;

    public IEnumerable<(string source, string value)> EarlierStrings(string key)
    {
        for (var i = 0; i < BackupCount; i++)
        {
            var file = BackupPath(_path, i);
            if (!TryParseFile(file, out var parsed, out _, out _)) continue;
            if (parsed.TryGetValue(key, out var v) && v.kind == PreferenceKind.String) yield return (file, v.text);
        }
    }

    // A save killed between writing and renaming leaves its temporary file behind; it is never the only copy.
    private void RemoveStrayTemporaryFiles()
    {
        var candidates = new List<string> { _path + TempSuffix, _path + RestoreSuffix + TempSuffix };
        for (var i = 0; i < BackupCount; i++) candidates.Add(BackupPath(_path, i) + TempSuffix);
        foreach (var file in candidates)
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Could not remove the left-over {file}: {e.Message}");
            }
        }
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            // A crash cannot lose the file (rename is atomic), but a user may have deleted it by hand: a backup
            // is better than nothing.
            if (TryRestoreBackup(out var from)) Debug.LogWarning($"Preferences restored from {from}");
            return;
        }
        if (TryRead(_path, out var error)) return;
        try
        {
            keptAs = SetAside(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _setAsidePending = true;
            Debug.LogError($"Could not move the unreadable {_path} aside ({e.Message}); it will not be written over.");
        }
        var restored = TryRestoreBackup(out var source);
        var kept = keptAs != null ? $"It was kept as {keptAs}" : "It was left where it is";
        loadProblem = $"The saved settings file {_path} could not be read ({error}). {kept}" +
            (restored ? $"; the previous copy was restored from {source}." : "; starting with fresh settings.");
        Debug.LogError(loadProblem);
    }

    private bool TryRestoreBackup(out string source)
    {
        for (var i = 0; i < BackupCount; i++)
        {
            var file = BackupPath(_path, i);
            if (File.Exists(file) && TryRead(file, out _))
            {
                source = file;
                restoredFrom = file;
                return true;
            }
        }
        source = "";
        return false;
    }

    private bool TryRead(string file, out string error)
    {
        if (!TryParseFile(file, out var parsed, out var bad, out error)) return false;
        values.Clear();
        _unreadableValues.Clear();
        _warnings.Clear();
        foreach (var (k, v) in parsed) values[k] = v;
        foreach (var (k, (raw, why)) in bad)
        {
            _unreadableValues[k] = raw;
            var line = $"{file}: the value of \"{k}\" ({Shorten(raw)}) {why}; it was left out and reads as its default.";
            _warnings.Add(line);
            Debug.LogWarning(line);
        }
        return true;
    }

    private static bool TryParseFile(string file, out Dictionary<string, PreferenceValue> parsed, out Dictionary<string, (string raw, string why)> bad, out string error)
    {
        parsed = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        bad = new Dictionary<string, (string, string)>(StringComparer.Ordinal);
        error = "";
        try
        {
            if (!File.Exists(file))
            {
                error = "it is missing";
                return false;
            }
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                error = $"it is {info.Length} bytes, more than the {MaxFileBytes} allowed";
                return false;
            }
            Parse(File.ReadAllBytes(file), parsed, bad);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    private static void Parse(byte[] bytes, Dictionary<string, PreferenceValue> result, Dictionary<string, (string raw, string why)> bad)
    {
        // Editors on some systems put a byte-order mark in front of UTF-8.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith(Encoding.UTF8.Preamble)) json = json[Encoding.UTF8.Preamble.Length..];
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in Sections)
        {
            if (!root.TryGetProperty(section, out var obj)) continue;
            if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section}\" is not an object");
            foreach (var p in obj.EnumerateObject())
            {
                if (TryReadValue(section, p.Value, out var value, out var why))
                {
                    result[p.Name] = value;
                    bad.Remove(p.Name);
                }
                else if (!result.ContainsKey(p.Name))
                {
                    bad[p.Name] = (p.Value.GetRawText(), why);
                }
            }
        }
    }

    private static bool TryReadValue(string section, JsonElement v, out PreferenceValue value, out string why)
    {
        value = default;
        why = "";
        switch (section)
        {
            case "strings":
                if (v.ValueKind == JsonValueKind.String)
                {
                    value = PreferenceValue.Of(v.GetString() ?? "");
                    return true;
                }
                why = "is not a string";
                return false;
            case "ints":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i))
                {
                    value = PreferenceValue.Of(i);
                    return true;
                }
                why = $"is not a whole number from {int.MinValue} to {int.MaxValue}";
                return false;
            default:
                // JSON has no NaN or infinities: they are written as strings and read back from them.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f))
                {
                    value = PreferenceValue.Of(f);
                    return true;
                }
                if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                {
                    value = PreferenceValue.Of(f);
                    return true;
                }
                why = "is not a number";
                return false;
        }
    }

    private static string Shorten(string text) => text.Length <= 60 ? text : text[..60] + "…";

    private static string SetAside(string file)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = file + ".unreadable-" + stamp;
        for (var i = 1; File.Exists(aside); i++) aside = file + ".unreadable-" + stamp + "-" + i;
        File.Move(file, aside);
        return aside;
    }

    protected override void Flush()
    {
        if (_setAsidePending)
        {
            keptAs = SetAside(_path);
            _setAsidePending = false;
            _keepStoredVersion = true;
        }
        var bytes = Serialize();
        var tmp = _path + TempSuffix;
        try
        {
            WriteDurably(tmp, bytes);
            saveStepHook?.Invoke("temp-written");
            if (_keepStoredVersion && File.Exists(_path)) RotateBackups();
            saveStepHook?.Invoke("backup-made");
            File.Move(tmp, _path, true);
            saveStepHook?.Invoke("renamed");
            _keepStoredVersion = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// The file on disk becomes ".bak", ".bak" becomes ".bak2" and so on. Every backup that exists stays whole
    /// at every moment: the oldest moves by a rename, the others are copied to a temporary file and renamed.
    /// </summary>
    private void RotateBackups()
    {
        var newest = BackupPath(_path, 0);
        // Saving the same settings twice keeps one copy, so that repeated saves do not push older versions out.
        if (File.Exists(newest) && SameBytes(_path, newest)) return;
        var oldest = BackupPath(_path, BackupCount - 1);
        var second = BackupPath(_path, BackupCount - 2);
        if (File.Exists(second)) File.Move(second, oldest, true);
        for (var i = BackupCount - 2; i >= 1; i--)
        {
            var from = BackupPath(_path, i - 1);
            if (File.Exists(from)) CopyReplacing(from, BackupPath(_path, i));
        }
        CopyReplacing(_path, newest);
    }

    private void CopyReplacing(string from, string to)
    {
        var tmp = to + TempSuffix;
        WriteDurably(tmp, File.ReadAllBytes(from));
        saveStepHook?.Invoke("backup-temp-written");
        File.Move(tmp, to, true);
    }

    private static void WriteDurably(string file, byte[] bytes)
    {
        using var fs = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
        fs.Write(bytes);
        fs.Flush(true);
    }

    private static bool SameBytes(string a, string b)
    {
        var fa = new FileInfo(a);
        var fb = new FileInfo(b);
        return fa.Length == fb.Length && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
    }

    private static void TryDelete(string file)
    {
        try
        {
            if (File.Exists(file)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start.
        }
    }

    private byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            WriteSection(w, "strings", PreferenceKind.String);
            WriteSection(w, "ints", PreferenceKind.Int);
            WriteSection(w, "floats", PreferenceKind.Float);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, PreferenceKind kind)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            if (v.kind != kind) continue;
            switch (kind)
            {
                case PreferenceKind.String: w.WriteString(k, v.text); break;
                case PreferenceKind.Int: w.WriteNumber(k, v.integer); break;
                default:
                    if (float.IsFinite(v.real)) w.WriteNumber(k, v.real);
                    else w.WriteString(k, v.real.ToString(CultureInfo.InvariantCulture));
                    break;
            }
        }
        w.WriteEndObject();
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
