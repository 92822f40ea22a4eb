/*
 * Pins the number formulas of UserConfig: upgrade prices, cube strength, counts and speed, gold
 * income and tank stats. Load puts a generated tank file over the resource, creates the component
 * and reads it, so each test names just the values its formula uses. Percentages in the file
 * become fractions before they reach a formula, which is why 50 acts as 0.5 below. Some formulas
 * take the stage as an argument, while hourly gold and boss damage read it from UserData.Instance,
 * so those tests set it first.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using static Ironfort.Game.Data.UserConfig;

namespace Ironfort.Game.Tests.Data;

public sealed class UserConfigFormulaTests
{
    /// <summary>
    /// The override must be in place before GetTankConfig reads the resource. The expected results
    /// treat values missing from the dictionary as zero.
    /// </summary>
    private static UserConfig Load(DataTestScope scope, Dictionary<string, string> values)
    {
        Resources.overrides[TankConfigResource] = ConfigFiles.Tank(values);
        var config = scope.CreateConfig();
        config.GetTankConfig();
        return config;
    }

    /// <summary>
    /// Each price builds on the rounded one before it. In the first row the steps fit mgn × √level:
    /// level 3 is 100 + 52 = 152, rounded to 150. Level 5 is a multiple of mod 5, so 210 + 67 + 21
    /// (10 % of 210) = 298 becomes 300; with mod 0 the 21 is absent and 277 becomes 280.
    /// </summary>
    [Theory]
    // Levels 1 and 2 share the default; a multiple of mod adds per × previous.
    [InlineData("100", "10", "5", "30", new[] { 100, 100, 150, 210, 300, 370, 450 })]
    [InlineData("100", "10", "0", "30", new[] { 100, 100, 150, 210, 280, 350, 430 })]
    // Halves go to the even neighbour: 12.5 → 12 (120), 13.5 → 14 (140).
    [InlineData("125", "10", "5", "0", new[] { 125, 125, 120, 120, 130 })]
    [InlineData("135", "10", "5", "0", new[] { 135, 135, 140, 140, 150 })]
    public void Level_up_cost_follows_the_price_table_on_every_track(string costDefault, string per, string mod, string mgn, int[] expected)
    {
        using var scope = new DataTestScope();
        var values = new Dictionary<string, string>();
        // The three tracks get equal values and must give equal tables, so a track that handles
        // its prices differently shows up.
        foreach (var prefix in new[] { "dmg", "hp", "gold" })
        {
            values[prefix + "_cost_default"] = costDefault;
            values[prefix + "_cost_per"] = per;
            values[prefix + "_cost_mod"] = mod;
            values[prefix + "_cost_mgn"] = mgn;
        }
        var config = Load(scope, values);

        foreach (var type in new[] { UpgradeType.Attack, UpgradeType.Hp, UpgradeType.Gold })
        {
            var actual = Enumerable.Range(1, expected.Length).Select(level => config.GetLevelUpCost(type, level)).ToArray();
            Assert.Equal(expected, actual);
        }
    }

    [Fact]
    public void Each_track_uses_its_own_four_values_and_None_costs_nothing()
    {
        using var scope = new DataTestScope();
        // Only the hp track has a growth term, so level 3 rises to 150 there while the other two
        // stay at their defaults; mixed-up tracks would give different prices.
        var config = Load(scope, new()
        {
            ["hp_cost_default"] = "100", ["hp_cost_per"] = "10", ["hp_cost_mod"] = "5", ["hp_cost_mgn"] = "30",
            ["dmg_cost_default"] = "200",
            ["gold_cost_default"] = "300",
        });

        Assert.Equal(150, config.GetLevelUpCost(UpgradeType.Hp, 3));
        Assert.Equal(200, config.GetLevelUpCost(UpgradeType.Attack, 3));
        Assert.Equal(300, config.GetLevelUpCost(UpgradeType.Gold, 3));
        foreach (var level in new[] { -1, 0, 1, 2, 3, 50 }) Assert.Equal(0, config.GetLevelUpCost(UpgradeType.None, level));
    }

    [Fact]
    public void A_level_from_a_damaged_record_does_not_exhaust_the_stack()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new() { ["dmg_cost_default"] = "100", ["dmg_cost_mgn"] = "1" });

        // A price depends on the one before it, so a method calling itself once per level would
        // overflow the stack here. That ends the whole test process instead of failing one
        // assertion, so returning at all is the main point.
        Assert.True(config.GetLevelUpCost(UpgradeType.Attack, 2_000_000) > 0);
    }

    [Theory]
    [InlineData(UpgradeType.Hp)]
    [InlineData(UpgradeType.Attack)]
    [InlineData(UpgradeType.Gold)]
    public void Prices_past_the_32_bit_range_stop_at_the_largest_storable_price(UpgradeType type)
    {
        using var scope = new DataTestScope();
        var config = scope.CreateShippedConfig();

        // A negative price would pay the buyer: every price is at least the one before it, up to the cap.
        var previous = 0;
        for (var level = 1; level <= 2000; level++)
        {
            var cost = config.GetLevelUpCost(type, level);
            Assert.True(cost >= previous, $"{type} level {level} costs {cost} after {previous}");
            previous = cost;
        }
        // The loop ends with the price at the cap, so the shipped values reach int.MaxValue within
        // 2000 levels on each track.
        Assert.Equal(int.MaxValue, previous);
        // A level read from a damaged record ends at the cap too, without walking two billion levels.
        Assert.Equal(int.MaxValue, config.GetLevelUpCost(type, int.MaxValue));
    }

    [Fact]
    public void Cube_hit_points_grow_by_stage_and_by_wave()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new() { ["cube_hp"] = "10", ["cube_hp_per_s"] = "100", ["cube_hp_mod"] = "2", ["cube_hp_mgn"] = "0.5", ["cube_hp_per_w"] = "10" });

        // Stages 2 and 3 each add 15: the base 10 at 100 %, plus 10 × 0.5 for the one full mod
        // step. Stage 0 counts as stage 1.
        Assert.Equal(10f, config.GetCubeHp(1));
        Assert.Equal(25f, config.GetCubeHp(2));
        Assert.Equal(40f, config.GetCubeHp(3));
        Assert.Equal(10f, config.GetCubeHp(0));
        // Each wave after the first multiplies by 1.1, so wave 3 gives 40 × 1.1 × 1.1 = 48.4.
        // Waves 1 and 0 leave the hit points as they are.
        Assert.Equal(48.4f, config.GetWaveHp(40f, 3), 4);
        Assert.Equal(40f, config.GetWaveHp(40f, 1));
        Assert.Equal(40f, config.GetWaveHp(40f, 0));
    }

    [Fact]
    public void Cube_damage_scales_with_tier_and_builds_on_the_previous_stage()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new() { ["cube_dmg"] = "4", ["cube_dmg_per"] = "50", ["cube_dmg_mod"] = "2", ["cube_dmg_mgn"] = "1" });

        // Tier 3 multiplies the base 4 to 12, and stage 0 gives the same as stage 1, where the
        // build-up starts.
        Assert.Equal(12f, config.GetCubeDamage(1, 3));
        Assert.Equal(12f, config.GetCubeDamage(0, 3));
        // stage 2: 12 × 0.5 + 12 × (1 × 1 + 1) = 30; stage 3: 30 × 0.5 + 12 × 2 = 39
        Assert.Equal(30f, config.GetCubeDamage(2, 3));
        Assert.Equal(39f, config.GetCubeDamage(3, 3));
    }

    [Fact]
    public void Cube_count_adds_the_stage_steps_to_the_wave_table_and_rejects_waves_outside_1_to_9()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new() { ["wave_pop_3"] = "5", ["wave_pop_9"] = "11", ["wave_mod"] = "3" });

        // The stage is divided by wave_mod in whole numbers and one more cube is added: 5 + 7/3 +
        // 1 = 8, and 11 + 2/3 + 1 = 12.
        Assert.Equal(8, config.GetCubeCount(7, 3));
        Assert.Equal(12, config.GetCubeCount(2, 9));
        // The wave table has nine entries, so waves 0 and 10 have no count and are refused with an
        // exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => config.GetCubeCount(1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => config.GetCubeCount(1, 10));
    }

    [Fact]
    public void Cube_speed_switches_to_the_second_base_from_stage_5()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new() { ["cube_ms_a"] = "2", ["cube_ms_b"] = "3", ["cube_ms_c"] = "0.5" });

        // The wave adds 0.5 each to the base: 2 + 3 × 0.5 = 3.5 at stage 4 and 3 + 3 × 0.5 = 4.5
        // at stage 5. Wave 10 is accepted here, unlike in the cube count.
        Assert.Equal(3.5f, config.GetCubeMoveSpeed(4, 3));
        Assert.Equal(4.5f, config.GetCubeMoveSpeed(5, 3));
        Assert.Equal(8f, config.GetCubeMoveSpeed(5, 10));
    }

    [Fact]
    public void A_mod_of_zero_removes_its_term_everywhere()
    {
        using var scope = new DataTestScope();
        // The mod values are left out on purpose. A zero mod cannot be divided by, so the formulas
        // have to drop the step and keep the rest.
        var config = Load(scope, new()
        {
            ["cube_dmg"] = "4", ["cube_dmg_per"] = "100", ["cube_dmg_mgn"] = "7",
            ["cube_hp"] = "10", ["cube_hp_per_s"] = "100", ["cube_hp_mgn"] = "7",
            ["cube_gold"] = "3", ["cube_gold_per"] = "700",
            ["total_gold_per"] = "50",
            ["wave_pop_1"] = "4",
            ["rest_gold_amount"] = "2", ["rest_gold_mgn"] = "1", ["tank_gold"] = "1",
        });
        UserData.Instance.currentStage = 9;

        // Without the mod term, damage gains 4 per stage (4, 8, 12) and hit points gain 10 per
        // stage (10, 20, 30), so the mgn of 7 has no effect.
        Assert.Equal(12f, config.GetCubeDamage(3, 1));
        Assert.Equal(30f, config.GetCubeHp(3));
        Assert.Equal(3f, config.GetCubeGold(9));
        // The 50 % bonus stays when the mod is zero: 10 + 5 = 15. The hourly gold below uses it
        // too, as 2 × 3 = 6 with 50 % on top gives its 9.
        Assert.Equal(15f, config.GetTotalGold(9, 10f));
        Assert.Equal(5, config.GetCubeCount(9, 1));
        Assert.Equal(9f * 2f, config.GetHourGold(2, 1));
    }

    [Fact]
    public void Gold_formulas_step_with_the_stage()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new()
        {
            ["cube_gold"] = "5", ["cube_gold_mod"] = "2", ["cube_gold_per"] = "150",
            ["total_gold_mod"] = "10", ["total_gold_per"] = "20",
            ["tank_gold"] = "1", ["upgrade_tank_gold"] = "0.5",
            ["rest_gold_amount"] = "10", ["rest_gold_mgn"] = "0.5",
        });

        Assert.Equal(5f, config.GetCubeGold(1));
        // Stage 4 holds two full steps of 2, so the gold is 5 + 2 × 1.5 = 8; stage 1 holds none
        // and stays at 5.
        Assert.Equal(8f, config.GetCubeGold(4));
        // The stage factor is 1 below stage 10 and 2 from there, and the 20 % bonus is scaled with
        // it: 100 × 1 × 1.2 = 120 and 100 × 2 × 1.2 = 240.
        Assert.Equal(120f, config.GetTotalGold(9, 100f));
        Assert.Equal(240f, config.GetTotalGold(10, 100f));

        // 10 cubes of stage 12 (5 + 1.5 × 6 = 14 gold) at gold level 3 (× 2), a = 2, bonus 20 %, half rate, 3 hours.
        UserData.Instance.currentStage = 12;
        Assert.Equal(0.5f * (280f * 2f + 280f * 0.4f) * 3f, config.GetHourGold(3, 3), 3);
    }

    [Fact]
    public void Tank_stats_grow_linearly_with_the_level_and_boss_damage_uses_the_current_stage()
    {
        using var scope = new DataTestScope();
        var config = Load(scope, new()
        {
            ["tank_dmg"] = "10", ["upgrade_tank_dmg"] = "2.5",
            ["tank_hp"] = "100", ["upgrade_tank_hp"] = "15",
            ["tank_gold"] = "1", ["upgrade_tank_gold"] = "0.1",
            ["cube_dmg"] = "4", ["cube_dmg_per"] = "100",
        });

        // Level 1 is the base value and each further level adds one upgrade step: 10 + 4 × 2.5 =
        // 20 at level 5 and 100 + 3 × 15 = 145 at level 4.
        Assert.Equal(10f, config.GetDamage(1));
        Assert.Equal(20f, config.GetDamage(5));
        Assert.Equal(145f, config.GetHp(4));
        Assert.Equal(1.2f, config.GetGoldMultiplay(3), 5);

        // GetBossDamage takes no stage, so it is set here. Stage 3 gives 4 × 3 = 12 cube damage at
        // tier 1, which the argument then multiplies.
        UserData.Instance.currentStage = 3;
        Assert.Equal(12f * 5f, config.GetBossDamage(5f));
    }
}
