using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.UI;

/// <summary>
/// Messages gathered while starting (an unreadable save kept aside, say) that the game scene shows once,
/// one after the other, before the player plays on. Texts come from the language table, with English
/// kept as a fallback for a start where the table itself could not be read. A save that fails later is
/// told the same way, once per start, as soon as the game scene can show it.
/// </summary>
public static class StartupNotices
{
    private readonly record struct Notice(string titleKey, string textKey, string detail, string fallbackTitle, string fallbackText);

    public const string UnreadableTitle = "Your saved game could not be read";
    public const string NewGameText = "Your saved progress could not be read, so a new game was started. The old save was kept aside and nothing was overwritten:\n*";
    public const string RestoredText = "Your saved progress could not be read, so the previous copy was restored; what you did after that copy may be missing. The unreadable save was kept aside and nothing was overwritten:\n*";
    public const string SaveFailedTitle = "Your progress cannot be saved";
    public const string SaveFailedText = "Your progress cannot be saved right now. It is kept while the game runs and saving is tried again with every change, but it will be lost if you quit before a save works. Where and why:\n*";

    private static Queue<Notice> Pending => PerWorld.GetOrAdd<Queue<Notice>>();
    private static bool _saveFailureTold { get => SaveFailureTold.value; set => SaveFailureTold.value = value; }
    private static readonly WorldLocal<bool> SaveFailureTold = new(false);

    public static int count => Pending.Count;

    /// <summary>Queues a notice; "*" in its text is replaced by <paramref name="detail"/>.</summary>
    public static void Add(string titleKey, string textKey, string detail, string fallbackTitle, string fallbackText) =>
        Pending.Enqueue(new Notice(titleKey, textKey, detail, fallbackTitle, fallbackText));

    /// <summary>The settings file could not be read: says whether an earlier copy was restored or everything starts afresh.</summary>
    public static void AddSettingsProblem(string detail, bool restored) =>
        Add("Notice_SaveUnreadable_title", restored ? "Notice_SaveRestored_text" : "Notice_SaveUnreadable_text", detail,
            UnreadableTitle, restored ? RestoredText : NewGameText);

    public const string CrashTitle = "The game stopped on an error";
    public const string CrashText = "Last time the game stopped on an error. A report (version, system and the log's last lines) was saved here; it helps if you send it with a support request:\n*";

    /// <summary>The last run ended on an unhandled error: says where its report is.</summary>
    public static void AddCrashReport(string reportPath) =>
        Add("Notice_Crash_title", "Notice_Crash_text", reportPath, CrashTitle, CrashText);

    /// <summary>Queues what <see cref="UserData.LoadData"/> found wrong with the record, if anything, and clears it.</summary>
    public static void AddRecordProblem()
    {
        if (UserData.loadProblem == null) return;
        AddSettingsProblem(UserData.loadProblemDetail ?? UserData.loadProblem, UserData.loadRestoredFrom != null);
        UserData.loadProblem = null;
        UserData.loadProblemDetail = null;
        UserData.loadRestoredFrom = null;
    }

    /// <summary>
    /// Tells the player, once per start, that saving failed and where. In the game scene the notice opens at
    /// once (after any open notice); before it, the game scene shows it with the others.
    /// </summary>
    public static void OnSaveFailed(PreferenceSaveProblem problem)
    {
        if (_saveFailureTold) return;
        _saveFailureTold = true;
        Add("Notice_SaveFailed_title", "Notice_SaveFailed_text", $"{problem.location}: {problem.reason}", SaveFailedTitle, SaveFailedText);
        var panel = NoticeUIController.Instance;
        if (panel != null && !panel.isOpen && SceneManager.activeSceneName == SceneNames.Game) ShowNext(panel);
    }

    public static void Clear()
    {
        Pending.Clear();
        _saveFailureTold = false;
    }

    /// <summary>Opens the next notice on the panel, and the one after it when that closes.</summary>
    public static bool ShowNext(NoticeUIController panel)
    {
        if (Pending.Count == 0) return false;
        var n = Pending.Dequeue();
        panel.SetOnUI(Text(n.titleKey, n.fallbackTitle), Text(n.textKey, n.fallbackText).Replace("*", n.detail, StringComparison.Ordinal), Text("Button_Ok", "OK"), () => ShowNext(panel));
        return true;
    }

    /// <summary>The text of a key in the current language, or the fallback when there is none.</summary>
    public static string Text(string key, string fallback) => LocalizationParsingManager.instance?.LocalizationText(key) ?? fallback;
}
