/*
 * Feeds TankStats.FromLevels a small tank table and checks that each of the three levels moves its
 * own stat alone.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Data;

namespace Ironfort.Game.Tests.Tank;

public sealed class TankStatsTests
{
    /// <summary>
    /// A stat is its base plus one step for each level above the first. The last row gives 100 + 1
    /// × 15 = 115, 10 + 8 × 2.5 = 30 and 1 + 5 × 0.1 = 1.5.
    /// </summary>
    [Theory]
    // Each stat follows its own track: hit points, attack, gold gain.
    [InlineData(1, 1, 1, 100f, 10f, 1f)]
    [InlineData(4, 1, 1, 145f, 10f, 1f)]
    [InlineData(1, 5, 1, 100f, 20f, 1f)]
    [InlineData(1, 1, 3, 100f, 10f, 1.2f)]
    [InlineData(2, 9, 6, 115f, 30f, 1.5f)]
    public void The_stats_come_from_each_tracks_own_level_and_the_speed_from_the_tables(int hpLevel, int attackLevel, int goldLevel, float hp, float damage, float gold)
    {
        using var scope = new DataTestScope();
        // The override must be in place before GetTankConfig, so that the config is read from
        // these values.
        Resources.overrides[UserConfig.TankConfigResource] = ConfigFiles.Tank(new Dictionary<string, string>
        {
            ["tank_hp"] = "100", ["upgrade_tank_hp"] = "15",
            ["tank_dmg"] = "10", ["upgrade_tank_dmg"] = "2.5",
            ["tank_gold"] = "1", ["upgrade_tank_gold"] = "0.1",
            ["tank_ms"] = "6.5",
        });
        var config = scope.CreateConfig();
        config.GetTankConfig();

        var stats = TankStats.FromLevels(config, [hpLevel, attackLevel, goldLevel]);

        Assert.Equal(hp, stats.hp, 4);
        Assert.Equal(damage, stats.damage, 4);
        Assert.Equal(gold, stats.goldMultiply, 4);
        Assert.Equal(6.5f, stats.moveSpeed);
    }
}
