using Ironfort.Game.Data.Localization;

namespace Ironfort.Game.Data.Localization;

/// <summary>The localisation manager of the loading scene; it keeps itself across scene loads.</summary>
public static class LocalizationBuilder
{
    public static LocalizationParsingManager Build()
    {
        var manager = new GameObject(nameof(LocalizationParsingManager)).AddComponent<LocalizationParsingManager>();
        manager.fonts = LocalizationParsingManager.DefaultFonts.ToArray();
        return manager;
    }
}
