/*
 * Drives the static PlayerPrefs over a store that cannot write and checks that a failed save is
 * kept to be tried again instead of being thrown at the caller. FullDiskStore fails on demand in
 * memory, while the second test blocks a real FilePreferenceStore with a folder. Reports arrive in
 * _heard through PlayerPrefs.onSaveFailed and in _log through a debug sink. The first failure of a
 * run is reported, later ones are only counted, and a successful save ends the run.
 */
using Ironfort.Engine.Storage;

namespace Ironfort.Engine.Tests.Storage;

/// <summary>Saves that cannot reach the disk: the values stay in memory, later saves try again, the failure is heard once.</summary>
public sealed class PreferenceSaveFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-savefail-" + Guid.NewGuid().ToString("N"));
    // The store and the failure listener belong to this world; it goes with the test.
    private readonly World _world = new();
    private readonly List<(Debug.Level level, string line)> _log = new();
    private readonly Action<Debug.Level, string> _sink;
    private readonly List<PreferenceSaveProblem> _heard = new();

    public PreferenceSaveFailureTests()
    {
        _sink = (level, line) => _log.Add((level, line));
        Debug.AddSink(_sink);
        // Field initialisers run before the constructor body, so the world this listener belongs
        // to already exists here.
        PlayerPrefs.onSaveFailed = _heard.Add;
    }

    public void Dispose()
    {
        _world.Shutdown();
        Debug.RemoveSink(_sink);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    /// <summary>A disk that takes no more bytes.</summary>
    private sealed class FullDiskStore : MemoryPreferenceStore
    {
        public bool full = true;
        public int written;
        public override string? location => "/full/prefs.json";

        protected override void Flush()
        {
            if (full) throw new IOException("No space left on device");
            // Reached only when the write went through, so this counts successful flushes and not
            // attempts.
            written++;
        }
    }

    [Fact]
    public void A_save_on_a_full_disk_does_not_throw_keeps_the_values_is_heard_once_and_works_again_when_there_is_room()
    {
        var store = new FullDiskStore();
        PlayerPrefs.store = store;

        PlayerPrefs.SetInt("stage", 7);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("stage", 8);
        PlayerPrefs.Save();
        // This third save fails as well. All three are counted in failedSaves, but the listener
        // and the error log hear of the first one alone.
        PlayerPrefs.Save();

        Assert.Equal(8, PlayerPrefs.GetInt("stage"));
        var problem = Assert.Single(_heard);
        Assert.Equal("/full/prefs.json", problem.location);
        Assert.Contains("No space left", problem.reason, StringComparison.Ordinal);
        Assert.Equal(problem, PlayerPrefs.saveProblem);
        Assert.Equal(3, PlayerPrefs.failedSaves);
        Assert.Single(_log, l => l.level == Debug.Level.Error);

        store.full = false;
        PlayerPrefs.RetryFailedSave();
        Assert.Equal(1, store.written);
        Assert.Null(PlayerPrefs.saveProblem);
        // No failure is outstanding any more, so this retry does nothing and the count of writes
        // stays at 1.
        PlayerPrefs.RetryFailedSave();
        Assert.Equal(1, store.written);

        // A new run of failures is heard again.
        store.full = true;
        PlayerPrefs.Save();
        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void When_the_file_is_a_folder_saving_fails_without_a_trace_and_works_once_the_folder_is_gone()
    {
        // A folder with the file's name keeps the save from putting its finished file there.
        Directory.CreateDirectory(PrefsPath);
        var store = new FilePreferenceStore(_dir);
        PlayerPrefs.store = store;

        PlayerPrefs.SetString("GameData", "stage 9");
        PlayerPrefs.Save();

        var problem = Assert.Single(_heard);
        Assert.Equal(PrefsPath, problem.location);
        Assert.True(Directory.Exists(PrefsPath));
        // The failed save has to clear up its own temporary file, or each new attempt could leave
        // something behind.
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        Directory.Delete(PrefsPath);
        // The value is not set again: it has to come from memory, and the new store below shows
        // that it reached the disk.
        PlayerPrefs.Save();
        Assert.Null(PlayerPrefs.saveProblem);
        Assert.Equal("stage 9", new FilePreferenceStore(_dir).GetString("GameData", "?"));
    }
}
