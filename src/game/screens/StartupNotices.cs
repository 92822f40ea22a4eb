namespace Ironfort.Game.Screens;

/// <summary>
/// Messages gathered while starting (an unreadable save kept aside, say) that the game scene shows once,
/// one after the other, before the player plays on.
/// </summary>
public static class StartupNotices
{
    private static readonly Queue<(string title, string message)> Pending = new();

    public static int count => Pending.Count;

    public static void Add(string title, string message) => Pending.Enqueue((title, message));

    public static void Clear() => Pending.Clear();

    /// <summary>Opens the next notice on the panel, and the one after it when that closes.</summary>
    public static bool ShowNext(NoticeUIController panel)
    {
        if (Pending.Count == 0) return false;
        var (title, message) = Pending.Dequeue();
        panel.SetOnUI(title, message, "OK", () => ShowNext(panel));
        return true;
    }
}
