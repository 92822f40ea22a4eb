using System.Globalization;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The data folder and the saves kept before the current one. "Open data folder" shows the folder in the
/// system's file manager; each of the three earlier saves that can be read has a restore button, which
/// takes it as the save to continue from at the next start (the running game cannot write over it, and the
/// save in use then is kept aside).
/// </summary>
public sealed class SavesUIController : PanelController
{
    public static SavesUIController? Instance { get => PerWorld.Get<SavesUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public Button openFolderButton = null!;
    public Label folderText = null!;
    /// <summary>One row per kept save, newest first.</summary>
    public Label[] backupTexts = [];
    public Button[] restoreButtons = [];
    public Label messageText = null!;

    private readonly List<PreferenceBackup> _backups = new();

    /// <summary>The kept saves as the rows show them, newest first.</summary>
    public IReadOnlyList<PreferenceBackup> backups => _backups;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the panel (the settings panel's entry calls this).</summary>
    public static void Open() => Instance?.SetOnUI();

    private static IPreferenceBackups? Store => PlayerPrefs.store as IPreferenceBackups;

    protected override void OnFirstFrame()
    {
        closeButton.onClick.AddListener(WhileShown(CloseUI));
        openFolderButton.onClick.AddListener(WhileShown(OpenFolder));
        for (var i = 0; i < restoreButtons.Length; i++)
        {
            var row = i;
            restoreButtons[i].onClick.AddListener(WhileShown(() => Restore(row)));
        }
    }

    public void SetOnUI()
    {
        SetOnPanel();
        messageText.text = Store?.restorePending == true ? Text("Saves_restore_pending") : "";
        Refresh();
    }

    private void OpenFolder()
    {
        var store = Store;
        if (store == null) return;
        Application.OpenURL(new Uri(Path.GetFullPath(store.directory)).AbsoluteUri);
    }

    /// <summary>Takes the save of row <paramref name="row"/> for the next start.</summary>
    public void Restore(int row)
    {
        var store = Store;
        if (store == null || row >= _backups.Count) return;
        if (store.RequestRestore(_backups[row], out var problem)) messageText.text = Text("Saves_restore_pending");
        else
        {
            Debug.LogWarning("Restore refused: " + problem);
            messageText.text = Text("Saves_unreadable");
            Refresh();
        }
    }

    /// <summary>Real seconds between redraws while shown: saves go on and turn the kept ones over.</summary>
    public const float RefreshInterval = 1f;

    private float _refresh;

    protected override void Update()
    {
        if (!isOpen) return;
        _refresh -= Time.unscaledDeltaTime;
        if (_refresh >= 0f) return;
        Refresh();
    }

    /// <summary>Reads the kept saves again and redraws the rows.</summary>
    public void Refresh()
    {
        _refresh = RefreshInterval;
        Draw();
    }

    private void Draw()
    {
        _backups.Clear();
        var store = Store;
        if (store != null) _backups.AddRange(store.ListBackups());
        folderText.text = store?.directory ?? "";
        openFolderButton.interactable = store != null;
        for (var i = 0; i < backupTexts.Length; i++)
        {
            var has = i < _backups.Count;
            backupTexts[i].text = !has ? Text("Saves_none") : Describe(_backups[i]);
            restoreButtons[i].interactable = has && _backups[i].readable;
        }
    }

    /// <summary>A kept save as its row reads: the stage and the gold of the record in it.</summary>
    private static string Describe(PreferenceBackup backup)
    {
        if (!backup.readable) return (backup.index + 1).ToString(CultureInfo.InvariantCulture) + ". " + Text("Saves_unreadable");
        var summary = "";
        if (PlayerPrefs.store is IPreferenceHistory history)
        {
            foreach (var (source, value) in history.EarlierStrings(UserData.GameDataKey))
            {
                if (source != backup.path) continue;
                try
                {
                    var record = UserDataCodec.FromBase64(value);
                    summary = Text("Stage_title").Replace("*", record.currentStage.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) + " · " + record.gold.ToString("N0", CultureInfo.InvariantCulture) + " G";
                }
                catch (RecordFormatException)
                {
                    summary = Text("Saves_unreadable");
                }
                break;
            }
        }
        return (backup.index + 1).ToString(CultureInfo.InvariantCulture) + ". " + summary;
    }

    private static string Text(string key) => LocalizationParsingManager.instance?.LocalizationText(key) ?? key;
}
