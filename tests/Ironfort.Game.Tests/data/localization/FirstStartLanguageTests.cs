/*
 * Checks which language the manager picks while it is being created, and what it leaves in the
 * preferences. The order of precedence is a valid stored index, then the launch request, then the
 * device language, with English when nothing matches. Each test therefore sets files, preferences
 * and launch request before CreateManager, because the choice is already made when that call
 * returns. Most results are read from currentLanguage, the stored index and the captured log.
 */
using Ironfort.Engine;
using Ironfort.Game.Data.Localization;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;

namespace Ironfort.Game.Tests.Data.Localization;

public sealed class FirstStartLanguageTests
{
    /// <summary>
    /// Gives each language a file whose only text is its own code, so looking up "Which" tells
    /// which file was really loaded, independently of what currentLanguage claims.
    /// </summary>
    private static void ShipEveryLanguage()
    {
        for (var i = 0; i < LanguageCount; i++)
        {
            var code = CodeOf((LanguageType)i);
            LocalizationScope.SetFile(code, LocalizationScope.File(("Which", code)));
        }
    }

    /// <summary>
    /// The script tag beats the region, so zh-Hans-HK is Simplified although zh-HK is Traditional.
    /// Bare zh names neither variant and falls to English, as do sv-SE, which has no language here,
    /// and the empty culture name.
    /// </summary>
    [Theory]
    [InlineData("en-US", LanguageType.English)]
    [InlineData("ko-KR", LanguageType.Korean)]
    [InlineData("ja-JP", LanguageType.Japaness)]
    [InlineData("zh-CN", LanguageType.Chiness_Simplified)]
    [InlineData("zh-SG", LanguageType.Chiness_Simplified)]
    [InlineData("zh-Hans", LanguageType.Chiness_Simplified)]
    [InlineData("zh-Hans-HK", LanguageType.Chiness_Simplified)]
    [InlineData("zh-TW", LanguageType.Chiness_Traditional)]
    [InlineData("zh-HK", LanguageType.Chiness_Traditional)]
    [InlineData("zh-MO", LanguageType.Chiness_Traditional)]
    [InlineData("zh-Hant", LanguageType.Chiness_Traditional)]
    [InlineData("zh", LanguageType.English)]
    [InlineData("de-AT", LanguageType.German)]
    [InlineData("pt-BR", LanguageType.Portuguese)]
    [InlineData("id-ID", LanguageType.Indonesian)]
    [InlineData("vi-VN", LanguageType.Vietnamese)]
    [InlineData("hi-IN", LanguageType.Hindi)]
    [InlineData("sv-SE", LanguageType.English)]
    [InlineData("", LanguageType.English)]
    public void The_first_start_follows_the_device_language_and_stores_it(string culture, LanguageType expected)
    {
        using var scope = new LocalizationScope(culture);
        ShipEveryLanguage();

        var manager = scope.CreateManager();

        Assert.Equal(expected, manager.currentLanguage);
        // The default of -1 is no language index, so a choice that was never stored cannot pass
        // for English, which is index 0.
        Assert.Equal((int)expected, PlayerPrefs.GetInt(PreferenceKey, -1));
        Assert.Equal(CodeOf(expected), manager.LocalizationText("Which"));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void A_stored_choice_wins_over_the_device_and_the_launch_request()
    {
        // Device, stored choice and launch request name three different languages, so French can
        // only have come from the preferences.
        using var scope = new LocalizationScope("ko-KR");
        ShipEveryLanguage();
        PlayerPrefs.SetInt(PreferenceKey, (int)LanguageType.French);
        launchLanguageOverride = "ja";

        var manager = scope.CreateManager();

        Assert.Equal(LanguageType.French, manager.currentLanguage);
        Assert.Equal("fr", manager.LocalizationText("Which"));
        Assert.Equal((int)LanguageType.French, PlayerPrefs.GetInt(PreferenceKey, -1));
    }

    [Fact]
    public void The_launch_request_decides_a_first_start_and_is_stored()
    {
        using var scope = new LocalizationScope("ko-KR");
        ShipEveryLanguage();
        // With nothing stored, the request beats the Korean device, and it is written to the
        // preferences like a device choice, so later starts find it there.
        launchLanguageOverride = "zh-Hant";

        var manager = scope.CreateManager();

        Assert.Equal(LanguageType.Chiness_Traditional, manager.currentLanguage);
        Assert.Equal((int)LanguageType.Chiness_Traditional, PlayerPrefs.GetInt(PreferenceKey, -1));
    }

    /// <summary>
    /// Language codes are matched with their exact case: "zh-hans" is refused although "zh-Hans" is
    /// a code of the game. A refused request costs one error that quotes it, and the start goes on
    /// as if none had been made.
    /// </summary>
    [Theory]
    [InlineData("xx")]
    [InlineData("zh-hans")]
    public void An_unknown_launch_request_is_reported_and_the_device_decides(string code)
    {
        using var scope = new LocalizationScope("ko-KR");
        ShipEveryLanguage();
        launchLanguageOverride = code;

        var manager = scope.CreateManager();

        Assert.Equal(LanguageType.Korean, manager.currentLanguage);
        var error = Assert.Single(scope.Errors);
        Assert.Contains($"\"{code}\"", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// An index outside the language range counts as no choice at all. The new pick overwrites it,
    /// so the bad number does not survive the start.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(-5)]
    [InlineData(-1)]
    public void A_stored_index_that_is_no_language_is_chosen_again_from_the_device(int stored)
    {
        using var scope = new LocalizationScope("it-IT");
        ShipEveryLanguage();
        PlayerPrefs.SetInt(PreferenceKey, stored);

        var manager = scope.CreateManager();

        Assert.Equal(LanguageType.Italian, manager.currentLanguage);
        Assert.Equal((int)LanguageType.Italian, PlayerPrefs.GetInt(PreferenceKey, -1));
    }

    [Fact]
    public void A_language_whose_file_is_broken_starts_in_English_and_keeps_the_stored_choice()
    {
        using var scope = new LocalizationScope("de-DE");
        LocalizationScope.SetFile("en", LocalizationScope.File(("Which", "en")));
        // The Which element is never closed, so the file breaks before a single text is complete
        // and nothing of it can be used.
        LocalizationScope.SetFile("de", "<?xml version=\"1.0\"?>\n<ironfort><texts><Which>de</texts></ironfort>");

        var manager = scope.CreateManager();

        Assert.Equal(LanguageType.English, manager.currentLanguage);
        Assert.Equal("en", manager.LocalizationText("Which"));
        // German stays stored although English is shown, so a later start tries German again once
        // its file reads.
        Assert.Equal((int)LanguageType.German, PlayerPrefs.GetInt(PreferenceKey, -1));
        Assert.Contains("LanguageXML/ironfort_de", Assert.Single(scope.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_English_file_loads_without_a_word_of_complaint()
    {
        // No file is set here, so the manager reads the shipped English one, and the empty log
        // shows that it parses without errors or warnings.
        using var scope = new LocalizationScope("en-GB");

        var manager = scope.CreateManager();

        Assert.Equal("STAGE *", manager.LocalizationText("Stage_title"));
        Assert.Empty(scope.Errors);
        Assert.Empty(scope.Warnings);
    }
}
