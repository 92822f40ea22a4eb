/*
 * Covers two parts that bosses rely on: the attack area that hurts the tank on contact, and the
 * stage points where a boss and its children stand. The area tests build a box with its controller
 * in the BossScene world, move the tank in and out, and compare its hit points with the area's
 * attackDamage. The point tests read the scene's BossStagePointManager and the AbsorbPoints table
 * it is built from.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.Physics;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Tests.Bosses;

public sealed class BossPartsTests : IDisposable
{
    private readonly BossScene _scene = new(stage: 3);

    public void Dispose() => _scene.Dispose();

    /// <summary>A boss attack area as a boss carries one: a trigger box with its controller, off until switched on.</summary>
    private BossAttackColliderController AttackArea(Vector3 position, float size = 2f)
    {
        // The collider is assigned inside the Build callback because Build fails for a controller
        // whose attackCollider is still missing when the callback ends.
        return _scene.world.Build(() =>
        {
            var go = new GameObject("AttackArea");
            go.transform.position = position;
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(size, 1f, size);
            var area = go.AddComponent<BossAttackColliderController>();
            area.attackCollider = box;
            return area;
        });
    }

    [Fact]
    public void An_attack_area_deals_the_boss_attack_damage_of_the_stage_being_played()
    {
        var area = AttackArea(new Vector3(8f, 0f, 8f));
        _scene.Step();
        var config = _scene.config;
        Assert.Equal(config.GetBossDamage(config.bossDmgMgnB), area.attackDamage, 3);

        // A later run at a higher stage: switching it on takes that stage's damage.
        UserData.Instance.currentStage = 9;
        // Damage is taken when the area is switched on, so it goes off and on again to pick up
        // stage 9.
        area.SetOnOffAttackCollider(false);
        Assert.False(area.attackCollider.enabled);
        area.SetOnOffAttackCollider(true);
        Assert.True(area.attackCollider.enabled);
        // Written out in full, boss damage is the stage's cube damage for wave 1 times the boss
        // multiplier.
        Assert.Equal(config.GetCubeDamage(9, 1) * config.bossDmgMgnB, area.attackDamage, 3);
    }

    [Fact]
    public void An_attack_area_the_tank_drives_into_hurts_it_on_every_entry()
    {
        var area = AttackArea(new Vector3(8f, 0f, 8f));
        var tank = _scene.tank;
        _scene.PlaceTank(0f, 0f);
        // Hit points are read with the tank well outside the area, which spans 7 to 9 on both
        // axes.
        _scene.Step(2);
        var hp = tank.currentHp;

        _scene.PlaceTank(8f, 8f);
        _scene.Step(3);

        Assert.Equal(hp - area.attackDamage, tank.currentHp, 3);

        // Out, and back in once the hit's short invulnerability is over.
        _scene.PlaceTank(0f, 0f);
        // The tank waits outside for 0.6 s. Returning sooner could fall within the invulnerability
        // left by the first hit, and the second entry would cost nothing.
        _scene.Run(0.6f);
        _scene.Step(3);
        _scene.PlaceTank(8f, 8f);
        _scene.Step(3);
        Assert.Equal(hp - 2f * area.attackDamage, tank.currentHp, 3);
    }

    [Fact]
    public void A_switched_off_attack_area_does_nothing_to_the_tank()
    {
        var area = AttackArea(new Vector3(8f, 0f, 8f));
        _scene.Step();
        area.SetOnOffAttackCollider(false);
        var hp = _scene.tank.currentHp;

        _scene.PlaceTank(8f, 8f);
        // Thirty frames inside the box give any late contact time to show.
        _scene.Run(0.5f);

        Assert.Equal(hp, _scene.tank.currentHp);
    }

    [Fact]
    public void An_attack_area_without_a_trigger_is_refused_by_name()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _scene.world.Build(() =>
        {
            var go = new GameObject("BrokenArea");
            return go.AddComponent<BossAttackColliderController>();
        }));
        // The failure may arrive directly or wrapped in another exception, so the inner one is
        // preferred when there is one.
        var reason = e.InnerException ?? e;
        Assert.Contains("BrokenArea", reason.Message);
        Assert.Contains("attackCollider", reason.Message);
    }

    [Fact]
    public void The_stage_points_are_the_absorb_boss_s_and_every_other_kind_gets_the_centre()
    {
        var points = _scene.stagePoints;
        Assert.Same(points, BossStagePointManager.Instance);
        // There is only one list, yet the absorb boss asks for its points with 6, so
        // GetStagePoint's first argument is not a position in pointList.
        Assert.Single(points.pointList);
        Assert.Equal(BossBuilder.AbsorbPoints, points.pointList[0]);

        for (var i = 0; i < BossBuilder.AbsorbPoints.Length; i++)
            Assert.Equal(BossBuilder.AbsorbPoints[i], points.GetStagePoint(6, i));
        // The values on either side of 6 and those out of range, -1 and 99, all give the centre
        // without an exception.
        foreach (var other in new[] { 0, 1, 5, 7, -1, 99 })
            Assert.Equal(Vector3.Zero, points.GetStagePoint(other, 0));

        // For the absorb boss a point index past the end throws instead of falling back to the
        // centre, where a child would appear in the wrong place.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => points.GetStagePoint(6, BossBuilder.AbsorbPoints.Length));
        Assert.Equal("pointIndex", e.ParamName);
    }

    [Fact]
    public void The_absorb_boss_s_place_keeps_clear_of_the_tank_s_start_and_every_point_is_inside_the_spawn_rectangle()
    {
        var points = BossBuilder.AbsorbPoints;
        // Room for the boss at point 0 and a child at each of the others.
        Assert.True(points.Length >= 2);
        // The distance from the centre must exceed half the boss, the tank's size and a gap of 2,
        // so the two do not touch at the start.
        Assert.True(points[0].Length() > Constants.bossSize * 0.5f + UserConfig.tankNormalSize + 2f);
        Assert.All(points, p =>
        {
            Assert.InRange(MathF.Abs(p.X), 0f, 11.5f);
            Assert.InRange(MathF.Abs(p.Z), 0f, 8.5f);
            Assert.Equal(0f, p.Y);
        });
        // Two equal points would put two children, or a child and the boss, in the same spot.
        Assert.Equal(points.Length, points.Distinct().Count());
    }
}
