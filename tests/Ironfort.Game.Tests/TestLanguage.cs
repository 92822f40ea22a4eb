using System.Runtime.CompilerServices;
using Ironfort.Game.Data.Localization;

namespace Ironfort.Game.Tests;

internal static class TestLanguage
{
    // Game hosts start in English whatever the machine's own language, so texts in assertions hold everywhere.
    [ModuleInitializer]
    internal static void UseEnglish() => LocalizationParsingManager.launchLanguageOverride = "en";
}
