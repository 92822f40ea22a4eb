/*
 * Checks the dash boss through its cycle of drifting, standing to aim, and rushing, which its
 * dashDir field reports as Direction, Stay and Chasing. Tests either let the cycle run or shorten
 * it, by cutting the cool time or by calling DashChasing directly, and then step the scene until
 * the awaited change. A dash ends on a wall or on the tank, and contact throws off cubes and
 * leaves the boss standing for a while before it drifts again. The boss must first get through its
 * 2.5 s standstill, so most tests run 2.6 s before changing its state.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class DashBossTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 5);

    public void Dispose() => _scene.Dispose();

    private DashBossController Spawn(Vector3 position, float hp = 1000f) =>
        _scene.Spawn<DashBossController>(EnemyManager.BossType.Dash, position, hp);

    /// <summary>Runs until the boss is aiming; the tank stays where it is.</summary>
    private void RunToAiming(DashBossController boss)
    {
        // The limit of 600 steps keeps a boss that never aims from hanging the test; the assertion
        // after the loop then reports it.
        for (var i = 0; i < 60 * 10 && boss.dashDir != DashBossController.DashDirection.Stay; i++) _scene.Step();
        Assert.Equal(DashBossController.DashDirection.Stay, boss.dashDir);
    }

    [Fact]
    public void The_fifth_stage_spawns_it_with_the_fast_boss_hit_points_both_damages_and_a_drift()
    {
        var config = _scene.config;
        _scene.StartBossWave();
        var boss = Assert.IsType<DashBossController>(Assert.Single(_scene.enemies.EnemyList));

        Assert.Equal(_scene.enemies.stageMaxHp * config.bossHpMgnC, boss.maxHp, 2);
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnA), boss.defaultDamage, 3);
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnB), boss.dashDamage, 3);
        // It starts with the plain damage; the higher dash damage applies only during a rush.
        Assert.Equal(boss.defaultDamage, boss.AttackDamage);
        Assert.Equal(DashBossController.DashDirection.Direction, boss.dashDir);
        Assert.Equal(BossConfig.dash_dashTime, boss.currentAttackCoolTime);
        Assert.Equal(1f, boss.direction.Length(), 4);
        Assert.Equal(0, boss.tempLineRenderer.positionCount);
        Assert.Equal(1f, boss.modelRenderer.material.emissionRatio);

        // Still until 2.5 s; the cool time runs only while it moves.
        _scene.Run(2.4f);
        // The cool time is unchanged after 2.4 s, which shows that the standstill does not use up
        // drifting time.
        Assert.Equal(BossConfig.dash_dashTime, boss.currentAttackCoolTime);
        _scene.Run(0.2f);
        Assert.Equal(config.bossMoveSpeedA, boss.currentMoveSpeed);
    }

    [Fact]
    public void After_four_seconds_of_drifting_it_stands_and_aims_along_a_line_then_rushes_along_the_last_aim()
    {
        var config = _scene.config;
        _scene.PlaceTank(-9f, -6f);
        var boss = Spawn(new Vector3(0f, 0f, 0f));
        // Replaces the drift heading chosen at spawn, so the path from the centre is known.
        boss.direction = Vector3.UnitX;
        _scene.Run(2.6f);
        // 6.4 s in all, of which the boss has moved for 3.9 s, just short of the four seconds
        // after which it aims.
        _scene.Run(3.8f);
        Assert.Equal(DashBossController.DashDirection.Direction, boss.dashDir);

        RunToAiming(boss);
        Assert.Equal(0f, boss.currentMoveSpeed);
        // One more frame lets the aiming state turn the boss towards the tank and draw the line
        // before they are read.
        _scene.Step();
        var at = boss.transform.position;
        var toTank = Vector3.Normalize(new Vector3(-9f, 0f, -6f) - at);
        Assert.True(Vector3.Dot(boss.direction, toTank) > 0.999f, $"aims {boss.direction}, tank along {toTank}");
        var line = boss.tempLineRenderer;
        Assert.Equal(2, line.positionCount);
        // From the boss along the aim, as far as the wall the dash will stop at.
        var end = line.positions[1];
        Assert.True(Vector3.Dot(Vector3.Normalize(end - line.positions[0]), boss.direction) > 0.9999f);
        Assert.True(MathF.Abs(MathF.Abs(end.X) - 15f) < 1e-3f || MathF.Abs(MathF.Abs(end.Z) - 12f) < 1e-3f, $"line ends at {end}");
        Assert.True(boss.aimLane!.activeSelf);

        // The aim follows the tank until the dash starts.
        _scene.PlaceTank(-9f, 6f);
        _scene.Run(0.5f);
        var aimed = Vector3.Normalize(new Vector3(-9f, 0f, 6f) - boss.transform.position);
        Assert.True(Vector3.Dot(boss.direction, aimed) > 0.999f);
        // The heading follows the tank during the aim, but the position must not change.
        Assert.Equal(at, boss.transform.position);

        // With the 0.5 s above, this is a little over 1.5 s of aiming, by which time the rush has
        // begun along the last aim.
        _scene.Run(1.05f);
        Assert.Equal(DashBossController.DashDirection.Chasing, boss.dashDir);
        Assert.Equal(0, line.positionCount);
        Assert.False(boss.aimLane.activeSelf);
        Assert.Equal(boss.dashDamage, boss.AttackDamage);
        Assert.Equal(config.bossMoveSpeedC, boss.currentMoveSpeed);
        Assert.True(Vector3.Dot(boss.direction, aimed) > 0.999f);

        // The tank slips aside: the dash does not turn after it.
        _scene.PlaceTank(9f, -9f);
        _scene.Step(3);
        Assert.True(Vector3.Dot(boss.direction, aimed) > 0.999f);
    }

    [Theory]
    [InlineData(1f, 0f, 13.3f, 0f, -1f, 0f)]
    [InlineData(0f, -1f, 0f, -10.3f, 0f, 1f)]
    public void A_dash_into_a_wall_rebounds_shakes_the_camera_throws_two_cubes_and_stands_before_drifting_on(
        float dx, float dz, float x, float z, float reboundX, float reboundZ)
    {
        var config = _scene.config;
        _scene.PlaceTank(0f, 0f);
        var boss = Spawn(new Vector3(x, 0f, z));
        // The standstill must be over before the dash is forced. The heading is set before
        // DashChasing because a rush keeps the heading it starts with.
        _scene.Run(2.6f);
        boss.direction = new Vector3(dx, 0f, dz);
        boss.DashChasing();
        boss.SetDefaultSpeed(config.bossMoveSpeedC);

        // The boss starts right beside the wall, so 30 steps are ample. Leaving the loop on the
        // frame of the rebound lets the checks see the state at the moment of impact.
        for (var i = 0; i < 30 && boss.dashDir == DashBossController.DashDirection.Chasing; i++) _scene.Step();

        Assert.Equal(DashBossController.DashDirection.Direction, boss.dashDir);
        Assert.Equal(new Vector3(reboundX, 0f, reboundZ), boss.direction);
        Assert.Equal(boss.defaultDamage, boss.AttackDamage);
        Assert.Equal(0f, boss.currentMoveSpeed);
        Assert.True(boss.GetIsInvincibility());
        var cubes = _scene.CubesBesides(boss);
        Assert.Equal(2, cubes.Count);
        // At right angles to the rebound, both of one tier (2 or 3), at the wave's fastest cube speed.
        Assert.All(cubes, c => Assert.Equal(0f, Vector3.Dot(c.direction, boss.direction), 4));
        // A dot product of -1 means the two cubes fly in opposite directions, one to each side of
        // the rebound.
        Assert.Equal(-1f, Vector3.Dot(cubes[0].direction, cubes[1].direction), 4);
        Assert.Equal(cubes[0].tier, cubes[1].tier);
        Assert.InRange(cubes[0].tier, 2, 3);
        Assert.All(cubes, c =>
        {
            Assert.Equal(boss.stageMaxHp, c.hp);
            Assert.Equal(config.GetCubeMoveSpeed(5, 10), c.currentMoveSpeed, 4);
        });
        Assert.True(Camera.main == null || Camera.main.GetComponent<CameraShake>()!.activeShakes > 0);

        // Checked 1.7 s and then 1.9 s after the impact, so the pause must end between the two.
        _scene.Run(1.7f);
        Assert.Equal(0f, boss.currentMoveSpeed);
        _scene.Run(0.2f);
        Assert.Equal(config.bossMoveSpeedA, boss.currentMoveSpeed);
    }

    [Fact]
    public void A_dash_into_a_corner_rebounds_off_both_walls_in_one_step_and_throws_two_pairs()
    {
        var config = _scene.config;
        _scene.PlaceTank(0f, 0f);
        var boss = Spawn(new Vector3(13.2f, 0f, 10.2f));
        _scene.Run(2.6f);
        // Placed again after the wait, because the boss has drifted since it spawned; both walls
        // must be met within the same step.
        boss.transform.position = new Vector3(13.3f, 0f, 10.3f);
        boss.direction = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        boss.DashChasing();
        boss.SetDefaultSpeed(config.bossMoveSpeedC);

        _scene.Step();

        Assert.True(boss.direction.X < 0f && boss.direction.Z < 0f, $"heading {boss.direction}");
        // Two cubes for each wall. The invulnerability that follows the first throw must not hold
        // back the second.
        Assert.Equal(4, _scene.CubesBesides(boss).Count);
        Assert.Equal(DashBossController.DashDirection.Direction, boss.dashDir);
    }

    [Fact]
    public void A_dash_into_the_tank_hurts_it_by_the_dash_damage_throws_two_cubes_and_ends_the_dash_without_a_stun()
    {
        var config = _scene.config;
        _scene.PlaceTank(6f, 0f);
        var boss = Spawn(new Vector3(-8f, 0f, 0f));
        _scene.Run(2.6f);
        // Cuts the drift to a single moment, so the boss aims almost at once instead of after four
        // seconds.
        boss.currentAttackCoolTime = 0.01f;
        RunToAiming(boss);
        var tank = _scene.tank;
        var hp = tank.currentHp;

        for (var i = 0; i < 300 && tank.currentHp == hp; i++) _scene.Step();

        Assert.True(MathF.Abs(hp - boss.dashDamage - tank.currentHp) < 1e-3f, $"hp {hp} -> {tank.currentHp}, dash {boss.dashDamage}, plain {boss.defaultDamage}, state {boss.dashDir}");
        Assert.Equal(DashBossController.DashDirection.Direction, boss.dashDir);
        Assert.Equal(0f, boss.currentMoveSpeed);
        // Unlike the chaser, it is not stunned by the contact; the zero speed above comes from the
        // pause that ends a dash.
        Assert.True(boss.paralyzeDuration < 0f);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);
        // The next frame it is back to the drifting damage.
        _scene.Step();
        Assert.Equal(boss.defaultDamage, boss.AttackDamage);
        // The tank is moved away so that a second contact cannot disturb the pause while it is
        // timed.
        _scene.PlaceTank(6f, 9f);
        _scene.Run(1.85f);
        Assert.Equal(config.bossMoveSpeedA, boss.currentMoveSpeed);
    }

    [Fact]
    public void Touching_it_while_it_drifts_deals_the_plain_damage_and_throws_two_cubes()
    {
        var boss = Spawn(new Vector3(4f, 0f, 0f));
        _scene.Run(2.6f);
        var tank = _scene.tank;
        var hp = tank.currentHp;
        // Two units between centres is less than the two half sizes together, so they touch
        // without the boss having to dash.
        _scene.PlaceTank(boss.transform.position.X - 2f, boss.transform.position.Z);
        for (var i = 0; i < 5 && tank.currentHp == hp; i++) _scene.Step();

        Assert.Equal(hp - boss.defaultDamage, tank.currentHp, 3);
        Assert.Equal(2, _scene.CubesBesides(boss).Count);
        Assert.Equal(0f, boss.currentMoveSpeed);
    }

    [Fact]
    public void Hits_never_split_it_and_its_death_takes_the_aiming_line_with_it()
    {
        _scene.PlaceTank(-9f, 0f);
        var boss = Spawn(new Vector3(5f, 0f, 0f), hp: 500f);
        _scene.Run(2.6f);
        boss.currentAttackCoolTime = 0.01f;
        RunToAiming(boss);

        boss.AddHp(-300f, true, Vector3.UnitX);
        Assert.Empty(_scene.CubesBesides(boss));
        Assert.Equal(200f, boss.hp);
        // Follows the last blow with no wait: without a split there is no invulnerability, so the
        // remaining 200 are taken at once.
        boss.AddHp(-200f, true, Vector3.UnitX);

        Assert.False(boss.IsEnabled);
        Assert.Equal(0, boss.tempLineRenderer.positionCount);
        Assert.False(boss.aimLane!.activeSelf);
        Assert.Equal(1, _scene.enemies.waveFinishReports);
        // The pending dash died with it.
        _scene.Run(2f);
        Assert.NotEqual(DashBossController.DashDirection.Chasing, boss.dashDir);
    }
}
