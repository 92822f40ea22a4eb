using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>Local notifications through the platform's notification service.</summary>
public sealed class LocalPushManager : Component
{
    public const string ChannelId = "default_channel";

    private static LocalPushManager? _instance;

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
        PlatformServices.notifications.RegisterChannel(ChannelId, "Ironfort", "Ironfort reminders");
        PlatformServices.notifications.CancelAll();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
