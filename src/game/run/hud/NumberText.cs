using System.Globalization;

namespace Ironfort.Game.Run.Hud;

/// <summary>
/// Whole numbers as plain text (no group separators), each made once and then reused, so labels that show
/// counts and hit points change without building strings every frame.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 below this are kept; others are made on each call.</summary>
    public const int CachedCount = 100_000;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> Cache = new();
    private static readonly string[] Small = MakeSmall();

    public static string Get(int value)
    {
        if ((uint)value < (uint)Small.Length) return Small[value];
        if ((uint)value >= CachedCount) return value.ToString(CultureInfo.InvariantCulture);
        if (!Cache.TryGetValue(value, out var s))
        {
            s = value.ToString(CultureInfo.InvariantCulture);
            Cache[value] = s;
        }
        return s;
    }

    /// <summary>Two digits with a leading zero (00 to 99); larger numbers as they are.</summary>
    public static string TwoDigits(int value)
    {
        if ((uint)value < (uint)TwoDigit.Length) return TwoDigit[value];
        return Get(value);
    }

    private static readonly string[] TwoDigit = MakeTwoDigits();

    private static string[] MakeSmall()
    {
        var a = new string[1000];
        for (var i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    private static string[] MakeTwoDigits()
    {
        var a = new string[100];
        for (var i = 0; i < a.Length; i++) a[i] = Data.Utility.GetLeadingZerosNumber(i);
        return a;
    }
}
