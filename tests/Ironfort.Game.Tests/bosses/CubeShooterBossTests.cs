/*
 * Checks the cube shooter boss: when its volleys come, where the cubes are aimed, and what remains
 * after it is killed. Spawn places the boss in a stage 10 BossScene, and the tests step time and
 * pick out shots from the other enemies by their tier, 2. Cubes that reach the tank split into
 * tier 1 pieces, so counts must keep the two tiers apart.
 */
using System.Numerics;
using Ironfort.Game.Bosses;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class CubeShooterBossTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 10, seed: 9);

    public void Dispose() => _scene.Dispose();

    private CubeShooterBossController Spawn(float hp = 3000f)
    {
        // stageMaxHp is what a shot cube gets as its hit points, separate from the boss's own hp.
        var boss = _scene.SpawnBoss<CubeShooterBossController>(EnemyManager.BossType.CubeShooter, new Vector3(-10f, 0f, 7f), hp, stageMaxHp: 45f);
        return boss;
    }

    [Fact]
    public void Volleys_of_four_cubes_a_second_apart_start_at_four_and_a_half_seconds_and_six_seconds_after_each_volley_ends()
    {
        _scene.PlaceTank(8f, -6f);
        var boss = Spawn();
        var shotTimes = new List<float>();
        var seen = new HashSet<EnemyController>();
        var frames = 0;
        while (frames * BossScene.Frame < 25f)
        {
            _scene.Step();
            frames++;
            // Shots are tier 2; what they split into when they reach the tank is not a shot.
            foreach (var e in _scene.CubesBesides(boss))
                if (e.tier == 2 && seen.Add(e)) shotTimes.Add(frames * BossScene.Frame);
        }
        // A volley takes 4 s, counting the second after its last shot: 4.5 + 4 + 6 = 14.5, then
        // 24.5. The loop ends at 25 s, so the third volley shows only its first cube.
        float[] expected = [4.5f, 5.5f, 6.5f, 7.5f, 14.5f, 15.5f, 16.5f, 17.5f, 24.5f];
        Assert.Equal(expected.Length, shotTimes.Count);
        for (var i = 0; i < expected.Length; i++) Assert.InRange(shotTimes[i], expected[i], expected[i] + 0.1f);
    }

    [Fact]
    public void Each_cube_flies_at_where_the_tank_is_at_that_moment_without_leading_it()
    {
        var boss = Spawn();
        Vector3[] tankSpots = [new(8f, 0f, -6f), new(0f, 0f, -9f), new(-12f, 0f, -8f), new(10f, 0f, 8f)];
        _scene.PlaceTank(tankSpots[0].X, tankSpots[0].Z);
        // Stops 0.1 s short of the first shot, so the tank can be placed before it.
        _scene.Run(4.4f);
        for (var shot = 0; shot < 4; shot++)
        {
            var spot = tankSpots[shot];
            _scene.PlaceTank(spot.X, spot.Z);
            // The tank drives across the arena: its motion must not be led.
            _scene.tank.TankMotor.SetMoveDirection(Vector3.UnitX);
            var before = _scene.CubesBesides(boss).Where(e => e.tier == 2).ToHashSet();
            EnemyController? cube = null;
            while (cube == null)
            {
                _scene.Step();
                cube = _scene.CubesBesides(boss).FirstOrDefault(e => e.tier == 2 && !before.Contains(e));
            }
            var aimedAt = _scene.tank.transform.position;
            var from = boss.currentPosition;
            var want = Vector3.Normalize(new Vector3(aimedAt.X - from.X, 0f, aimedAt.Z - from.Z));
            Assert.True(Vector3.Dot(want, cube.direction) > 0.995f, $"shot {shot}: {cube.direction} for a tank at {aimedAt}");
            Assert.Equal(2, cube.tier);
            Assert.Equal(45f, cube.maxHp, 2);
            Assert.Equal(_scene.config.bossMoveSpeedS, cube.currentMoveSpeed);
            Assert.False(cube.GetIsInvincibility());
            _scene.tank.TankMotor.SetMoveDirection(Vector3.Zero);
            // Half a second stays inside the one-second gap, so the next spot is set before the
            // next shot.
            _scene.Run(0.5f);
        }
    }

    [Fact]
    public void A_shooter_killed_mid_volley_fires_no_more_and_its_cubes_keep_the_wave_going()
    {
        _scene.PlaceTank(8f, -6f);
        _scene.run.WaveIndex = 10;
        var boss = Spawn(hp: 400f);
        // Between the second shot at 5.5 s and the third at 6.5 s.
        _scene.Run(5.6f);
        var shots = _scene.CubesBesides(boss);
        Assert.Equal(2, shots.Count);
        _scene.tank.invincibilityTime = 100f;

        boss.AddHp(-1e6f, true, Vector3.UnitX);
        _scene.Run(3f);

        Assert.False(boss.IsEnabled);
        // The shooter never splits and fires no more: only its two shots (or what they split into) are left,
        // and the wave waits on them.
        Assert.Equal(2, _scene.enemies.EnemyList.Count(e => e.tier == 2) + _scene.enemies.EnemyList.Count(e => e.tier == 1) / 2);
        Assert.All(_scene.enemies.EnemyList, e => Assert.InRange(e.tier, 1, 2));
        Assert.Equal(0, _scene.enemies.waveFinishReports);
    }
}
