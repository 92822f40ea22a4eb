using Ironfort.Services;

namespace Ironfort.Game.Services;

/// <summary>The system facts the game asks for: network country, system language and installed apps. Nothing is cached.</summary>
public static class SimplePlugIn
{
    /// <summary>Two lower-case letters, or empty when the device reports no network country.</summary>
    public static string GetCountryCode() => PlatformServices.device.networkCountryCode.ToLowerInvariant();

    /// <summary>The system language as the language files name it ("en", "zh-Hans", "zh-Hant", "zh").</summary>
    public static string GetISOLanguageCode() => PlatformServices.device.systemLanguage;

    /// <summary>Whether the app with this package is installed; a bridge error counts as not installed.</summary>
    public static bool GetIsInstalled(string packageName)
    {
        Debug.Log(" ********LaunchOtherApp ");
        try
        {
            return PlatformServices.bridge.IsInstalled(packageName);
        }
        catch (InvalidOperationException e)
        {
            Debug.Log("exception" + e.Message);
            return false;
        }
    }

    /// <summary>Puts the text on the clipboard (the support identifier, for a message to the support team).</summary>
    public static void CopyToClipboard(string text) => PlatformServices.bridge.CopyToClipboard(text);
}
