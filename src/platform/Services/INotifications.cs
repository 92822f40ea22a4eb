namespace Ironfort.Services;

/// <summary>Local notifications: one channel, schedule, cancel all.</summary>
public interface INotifications
{
    void RegisterChannel(string channelId, string name, string description);
    void Schedule(string title, string text, DateTime fireTime);
    void CancelAll();
}
