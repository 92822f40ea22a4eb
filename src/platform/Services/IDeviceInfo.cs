namespace Ironfort.Services;

/// <summary>What the device tells about where it is and which language it speaks.</summary>
public interface IDeviceInfo
{
    /// <summary>
    /// The system language as the game's language files name it: the language part of the locale ("en",
    /// "ko", "pt"), except Chinese, which is "zh-Hans" or "zh-Hant" when the script is known and "zh" when not.
    /// </summary>
    string systemLanguage { get; }

    /// <summary>The country of the mobile network, two lower-case letters; empty when there is none.</summary>
    string networkCountryCode { get; }
}
