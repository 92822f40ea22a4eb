/*
 * Checks what GenerateEnemyWave puts into the registry for the three sorts of wave: random cubes,
 * the hand-placed waves 1 to 5 of stage 1, and the boss in wave 10. Each test builds its own
 * EnemyScene for a stage, generates a wave, and compares EnemyList with the values from the
 * configuration or the scripted layout. Speeds of summoned cubes are read only after 2.6 s of game
 * time. For bosses, probe objects replace the templates and record what the manager hands over.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Enemies;
using Ironfort.Game.Scenes;
using static Ironfort.Game.Run.EnemyManager;

namespace Ironfort.Game.Tests.Run.Enemies;

public sealed class WaveBuildingTests
{
    /// <summary>
    /// The expected tier 4 shares fit (wave - 3) / wave: wave 5 gives 2/5 and wave 9 gives 6/9, as
    /// if a draw from 1 to the wave number were capped at 4.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 }, 0f)]
    [InlineData(2, new[] { 1, 2 }, 0f)]
    [InlineData(5, new[] { 1, 2, 3, 4 }, 2f / 5f)]
    [InlineData(9, new[] { 1, 2, 3, 4 }, 6f / 9f)]
    public void Each_wave_allows_one_tier_more_up_to_the_biggest(int wave, int[] tiers, float tier4Share)
    {
        using var scene = new EnemyScene(stage: 2);
        var manager = scene.manager;
        var seen = new Dictionary<int, int>();
        var total = 0;
        // Many rounds are pooled because one wave has too few cubes to show each tier or to bring
        // the share within 0.06.
        for (var round = 0; round < 120; round++)
        {
            manager.GenerateEnemyWave(wave);
            foreach (var cube in manager.EnemyList)
            {
                seen[cube.tier] = seen.GetValueOrDefault(cube.tier) + 1;
                total++;
            }
            // Emptying the registry between rounds keeps cubes from being counted again in the
            // next one.
            manager.EnemyReset();
        }

        Assert.Equal(tiers, seen.Keys.Order().ToArray());
        Assert.InRange(seen.GetValueOrDefault(4) / (float)total, tier4Share - 0.06f, tier4Share + 0.06f);
    }

    /// <summary>
    /// Stage 1 starts at wave 6 here because its first five waves are scripted, and wave 9 is the
    /// last before the boss.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 7)]
    [InlineData(1, 6)]
    [InlineData(12, 9)]
    public void A_random_wave_spawns_its_count_of_cubes_on_the_spawn_rectangle_s_edges_with_the_wave_s_hit_points(int stage, int wave)
    {
        using var scene = new EnemyScene(stage: stage);
        var config = scene.config;
        var hp = config.GetWaveHp(config.GetCubeHp(stage), wave);

        scene.manager.GenerateEnemyWave(wave);

        var cubes = scene.manager.EnemyList;
        Assert.Equal(config.GetCubeCount(stage, wave), cubes.Count);
        Assert.Equal(hp, scene.manager.stageMaxHp);
        Assert.All(cubes, c =>
        {
            Assert.Equal(hp, c.hp);
            Assert.Equal(hp, c.stageMaxHp);
            var p = c.transform.position;
            // The rectangle has half sizes 11.5 by 8.5. A point belongs to a side if |x| is 11.5
            // and |z| at most 8.5, and to an end the other way round; a corner passes both tests.
            var onSide = MathF.Abs(MathF.Abs(p.X) - 11.5f) < 1e-4f && MathF.Abs(p.Z) <= 8.5f + 1e-4f;
            var onEnd = MathF.Abs(MathF.Abs(p.Z) - 8.5f) < 1e-4f && MathF.Abs(p.X) <= 11.5f + 1e-4f;
            Assert.True(onSide || onEnd, $"{p} is not on the spawn rectangle's edges");
            Assert.Equal(0f, c.direction.Y);
            Assert.Equal(1f, c.direction.Length(), 4);
            Assert.True(c.GetIsInvincibility());
        });

        // 2.6 s is 156 frames, after which the summoned cubes must have reached the wave's move
        // speed.
        scene.Run(2.6f);
        Assert.All(cubes, c => Assert.Equal(config.GetCubeMoveSpeed(stage, wave), c.currentMoveSpeed));
    }

    /// <summary>
    /// The split is by pair of edges, not by length: the near and far edges are 23 long and the
    /// sides 17, so an even spread along the outline would give 46/80 = 0.575 and fail.
    /// </summary>
    [Fact]
    public void Spawn_points_fall_on_the_near_and_far_edges_half_the_time_and_the_side_edges_the_other_half()
    {
        // The test never reads the scene, but building it sets up the world and seeds Rng before
        // the static RandomEdgePoint is called.
        using var scene = new EnemyScene();
        var ends = 0;
        const int draws = 4000;
        for (var i = 0; i < draws; i++)
        {
            var p = RandomEdgePoint();
            if (MathF.Abs(MathF.Abs(p.Z) - 8.5f) < 1e-4f) ends++;
        }
        // For a fair half, 4000 draws have a standard deviation of about 0.008, so a margin of
        // 0.03 leaves chance failures very unlikely.
        Assert.InRange(ends / (float)draws, 0.47f, 0.53f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Stage_1_waves_1_to_5_spawn_only_at_their_hand_placed_points(int wave)
    {
        using var scene = new EnemyScene(stage: 1);
        var hp = scene.config.GetWaveHp(scene.config.GetCubeHp(1), wave);

        scene.manager.GenerateEnemyWave(wave);

        var layout = EnemyManagerBuilder.ScriptedWaves[wave - 1];
        var cubes = scene.manager.EnemyList;
        Assert.Equal(layout.Length, cubes.Count);
        // Cubes are matched to points by index, so the manager must register them in the layout's
        // order.
        for (var i = 0; i < layout.Length; i++)
        {
            var point = layout[i];
            var cube = cubes[i];
            Assert.Equal(new Vector3(point.x, 0f, point.z), cube.transform.position);
            Assert.Equal(point.tier, cube.tier);
            Assert.Equal(hp, cube.hp);
            var heading = MathUtil.Yaw(cube.direction);
            // Comparing the difference between the angles, not the angles themselves, lets
            // headings a full turn apart count as equal.
            Assert.Equal(0f, MathUtil.DeltaAngle(point.yaw, heading), 2);
            Assert.True(cube.GetIsInvincibility());
            // Clear of the tank at the centre, and inside the spawn rectangle.
            Assert.True(new Vector2(point.x, point.z).Length() > 4f);
            Assert.InRange(MathF.Abs(point.x), 0f, 11.5f);
            Assert.InRange(MathF.Abs(point.z), 0f, 8.5f);
        }

        scene.Run(2.6f);
        // Scripted cubes take their speed from their own point, unlike random waves, which use the
        // configured speed.
        for (var i = 0; i < layout.Length; i++) Assert.Equal(layout[i].speed, cubes[i].currentMoveSpeed);
    }

    /// <summary>
    /// Wave objects are numbered from 1 and points from 0, so points[0][0] is 'Point0' under
    /// 'Wave1'.
    /// </summary>
    [Fact]
    public void The_point_manager_collects_the_scripted_waves_in_order_from_its_named_children()
    {
        using var scene = new EnemyScene(stage: 1);
        var points = TutorialPointManager.Instance!.TutorialPointList;

        Assert.Equal(TutorialPointManager.ScriptedWaveCount, points.Count);
        for (var w = 0; w < points.Count; w++)
        {
            Assert.Equal(EnemyManagerBuilder.ScriptedWaves[w].Length, points[w].Count);
            for (var i = 0; i < points[w].Count; i++)
            {
                Assert.Equal("Point" + i, points[w][i].name);
                Assert.Equal("Wave" + (w + 1), points[w][i].transform.parent!.gameObject.name);
            }
        }
    }

    /// <summary>
    /// The only child is 'Point1', so the lookup for the first point fails. A gap in the numbering
    /// has to stop the build, not silently shorten the wave.
    /// </summary>
    [Fact]
    public void A_misnamed_spawn_point_is_refused_with_its_path()
    {
        using var scene = new EnemyScene(stage: 1);
        var error = Assert.Throws<InvalidOperationException>(() => scene.world.Build(() =>
        {
            var root = new GameObject("Points");
            var wave = new GameObject("Wave1");
            wave.transform.SetParent(root.transform, false);
            var point = new GameObject("Point1");
            point.transform.SetParent(wave.transform, false);
            point.AddComponent<TutorialPointController>();
            return root.AddComponent<TutorialPointManager>();
        }));
        // The message may sit on the exception itself or on an inner one, so the inner one is read
        // first if present.
        Assert.Contains("'Wave1' has no child 'Point0'", error.InnerException?.Message ?? error.Message);
    }

    [Fact]
    public void A_scripted_wave_without_points_spawns_nothing_and_ends_at_once()
    {
        using var scene = new EnemyScene(stage: 1);
        // Index 2 holds the points of wave 3.
        TutorialPointManager.Instance!.TutorialPointList[2].Clear();

        scene.manager.GenerateEnemyWave(3);

        Assert.Empty(scene.manager.EnemyList);
        // With no cube to remove, no removal could ever report the end, so generating the wave
        // must do it.
        Assert.Equal(1, scene.manager.waveFinishReports);
    }

    /// <summary>
    /// Patterns count from 1. A multiple of five up to 35 gives exactly stage / 5 + 1, so 10 gives
    /// 3. Other stages draw from 1 up to that number in whole division: 14 gives 1 to 3. Stage 40
    /// would reach 9 but stays within the eight kinds.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(3, new[] { 1 })]
    [InlineData(4, new[] { 1 })]
    [InlineData(5, new[] { 2 })]
    [InlineData(7, new[] { 1, 2 })]
    [InlineData(10, new[] { 3 })]
    [InlineData(14, new[] { 1, 2, 3 })]
    [InlineData(30, new[] { 7 })]
    [InlineData(35, new[] { 8 })]
    [InlineData(36, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(40, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    public void Every_fifth_stage_up_to_35_introduces_a_boss_and_the_others_draw_among_those_met(int stage, int[] patterns)
    {
        using var scene = new EnemyScene();
        var seen = new HashSet<int>();
        // With eight equally likely patterns, 400 draws leave practically no chance of missing
        // one.
        for (var i = 0; i < 400; i++) seen.Add(scene.manager.BossAppearPattern(stage));
        Assert.Equal(patterns, seen.Order().ToArray());
    }

    /// <summary>
    /// An index of -1 leaves the choice to the stage; 0 or more picks the kind directly, so stage
    /// 35 with index 0 brings the Chaser in place of the Snake.
    /// </summary>
    [Theory]
    [InlineData(5, -1, BossType.Dash)]
    [InlineData(35, -1, BossType.Snake)]
    [InlineData(3, -1, BossType.Chaser)]
    [InlineData(3, 6, BossType.Absorb)]
    [InlineData(35, 0, BossType.Chaser)]
    public void The_boss_wave_hands_the_stage_s_boss_its_hit_points_speed_and_tier(int stage, int cheatBossIndex, BossType expected)
    {
        using var scene = new EnemyScene(stage: stage);
        // Must come before the wave is generated, because the manager calls the templates as it
        // spawns. The array entries stay null until then.
        var probes = InstallProbeBosses(scene);
        UserData.cheatBossIndex = cheatBossIndex;
        var config = scene.config;
        var stageMaxHp = config.GetWaveHp(config.GetCubeHp(stage), 10);

        scene.manager.GenerateEnemyWave(10);

        // Single also proves that the boss wave brings no ordinary cubes with it.
        var boss = Assert.Single(scene.manager.EnemyList);
        var probe = probes[(int)expected];
        Assert.Same(probe, boss);
        Assert.Equal(stageMaxHp, scene.manager.stageMaxHp);
        Assert.Equal(stageMaxHp, probe.stageMaxHp);
        Assert.Equal(Constants.bossTier, probe.tier);
        // Only the boss's current hit points are multiplied; its stageMaxHp stays at the plain
        // wave value.
        Assert.Equal(stageMaxHp * BossHpMultiplier(config, expected), probe.hp);
        Assert.Equal(BossSpeed(config, expected), probe.speed);
        Assert.True(probe.isSummonFx);
        Assert.Equal(Vector3.Zero, probe.direction);
        var p = probe.transform.position;
        Assert.True(MathF.Abs(MathF.Abs(p.X) - 11.5f) < 1e-4f || MathF.Abs(MathF.Abs(p.Z) - 8.5f) < 1e-4f);
        Assert.Equal(0, scene.manager.waveFinishReports);
    }

    [Theory]
    [InlineData(BossType.Chaser, "B", "A")]
    [InlineData(BossType.Dash, "C", "A")]
    [InlineData(BossType.CubeShooter, "B", "A")]
    [InlineData(BossType.Laser, "A", "A")]
    [InlineData(BossType.DropTheCube, "B", "A")]
    [InlineData(BossType.Tiny, "C", "10")]
    [InlineData(BossType.Absorb, "A", "0")]
    [InlineData(BossType.Snake, "B", "A")]
    public void Each_boss_kind_has_its_hit_point_multiplier_and_speed(BossType type, string hpMargin, string speed)
    {
        using var scene = new EnemyScene();
        var c = scene.config;
        // The last arm takes the rows marked "C"; in the speed switch below, it takes those marked
        // "0".
        var expectedHp = hpMargin switch { "A" => c.bossHpMgnA, "B" => c.bossHpMgnB, _ => c.bossHpMgnC };
        var expectedSpeed = speed switch { "A" => c.bossMoveSpeedA, "10" => 10f, _ => 0f };
        Assert.Equal(expectedHp, BossHpMultiplier(c, type));
        Assert.Equal(expectedSpeed, BossSpeed(c, type));
    }

    /// <summary>
    /// A silent empty wave would count as cleared. The exception must therefore come with no finish
    /// report.
    /// </summary>
    [Fact]
    public void A_boss_wave_whose_kind_has_no_template_is_an_error_and_never_a_free_clear()
    {
        using var scene = new EnemyScene(stage: 3);
        UserData.cheatBossIndex = 2;

        Assert.Throws<InvalidOperationException>(() => scene.manager.GenerateEnemyWave(10));

        Assert.Empty(scene.manager.EnemyList);
        Assert.Equal(0, scene.manager.waveFinishReports);
    }

    /// <summary>
    /// The kinds run from 0 to 7, so 8 is the first index outside. Unlike a missing template, this
    /// choice ends the wave with a report.
    /// </summary>
    [Fact]
    public void A_developer_boss_choice_outside_the_eight_kinds_logs_a_warning_and_ends_instead_of_hanging()
    {
        using var scene = new EnemyScene(stage: 3);
        UserData.cheatBossIndex = 8;

        scene.manager.GenerateEnemyWave(10);

        Assert.Empty(scene.manager.EnemyList);
        Assert.Equal(1, scene.manager.waveFinishReports);
        Assert.Contains(scene.log, l => l.level == Debug.Level.Warning);
    }

    /// <summary>
    /// Replaces each boss template with a factory that builds a probe. The returned array is filled
    /// only as factories run, so a test must read it after the wave is generated.
    /// </summary>
    private static ProbeBoss[] InstallProbeBosses(EnemyScene scene)
    {
        var probes = new ProbeBoss[BossTypeCount];
        for (var i = 0; i < BossTypeCount; i++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy, a
            // factory run later would see i equal to BossTypeCount and write past the array's end.
            var index = i;
            scene.manager.bossPrefabs[i] = () =>
            {
                var go = EnemyModels.Cube();
                // The cube template's controller stands in for the boss: a probe that records its spawn.
                var cube = go.GetComponent<EnemyController>()!;
                var probe = go.AddComponent<ProbeBoss>();
                // The probe takes over the cube controller's model and text references, which have
                // to be read before that controller is destroyed.
                probe.cubeModelTransform = cube.cubeModelTransform;
                probe.modelRenderer = cube.modelRenderer;
                probe.hpText = cube.hpText;
                Component.Destroy(cube);
                probes[index] = probe;
                return go;
            };
        }
        return probes;
    }

    /// <summary>A boss object that only records what the manager hands it and stays registered.</summary>
    private sealed class ProbeBoss : EnemyController
    {
        public float speed;
        public bool isSummonFx;

        /// <summary>
        /// Does not call the base method, so the values stay exactly as the manager passed them and
        /// can be compared with the configuration.
        /// </summary>
        public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
        {
            gameObject.SetActive(true);
            transform.position = startPos;
            IsEnabled = true;
            this.stageMaxHp = stageMaxHp;
            this.hp = hp;
            this.tier = tier;
            this.direction = direction;
            this.speed = speed;
            this.isSummonFx = isSummonFx;
        }

        /// <summary>
        /// Leaves through RemoveEnemy, as the shop dummy does, and not through the pooled return of
        /// plain cubes.
        /// </summary>
        public override void ReturnEnemy() => RemoveEnemy();
    }
}
