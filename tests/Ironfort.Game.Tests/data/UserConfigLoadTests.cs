/*
 * Checks how UserConfig gets its values: the component's defaults, the tank file, the skill file
 * and the errors for files that are broken. The tests put generated XML into Resources.overrides,
 * create the component and then call GetTankConfig or GetTankSkillConfig, since creating it alone
 * loads nothing. Both methods write into the fields while they read, so a ConfigLoadException
 * leaves the earlier values set and the later ones as they were. The error tests therefore check
 * the message as well as the fields on either side of the fault.
 */
using Ironfort.Engine;
using Ironfort.Game.Data;
using static Ironfort.Game.Data.UserConfig;

namespace Ironfort.Game.Tests.Data;

public sealed class UserConfigLoadTests
{
    [Fact]
    public void The_component_is_the_persistent_instance_until_it_is_destroyed()
    {
        using var scope = new DataTestScope();
        var obj = new GameObject("UserConfig");
        var config = obj.AddComponent<UserConfig>();

        Assert.Same(config, UserConfig.Instance);
        Assert.True(obj.isPersistent);
        // These are the values before any file is read; damage is still 0, while the bullet sizes
        // already have defaults.
        Assert.Equal(4, config.cubeMaxTier);
        Assert.Equal([1f, 1f], config.bulletSize);
        Assert.Equal([0.15f, 0.3f], config.bulletPhysicSize);
        Assert.Equal(0f, config.defaultDamage);

        GameObject.Destroy(obj);
        // Destroy is followed by one frame before the check, so the removal has a frame in which
        // to take effect.
        scope.world.Frame(1f / 60f);
        Assert.Null(UserConfig.Instance);
    }

    [Fact]
    public void The_tank_file_fills_every_value_with_percentages_as_fractions()
    {
        using var scope = new DataTestScope();
        var values = new Dictionary<string, string>();
        var i = 1;
        // Each name gets its position in the layout as its value, so no two are alike and a field
        // filled from the wrong element is noticed. An expected 28 below means the 28th name.
        foreach (var (_, names) in ConfigFiles.TankLayout)
            foreach (var name in names) values[name] = (i++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Replaces the 2 this name had been given and shows that spaces around a number are
        // accepted.
        values["tank_as"] = " 0.25 ";
        Resources.overrides[TankConfigResource] = ConfigFiles.Tank(values);
        var config = scope.CreateConfig();

        config.GetTankConfig();

        Assert.Equal(1f, config.defaultDamage);
        Assert.Equal(0.25f, config.attackSpeed);
        Assert.Equal(3f, config.moveSpeed);
        // Position 8 is a percentage and is stored as 0.08, whereas mod and mgn values keep the
        // number from the file.
        Assert.Equal(8f, config.dmg_cost_per * 100f, 4);
        Assert.Equal(9, config.dmg_cost_mod);
        Assert.Equal(10f, config.dmg_cost_mgn);
        Assert.Equal(21, config.offlineGoldCubeCount);
        Assert.Equal(22f, config.offlineGoldMgn);
        Assert.Equal(28, config.cubeDmgMod);
        Assert.Equal(0.29f, config.cubeDmgPer, 5);
        Assert.Equal(30f, config.cubeDmgMgn);
        Assert.Equal(0.32f, config.cubeHpPerWave, 5);
        Assert.Equal(0.33f, config.cubeHpPerStage, 5);
        Assert.Equal(37f, config.cubeMoveSpeedUpToWave);
        Assert.Equal(0.39f, config.totalGoldPer, 5);
        // Positions 40 to 48 are the nine wave counts, which must land in the array in order from
        // index 0.
        Assert.Equal(Enumerable.Range(40, 9).ToArray(), config.cubeCountToWave);
        Assert.Equal(49, config.cubeCountToWaveMod);
        Assert.Equal(57f, config.bossHpMgnC);
    }

    [Fact]
    public void The_skill_file_is_read_in_document_order_skipping_unknown_elements()
    {
        using var scope = new DataTestScope();
        // shot_multi comes twice with different values, so the expected -0.1 shows that the later
        // element wins. The unknown element holds text that is no number, so it has to be skipped
        // without reading its children.
        Resources.overrides[SkillConfigResource] = ConfigFiles.Skill(
            ("shot_multi", [("damage", "-30")]),
            ("not_an_ability", [("whatever", "x")]),
            ("shot_big", [("size", "200")]),
            ("critical", [("per", "20"), ("ratio", "250")]),
            ("turret", [("speed", "0.4"), ("damage", "60"), ("range", "8"), ("sec", "10"), ("per", "25")]),
            ("shot_multi", [("damage", "-10")]));
        var config = scope.CreateConfig();

        config.GetTankSkillConfig();

        Assert.Equal(-0.1f, config.multishotDamagePer, 5);
        // The size of 200 % goes to index 1 only; index 0 keeps the normal size of 1.
        Assert.Equal([1f, 2f], config.bulletSize);
        Assert.Equal(0.15f, config.bulletPhysicSize[0]);
        Assert.Equal(0.3f, config.bulletPhysicSize[1], 5);
        Assert.Equal(0.2f, config.criticalPer, 5);
        Assert.Equal(2.5f, config.criticalMultiply, 5);
        Assert.Equal(0.4f, config.guardianTurretAttackSpeed);
        Assert.Equal(0.6f, config.guardianTurretDamageMultiply, 5);
        Assert.Equal(8f, config.guardianTurretAttackRange);
        Assert.Equal(10f, config.guardianTurretLifeTime);
        Assert.Equal(25, config.guardianTurretRequiredAttackCount);
    }

    [Fact]
    public void The_shipped_files_load_completely()
    {
        using var scope = new DataTestScope();
        var config = scope.CreateShippedConfig();

        Assert.True(config.defaultDamage > 0 && config.attackSpeed > 0 && config.defaultHp > 0);
        // These checks ask only for positive values, so the shipped numbers can be retuned without
        // changing the test.
        Assert.All(config.cubeCountToWave, n => Assert.True(n > 0));
        Assert.True(config.bossHpMgnA > 0 && config.bossHpMgnB > 0 && config.bossHpMgnC > 0);
        Assert.True(config.rampageDuration > 0 && config.guardianTurretLifeTime > 0 && config.piercingCount > 0);
        Assert.True(config.bulletSize[1] > 1f);
    }

    public static TheoryData<string, string, string> TankErrors => new()
    {
        // omitted element, replaced value, expected message
        { "tank_hp", "", $"ConfigData/ironfort_tank: line {ConfigFiles.TankLine("tank_stat")}: <tank_stat> has no <tank_hp>" },
        { "cube_goldget", "", "ConfigData/ironfort_tank: line 2: <ironfort> has no <cube_goldget>" },
        { "", "cube_hp=abc", $"ConfigData/ironfort_tank: line {ConfigFiles.TankLine("cube_hp")}: <cube_stat>/<cube_hp> is not a number: 'abc'" },
        { "", "wave_mod=1.5", $"ConfigData/ironfort_tank: line {ConfigFiles.TankLine("wave_mod")}: <stagewave>/<wave_mod> is not a whole number: '1.5'" },
        { "", "tank_ms=NaN", $"ConfigData/ironfort_tank: line {ConfigFiles.TankLine("tank_ms")}: <tank_stat>/<tank_ms> is not a number: 'NaN'" },
        { "", "boss_ms_s=1e40", $"ConfigData/ironfort_tank: line {ConfigFiles.TankLine("boss_ms_s")}: <boss_stat>/<boss_ms_s> is not a number: '1e40'" },
        { "", "cube_dmg=4,5", $"ConfigData/ironfort_tank: line {ConfigFiles.TankLine("cube_dmg")}: <cube_stat>/<cube_dmg> is not a number: '4,5'" },
    };

    [Theory]
    [MemberData(nameof(TankErrors))]
    public void A_broken_tank_file_names_file_line_and_element(string omit, string replace, string expected)
    {
        using var scope = new DataTestScope();
        var values = new Dictionary<string, string> { ["tank_dmg"] = "10" };
        // Splits "cube_hp=abc" at the first equals sign into name and value; an empty string means
        // that nothing is replaced.
        if (replace.Length > 0) values[replace[..replace.IndexOf('=')]] = replace[(replace.IndexOf('=') + 1)..];
        Resources.overrides[TankConfigResource] = ConfigFiles.Tank(values, omit.Length > 0 ? omit : null);
        var config = scope.CreateConfig();

        var e = Assert.Throws<ConfigLoadException>(config.GetTankConfig);

        Assert.Equal(expected, e.Message);
        // Values read before the error stay set.
        Assert.Equal(10f, config.defaultDamage);
    }

    [Fact]
    public void Values_after_the_error_keep_their_previous_value()
    {
        using var scope = new DataTestScope();
        var config = scope.CreateConfig();
        // The boss value is preset to 77 because a field still at 0 could not show whether it was
        // left alone or overwritten with zero.
        config.bossHpMgnC = 77f;
        Resources.overrides[TankConfigResource] = ConfigFiles.Tank(new Dictionary<string, string> { ["cube_hp"] = "20", ["wave_pop_1"] = "3", ["wave_pop_2"] = "x" });

        Assert.Throws<ConfigLoadException>(config.GetTankConfig);

        Assert.Equal(20f, config.cubeDefaultHp);
        // Wave counts are stored one by one, so the first is already 3 when the second one, "x",
        // stops the reading.
        Assert.Equal(3, config.cubeCountToWave[0]);
        Assert.Equal(77f, config.bossHpMgnC);
    }

    /// <summary>
    /// The null row stands for a resource that does not exist. The last row is refused because of
    /// its DOCTYPE, although its XML follows the grammar; it is reported like a malformed file.
    /// </summary>
    [Theory]
    [InlineData(null, "ConfigData/ironfort_tank: the resource is missing")]
    [InlineData("<?xml version=\"1.0\"?>\n<ironfort>\n  <tank_stat>\n</ironfort>\n", "ConfigData/ironfort_tank: line 4: the XML is not well formed")]
    [InlineData("<?xml version=\"1.0\"?>\n<tanks/>\n", "ConfigData/ironfort_tank: line 2: the root element is <tanks>, expected <ironfort>")]
    [InlineData("<?xml version=\"1.0\"?>\n<!DOCTYPE ironfort [<!ENTITY e \"x\">]>\n<ironfort/>\n", "ConfigData/ironfort_tank: line 2: the XML is not well formed")]
    public void A_missing_malformed_or_foreign_tank_file_is_refused(string? text, string expectedStart)
    {
        using var scope = new DataTestScope();
        // The root points to a folder that does not exist, so without an override the lookup
        // cannot find the shipped file.
        Resources.root = Path.Combine(Path.GetTempPath(), "ironfort-no-resources-" + Guid.NewGuid().ToString("N"));
        if (text != null) Resources.overrides[TankConfigResource] = text;
        var config = scope.CreateConfig();

        var e = Assert.Throws<ConfigLoadException>(config.GetTankConfig);

        Assert.StartsWith(expectedStart, e.Message);
    }

    [Fact]
    public void A_recognised_skill_element_without_its_child_is_refused_after_applying_what_came_before()
    {
        using var scope = new DataTestScope();
        // The middle element lacks its damage, which splits the file in three: heal is applied in
        // full, shot_piercing keeps the count read before the gap, and rampage is never reached,
        // so its value stays 0.
        Resources.overrides[SkillConfigResource] = ConfigFiles.Skill(
            ("heal", [("ratio", "30")]),
            ("shot_piercing", [("count", "2")]),
            ("rampage", [("ratio", "50"), ("sec", "4")]));
        var config = scope.CreateConfig();

        var e = Assert.Throws<ConfigLoadException>(config.GetTankSkillConfig);

        Assert.Equal("ConfigData/ironfort_skill: line 6: <shot_piercing> has no <damage>", e.Message);
        Assert.Equal(0.3f, config.healPer, 5);
        Assert.Equal(2, config.piercingCount);
        Assert.Equal(0f, config.rampageAttackUpPer);
    }
}
