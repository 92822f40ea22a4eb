namespace Ironfort.Engine;

/// <summary>Wall-clock time for game code; tests replace the source to set the date.</summary>
public static class Clock
{
    private static Func<DateTime>? _override;

    public static DateTime Now => _override?.Invoke() ?? DateTime.Now;

    public static DateTime UtcNow => _override != null ? _override().ToUniversalTime() : DateTime.UtcNow;

    /// <summary>Replaces the clock with a fixed or scripted source; null restores the system clock.</summary>
    public static void Set(Func<DateTime>? source) => _override = source;
}
