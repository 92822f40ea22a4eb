using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Run.Hud;

namespace Ironfort.Game.Scenes;

/// <summary>Texts that screens change while they run, in the language of the moment.</summary>
public static class UiText
{
    /// <summary>The ending of a key's desktop form: the same text for a mouse and keys instead of a finger.</summary>
    public const string DesktopSuffix = "_desktop";

    /// <summary>
    /// The key to show on this platform: on the desktop the key's desktop form ("Click ..." for "Tap ..."),
    /// where the language files have one; on phones the key itself.
    /// </summary>
    public static string ForPlatform(string key)
    {
        if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS) return key;
        var desktop = key + DesktopSuffix;
        var table = LocalizationParsingManager.localXmlDic;
        return table.Count == 0 || table.ContainsKey(desktop) ? desktop : key;
    }

    /// <summary>
    /// Shows the text of <paramref name="key"/> with "*" replaced by <paramref name="value"/>. Through the
    /// label's setting when it has one, so the number stays in after a language change; without one, once,
    /// or the bare number when there are no texts.
    /// </summary>
    public static void SetNumber(Label label, LocalizationTextSetting? setting, string key, int value)
    {
        var number = NumberText.Get(value);
        if (setting != null)
        {
            setting.key = key;
            setting.SetReplacedText("*", number);
            return;
        }
        label.text = LocalizationParsingManager.instance?.GetReplaceText(key, "*", number) ?? number;
    }
}
