/*
 * Checks the boss that drops meteors: when and where they come down, what a landing does to the
 * tank, how they wear away and how they go when their dropper dies. xUnit builds a new instance,
 * and so a new seeded BossScene, for each test. Meteors come either from the boss's own timer or
 * straight from GetMeteoChild; childList holds one from its drop, EnemyList from its landing. The
 * run lengths lean on two times, the first volley at 4.5 s and the 1.8 s from drop to landing, so
 * changing either moves the assertions.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class DropTheCubeBossTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 20, seed: 5);

    public void Dispose() => _scene.Dispose();

    private DropTheCubeBossController Spawn(float hp = 3000f) =>
        _scene.SpawnBoss<DropTheCubeBossController>(EnemyManager.BossType.DropTheCube, new Vector3(-10f, 0f, 8f), hp, stageMaxHp: 50f);

    private List<DroppedCubeBossController> Lying(DropTheCubeBossController boss) =>
        boss.childList.Where(m => m.IsEnabled).ToList();

    [Fact]
    public void Pairs_of_meteors_come_at_four_and_a_half_seconds_then_every_ten_each_announced_before_it_lands()
    {
        _scene.PlaceTank(11f, -8f);
        var boss = Spawn();
        _scene.Step();
        Assert.Equal(DropTheCubeBossController.childCount, boss.reserveChildList.Count);

        // The clock stands just short of 4.5 s here and just past it after the next 0.2 s, so the
        // pair of checks pins the first drop to that window.
        _scene.Run(4.4f);
        Assert.Empty(boss.childList);
        _scene.Run(0.2f);
        var first = Assert.Single(boss.childList);
        Assert.True(first.IsFalling);
        // Falling: out of the registry, out of reach, high above its marker.
        Assert.DoesNotContain(first, _scene.enemies.EnemyList);
        Assert.False(first.IsEnabled);
        Assert.True(first.transform.position.Y > 20f);
        Assert.Contains(FxManager.Instance!.meteorIndicatorFxList, fx => fx.gameObject.activeSelf
            && MathF.Abs(fx.transform.position.X - first.LandingSpot.X) < 1e-3f && MathF.Abs(fx.transform.position.Z - first.LandingSpot.Z) < 1e-3f);

        _scene.Run(0.7f);
        Assert.Equal(2, boss.childList.Count);
        _scene.Run(1.2f);
        // 1.5 s waiting and 0.3 s falling: the first has landed, the second not yet.
        Assert.Contains(first, _scene.enemies.EnemyList);
        Assert.True(first.IsEnabled);
        Assert.Equal(0f, first.transform.position.Y, 3);
        Assert.True(boss.childList[1].IsFalling);

        // A meteor's hit points are a share of the boss's maximum, not of the stage's cube hit
        // points, so a tougher boss drops tougher meteors.
        var meteorHp = boss.maxHp * BossConfig.meteor_childHpPer;
        Assert.Equal(meteorHp, first.maxHp, 2);
        Assert.Equal(Constants.bossTier, first.tier);
        Assert.Equal(Constants.bossSize * 0.25f, first.enemySize);

        // The next pair 10 s after the first volley began (4.5 s + 10 s).
        _scene.Run(14.4f - 6.5f);
        // About 14.4 s in. The first meteor landed near 6.3 s and, at two percent a second, has
        // lost only some 16 percent, so both of the old pair still count and a third entry can
        // only be a new drop.
        Assert.Equal(2, boss.childList.Count);
        _scene.Run(0.2f);
        Assert.Equal(3, boss.childList.Count);
    }

    [Fact]
    public void Meteors_land_only_inside_the_arena_shrunk_by_three_and_a_half()
    {
        var boss = Spawn();
        var maxX = 0f;
        var maxZ = 0f;
        // No frame is stepped, so none of the meteors lands or wears away and the loop samples
        // nothing but the choice of landing spot.
        for (var i = 0; i < 300; i++)
        {
            var meteor = boss.GetMeteoChild();
            maxX = MathF.Max(maxX, MathF.Abs(meteor.LandingSpot.X));
            maxZ = MathF.Max(maxZ, MathF.Abs(meteor.LandingSpot.Z));
        }
        // The arena's walls are at 15 and 12, which less 3.5 gives 11.5 and 8.5. The upper bounds
        // keep the spots inside; the lower ones fail if the draws bunch toward the middle.
        Assert.InRange(maxX, 10.5f, 11.5f);
        Assert.InRange(maxZ, 7.5f, 8.5f);
        // More than were made in advance: the reserve grows on demand.
        Assert.Equal(300, boss.childList.Count);
    }

    [Fact]
    public void A_meteor_landing_on_the_tank_costs_it_the_boss_damage_and_blows_up()
    {
        var boss = Spawn();
        var meteor = boss.GetMeteoChild();
        // The landing spot is already fixed at the drop, so the tank can be put under the meteor
        // before it falls.
        _scene.PlaceTank(meteor.LandingSpot.X, meteor.LandingSpot.Z);
        var hpBefore = _scene.tank.currentHp;
        var explosions = LastExplosion();

        // The extra 0.1 s gives the landing a few frames to be handled, and the total stays well
        // short of the boss's first volley.
        _scene.Run(DroppedCubeBossController.FallDelay + DroppedCubeBossController.FallTime + 0.1f);

        Assert.False(meteor.IsEnabled);
        Assert.DoesNotContain(meteor, _scene.enemies.EnemyList);
        Assert.Equal(hpBefore - _scene.config.GetBossDamage(_scene.config.bossDmgMgnA), _scene.tank.currentHp, 2);
        Assert.NotSame(explosions, LastExplosion());
    }

    [Fact]
    public void A_meteor_left_alone_loses_two_percent_a_second_and_is_gone_after_about_fifty_seconds_while_a_shot_one_goes_quietly()
    {
        _scene.PlaceTank(0f, 0f);
        var boss = Spawn(hp: 3000f);
        // The boss is parked away from the tank and paralyzed for far longer than the 60 s the
        // test can last. Both position fields are set so that they agree.
        boss.transform.position = boss.currentPosition = new Vector3(-11f, 0f, 8f);
        boss.SetParalyze(1000f);
        var meteor = boss.GetMeteoChild();
        var shot = boss.GetMeteoChild();
        // Landing takes 1.8 s, so the meteor has been on the ground for only about 0.05 s and is
        // still nearly whole.
        _scene.Run(1.85f);
        Assert.True(meteor.IsEnabled);
        var full = meteor.maxHp;

        _scene.Run(10f);
        // Ten seconds at two percent each leave about 80 percent. Measuring against maxHp shows
        // the loss is a share of the maximum, not of what remains.
        Assert.InRange(meteor.hp, full * 0.79f, full * 0.83f);

        var explosions = LastExplosion();
        // Destroying a landed meteor by damage must not turn the explosion pool, unlike a landing
        // on the tank, so the last entry stays the same object.
        shot.AddHp(-1e9f, true, Vector3.UnitX);
        Assert.False(shot.IsEnabled);
        Assert.Same(explosions, LastExplosion());

        // Time already run: 1.85 s plus 10 s. The loop's 60 s cap ends the test with a failed
        // assertion, not a hang, if the meteor never goes.
        var seconds = 11.85f;
        while (meteor.IsEnabled && seconds < 60f)
        {
            _scene.Run(0.1f);
            seconds += 0.1f;
        }
        Assert.False(meteor.IsEnabled);
        // Taking off the 1.8 s before landing leaves the time on the ground: 100 percent at 2
        // percent a second is 50 s.
        Assert.InRange(seconds - 1.8f, 49f, 52f);
        Assert.DoesNotContain(meteor, _scene.enemies.EnemyList);
    }

    [Fact]
    public void A_dropper_killed_with_meteors_lying_and_falling_takes_them_with_it_and_none_lands_later()
    {
        _scene.PlaceTank(11f, -8f);
        _scene.run.WaveIndex = 10;
        var boss = Spawn(hp: 500f);
        var lying = boss.GetMeteoChild();
        // Two seconds is enough for the first meteor to land and too short for the boss's own
        // first volley, so the two made here are the only ones.
        _scene.Run(2f);
        var falling = boss.GetMeteoChild();
        Assert.True(lying.IsEnabled);
        Assert.True(falling.IsFalling);
        // Split cubes of the kill stay; everything the boss owned goes.
        boss.AddHp(-1e6f, true, Vector3.UnitX);

        Assert.False(boss.IsEnabled);
        Assert.False(lying.IsEnabled);
        Assert.False(falling.IsFalling);
        Assert.Empty(boss.childList);
        Assert.Contains(lying, boss.reserveChildList);
        // Longer than the 1.8 s a drop takes, so a landing still pending after the kill would show
        // up in the registry.
        _scene.Run(3f);
        Assert.DoesNotContain(_scene.enemies.EnemyList, e => e is DroppedCubeBossController);
        Assert.False(falling.gameObject.activeSelf);
        Assert.All(_scene.enemies.EnemyList, e => Assert.InRange(e.tier, 1, 3));
    }

    [Fact]
    public void It_throws_off_two_cubes_of_tier_two_or_three_every_tenth_of_its_hit_points()
    {
        var boss = Spawn(hp: 1000f);
        var tiers = new List<int>();
        // Nine hits of 100 leave the boss 100 of its 1000 hit points, so it survives and no cubes
        // from its death mix with those counted.
        for (var hit = 0; hit < 9; hit++)
        {
            var before = _scene.CubesBesides(boss).Count;
            // Ends any invulnerability left from the previous hit, since no frame runs between
            // hits to let it expire.
            boss.invincibilityTime = -1f;
            boss.AddHp(-100f, false, Vector3.UnitZ);
            // Relies on new cubes being added at the end of the list, so those past the earlier
            // count are the ones this hit threw off.
            var added = _scene.CubesBesides(boss).Skip(before).ToList();
            Assert.Equal(2, added.Count);
            tiers.AddRange(added.Select(c => c.tier));
            Assert.All(added, c => Assert.Equal(50f, c.maxHp, 2));
        }
        Assert.All(tiers, t => Assert.InRange(t, 2, 3));
        Assert.Contains(2, tiers);
        Assert.Contains(3, tiers);
    }

    [Fact]
    public void The_wave_does_not_end_while_a_landed_meteor_remains()
    {
        _scene.PlaceTank(11f, -8f);
        _scene.run.WaveIndex = 10;
        var boss = Spawn();
        var meteor = boss.GetMeteoChild();
        _scene.Run(2f);
        // The list is copied first because ReturnEnemy takes entries out of the registry. Exactly
        // two must remain, which shows that a landed meteor counts as an enemy of the wave.
        foreach (var e in _scene.CubesBesides(boss).Where(e => e != meteor).ToList()) e.ReturnEnemy();
        Assert.Equal(2, _scene.enemies.EnemyList.Count);

        // The boss is still registered, so losing the meteor reports nothing; the report comes
        // once, when the last enemy goes.
        meteor.AddHp(-1e9f, false, Vector3.UnitX);
        Assert.Equal(0, _scene.enemies.waveFinishReports);
        boss.ReturnEnemy();
        Assert.Equal(1, _scene.enemies.waveFinishReports);
    }

    /// <summary>The boss explosion played last (the pool turns round by one at every explosion).</summary>
    private static object LastExplosion() => FxManager.Instance!.bossExplosionFxList[^1];
}
