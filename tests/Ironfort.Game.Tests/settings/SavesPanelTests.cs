using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Settings;

/// <summary>The saves panel on a real data folder: the kept saves listed, one taken back at the next start, the folder opened.</summary>
public sealed class SavesPanelTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ironfort-saves-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private const string MarkerKey = "TestStageMarker";

    /// <summary>The marker a kept file holds, read from the file itself.</summary>
    private static int MarkerIn(string file) =>
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("ints").GetProperty(MarkerKey).GetInt32();

    private GameHost Start()
    {
        var host = new GameHost(new FilePreferenceStore(_dir), resourcesRoot: RunScene.ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(0.5f);
        return host;
    }

    /// <summary>Saves the record with <paramref name="stage"/> as its stage, written to disk now.</summary>
    private static void SaveStage(int stage)
    {
        UserData.Instance.currentStage = stage;
        PlayerPrefs.SetInt(MarkerKey, stage);
        UserData.SaveData();
        SaveQueue.WriteNow();
    }

    [Fact]
    public void AKeptSaveIsListed_AndRestoringItTakesEffectAtTheNextStart_KeepingTheCurrentOneAside()
    {
        int chosen;
        using (var host = Start())
        {
            for (var stage = 2; stage <= 5; stage++) SaveStage(stage);
            SavesUIController.Open();
            host.RunSeconds(0.4f);
            var panel = SavesUIController.Instance!;
            Assert.All(panel.restoreButtons, b => Assert.True(b.interactable));
            Assert.Equal(_dir, panel.folderText.text);

            // Row 1: the second newest kept save, whatever has been saved since the rows were drawn.
            panel.Refresh();
            chosen = MarkerIn(panel.backups[1].path);
            Assert.InRange(chosen, 2, 4);
            SaveStage(8);
            panel.Restore(1);
            Assert.Contains("next time", panel.messageText.text);
            // Saves made after the choice do not change what comes back.
            SaveStage(6);
            SaveStage(7);
        }

        using (var host = Start())
        {
            Assert.Equal((chosen, chosen), (PlayerPrefs.GetInt(MarkerKey), UserData.Instance.currentStage));
            Assert.True(File.Exists(Path.Combine(_dir, FilePreferenceStore.FileName + FilePreferenceStore.BeforeRestoreSuffix)));
        }
        using (var host = Start())
        {
            // Once only.
            Assert.Equal(chosen, UserData.Instance.currentStage);
        }
    }

    [Fact]
    public void AnUnreadableOrMissingSave_CannotBeRestored_AndTheFolderOpensAsAFileAddress()
    {
        using var host = Start();
        SaveStage(2);
        SaveStage(3);
        File.WriteAllText(FilePreferenceStore.BackupPath(Path.Combine(_dir, FilePreferenceStore.FileName), 0), "{ broken");
        var opened = new List<string>();
        Application.urlOpened += opened.Add;
        SavesUIController.Open();
        host.RunSeconds(0.4f);
        var panel = SavesUIController.Instance!;
        Assert.False(panel.restoreButtons[0].interactable);
        Assert.Contains("Cannot be read", panel.backupTexts[0].text);
        var store = (IPreferenceBackups)PlayerPrefs.store;
        Assert.False(store.RequestRestore(panel.backups[0], out var problem));
        Assert.Contains("cannot be read", problem);
        Assert.False(store.RequestRestore(panel.backups[0] with { fingerprint = "00" }, out problem));
        Assert.Contains("no longer kept", problem);
        Assert.False(store.restorePending);

        panel.openFolderButton.onClick.Invoke();
        Assert.Equal(new Uri(_dir).AbsoluteUri, Assert.Single(opened));
    }
}
