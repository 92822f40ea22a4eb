using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Loading;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run;
using Ironfort.Game.Services;
using Ironfort.Game.Settings;
using Ironfort.Game.UI;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Settings;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// Builds the store of a player who has already answered everything. With these three keys set
    /// the launch chain shows no screen even in an EU or Korean culture, so nothing covers the
    /// lobby when a test opens the settings.
    /// </summary>
    private static MemoryPreferenceStore LaterLaunch()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IsFirstLaunch", 0);
        store.SetInt("IsPolicyAgree", 1);
        store.SetInt("IsAgreeGDPR", 1);
        return store;
    }

    /// <summary>
    /// Compares by localization key, so an assertion holds in whatever language the scene runs. A
    /// label without the localization component makes the test fail here with a null reference.
    /// </summary>
    private static string KeyOf(Engine.UI.Label label) => label.GetComponent<LocalizationTextSetting>()!.key;

    [Fact]
    public void Every_entry_opens_its_screen_above_the_panel_and_back_returns_to_the_panel()
    {
        using var game = new SettingsScene(LaterLaunch());
        var panel = game.OpenSettings();
        (Engine.UI.Button entry, PanelController screen)[] entries =
        [
            (panel.howToPlayButton, TutorialUIController.Instance!),
            (panel.languageButton, LanguageSelectUIController.Instance!),
            (panel.helpButton, UserSupportPopupUIController.Instance!),
        ];
        // One back press must close just the top screen. If it also closed the panel, the next
        // entry could not be tapped, so each pass depends on the state the previous one left.
        foreach (var (entry, screen) in entries)
        {
            game.Tap(entry);
            Assert.True(screen.isOpen, screen.gameObject.name);
            game.Back();
            Assert.False(screen.isOpen, screen.gameObject.name);
            Assert.True(panel.isOpen);
        }
        game.Back();
        Assert.False(panel.isOpen);
        Assert.True(game.lobby.isOpen);
    }

    [Fact]
    public void The_social_page_opens_in_the_browser_and_the_version_is_shown()
    {
        using var game = new SettingsScene(LaterLaunch());
        var opened = new List<string>();
        Action<string> listen = opened.Add;
        // The event belongs to the static Application and not to the scene, so the listener is
        // removed in the finally block even when an assertion fails. Otherwise it would go on
        // collecting addresses opened by later tests.
        Application.urlOpened += listen;
        try
        {
            var panel = game.OpenSettings();
            game.Tap(panel.facebookButton);
            Assert.Equal([ServiceSettings.socialPageUrl], opened);
            Assert.Equal("v" + Application.version, panel.versionText.text);
        }
        finally
        {
            Application.urlOpened -= listen;
        }
    }

    /// <summary>
    /// The region decides, not the language alone: en-GB shows the entry and en-US does not, though
    /// both are English.
    /// </summary>
    [Theory]
    [InlineData("de-DE", true)]
    [InlineData("en-GB", true)]
    [InlineData("en-US", false)]
    [InlineData("ko-KR", false)]
    public void The_privacy_entry_is_there_only_in_the_EU(string culture, bool shown)
    {
        using var game = new SettingsScene(LaterLaunch(), culture);
        Assert.Equal(shown, game.OpenSettings().gdprButton.gameObject.activeSelf);
    }

    [Fact]
    public void Withdrawing_consent_from_settings_asks_first_then_asks_again_as_at_launch_behind_the_cover()
    {
        using var game = new SettingsScene(LaterLaunch(), "de-DE");
        var panel = game.OpenSettings();
        var consent = GDPR_UIController.Instance!;
        game.Tap(panel.gdprButton);
        Assert.True(consent.isOpen);
        // The same consent screen has two modes. Opened from the settings it offers the disagree
        // button, while in launch mode that button is hidden and agreeing is the way on.
        Assert.False(consent.isAppLaunchOpen);
        Assert.True(consent.disagreeButton.gameObject.activeSelf);

        // "No" on the question keeps everything as it was.
        game.Tap(consent.disagreeButton);
        Assert.True(game.popup.isOpen);
        game.Tap(game.popup.cancelButton);
        Assert.True(UserData.GetIsAgreeGDPR());
        Assert.True(consent.isOpen);

        game.Tap(consent.disagreeButton);
        game.Tap(game.popup.okButton, 0.3f);
        // This checks the gap between the two consent screens: the answer is already withdrawn,
        // the panel and the consent are closed, and the cover hides the game.
        Assert.False(UserData.GetIsAgreeGDPR());
        Assert.False(panel.isOpen);
        Assert.False(consent.isOpen);
        var cover = InGameCIController.Instance!;
        Assert.True(cover.uiAnchor.gameObject.activeSelf);

        // After this further second the consent is back in launch mode. The cover stays up until
        // the player agrees.
        game.Seconds(1f);
        Assert.True(consent.isOpen);
        Assert.True(consent.isAppLaunchOpen);
        Assert.False(consent.disagreeButton.gameObject.activeSelf);
        game.Tap(consent.agreeButton);
        Assert.True(UserData.GetIsAgreeGDPR());
        Assert.False(cover.uiAnchor.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Korean", true)]
    [InlineData("English", false)]
    public void The_reminder_switch_shows_its_dated_notice_only_in_Korean(string language, bool notice)
    {
        using var game = new SettingsScene(LaterLaunch());
        LocalizationParsingManager.instance!.ChangeLanguage(Enum.Parse<LocalizationParsingManager.LanguageType>(language));
        var panel = game.OpenSettings();

        game.Tap(panel.pushButton);

        // The reminders start switched on, so a single tap turns them off in both languages. Only
        // the notice differs, and the English case ends once it has seen that no pop-up opened.
        Assert.False(UserData.GetIsPushOnOff());
        Assert.Equal(notice, game.popup.isOpen);
        if (!notice) return;
        // The expected text is the localized notice with its "*" replaced by the scene's date, so
        // both the wording and the substitution are checked.
        Assert.Equal(LocalizationParsingManager.instance!.GetReplaceText("Popup_PushNO", "*", "2026-06-01"), game.popup.scriptText.text);
    }

    [Fact]
    public void On_android_the_cloud_row_is_hidden_and_the_sign_in_leads_to_the_signed_in_mark()
    {
        using var game = new SettingsScene(LaterLaunch(), platform: RuntimePlatform.Android);
        var panel = game.OpenSettings();
        Assert.False(panel.cloudUI.activeSelf);
        Assert.True(panel.aosAuthenticateButton.gameObject.activeSelf);
        Assert.False(panel.iosAuthenticateButton.gameObject.activeSelf);
        Assert.False(panel.signedInUI.activeSelf);
        Assert.Equal(SettingUIController.NoSaveTimeText, panel.lastSaveTimeText.text);

        // The sign-in button lies in the lower part of the list and has to be scrolled into view
        // before a tap can reach it.
        game.ScrollSettingsToEnd();
        game.Tap(panel.aosAuthenticateButton, 0.6f);

        Assert.True(MobileSocialPlatformManager.IsAuthenticated());
        Assert.True(UserData.GetIsAutoSocialAuthenticate());
        Assert.True(panel.signedInUI.activeSelf);
        Assert.False(panel.aosAuthenticateButton.gameObject.activeSelf);
    }

    [Fact]
    public void A_failed_sign_in_shows_the_network_error_and_still_stores_the_auto_sign_in()
    {
        using var game = new SettingsScene(LaterLaunch());
        ((StandInGameServices)PlatformServices.gameServices).signInSucceeds = false;
        var panel = game.OpenSettings();
        game.ScrollSettingsToEnd();

        game.Tap(panel.iosAuthenticateButton, 0.6f);

        Assert.True(game.popup.isOpen);
        Assert.Equal("Popup_Network_Title", KeyOf(game.popup.titleText));
        // The auto sign-in flag records that the player asked to sign in, not that it worked, so
        // it is stored despite the error. The sign-in button also stays visible.
        Assert.True(UserData.GetIsAutoSocialAuthenticate());
        Assert.True(panel.iosAuthenticateButton.gameObject.activeSelf);
    }

    /// <summary>On the iPhone, signed in: the panel with the cloud row in view.</summary>
    private static SettingUIController SignedInOnIPhone(SettingsScene game)
    {
        var panel = game.OpenSettings();
        game.ScrollSettingsToEnd();
        game.Tap(panel.iosAuthenticateButton, 0.6f);
        Assert.True(panel.cloudUI.activeSelf);
        return panel;
    }

    [Fact]
    public void Cloud_save_goes_at_once_the_first_time_asks_before_replacing_and_load_brings_the_copy_back()
    {
        using var game = new SettingsScene(LaterLaunch(), platform: RuntimePlatform.IOS);
        var panel = SignedInOnIPhone(game);
        // No cloud copy exists yet, so there is nothing to load. The first successful save below
        // enables the button.
        Assert.False(panel.loadButton.interactable);

        UserData.Instance.gold = 1234;
        game.Tap(panel.saveButton);
        Assert.Equal("Popup_Saveok", KeyOf(game.popup.scriptText));
        Assert.Equal("2026/06/01 12:00:00", panel.lastSaveTimeText.text);
        Assert.True(panel.loadButton.interactable);
        game.Tap(game.popup.okButton);

        // A copy exists now: saving again asks first.
        game.Tap(panel.saveButton);
        Assert.Equal("Popup_Save_Text2", KeyOf(game.popup.scriptText));
        game.Tap(game.popup.cancelButton);

        // A value different from the saved one shows that the load really replaced the record:
        // 1234 goes to the cloud, 5 is in memory, and 1234 must come back.
        UserData.Instance.gold = 5;
        game.Tap(panel.loadButton);
        Assert.Equal("Popup_Load_Text2", KeyOf(game.popup.scriptText));
        game.Tap(game.popup.okButton);
        Assert.Equal("Popup_Loadok", KeyOf(game.popup.scriptText));
        Assert.Equal(1234, UserData.Instance.gold);
        // The restored record must also have reached the local store, where it is kept as Base64
        // text, or the next start would bring back the old gold.
        Assert.Equal(1234, UserDataCodec.FromBase64(PlayerPrefs.GetString(UserData.GameDataKey, "")).gold);
    }

    [Fact]
    public void With_the_server_out_of_reach_the_desktop_signs_in_says_so_both_ways_and_leaves_the_record_alone()
    {
        // The world's network is the offline one: every request fails at once.
        using var game = new SettingsScene(LaterLaunch());
        var panel = game.OpenSettings();
        Assert.True(panel.cloudUI.activeSelf);
        game.ScrollSettingsToEnd();
        game.Tap(panel.iosAuthenticateButton, 0.6f);
        // The existence check failed, and the overlay it was waiting behind is gone.
        Assert.False(LoadingUIController.Instance!.isOpen);
        Assert.True(panel.signedInUI.activeSelf);
        UserData.Instance.gold = 77;
        UserData.SaveData();
        // The stored text is kept whole, so the last assertion notices a change to any field of
        // the record and not just to the gold.
        var saved = PlayerPrefs.GetString(UserData.GameDataKey, "");

        game.Tap(panel.saveButton);
        Assert.Equal("Popup_Saveno", KeyOf(game.popup.scriptText));
        game.Tap(game.popup.okButton);

        // A copy saved before, while the cloud could be reached.
        PlatformCloudSave.Instance.isExistSaveData = true;
        // The failed existence check leaves no copy known, so the buttons are refreshed after the
        // flag is set by hand. Load can then be tapped and its failure reached.
        panel.RefreshSaveLoadButtonState(true);
        game.Tap(panel.loadButton);
        game.Tap(game.popup.okButton);
        Assert.Equal("Popup_Loadno", KeyOf(game.popup.scriptText));
        Assert.Equal(77, UserData.Instance.gold);
        Assert.Equal(saved, PlayerPrefs.GetString(UserData.GameDataKey, ""));
    }

    [Fact]
    public void On_the_desktop_the_panel_saves_to_and_restores_from_the_game_server_on_loopback()
    {
        // The server and the client are declared before the scene. Disposal runs in reverse order,
        // so the game ends before the connection it uses.
        using var server = Services.LoopbackServer.GameData();
        using var web = new Ironfort.Services.Web.HttpWebClient();
        using var game = new SettingsScene(LaterLaunch());
        // Both replacements must come before the sign-in, since signing in sends the first
        // request, the check for an existing copy.
        PlatformServices.web = web;
        ServiceSettings.serverUrl = server.url;
        var panel = game.OpenSettings();
        game.ScrollSettingsToEnd();
        game.Tap(panel.iosAuthenticateButton, 0.6f);
        Assert.True(Until(game, () => !LoadingUIController.Instance!.isOpen));
        Assert.False(panel.loadButton.interactable);

        UserData.Instance.gold = 4321;
        game.Tap(panel.saveButton);
        Assert.True(Until(game, () => game.popup.isOpen));
        // The popup pops in before its button can be pressed.
        game.host.RunSeconds(0.5f);
        Assert.Equal("Popup_Saveok", KeyOf(game.popup.scriptText));
        game.Tap(game.popup.okButton);

        UserData.Instance.gold = 3;
        game.Tap(panel.loadButton);
        Assert.Equal("Popup_Load_Text2", KeyOf(game.popup.scriptText));
        game.Tap(game.popup.okButton);
        // The question and the result share one pop-up, so an open pop-up alone does not prove
        // that the reply has arrived. The loading overlay has to be gone as well.
        Assert.True(Until(game, () => !LoadingUIController.Instance!.isOpen && game.popup.isOpen));
        Assert.Equal("Popup_Loadok", KeyOf(game.popup.scriptText));
        Assert.Equal(4321, UserData.Instance.gold);
        // What the restore replaced is kept.
        Assert.Contains(game.store.Keys, k => k.StartsWith(UserData.BeforeRestorePrefix, StringComparison.Ordinal));
    }

    // A real reply takes real time; frames of the headless host take none. 20 ms a frame gives the
    // 5 s save limit six real seconds, room enough on a loaded machine.
    private static bool Until(SettingsScene game, Func<bool> condition)
    {
        // The limit is 400 frames, or at least 8 real seconds. The six seconds above are 300
        // frames, so the game's own time limit runs out before this wait does. A condition that
        // already holds costs no frame.
        for (var i = 0; i < 400 && !condition(); i++)
        {
            Thread.Sleep(20);
            game.host.Step();
        }
        // Tested once more so that a change made by the very last frame still counts.
        return condition();
    }

    [Fact]
    public void The_list_scrolls_to_its_last_shown_row_and_opens_again_at_its_first()
    {
        using var game = new SettingsScene(LaterLaunch(), platform: RuntimePlatform.Android);
        var panel = game.OpenSettings();
        var content = panel.scroll.content!;
        var top = content.anchoredPosition;

        game.ScrollSettingsToEnd();
        Assert.True(content.anchoredPosition.Y > top.Y);
        // The last row shown (the cloud row is hidden on Android) ends inside the list, not under empty space.
        var view = panel.scroll.GetComponent<Engine.UI.RectTransform>()!.canvasRect;
        var services = panel.aosAuthenticateButton.GetComponent<Engine.UI.RectTransform>()!.canvasRect;
        // The list's lower edge may lie at most 80 units below the button's. With the button's
        // edge at 300, for example, the list's must be between 220 and 300; a larger gap would
        // mean empty space was scrolled in.
        Assert.InRange(view.yMin, services.yMin - 80f, services.yMin);

        game.Back();
        game.OpenSettings();
        Assert.Equal(top, content.anchoredPosition);
    }
}
