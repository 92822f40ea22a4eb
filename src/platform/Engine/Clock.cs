namespace Ironfort.Engine;

/// <summary>Wall-clock time for game code; tests replace the current world's source to set the date.</summary>
public static class Clock
{
    public static DateTime Now => World.Ambient.state.clock?.Invoke() ?? DateTime.Now;

    public static DateTime UtcNow => World.Ambient.state.clock is { } source ? source().ToUniversalTime() : DateTime.UtcNow;

    /// <summary>Replaces the clock with a fixed or scripted source; null restores the system clock.</summary>
    public static void Set(Func<DateTime>? source) => World.Ambient.state.clock = source;

    /// <summary>The device's time zone; tests set another to play a device elsewhere.</summary>
    public static TimeZoneInfo zone
    {
        get => World.Ambient.state.timeZone ?? TimeZoneInfo.Local;
        set => World.Ambient.state.timeZone = value;
    }

    /// <summary>A UTC time as the device's local time.</summary>
    public static DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), zone), DateTimeKind.Local);
}
