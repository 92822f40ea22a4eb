/*
 * Checks how a culture name becomes the language code and lower-case region the game works with,
 * and which countries the consent rule covers. The name parsing is tested through static methods,
 * then through a device built on a culture. The consent tests set a country on the scope's device,
 * which LocalizationParsingManager.IsEUCountry then reads.
 */
using System.Globalization;
using Ironfort.Game.Data.Localization;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Data.Localization;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// A script tag decides the Chinese variant, and without one the region does: zh-SG gives
    /// zh-Hans, zh-MO gives zh-Hant, and bare zh stays zh. Underscores and an encoding suffix are
    /// accepted, and a numeric region such as 001 gives no country.
    /// </summary>
    [Theory]
    [InlineData("en-US", "en", "us")]
    [InlineData("ko-KR", "ko", "kr")]
    [InlineData("pt-BR", "pt", "br")]
    [InlineData("zh-CN", "zh-Hans", "cn")]
    [InlineData("zh-SG", "zh-Hans", "sg")]
    [InlineData("zh-Hans", "zh-Hans", "")]
    [InlineData("zh-Hans-CN", "zh-Hans", "cn")]
    [InlineData("zh-TW", "zh-Hant", "tw")]
    [InlineData("zh-HK", "zh-Hant", "hk")]
    [InlineData("zh-MO", "zh-Hant", "mo")]
    [InlineData("zh-Hant-TW", "zh-Hant", "tw")]
    [InlineData("zh", "zh", "")]
    [InlineData("zh_CN.UTF-8", "zh-Hans", "cn")]
    [InlineData("sr-Latn-RS", "sr", "rs")]
    [InlineData("en-001", "en", "")]
    [InlineData("", "", "")]
    public void Culture_names_give_the_games_language_code_and_the_region(string culture, string language, string country)
    {
        Assert.Equal(language, DesktopDeviceInfo.LanguageCodeOf(culture));
        Assert.Equal(country, DesktopDeviceInfo.CountryCodeOf(culture));
    }

    [Fact]
    public void The_desktop_reports_its_culture_and_a_set_country_wins_over_the_region()
    {
        var device = new DesktopDeviceInfo(new CultureInfo("zh-TW"));
        Assert.Equal(("zh-Hant", "tw"), (device.systemLanguage, device.networkCountryCode));

        // The override is trimmed and lower-cased before use; null hands the answer back to the
        // culture's region.
        device.countryOverride = " GB ";
        Assert.Equal("gb", device.networkCountryCode);

        device.countryOverride = null;
        Assert.Equal("tw", device.networkCountryCode);
    }

    [Theory]
    [InlineData("at", true)]
    [InlineData("de", true)]
    [InlineData("gb", true)]
    [InlineData("GB", true)]
    [InlineData("is", true)]
    [InlineData("li", true)]
    [InlineData("no", true)]
    [InlineData("sk", true)]
    [InlineData("ch", false)]
    [InlineData("tr", false)]
    [InlineData("us", false)]
    [InlineData("kr", false)]
    [InlineData("", false)]
    [InlineData("gbr", false)]
    public void The_consent_rule_covers_the_EEA_and_the_UK_only(string country, bool expected)
    {
        // The scope's default culture is en-US, so a true result can only come from the override.
        using var scope = new LocalizationScope();
        scope.device.countryOverride = country;
        Assert.Equal(expected, LocalizationParsingManager.IsEUCountry());
    }

    [Fact]
    public void All_31_consent_countries_are_in_the_rule()
    {
        string[] countries = ["at", "be", "bg", "cy", "cz", "de", "dk", "ee", "es", "fi", "fr", "gb", "gr", "hr", "hu", "ie",
            "is", "it", "li", "lt", "lu", "lv", "mt", "nl", "no", "pl", "pt", "ro", "se", "si", "sk"];
        using var scope = new LocalizationScope();
        // Counting distinct codes keeps a duplicate in the list from hiding a missing country.
        Assert.Equal(31, countries.Distinct().Count());
        Assert.All(countries, c =>
        {
            scope.device.countryOverride = c;
            Assert.True(LocalizationParsingManager.IsEUCountry(), c);
        });
    }
}
