using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ironfort.Engine.Storage;

/// <summary>
/// Preferences in one JSON file. Saving writes a temporary file, flushes it to disk and renames it over the
/// old one, so a crash at any moment leaves either the old or the new file whole; the previous version is
/// kept beside it as ".bak". A file that cannot be read is moved aside, never overwritten.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public const string FileName = "prefs.json";
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private readonly string _path;

    /// <summary>Test hook: called between the steps of a save ("temp-written", "backup-made", "renamed").</summary>
    internal Action<string>? saveStepHook;

    public FilePreferenceStore(string directory)
    {
        Directory.CreateDirectory(directory);
        this.directory = directory;
        _path = Path.Combine(directory, FileName);
        Load();
    }

    public string directory { get; }
    public string path => _path;

    /// <summary>Set when the stored file could not be read: what was wrong and where the file was put.</summary>
    public string? loadProblem { get; private set; }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            // A crash between "backup-made" and "renamed" cannot lose the file (rename is atomic), but a
            // user may have deleted it by hand: the backup is better than nothing.
            if (File.Exists(_path + ".bak") && TryRead(_path + ".bak", out _)) Debug.LogWarning($"Preferences restored from {_path}.bak");
            return;
        }
        if (TryRead(_path, out var error)) return;
        var aside = SetAside(_path);
        var restored = File.Exists(_path + ".bak") && TryRead(_path + ".bak", out _);
        loadProblem = $"The saved settings file {_path} could not be read ({error}). It was kept as {aside}" +
            (restored ? "; the previous copy was restored." : "; starting with fresh settings.");
        Debug.LogError(loadProblem);
    }

    private bool TryRead(string file, out string error)
    {
        error = "";
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                error = $"it is {info.Length} bytes, more than the {MaxFileBytes} allowed";
                return false;
            }
            var bytes = File.ReadAllBytes(file);
            var parsed = Parse(bytes);
            values.Clear();
            foreach (var (k, v) in parsed) values[k] = v;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return false;
        }
    }

    private static Dictionary<string, PreferenceValue> Parse(byte[] bytes)
    {
        var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var section in new[] { "strings", "ints", "floats" })
        {
            if (!root.TryGetProperty(section, out var obj)) continue;
            if (obj.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{section}\" is not an object");
            foreach (var p in obj.EnumerateObject())
            {
                result[p.Name] = section switch
                {
                    "strings" => PreferenceValue.Of(p.Value.GetString() ?? ""),
                    "ints" => PreferenceValue.Of(p.Value.GetInt32()),
                    _ => PreferenceValue.Of(ReadFloat(p.Name, p.Value)),
                };
            }
        }
        return result;
    }

    // JSON has no NaN or infinities: they are written as strings and read back from them.
    private static float ReadFloat(string key, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number) return v.GetSingle();
        if (v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        throw new FormatException($"the value of \"{key}\" is not a number");
    }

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
        var bytes = Serialize();
        var tmp = _path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        saveStepHook?.Invoke("temp-written");
        if (File.Exists(_path)) File.Copy(_path, _path + ".bak", true);
        saveStepHook?.Invoke("backup-made");
        File.Move(tmp, _path, true);
        saveStepHook?.Invoke("renamed");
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
