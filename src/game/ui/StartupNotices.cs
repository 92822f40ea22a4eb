using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;

namespace Ironfort.Game.UI;

/// <summary>
/// Messages gathered while starting (an unreadable save kept aside, say) that the game scene shows once,
/// one after the other, before the player plays on. Texts come from the language table, with English
/// kept as a fallback for a start where the table itself could not be read.
/// </summary>
public static class StartupNotices
{
    private readonly record struct Notice(string titleKey, string textKey, string detail, string fallbackTitle, string fallbackText);

    private static readonly Queue<Notice> Pending = new();

    public static int count => Pending.Count;

    /// <summary>Queues a notice; "*" in its text is replaced by <paramref name="detail"/>.</summary>
    public static void Add(string titleKey, string textKey, string detail, string fallbackTitle, string fallbackText) =>
        Pending.Enqueue(new Notice(titleKey, textKey, detail, fallbackTitle, fallbackText));

    public static void Clear() => Pending.Clear();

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
