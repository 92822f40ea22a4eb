/*
 * Both key tables are filled once, when the class is first used, and each lookup then only checks
 * the ability number and reads an array.
 */
namespace Ironfort.Game.Abilities;

/// <summary>The text keys of every ability ("skill_" + value + "_title" and "_txt"), made once.</summary>
public static class AbilityTexts
{
    private static readonly string[] Titles = Make("_title");
    private static readonly string[] Descriptions = Make("_txt");

    public static string TitleKey(AbilityType type) => Titles[Index(type)];

    public static string DescriptionKey(AbilityType type) => Descriptions[Index(type)];

    private static int Index(AbilityType type)
    {
        var i = (int)type;
        // Count is 24, below the tank abilities 25 to 29, so an upper bound that admits those
        // would admit it too; hence its own test.
        if (i < 0 || i >= AbilityCatalogue.TypeCount || type == AbilityType.Count)
            throw new ArgumentOutOfRangeException(nameof(type), type, "Not an ability with texts.");
        return i;
    }

    private static string[] Make(string suffix)
    {
        var keys = new string[AbilityCatalogue.TypeCount];
        for (var i = 0; i < keys.Length; i++) keys[i] = "skill_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return keys;
    }
}
