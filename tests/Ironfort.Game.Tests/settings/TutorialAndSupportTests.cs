/*
 * Plays through the how-to-play slideshow and the support popup with taps on a running game, and
 * checks what they show, what the support reward pays and which address is opened. Each test
 * starts its own scene through LaterLaunch and disposes it at the end. The controllers, the user
 * data and the services are reached through static members, so the scene has to be built before
 * they are read or set up. After a tap or a change the tests let game time run, because panels and
 * texts are only compared once the game has had frames to react.
 */
using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Input;
using Ironfort.Game.Loading;
using Ironfort.Game.Services;
using Ironfort.Game.Settings;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Settings;

public sealed class TutorialAndSupportTests
{
    /// <summary>
    /// The flag goes into the store before the scene is built, because the SettingsScene
    /// constructor launches the game at once. The caller owns the scene and disposes it.
    /// </summary>
    private static SettingsScene LaterLaunch()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IsFirstLaunch", 0);
        return new SettingsScene(store);
    }

    /// <summary>
    /// Gives the index of the first active page, or -1 when no page is active, so a blank slideshow
    /// fails a comparison with any page number.
    /// </summary>
    private static int ShownPage(TutorialUIController tutorial) => Array.FindIndex(tutorial.phaseUIObj, p => p.activeSelf);

    [Fact]
    public void The_slideshow_pages_through_to_finish_and_opens_again_at_the_first_page()
    {
        using var game = LaterLaunch();
        var panel = game.OpenSettings();
        var tutorial = TutorialUIController.Instance!;
        Assert.Equal(TutorialPanelBuilder.PageCount, tutorial.phaseUIObj.Length);

        game.Tap(panel.howToPlayButton);
        // Each turn checks a page and then taps Next, so the tap on page 0 is proved by the check
        // for page 1. The last page is left out because it shows Finish in place of Next, and is
        // checked after the loop.
        for (var page = 0; page < tutorial.phaseUIObj.Length - 1; page++)
        {
            Assert.Equal((page, page), (tutorial.currentIndex, ShownPage(tutorial)));
            Assert.True(tutorial.nextButton.gameObject.activeSelf);
            Assert.False(tutorial.finishButton.gameObject.activeSelf);
            Assert.Equal(TutorialUIController.DotOn, tutorial.pageDots[page].color);
            game.Tap(tutorial.nextButton);
        }
        Assert.Equal(tutorial.phaseUIObj.Length - 1, ShownPage(tutorial));
        Assert.False(tutorial.nextButton.gameObject.activeSelf);
        game.Tap(tutorial.finishButton);
        Assert.False(tutorial.isOpen);
        Assert.True(panel.isOpen);

        // The slideshow was left on its last page, so an index kept from that visit would show up
        // here as a page other than 0.
        game.Tap(panel.howToPlayButton);
        Assert.Equal(0, ShownPage(tutorial));
        Assert.True(tutorial.nextButton.gameObject.activeSelf);
        Assert.False(tutorial.finishButton.gameObject.activeSelf);
    }

    /// <summary>
    /// The number is how many times Next is tapped before leaving: 0 leaves from the first page, 3
    /// from the fourth. Back is tried there, and the cross after opening the slideshow again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Back_or_the_close_cross_leaves_the_slideshow_on_any_page(int page)
    {
        using var game = LaterLaunch();
        var panel = game.OpenSettings();
        var tutorial = TutorialUIController.Instance!;
        game.Tap(panel.howToPlayButton);
        for (var i = 0; i < page; i++) game.Tap(tutorial.nextButton);

        game.Back();
        Assert.False(tutorial.isOpen);

        game.Tap(panel.howToPlayButton);
        game.Tap(tutorial.closeButton);
        Assert.False(tutorial.isOpen);
        Assert.True(panel.isOpen);
    }

    [Fact]
    public void The_pages_read_from_the_language_files()
    {
        using var game = LaterLaunch();
        var tutorial = TutorialUIController.Instance!;
        var texts = LocalizationParsingManager.instance!;
        // Pages count from 0 but their text keys from 1, so index 0 is compared with
        // Tutorial_1_title. The expected text is the raw language entry, with no key names put in.
        for (var i = 0; i < tutorial.phaseUIObj.Length; i++)
        {
            var page = tutorial.phaseUIObj[i].transform;
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(texts.LocalizationText("Tutorial_" + n + "_title"), page.Find("TitleText")!.gameObject.GetComponent<Engine.UI.Label>()!.text);
            Assert.Equal(texts.LocalizationText("Tutorial_" + n + "_txt"), page.Find("ScriptText")!.gameObject.GetComponent<Engine.UI.Label>()!.text);
        }
    }

    /// <summary>
    /// The string lists the keys in the order up, left, down, right, with one of them changed:
    /// binding MoveLeft to Alpha1 changes the second place and gives "W / 1 / S / D". Keys appear
    /// under their display names, so RightArrow reads "Right".
    /// </summary>
    public static TheoryData<InputAction, Key, string> Rebindings => new()
    {
        { InputAction.MoveUp, Key.I, "I / A / S / D" },
        { InputAction.MoveRight, Key.RightArrow, "W / A / S / Right" },
        { InputAction.MoveLeft, Key.Alpha1, "W / 1 / S / D" },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void The_drive_page_names_the_bound_move_keys_and_follows_a_rebinding_while_open(InputAction action, Key key, string named)
    {
        using var game = LaterLaunch();
        var panel = game.OpenSettings();
        var tutorial = TutorialUIController.Instance!;
        var texts = LocalizationParsingManager.instance!;
        game.Tap(panel.howToPlayButton);
        var template = texts.LocalizationText("Tutorial_1_txt")!;
        // Without a star in the template, Replace would change nothing and the comparisons below
        // would pass with no key named on the page.
        Assert.Contains("*", template);
        Assert.Equal(template.Replace("*", "W / A / S / D"), tutorial.moveKeysText.text);
        Assert.Equal(["W", "A", "S", "D"], tutorial.moveKeyLabels.Select(l => l.text));

        // The slideshow stays open during the rebinding, so the new name has to arrive through the
        // running panel and not through a fresh opening.
        Assert.Equal(BindResult.Bound, KeyBindings.Set(action, key));
        game.Seconds(0.1f);
        Assert.Equal(template.Replace("*", named), tutorial.moveKeysText.text);
        Assert.Equal(named.Split(" / "), tutorial.moveKeyLabels.Select(l => l.text));

        // Another language keeps the keys in its own sentence.
        texts.ChangeLanguage(LocalizationParsingManager.LanguageType.German);
        game.Seconds(0.1f);
        Assert.Equal(texts.LocalizationText("Tutorial_1_txt")!.Replace("*", named), tutorial.moveKeysText.text);
    }

    /// <summary>
    /// Each row holds the body the service answers with, the gems expected and the key of the
    /// popup's title. Spaces and a line break around a number are accepted, and a negative number
    /// takes no gems away.
    /// </summary>
    public static TheoryData<string?, int, string> Replies => new()
    {
        { "25", 25, "Popup_HelpYes_title" },
        { " 7\n", 7, "Popup_HelpYes_title" },
        { "0", 0, "Popup_HelpNo_title" },
        { "-40", 0, "Popup_HelpNo_title" },
        { "lots", 0, "Popup_HelpNo_title" },
        { "", 0, "Popup_HelpNo_title" },
        // The support service cannot be reached.
        { null, 0, "Popup_HelpNo_title" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_support_reward_adds_only_a_positive_whole_number_of_gems_and_says_which_it_was(string? reply, int gems, string title)
    {
        using var game = LaterLaunch();
        var service = (StandInSupportRewards)PlatformServices.supportRewards;
        // Only the null row makes the service unreachable; the others get an answer and differ in
        // its body.
        service.reachable = reply != null;
        service.replyBody = reply ?? "";
        // The id has 20 characters and only its last twelve, 89ABCDEFGHIJ, are expected in the
        // popup and in the request.
        Application.deviceUniqueIdentifier = "0123456789ABCDEFGHIJ";
        UserData.Instance.gem = 10;
        var panel = game.OpenSettings();
        var support = UserSupportPopupUIController.Instance!;

        game.Tap(panel.helpButton);
        Assert.Equal(LocalizationParsingManager.instance!.GetReplaceText("Support_user_id", "*", "89ABCDEFGHIJ"), support.userIdText.text);
        // A shorter wait than the usual 0.4 seconds catches the loading screen while the request
        // is still under way.
        game.Tap(support.processButton, 0.1f);
        Assert.True(LoadingUIController.Instance!.isOpen);
        game.Seconds(0.5f);

        Assert.Equal([("89ABCDEFGHIJ", Constants.gameId)], service.requests);
        Assert.False(LoadingUIController.Instance.isOpen);
        Assert.True(game.popup.isOpen);
        // Comparing the key instead of the text keeps the check independent of the language the
        // scene runs in.
        Assert.Equal(title, game.popup.titleText.GetComponent<LocalizationTextSetting>()!.key);
        Assert.Equal(10 + gems, UserData.Instance.gem);
        // The fallback record holds the starting 10 gems, so a refused reward passes even if
        // nothing was saved. A paid one needs a real save: 35 gems for the reply "25" cannot come
        // from the fallback.
        Assert.Equal(10 + gems, UserDataCodec.FromBase64(PlayerPrefs.GetString(UserData.GameDataKey, UserDataCodec.ToBase64(new UserData { gem = 10 }))).gem);
        Assert.Equal(gems > 0, support.supportRewardRequest > 0);
    }

    [Theory]
    [InlineData(LocalizationParsingManager.LanguageType.Korean, "/hc/ko")]
    [InlineData(LocalizationParsingManager.LanguageType.Thai, "/hc/en-us")]
    public void The_help_centre_opens_in_Korean_for_Korean_players_and_in_English_for_the_others(LocalizationParsingManager.LanguageType language, string path)
    {
        using var game = LaterLaunch();
        LocalizationParsingManager.instance!.ChangeLanguage(language);
        var opened = new List<string>();
        Action<string> listen = opened.Add;
        Application.urlOpened += listen;
        // The event is static, so a handler left on it would outlive this scene and keep
        // collecting; the finally block removes it even when a tap throws.
        try
        {
            game.Tap(game.OpenSettings().helpButton);
            game.Tap(UserSupportPopupUIController.Instance!.supportButton);
        }
        finally
        {
            Application.urlOpened -= listen;
        }
        // Comparing the whole list also proves that one tap opened one address.
        Assert.Equal([ServiceSettings.helpCenterUrl + path], opened);
    }
}
