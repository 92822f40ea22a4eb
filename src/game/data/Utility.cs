using System.Globalization;

namespace Ironfort.Game.Data;

/// <summary>Date and number strings shared by every screen that stores a time or prints a number.</summary>
public static class Utility
{
    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    /// <summary>Local time as "yyyy/MM/dd HH:mm:ss", whatever the device's culture.</summary>
    public static string DateTimeToString(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a date string as local time; "" reads as today at 00:00:00 minus 10 days.</summary>
    /// <exception cref="FormatException">The text is not of the form "yyyy/MM/dd HH:mm:ss".</exception>
    public static DateTime StringToDateTime(string text)
    {
        if (TryStringToDateTime(text, out var time)) return time;
        throw new FormatException($"'{text}' is not a date of the form {DateFormat}");
    }

    public static bool TryStringToDateTime(string? text, out DateTime time)
    {
        if (text == null)
        {
            time = default;
            return false;
        }
        if (text.Length == 0)
        {
            time = Clock.Now.Date.AddDays(-10);
            return true;
        }
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out time);
    }

    /// <summary>At least two digits: 7 gives "07", 123 gives "123".</summary>
    public static string GetLeadingZerosNumber(int n) => n.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// A gold (or gem) balance plus an amount, held at the largest value the record can store instead of
    /// wrapping negative. Balances change only through <see cref="Wallet"/>, which adds with this.
    /// </summary>
    public static int AddGold(int balance, long amount) => (int)Math.Clamp(balance + amount, int.MinValue, int.MaxValue);

    /// <summary>At most two decimals, trailing zeros dropped, with the device's decimal separator: 1.5, 2, 1.26.</summary>
    public static string GetFloat2String(float x) => x.ToString("0.##", CultureInfo.CurrentCulture);
}
