/*
 * Checks that labels follow the language: their text, font, replaced values and custom redraws.
 * Each test builds a manager on small English, Japanese and Hindi files, then creates labels whose
 * LocalizationTextSetting registers a refresh in the manager's onChange list. ChangeLanguage runs
 * those refreshes, so label text can be compared straight after the call, without another frame.
 * Step matters where a label must pass its first frame or a destroyed object must be gone.
 */
using Ironfort.Engine;
using Ironfort.Game.Data.Localization;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;

namespace Ironfort.Game.Tests.Data.Localization;

public sealed class LabelLanguageTests
{
    private static LocalizationParsingManager Manager(LocalizationScope scope)
    {
        // The files must be set before the manager is created, since it loads its texts on waking.
        // Only_en is left out of the Japanese and Hindi files on purpose, to give the tests a key
        // those languages lack.
        LocalizationScope.SetFile("en", LocalizationScope.File(
            ("Stage_title", "STAGE *"), ("Stage_clear_title", "STAGE * CLEAR!"), ("Button_Ok", "OK"), ("Button_No", "No"), ("Only_en", "English only")));
        LocalizationScope.SetFile("ja", LocalizationScope.File(
            ("Stage_title", "ステージ *"), ("Stage_clear_title", "ステージ * クリア！"), ("Button_Ok", "はい"), ("Button_No", "いいえ")));
        LocalizationScope.SetFile("hi", LocalizationScope.File(
            ("Stage_title", "स्टेज *"), ("Stage_clear_title", "स्टेज * पूरा!"), ("Button_Ok", "ठीक है"), ("Button_No", "नहीं")));
        return scope.CreateManager();
    }

    [Fact]
    public void A_language_change_redraws_every_label_at_once_in_the_new_font_keeping_put_in_numbers()
    {
        using var scope = new LocalizationScope();
        var manager = Manager(scope);
        var (ok, _) = scope.CreateLabel("OkText", "Button_Ok");
        var (clear, clearSetting) = scope.CreateLabel("ClearText", "Stage_clear_title");
        var (changed, changedSetting) = scope.CreateLabel("NoText", "Button_Ok");
        var (custom, customSetting) = scope.CreateLabel("Custom", "Stage_title");
        // The first frame registers the labels with their default refresh; the calls below then
        // replace that refresh for three of them, while OkText keeps the default one.
        scope.Step();
        clearSetting.SetReplacedText("*", "12");
        changedSetting.ChangeKey("Button_No");
        var draws = 0;
        // ActionChange runs the action at once as well as on later changes: the label reads "STAGE
        // 7!" before a language change, and the count is 2 after the first one.
        customSetting.ActionChange(() =>
        {
            draws++;
            custom.text = manager.GetReplaceText("Stage_title", "*", "7") + "!";
        });
        Assert.Equal(("OK", "STAGE 12 CLEAR!", "No", "STAGE 7!"), (ok.text, clear.text, changed.text, custom.text));
        // Four labels make four entries, so a reconfigured refresh replaces the old one instead of
        // being added beside it. The same count at the end shows that language changes add none.
        Assert.Equal(4, manager.onChange.Count);

        manager.ChangeLanguage(LanguageType.Japaness);

        Assert.Equal(("はい", "ステージ 12 クリア！", "いいえ", "ステージ 7!"), (ok.text, clear.text, changed.text, custom.text));
        // The font is set for the custom label too, although its own action only writes the text.
        Assert.All([ok, clear, changed, custom], l => Assert.Equal("NotoSansCJKjp", l.font));
        Assert.Equal(2, draws);

        manager.ChangeLanguage(LanguageType.Hindi);

        Assert.Equal(("ठीक है", "स्टेज 12 पूरा!", "नहीं"), (ok.text, clear.text, changed.text));
        Assert.All([ok, clear, changed, custom], l => Assert.Equal("NotoSansDevanagari", l.font));
        Assert.Equal(4, manager.onChange.Count);
    }

    [Fact]
    public void A_label_configured_before_its_first_frame_keeps_that_refresh_and_registers_once()
    {
        using var scope = new LocalizationScope();
        var manager = Manager(scope);
        var (label, setting) = scope.CreateLabel("ClearText", "Stage_clear_title");

        // This call comes before the label's first frame. The default setup in that frame must
        // neither overwrite the refresh, which would lose the 3, nor register a second one.
        setting.SetReplacedText("*", "3");
        scope.Step(2);
        manager.ChangeLanguage(LanguageType.Japaness);

        Assert.Equal("ステージ 3 クリア！", label.text);
        Assert.Single(manager.onChange);
    }

    [Fact]
    public void A_missing_key_keeps_the_label_as_it_was_and_is_reported_once_per_key()
    {
        using var scope = new LocalizationScope();
        var manager = Manager(scope);
        var (first, _) = scope.CreateLabel("First", "Only_en", "built");
        var (second, _) = scope.CreateLabel("Second", "Only_en", "built too");
        scope.Step();
        Assert.Equal("English only", first.text);

        // Two labels lack the key and the language is set twice, yet a single warning is expected.
        // It names the first label, the key and the file, so reports are held back per key and not
        // per label.
        manager.ChangeLanguage(LanguageType.Japaness);
        manager.ChangeLanguage(LanguageType.Japaness);

        // The English text stands in for a key Japanese lacks, so both labels go on reading
        // "English only".
        Assert.Equal(("English only", "English only"), (first.text, second.text));
        var warning = Assert.Single(scope.Warnings);
        Assert.Contains("\"Only_en\"", warning, StringComparison.Ordinal);
        Assert.Contains("\"First\"", warning, StringComparison.Ordinal);
        Assert.Contains("LanguageXML/ironfort_ja", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void A_changed_key_the_language_lacks_clears_the_label()
    {
        using var scope = new LocalizationScope();
        var manager = Manager(scope);
        var (label, setting) = scope.CreateLabel("Info", "Button_Ok");
        scope.Step();

        // No test file has this key, not even the English one, so there is no text to fall back
        // on. The label is emptied, because keeping "OK" would show the text of the previous key.
        setting.ChangeKey("skill_6_txt");

        Assert.Equal("", label.text);
        Assert.Contains("\"skill_6_txt\"", Assert.Single(scope.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_destroyed_label_stops_following_the_language()
    {
        using var scope = new LocalizationScope();
        var manager = Manager(scope);
        var (kept, _) = scope.CreateLabel("Kept", "Button_Ok");
        var (gone, goneSetting) = scope.CreateLabel("Gone", "Button_Ok");
        scope.Step();
        // Replacing the refresh before the label is destroyed checks that the configured refresh
        // is removed as well, not only the default one. "OK" contains no x, so the text stays the
        // same.
        goneSetting.SetReplacedText("x", "y");

        GameObject.Destroy(gone.gameObject);
        // The frame lets the destruction take effect before the language changes. Afterwards one
        // entry is left, and the destroyed label still holds its old "OK".
        scope.Step();
        manager.ChangeLanguage(LanguageType.Japaness);

        Assert.Single(manager.onChange);
        Assert.Equal(("はい", "OK"), (kept.text, gone.text));
    }

    [Fact]
    public void A_label_that_was_never_shown_picks_up_the_language_when_it_first_appears()
    {
        using var scope = new LocalizationScope();
        var manager = Manager(scope);
        var (label, _) = scope.CreateLabel("Late", "Button_Ok", "built");
        // Deactivated before its first frame, the label has not registered, so the change to Hindi
        // passes it by and it keeps "built". Its first active frame then reads the language in use
        // at that time.
        label.gameObject.SetActive(false);
        scope.Step();
        manager.ChangeLanguage(LanguageType.Hindi);
        Assert.Equal("built", label.text);

        label.gameObject.SetActive(true);
        scope.Step();

        Assert.Equal(("ठीक है", "NotoSansDevanagari"), (label.text, label.font));
    }
}
