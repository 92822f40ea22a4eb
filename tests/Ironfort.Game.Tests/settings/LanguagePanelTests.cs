/*
 * Tests the language selection panel together with the localization manager. Build writes small
 * language files, creates the manager and then the panel, and steps once before a test looks at
 * anything. The tests then open the panel, choose languages and check that the manager, the title
 * text, the fonts and the mark on the buttons agree, also when a language file cannot be parsed.
 */
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;
using Ironfort.Game.Settings;
using Ironfort.Game.Tests.Data.Localization;

namespace Ironfort.Game.Tests.Settings;

public sealed class LanguagePanelTests
{
    /// <summary>
    /// The files are set before the manager is created, so its starting language has a text to
    /// load. Only English, Korean and Thai get one here; a test that needs another language adds it
    /// itself.
    /// </summary>
    private static (LocalizationParsingManager manager, LanguageSelectUIController panel, Label title) Build(LocalizationScope scope)
    {
        LocalizationScope.SetFile("en", LocalizationScope.File(("Language_title", "Language")));
        LocalizationScope.SetFile("ko", LocalizationScope.File(("Language_title", "언어")));
        LocalizationScope.SetFile("th", LocalizationScope.File(("Language_title", "ภาษา")));
        var manager = scope.CreateManager();
        var panel = scope.world.Build(LanguagePanelBuilder.Build);
        var title = panel.transform.Find("Content")!.Find("Panel")!.Find("Title")!.gameObject.GetComponent<Label>()!;
        scope.Step();
        return (manager, panel, title);
    }

    /// <summary>
    /// The buttons are indexed by the LanguageType value, so the enum order and the button order
    /// have to match.
    /// </summary>
    private static Sprite? SpriteOf(LanguageSelectUIController panel, LanguageType language) =>
        panel.languageButton[(int)language].GetComponent<Image>()!.sprite;

    [Fact]
    public void Every_language_has_a_button_with_its_own_name_in_its_own_font()
    {
        using var scope = new LocalizationScope();
        var (_, panel, _) = Build(scope);

        Assert.Equal(LanguageCount, panel.languageButton.Length);
        // Listed in button order, because the loop uses one index for the name, the button label
        // and the default font. A language added in the middle shifts all three.
        string[] names = ["English", "한국어", "日本語", "简体中文", "繁體中文", "Deutsch", "Italiano", "Español", "Français",
            "Bahasa Indonesia", "Português", "Tiếng Việt", "Türkçe", "ไทย", "Русский", "हिन्दी"];
        for (var i = 0; i < LanguageCount; i++)
        {
            var name = panel.NameLabel(i)!;
            Assert.Equal(names[i], name.text);
            Assert.Equal(DefaultFonts[i], name.font);
        }
        Assert.False(panel.isOpen);
        Assert.False(panel.canvas!.enabled);
    }

    [Fact]
    public void Opening_marks_the_language_in_use_and_choosing_switches_the_game_at_once()
    {
        // The culture ko-KR makes Korean the starting language, so the mark has to sit on a button
        // other than English.
        using var scope = new LocalizationScope("ko-KR");
        var (manager, panel, title) = Build(scope);
        // Sprite 0 marks the language in use and sprite 1 is for all the others.
        var chosen = panel.languageButtonSprite[0];
        var other = panel.languageButtonSprite[1];
        Assert.Equal("언어", title.text);

        panel.SetOnUI();

        Assert.True(panel.isOpen);
        Assert.Same(chosen, SpriteOf(panel, LanguageType.Korean));
        Assert.Same(other, SpriteOf(panel, LanguageType.English));
        Assert.Equal(("한국어", "NotoSansCJKkr"), (panel.languageText.text, panel.languageText.font));

        // No step follows the click, so the text, the fonts and the marks must all have changed
        // before Invoke returns.
        panel.languageButton[(int)LanguageType.Thai].onClick.Invoke();

        Assert.Equal(LanguageType.Thai, manager.currentLanguage);
        Assert.Equal(("ภาษา", "NotoSansThai"), (title.text, title.font));
        Assert.Equal(("ไทย", "NotoSansThai"), (panel.languageText.text, panel.languageText.font));
        Assert.Same(chosen, SpriteOf(panel, LanguageType.Thai));
        Assert.Same(other, SpriteOf(panel, LanguageType.Korean));
        Assert.True(panel.isOpen);
    }

    [Fact]
    public void Choosing_a_language_whose_file_is_broken_keeps_the_mark_on_the_language_in_use()
    {
        using var scope = new LocalizationScope();
        var (manager, panel, title) = Build(scope);
        // The broken element is never closed, so the file is not well-formed XML. It is set after
        // the manager has started in English, so only the later choice of Russian meets it.
        LocalizationScope.SetFile("ru", "<?xml version=\"1.0\"?>\n<broken>");
        panel.SetOnUI();

        panel.ChooseLanguage(LanguageType.Russian);

        // A failed load must leave everything on English: the language, the mark, the name shown
        // and the title. Moving the mark before the load succeeds would break this.
        Assert.Equal(LanguageType.English, manager.currentLanguage);
        Assert.Same(panel.languageButtonSprite[0], SpriteOf(panel, LanguageType.English));
        Assert.Same(panel.languageButtonSprite[1], SpriteOf(panel, LanguageType.Russian));
        Assert.Equal(("English", "Language"), (panel.languageText.text, title.text));
    }

    [Fact]
    public void The_close_button_and_the_back_key_handler_close_the_panel()
    {
        using var scope = new LocalizationScope();
        var (_, panel, _) = Build(scope);

        panel.SetOnUI();
        panel.closeButton.onClick.Invoke();
        // Thirty steps let the closing finish before the canvas is checked, since the canvas has
        // to be disabled as well as isOpen cleared.
        scope.Step(30);
        Assert.False(panel.isOpen);
        Assert.False(panel.canvas!.enabled);

        panel.SetOnUI();
        panel.BackButtonEvent();
        // Checked without a step: isOpen turns false within the back handler's own call.
        Assert.False(panel.isOpen);
    }
}
