using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>The minigun and radiation drones and the scavenger swarm in a hand-built fight.</summary>
public sealed class DroneTests : IDisposable
{
    private readonly FightScene _s = new();

    public DroneTests() => _s.StartFighting(damage: 10f);

    public void Dispose() => _s.Dispose();

    private MinigunDroneController Minigun => _s.armory.miniGunDrone;
    private RadiationDroneController Radiation => _s.armory.radiationDrone;

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void The_minigun_drone_circles_the_tank_while_the_arena_is_empty_and_while_the_gun_is_off()
    {
        _s.tank.AddAbility(AbilityType.MinigunDrone);
        Assert.True(Minigun.isEnabled);
        Assert.Equal(10f * _s.config.minigunDroneDamageMultiply, Minigun.damage, 4);

        var angles = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _s.Frames(1);
            // The point it chases runs round the tank at 2.5; the drone trails inside that circle.
            Assert.Equal(MinigunDroneController.PatrolRadius, Flat(Minigun.targetPos, _s.tank.CurrentPosition), 3);
            if (i > 60) Assert.InRange(Flat(Minigun.transform.position, _s.tank.CurrentPosition), 1f, 2.5f);
            angles.Add(Minigun.targetPosAngle);
        }
        // Half a turn a second, the positive way round.
        Assert.Equal(180f * 2f, angles[^1] - angles[0] + 180f / 60f, 0);

        // A cube far away but the gun off (between waves): it keeps circling and does not fire.
        var cube = _s.Cube(10f, 8f, hp: 1000f);
        _s.gun.SetIsFireEnable(false);
        _s.Seconds(2f);
        Assert.Equal(1000f, cube.hp);
        Assert.Equal(MinigunDroneController.PatrolRadius, Flat(Minigun.targetPos, _s.tank.CurrentPosition), 3);
    }

    [Fact]
    public void The_minigun_drone_hunts_the_newest_enemy_that_can_be_hurt_and_moves_on_when_it_dies()
    {
        var older = _s.Cube(-6f, 6f, hp: 1000f);
        var newer = _s.Cube(6f, 6f, hp: 1000f);
        var shielded = _s.Cube(0f, -6f, hp: 1000f);
        shielded.SetInvincibility(100f);
        _s.tank.AddAbility(AbilityType.MinigunDrone);

        _s.Frames(1);
        Assert.Same(newer, Minigun.target);
        Assert.True(_s.RunUntil(() => newer.hp < 1000f, 5f));
        Assert.Equal(1000f, older.hp);

        // The target dies between two frames (another weapon): the next check takes the newest left.
        newer.AddHp(-newer.hp, false, Vector3.UnitZ);
        _s.Frames(1);
        Assert.Same(older, Minigun.target);
        Assert.True(_s.RunUntil(() => older.hp < 1000f, 5f));

        // Only an invincible enemy left: the drone keeps its dead target and patrols instead of shooting.
        older.AddHp(-older.hp, false, Vector3.UnitZ);
        _s.Seconds(1f);
        Assert.Same(older, Minigun.target);
        Assert.Equal(1000f, shielded.hp);
        Assert.Equal(MinigunDroneController.PatrolRadius, Flat(Minigun.targetPos, _s.tank.CurrentPosition), 3);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_minigun_shot_deals_the_drone_damage_times_the_attack_factor_and_the_critical_multiplier(bool attackUp, bool rampage, bool critical)
    {
        _s.config.criticalPer = critical ? 1f : 0f;
        if (critical) _s.tank.AddAbility(AbilityType.Critical);
        if (attackUp) _s.tank.AddAbility(AbilityType.AttackUp);
        if (rampage)
        {
            _s.tank.AddAbility(AbilityType.Rampage);
            _s.gun.CollisionToEnemy();
        }
        var cube = _s.Cube(0f, 2f, hp: 100000f);
        _s.tank.AddAbility(AbilityType.MinigunDrone);
        Assert.True(_s.RunUntil(() => cube.hp < 100000f, 3f));

        var factor = 1f + (attackUp ? _s.config.attackUpPer : 0f) + (rampage ? _s.config.rampageAttackUpPer : 0f);
        var expected = 10f * _s.config.minigunDroneDamageMultiply * factor * (critical ? _s.config.criticalMultiply : 1f);
        Assert.Equal(expected, 100000f - cube.hp, 2);
    }

    [Theory]
    [InlineData("minigun", false, 0.1f)]
    [InlineData("minigun", true, 0.07f)]
    [InlineData("radiation", false, 0.5f)]
    [InlineData("radiation", true, 0.35f)]
    [InlineData("scavenger", false, 0.1f)]
    [InlineData("scavenger", true, 0.07f)]
    public void Attack_speed_shortens_every_drones_cool_down_after_a_shot(string drone, bool attackSpeedUp, float expected)
    {
        _s.config.attackSpeedUpPer = 0.3f;
        if (attackSpeedUp) _s.tank.AddAbility(AbilityType.AttackSpeedUp);
        _s.Cube(0f, 3f, hp: 100000f);
        Func<float> coolTime;
        switch (drone)
        {
            case "minigun":
                _s.tank.AddAbility(AbilityType.MinigunDrone);
                coolTime = () => Minigun.currentAttackCoolTime;
                break;
            case "radiation":
                _s.tank.AddAbility(AbilityType.RadiationBulletDrone);
                coolTime = () => Radiation.currentAttackCoolTime;
                break;
            default:
                var swarm = Swarm();
                coolTime = () => swarm.drones[0].currentAttackCoolTime;
                break;
        }
        // The frame a shot goes off the cool-down starts again from the full time.
        Assert.True(_s.RunUntil(() => coolTime() > expected - 0.001f, 5f));
        Assert.Equal(expected, coolTime(), 4);
    }

    [Fact]
    public void The_radiation_drone_fires_one_bullet_per_barrel_only_while_a_wave_is_fought()
    {
        _s.gun.SetIsFireEnable(false);
        _s.tank.AddAbility(AbilityType.AttackUp);
        _s.tank.AddAbility(AbilityType.RadiationBulletDrone);
        _s.Seconds(2f);
        Assert.Empty(_s.armory.bulletList);
        // The cool-down ran on far below 0, so the burst goes off the frame the wave opens.
        Assert.True(Radiation.currentAttackCoolTime < -1f);

        _s.gun.SetIsFireEnable(true);
        _s.Frames(1);
        Assert.Equal(Radiation.barrelTransform.Count, _s.armory.bulletList.Count);
        var expected = 10f * _s.config.radiationDroneDamageMultiply * (1f + _s.config.attackUpPer);
        Assert.All(_s.armory.bulletList, b => Assert.Equal(expected, b.damage, 3));
        // Four barrels, four different directions.
        Assert.Equal(4, _s.armory.bulletList.Select(b => (MathF.Round(b.direction.X, 2), MathF.Round(b.direction.Z, 2))).Distinct().Count());

        // It circles the other way round from the minigun drone.
        var before = Radiation.targetPosAngle;
        _s.Seconds(0.5f);
        Assert.True(Radiation.targetPosAngle < before);
    }

    private ScavengerDroneSwarm Swarm(float modelScale = 1f)
    {
        // The lobby pops the tank model in from nothing: the drones must not take its size with them.
        _s.gun.transform.localScale = new Vector3(modelScale);
        var swarm = _s.world.Build(() => ScavengerDroneBuilder.Build(_s.gun.transform));
        _s.Frames(1);
        swarm.SetDrones(_s.gun, 10f);
        return swarm;
    }

    [Fact]
    public void Scavengers_empty_their_magazines_into_random_enemies_then_go_home_under_the_tank_and_reload()
    {
        var swarm = Swarm(modelScale: 0.01f);
        _s.gun.transform.localScale = Vector3.One;
        Assert.Equal(ScavengerDroneSwarm.DroneCount, swarm.drones.Count);
        Assert.Equal(5, swarm.drones.Distinct().Count());
        Assert.All(swarm.drones, d =>
        {
            Assert.True(d.isEnabled);
            Assert.Null(d.transform.parent);
            Assert.Equal(Vector3.One, d.transform.lossyScale);
            Assert.Equal(5f, d.damage);
            Assert.Equal(30f, d.currentBulletCount);
        });

        var cube = _s.Cube(4f, 4f, hp: 1e7f);
        var drone = swarm.drones[0];
        Assert.True(_s.RunUntil(() => drone.currentBulletCount <= 0f, 20f));
        // The empty magazine makes it forget its target at the next check.
        _s.Frames(1);
        Assert.Null(drone.target);
        // Every drone's magazine went into the one cube at five damage a shot.
        Assert.True(_s.RunUntil(() => swarm.drones.All(d => d.currentBulletCount <= 0f || d.returnFactor > 0f), 20f));

        // Home under the tank, and after two seconds of returning a full magazine and out again.
        Assert.True(_s.RunUntil(() => drone.currentBulletCount == 30f, 3f));
        Assert.True(drone.returnFactor > ScavengerDroneController.ReloadFactor);
        Assert.True(drone.transform.position.Y < -1f);
        Assert.True(_s.RunUntil(() => drone.target == cube, 1f));
        Assert.Equal(0f, (1e7f - cube.hp) % 5f, 0);
    }

    [Fact]
    public void With_an_empty_arena_or_the_gun_off_scavengers_wait_under_the_tank_and_their_sound_plays_once_for_all()
    {
        var swarm = Swarm();
        _s.Seconds(3f);
        Assert.All(swarm.drones, d =>
        {
            Assert.Null(d.target);
            Assert.Equal(_s.tank.CurrentPosition.X, d.transform.position.X, 1);
            Assert.Equal(-3f, d.transform.position.Y, 1);
            Assert.Equal(30f, d.currentBulletCount);
        });

        var cube = _s.Cube(2f, 2f, hp: 1e7f);
        _s.gun.SetIsFireEnable(false);
        _s.Seconds(1f);
        Assert.Equal(1e7f, cube.hp);

        _s.gun.SetIsFireEnable(true);
        Assert.True(_s.RunUntil(() => cube.hp < 1e7f, 3f));
        // Five drones fire together; the group's sound was let through once and holds for 0.05 s.
        Assert.InRange(swarm.fireSfxCoolTime, 0f, ScavengerDroneSwarm.FireSfxInterval);

        swarm.ResetDrones();
        Assert.All(swarm.drones, d => Assert.False(d.gameObject.activeSelf));
    }

    [Fact]
    public void The_photon_cruiser_flies_its_own_five_scavengers_through_a_run_and_calls_them_in_at_its_end()
    {
        _s.manager.SelectTank((int)Ironfort.Game.Data.UserConfig.TankType.PhotonCruiser);
        _s.Frames(1);
        _s.StartFighting(damage: 10f);
        var gun = (Ironfort.Game.Tank.LaserTankWeaponController)_s.gun;
        var swarm = Assert.IsType<ScavengerDroneSwarm>(gun.scavengerSwarm);
        Assert.All(swarm.drones, d =>
        {
            Assert.True(d.isEnabled);
            Assert.Same(gun, d.tank);
            Assert.Equal(5f, d.damage);
        });

        var cube = _s.Cube(3f, 3f, hp: 1e6f);
        Assert.True(_s.RunUntil(() => cube.hp < 1e6f, 5f));

        _s.tank.ResetTankState(Ironfort.Game.Tank.AngleState.Lobby);
        Assert.All(swarm.drones, d => Assert.False(d.isEnabled || d.gameObject.activeSelf));
        var hp = cube.hp;
        _s.Seconds(1f);
        Assert.Equal(hp, cube.hp);
    }
}
