using Ironfort.Engine;
using Ironfort.Services.Web;

namespace Ironfort.Services;

/// <summary>
/// The device services the game talks to; the host or a test picks the implementations. Each world has its
/// own set, stand-ins until someone sets one, so a new host starts with fresh stand-ins.
/// </summary>
public static class PlatformServices
{
    public static IAnalytics analytics { get => Current.analytics; set => Current.analytics = value; }
    public static IGameServices gameServices { get => Current.gameServices; set => Current.gameServices = value; }
    public static INotifications notifications { get => Current.notifications; set => Current.notifications = value; }
    public static ICloudStore cloud { get => Current.cloud; set => Current.cloud = value; }
    public static IDeviceInfo device { get => Current.device; set => Current.device = value; }
    public static IAdvertising advertising { get => Current.advertising; set => Current.advertising = value; }
    public static INetworkTime networkTime { get => Current.networkTime; set => Current.networkTime = value; }
    public static ISupportRewards supportRewards { get => Current.supportRewards; set => Current.supportRewards = value; }
    /// <summary>The network; a world starts without one (every request fails) until the host installs it.</summary>
    public static IWebClient web { get => Current.web; set => Current.web = value; }
    public static INativeBridge bridge { get => Current.bridge; set => Current.bridge = value; }
    /// <summary>Files the game keeps for itself in the data folder (the more-games images).</summary>
    public static IFileCache cache { get => Current.cache; set => Current.cache = value; }

    private static ServiceSet Current => PerWorld.GetOrAdd<ServiceSet>();

    private sealed class ServiceSet
    {
        public IAnalytics analytics = new LogAnalytics();
        public IGameServices gameServices = new StandInGameServices();
        public INotifications notifications = new StandInNotifications();
        public ICloudStore cloud = new MemoryCloudStore();
        public IDeviceInfo device = new DesktopDeviceInfo();
        public IAdvertising advertising = new StandInAdvertising();
        public INetworkTime networkTime = new StandInNetworkTime();
        public ISupportRewards supportRewards = new StandInSupportRewards();
        public IWebClient web = new OfflineWebClient();
        public INativeBridge bridge = new StandInBridge();
        public IFileCache cache = new MemoryFileCache();
    }
}
