using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Developer;

/// <summary>
/// The developer option --tank: the player owns the named model and drives it, from the moment the game scene
/// is up, as if it had been bought and picked in the shop. The record keeps it, like a purchase.
/// </summary>
public static class DeveloperTank
{
    /// <summary>The accepted names, in tank order.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<UserConfig.TankType>();

    /// <summary>A model by name, ignoring case, spaces, dashes and underscores ("photon-cruiser", "Mammoth Mk2").</summary>
    public static bool TryParse(string name, out UserConfig.TankType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        var key = Squash(name);
        foreach (var value in Enum.GetValues<UserConfig.TankType>())
        {
            if (Squash(value.ToString()) != key) continue;
            type = value;
            return true;
        }
        type = default;
        return false;
    }

    private static string Squash(string s) =>
        s.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).ToLowerInvariant();

    /// <summary>Owns and selects the model and makes its tank the player's; false when no run manager is up yet.</summary>
    public static bool OwnAndSelect(UserConfig.TankType type)
    {
        var manager = InGameManager.Instance;
        if (manager == null) return false;
        var data = UserData.Instance;
        data.isTankUnlocked[(int)type] = true;
        data.selectedTankIndex = (int)type;
        UserData.SaveData();
        manager.SelectTank((int)type);
        Debug.Log($"--tank: driving the {type}");
        return true;
    }
}
