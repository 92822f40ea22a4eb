using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>Local notifications through the platform's notification service.</summary>
public sealed class LocalPushManager : Component
{
    public const string ChannelId = "default_channel";

    private static LocalPushManager? _instance { get => PerWorld.Get<LocalPushManager>(); set => PerWorld.Set(value); }

    public static LocalPushManager Instance
    {
        get
        {
            if (_instance == null || _instance.gameObject.isDestroyed) _instance = PersistentManager.Create<LocalPushManager>();
            return _instance;
        }
    }

    /// <summary>Registers the channel, then cancels whatever the app had scheduled before.</summary>
    public void InitializePushNotification()
    {
        PlatformServices.notifications.RegisterChannel(ChannelId, "Default Channel", "Generic notifications");
        PlatformServices.notifications.CancelAll();
    }

    /// <summary>Schedules one reminder <paramref name="intervalSeconds"/> from now on the game's channel.</summary>
    public void SendPushNotification(string title, string body, double intervalSeconds) =>
        PlatformServices.notifications.Schedule(title, body, Clock.Now.AddSeconds(intervalSeconds));

    /// <summary>Back in the foreground: the reminder is no longer needed.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        if (!pause) PlatformServices.notifications.CancelAll();
    }

    /// <summary>Reminders that wait in this process (the desktop's) come due while it runs.</summary>
    protected override void Update()
    {
        if (PlatformServices.notifications is IPolledService polled) polled.Tick(Time.unscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
