/*
 * Checks the text table behind the manager: lookup, value replacement, broken or missing files,
 * stored choice and refresh list. Most tests set an English file, create the manager in English
 * and then call ChangeLanguage, comparing the state before and after. A file that yields no text
 * is refused and the old language stays in use, while one that yields some is taken, with English
 * filling the gaps. In both cases one error names the file and, where the test asks for it, the
 * line.
 */
using Ironfort.Engine;
using Ironfort.Game.Data.Localization;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;

namespace Ironfort.Game.Tests.Data.Localization;

public sealed class LanguageTableTests
{
    [Fact]
    public void Texts_are_looked_up_by_key_and_values_replace_every_star()
    {
        using var scope = new LocalizationScope();
        // Markup inside a text is dropped and its content joined, so "a<b>bold</b>c" reads
        // "aboldc".
        LocalizationScope.SetFile("en", LocalizationScope.File(
            ("Stage_title", "STAGE *"), ("Twice", "* of *"), ("Plain", "No value"), ("Nested", "a<b>bold</b>c")));
        var manager = scope.CreateManager();

        Assert.Equal("STAGE *", manager.LocalizationText("Stage_title"));
        Assert.Equal("STAGE 12", manager.GetReplaceText("Stage_title", "*", "12"));
        Assert.Equal("3 of 3", manager.GetReplaceText("Twice", "*", "3"));
        // A text without a star comes back unchanged, and the value is simply not used.
        Assert.Equal("No value", manager.GetReplaceText("Plain", "*", "7"));
        Assert.Equal("aboldc", manager.LocalizationText("Nested"));
        // A key found nowhere gives null rather than an empty text, also through GetReplaceText,
        // so callers can tell a missing text from an empty one. A null key is answered the same
        // way and does not throw.
        Assert.Null(manager.LocalizationText("Missing"));
        Assert.Null(manager.GetReplaceText("Missing", "*", "1"));
        Assert.Null(manager.LocalizationText(null));
    }

    [Fact]
    public void Line_breaks_and_escaped_characters_in_a_text_are_kept()
    {
        using var scope = new LocalizationScope();
        // The helper writes the text into the XML unescaped, so the entities must be given here in
        // escaped form; the parser turns them into & and <.
        LocalizationScope.SetFile("en", LocalizationScope.File(("Boss_warning", "WARNING!\nBOSS &amp; co &lt;3")));
        var manager = scope.CreateManager();

        Assert.Equal("WARNING!\nBOSS & co <3", manager.LocalizationText("Boss_warning"));
    }

    public static TheoryData<string, string[]> BrokenFiles => new()
    {
        // file text, what the error must name
        { "<?xml version=\"1.0\"?>\n<ironfort>\n  <texts>\n    <A>1</A\n  </texts>\n</ironfort>\n", ["LanguageXML/ironfort_ko", "line 5", "not well formed"] },
        { "<?xml version=\"1.0\"?>\n<ironfort/>\n", ["LanguageXML/ironfort_ko", "line 2", "no group"] },
        { "<?xml version=\"1.0\"?>\n<!DOCTYPE x [<!ENTITY e \"boom\">]>\n<ironfort><t><A>&e;</A></t></ironfort>", ["LanguageXML/ironfort_ko", "not well formed"] },
        { "", ["LanguageXML/ironfort_ko", "not well formed"] },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_of_which_nothing_reads_is_refused_naming_file_and_line_and_the_texts_in_use_stay(string file, string[] named)
    {
        using var scope = new LocalizationScope();
        LocalizationScope.SetFile("en", LocalizationScope.File(("A", "English A"), ("Only_en", "Only here")));
        LocalizationScope.SetFile("ko", file);
        var manager = scope.CreateManager();

        manager.ChangeLanguage(LanguageType.Korean);

        // One broken file must give exactly one error, however many parts of the message are
        // checked.
        var error = Assert.Single(scope.Errors);
        foreach (var part in named) Assert.Contains(part, error, StringComparison.Ordinal);
        Assert.Equal(LanguageType.English, manager.currentLanguage);
        Assert.Equal("English A", manager.LocalizationText("A"));
        Assert.Equal("Only here", manager.LocalizationText("Only_en"));
        // The index of English, stored at the first start, is still there: a refused change does
        // not touch the stored choice.
        Assert.Equal(0, PlayerPrefs.GetInt(PreferenceKey, -1));
    }

    public static TheoryData<string, string[], string, string> PartlyBrokenFiles => new()
    {
        // file text, what the error must name, the texts of "A" and "B" afterwards
        { LocalizationScope.File(("A", "1"), ("B", "2"), ("A", "3")), ["LanguageXML/ironfort_ko", "\"A\"", "line 6", "line 4"], "1", "2" },
        { "<?xml version=\"1.0\"?>\n<ironfort>\n  <texts>\n    <A>1</A>\n    <B>2</B\n  </texts>\n</ironfort>\n", ["LanguageXML/ironfort_ko", "line 6", "not well formed"], "1", "English B" },
        { "<?xml version=\"1.0\"?>\n<ironfort>\n  <texts>\n    <B>2</B>\n    <A>1", ["LanguageXML/ironfort_ko", "line 5", "not well formed"], "English A", "2" },
    };

    [Theory]
    [MemberData(nameof(PartlyBrokenFiles))]
    public void A_partly_broken_file_gives_what_reads_with_English_for_the_rest_naming_file_and_line(string file, string[] named, string a, string b)
    {
        using var scope = new LocalizationScope();
        LocalizationScope.SetFile("en", LocalizationScope.File(("A", "English A"), ("B", "English B"), ("Only_en", "Only here")));
        LocalizationScope.SetFile("ko", file);
        var manager = scope.CreateManager();

        manager.ChangeLanguage(LanguageType.Korean);

        var error = Assert.Single(scope.Errors);
        foreach (var part in named) Assert.Contains(part, error, StringComparison.Ordinal);
        // Unlike a file that gives nothing, a partly read one does switch the language.
        Assert.Equal(LanguageType.Korean, manager.currentLanguage);
        Assert.Equal((a, b), (manager.LocalizationText("A"), manager.LocalizationText("B")));
        Assert.Equal("Only here", manager.LocalizationText("Only_en"));
    }

    [Fact]
    public void A_first_start_in_a_language_whose_file_breaks_off_shows_every_label_in_that_language_or_English()
    {
        using var scope = new LocalizationScope("fr-FR");
        LocalizationScope.SetFile("en", LocalizationScope.File(("Play", "PLAY"), ("Quit", "QUIT")));
        // The file ends inside Quit, so Play is the only complete text. The cut-off "QUIT" equals
        // the English one, so the label alone cannot tell them apart; the warning checked at the
        // end shows that English was used.
        LocalizationScope.SetFile("fr", "<?xml version=\"1.0\"?>\n<ironfort>\n  <texts>\n    <Play>JOUER</Play>\n    <Quit>QUIT");
        var manager = scope.CreateManager();
        var (play, _) = scope.CreateLabel("Play", "Play");
        var (quit, _) = scope.CreateLabel("Quit", "Quit");
        scope.Step();

        Assert.Equal(LanguageType.French, manager.currentLanguage);
        Assert.Equal(("JOUER", "QUIT"), (play.text, quit.text));
        Assert.Contains("LanguageXML/ironfort_fr: line 5", Assert.Single(scope.Errors), StringComparison.Ordinal);
        Assert.Contains(scope.Warnings, w => w.Contains("\"Quit\"", StringComparison.Ordinal) && w.Contains("shows in English", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_file_is_reported_by_name_and_the_texts_in_use_stay()
    {
        using var scope = new LocalizationScope();
        LocalizationScope.SetFile("en", LocalizationScope.File(("A", "English A")));
        var manager = scope.CreateManager();
        Resources.overrides.Remove("LanguageXML/ironfort_th");
        // The root is moved to a folder with a fresh random name, so a shipped Thai file cannot be
        // found either. This comes after the manager has been created, so the English texts are
        // already loaded.
        Resources.root = Path.Combine(Path.GetTempPath(), "ironfort-no-resources-" + Guid.NewGuid().ToString("N"));
        manager.ChangeLanguage(LanguageType.Thai);

        Assert.Contains("LanguageXML/ironfort_th: the language file is missing", Assert.Single(scope.Errors), StringComparison.Ordinal);
        Assert.Equal(LanguageType.English, manager.currentLanguage);
        Assert.Equal("English A", manager.LocalizationText("A"));
    }

    [Fact]
    public void Changing_language_replaces_the_texts_keeps_English_for_keys_it_lacks_and_stores_the_choice()
    {
        using var scope = new LocalizationScope();
        LocalizationScope.SetFile("en", LocalizationScope.File(("A", "English A"), ("Only_en", "x")));
        LocalizationScope.SetFile("ko", LocalizationScope.File(("A", "한국어 A")));
        var manager = scope.CreateManager();
        // Creating the manager may already have saved the first choice, so only the growth from
        // here on counts.
        var savesBefore = scope.store.saveCount;

        manager.ChangeLanguage(LanguageType.Korean);

        Assert.Equal("한국어 A", manager.LocalizationText("A"));
        Assert.Equal("x", manager.LocalizationText("Only_en"));
        Assert.Equal(LanguageType.Korean, manager.GetCurrentSystemLanguage());
        Assert.Equal("NotoSansCJKkr", manager.GetCurrentFont());
        Assert.Equal(1, PlayerPrefs.GetInt(PreferenceKey, -1));
        // The count is read after a frame, which leaves the preferences time to reach the store.
        scope.Step();
        Assert.True(scope.store.saveCount > savesBefore);
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void Refresh_actions_run_in_registration_order_and_are_removed_by_target_and_method()
    {
        using var scope = new LocalizationScope();
        LocalizationScope.SetFile("en", LocalizationScope.File(("A", "a")));
        LocalizationScope.SetFile("ko", LocalizationScope.File(("A", "b")));
        var manager = scope.CreateManager();
        var calls = new List<string>();
        var first = new Recorder("first", calls);
        var second = new Recorder("second", calls);
        manager.AddOnChange(first.Run);
        manager.AddOnChange(second.Run);
        // The same action is registered twice on purpose. Deleting it once removes the earlier
        // entry only, which leaves second, then first.
        manager.AddOnChange(first.Run);

        // Naming first.Run again makes a new delegate, which still matches because delegates
        // compare by target and method.
        manager.DeleteOnChange(first.Run);
        manager.ChangeLanguage(LanguageType.Korean);

        Assert.Equal(["second", "first"], calls);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_table()
    {
        using var scope = new LocalizationScope();
        LocalizationScope.SetFile("en", LocalizationScope.File(("A", "a")));
        var first = scope.CreateManager();
        var second = scope.CreateManager();
        // The surplus manager is only checked after a frame, once its removal has taken effect.
        scope.Step();

        Assert.Same(first, instance);
        Assert.True(second.gameObject.isDestroyed);
        Assert.Equal("a", first.LocalizationText("A"));
    }

    /// <summary>
    /// Its named method gives a stable target and method to remove by, and both recorders write to
    /// one shared list, so the list shows the order of the calls.
    /// </summary>
    private sealed class Recorder(string name, List<string> calls)
    {
        public void Run() => calls.Add(name);
    }
}
