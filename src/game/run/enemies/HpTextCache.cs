using System.Globalization;

namespace Ironfort.Game.Run.Enemies;

/// <summary>
/// The strings of the hit-point numbers, made once per value and reused, so a cube's label costs no string
/// building while the fight runs. Small values (every cube and most bosses) sit in a direct table; larger ones
/// in a direct-mapped cache that keeps the most recent value of each slot.
/// </summary>
internal static class HpTextCache
{
    public const int DirectCount = 1 << 16;
    private const int BigSlots = 1 << 12;

    private static readonly string?[] Direct = new string?[DirectCount];
    // Key and text sit in one entry, so hosts on other threads replacing the slot can never pair a key with
    // another value's text.
    private static readonly Entry?[] Big = new Entry?[BigSlots];

    /// <summary>The number a label shows for <paramref name="hp"/>: its ceiling, never below 0.</summary>
    public static long Ceiling(float hp)
    {
        if (!(hp > 0f)) return 0;
        var c = MathF.Ceiling(hp);
        return c >= long.MaxValue ? long.MaxValue : (long)c;
    }

    public static string Get(long value)
    {
        if (value < 0) value = 0;
        if (value < DirectCount) return Direct[value] ??= value.ToString(CultureInfo.InvariantCulture);
        var slot = (int)(value & (BigSlots - 1));
        var cached = Volatile.Read(ref Big[slot]);
        if (cached != null && cached.key == value) return cached.text;
        var text = value.ToString(CultureInfo.InvariantCulture);
        Volatile.Write(ref Big[slot], new Entry(value, text));
        return text;
    }

    /// <summary>Makes the strings of 0 to <paramref name="max"/> ahead of time (within the direct table).</summary>
    public static void Warm(long max)
    {
        var top = Math.Min(max, DirectCount - 1);
        for (var v = 0L; v <= top; v++) Get(v);
    }

    private sealed record Entry(long key, string text);
}
