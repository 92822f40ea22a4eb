using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>Notifications on the desktop: kept in a list (and logged), since there is no system tray to post to.</summary>
public sealed class StandInNotifications : INotifications
{
    public readonly List<string> channels = new();
    public readonly List<(string title, string text, DateTime fireTime)> scheduled = new();

    public void RegisterChannel(string channelId, string name, string description)
    {
        if (!channels.Contains(channelId)) channels.Add(channelId);
    }

    public void Schedule(string title, string text, DateTime fireTime)
    {
        scheduled.Add((title, text, fireTime));
        Debug.Log($"Notification scheduled for {fireTime:yyyy/MM/dd HH:mm:ss}: {title}");
    }

    public void CancelAll() => scheduled.Clear();
}
