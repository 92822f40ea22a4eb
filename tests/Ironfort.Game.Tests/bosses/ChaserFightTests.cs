using System.Numerics;
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Xunit.Abstractions;

namespace Ironfort.Game.Tests.Bosses;

/// <summary>
/// Whole chaser fights with the shipped balance, played by a simple steady player: it keeps away from whatever
/// is closest, circles rather than running into walls, and shoots the nearest enemy.
/// </summary>
public sealed class ChaserFightTests
{
    private readonly ITestOutputHelper _output;

    public ChaserFightTests(ITestOutputHelper output) => _output = output;

    public const float MaxFightSeconds = 300f;
    public const float CircleRadius = 8.5f;

    /// <summary>Picks a steady player often has by wave 10: more damage, faster fire, more barrels, critical hits.</summary>
    private static readonly AbilityType[] TypicalPicks = [AbilityType.AttackUp, AbilityType.AttackSpeedUp, AbilityType.MultiShot, AbilityType.Critical];

    [Theory]
    [InlineData(1, 1, 21, false, 60f, 180f)]
    [InlineData(1, 1, 22, true, 40f, 120f)]
    [InlineData(3, 2, 23, true, 40f, 120f)]
    [InlineData(4, 4, 24, true, 40f, 120f)]
    public void A_steady_player_beats_the_chaser_in_a_minute_or_two(int stage, int upgradeLevel, int seed, bool withPicks, float soonest, float latest)
    {
        using var scene = new BossScene(stage, seed);
        var config = scene.config;
        var tank = scene.tank;
        tank.SetTankStat(config.GetHp(upgradeLevel), config.GetDamage(upgradeLevel), config.moveSpeed);
        if (withPicks)
        {
            foreach (var pick in TypicalPicks) tank.AddAbility(pick);
        }
        scene.PlaceTank(0f, 0f);
        scene.StartBossWave();
        var boss = scene.Chaser;
        var stageBefore = UserData.Instance.currentStage;

        var frames = 0;
        var bossDownAt = -1f;
        while (frames * BossScene.Frame < MaxFightSeconds && !tank.IsDie && (boss.IsEnabled || scene.enemies.EnemyList.Count > 0))
        {
            Play(scene);
            scene.Step();
            frames++;
            if (bossDownAt < 0f && !boss.IsEnabled) bossDownAt = frames * BossScene.Frame;
        }
        var seconds = frames * BossScene.Frame;
        _output.WriteLine($"stage {stage}, level {upgradeLevel}, picks {withPicks}: boss down at {bossDownAt:0.0} s, wave over at {seconds:0.0} s, tank {tank.currentHp:0}/{tank.maxHp:0}");

        Assert.False(tank.IsDie, $"the tank was destroyed after {seconds:0.0} s");
        Assert.Empty(scene.enemies.EnemyList);
        // Never a walk-over, never a slog; the cubes it threw off take a little longer.
        Assert.InRange(bossDownAt, soonest, latest);
        Assert.InRange(seconds - bossDownAt, 0f, 30f);
        scene.Run(0.2f);
        Assert.Equal(stageBefore + 1, UserData.Instance.currentStage);
    }

    /// <summary>
    /// One frame of the steady player: lead the nearest enemy and fire; drive round the middle of the arena and
    /// slip aside from cubes that come close.
    /// </summary>
    private static void Play(BossScene scene)
    {
        var tank = scene.tank;
        var me = tank.transform.position;
        me.Y = 0f;
        var list = scene.enemies.EnemyList;
        EnemyController? nearest = null;
        var nearestGap = float.MaxValue;
        var away = Vector3.Zero;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            var d = me - e.CurrentPosition;
            d.Y = 0f;
            var gap = MathF.Max(d.Length() - e.EnemySize - UserConfig.tankNormalSize, 0.05f);
            if (gap < nearestGap)
            {
                nearestGap = gap;
                nearest = e;
            }
            // Cubes close by push it aside; the boss only when it is about to touch.
            var reach = e is BossEnemyController ? 2f : 3.5f;
            if (gap < reach && d.LengthSquared() > 1e-6f) away += Vector3.Normalize(d) * (1f / (gap * gap));
        }
        if (nearest != null)
        {
            // Lead the target by the bullet's flight time.
            var target = nearest.CurrentPosition;
            var velocity = nearest.direction * nearest.currentMoveSpeed;
            for (var k = 0; k < 2; k++) target = nearest.CurrentPosition + velocity * (Vector3.Distance(target, me) / Ironfort.Game.Tank.TankBuilder.BulletSpeed);
            var aim = target - me;
            aim.Y = 0f;
            if (aim.LengthSquared() > 1e-6f)
            {
                tank.TankModel.SetTurretDirection(Vector3.Normalize(aim));
                tank.TankWeapon.Fire();
            }
        }

        // Round the middle at a radius the slower chaser, cutting inside, never closes; slip aside from cubes.
        var toMiddle = me.LengthSquared() > 1e-4f ? -Vector3.Normalize(me) : Vector3.UnitX;
        var tangent = new Vector3(-toMiddle.Z, 0f, toMiddle.X);
        var move = tangent + toMiddle * ((me.Length() - CircleRadius) * 0.4f) + away * 1.5f;
        tank.TankMotor.SetMoveDirection(move.LengthSquared() > 1e-6f ? move : Vector3.Zero);
    }
}
