using System.Text;
using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;
using Ironfort.Game.Settings;

namespace Ironfort.App.Tests;

/// <summary>
/// Every text a player can see is drawn by its language's font: each character is in the family or
/// one of its fallbacks, and shaping finds a glyph for it. Reads the shipped fonts and language files
/// (copied next to the tests); no window needed.
/// </summary>
public sealed class FontCoverageTests : IDisposable
{
    private readonly FontLibrary _fonts = FontLibrary.LoadDefault();

    public void Dispose() => _fonts.Dispose();

    [Fact]
    public void Every_text_of_every_language_file_is_drawn_by_the_languages_font()
    {
        var world = new World();
        PlayerPrefs.store = new MemoryPreferenceStore();
        PlayerPrefs.SetInt(PreferenceKey, (int)LanguageType.English);
        var manager = world.Build(() => new GameObject("Localization").AddComponent<LocalizationParsingManager>());

        var failures = new List<string>();
        var checkedLanguages = 0;
        for (var i = 0; i < LanguageCount; i++)
        {
            var language = (LanguageType)i;
            if (Resources.LoadText(ResourceOf(language)) == null) continue;
            manager.ChangeLanguage(language);
            Assert.True(manager.currentLanguage == language, $"{ResourceOf(language)} is present but did not load (see the log).");
            var font = manager.GetCurrentFont();
            Assert.True(_fonts.HasFamily(font), $"{CodeOf(language)} uses the font '{font}', which no shipped font file provides.");
            checkedLanguages++;
            foreach (var (key, text) in localXmlDic)
            {
                // Labels draw the composed form.
                var shown = text.Normalize(NormalizationForm.FormC);
                foreach (var bold in new[] { false, true })
                {
                    var missing = _fonts.MissingCodepoints(font, bold, shown);
                    if (missing.Count > 0) failures.Add($"{CodeOf(language)} ({font}{(bold ? " bold" : "")}) \"{key}\": {Describe(missing)}");
                }
            }
        }

        Assert.True(checkedLanguages > 0, "No language file was found next to the tests.");
        Assert.True(failures.Count == 0,
            $"{failures.Count} texts have characters their font cannot draw (run tools/fonts/make_fonts.sh after changing the language files):\n"
            + string.Join("\n", failures));
    }

    [Fact]
    public void Each_language_name_on_the_language_panel_is_drawn_by_its_own_font()
    {
        var failures = new List<string>();
        for (var i = 0; i < LanguageCount; i++)
        {
            var font = DefaultFonts[i];
            var name = LanguagePanelBuilder.LanguageNames[i];
            foreach (var bold in new[] { false, true })
            {
                var missing = _fonts.MissingCodepoints(font, bold, name);
                if (missing.Count > 0) failures.Add($"{CodeOf((LanguageType)i)} \"{name}\" in {font}{(bold ? " bold" : "")}: {Describe(missing)}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory]
    [InlineData("NotoSans")]
    [InlineData("NotoSansCJKkr")]
    [InlineData("NotoSansCJKjp")]
    [InlineData("NotoSansCJKsc")]
    [InlineData("NotoSansCJKtc")]
    [InlineData("NotoSansThai")]
    [InlineData("NotoSansDevanagari")]
    public void Numbers_and_Latin_words_put_into_any_text_are_drawn(string font)
    {
        // What "*" is replaced with: counts, prices, multipliers, tank and player names.
        const string inserted = "0123456789 +-×%.,:/ Lv. 12 ×2.5 Ironfort Tiếng Việt Русский ★ ✓ ▶";
        foreach (var bold in new[] { false, true }) Assert.Empty(_fonts.MissingCodepoints(font, bold, inserted).Select(Name));
    }

    [Fact]
    public void A_character_no_font_has_is_reported_and_controls_and_joiners_are_not()
    {
        // Georgian and an emoji are in none of the subsets.
        var missing = _fonts.MissingCodepoints("NotoSansThai", false, "ภาษา ქ\n\t😀 a\u200Db");
        Assert.Equal(["ქ (U+10E5)", "😀 (U+1F600)"], missing.Select(Name));
    }

    [Theory]
    // Text, and for each UTF-16 unit whether it starts a cluster that carries the advance.
    [InlineData("NotoSansDevanagari", "क्ष", "100")]      // one conjunct glyph
    [InlineData("NotoSansDevanagari", "कि", "10")]        // the i-matra is drawn first but belongs to the cluster
    [InlineData("NotoSansDevanagari", "त्रि", "1000")]      // ta and ra join, and the i-matra goes before both
    [InlineData("NotoSansThai", "ที่นี่", "100100")]        // vowels and tone marks above take no room
    [InlineData("NotoSans", "Việt", "1111")]
    public void Shaped_advances_sit_on_the_first_unit_of_each_cluster(string font, string text, string starts)
    {
        var advances = new float[text.Length];
        _fonts.GetAdvances(font, false, text, advances);
        for (var i = 0; i < text.Length; i++)
        {
            if (starts[i] == '1') Assert.True(advances[i] > 0.1f, $"'{text}'[{i}] should carry its cluster's advance, has {advances[i]}");
            else Assert.Equal(0f, advances[i]);
        }
        Assert.Empty(_fonts.MissingCodepoints(font, false, text));
    }

    [Fact]
    public void A_Devanagari_conjunct_is_narrower_than_its_letters_side_by_side()
    {
        // The shaper forms the conjunct; a per-letter sum would overstate the width.
        var advances = new float[3];
        _fonts.GetAdvances("NotoSansDevanagari", false, "क्ष", advances);
        var apart = _fonts.GetAdvance("NotoSansDevanagari", false, 'क') + _fonts.GetAdvance("NotoSansDevanagari", false, 'ष');
        Assert.True(advances.Sum() < apart * 0.9f, $"conjunct {advances.Sum()} em, letters apart {apart} em");
    }

    private static string Describe(IReadOnlyList<int> missing) => "missing " + string.Join(", ", missing.Select(Name));

    private static string Name(int cp) => $"{char.ConvertFromUtf32(cp)} (U+{cp:X4})";
}
