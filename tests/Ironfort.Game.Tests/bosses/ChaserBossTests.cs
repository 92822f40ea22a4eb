/*
 * Drives the chaser boss from its spawn to its death inside a BossScene and checks what can be
 * seen from outside: numbers, timing, movement, splitting and cleanup. A test either starts the
 * real boss wave with StartBossWave or puts a chaser at a chosen spot with SpawnChaser, then
 * advances the game with Run (seconds) or Step (frames) and reads the boss, the tank and the enemy
 * list. The order matters, because a new boss stands still for 2.5 s and tests of motion run 2.6 s
 * first. The stage number is read from the shared UserData.Instance, so a test that needs another
 * stage sets it before starting the wave.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class ChaserBossTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// enemies and elapsed time held by the scene do not carry over from one case to the next.
    /// </summary>
    private readonly BossScene _scene = new(stage: 1);

    public void Dispose() => _scene.Dispose();

    private EnemyManager Enemies => _scene.enemies;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 5)]
    [InlineData(3, 8)]
    [InlineData(4, 13)]
    public void Stages_1_to_4_end_with_the_chaser_with_the_stage_s_hit_points_speed_and_damage(int stage, int seed)
    {
        // Seeding before the wave starts makes the random choices repeatable. The checks below do
        // not depend on one exact spawn point, so a seed can be changed without new expected
        // positions.
        Rng.InitState(seed);
        // The scene was built for stage 1, so the stage has to be replaced before StartBossWave
        // for the boss to take this case's numbers.
        UserData.Instance.currentStage = stage;
        var config = _scene.config;

        _scene.StartBossWave();

        var boss = Assert.IsType<BossController>(Assert.Single(Enemies.EnemyList));
        // Wave 10 is the boss wave, so the base is the stage's cube hit points scaled to wave 10.
        // The boss then has that base times bossHpMgnB, while stageMaxHp keeps the unmultiplied
        // base for the cubes it throws off.
        var stageMaxHp = config.GetWaveHp(config.GetCubeHp(stage), 10);
        Assert.Equal(stageMaxHp, boss.stageMaxHp, 3);
        Assert.Equal(stageMaxHp * config.bossHpMgnB, boss.maxHp, 2);
        Assert.Equal(boss.maxHp, boss.hp);
        Assert.Equal(boss.maxHp, boss.summonHp);
        Assert.Equal(Constants.bossTier, boss.tier);
        Assert.Equal(Constants.bossSize * 0.5f, boss.enemySize);
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnA), boss.AttackDamage, 3);
        // Reaches the same damage by a second route, which ties GetBossDamage to the stage's cube
        // damage times the margin; a change to only one of the two formulas fails here.
        Assert.Equal(config.GetCubeDamage(stage, 1) * config.bossDmgMgnA, boss.AttackDamage, 3);
        Assert.Equal(EnemyController.ChasingType.Chasing, boss.chasingType);
        // The label rounds up, so 120.2 hit points read as 121 and a boss with a fraction of a
        // point left does not read as 0.
        Assert.Equal(((int)MathF.Ceiling(boss.maxHp)).ToString(System.Globalization.CultureInfo.InvariantCulture), boss.hpText.text);

        // Spawned on the border of the arena shrunk by 3.5 on every side.
        var p = boss.transform.position;
        // The arena's half extents are 15 and 12, which less 3.5 gives 11.5 and 8.5. A point
        // counts when it lies on one border line and within the span of the other; a corner meets
        // both conditions.
        var onSide = MathF.Abs(MathF.Abs(p.X) - 11.5f) < 1e-3f && MathF.Abs(p.Z) <= 8.5f + 1e-3f;
        var onEnd = MathF.Abs(MathF.Abs(p.Z) - 8.5f) < 1e-3f && MathF.Abs(p.X) <= 11.5f + 1e-3f;
        Assert.True(onSide || onEnd, $"spawned at {p}");

        // Still for 2.5 s, then at the boss speed.
        _scene.Run(2.4f);
        Assert.Equal(0f, boss.currentMoveSpeed);
        Assert.Equal(p, boss.transform.position);
        // This makes 2.6 s in all. Checking at 2.4 s and 2.6 s brackets the 2.5 s start without
        // depending on the exact frame.
        _scene.Run(0.2f);
        Assert.Equal(config.bossMoveSpeedA, boss.DefaultMoveSpeed);
        Assert.Equal(config.bossMoveSpeedA, boss.currentMoveSpeed);
    }

    [Fact]
    public void The_fifth_stage_s_boss_wave_is_the_dash_boss_not_the_chaser()
    {
        // Stage 5 introduces the dash boss: it, not the chaser, holds the wave open, with the fast kinds' numbers.
        UserData.Instance.currentStage = 5;
        _scene.StartBossWave();

        var boss = Assert.IsType<DashBossController>(Assert.Single(Enemies.EnemyList));
        Assert.False(_scene.Chaser.gameObject.activeSelf);
        // The dash boss uses the margin bossHpMgnC where the chaser uses bossHpMgnB, so this also
        // catches a boss spawned with the other kind's hit points.
        Assert.Equal(Enemies.stageMaxHp * _scene.config.bossHpMgnC, boss.maxHp, 2);
        Assert.Equal(0, Enemies.waveFinishReports);
    }

    [Fact]
    public void The_spawn_is_boss_orange_glows_white_and_grows_from_nothing_to_the_boss_size()
    {
        var boss = _scene.SpawnChaser(new Vector3(8f, 0f, 6f));
        var body = boss.modelRenderer.material;

        Assert.Equal(Constants.bossColor, body.color);
        Assert.Equal(Constants.bossColor * 0.2f, body.emissionColor);
        Assert.Equal(1f, body.emissionRatio);
        Assert.Equal(Vector3.Zero, boss.cubeModelTransform.localScale);
        // The boss can already be hurt while its model still has zero scale; being invisible gives
        // no protection.
        Assert.False(boss.GetIsInvincibility());

        _scene.Run(0.9f);
        Assert.Equal(Vector3.Zero, boss.cubeModelTransform.localScale);
        Assert.Equal(1f, body.emissionRatio);
        // Now at 1.4 s: the model may be growing, but the glow must still be full because its fade
        // waits until 1.5 s.
        _scene.Run(0.5f);
        Assert.Equal(1f, body.emissionRatio);

        // Full size at 1.5 s; the glow fades from 1.5 s to nothing at 2 s, the armour glowing along with the body.
        _scene.Run(0.2f);
        Assert.Equal(new Vector3(Constants.bossSize), boss.cubeModelTransform.localScale);
        var armour = boss.GetComponent<BossModelGlow>()!.armour;
        // At 1.6 s the half-second fade is about 0.1 s old, so the ratio must be strictly between
        // its two ends. Exactly 1 would mean the fade had not begun, exactly 0 that it had been
        // skipped.
        Assert.InRange(body.emissionRatio, 0.01f, 0.99f);
        Assert.All(armour, m => Assert.Equal(body.emissionRatio, m.emissionRatio));
        _scene.Run(0.45f);
        Assert.Equal(0f, body.emissionRatio);
        Assert.All(armour, m => Assert.Equal(0f, m.emissionRatio));
    }

    [Theory]
    [InlineData(-8f, 5f)]
    [InlineData(9f, -6f)]
    public void Once_moving_it_steers_at_the_tank_wherever_the_tank_goes(float tankX, float tankZ)
    {
        _scene.PlaceTank(tankX, tankZ);
        // Puts the boss on the far side of the centre at half the tank's distance: a tank at (-8,
        // 5) gives a boss at (4, -2.5). The long gap keeps the two from touching while the speed
        // is measured.
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 0f) - new Vector3(tankX, 0f, tankZ) * 0.5f);
        _scene.Run(2.6f);

        var start = boss.transform.position;
        var tankAt = new Vector3(tankX, 0f, tankZ);
        var expected = Vector3.Normalize(tankAt - start);
        _scene.Run(1f);
        var moved = boss.transform.position - start;
        // The run lasts one second, so the distance covered equals the speed; the 5% either way
        // allows for frame rounding.
        Assert.InRange(moved.Length(), _scene.config.bossMoveSpeedA * 0.95f, _scene.config.bossMoveSpeedA * 1.05f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), expected) > 0.999f, $"moved {moved}, tank lies along {expected}");

        // The tank slips to the other side: the boss turns after it.
        _scene.PlaceTank(-tankX, -tankZ);
        _scene.Run(1f);
        var now = boss.transform.position;
        var toTank = Vector3.Normalize(new Vector3(-tankX, 0f, -tankZ) - now);
        // Compares the current heading rather than the distance moved, since the path of this
        // second may include the turn. A dot product above 0.999 means within about 2.6 degrees.
        Assert.True(Vector3.Dot(boss.direction, toTank) > 0.999f, $"heading {boss.direction}, tank lies along {toTank}");
        Assert.Equal(0f, boss.transform.position.Y);
    }

    [Fact]
    public void With_the_tank_destroyed_it_bounces_off_the_walls_like_a_cube()
    {
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 5f));
        _scene.Run(2.6f);
        _scene.tank.AddHp(-10000f);
        Assert.True(_scene.tank.IsDie);

        var maxX = 0f;
        var maxZ = 0f;
        // The extremes are gathered after each step, because a look at the final position alone
        // would miss a boss that left the arena and came back.
        for (var i = 0; i < 60 * 30; i++)
        {
            _scene.Step();
            maxX = MathF.Max(maxX, MathF.Abs(boss.transform.position.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(boss.transform.position.Z));
        }
        // It kept moving and stayed inside the 30 x 24 arena (its edges at most a step past a wall).
        Assert.True(boss.currentMoveSpeed > 0f);
        // With a half size of 1.75 the limits are 15 - 1.75 + 0.2 = 13.45 here and 12 - 1.75 + 0.2
        // = 10.45 below.
        Assert.InRange(maxX, 0f, 15f - boss.enemySize + 0.2f);
        Assert.InRange(maxZ, 0f, 12f - boss.enemySize + 0.2f);
    }

    [Fact]
    public void Touching_the_tank_hurts_it_by_the_boss_damage_and_stops_the_boss_for_a_second_with_a_flash()
    {
        var boss = _scene.SpawnChaser(new Vector3(6f, 0f, 0f));
        _scene.Run(2.6f);
        var tank = _scene.tank;
        var hpBefore = tank.currentHp;
        // Close enough to touch: the half sizes (0.5 and 1.75) overlap.
        _scene.PlaceTank(boss.transform.position.X - 2f, boss.transform.position.Z);
        // Stops at the first loss of hit points, so exactly one contact is measured; the limit of
        // five steps makes a missing contact fail in the assertion below instead of looping on.
        for (var i = 0; i < 5 && tank.currentHp == hpBefore; i++) _scene.Step();

        Assert.Equal(hpBefore - boss.AttackDamage, tank.currentHp, 3);
        Assert.Equal(0f, boss.currentMoveSpeed);
        // The pause is one second and may already have lost a frame or so, hence more than 0.9
        // rather than exactly 1.
        Assert.True(boss.paralyzeDuration > 0.9f);
        Assert.Equal(1f, boss.modelRenderer.material.emissionRatio);

        // Out of reach, it waits out the second and comes on at full speed.
        _scene.PlaceTank(-10f, 0f);
        _scene.Run(0.85f);
        Assert.Equal(0f, boss.currentMoveSpeed);
        _scene.Run(0.2f);
        Assert.Equal(_scene.config.bossMoveSpeedA, boss.currentMoveSpeed);
    }

    [Fact]
    public void A_second_contact_during_the_pause_restarts_the_second_from_that_contact()
    {
        var boss = _scene.SpawnChaser(new Vector3(6f, 0f, 0f));
        _scene.Run(2.6f);

        // Calls the contact handler directly, so the moment of each contact is exact and does not
        // hang on positions.
        boss.OnCollisionToTank(Vector3.UnitX);
        _scene.Run(0.6f);
        boss.OnCollisionToTank(Vector3.UnitX);
        _scene.Run(0.9f);
        // This is 1.5 s after the first contact but only 0.9 s after the second. A pause that was
        // not restarted would have ended at 1 s, and the boss would be moving here.
        Assert.Equal(0f, boss.currentMoveSpeed);
        _scene.Run(0.15f);
        Assert.Equal(_scene.config.bossMoveSpeedA, boss.currentMoveSpeed);
    }

    [Fact]
    public void The_first_blow_splits_off_two_big_cubes_thrown_sideways_hittable_and_moving_at_once()
    {
        var boss = _scene.SpawnChaser(new Vector3(4f, 0f, 3f), hp: 1000f, stageMaxHp: 40f);
        var fastest = _scene.config.GetCubeMoveSpeed(1, 10);

        boss.AddHp(-10f, true, new Vector3(0f, 0f, 2f));

        Assert.Equal(990f, boss.hp);
        // The split level starts at the full 1000, so a blow of 10 that leaves 990 is already
        // under it. The split then lowers the level by 180, to 820.
        Assert.Equal(1000f - 180f, boss.summonHp, 3);
        Assert.True(boss.GetIsInvincibility());
        var cubes = _scene.CubesBesides(boss);
        Assert.Equal(2, cubes.Count);
        // +90° of +z is +x, -90° is -x.
        Assert.Contains(cubes, c => Vector3.Distance(c.direction, Vector3.UnitX) < 1e-5f);
        Assert.Contains(cubes, c => Vector3.Distance(c.direction, -Vector3.UnitX) < 1e-5f);
        Assert.All(cubes, c =>
        {
            // A cube starts one unit from the boss's centre along its own direction, which is
            // still inside the boss's body of half size 1.75.
            Assert.Equal(boss.currentPosition + c.direction, c.currentPosition);
            // The cubes take the stage's hit points passed to the spawn, 40, and not a share of
            // the boss's 1000.
            Assert.Equal(40f, c.hp);
            Assert.Equal(40f, c.stageMaxHp);
            Assert.InRange(c.tier, 3, _scene.config.cubeMaxTier);
            // The wave's fastest cube speed may be above or below 5 depending on the balance, so
            // the two ends are put in order first.
            Assert.InRange(c.currentMoveSpeed, MathF.Min(5f, fastest), MathF.Max(5f, fastest));
            Assert.False(c.GetIsInvincibility());
            Assert.IsNotType<BossController>(c);
        });

        // A cube moves at once.
        var before = cubes[0].transform.position;
        _scene.Step(3);
        Assert.NotEqual(before, cubes[0].transform.position);
    }

    [Fact]
    public void One_deep_blow_splits_once_and_the_next_blow_splits_again_after_the_short_invulnerability()
    {
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 6f), hp: 1000f);

        // The blow leaves 600, under the levels 820 and 640 alike, yet only one pair comes off: a
        // blow splits at most once and lowers the level by one stage of 180.
        boss.AddHp(-400f, false, Vector3.UnitX);
        Assert.Equal(600f, boss.hp);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);

        // Inside the 0.1 s after a split the boss takes nothing.
        boss.AddHp(-50f, false, Vector3.UnitX);
        Assert.Equal(600f, boss.hp);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);

        // 0.12 s just outlasts the 0.1 s of invulnerability. One point of damage is then enough,
        // because 599 is still under the level of 820 left by the first split.
        _scene.Run(0.12f);
        boss.AddHp(-1f, false, Vector3.UnitX);
        Assert.Equal(599f, boss.hp);
        Assert.Equal(4, _scene.CubesBesides(boss).Count);
        Assert.Equal(1000f - 2f * 180f, boss.summonHp, 3);

        // Above the next split level (640 is passed, 460 not yet): no split.
        _scene.Run(0.12f);
        boss.AddHp(-1f, false, Vector3.UnitX);
        Assert.Equal(6, _scene.CubesBesides(boss).Count);
        _scene.Run(0.12f);
        boss.AddHp(-1f, false, Vector3.UnitX);
        Assert.Equal(6, _scene.CubesBesides(boss).Count);
        Assert.Equal(597f, boss.hp, 3);
    }

    [Fact]
    public void A_blow_before_the_boss_moves_still_hurts_and_splits()
    {
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 6f), hp: 1000f);
        // Half a second falls within the opening standstill, while the model still has zero scale.
        _scene.Run(0.5f);

        boss.AddHp(-25f, true, Vector3.UnitZ);

        Assert.Equal(975f, boss.hp);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);
        // Being hit and splitting must not start the boss moving before its 2.5 s are over.
        Assert.Equal(0f, boss.currentMoveSpeed);
    }

    [Fact]
    public void Healing_never_lifts_the_boss_past_its_maximum()
    {
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 6f), hp: 1000f);
        boss.AddHp(-100f, false, Vector3.UnitZ);
        // The blow also split the boss, so the short invulnerability is left to run out and cannot
        // affect the heal. 900 + 500 would give 1400, which is cut to 1000.
        _scene.Run(0.12f);

        boss.AddHp(500f, false, Vector3.UnitZ);

        Assert.Equal(1000f, boss.hp);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void At_0_hit_points_the_boss_leaves_the_registry_unpooled_and_explodes_with_its_sound(float overkill)
    {
        var boss = _scene.SpawnChaser(new Vector3(3f, 0f, 4f), hp: 100f);
        boss.summonHp = -1f; // no split on the way, so the registry holds the boss alone
        var fx = FxManager.Instance!;
        // Taken before the death because playing an explosion moves it from the front of the list
        // to the back; the check below looks for this same object at the end.
        var firstExplosion = fx.bossExplosionFxList[0];
        var reserve = Enemies.reserveEnemyList.Count;

        // The two cases end at exactly 0 and at -0.5, so death is checked both on the boundary and
        // past it. Both results stay above the split level of -1.
        boss.AddHp(-100f + overkill, false, Vector3.UnitZ);

        Assert.False(boss.IsEnabled);
        Assert.False(boss.gameObject.activeSelf);
        Assert.DoesNotContain(boss, Enemies.EnemyList);
        Assert.DoesNotContain(boss, Enemies.reserveEnemyList);
        Assert.Equal(reserve, Enemies.reserveEnemyList.Count);
        Assert.Equal(1, Enemies.waveFinishReports);
        // The next explosion of the pool, at the boss, at scale 2, playing.
        Assert.Same(firstExplosion, fx.bossExplosionFxList[^1]);
        Assert.Equal(new Vector3(3f, 0f, 4f), firstExplosion.transform.position);
        Assert.Equal(new Vector3(BossEnemyController.DeathExplosionScale), firstExplosion.transform.localScale);
        Assert.True(firstExplosion.isPlaying);
        Assert.True(firstExplosion.GetComponent<BossExplosionController>()!.isPlaying);

        // The death sound comes 0.3 s later.
        Assert.False(Enemies.bossDeathSfx.isPlaying);
        // 0.35 s passes the 0.3 s delay with a small margin.
        _scene.Run(0.35f);
        Assert.True(Enemies.bossDeathSfx.isPlaying);

        // Dead is dead: later blows change nothing.
        boss.AddHp(-10f, true, Vector3.UnitZ);
        Assert.Equal(1, Enemies.waveFinishReports);
    }

    [Fact]
    public void Killing_the_boss_with_split_cubes_alive_ends_the_wave_only_when_the_last_cube_goes()
    {
        _scene.PlaceTank(0f, -10f);
        _scene.StartBossWave();
        var boss = _scene.Chaser;
        var stageBefore = UserData.Instance.currentStage;

        // Half the hit points gone is well under the first split level, so two cubes come off.
        // After the invulnerability ends, the killing blow throws off two more, which gives the
        // four counted below.
        boss.AddHp(-boss.maxHp * 0.5f, false, Vector3.UnitZ);
        _scene.Run(0.12f);
        boss.AddHp(-boss.maxHp, false, Vector3.UnitZ);
        Assert.False(boss.IsEnabled);
        // Copied with ToList because EnemyList changes as the game runs on.
        var cubes = Enemies.EnemyList.ToList();
        Assert.Equal(4, cubes.Count);
        _scene.Run(0.5f);
        Assert.Equal(0, Enemies.waveFinishReports);
        Assert.Equal(stageBefore, UserData.Instance.currentStage);

        // Every cube and each of its pieces down to the smallest.
        while (Enemies.EnemyList.Count > 0) Enemies.EnemyList[0].AddHp(-10000f, false, Vector3.UnitX);

        Assert.Equal(1, Enemies.waveFinishReports);
        // Time has to pass after the last kill for the run manager to act on the report and
        // advance the stage.
        _scene.Run(0.2f);
        // The run manager ran the wave finish of wave 10: the stage is cleared.
        Assert.Equal(stageBefore + 1, UserData.Instance.currentStage);
    }

    [Fact]
    public void A_second_boss_wave_gets_the_same_object_back_in_a_fresh_state()
    {
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 6f), hp: 500f);
        _scene.Run(2.6f);
        boss.OnCollisionToTank(Vector3.UnitZ);
        boss.SetElectricShock(5f, true);
        // Leaves as much stale state as possible: stunned, shocked, hurt and just split. The
        // second blow lands within the invulnerability after the first, so the boss is still alive
        // at 200 of 500 when the reset comes.
        boss.AddHp(-300f, true, Vector3.UnitZ);
        boss.AddHp(-300f, true, Vector3.UnitZ);
        Enemies.EnemyReset();

        var again = _scene.SpawnChaser(new Vector3(-5f, 0f, 6f), hp: 800f);

        // The object is reused, so a field the spawn forgets to reset would leak into the next
        // fight. The checks below go through the state dirtied above.
        Assert.Same(boss, again);
        Assert.True(again.IsEnabled && again.gameObject.activeSelf);
        Assert.Equal(800f, again.hp);
        Assert.Equal(800f, again.summonHp);
        Assert.False(again.GetIsInvincibility());
        Assert.Equal(0f, again.currentMoveSpeed);
        Assert.True(again.paralyzeDuration < 0f);
        Assert.True(again.electricShockDuration < 0f);
        Assert.Equal(new Vector3(-5f, 0f, 6f), again.CurrentPosition);
        Assert.Equal(EnemyController.ChasingType.Chasing, again.chasingType);
        Assert.Equal(Vector3.Zero, again.cubeModelTransform.localScale);
        Assert.Equal("800", again.hpText.text);
        Assert.Single(Enemies.EnemyList);
    }

    [Fact]
    public void The_model_reads_as_the_boss_an_orange_body_clad_in_armour_with_a_glowing_core_and_glare()
    {
        var boss = _scene.SpawnChaser(new Vector3(0f, 0f, 6f));
        // The model reaches full size at 1.5 s; before that its proportions and facing could not
        // be judged.
        _scene.Run(1.6f);
        var renderers = new List<MeshRenderer>();
        boss.gameObject.GetComponentsInChildren(renderers);
        var model = boss.cubeModelTransform;

        Assert.True(renderers.Count >= 20, $"{renderers.Count} parts");
        Assert.All(renderers, r => Assert.True(r.enabled));
        Assert.Equal(Constants.bossColor, boss.modelRenderer.material.color);
        Assert.NotNull(model.Find("Core"));
        Assert.NotNull(model.Find("Side0")?.Find("GlareL"));
        // The face looks at the tank at the centre.
        var forward = Vector3.Transform(Vector3.UnitZ, model.rotation);
        Assert.True(Vector3.Dot(forward, -Vector3.UnitZ) > 0.99f, $"faces {forward}");
        // Bigger than the biggest cube of a wave, with the hit points above its top.
        Assert.True(Constants.bossSize > Constants.enemySize[^1]);
        Assert.True(boss.hpText.transform.position.Y > Constants.bossSize + 1f, $"number at {boss.hpText.transform.position.Y}");
        Assert.True(boss.hpText.characterSize > 1f);
    }
}
