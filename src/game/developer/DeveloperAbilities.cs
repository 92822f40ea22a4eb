using Ironfort.Game.Abilities;

namespace Ironfort.Game.Developer;

/// <summary>
/// The abilities the developer option --ability can grant at the start of every run: the pickable ones by
/// their names, and the four tank-bound weapons, which are mounted on whichever tank is played.
/// </summary>
public static class DeveloperAbilities
{
    public static readonly AbilityType[] MountedWeapons =
        [AbilityType.SwarmMissile, AbilityType.ElectrickShock, AbilityType.PlasmaBomb, AbilityType.PhotolyticLaser, AbilityType.ScavengerDrone];

    public static IReadOnlyList<string> Names { get; } = BuildNames();

    private static string[] BuildNames()
    {
        var names = new List<string>();
        for (var i = 0; i < (int)AbilityType.Count; i++) names.Add(((AbilityType)i).ToString());
        foreach (var w in MountedWeapons) names.Add(w.ToString());
        return names.ToArray();
    }

    /// <summary>Reads a comma-separated list of names (any case); false with the first unknown name.</summary>
    public static bool TryParse(string list, out AbilityType[] abilities, out string unknown)
    {
        var result = new List<AbilityType>();
        unknown = "";
        foreach (var raw in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var found = false;
            foreach (var name in Names)
            {
                if (!string.Equals(name, raw, StringComparison.OrdinalIgnoreCase)) continue;
                result.Add(Enum.Parse<AbilityType>(name));
                found = true;
                break;
            }
            if (!found)
            {
                unknown = raw;
                abilities = [];
                return false;
            }
        }
        abilities = result.ToArray();
        if (abilities.Length > 0) return true;
        unknown = list;
        return false;
    }

    public static bool IsMounted(AbilityType type) => Array.IndexOf(MountedWeapons, type) >= 0;

    /// <summary>Installs the grant, which lives across scene loads; it grants at the first wave of every run.</summary>
    public static DeveloperAbilityGrant Install(World world, AbilityType[] abilities)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Build(() =>
        {
            var go = new GameObject("DeveloperAbilityGrant");
            GameObject.DontDestroyOnLoad(go);
            var grant = go.AddComponent<DeveloperAbilityGrant>();
            grant.abilities = abilities;
            return grant;
        });
    }
}
