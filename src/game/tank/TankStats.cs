using Ironfort.Game.Data;
using UpgradeType = Ironfort.Game.Data.UserConfig.UpgradeType;

namespace Ironfort.Game.Tank;

/// <summary>
/// The tank's stats as the three upgrade tracks make them: hit points from the hit point level, the gun's
/// damage from the attack level, the gold factor from the gold level, and the tables' move speed. The lobby
/// shows these on its cards and every run starts with them.
/// </summary>
public readonly record struct TankStats(float hp, float damage, float moveSpeed, float goldMultiply)
{
    /// <summary>The stats at the given levels, indexed by <see cref="UpgradeType"/>.</summary>
    public static TankStats FromLevels(UserConfig config, IReadOnlyList<int> upgradeLevel) => new(
        config.GetHp(upgradeLevel[(int)UpgradeType.Hp]),
        config.GetDamage(upgradeLevel[(int)UpgradeType.Attack]),
        config.moveSpeed,
        config.GetGoldMultiplay(upgradeLevel[(int)UpgradeType.Gold]));

    /// <summary>Sets the record's stats on the player's tank, as a run starts; nothing without a tank or the tables.</summary>
    public static void ApplyToTank()
    {
        var tank = TankController.Instance;
        var config = UserConfig.Instance;
        if (tank == null || config == null) return;
        tank.SetTankStat(FromLevels(config, UserData.Instance.upgradeLevel));
    }
}
