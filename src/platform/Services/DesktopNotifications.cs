using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// Reminders on the desktop: one that comes due while the game is still running is posted as a desktop
/// notification through notify-send when the desktop has it, and written to the log otherwise. Checked
/// when polled once per frame.
/// </summary>
public sealed class DesktopNotifications(ProcessLauncher launcher) : INotifications, IPolledService
{
    public readonly List<(string title, string text, DateTime fireTime)> scheduled = new();
    private string? _notifier;
    private bool _looked;

    public void RegisterChannel(string channelId, string name, string description)
    {
    }

    public void Schedule(string title, string text, DateTime fireTime)
    {
        scheduled.Add((title, text, fireTime));
        Debug.Log($"Reminder scheduled for {fireTime:yyyy/MM/dd HH:mm:ss}");
    }

    public void CancelAll() => scheduled.Clear();

    public void Tick(float realDelta)
    {
        if (scheduled.Count == 0) return;
        var now = Clock.Now;
        for (var i = 0; i < scheduled.Count; i++)
        {
            if (scheduled[i].fireTime > now) continue;
            var (title, text, _) = scheduled[i];
            scheduled.RemoveAt(i--);
            Post(title, text);
        }
    }

    private void Post(string title, string text)
    {
        if (!_looked)
        {
            _looked = true;
            _notifier = launcher.Find("notify-send");
        }
        if (_notifier != null && launcher.Start(_notifier, ["--app-name=Ironfort", "--", title, text])) return;
        Debug.Log($"Reminder: {title} - {text}");
    }
}
