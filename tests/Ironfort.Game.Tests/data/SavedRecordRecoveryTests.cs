/*
 * Builds a real settings folder with a chain of backups, starts the game on it and checks which
 * record it plays from. SaveHistory writes the records oldest first, so the last one is the
 * current file and the earlier ones become backups, with index 0 the newest. The host then loads
 * the current record, falls back through the backups if it does not read, and starts a new game
 * when none does. The tests compare UserData, the notice text and the files on disk, including the
 * key under which the unreadable value is kept.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.Data;

/// <summary>A settings file that reads but whose record does not: the game starts from the newest record that reads.</summary>
public sealed class SavedRecordRecoveryTests : IDisposable
{
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and no
    /// backups from another one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-recovery-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Held in a field because RemoveSink in Dispose needs the same delegate that the constructor
    /// added.
    /// </summary>
    private readonly Action<Debug.Level, string> _sink = (_, _) => { };

    public SavedRecordRecoveryTests() => Debug.AddSink(_sink);

    public void Dispose()
    {
        Debug.RemoveSink(_sink);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private string PrefsPath => Path.Combine(_dir, FilePreferenceStore.FileName);

    /// <summary>
    /// Builds an encoded record whose stage and gold identify it; the upgrade levels 2, 3, 4 are
    /// the same in each, so a restored record can be checked beyond those two numbers.
    /// </summary>
    private static string Record(int stage, int gold) => UserDataCodec.ToBase64(new UserData
    {
        gold = gold,
        currentStage = stage,
        upgradeLevel = [2, 3, 4],
        isTankUnlocked = [true, true, false, false, false, false, false, false, false],
        isAdViewRewardGet = new bool[5],
    });

    /// <summary>Saves each value of "GameData" in turn, with the settings of a player who has played before.</summary>
    private void SaveHistory(params string[] records)
    {
        // A fresh store is opened for each record and saved once, so each pass moves the file of
        // the pass before into the backups. Saving "a" and then "b" leaves "b" in the file and "a"
        // in backup 0.
        foreach (var r in records)
        {
            var store = new FilePreferenceStore(_dir);
            store.SetString(UserData.GameDataKey, r);
            store.SetInt("IsFirstLaunch", 0);
            store.SetInt("IsPolicyAgree", 1);
            store.SetInt("IsAgreeGDPR", 1);
            store.SetInt("LocalizationIndex", 0);
            store.Save();
        }
    }

    /// <summary>
    /// FilePreferenceStore opens a folder and not a file, so the backup is copied under the
    /// expected name into a folder of its own. Reading it there leaves the folder under test
    /// untouched.
    /// </summary>
    private static string? RecordOn(string file)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ironfort-peek-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.Copy(file, Path.Combine(dir, FilePreferenceStore.FileName));
            return new FilePreferenceStore(dir).GetString(UserData.GameDataKey, "");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("not a record at all", 1)]
    [InlineData("AAEAAAD/////AQAAAAAAAAAMAgAAAA==", 1)]
    [InlineData("not a record at all", 2)]
    public void A_broken_record_is_replaced_by_the_newest_backup_record_that_reads_and_no_backup_is_overwritten(string broken, int brokenBackups)
    {
        var good = Record(7, 4321);
        var history = new List<string> { Record(6, 1000), good };
        // With brokenBackups = 2 the history is stage 6, good, broken1, broken: the file is
        // broken, backup 0 is broken1 and backup 1 is good. With 1 the loop adds nothing and good
        // is backup 0.
        for (var i = 1; i < brokenBackups; i++) history.Add(broken + i);
        history.Add(broken);
        SaveHistory([.. history]);
        // A backup slot without a file is recorded as null, so a backup that newly appears fails
        // the comparison just as a changed one does.
        var backupsBefore = Enumerable.Range(0, FilePreferenceStore.BackupCount)
            .Select(i => FilePreferenceStore.BackupPath(PrefsPath, i))
            .Select(f => File.Exists(f) ? File.ReadAllBytes(f) : null).ToArray();

        // The host is disposed at the end of this block, before the files are compared, so a save
        // still pending at shutdown is included.
        using (var host = new GameHost(new FilePreferenceStore(_dir), resourcesRoot: ResourcesRoot))
        {
            Assert.True(host.RunUntilGameScene());
            host.RunSeconds(0.5f);

            Assert.Equal((7, 4321), (UserData.Instance.currentStage, UserData.Instance.gold));
            Assert.Equal([2, 3, 4], UserData.Instance.upgradeLevel);
            var notice = NoticeUIController.Instance!;
            Assert.True(notice.isOpen);
            Assert.StartsWith("Your saved progress could not be read, so the previous copy was restored", notice.scriptText.text, StringComparison.Ordinal);
            Assert.DoesNotContain("new game", notice.scriptText.text, StringComparison.Ordinal);
            // The good record sits at index brokenBackups - 1, and the notice has to name the
            // backup that was really used.
            Assert.Contains(FilePreferenceStore.BackupPath(PrefsPath, brokenBackups - 1), notice.scriptText.text, StringComparison.Ordinal);
        }

        // Keeping the broken value aside wrote the file once; every backup is as it was.
        for (var i = 0; i < FilePreferenceStore.BackupCount; i++)
        {
            var file = FilePreferenceStore.BackupPath(PrefsPath, i);
            Assert.Equal(backupsBefore[i], File.Exists(file) ? File.ReadAllBytes(file) : null);
        }
        // A new store reads from disk, which proves that the restored record and the value put
        // aside were written and not just held in memory.
        var reloaded = new FilePreferenceStore(_dir);
        Assert.Equal(good, reloaded.GetString(UserData.GameDataKey, ""));
        var aside = Assert.Single(reloaded.Keys, k => k.StartsWith(UserData.UnreadableKeyPrefix, StringComparison.Ordinal));
        Assert.Equal(broken, reloaded.GetString(aside, ""));
    }

    [Fact]
    public void A_record_stored_as_a_number_is_kept_aside_and_the_backup_record_used()
    {
        // The same record is saved twice so that backup 0 holds a good one. Writing the file
        // directly afterwards skips the store, so the backups do not move.
        SaveHistory(Record(7, 4321), Record(7, 4321));
        // A value of the wrong kind reads as no value, which for the record must not mean a new game.
        File.WriteAllText(PrefsPath, "{ \"strings\": { \"GameData\": 12 }, \"ints\": { \"IsFirstLaunch\": 0 } }");

        using var host = new GameHost(new FilePreferenceStore(_dir), resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());

        Assert.Equal(7, UserData.Instance.currentStage);
        var aside = Assert.Single(PlayerPrefs.store.Keys, k => k.StartsWith(UserData.UnreadableKeyPrefix, StringComparison.Ordinal));
        // The number is kept as its text, so the player's value survives even though it was never
        // a string.
        Assert.Equal("12", PlayerPrefs.GetString(aside, ""));
    }

    [Fact]
    public void Without_a_backup_record_that_reads_a_new_game_starts_and_the_notice_says_so()
    {
        // Both the file and its only backup are unreadable, so nothing is left to fall back to.
        SaveHistory("broken one", "broken two");

        using var host = new GameHost(new FilePreferenceStore(_dir), resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(0.5f);

        Assert.Equal(1, UserData.Instance.currentStage);
        Assert.StartsWith("Your saved progress could not be read, so a new game was started", NoticeUIController.Instance!.scriptText.text, StringComparison.Ordinal);
        // The backup must still hold its old value after the new game has started, even though
        // that value could not be read.
        Assert.Equal("broken one", RecordOn(FilePreferenceStore.BackupPath(PrefsPath, 0)));
    }
}
