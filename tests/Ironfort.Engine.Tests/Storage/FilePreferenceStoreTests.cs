/*
 * Checks how FilePreferenceStore writes its JSON file and what it makes of files that are damaged,
 * missing or left half saved. A test usually prepares the folder with one store or with raw bytes,
 * then constructs a second store on the same folder, since loading happens in the constructor and
 * only a new instance shows what reached the disk. Engine log lines are collected in _log through
 * a sink, so reports can be compared with the store's loadProblem and loadWarnings. Each test
 * instance has its own folder, which Dispose deletes after removing the sink.
 */
using System.Text;
using Ironfort.Engine.Storage;

namespace Ironfort.Engine.Tests.Storage;

public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly List<(Debug.Level level, string line)> _log = new();
    private readonly Action<Debug.Level, string> _sink;

    public FilePreferenceStoreTests()
    {
        // The sink is kept in a field so that Dispose can remove this very delegate.
        _sink = (level, line) => _log.Add((level, line));
        Debug.AddSink(_sink);
    }

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    /// <summary>
    /// Directory.GetFiles throws when the folder does not exist, so call this after something has
    /// created _dir.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFiles(_dir, FilePreferenceStore.FileName + ".unreadable-*");

    /// <summary>A store on disk holding the "old" state: one key of each kind.</summary>
    private void SaveOldState()
    {
        var store = new FilePreferenceStore(_dir);
        // One value of each kind lets a later test see a file that mixes two versions, which a
        // single key could not show.
        store.SetString("GameData", "old record");
        store.SetInt("IsPushOnOff", 1);
        store.SetFloat("volume", 0.5f);
        store.Save();
    }

    [Fact]
    public void Saved_values_load_back_with_their_kinds()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetString("GameData", "AAEAAAD/////AQAAAAAAAAAMAgAAAA==");
        store.SetString("empty", "");
        store.SetString("text", "ünïcødé \"quoted\" \\ line\nbreak 日本語");
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // The smallest positive float and one third are compared exactly after loading, so writing
        // too few digits would fail here.
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("third", 1f / 3f);
        store.SetInt("replaced", 3);
        // Setting a key again with another kind replaces the first value. The integer read of it
        // below therefore gives its default of -1, and the key counts once among the eight.
        store.SetString("replaced", "now a string");
        store.Save();

        var loaded = new FilePreferenceStore(_dir);

        Assert.Null(loaded.loadProblem);
        Assert.Equal("AAEAAAD/////AQAAAAAAAAAMAgAAAA==", loaded.GetString("GameData", "?"));
        Assert.Equal("", loaded.GetString("empty", "?"));
        Assert.Equal("ünïcødé \"quoted\" \\ line\nbreak 日本語", loaded.GetString("text", "?"));
        Assert.Equal(int.MinValue, loaded.GetInt("min", 0));
        Assert.Equal(int.MaxValue, loaded.GetInt("max", 0));
        Assert.Equal(float.Epsilon, loaded.GetFloat("tiny", 0f));
        Assert.Equal(1f / 3f, loaded.GetFloat("third", 0f));
        Assert.Equal("now a string", loaded.GetString("replaced", "?"));
        Assert.Equal(-1, loaded.GetInt("replaced", -1));
        Assert.Equal(8, loaded.Keys.Count());
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_an_explicit_save_and_the_previous_version_is_kept()
    {
        var store = new FilePreferenceStore(_dir);
        store.SetInt("a", 1);
        Assert.False(File.Exists(PrefsPath));

        store.Save();
        store.SetInt("a", 2);
        store.Save();

        // A new store is used because the old one would answer 2 from memory even if nothing had
        // been written.
        Assert.Equal(2, new FilePreferenceStore(_dir).GetInt("a", 0));
        // This looks for the raw text, so it depends on the writer putting a space after the
        // colon.
        Assert.Contains("\"a\": 1", File.ReadAllText(PrefsPath + ".bak"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fail at different points: bytes that are no JSON text, JSON that breaks off inside
    /// a string, a root that is an array, a section that is an array, and a value with 50 nested
    /// arrays.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles() => new()
    {
        { "binary garbage", [0x00, 0xFF, 0xFE, 0x13, 0x37] },
        { "truncated JSON", Encoding.UTF8.GetBytes("{ \"version\": 1, \"strings\": { \"GameData\": \"AAE") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "section of the wrong kind", Encoding.UTF8.GetBytes("{ \"strings\": [] }") },
        { "too deep", Encoding.UTF8.GetBytes("{ \"strings\": { \"a\": " + new string('[', 50) + new string(']', 50) + " } }") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_set_aside_and_reported_never_overwritten(string label, byte[] content)
    {
        // The store has not run yet, and WriteAllBytes does not create a missing folder.
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(PrefsPath, content);

        var store = new FilePreferenceStore(_dir);

        Assert.NotNull(store.loadProblem);
        var aside = Assert.Single(AsideFiles());
        // The kept file must match byte for byte, so that whatever can be rescued from it by hand
        // is still there.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Contains(aside, store.loadProblem, StringComparison.Ordinal);
        Assert.Contains(_log, l => l.level == Debug.Level.Error && l.line == store.loadProblem);
        // There is no backup in this folder, so the store starts empty.
        Assert.Empty(store.Keys);

        // Saving afterwards writes a fresh file beside the kept one.
        store.SetInt("fresh", 1);
        store.Save();
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(1, new FilePreferenceStore(_dir).GetInt("fresh", 0));
        // The label otherwise serves only to name the row in the test results.
        Assert.True(label.Length > 0);
    }

    /// <summary>
    /// Ends with a comma because the rows that use it put another section straight after it.
    /// </summary>
    private const string Record = "\"strings\": { \"GameData\": \"stage 7\" }, ";

    /// <summary>
    /// Each row gives a label, the sections of the file and the key whose value is bad. The good
    /// neighbours "GameData" and "kept" are in all of them. 4294967296 is 2 to the power 32, while
    /// the largest int is 2147483647.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        { "a word for an integer", Record + "\"ints\": { \"IsPushOnOff\": \"yes\", \"kept\": 4 }", "IsPushOnOff" },
        { "a fraction for an integer", Record + "\"ints\": { \"IsPushOnOff\": 1.5, \"kept\": 4 }", "IsPushOnOff" },
        { "an integer beyond 32 bits", Record + "\"ints\": { \"IsPushOnOff\": 4294967296, \"kept\": 4 }", "IsPushOnOff" },
        { "a number for a string", "\"strings\": { \"Language\": 5, \"GameData\": \"stage 7\" }, \"ints\": { \"kept\": 4 }", "Language" },
        { "an object for a float", Record + "\"floats\": { \"volume\": {} }, \"ints\": { \"kept\": 4 }", "volume" },
        { "a word for a float", Record + "\"floats\": { \"volume\": \"loud\" }, \"ints\": { \"kept\": 4 }", "volume" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_that_cannot_be_read_reads_as_its_default_and_the_rest_of_the_file_is_used(string label, string sections, string badKey)
    {
        Directory.CreateDirectory(_dir);
        var json = "{ \"version\": 1, " + sections + " }";
        // A newer file's neighbours must not be thrown away for an older backup.
        File.WriteAllText(PrefsPath + ".bak", "{ \"strings\": { \"GameData\": \"stage 6\" } }");
        File.WriteAllText(PrefsPath, json);

        var store = new FilePreferenceStore(_dir);

        // One bad value is a warning and not a load problem: the file stays where it is and the
        // backup is not used. Reading "stage 7" proves that, since the backup says "stage 6".
        Assert.Null(store.loadProblem);
        Assert.Empty(AsideFiles());
        Assert.Equal("stage 7", store.GetString("GameData", "?"));
        Assert.Equal(4, store.GetInt("kept", 0));
        // The bad key counts as absent, so reads give the caller's default, but unreadableValues
        // still knows about it.
        Assert.False(store.HasKey(badKey));
        Assert.Equal(-1, store.GetInt(badKey, -1));
        Assert.True(store.unreadableValues.ContainsKey(badKey));
        var warning = Assert.Single(store.loadWarnings);
        Assert.Contains($"\"{badKey}\"", warning, StringComparison.Ordinal);
        Assert.Contains(_log, l => l.level == Debug.Level.Warning && l.line == warning);
        Assert.True(label.Length > 0);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_file_is_accepted()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsPath + ".bak", "{ \"strings\": { \"GameData\": \"stage 6\" } }");
        // The preamble is the three bytes EF BB BF, which a JSON parser working on raw bytes
        // rejects. The backup holds another stage, so a silent fallback to it would be seen.
        File.WriteAllBytes(PrefsPath, [.. Encoding.UTF8.Preamble, .. Encoding.UTF8.GetBytes("{ \"strings\": { \"GameData\": \"stage 7\" } }")]);

        var store = new FilePreferenceStore(_dir);

        Assert.Null(store.loadProblem);
        Assert.Equal("stage 7", store.GetString("GameData", "?"));
    }

    [Fact]
    public void A_float_that_JSON_cannot_hold_does_not_stop_saving()
    {
        var store = new FilePreferenceStore(_dir);
        // JSON has no number for NaN, and the .NET JSON writer throws when given one. The string
        // set next to it must be stored all the same.
        store.SetFloat("broken", float.NaN);
        store.SetString("GameData", "record");

        store.Save();

        Assert.Equal("record", new FilePreferenceStore(_dir).GetString("GameData", "?"));
    }

    [Fact]
    public void An_unreadable_file_with_a_good_backup_falls_back_to_the_backup()
    {
        SaveOldState();
        var again = new FilePreferenceStore(_dir);
        again.SetString("GameData", "newer record");
        // This save moves "old record" into the backup and puts "newer record" into the file. Once
        // the file is broken, "old record" is the best that is left.
        again.Save();
        File.WriteAllText(PrefsPath, "{ broken");

        var store = new FilePreferenceStore(_dir);

        Assert.NotNull(store.loadProblem);
        Assert.Contains("previous copy was restored", store.loadProblem, StringComparison.Ordinal);
        Assert.Equal("old record", store.GetString("GameData", "?"));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(AsideFiles())));
    }

    [Fact]
    public void An_oversized_file_is_set_aside_without_being_read()
    {
        Directory.CreateDirectory(_dir);
        using (var f = new FileStream(PrefsPath, FileMode.Create))
        {
            // SetLength gives the file its size without writing any content. One byte over the
            // limit is the smallest size that must be refused.
            f.SetLength(FilePreferenceStore.MaxFileBytes + 1);
        }

        var store = new FilePreferenceStore(_dir);

        Assert.Contains("more than the", store.loadProblem, StringComparison.Ordinal);
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void A_lost_file_is_recovered_from_the_backup()
    {
        SaveOldState();
        var again = new FilePreferenceStore(_dir);
        again.SetString("GameData", "newer record");
        again.Save();
        // The file is gone rather than damaged, so the backup is taken up without a loadProblem
        // and there is nothing to set aside.
        File.Delete(PrefsPath);

        var store = new FilePreferenceStore(_dir);

        Assert.Null(store.loadProblem);
        Assert.Equal("old record", store.GetString("GameData", "?"));
    }

    /// <summary>
    /// The new version takes effect at the rename. Stopping at any of the three steps before it
    /// must leave the old record in place, and stopping just after it the new one.
    /// </summary>
    [Theory]
    [InlineData("temp-written", "old record")]
    [InlineData("backup-temp-written", "old record")]
    [InlineData("backup-made", "old record")]
    [InlineData("renamed", "new record")]
    public void A_save_cut_short_at_any_step_leaves_a_file_that_loads_whole(string step, string expected)
    {
        SaveOldState();
        var store = new FilePreferenceStore(_dir);
        store.SetString("GameData", "new record");
        store.SetInt("IsPushOnOff", 0);
        store.SetFloat("volume", 0.25f);
        store.saveStepHook = s =>
        {
            // Throwing from the hook leaves the disk as it is at that step, much as a killed
            // process would.
            if (s == step) throw new IOException("killed at " + s);
        };

        // The store itself lets the exception out of Save.
        Assert.Throws<IOException>(store.Save);

        var loaded = new FilePreferenceStore(_dir);
        Assert.Null(loaded.loadProblem);
        Assert.Equal(expected, loaded.GetString("GameData", "?"));
        // The file is whole: every key belongs to the same version.
        var isNew = expected == "new record";
        // All three values were changed together, from 1 and 0.5 to 0 and 0.25, so a mixture of
        // both versions fails one of these checks.
        Assert.Equal(isNew ? 0 : 1, loaded.GetInt("IsPushOnOff", -1));
        Assert.Equal(isNew ? 0.25f : 0.5f, loaded.GetFloat("volume", -1f));

        // A later save over the leftovers works.
        loaded.SetString("GameData", "after the crash");
        // Temporary files and backups of the interrupted save may still be lying in the folder,
        // and they must not get in the way of this one.
        loaded.Save();
        Assert.Equal("after the crash", new FilePreferenceStore(_dir).GetString("GameData", "?"));
        Assert.Empty(AsideFiles());
    }

    [Fact]
    public void The_save_steps_run_in_order()
    {
        // A stored version has to exist first, so that the save has something to make a backup of.
        SaveOldState();
        var store = new FilePreferenceStore(_dir);
        var steps = new List<string>();
        store.saveStepHook = steps.Add;

        store.Save();

        // The names are the ones the interrupted-save test passes in; renaming a step means
        // changing both tests.
        Assert.Equal(["temp-written", "backup-temp-written", "backup-made", "renamed"], steps);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }
}
