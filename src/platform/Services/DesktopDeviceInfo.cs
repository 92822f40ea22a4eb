using System.Globalization;

namespace Ironfort.Services;

/// <summary>
/// The device facts on the desktop, read from the user's interface culture. A desktop has no mobile
/// network, so the region of the culture stands in for the network country; it can be overridden.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly CultureInfo? _culture;
    private string? _countryOverride;

    /// <param name="culture">The culture to report; null follows the current interface culture.</param>
    public DesktopDeviceInfo(CultureInfo? culture = null) => _culture = culture;

    private CultureInfo culture => _culture ?? CultureInfo.CurrentUICulture;

    /// <summary>Reported as the network country instead of the culture's region (lower-cased); null clears it.</summary>
    public string? countryOverride
    {
        get => _countryOverride;
        set => _countryOverride = value?.Trim().ToLowerInvariant();
    }

    public string systemLanguage => LanguageCodeOf(culture.Name);

    public string networkCountryCode => _countryOverride ?? CountryCodeOf(culture.Name);

    /// <summary>
    /// The game's language code of a culture name ("ko-KR" → "ko"). Chinese takes its script from the
    /// name, or from the region where the name has none: China and Singapore write simplified, Taiwan,
    /// Hong Kong and Macao traditional; Chinese without either stays "zh".
    /// </summary>
    public static string LanguageCodeOf(string cultureName)
    {
        var parts = Subtags(cultureName);
        if (parts.Length == 0) return "";
        var language = parts[0].ToLowerInvariant();
        if (language != "zh") return language;
        for (var i = 1; i < parts.Length; i++)
        {
            if (parts[i].Equals("Hans", StringComparison.OrdinalIgnoreCase)) return "zh-Hans";
            if (parts[i].Equals("Hant", StringComparison.OrdinalIgnoreCase)) return "zh-Hant";
        }
        return CountryCodeOf(cultureName) switch
        {
            "cn" or "sg" => "zh-Hans",
            "tw" or "hk" or "mo" => "zh-Hant",
            _ => "zh",
        };
    }

    /// <summary>The two-letter region of a culture name, lower case ("pt-BR" → "br"); empty when it names none.</summary>
    public static string CountryCodeOf(string cultureName)
    {
        var parts = Subtags(cultureName);
        for (var i = 1; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Length == 2 && char.IsAsciiLetter(p[0]) && char.IsAsciiLetter(p[1])) return p.ToLowerInvariant();
        }
        return "";
    }

    // Windows and .NET write "zh-Hans-CN"; POSIX locales arrive as "zh_CN.UTF-8" when passed through.
    private static string[] Subtags(string cultureName)
    {
        if (string.IsNullOrWhiteSpace(cultureName)) return [];
        var name = cultureName.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        return name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
    }
}
