/*
 * Puts the autoplay planner in front of bosses running in a BossScene and checks which way it
 * moves or what it targets. Each test steps the fight until a threat is in a known state, then
 * Decide makes one planning pass over the live enemy list. The tank's position is an argument of
 * that pass, so it need not be where the scene's tank stands.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Autoplay;
using Ironfort.Game.Bosses;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Bosses;

namespace Ironfort.Game.Tests.Autoplay;

/// <summary>The built-in player's reading of the bosses' warnings, against real bosses in the fight scene.</summary>
public sealed class BossHazardTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 15);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A new planner for each call carries nothing over from an earlier decision. Look takes in the
    /// enemies before ChooseTarget and Steer use them.
    /// </summary>
    private FightPlanner Decide(Vector3 tank)
    {
        var planner = new FightPlanner(AutoPlayerSkill.NewPlayer);
        planner.Look(tank, _scene.enemies.EnemyList);
        planner.ChooseTarget(tank);
        planner.Steer(tank, _scene.config.moveSpeed, 15f, 12f);
        return planner;
    }

    [Theory]
    [InlineData(-10f, 0f, 2f, 0f)]
    [InlineData(-8f, -7f, 3f, 4f)]
    public void Under_a_dash_boss_s_aim_it_steps_off_the_line_rather_than_along_it(float bx, float bz, float tx, float tz)
    {
        _scene.PlaceTank(tx, tz);
        var boss = _scene.Spawn<DashBossController>(EnemyManager.BossType.Dash, new Vector3(bx, 0f, bz));
        _scene.Run(2.6f);
        // 0.01 s is shorter than one frame of 1/60 s, so two steps are enough to bring the boss to
        // its aim.
        boss.currentAttackCoolTime = 0.01f;
        _scene.Step(2);
        Assert.Equal(DashBossController.DashDirection.Stay, boss.dashDir);

        var planner = Decide(new Vector3(tx, 0f, tz));

        // The planner works on the ground plane, so Y of these vectors is world Z. The second case
        // gives (11, 11), a diagonal of about (0.71, 0.71).
        var line = Vector2.Normalize(new Vector2(tx - bx, tz - bz));
        var move = planner.moveDirection;
        Assert.NotEqual(Vector2.Zero, move);
        Assert.True(MathF.Abs(Vector2.Dot(move, line)) < 0.75f, $"drove {move} along the line {line}");
        Assert.True(planner.warningChanged);
    }

    [Fact]
    public void In_a_rushing_dash_boss_s_lane_it_gets_out_of_the_lane()
    {
        _scene.PlaceTank(4f, 0f);
        var boss = _scene.Spawn<DashBossController>(EnemyManager.BossType.Dash, new Vector3(-9f, 0f, 0f));
        _scene.Run(2.6f);
        // Setting the rush by hand fixes the lane to the X axis through z = 0, with the tank
        // straight ahead of the boss.
        boss.direction = Vector3.UnitX;
        boss.DashChasing();
        boss.SetDefaultSpeed(_scene.config.bossMoveSpeedC);

        var planner = Decide(new Vector3(4f, 0f, 0f));

        // Half a second at the tank's speed clears the lane (the boss's and the tank's half sizes).
        var after = new Vector2(4f, 0f) + planner.moveDirection * (_scene.config.moveSpeed * 0.5f);
        Assert.True(MathF.Abs(after.Y) > 1.5f, $"still in the lane at {after}");
    }

    [Fact]
    public void On_a_laser_s_warning_line_it_moves_off_it_and_never_onto_a_burning_beam()
    {
        _scene.PlaceTank(-13f, 10f);
        var boss = _scene.Spawn<LaserBossController>(EnemyManager.BossType.Laser, new Vector3(0f, 0f, 0f), speed: 0f);
        for (var i = 0; i < 60 * 5 && boss.phase != LaserBossController.LaserPhase.Warning; i++) _scene.Step();
        // Yaw is measured from +Z toward +X, hence sine for X and cosine for Z.
        var yaw = boss.BeamYaw * MathUtil.Deg2Rad;
        var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var onLine = boss.BeamOrigin(0) + dir * 6f;

        var planner = Decide(onLine);

        var move = planner.moveDirection;
        Assert.NotEqual(Vector2.Zero, move);
        Assert.True(MathF.Abs(Vector2.Dot(move, new Vector2(dir.X, dir.Z))) < 0.75f, $"drove {move} along the beam");
    }

    [Fact]
    public void It_shoots_an_absorb_child_on_its_way_before_a_nearer_cube()
    {
        var boss = _scene.Spawn<AbsorbBossController>(EnemyManager.BossType.Absorb, null, hp: 10000f);
        for (var i = 0; i < 60 * 9 && !boss.children[0].IsEnabled; i++) _scene.Step();
        _scene.Run(1.6f);
        var child = boss.children[0];
        // The tank is about 7.2 from the child and only 2.5 from the cube, so choosing by distance
        // alone would pick the cube.
        var tank = child.transform.position + new Vector3(6f, 0f, -4f);
        var cube = _scene.enemies.CreateReturnMonster(40f, 2, tank + new Vector3(2.5f, 0f, 0f), Vector3.UnitX, 0f, false);

        var planner = Decide(tank);

        Assert.Same(child, planner.target);
        Assert.NotSame(cube, planner.target);
    }
}
