using Ironfort.Game.Data;
using static Ironfort.Game.Data.UserConfig;

namespace Ironfort.Game.Tests.Data;

/// <summary>
/// Guards the intent of the shipped balance (see resources/ConfigData/BALANCE.md), so that an edit to the
/// files that breaks it fails here instead of in a player's hands.
/// </summary>
public sealed class BalanceTests
{
    /// <summary>
    /// Expected payout of a cleared stage without boosts: every cube of waves 1 to 9 broken down to its
    /// smallest pieces (a tier-t cube yields 2^(t−1) of them; a wave w draws tiers evenly from 1 to w, capped
    /// at 4), at the tank's gold level 1. Cubes split off by the boss come on top.
    /// </summary>
    private static int StagePayout(UserConfig c, int stage)
    {
        var eliminations = 0f;
        for (var w = 1; w <= 9; w++)
        {
            var pieces = 0f;
            for (var draw = 1; draw <= w; draw++) pieces += 1 << (Math.Min(draw, 4) - 1);
            eliminations += c.GetCubeCount(stage, w) * pieces / w;
        }
        return (int)c.GetTotalGold(stage, eliminations * c.GetCubeGold(stage) * c.GetGoldMultiplay(1));
    }

    [Fact]
    public void A_stage_1_clear_pays_for_the_first_upgrade_of_any_track()
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();
        var payout = StagePayout(c, 1);

        foreach (var type in new[] { UpgradeType.Hp, UpgradeType.Attack, UpgradeType.Gold })
        {
            Assert.True(c.GetLevelUpCost(type, 1) <= payout, $"{type} level 1 costs {c.GetLevelUpCost(type, 1)}, a stage-1 clear pays {payout}");
            Assert.True(c.GetLevelUpCost(type, 2) <= payout, $"{type} level 2 costs {c.GetLevelUpCost(type, 2)}, a stage-1 clear pays {payout}");
        }
    }

    [Fact]
    public void Early_combat_upgrades_take_at_most_two_clears_of_the_stage_they_are_bought_at()
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();

        for (var level = 1; level <= 5; level++)
        {
            foreach (var type in new[] { UpgradeType.Hp, UpgradeType.Attack })
            {
                var cost = c.GetLevelUpCost(type, level);
                Assert.True(cost <= 2 * StagePayout(c, level), $"{type} level {level} costs {cost}, stage {level} pays {StagePayout(c, level)}");
                Assert.True(cost <= c.GetLevelUpCost(type, level + 1), $"{type} gets cheaper after level {level}");
            }
        }
    }

    [Fact]
    public void Difficulty_climbs_steadily_with_stage_and_wave()
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();

        for (var s = 1; s < 100; s++)
        {
            Assert.True(c.GetCubeHp(s + 1) > c.GetCubeHp(s), $"cube hit points fall at stage {s + 1}");
            Assert.True(c.GetCubeDamage(s + 1, 1) > c.GetCubeDamage(s, 1), $"cube damage falls at stage {s + 1}");
            // No sudden wall: after the guided first stage no stage is more than 20 % harder than the one before.
            var step = s == 1 ? 1.6f : 1.2f;
            Assert.True(c.GetCubeHp(s + 1) <= step * c.GetCubeHp(s), $"cube hit points jump at stage {s + 1}");
            Assert.True(c.GetCubeDamage(s + 1, 1) <= step * c.GetCubeDamage(s, 1), $"cube damage jumps at stage {s + 1}");
            for (var w = 1; w < 9; w++)
            {
                Assert.True(c.GetWaveHp(c.GetCubeHp(s), w + 1) > c.GetWaveHp(c.GetCubeHp(s), w));
                Assert.True(c.GetCubeCount(s, w + 1) >= c.GetCubeCount(s, w));
            }
            Assert.True(c.GetCubeCount(s + 1, 9) >= c.GetCubeCount(s, 9));
        }
        Assert.True(c.GetCubeCount(40, 1) > c.GetCubeCount(1, 1));
    }

    [Fact]
    public void Cubes_move_at_2_to_4_units_a_second_in_the_first_ten_stages()
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();

        for (var s = 1; s <= 10; s++)
            for (var w = 1; w <= 9; w++)
                Assert.InRange(c.GetCubeMoveSpeed(s, w), 2f, 4f);
        Assert.True(c.moveSpeed > c.GetCubeMoveSpeed(10, 10), "the tank must outrun the fastest wave");
    }

    [Theory]
    [InlineData("shot_multi")]
    [InlineData("shot_side")]
    [InlineData("shot_back")]
    [InlineData("shot_fragments")]
    [InlineData("shot_piercing")]
    public void Shot_abilities_add_damage_and_never_take_it_away(string element)
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();
        var bonus = element switch
        {
            "shot_multi" => c.multishotDamagePer,
            "shot_side" => c.sideShotDamagePer,
            "shot_back" => c.backShotDamagePer,
            "shot_fragments" => c.furryDamagePer,
            _ => c.piercingDamagePer,
        };

        // Extra barrels fire at the attack factor plus their bonus, fragments at 1 + theirs, and a piercing
        // bullet gains its bonus at every cube it passes: a negative number would make picking them a loss.
        Assert.InRange(bonus, 0.05f, 0.5f);
    }

    [Fact]
    public void A_new_tank_can_clear_stage_1()
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();
        var dps = c.GetDamage(1) / c.attackSpeed;

        // First-wave cubes fall in two or three shots, the biggest wave-9 cube in a few seconds.
        Assert.InRange(c.GetCubeHp(1) / c.GetDamage(1), 1.5f, 3f);
        Assert.InRange(4 * c.GetWaveHp(c.GetCubeHp(1), 9) / dps, 1f, 6f);
        // Five contacts with the biggest cube still leave the tank alive.
        Assert.True(c.GetHp(1) > 5 * c.GetCubeDamage(1, 4));
        Assert.True(c.GetHp(1) > 3 * c.GetBossDamage(Math.Max(c.bossDmgMgnA, c.bossDmgMgnB)));
    }

    [Fact]
    public void A_boss_takes_one_to_two_and_a_half_minutes_of_plain_fire()
    {
        using var scope = new DataTestScope();
        var c = scope.CreateShippedConfig();

        foreach (var stage in new[] { 1, 5, 10 })
        {
            // At each stage, assume the attack level a steady player has reached by then.
            var dps = c.GetDamage(stage) / c.attackSpeed;
            var wave10 = c.GetWaveHp(c.GetCubeHp(stage), 10);
            foreach (var factor in new[] { c.bossHpMgnA, c.bossHpMgnB, c.bossHpMgnC })
                Assert.InRange(wave10 * factor / dps, 60f, 150f);
        }
    }
}
