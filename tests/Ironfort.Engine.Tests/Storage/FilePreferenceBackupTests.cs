/*
 * Saves numbered versions of one record into a temporary folder of its own and checks which
 * version ends up in the preference file and which in its three backups. SaveVersions builds the
 * history, and RecordIn reads a single file back through FilePreferenceStoreReader, so a test can
 * name the version in each place. The tests then damage, lock or litter those files and open a new
 * store, because loading, restoring and clearing up happen in the store's constructor.
 */
using System.Text;
using Ironfort.Engine.Storage;

namespace Ironfort.Engine.Tests.Storage;

/// <summary>The earlier versions kept beside the preference file, and what the store does with them.</summary>
public sealed class FilePreferenceBackupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-backups-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Held in a field because Dispose has to hand RemoveSink the same delegate that was added.
    /// </summary>
    private readonly Action<Debug.Level, string> _sink = (_, _) => { };

    public FilePreferenceBackupTests() => Debug.AddSink(_sink);

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    private string Backup(int i) => FilePreferenceStore.BackupPath(PrefsPath, i);

    /// <summary>
    /// Gives null both for a missing file and for one that does not load, and an empty string for a
    /// file that loads without the record.
    /// </summary>
    private string? RecordIn(string file) =>
        File.Exists(file) ? new FilePreferenceStoreReader(file).record : null;

    /// <summary>Saves versions "v1" to "vN" of the record, one store per save as separate launches would.</summary>
    private void SaveVersions(int count)
    {
        for (var i = 1; i <= count; i++)
        {
            var store = new FilePreferenceStore(_dir);
            store.SetString("GameData", "v" + i);
            store.Save();
        }
    }

    [Fact]
    public void The_last_three_versions_are_kept_newest_first_and_an_unchanged_save_pushes_none_out()
    {
        SaveVersions(6);

        // Six saves leave v6 in the file and v5, v4 and v3 in backups 0 to 2; v1 and v2 have
        // dropped off the end, so there is no backup 3.
        Assert.Equal(["v6", "v5", "v4", "v3"], new[] { PrefsPath, Backup(0), Backup(1), Backup(2) }.Select(RecordIn));
        Assert.False(File.Exists(FilePreferenceStore.BackupPath(PrefsPath, 3)));

        var store = new FilePreferenceStore(_dir);
        // The first of these saves moves the stored v6 into backup 0 and drops v3. The second
        // finds nothing changed and must not rotate again, or the row would read v6, v6, v6, v5.
        store.Save();
        store.Save();
        Assert.Equal(["v6", "v6", "v5", "v4"], new[] { PrefsPath, Backup(0), Backup(1), Backup(2) }.Select(RecordIn));
        Assert.Equal([(Backup(0), "v6"), (Backup(1), "v5"), (Backup(2), "v4")], store.EarlierStrings("GameData"));
    }

    [Fact]
    public void A_version_marked_unusable_is_replaced_without_becoming_a_backup()
    {
        SaveVersions(4);
        // The backups are compared byte by byte, so even rewriting one with the same record in
        // another form would fail the test.
        var before = Enumerable.Range(0, 3).Select(i => File.ReadAllBytes(Backup(i))).ToArray();

        var store = new FilePreferenceStore(_dir);
        store.DoNotKeepStoredVersion();
        store.SetString("GameData", "repaired");
        store.Save();

        Assert.Equal("repaired", RecordIn(PrefsPath));
        for (var i = 0; i < 3; i++) Assert.Equal(before[i], File.ReadAllBytes(Backup(i)));

        // Only that one save: the next one keeps the repaired version as usual.
        store.SetString("GameData", "next");
        store.Save();
        Assert.Equal("repaired", RecordIn(Backup(0)));
    }

    [Fact]
    public void An_unreadable_file_is_replaced_by_the_newest_readable_backup()
    {
        SaveVersions(4);
        // After four saves the file holds v4 and the backups v3, v2 and v1. Breaking the file and
        // backup 0 leaves v2 in backup 1 as the newest version that can still be read.
        File.WriteAllText(PrefsPath, "{ broken");
        File.WriteAllText(Backup(0), "");

        var store = new FilePreferenceStore(_dir);

        Assert.Equal("v2", store.GetString("GameData", "?"));
        Assert.Equal(Backup(1), store.restoredFrom);
        Assert.Contains("restored from " + Backup(1), store.loadProblem, StringComparison.Ordinal);
        Assert.NotNull(store.keptAs);
        Assert.Equal("{ broken", File.ReadAllText(store.keptAs!));
        // The empty backup 0 is left out of the list instead of appearing with a blank value.
        Assert.Equal([(Backup(1), "v2"), (Backup(2), "v1")], store.EarlierStrings("GameData"));
    }

    [Fact]
    public void A_backup_is_replaced_whole_so_a_reader_of_the_old_one_still_reads_all_of_it()
    {
        SaveVersions(2);
        var old = File.ReadAllBytes(Backup(0));
        // FileShare.Delete lets the save rename or replace the file on Windows while this handle
        // is open. The handle stays on the old file, so a backup rewritten in place would show up
        // as changed bytes below.
        using var held = new FileStream(Backup(0), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        var store = new FilePreferenceStore(_dir);
        store.SetString("GameData", "v3");
        store.Save();

        // The 16 spare bytes let the read return more than the old length, so content that had
        // grown would be noticed too.
        var seen = new byte[old.Length + 16];
        held.Position = 0;
        var n = held.Read(seen);
        Assert.Equal(old, seen[..n]);
        Assert.Equal("v2", RecordIn(Backup(0)));
    }

    [Fact]
    public void Temporary_files_left_by_killed_saves_are_removed_at_start_and_the_stored_versions_kept()
    {
        SaveVersions(3);
        var leftovers = new[] { PrefsPath + ".tmp", Backup(0) + ".tmp", Backup(1) + ".tmp", Backup(2) + ".tmp" };
        // The text breaks off inside the record, so a store that took one of these for a stored
        // version could not give back v3, v2 and v1.
        foreach (var f in leftovers) File.WriteAllText(f, "{ \"strings\": { \"GameData\": \"half");

        var store = new FilePreferenceStore(_dir);

        Assert.All(leftovers, f => Assert.False(File.Exists(f), f));
        Assert.Equal("v3", store.GetString("GameData", "?"));
        Assert.Equal(["v2", "v1"], store.EarlierStrings("GameData").Select(e => e.value));
    }

    /// <summary>Reads one file of the store's format on its own, the way a fresh start would read it.</summary>
    private sealed class FilePreferenceStoreReader
    {
        public FilePreferenceStoreReader(string file)
        {
            // The file is copied alone into a new folder. With no backups beside it the store has
            // nothing to fall back on, so the result speaks for this one file.
            var dir = Path.Combine(Path.GetTempPath(), "ironfort-read-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                File.Copy(file, Path.Combine(dir, FilePreferenceStore.FileName));
                var store = new FilePreferenceStore(dir);
                record = store.loadProblem == null ? store.GetString("GameData", "") : null;
            }
            finally
            {
                Directory.Delete(dir, true);
            }
        }

        public string? record { get; }
    }
}
