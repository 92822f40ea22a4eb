using Ironfort.Engine.UI;
using Ironfort.Services;

namespace Ironfort.Game.Data.Localization;

/// <summary>
/// Owns the texts of the current language and the language itself. The language is chosen from the
/// device on the first start, stored under "LocalizationIndex", and can be changed at any time; every
/// label that follows a key is then redrawn at once, in the font of the new language.
/// </summary>
public sealed class LocalizationParsingManager : Component
{
    public enum LanguageType
    {
        English = 0,
        Korean = 1,
        Japaness = 2,
        Chiness_Simplified = 3,
        Chiness_Traditional = 4,
        German = 5,
        Italian = 6,
        Spanish = 7,
        French = 8,
        Indonesian = 9,
        Portuguese = 10,
        Vietnamese = 11,
        Turkish = 12,
        Thai = 13,
        Russian = 14,
        Hindi = 15,
    }

    public const int LanguageCount = 16;
    public const string PreferenceKey = "LocalizationIndex";
    public const string ResourcePrefix = "LanguageXML/ironfort_";

    private static readonly string[] Codes =
        ["en", "ko", "ja", "zh-Hans", "zh-Hant", "de", "it", "es", "fr", "id", "pt", "vi", "tr", "th", "ru", "hi"];

    /// <summary>The font of each language, by the names the UI renderer knows.</summary>
    public static readonly IReadOnlyList<string> DefaultFonts =
    [
        "NotoSans", "NotoSansCJKkr", "NotoSansCJKjp", "NotoSansCJKsc", "NotoSansCJKtc", "NotoSans", "NotoSans", "NotoSans",
        "NotoSans", "NotoSans", "NotoSans", "NotoSans", "NotoSans", "NotoSansThai", "NotoSans", "NotoSansDevanagari",
    ];

    // The European Union, Iceland, Liechtenstein, Norway and the United Kingdom.
    private static readonly HashSet<string> EuCountries = new(StringComparer.Ordinal)
    {
        "at", "be", "bg", "cy", "cz", "de", "dk", "ee", "es", "fi", "fr", "gb", "gr", "hr", "hu", "ie",
        "is", "it", "li", "lt", "lu", "lv", "mt", "nl", "no", "pl", "pt", "ro", "se", "si", "sk",
    };

    private static Dictionary<string, string> Table => PerWorld.GetOrAdd<WorldTexts>().table;
    private static HashSet<string> ReportedMissing => PerWorld.GetOrAdd<WorldTexts>().reportedMissing;

    // Keys of the table whose text is the English one because the language's file lacks them.
    private static HashSet<string> EnglishOnly => PerWorld.GetOrAdd<WorldTexts>().englishOnly;

    private readonly List<Action> _onChange = new();

    public static LocalizationParsingManager? instance { get => PerWorld.Get<LocalizationParsingManager>(); private set => PerWorld.Set(value); }

    /// <summary>
    /// A language code given at launch ("--lang ko"). It replaces the device language when the language is
    /// chosen on a first start; once a language is stored it has no effect.
    /// </summary>
    public static string? launchLanguageOverride { get => LaunchLanguageOverride.value; set => LaunchLanguageOverride.value = value; }
    private static readonly WorldLocal<string?> LaunchLanguageOverride = new(null);

    /// <summary>The texts of the current language, by key.</summary>
    public static IReadOnlyDictionary<string, string> localXmlDic => Table;

    /// <summary>The language codes (file suffixes), indexed by <see cref="LanguageType"/>.</summary>
    public IReadOnlyList<string> languageCode => Codes;

    public LanguageType currentLanguage { get; private set; }

    /// <summary>Refresh actions run after every language change, in registration order.</summary>
    public IReadOnlyList<Action> onChange => _onChange;

    /// <summary>The font name of each language, indexed by <see cref="LanguageType"/>; the scene sets them.</summary>
    public string[] fonts = DefaultFonts.ToArray();

    public static string CodeOf(LanguageType language) => Codes[(int)language];

    public static string ResourceOf(LanguageType language) => ResourcePrefix + CodeOf(language);

    /// <summary>The language of a code, compared exactly ("zh-Hans", not "zh-hans").</summary>
    public static bool TryGetLanguage(string? code, out LanguageType language)
    {
        var i = code == null ? -1 : Array.IndexOf(Codes, code);
        language = i < 0 ? LanguageType.English : (LanguageType)i;
        return i >= 0;
    }

    /// <summary>All language codes, for messages that list them.</summary>
    public static string CodeList => string.Join(", ", Codes);

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.gameObject.isDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        Table.Clear();
        EnglishOnly.Clear();
        ReportedMissing.Clear();

        var stored = PlayerPrefs.HasKey(PreferenceKey) ? PlayerPrefs.GetInt(PreferenceKey, -1) : -1;
        if (stored is >= 0 and < LanguageCount)
        {
            currentLanguage = (LanguageType)stored;
        }
        else
        {
            // No choice yet (or one no language has): take the device's, once.
            if (stored != -1) Debug.LogWarning($"\"{PreferenceKey}\" holds {stored}, which is no language; choosing again from the device.");
            currentLanguage = ChooseFirstLanguage();
            PlayerPrefs.SetInt(PreferenceKey, (int)currentLanguage);
            SaveQueue.Request();
        }

        if (!Load(currentLanguage) && currentLanguage != LanguageType.English)
        {
            // The stored choice stays; this session runs in English so that the screens have words.
            if (Load(LanguageType.English))
            {
                Debug.LogWarning($"Showing English instead of {currentLanguage} for now.");
                currentLanguage = LanguageType.English;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static LanguageType ChooseFirstLanguage()
    {
        var requested = launchLanguageOverride;
        if (!string.IsNullOrEmpty(requested))
        {
            if (TryGetLanguage(requested, out var chosen))
            {
                Debug.Log($"Language on first start: {requested} (asked for at launch)");
                return chosen;
            }
            Debug.LogError($"The language \"{requested}\" asked for at launch is not one of {CodeList}; following the device instead.");
        }
        var device = PlatformServices.device.systemLanguage;
        var found = TryGetLanguage(device, out var language);
        Debug.Log($"Language on first start: {CodeOf(language)} (device language \"{device}\"{(found ? "" : ", which the game does not have")})");
        return language;
    }

    /// <summary>
    /// Reads the language's file into the table, over the English texts, so that a key the file lacks or a
    /// part of it that cannot be read shows in English rather than blank. Every problem is logged with the
    /// file and line. When nothing of the file can be read the table keeps what it held.
    /// </summary>
    private bool Load(LanguageType language)
    {
        var resource = ResourceOf(language);
        var texts = LanguageFile.Read(resource, out var problems);
        if (texts == null)
        {
            Debug.LogError($"Language file not loaded: {string.Join("; ", problems)}; the texts in use are kept.");
            return false;
        }
        foreach (var problem in problems) Debug.LogError($"Language file partly read: {problem}; what is missing shows in English.");
        Table.Clear();
        EnglishOnly.Clear();
        if (language != LanguageType.English)
        {
            var english = LanguageFile.Read(ResourceOf(LanguageType.English), out var englishProblems);
            if (english == null) Debug.LogWarning($"No English texts to fall back on: {string.Join("; ", englishProblems)}");
            else
            {
                foreach (var (key, text) in english)
                {
                    if (texts.ContainsKey(key)) continue;
                    Table[key] = text;
                    EnglishOnly.Add(key);
                }
            }
        }
        foreach (var (key, text) in texts) Table[key] = text;
        return true;
    }

    /// <summary>The text of the key in the current language, else in English; null when neither has the key.</summary>
    public string? LocalizationText(string? key) =>
        key != null && Table.TryGetValue(key, out var text) ? text : null;

    /// <summary>The text of the key with every <paramref name="oldValue"/> replaced; null when the key is missing.</summary>
    public string? GetReplaceText(string? key, string oldValue, string? newValue)
    {
        var text = LocalizationText(key);
        if (text == null || string.IsNullOrEmpty(oldValue)) return text;
        return text.Replace(oldValue, newValue ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Switches to another language, stores the choice and redraws every registered label. A language
    /// whose file is missing or broken is not switched to: the current texts and language stay.
    /// </summary>
    public void ChangeLanguage(LanguageType language)
    {
        if (!Enum.IsDefined(language))
        {
            Debug.LogError($"ChangeLanguage: {(int)language} is no language.");
            return;
        }
        if (!Load(language)) return;
        currentLanguage = language;
        PlayerPrefs.SetInt(PreferenceKey, (int)language);
        SaveQueue.Request();
        // A snapshot: a refresh may register or unregister labels while the list runs.
        var actions = _onChange.ToArray();
        foreach (var action in actions) action();
    }

    public string GetCurrentFont()
    {
        var i = (int)currentLanguage;
        var font = fonts != null && i < fonts.Length ? fonts[i] : null;
        return string.IsNullOrEmpty(font) ? Label.DefaultFont : font;
    }

    public LanguageType GetCurrentSystemLanguage() => currentLanguage;

    public void AddOnChange(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _onChange.Add(action);
    }

    /// <summary>Removes the first registration of the same target and method.</summary>
    public void DeleteOnChange(Action? action)
    {
        if (action != null) _onChange.Remove(action);
    }

    /// <summary>Whether the device's network country is in the European Economic Area or the United Kingdom.</summary>
    public static bool IsEUCountry()
    {
        var code = PlatformServices.device.networkCountryCode;
        return !string.IsNullOrEmpty(code) && EuCountries.Contains(code.ToLowerInvariant());
    }

    /// <summary>
    /// The text a label of <paramref name="objectName"/> shows for the key, or null when there is none; a key
    /// the language lacks (shown in English, or not at all) is logged once per key and language.
    /// </summary>
    internal string? LabelText(string? key, string objectName)
    {
        var text = LocalizationText(key);
        if (text == null || EnglishOnly.Contains(key!)) ReportMissingKey(key, objectName, text != null);
        return text;
    }

    /// <summary>Logs a key that a label asked for and the language lacks, once per key and language.</summary>
    internal void ReportMissingKey(string? key, string objectName, bool shownInEnglish = false)
    {
        var k = key ?? "";
        if (!ReportedMissing.Add(CodeOf(currentLanguage) + "\n" + k)) return;
        var fallback = shownInEnglish ? "; it shows in English" : "";
        Debug.LogWarning($"Label \"{objectName}\": the text key \"{k}\" is not in {ResourceOf(currentLanguage)}{fallback}.");
    }

    /// <summary>The current language's texts and the keys already reported missing, one set per world.</summary>
    private sealed class WorldTexts
    {
        public readonly Dictionary<string, string> table = new(StringComparer.Ordinal);
        public readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
        public readonly HashSet<string> englishOnly = new(StringComparer.Ordinal);
    }
}
