namespace Ironfort.Services;

/// <summary>The device services the game talks to; the host or a test picks the implementations.</summary>
public static class PlatformServices
{
    public static IAnalytics analytics { get; set; } = new LogAnalytics();
    public static IGameServices gameServices { get; set; } = new StandInGameServices();
    public static INotifications notifications { get; set; } = new StandInNotifications();
    public static ICloudStore cloud { get; set; } = new MemoryCloudStore();
    public static IDeviceInfo device { get; set; } = new DesktopDeviceInfo();
    public static IAdvertising advertising { get; set; } = new StandInAdvertising();
    public static INetworkTime networkTime { get; set; } = new StandInNetworkTime();

    /// <summary>Fresh stand-ins for a new run of the game (tests, a new host).</summary>
    public static void ResetToStandIns()
    {
        analytics = new LogAnalytics();
        gameServices = new StandInGameServices();
        notifications = new StandInNotifications();
        cloud = new MemoryCloudStore();
        device = new DesktopDeviceInfo();
        advertising = new StandInAdvertising();
        networkTime = new StandInNetworkTime();
    }
}
