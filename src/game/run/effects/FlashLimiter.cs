namespace Ironfort.Game.Run.Effects;

/// <summary>
/// Keeps flashes at or below three a second while the reduce-flashing option is on. Each flashing thing
/// keeps the game time its last flash started; a new flash is allowed a third of a second after it.
/// Without the option every flash is allowed.
/// </summary>
public static class FlashLimiter
{
    public const float MaxFlashesPerSecond = 3f;
    public const float MinInterval = 1f / MaxFlashesPerSecond;
    public const float NeverFlashed = float.NegativeInfinity;

    /// <summary>The reduce-flashing option, set from the stored settings.</summary>
    public static bool reduceFlashing { get => Reduce.value; set => Reduce.value = value; }
    private static readonly WorldLocal<bool> Reduce = new(false);

    /// <summary>Whether a flash may start now; when it may, <paramref name="lastStart"/> becomes now.</summary>
    public static bool TryStart(ref float lastStart)
    {
        var now = Time.time;
        // Time runs from 0 again in a new host; a stamp from the future is stale.
        if (reduceFlashing && now >= lastStart && now - lastStart < MinInterval) return false;
        lastStart = now;
        return true;
    }
}
