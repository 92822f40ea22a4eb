using Ironfort.Engine;
using Ironfort.Engine.Raylib;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game;
using Ironfort.Game.Data.Localization;
using static Ironfort.Game.Data.Localization.LocalizationParsingManager;

namespace Ironfort.App.Tests;

/// <summary>
/// Every localised label of every panel of the game scene, laid out with the shipped fonts in each language,
/// fits its box at its smallest allowed size. A failure names the panel, the key and the language.
/// </summary>
public sealed class TextFitTests : IDisposable
{
    private readonly FontLibrary _fonts = FontLibrary.LoadDefault();

    public void Dispose() => _fonts.Dispose();

    [Fact]
    public void Every_label_of_every_panel_fits_its_box_in_every_language()
    {
        using var host = new GameHost(new MemoryPreferenceStore());
        Assert.True(host.RunUntilGameScene(), "the game scene did not load");
        host.RunSeconds(0.5f);
        Label.measurer = _fonts;
        var manager = LocalizationParsingManager.instance!;

        var objects = new List<GameObject>();
        host.world.CollectObjects(objects);
        var labels = new List<(Label label, LocalizationTextSetting setting)>();
        foreach (var o in objects)
        {
            var setting = o.GetComponent<LocalizationTextSetting>();
            var label = o.GetComponent<Label>();
            if (setting != null && label != null && setting.key.Length > 0) labels.Add((label, setting));
        }
        Assert.True(labels.Count > 50, $"only {labels.Count} localised labels found");

        var failures = new List<string>();
        for (var i = 0; i < LanguageCount; i++)
        {
            var language = (LanguageType)i;
            manager.ChangeLanguage(language);
            Assert.Equal(language, manager.currentLanguage);
            foreach (var (label, setting) in labels)
            {
                // A label the game fills with something else than its key's text (a number put in) is laid out as it shows.
                if (string.IsNullOrEmpty(label.text)) continue;
                var shown = label.text;
                Check(label, setting.key, language, failures);
                // A label that shows one of a numbered family (an ability card's title, its description) is tried
                // with every member, in the same box.
                // The phone's form of a desktop text sits in the same box on a phone.
                if (setting.key.EndsWith(Ironfort.Game.Scenes.UiText.DesktopSuffix, StringComparison.Ordinal)
                    && localXmlDic.TryGetValue(setting.key[..^Ironfort.Game.Scenes.UiText.DesktopSuffix.Length], out var phoneText))
                {
                    label.text = phoneText;
                    Check(label, setting.key[..^Ironfort.Game.Scenes.UiText.DesktopSuffix.Length], language, failures);
                    label.text = shown;
                }
                var family = Family(setting.key);
                if (family != null)
                {
                    foreach (var (key, text) in localXmlDic)
                    {
                        if (key == setting.key || Family(key) != family) continue;
                        label.text = text;
                        Check(label, key, language, failures);
                    }
                    label.text = shown;
                }
            }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} labels overflow their boxes:\n" + string.Join("\n", failures));
    }

    private static void Check(Label label, string key, LanguageType language, List<string> failures)
    {
        var box = label.rectTransform.rect;
        // Text in a scroll view grows its content downwards: only its width is bounded.
        var height = InScrollView(label.transform) ? float.MaxValue : box.height;
        var layout = label.GetLayout(box.width, height);
        if (layout.overflows)
            failures.Add($"{Panel(label.transform)} / {key} / {CodeOf(language)}: \"{label.text.Replace('\n', ' ')}\" needs {layout.width:F0}×{layout.height:F0} at {layout.fontSize:F0}, box {box.width:F0}×{box.height:F0}");
    }

    private static bool InScrollView(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<ScrollRect>() != null) return true;
        return false;
    }

    /// <summary>"skill_12_title" belongs to "skill_#_title"; keys without a number have no family.</summary>
    private static string? Family(string key)
    {
        var family = System.Text.RegularExpressions.Regex.Replace(key, "[0-9]+", "#");
        return family == key ? null : family;
    }

    /// <summary>The panel a label belongs to: the name of its root object.</summary>
    private static string Panel(Transform t)
    {
        while (t.parent != null) t = t.parent;
        return t.gameObject.name;
    }
}
