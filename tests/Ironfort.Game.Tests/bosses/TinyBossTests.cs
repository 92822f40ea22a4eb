/*
 * Checks the tiny boss's rules for growth, speed, contact and death against a simulated boss
 * scene. A test gets a boss, either from the stage's own boss wave or placed directly by Spawn,
 * runs the scene until its delayed start has passed, then damages it through AddHp and reads
 * scale, size and speed. The order of hits and elapsed time matters, because the delayed start and
 * the stop after a contact both write the speed that hits also change.
 */
using System.Numerics;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class TinyBossTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so no two cases share a scene,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly BossScene _scene = new(stage: 25);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// With the default 1000 hit points, 10 damage is exactly one percent, which keeps the expected
    /// numbers below easy to derive.
    /// </summary>
    private TinyBossController Spawn(Vector3 position, float hp = 1000f) =>
        _scene.Spawn<TinyBossController>(EnemyManager.BossType.Tiny, position, hp);

    [Fact]
    public void Stage_25_spawns_it_quick_and_small_with_the_heavier_contact_damage()
    {
        var config = _scene.config;
        _scene.StartBossWave();
        var boss = Assert.IsType<TinyBossController>(Assert.Single(_scene.enemies.EnemyList));
        Assert.Equal(_scene.enemies.stageMaxHp * config.bossHpMgnC, boss.maxHp, 1);
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnB), boss.AttackDamage, 3);
        Assert.Equal(BossConfig.tiny_defaultSpeed, boss.originSpeed);
        Assert.Equal(EnemyController.ChasingType.Direction, boss.chasingType);
        // The boss gets its full speed from a delayed start, which 2.6 seconds covers; reading the
        // speed earlier would not show the default.
        _scene.Run(2.6f);
        Assert.Equal(BossConfig.tiny_defaultSpeed, boss.currentMoveSpeed);
        Assert.Equal(BossConfig.tiny_originScale, boss.CurrentScale, 3);
        Assert.Equal(1.75f, boss.enemySize);
    }

    /// <summary>
    /// Rows follow scale = 3.5 + 0.085 × lost and speed = 10 − 0.08 × lost, with a floor of 5.
    /// Losing 505 of 1000 is 50.5 %, cut to 50, giving 7.75 and 6. At 63 % the formula gives 4.96,
    /// so the floor shows, while the scale keeps growing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 3.5f, 10f)]
    [InlineData(100f, 10, 4.35f, 9.2f)]
    [InlineData(505f, 50, 7.75f, 6f)]
    [InlineData(630f, 63, 8.855f, 5f)]
    [InlineData(999f, 99, 11.915f, 5f)]
    public void It_grows_and_slows_by_the_whole_percent_of_hit_points_lost(float damage, int lost, float scale, float speed)
    {
        var boss = Spawn(new Vector3(0f, 0f, 5f));
        _scene.Run(2.6f);

        boss.AddHp(-damage, false, Vector3.UnitZ);

        Assert.Equal(lost, (int)((boss.maxHp - boss.hp) / boss.maxHp * 100f));
        Assert.Equal(scale, boss.CurrentScale, 3);
        Assert.Equal(scale * 0.5f, boss.enemySize, 3);
        Assert.Equal(speed, boss.currentMoveSpeed, 3);
        Assert.Equal(speed, boss.DefaultMoveSpeed, 3);
    }

    [Fact]
    public void At_its_largest_it_still_bounces_inside_the_arena_and_reaches_the_tank_from_far_off()
    {
        var boss = Spawn(new Vector3(0f, 0f, 0f));
        // A million hit points keep the tank alive through the contacts of the long run below.
        _scene.tank.SetTankStat(1e6f, 10f, _scene.config.moveSpeed);
        _scene.Run(2.6f);
        // Leaves half a hit point: the loss of 99.95 % counts as 99, the largest scale a living
        // boss reaches.
        boss.AddHp(-999.5f, false, Vector3.UnitZ);
        _scene.Run(0.12f);
        Assert.Equal(11.915f, boss.CurrentScale, 3);
        _scene.PlaceTank(14f, -11f);
        // Its number floats clear over the swollen model.
        Assert.True(boss.hpText.transform.position.Y > boss.CurrentScale);

        var maxX = 0f;
        var maxZ = 0f;
        for (var i = 0; i < 60 * 20; i++)
        {
            _scene.Step();
            maxX = MathF.Max(maxX, MathF.Abs(boss.transform.position.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(boss.transform.position.Z));
        }
        // Its edges at most a few frames' travel past a wall (it turns in the physics steps).
        Assert.InRange(maxX, 0f, 15f - boss.enemySize + 0.35f);
        // Half of 11.915 is 5.9575, so the centre may get 6.3925 from the middle in Z and 9.3925
        // in X.
        Assert.InRange(maxZ, 0f, 12f - boss.enemySize + 0.35f);

        // A tank six units from its centre already touches it.
        var tank = _scene.tank;
        // The other cubes go first, so that the damage measured next can come from the boss alone.
        foreach (var cube in _scene.CubesBesides(boss)) cube.ReturnEnemy();
        var hp = tank.currentHp;
        _scene.PlaceTank(boss.transform.position.X, MathF.Max(boss.transform.position.Z - 6.2f, -11.4f));
        // Stops at the first loss of hit points, so that exactly one contact is compared with
        // AttackDamage.
        for (var i = 0; i < 10 && tank.currentHp == hp; i++) _scene.Step();
        Assert.Equal(hp - boss.AttackDamage, tank.currentHp, 3);
        Assert.True(boss.paralyzeDuration > 0f);
    }

    [Fact]
    public void A_hit_before_it_starts_moves_it_at_once_at_its_reduced_speed_and_the_delayed_start_then_sets_full_speed()
    {
        var boss = Spawn(new Vector3(0f, 0f, 5f));
        _scene.Run(1f);
        boss.AddHp(-200f, false, Vector3.UnitZ);
        Assert.Equal(10f - 20f * BossConfig.tiny_decreaseSpeed, boss.currentMoveSpeed, 3);
        var before = boss.transform.position;
        _scene.Step(2);
        Assert.NotEqual(before, boss.transform.position);

        _scene.Run(1.6f);
        Assert.Equal(BossConfig.tiny_defaultSpeed, boss.currentMoveSpeed);
        _scene.Run(0.12f);
        // One more point makes the loss 20.1 %, still 20 whole percent, yet the hit works out the
        // speed again and replaces the full speed set by the start.
        boss.AddHp(-1f, false, Vector3.UnitZ);
        Assert.Equal(10f - 20f * BossConfig.tiny_decreaseSpeed, boss.currentMoveSpeed, 3);
    }

    [Fact]
    public void Touching_the_tank_stops_it_for_a_second_during_which_hits_leave_its_speed_alone()
    {
        var boss = Spawn(new Vector3(0f, 0f, 5f));
        _scene.Run(2.6f);
        boss.OnCollisionToTank(Vector3.UnitZ);
        Assert.Equal(0f, boss.currentMoveSpeed);
        Assert.True(boss.isSpeedDelay);

        boss.AddHp(-300f, false, Vector3.UnitZ);
        Assert.Equal(0f, boss.currentMoveSpeed);
        // The 30 % loss is not stored for later either: the default speed stays, so the end of the
        // stop restores full speed and the next hit brings the reduction.
        Assert.Equal(BossConfig.tiny_defaultSpeed, boss.DefaultMoveSpeed);
        // It still grows.
        Assert.True(boss.CurrentScale > BossConfig.tiny_originScale);

        _scene.Run(1.05f);
        Assert.False(boss.isSpeedDelay);
        Assert.Equal(BossConfig.tiny_defaultSpeed, boss.currentMoveSpeed);
        boss.AddHp(-1f, false, Vector3.UnitZ);
        Assert.Equal(10f - 30f * BossConfig.tiny_decreaseSpeed, boss.currentMoveSpeed, 3);
    }

    [Fact]
    public void It_dies_in_a_giant_blast_with_the_split_crunch_instead_of_the_boss_death_sound()
    {
        var boss = Spawn(new Vector3(2f, 0f, 3f), hp: 100f);
        boss.summonHp = -1f;
        var fx = FxManager.Instance!;
        var blast = fx.bossExplosionFxList[0];

        boss.AddHp(-100f, false, Vector3.UnitZ);

        Assert.False(boss.IsEnabled);
        Assert.Equal(new Vector3(TinyBossController.TinyExplosionScale), blast.transform.localScale);
        Assert.True(_scene.enemies.splitSfx.isPlaying || _scene.enemies.splitSfxCoolTime > 0f);
        // Time for a late boss death sound to start, and for the end of the wave to be reported,
        // which must happen exactly once.
        _scene.Run(0.4f);
        Assert.False(_scene.enemies.bossDeathSfx.isPlaying);
        Assert.Equal(1, _scene.enemies.waveFinishReports);
    }
}
