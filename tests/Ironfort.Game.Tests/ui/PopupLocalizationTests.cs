/*
 * Checks which texts of an open popup change with the language. Two small language files replace
 * the real ones, and the popup is filled once by keys and once with a literal text or an empty
 * title before the language is switched. A text set by key is translated again, while the other
 * two stay as they are.
 */
using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Scenes;
using Language = Ironfort.Game.Data.Localization.LocalizationParsingManager.LanguageType;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

public sealed class PopupLocalizationTests
{
    private static string LanguageXml(string title, string text, string ok) =>
        $"<?xml version=\"1.0\" encoding=\"utf-8\"?><ironfort><texts><T>{title}</T><S>{text}</S><Ok>{ok}</Ok></texts></ironfort>";

    [Fact]
    public void Keys_follow_the_language_while_literal_texts_and_an_empty_title_stay()
    {
        using var scene = new UiTestScene();
        // The preference and both language files have to be in place before the manager is created
        // below, so that it starts in English with these texts.
        PlayerPrefs.SetInt(LocalizationParsingManager.PreferenceKey, (int)Language.English);
        Resources.overrides[LocalizationParsingManager.ResourceOf(Language.English)] = LanguageXml("Title", "Message", "OK");
        Resources.overrides[LocalizationParsingManager.ResourceOf(Language.German)] = LanguageXml("Titel", "Nachricht", "Gut");
        var popup = scene.Build(() =>
        {
            new GameObject("LocalizationParsingManager").AddComponent<LocalizationParsingManager>();
            return PopupPanelBuilder.Build();
        });
        scene.Frames(1);
        var ok = popup.okButton.transform.Find("Text")!.gameObject.GetComponent<Engine.UI.Label>()!;

        popup.SetOnUI("T", "S", "Ok", null);
        Assert.Equal(("Title", "Message", "OK"), (popup.titleText.text, popup.scriptText.text, ok.text));

        // Replaces the message key by a finished text, so the switch to German changes the title
        // and the button but not this.
        popup.SetScriptText("Composed 42");
        LocalizationParsingManager.instance!.ChangeLanguage(Language.German);
        Assert.Equal(("Titel", "Composed 42", "Gut"), (popup.titleText.text, popup.scriptText.text, ok.text));

        // Setting the key again ties the message to the language once more, so it follows the
        // switch back to English.
        popup.SetOnUI("", "S", "Ok", null);
        LocalizationParsingManager.instance.ChangeLanguage(Language.English);
        Assert.Equal(("", "Message", "OK"), (popup.titleText.text, popup.scriptText.text, ok.text));
    }
}
