/*
 * Puts each tank model into a FightScene and checks what sets it apart: gun class, barrel
 * placement, tints, the spinning cluster and the special weapons. Tests start with Drive, which
 * selects the model, starts the fight and turns the turret to +z, so expected directions can be
 * written as plain yaws. Shoot clears the cool-down before each shot, so results depend on the
 * number of shots and not on time. For the special weapons a WeaponProbe is assigned to the gun
 * and records its calls; it has to be in place before SetWeaponInfo, which already talks to some
 * of them.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Run;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Tests.Tank;

/// <summary>The nine models in a hand-built fight: their barrels, hulls, spinning clusters and own weapons' timing.</summary>
public sealed class TankModelTests : IDisposable
{
    private const float Damage = 10f;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own scene
    /// and Dispose ends it before the next one starts.
    /// </summary>
    private readonly FightScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Reads the enum itself, so a model added there joins the theories without an edit here.
    /// Unless the gun switch below gets an arm for it, that model is expected to carry the plain
    /// TankWeaponController.
    /// </summary>
    public static TheoryData<TankType> AllModels()
    {
        var data = new TheoryData<TankType>();
        foreach (var t in Enum.GetValues<TankType>()) data.Add(t);
        return data;
    }

    /// <summary>Makes the model's tank the player's, fighting, with the turret along +z.</summary>
    private TankController Drive(TankType type)
    {
        // The enum's number serves as the tank index, so the enum's order must match the scene's
        // tanks; the name check in the barrel test catches a mismatch.
        _scene.manager.SelectTank((int)type);
        _scene.Frames(1);
        _scene.StartFighting(hp: 1000f, damage: Damage);
        _scene.tank.TankModel.SetTurretDirection(Vector3.UnitZ);
        _scene.Frames(1);
        return _scene.tank;
    }

    /// <summary>Fires <paramref name="count"/> shots one after another, as fast as the cool-down allows.</summary>
    private void Shoot(TankWeaponController gun, int count, Action<int>? afterShot = null)
    {
        // Counts from 1 so that afterShot receives the shot's ordinal, which the counted weapons'
        // tests compare with multiples of their interval.
        for (var i = 1; i <= count; i++)
        {
            // A cool-down below zero counts as run out. Without this the second shot would be
            // refused, because no frame passes inside the loop to wear it down.
            gun.currentAttackCoolTime = -1f;
            gun.Fire();
            afterShot?.Invoke(i);
        }
    }

    /// <summary>
    /// The inverse of Heading. X comes first in Atan2 so that zero lies on +z: (1, 0, 1) gives 45
    /// and (-1, 0, 0) gives -90.
    /// </summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    /// <summary>The ground direction at <paramref name="yaw"/> degrees from +z towards +x.</summary>
    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));

    [Theory]
    [MemberData(nameof(AllModels))]
    public void EveryModel_HasItsOwnGun_AndSixBarrelsWhereTheirBulletsShouldLeave(TankType type)
    {
        var tank = Drive(type);
        Assert.Equal("Tank_" + type, tank.name);
        var expectedGun = type switch
        {
            TankType.DestroyerMk2 => typeof(DestroyerMK2WeaponController),
            TankType.Gatling => typeof(GatlingWeaponController),
            TankType.GatlingMk2 => typeof(GatlingMK2WeaponController),
            TankType.Mammoth => typeof(MammothWeaponController),
            TankType.MammothMk2 => typeof(MammothMK2WeaponController),
            TankType.Tesla => typeof(TeslaWeaponController),
            TankType.Plasma => typeof(PlasmaWeaponController),
            TankType.PhotonCruiser => typeof(LaserTankWeaponController),
            _ => typeof(TankWeaponController),
        };
        // Compares the exact class. GatlingMK2WeaponController can be cast to
        // GatlingWeaponController, as the cluster test does, so a looser check could let one pass
        // for the other.
        Assert.Equal(expectedGun, tank.TankWeapon.GetType());

        var model = tank.TankModel;
        var centre = model.turret.position;
        // A world-space difference. Its X and Z can be read as sideways and forward only because
        // Drive has turned the turret to +z.
        Vector3 Offset(int i) => model.GetBarrelTransform(i).position - centre;
        // The main muzzle is clear of the hull's nose, the back one behind the turret, the sides out to the sides.
        var nose = model.parts.body.Find("HeadLight")!.position.Z;
        Assert.True(model.GetBarrelTransform(0).position.Z > nose && MathF.Abs(Offset(0).X) < 1e-3f, $"barrel 0 of {type} at {Offset(0)}, the nose at {nose}");
        Assert.True(Offset(3).Z < -0.2f, $"barrel 3 of {type} at {Offset(3)}");
        Assert.True(Offset(4).X < -0.2f && Offset(5).X > 0.2f, $"side barrels of {type} at {Offset(4)} and {Offset(5)}");
        Assert.True(Offset(1).X < 0f && Offset(2).X > 0f && Offset(1).Z > 0.3f && Offset(2).Z > 0.3f, $"multi-shot barrels of {type}");
        // Indexed by barrel number: 0 main, 1 and 2 multi-shot, 3 back, 4 and 5 sides. The loop
        // compares direction vectors and not angles, so it makes no difference whether straight
        // back reads as 180 or -180.
        float[] yaws = [0f, -15f, 15f, 180f, -90f, 90f];
        for (var i = 0; i < yaws.Length; i++)
        {
            var forward = model.GetBarrelTransform(i).forward;
            Assert.True(Vector3.Distance(Heading(yaws[i]), forward) < 1e-3f, $"barrel {i} of {type} points at {Yaw(forward)}°");
        }
        // All six stay on the turret and at the gun's height, whatever the turret's size.
        for (var i = 0; i < 6; i++)
            Assert.InRange(model.GetBarrelTransform(i).position.Y, 0.5f, 0.8f);
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void EveryModel_BurnsBlackWhenDestroyed_AndComesBackInItsOwnColours(TankType type)
    {
        var tank = Drive(type);
        var parts = tank.TankModel.parts;
        // Compared as sequences, so baseColors must keep the order of tintedMaterials: entry i is
        // the colour of material i.
        Assert.Equal(parts.baseColors, parts.tintedMaterials.Select(m => m.color));
        Assert.Contains(tank.TankModel.baseRenderer.sharedMaterial, parts.tintedMaterials);

        // Takes off the whole maximum, so the tank dies without the test having to know its hit
        // points.
        tank.AddHp(-tank.maxHp);
        Assert.True(tank.IsDie);
        // Colour channels are not negative, so a zero sum means red, green and blue are each zero.
        // Alpha is left out.
        Assert.All(parts.tintedMaterials, m => Assert.Equal(0f, m.color.r + m.color.g + m.color.b));

        tank.ResetTankState(AngleState.Lobby);
        Assert.Equal(parts.baseColors, parts.tintedMaterials.Select(m => m.color));
        // No other model's colours changed along with this one.
        foreach (var other in _scene.tanks.Where(t => t != tank))
            Assert.Empty(other.TankModel.parts.tintedMaterials.Intersect(parts.tintedMaterials));
    }

    [Theory]
    [InlineData(TankType.Gatling)]
    [InlineData(TankType.GatlingMk2)]
    public void TheGatlingCluster_TurnsThreeTimesASecondAboutTheGunAxis_FiringOrNot_WhileTheMuzzleStaysPut(TankType type)
    {
        var tank = Drive(type);
        var gun = (GatlingWeaponController)tank.TankWeapon;
        var muzzle = tank.TankModel.GetBarrelTransform(0).position;
        var axis = gun.minigun.forward;
        var start = gun.minigun.localRotation;
        // With firing off, the turn measured below can only come from the passing frames.
        tank.TankWeapon.SetIsFireEnable(false);

        _scene.Frames(5);
        // 5 frames × 1/60 s × 1080°/s = 90° about the cluster's own z axis.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(start), gun.minigun.localRotation);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The absolute value is taken because q and -q are the same rotation. The dot product is
        // the cosine of half the angle between the two, so 0.9999 allows about 1.6° of error,
        // while a quarter turn the wrong way would give 0.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, expected)) > 0.9999f, $"turned by {turned}");
        Assert.True(Vector3.Distance(axis, gun.minigun.forward) < 1e-4f, "the axis itself stays on the gun");
        Assert.True(Vector3.Distance(muzzle, tank.TankModel.GetBarrelTransform(0).position) < 1e-4f);
    }

    /// <summary>A stand-in for the models' own weapon objects that records what the gun asked of it.</summary>
    private sealed class WeaponProbe : Component, ISwarmMissilePod, ILightningBolt, ILaserBeam, IPlasmaBall, IScavengerSwarm
    {
        /// <summary>
        /// Kept in call order as text, so a test can compare a whole sequence or look at the last
        /// entry.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// Shots are kept apart from the calls because a test needs their vectors, and the onHit
        /// callback to invoke it by hand.
        /// </summary>
        public readonly List<(float damage, Vector3 start, Vector3 dir, bool isMain, Action? onHit)> fired = new();

        public void ResetCurrentAttackCount() => calls.Add("reset count");
        public void SetCurrentAttackCount(int count) => calls.Add("count " + count);
        public void OnFireWeapon() => calls.Add("shot");
        public void ResetPod() => calls.Add("pod off");
        public void SetOffLaser() => calls.Add("laser off");
        public void SetLightningBolts(float damage) => calls.Add("bolt " + damage);
        public void SetOnLaser(float damage, float duration) => calls.Add($"laser {damage} for {duration}");
        public void SetDrones(TankWeaponController owner, float gunDamage) => calls.Add($"drones {gunDamage} for {owner.name}");
        public void ResetDrones() => calls.Add("drones off");
        public void SetDisabled() => calls.Add("off");

        public void Fire(float damage, Vector3 startPos, Vector3 dir, bool isMainBullet, Action? onHit)
        {
            fired.Add((damage, startPos, dir, isMainBullet, onHit));
            // Moves the probe three units along the shot in place of a flight, so a burst that
            // wrongly started from the barrel would show.
            transform.position = startPos + dir * 3f;
        }
    }

    private static WeaponProbe Probe(string name) => new GameObject(name).AddComponent<WeaponProbe>();

    /// <summary>
    /// The second value is the shot interval: the plasma gun should launch on shots 15, 30 and 45,
    /// the photon cruiser on 40, 80 and 120.
    /// </summary>
    [Theory]
    [InlineData(TankType.Plasma, 15)]
    [InlineData(TankType.PhotonCruiser, 40)]
    public void TheCountedWeapons_FireOnEveryNthShotOfARun_AndOnTheFifthInTheShopPreview(TankType type, int every)
    {
        var tank = Drive(type);
        var gun = tank.TankWeapon;
        var probe = Probe("Weapon");
        if (gun is PlasmaWeaponController plasma) plasma.plasmaMainBullet = probe;
        else ((LaserTankWeaponController)gun).laser = probe;
        // The plasma ball reports through fired and the laser through calls, so the sum serves
        // both models.
        int Fired() => probe.fired.Count + probe.calls.Count(c => c.StartsWith("laser", StringComparison.Ordinal));

        gun.SetWeaponInfo(Damage);
        var firedOn = new List<int>();
        // A shot is noted when the launches outnumber the shots noted so far. Two launches on one
        // shot would make the next shot count as well and fail the comparison.
        Shoot(gun, 3 * every, shot => { if (Fired() > firedOn.Count) firedOn.Add(shot); });
        Assert.Equal([every, 2 * every, 3 * every], firedOn);

        // A new run starts the count over, whatever was left of the last one.
        Shoot(gun, every - 1);
        // The count now stands one shot short of a launch. If this call did not restart it, the
        // first of the following shots would launch.
        gun.SetWeaponInfo(Damage);
        var before = Fired();
        Shoot(gun, every - 1);
        Assert.Equal(before, Fired());
        Shoot(gun, 1);
        Assert.Equal(before + 1, Fired());

        // The last shot launched, so a normal count would need another 15 or 40. After this call
        // five are enough: four silent ones, then a launch.
        gun.SetShopWeaponCoolTime();
        Shoot(gun, 4);
        Assert.Equal(before + 1, Fired());
        Shoot(gun, 1);
        Assert.Equal(before + 2, Fired());
    }

    [Fact]
    public void ThePlasmaBall_LeavesTheMainBarrelAtTwentyTimesTheDamage_AndBurstsIntoARingOfTwelveAtTenTimes()
    {
        var tank = Drive(TankType.Plasma);
        var gun = (PlasmaWeaponController)tank.TankWeapon;
        var main = Probe("Main");
        var fragments = Enumerable.Range(0, 12).Select(i => Probe("Fragment" + i)).ToArray();
        gun.plasmaMainBullet = main;
        for (var i = 0; i < 12; i++) gun.seperatePlasmaBullet[i] = fragments[i];
        // Aims at 45°, which is not a multiple of the ring's 30° step, so a ring laid out from
        // world +z instead of from the shot's direction would fail.
        tank.TankModel.SetTurretDirection(Vector3.Normalize(new Vector3(1f, 0f, 1f)));
        _scene.Frames(1);
        gun.SetWeaponInfo(Damage);

        Shoot(gun, 15);
        var shot = Assert.Single(main.fired);
        var barrel = tank.TankModel.GetBarrelTransform(0);
        Assert.Equal(Damage * 20f, shot.damage);
        Assert.True(shot.isMain);
        Assert.True(Vector3.Distance(barrel.position, shot.start) < 1e-4f);
        Assert.Equal(45f, Yaw(shot.dir), 2);
        Assert.All(fragments, f => Assert.Empty(f.fired));

        // The ball has flown on and hit: the ring leaves from where it is now.
        shot.onHit!();
        // The probe's present position, three units beyond the barrel.
        var at = main.transform.position;
        for (var i = 0; i < 12; i++)
        {
            var f = Assert.Single(fragments[i].fired);
            Assert.Equal(Damage * 10f, f.damage);
            Assert.False(f.isMain);
            // Fragments carry no hit callback, so a fragment's hit starts no further ring.
            Assert.Null(f.onHit);
            Assert.Equal(1f, f.dir.Length(), 4);
            Assert.Equal(0f, f.dir.Y, 5);
            // Fragment 0 carries on along the ball's path and the rest follow in 30° steps:
            // fragment 3 at 135°, fragment 11 at 375°, which is 15°.
            Assert.True(Vector3.Distance(Heading(45f + 30f * i), f.dir) < 1e-4f, $"fragment {i} flies at {Yaw(f.dir)}°");
            // Each fragment starts one unit out from the burst along its own direction.
            Assert.True(Vector3.Distance(at + f.dir, f.start) < 1e-4f, $"fragment {i} starts at {f.start}");
        }

        // The run's end takes every ball out of the fight.
        tank.ResetTankState(AngleState.Lobby);
        Assert.Contains("off", main.calls);
        Assert.All(fragments, f => Assert.Contains("off", f.calls));
    }

    [Fact]
    public void ThePhotonCruiser_SendsItsScavengersOutWithTheGunsDamage_FiresAThreeSecondLaser_AndStopsBothAtTheEnd()
    {
        var tank = Drive(TankType.PhotonCruiser);
        var gun = (LaserTankWeaponController)tank.TankWeapon;
        var drones = Probe("Drones");
        var laser = Probe("Laser");
        gun.scavengerSwarm = drones;
        gun.laser = laser;

        gun.SetWeaponInfo(Damage);
        // The drones go out from SetWeaponInfo, before any shot, and receive the gun as their
        // owner.
        Assert.Equal(["drones 10 for TankModel"], drones.calls);
        Shoot(gun, 40);
        // Comparing the whole list also shows that the laser heard nothing from SetWeaponInfo or
        // from the 39 shots before.
        Assert.Equal(["laser 10 for 3"], laser.calls);

        tank.ResetTankState(AngleState.Lobby);
        Assert.Equal("drones off", drones.calls[^1]);
        Assert.Equal("laser off", laser.calls[^1]);
    }

    [Fact]
    public void TheMammothMk2Pod_StartsEachRunFull_HearsEveryShot_IsPrimedForTheShop_AndStopsAtTheEnd_AndTheTeslaBoltTakesAThird()
    {
        var mammoth = Drive(TankType.MammothMk2);
        var pod = Probe("Pod");
        ((MammothMK2WeaponController)mammoth.TankWeapon).swarmMissilePod = pod;
        mammoth.TankWeapon.SetWeaponInfo(Damage);
        Shoot(mammoth.TankWeapon, 3);
        mammoth.TankWeapon.SetShopWeaponCoolTime();
        mammoth.ResetTankState(AngleState.Lobby);
        // The entries follow the calls above: the reset from SetWeaponInfo, one entry per shot,
        // the count from SetShopWeaponCoolTime and the stop from ResetTankState.
        Assert.Equal(["reset count", "shot", "shot", "shot", "count 5", "pod off"], pod.calls);

        var tesla = Drive(TankType.Tesla);
        var bolt = Probe("Bolt");
        ((TeslaWeaponController)tesla.TankWeapon).lightningBolt = bolt;
        tesla.TankWeapon.SetWeaponInfo(20f);
        // A gun damage of 20 reaches the bolt as 6, and it is set by SetWeaponInfo without a shot.
        Assert.Equal(["bolt 6"], bolt.calls);
    }
}
