/*
 * Fires the special weapons built into four tank models and checks when they trigger, what they
 * deal and that the end of the run stops them. Drive selects a model and starts a fight with it,
 * and Shoot then advances the gun by an exact number of shots. Where a weapon triggers on a shot
 * count, that number decides the outcome, so no frames need to pass between shots. Targets have a
 * million health so that they survive the whole test.
 */
using System.Numerics;
using Ironfort.Game.Abilities;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Abilities;

/// <summary>The tank models that carry a weapon of their own, fighting with it through their gun.</summary>
public sealed class ModelWeaponTests : IDisposable
{
    private const float Damage = 10f;
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The order matters: the model is selected and given a frame before the fight starts, so
    /// health and damage go to the new tank. The turret is then aimed along positive Z, where the
    /// Plasma and laser tests put their cubes.
    /// </summary>
    private TankController Drive(TankType type)
    {
        _scene.manager.SelectTank((int)type);
        _scene.Frames(1);
        _scene.StartFighting(hp: 1000f, damage: Damage);
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        _scene.Frames(1);
        return _scene.tank;
    }

    private static void Shoot(TankWeaponController gun, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Forces the cooldown below zero before each call, so every Fire counts as a shot
            // although no time passes.
            gun.currentAttackCoolTime = -1f;
            gun.Fire();
        }
    }

    [Fact]
    public void The_Mammoth_Mk2_launches_its_pods_twelve_missiles_on_the_twentieth_shot_and_calls_them_off_at_the_run_end()
    {
        var tank = Drive(TankType.MammothMk2);
        var pod = Assert.IsType<SwarmMissilePodController>(((MammothMK2WeaponController)tank.TankWeapon).swarmMissilePod);
        _scene.Cube(8f, 10f, tier: 1, hp: 1e6f);
        Shoot(tank.TankWeapon, 19);
        // Longer than the 1.3 s allowed after the twentieth shot, so finding no missile here
        // cannot be blamed on too short a wait.
        _scene.Seconds(1.5f);
        Assert.DoesNotContain(pod.swarmMissile, m => m.isEnabled);
        Shoot(tank.TankWeapon, 1);
        _scene.Seconds(1.3f);
        Assert.Equal(12, pod.swarmMissile.Count(m => m.isEnabled));

        tank.ResetTankState(AngleState.Lobby);
        Assert.DoesNotContain(pod.swarmMissile, m => m.isEnabled || m.modelObj.activeSelf);
    }

    [Fact]
    public void The_Teslas_coil_strikes_nearby_enemies_at_three_tenths_of_the_gun_damage()
    {
        var tank = Drive(TankType.Tesla);
        var bolt = Assert.IsType<LightningBoltController>(((TeslaWeaponController)tank.TankWeapon).lightningBolt);
        var cube = _scene.Cube(3f, 0f, hp: 1e6f);
        // Stops at the first loss of health, so one strike is measured: 10 times 0.3 is 3, leaving
        // 999997. If nothing strikes, the next assertion fails.
        _scene.RunUntil(() => cube.hp < 1e6f, 1f);
        Assert.Equal(1e6f - Damage * 0.3f, cube.hp, 2);
        Assert.Contains(cube, bolt.targets);
    }

    [Fact]
    public void The_Plasmas_fifteenth_shot_hits_with_twenty_times_the_damage_and_bursts_into_twelve()
    {
        var tank = Drive(TankType.Plasma);
        var gun = (PlasmaWeaponController)tank.TankWeapon;
        var main = Assert.IsType<PlasmaBallController>(gun.plasmaMainBullet);
        var fragments = gun.seperatePlasmaBullet.Cast<PlasmaBallController>().ToArray();
        var cube = _scene.Cube(0f, 7f, tier: 1, hp: 1e6f);
        Shoot(gun, 15);
        Assert.True(main.isFlying);
        // Read while the ball is still in flight. Ordinary bullets may land in the same interval,
        // so the loss is checked as at least 200 and not as an exact figure.
        var before = cube.hp;
        _scene.RunUntil(() => !main.isFlying, 2f);
        // The ball struck and burst: all twelve fragments went out at ten times the damage.
        Assert.True(before - cube.hp >= Damage * 20f);
        Assert.Equal(12, fragments.Length);
        Assert.All(fragments, f => Assert.Equal(Damage * 10f, f.damage));
        tank.ResetTankState(AngleState.Lobby);
        Assert.All(fragments, f => Assert.False(f.isFlying));
    }

    [Fact]
    public void The_Photon_Cruisers_laser_burns_along_its_aim_on_the_fortieth_shot_and_goes_out_at_the_run_end()
    {
        var tank = Drive(TankType.PhotonCruiser);
        var laser = Assert.IsType<LaserController>(((LaserTankWeaponController)tank.TankWeapon).laser);
        Shoot(tank.TankWeapon, 39);
        Assert.False(laser.isEnabled);
        Shoot(tank.TankWeapon, 1);
        Assert.True(laser.isEnabled);
        // Added once the beam is already burning, eight units along the aim, so it has to be hurt
        // by fire that comes after the fortieth shot.
        var inBeam = _scene.Cube(0f, 8f, hp: 1e6f);
        _scene.Seconds(0.5f);
        Assert.True(inBeam.hp < 1e6f);

        tank.ResetTankState(AngleState.Lobby);
        Assert.False(laser.isEnabled || laser.laserBodyFx.gameObject.activeSelf);
    }
}
