/*
 * Plays the absorb boss's fight at stage 30 in a BossScene, frame by frame. The boss stays at its
 * stage point and, after 8 s with no child alive, calls children that crawl to it and heal it by
 * the health they have left. Blows make it throw cubes, and its death clears its children. Most
 * tests go through RunToSummon and then wait: after 1.6 s a child can be hurt, and after 3.6 s it
 * is grown and moving.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tests.Bosses;

public sealed class AbsorbBossTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 30);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// With no position given the boss keeps the place the enemy manager gave it, and with no speed
    /// the scene uses the one for its kind.
    /// </summary>
    private AbsorbBossController Spawn(float hp = 10000f) =>
        _scene.Spawn<AbsorbBossController>(EnemyManager.BossType.Absorb, null, hp);

    /// <summary>Runs until the children are called (8 s after the spawn).</summary>
    private void RunToSummon(AbsorbBossController boss)
    {
        // The limit of 540 frames is 9 s, one more than the call needs. The assertion then tells a
        // real call from a loop that ran out.
        for (var i = 0; i < 60 * 9 && !boss.children[0].IsEnabled; i++) _scene.Step();
        Assert.True(boss.children[0].IsEnabled);
    }

    [Fact]
    public void Stage_30_brings_it_to_its_stage_point_where_it_stays()
    {
        var config = _scene.config;
        _scene.PlaceTank(6f, 6f);
        _scene.StartBossWave();
        var boss = Assert.IsType<AbsorbBossController>(Assert.Single(_scene.enemies.EnemyList));

        Assert.Equal(BossBuilder.AbsorbPoints[0], boss.transform.position);
        Assert.Equal(_scene.enemies.stageMaxHp * config.bossHpMgnA, boss.maxHp, 0);
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnA), boss.AttackDamage, 3);
        Assert.Equal(0f, boss.modelRenderer.material.emissionRatio);
        // Seven seconds end before the first call at 8 s, so the boss is watched with no children
        // about.
        _scene.Run(7f);
        Assert.Equal(BossBuilder.AbsorbPoints[0], boss.transform.position);
        Assert.Equal(0f, boss.currentMoveSpeed);
    }

    [Fact]
    public void With_no_child_alive_for_eight_seconds_it_calls_one_from_each_point_each_faster_than_the_last()
    {
        var config = _scene.config;
        _scene.PlaceTank(0f, 6f);
        var boss = Spawn();
        // The two runs bracket the call: 474 frames are 7.9 s, and 9 more make 8.05 s.
        _scene.Run(7.9f);
        Assert.All(boss.children, c => Assert.False(c.IsEnabled));

        _scene.Run(0.15f);

        Assert.Contains(_scene.log, l => l.line == "Summon Child");
        // The boss plus its children and nothing else: calling them throws no cubes.
        Assert.Equal(1 + boss.children.Length, _scene.enemies.EnemyList.Count);
        for (var i = 0; i < boss.children.Length; i++)
        {
            var child = boss.children[i];
            Assert.True(child.IsEnabled);
            Assert.Contains(child, _scene.enemies.EnemyList);
            // Point 0 is the boss's own, so child i starts at point i + 1.
            Assert.Equal(BossBuilder.AbsorbPoints[i + 1], child.transform.position);
            Assert.Equal(boss.maxHp * BossConfig.absorb_childSummonHpPer, child.CurrentHp, 2);
            Assert.Equal(Constants.bossTier, child.tier);
            Assert.Equal(Constants.bossSize * 0.25f, child.enemySize);
            Assert.True(child.GetIsInvincibility());
            var toBoss = Vector3.Normalize(boss.transform.position - child.transform.position);
            // A dot product above 0.9999 allows less than one degree between the child's heading
            // and the line to the boss.
            Assert.True(Vector3.Dot(child.direction, toBoss) > 0.9999f);
        }

        // They wait 3.5 s, then crawl at the wave formula's speed of their place in the call.
        _scene.Run(3.6f);
        for (var i = 0; i < boss.children.Length; i++)
            Assert.Equal(config.GetCubeMoveSpeed(30, i + 1), boss.children[i].currentMoveSpeed, 4);
        Assert.All(boss.children, c => Assert.True(c.tether!.positionCount == 2));

        // The count is held while any child lives.
        Assert.Equal(BossConfig.absorb_childSummonTime, boss.currentChildSummonTime, 2);
    }

    [Fact]
    public void A_child_reaching_the_boss_at_full_health_is_swallowed_without_lifting_it_past_its_maximum()
    {
        var boss = Spawn();
        RunToSummon(boss);
        var child = boss.children[0];
        var registered = _scene.enemies.EnemyList.Count;

        for (var i = 0; i < 60 * 30 && child.IsEnabled; i++) _scene.Step();

        Assert.False(child.IsEnabled);
        Assert.DoesNotContain(child, _scene.enemies.EnemyList);
        Assert.True(_scene.enemies.EnemyList.Count < registered);
        // The boss was at full health on arrival, so the heal has to stop at the maximum.
        Assert.Equal(boss.maxHp, boss.hp);
        // The heal is no blow: no split came of it.
        Assert.Equal(boss.maxHp, boss.summonHp);
        // Children share the boss tier, so those still on their way do not count here; only cubes
        // have a lower one.
        Assert.DoesNotContain(_scene.enemies.EnemyList, e => e.tier < Constants.bossTier);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_child_heals_the_boss_by_what_it_has_left_and_one_shot_down_heals_nothing(float shareTaken)
    {
        var boss = Spawn();
        // The boss must be missing health, or the limit at its maximum would hide the heal.
        boss.AddHp(-3000f, false, Vector3.UnitX);
        _scene.Run(0.2f);
        var hurt = boss.hp;
        RunToSummon(boss);
        var child = boss.children[1];
        // Only this child is counted: the others are taken out before they arrive.
        foreach (var other in boss.children) if (other != child) other.ReturnEnemy();
        _scene.Run(1.6f);
        var full = child.CurrentHp;

        // With half taken the child arrives with half of full and the boss gains that much. With
        // all of it taken the child is disabled at once, the loop below makes no step and the gain
        // is zero.
        child.AddHp(-full * shareTaken, true, Vector3.UnitX);
        if (shareTaken >= 1f)
        {
            Assert.False(child.IsEnabled);
            Assert.DoesNotContain(child, _scene.enemies.EnemyList);
        }
        for (var i = 0; i < 60 * 30 && child.IsEnabled; i++) _scene.Step();

        Assert.Equal(hurt + full * (1f - shareTaken), boss.hp, 1);
    }

    [Fact]
    public void A_child_cannot_be_hurt_at_first_and_only_a_grown_child_is_stopped_by_the_tank()
    {
        var boss = Spawn();
        RunToSummon(boss);
        var child = boss.children[2];
        var full = child.CurrentHp;
        // No time has passed since the call, so the child is still invincible and the blow must
        // leave its health as it was.
        child.AddHp(-10f, true, Vector3.UnitX);
        Assert.Equal(full, child.CurrentHp);
        child.OnCollisionToTank(Vector3.UnitX);
        Assert.True(child.paralyzeDuration < 0f);

        _scene.Run(3.6f);
        Assert.True(child.isCompletely);
        child.AddHp(-10f, true, Vector3.UnitX);
        Assert.Equal(full - 10f, child.CurrentHp, 2);
        child.OnCollisionToTank(Vector3.UnitX);
        // No frame runs between the collision and these checks, so the stop takes effect inside
        // the call itself.
        Assert.True(child.paralyzeDuration > 0.9f);
        Assert.Equal(0f, child.currentMoveSpeed);
    }

    [Fact]
    public void The_tank_s_bullets_reach_a_child_on_its_way()
    {
        var boss = Spawn();
        _scene.PlaceTank(-4f, 4f);
        RunToSummon(boss);
        _scene.Run(1.6f);
        var child = boss.children[0];
        var full = child.CurrentHp;
        var tank = _scene.tank;

        // At most 90 frames, or 1.5 s, of fire. The aim is taken again each frame because the
        // child moves, and the loop ends at the first lost hit point.
        for (var i = 0; i < 90 && child.CurrentHp == full; i++)
        {
            var aim = child.transform.position - tank.transform.position;
            aim.Y = 0f;
            tank.TankModel.SetTurretDirection(Vector3.Normalize(aim));
            tank.TankWeapon.Fire();
            _scene.Step();
        }

        Assert.True(child.CurrentHp < full, "no bullet reached the child");
    }

    [Fact]
    public void It_splits_every_15_percent_into_cubes_thrown_45_to_135_degrees_off_the_blow()
    {
        var config = _scene.config;
        var boss = Spawn();
        // summonHp starts at the maximum, so a blow of only 10 already falls below it. That throws
        // one pair of cubes and lowers the threshold by absorb_hpSummonPer of the maximum.
        boss.AddHp(-10f, false, Vector3.UnitZ);
        var cubes = _scene.CubesBesides(boss);
        Assert.Equal(2, cubes.Count);
        Assert.Equal(boss.maxHp * (1f - BossConfig.absorb_hpSummonPer), boss.summonHp, 1);
        // The blow goes along +Z, which is yaw 0, so the sign of X tells the sides apart. Single
        // fails if both cubes go the same way.
        var right = cubes.Single(c => c.direction.X > 0f);
        var left = cubes.Single(c => c.direction.X < 0f);
        Assert.InRange(MathUtil.Yaw(right.direction), 44.5f, 135.5f);
        Assert.InRange(MathUtil.Yaw(left.direction), -135.5f, -44.5f);
        Assert.All(cubes, c =>
        {
            Assert.InRange(c.tier, 2, 3);
            Assert.Equal(config.GetCubeMoveSpeed(30, 10), c.currentMoveSpeed, 4);
        });
    }

    [Fact]
    public void Its_death_takes_its_children_with_it_and_the_wave_ends_with_it()
    {
        var boss = Spawn(hp: 1000f);
        // Health that ends at zero never falls below -1, so the killing blow throws no cubes and
        // the registry can be checked for being empty.
        boss.summonHp = -1f;
        RunToSummon(boss);
        _scene.Run(1.6f);

        boss.AddHp(-1000f, false, Vector3.UnitZ);

        Assert.All(boss.children, c => Assert.False(c.IsEnabled));
        Assert.Empty(_scene.enemies.EnemyList);
        // The children leave the registry too, yet the end of the wave is reported once.
        Assert.Equal(1, _scene.enemies.waveFinishReports);
    }

    [Fact]
    public void A_second_fight_starts_its_children_slow_again()
    {
        var config = _scene.config;
        var boss = Spawn();
        RunToSummon(boss);
        // The count starts at 1 and rises with the call; it sets the speed of the next child.
        Assert.True(boss.summonCount > 1);
        _scene.enemies.EnemyReset();

        Spawn();
        // The manager reuses the boss it built, so the first reference also shows the second
        // fight's state. A count left over from before would make the new children faster.
        Assert.Equal(1, boss.summonCount);
        RunToSummon(boss);
        _scene.Run(3.6f);
        Assert.Equal(config.GetCubeMoveSpeed(30, 1), boss.children[0].currentMoveSpeed, 4);
    }
}
