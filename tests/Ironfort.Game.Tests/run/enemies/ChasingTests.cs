/*
 * Checks how an enemy steers relative to the player's tank: a chaser heads for it while it lives
 * and bounces off the edges once it is destroyed, while a straight mover keeps its heading. Both
 * tests register and place a tank, spawn a cube, then step the scene.
 */
using System.Numerics;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Tests.Run.Enemies;

public sealed class ChasingTests : IDisposable
{
    private readonly EnemyScene _scene = new(stage: 2);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_chasing_enemy_turns_towards_the_live_tank_and_bounces_like_a_cube_once_it_is_destroyed()
    {
        var tank = TankBuilder.Build()[0];
        tank.SetMyTank();
        tank.SetTankStat(100f, 10f, 0f);
        tank.transform.position = new Vector3(-6f, 0f, 0f);
        var chaser = _scene.Cube(1, new Vector3(6f, 0f, 8f), Vector3.UnitZ, speed: 1f);
        chaser.chasingType = EnemyController.ChasingType.Chasing;

        // The tank samples its position in its own physics step; give both a few.
        _scene.Step(4);
        var toTank = Vector3.Normalize(tank.CurrentPosition - chaser.CurrentPosition);
        Assert.Equal(new Vector3(-6f, 0f, 0f), tank.CurrentPosition);
        Assert.True(Vector3.Distance(toTank, chaser.direction) < 0.01f, $"{chaser.direction} is not towards the tank");

        tank.AddHp(-1000f);
        Assert.True(tank.IsDie);
        // The cube's half edge of 0.5 takes it from 14.8 to 15.3, past the arena edge at 15, so
        // one step must reverse its +x heading.
        chaser.transform.position = new Vector3(14.8f, 0f, 0f);
        chaser.direction = Vector3.UnitX;
        _scene.Step();
        Assert.Equal(-Vector3.UnitX, chaser.direction);
    }

    [Fact]
    public void A_straight_mover_ignores_the_tank()
    {
        var tank = TankBuilder.Build()[0];
        tank.SetMyTank();
        tank.SetTankStat(100f, 10f, 0f);
        tank.transform.position = new Vector3(-6f, 0f, 0f);
        // The chasing type is left as spawned; otherwise the layout matches the chasing test.
        var cube = _scene.Cube(1, new Vector3(6f, 0f, 8f), Vector3.UnitZ);

        _scene.Step(3);

        Assert.Equal(Vector3.UnitZ, cube.direction);
    }
}
