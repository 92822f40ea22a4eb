/*
 * Checks the small helpers of Utility that turn dates and numbers into text and back, and the gold
 * addition that cannot overflow. Dates must ignore the device culture, while decimal numbers must
 * follow it, so two of the tests switch CurrentCulture and restore it in a finally block. Without
 * that, code running later on the same thread would inherit the changed culture.
 */
using System.Globalization;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tests.Data;

public sealed class UtilityTests
{
    [Fact]
    public void Dates_are_written_and_read_in_the_fixed_pattern_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // This culture uses a Hijri calendar by default, so formatting with the current
            // culture would write a year in the 1440s instead of 2024.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            var time = new DateTime(2024, 3, 7, 21, 5, 9);

            Assert.Equal("2024/03/07 21:05:09", Utility.DateTimeToString(time));
            Assert.Equal(time, Utility.StringToDateTime("2024/03/07 21:05:09"));
            Assert.Equal(DateTimeKind.Local, Utility.StringToDateTime("2024/03/07 21:05:09").Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void An_empty_date_string_is_today_minus_ten_days()
    {
        using var scope = new DataTestScope();
        scope.SetClock(new DateTime(2024, 3, 7, 21, 5, 9));

        // Ten days before 7 March is 26 February because 2024 has a 29 February; the result is
        // midnight, without the clock's time of day.
        Assert.Equal(new DateTime(2024, 2, 26), Utility.StringToDateTime(""));
    }

    [Theory]
    [InlineData("2024-03-07 21:05:09")]
    [InlineData("2024/02/30 10:00:00")]
    [InlineData("yesterday")]
    public void A_string_that_is_not_a_date_is_refused_with_the_expected_pattern(string text)
    {
        // The second text fits the pattern but names a day that does not exist, so the fields must
        // be checked as well as the shape.
        var e = Assert.Throws<FormatException>(() => Utility.StringToDateTime(text));
        Assert.Contains("yyyy/MM/dd HH:mm:ss", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(123, "123")]
    public void Leading_zeros_give_at_least_two_digits(int n, string expected) =>
        Assert.Equal(expected, Utility.GetLeadingZerosNumber(n));

    [Theory]
    [InlineData(1.5f, "en-US", "1.5")]
    [InlineData(2.0f, "en-US", "2")]
    [InlineData(1.256f, "en-US", "1.26")]
    [InlineData(12345.5f, "en-US", "12345.5")]
    [InlineData(1.5f, "de-DE", "1,5")]
    public void Floats_get_at_most_two_decimals_with_the_device_separator(float x, string culture, string expected)
    {
        // The expected texts also fix the rounding (1.256 gives 1.26), the dropped zeros (2.0
        // gives 2) and the lack of a thousands separator in 12345.5.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal(expected, Utility.GetFloat2String(x));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The amount is a long because a bonus alone can exceed an int. In the second row the sum is
    /// 5,147,483,637, which stops at 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(1000, 360L, 1360)]
    [InlineData(int.MaxValue - 10, 3_000_000_000L, int.MaxValue)] // a ×10 bonus at a far stage
    [InlineData(0, 0L, 0)]
    public void Gold_added_stops_at_the_largest_storable_amount_instead_of_wrapping_negative(int balance, long amount, int expected) =>
        Assert.Equal(expected, Utility.AddGold(balance, amount));
}
