/*
 * Checks the language files that ship with the game against the code that uses them. English is
 * the reference: it must hold the fixed keys, the numbered keys and the key literals found by
 * scanning the game's source. Other languages are then compared with English by key set and by
 * number of stars. Files are read from the test's output folder, while the source scan climbs to
 * the repository root, so that test needs a checkout around the binaries.
 */
using System.Text.RegularExpressions;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data.Localization;

namespace Ironfort.Game.Tests.Data.Localization;

public sealed partial class ShippedLanguageFileTests
{
    /// <summary>
    /// Built from the folder of the test binaries, so the copied resources are tested and not those
    /// in the source tree.
    /// </summary>
    private static readonly string LanguageFolder = Path.Combine(AppContext.BaseDirectory, "resources", "LanguageXML");

    /// <summary>The keys the game's code asks for by name.</summary>
    public static readonly string[] FixedKeys =
    [
        "Button_Moregames", "Button_No", "Button_Ok", "Button_Yes", "Button_feedback", "Button_gold_boost", "Button_later",
        "Button_upgrade_lv", "PUSH_text", "PUSH_title", "Popup_GDPR_N_title", "Popup_GDPR_N_txt", "Popup_HelpNo_text",
        "Popup_HelpNo_title", "Popup_HelpYes_text", "Popup_HelpYes_title", "Popup_Load", "Popup_Load_Text2", "Popup_Loadno",
        "Popup_Loadok", "Popup_Network_Text", "Popup_Network_Title", "Popup_PurchaseOK", "Popup_PurchaseOK_txt", "Popup_PushNO",
        "Popup_PushYes", "Popup_Quit_text", "Popup_Quit_title", "Popup_Save", "Popup_Save_Text2", "Popup_Saveno", "Popup_Saveok",
        "Popup_feedback_title", "Popup_feedback_txt", "Popup_nogems_title", "Popup_nogems_txt", "Popup_nogold_title",
        "Popup_nogold_txt", "Setting_load", "Setting_save", "Shop_Gold_amount", "Stage_clear_title", "Stage_title",
        "Start_banner", "Wave_title",
        "Notice_SaveUnreadable_title", "Notice_SaveUnreadable_text", "Notice_ConfigBroken_title", "Notice_ConfigBroken_text",
        "Button_Quit", "Language_title",
    ];

    /// <summary>Texts the game puts exactly one value into.</summary>
    public static readonly string[] OneValueKeys =
    [
        "Stage_title", "Wave_title", "Stage_clear_title", "Shop_Gold_amount", "Shop_Gem_amount", "Ticket_hours", "Ticket_txt",
        "Button_gold_boost", "Button_upgrade_lv", "Popup_PushYes", "Popup_PushNO", "Shop_stage_locked", "Shop_ad_locked",
        "TankUnlock_text", "Boost_time", "Boost_reward", "AdGift_count", "Support_user_id", "Notice_ConfigBroken_text",
        "Notice_SaveUnreadable_text",
    ];

    /// <summary>
    /// Parses the reference table anew for each caller. A null table means that nothing could be
    /// used, and the parser's own error becomes the failure message.
    /// </summary>
    private static Dictionary<string, string> English()
    {
        var path = Path.Combine(LanguageFolder, "ironfort_en.xml");
        var table = LanguageFile.Parse("LanguageXML/ironfort_en", File.ReadAllText(path), out var error);
        Assert.True(table != null, error);
        return table!;
    }

    /// <summary>
    /// Builds the keys that the code puts together from a number: tank_name1 to tank_name9, and a
    /// title and a txt key for each ability's number. Count is skipped because it has no texts of
    /// its own. A new ability is picked up here by itself, so English needs both of its texts.
    /// </summary>
    private static IEnumerable<string> ComposedKeys()
    {
        for (var i = 1; i <= 9; i++) yield return "tank_name" + i;
        foreach (var type in Enum.GetValues<AbilityType>())
        {
            if (type == AbilityType.Count) continue;
            yield return $"skill_{(int)type}_title";
            yield return $"skill_{(int)type}_txt";
        }
    }

    /// <summary>
    /// A star marks the place where a value goes, so this is the number of values a text takes.
    /// </summary>
    private static int Stars(string text) => text.Count(c => c == '*');

    [Fact]
    public void English_has_every_key_the_code_asks_for_by_name_or_by_number()
    {
        var english = English();

        var missing = FixedKeys.Concat(ComposedKeys()).Where(k => !english.ContainsKey(k)).ToList();

        Assert.Empty(missing);
        // Also guards the upper end: no title may exist for number 24.
        Assert.DoesNotContain("skill_24_title", english.Keys);
    }

    [Fact]
    public void English_has_every_literal_key_in_the_games_code()
    {
        var english = English();
        var src = Path.Combine(RepositoryRoot(), "src", "game");
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, file);
            // Build output can hold generated C# files, which are not the game's own code.
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            var code = File.ReadAllText(file);
            // Literals come from two places: the arguments of lookup calls, searched in a second
            // pass because one call may hold several keys, and direct assignments to key members
            // or constants. For example, ChangeKey("Button_No") yields Button_No. Keys held in
            // other variables are not seen here, which is why FixedKeys and ComposedKeys are
            // checked separately.
            var literals = LookupCall().Matches(code).SelectMany(m => KeyLiteral().Matches(m.Groups["args"].Value))
                .Concat(KeyAssignment().Matches(code))
                .Select(m => m.Groups["key"].Value);
            // A literal that only starts a key is a prefix the code completes ("skill_" + n + "_txt").
            missing.AddRange(literals.Where(k => !english.ContainsKey(k) && !english.Keys.Any(e => e.StartsWith(k, StringComparison.Ordinal) && k.EndsWith('_')))
                .Select(k => $"{rel}: {k}"));
        }

        // Problems are gathered over the whole source first, so one failure lists each unknown key
        // with its file.
        Assert.Empty(missing);
    }

    [Fact]
    public void Values_go_only_where_the_game_puts_them()
    {
        var english = English();

        // The indexer throws for an absent key, so a key listed here must exist in English as well
        // as have exactly one star.
        Assert.All(OneValueKeys, k => Assert.True(Stars(english[k]) == 1, $"{k}: \"{english[k]}\""));
        // No screen fills a number into an ability's or a tank's text.
        Assert.All(ComposedKeys(), k => Assert.True(Stars(english[k]) == 0, $"{k}: \"{english[k]}\""));
        // A blank text would leave a label empty without a missing-key warning, so the key is
        // named here instead.
        Assert.All(english, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        Assert.All(english, e => Assert.True(e.Value == e.Value.Trim(), $"{e.Key} has spaces around its text"));
    }

    [Fact]
    public void Every_shipped_language_has_the_English_keys_with_as_many_stars()
    {
        var english = English();
        var files = Directory.GetFiles(LanguageFolder, "ironfort_*.xml");
        // Without this check, an empty or wrong folder would let the loop pass without looking at
        // a single file.
        Assert.Contains(files, f => Path.GetFileName(f) == "ironfort_en.xml");
        foreach (var file in files)
        {
            // Cuts the code out of the file name, so ironfort_zh-Hans.xml gives zh-Hans, which
            // must be a code the game knows or the file could not be chosen.
            var code = Path.GetFileNameWithoutExtension(file)["ironfort_".Length..];
            Assert.True(LocalizationParsingManager.TryGetLanguage(code, out _), $"{file}: \"{code}\" is not a language code of the game");
            var table = LanguageFile.Parse("LanguageXML/ironfort_" + code, File.ReadAllText(file), out var error);
            Assert.True(table != null, error);
            // Both sides are sorted because a dictionary promises no order. The comparison works
            // both ways, so a missing key and a surplus one each fail.
            Assert.Equal(english.Keys.Order(StringComparer.Ordinal), table!.Keys.Order(StringComparer.Ordinal));
            // The indexer is sure to find each key, since the key sets were just shown to be
            // equal. Only the number of stars counts, so a translation may move the star within
            // its sentence.
            var wrong = english.Where(e => Stars(table[e.Key]) != Stars(e.Value)).Select(e => e.Key).ToList();
            Assert.True(wrong.Count == 0, $"{code}: the number of * differs from English in {string.Join(", ", wrong)}");
        }
    }

    /// <summary>
    /// Climbs from the test binaries until a folder holds the solution file. It throws when the top
    /// is reached, because a scan of the wrong folder could pass without checking anything.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ironfort.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Ironfort.slnx) was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The arguments run to the last closing bracket before a semicolon or brace, so nested calls
    /// and calls over several lines are included. A new method that takes text keys must be added
    /// to this list, or its literals go unchecked.
    /// </summary>
    [GeneratedRegex(@"\b(?:LocalizationText|GetReplaceText|ChangeKey|SetOnUI|SetNegativeButton|SetThirdButton)\s*\((?<args>[^;{}]*)\)")]
    private static partial Regex LookupCall();

    /// <summary>
    /// The underscore is what tells a key from other strings: "Button_Ok" and the prefix "skill_"
    /// match, "OK" does not. A key without an underscore would not be found by the scan.
    /// </summary>
    [GeneratedRegex("\"(?<key>[A-Za-z][A-Za-z0-9]*_[A-Za-z0-9_]*)\"")]
    private static partial Regex KeyLiteral();

    // `key = "..."` on a label, or a constant named like `TitleKey = "Popup_..."` (text keys start upper case).
    [GeneratedRegex("\\b(?:key\\s*=\\s*\"(?<key>[A-Za-z][A-Za-z0-9]*_[A-Za-z0-9_]*)\"|\\w+Key\\s*=\\s*\"(?<key>[A-Z][A-Za-z0-9]*_[A-Za-z0-9_]*)\")")]
    private static partial Regex KeyAssignment();
}
