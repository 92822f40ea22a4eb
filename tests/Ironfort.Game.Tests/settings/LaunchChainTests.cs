using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Services;
using Ironfort.Game.Settings;

namespace Ironfort.Game.Tests.Settings;

public sealed class LaunchChainTests
{
    /// <summary>
    /// Answers the launch chain as a player would, by real taps, and names each screen in the order it came
    /// up: the terms (both boxes, then the dated notice's OK), the consent (agree), the gift (claim).
    /// </summary>
    private static List<string> AnswerChain(SettingsScene game)
    {
        var seen = new List<string>();
        for (var guard = 0; guard < 10; guard++)
        {
            var terms = TermUIController.Instance!;
            var consent = GDPR_UIController.Instance!;
            var gift = PreRegUIController.Instance!;
            if (terms.isOpen)
            {
                seen.Add("terms");
                Assert.False(UserData.GetIsPushOnOff());
                game.Tap(terms.policyAgreeButton);
                Assert.False(game.popup.isOpen);
                game.Tap(terms.termAgreeButton);
                // Both ticked: the dated notice, and the screen closes only once it is confirmed.
                Assert.True(game.popup.isOpen);
                Assert.Contains("2026-06-01", game.popup.scriptText.text, StringComparison.Ordinal);
                Assert.True(terms.isOpen);
                game.Tap(game.popup.okButton);
                Assert.False(terms.isOpen);
                Assert.True(UserData.GetIsPushOnOff());
            }
            else if (consent.isOpen)
            {
                seen.Add("consent");
                Assert.True(consent.isAppLaunchOpen);
                Assert.False(consent.disagreeButton.gameObject.activeSelf);
                game.Tap(consent.agreeButton);
            }
            else if (gift.isOpen)
            {
                seen.Add("gift");
                game.Tap(gift.getButton);
            }
            else return seen;
        }
        throw new InvalidOperationException("The launch chain never ended: " + string.Join(", ", seen));
    }

    public static TheoryData<string, bool, string[]> Chains => new()
    {
        // A Korean device outside the EU: the terms, consent granted without asking, then the gift.
        { "ko-KR", true, ["terms", "gift"] },
        // An EU device whose language is not Korean: the terms accepted without asking, consent, the gift.
        { "de-DE", true, ["consent", "gift"] },
        { "fr-FR", true, ["consent", "gift"] },
        // Anywhere else: only the gift.
        { "en-US", true, ["gift"] },
        // A later launch where both were accepted before: nothing at all (the more-games screen has no list to show).
        { "ko-KR", false, [] },
        { "de-DE", false, [] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void The_chain_shows_what_the_device_needs_in_order_and_stores_the_answers(string culture, bool firstLaunch, string[] expected)
    {
        var store = new MemoryPreferenceStore();
        if (!firstLaunch)
        {
            store.SetInt("IsFirstLaunch", 0);
            store.SetInt("IsPolicyAgree", 1);
            store.SetInt("IsAgreeGDPR", 1);
        }
        using var game = new SettingsScene(store, culture);

        Assert.Equal(expected, AnswerChain(game));

        Assert.True(UserData.GetIsPolicyAgree());
        Assert.True(UserData.GetIsAgreeGDPR());
        Assert.False(UserData.GetIsFistLaunch());
        Assert.False(MoreGamesUIController.Instance!.isOpen);
        Assert.Equal(firstLaunch ? (10000, 200) : (0, 0), (UserData.Instance.gold, UserData.Instance.gem));
        // The lobby is usable once the chain is over.
        Assert.True(game.lobby.isOpen);
        game.Tap(game.lobby.settingButton);
        Assert.True(game.settings.isOpen);
    }

    [Fact]
    public void A_later_launch_on_an_EU_device_asks_again_for_consent_that_was_never_given_and_the_gift_does_not_come_again()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("IsFirstLaunch", 0);
        store.SetInt("IsPolicyAgree", 1);
        using var game = new SettingsScene(store, "it-IT");

        Assert.Equal(["consent"], AnswerChain(game));
        Assert.Equal(0, UserData.Instance.gold);
    }

    [Fact]
    public void At_launch_the_consent_cannot_be_dismissed_the_back_key_quits_the_game()
    {
        using var game = new SettingsScene(culture: "es-ES");
        var consent = GDPR_UIController.Instance!;
        Assert.True(consent.isOpen);

        game.Back();

        Assert.True(Application.quitRequested);
        Assert.True(consent.isOpen);
        Assert.False(UserData.GetIsAgreeGDPR());
        // Nothing further in the chain ran: the gift waits for the consent.
        Assert.False(PreRegUIController.Instance!.isOpen);
        Assert.Equal(0, UserData.Instance.gold);
    }

    [Fact]
    public void The_back_key_on_the_terms_goes_to_the_quit_question_below_and_leaves_the_terms_up()
    {
        using var game = new SettingsScene(culture: "ko-KR");
        var terms = TermUIController.Instance!;

        game.Back();

        Assert.True(game.popup.isOpen);
        Assert.Equal("Popup_Quit_title", game.popup.titleText.GetComponent<Ironfort.Game.Data.Localization.LocalizationTextSetting>()!.key);
        game.Tap(game.popup.cancelButton);
        Assert.True(terms.isOpen);
        Assert.False(UserData.GetIsPolicyAgree());
    }
}
