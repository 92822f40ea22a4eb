using Ironfort.Engine.Audio;
using Ironfort.Engine.Physics;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Tank;
using Ironfort.Game.Tank.Model;
using Ironfort.Game.Audio;
using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>
/// Builds the tanks, one per tank model, each with its body, boss-attack trigger, motor, model, gun, shot sound
/// and aim marker, and the one shield holder they share; and the bullet template of the main gun.
/// Each tank gets its own model and the gun of that model. The first tank is left active and the others
/// inactive until the run manager selects one.
/// </summary>
public static class TankBuilder
{
    public static readonly Color AimMarkerColor = TankModelFactory.DestroyerAccent.WithAlpha(0.45f);
    public static readonly Color BulletColor = Color.Hex("#FFE58A");
    /// <summary>Colour index 1: the radiation drone's bullets.</summary>
    public static readonly Color RadiationBulletColor = Color.Hex("#9CFF57");
    /// <summary>World units a bullet flies in a second.</summary>
    public const float BulletSpeed = 20f;

    /// <summary>The nine tanks, indexed by <see cref="UserConfig.TankType"/>.</summary>
    public static TankController[] Build(Transform? parent = null)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var buffObj = new GameObject("TankBuff");
            if (parent != null) buffObj.transform.SetParent(parent, false);
            var buff = buffObj.AddComponent<TankBuffController>();
            buff.shield = ShieldBuilder.Build(buffObj.transform);
            buff.lightningShield = LightningShieldBuilder.Build(buffObj.transform);
            var tanks = new TankController[UserConfig.tankCount];
            for (var i = 0; i < tanks.Length; i++)
            {
                tanks[i] = BuildTank((UserConfig.TankType)i, buff, parent);
                tanks[i].gameObject.SetActive(i == 0);
            }
            return tanks;
        });
    }

    private static TankController BuildTank(UserConfig.TankType type, TankBuffController buff, Transform? parent)
    {
        var root = new GameObject("Tank_" + type);
        if (parent != null) root.transform.SetParent(parent, false);
        var body = root.AddComponent<Rigidbody>();
        body.radius = UserConfig.tankNormalSize;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.size = new Vector3(UserConfig.tankNormalSize * 2f, 1f, UserConfig.tankNormalSize * 2f);
        trigger.center = new Vector3(0f, 0.5f, 0f);
        var motor = root.AddComponent<TankMotor>();
        motor.localRigidbody = body;

        var model = TankModelFactory.Build(type);
        model.transform.SetParent(root.transform, false);
        var parts = model.GetComponent<TankModelParts>()
            ?? throw new InvalidOperationException($"The model of {type} has no {nameof(TankModelParts)}.");
        var modelController = model.AddComponent<TankModelController>();
        modelController.Bind(parts);
        motor.tankModelTransform = model.transform;
        Halo(root.transform, Model.TankLook.Of(type).accent);

        var gun = AddGun(type, model, parts);
        var sfx = new GameObject("FireSfx");
        sfx.transform.SetParent(model.transform, false);
        gun.fireSfx = sfx.AddComponent<AudioSource>();
        gun.fireSfx.clip = SoundLibrary.Shot;
        gun.fireSfx.volume = 0.55f;
        gun.attackDirImage = AimMarker(parts.turret, Model.TankLook.Of(type).accent);
        // Projectiles of the models' own weapons fly in the world, not with the tank.
        var anchor = new GameObject("BulletAnchor_" + type);
        if (parent != null) anchor.transform.SetParent(parent, false);
        gun.bulletAnchor = anchor.transform;
        MountOwnWeapon(type, gun, parts, anchor.transform);

        var tank = root.AddComponent<TankController>();
        tank.localCollider = trigger;
        tank.tankBuff = buff;
        return tank;
    }

    /// <summary>
    /// The gun of each model. The models' own weapons (missile pod, lightning bolt, plasma balls, laser,
    /// scavengers) are separate objects the gun reaches through its fields; a tank without one still fires,
    /// counts and lists its weapon.
    /// </summary>
    private static TankWeaponController AddGun(UserConfig.TankType type, GameObject model, TankModelParts parts)
    {
        switch (type)
        {
            case UserConfig.TankType.DestroyerMk2:
                return model.AddComponent<DestroyerMK2WeaponController>();
            case UserConfig.TankType.Gatling:
            case UserConfig.TankType.GatlingMk2:
            {
                var gatling = type == UserConfig.TankType.Gatling
                    ? model.AddComponent<GatlingWeaponController>()
                    : model.AddComponent<GatlingMK2WeaponController>();
                gatling.minigun = parts.minigun ?? throw new InvalidOperationException($"The {type} model has no barrel cluster.");
                return gatling;
            }
            case UserConfig.TankType.Mammoth:
                return model.AddComponent<MammothWeaponController>();
            case UserConfig.TankType.MammothMk2:
                return model.AddComponent<MammothMK2WeaponController>();
            case UserConfig.TankType.Tesla:
                return model.AddComponent<TeslaWeaponController>();
            case UserConfig.TankType.Plasma:
            {
                var plasma = model.AddComponent<PlasmaWeaponController>();
                plasma.plasmaSfx = AudioSourceKit.Source(model.transform, "PlasmaSfx", SoundLibrary.PlasmaLaunch, 0.7f);
                // The gun makes its thirteen balls from this on its first frame.
                plasma.plasmaBallPrefab = PlasmaBallBuilder.Ball;
                return plasma;
            }
            case UserConfig.TankType.PhotonCruiser:
            {
                var photon = model.AddComponent<LaserTankWeaponController>();
                photon.scavengerSwarm = Abilities.ScavengerDroneBuilder.Build(model.transform);
                return photon;
            }
            default:
                return model.AddComponent<TankWeaponController>();
        }
    }

    /// <summary>The missile pod, lightning bolt and laser of the models that carry one, on their mounts.</summary>
    private static void MountOwnWeapon(UserConfig.TankType type, TankWeaponController gun, TankModelParts parts, Transform bulletAnchor)
    {
        switch (gun)
        {
            case MammothMK2WeaponController mammoth:
                mammoth.swarmMissilePod = SwarmMissilePodBuilder.Attach(
                    parts.missilePod ?? throw new InvalidOperationException($"The {type} model has no missile pod."), parts.launchPoints, bulletAnchor);
                break;
            case TeslaWeaponController tesla:
                tesla.lightningBolt = LightningBoltBuilder.Build(parts.weaponMount ?? throw new InvalidOperationException($"The {type} model has no coil top."));
                break;
            case LaserTankWeaponController photon:
                photon.laser = LaserBuilder.Build(parts.weaponMount ?? throw new InvalidOperationException($"The {type} model has no laser mount."));
                break;
        }
    }

    public const float HaloAlpha = 0.22f;
    public const float HaloRimAlpha = 0.55f;

    /// <summary>
    /// A light pool in the tank's accent colour on the ground round it, with a brighter rim: the tank reads
    /// against the dark floor at a glance, whatever its model. Drawn only; it changes no size in the world.
    /// </summary>
    private static void Halo(Transform root, Color accent)
    {
        var rim = new GameObject("HaloRim");
        rim.transform.SetParent(root, false);
        rim.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        rim.transform.localScale = new Vector3(2.3f, 0.01f, 2.3f);
        var rimRenderer = rim.AddComponent<MeshRenderer>();
        rimRenderer.mesh = Mesh.Cylinder;
        rimRenderer.sharedMaterial = new Material("TankHaloRim") { color = Color.Lerp(accent, Color.white, 0.45f).WithAlpha(HaloRimAlpha), unlit = true, transparent = true };
        var pool = new GameObject("Halo");
        pool.transform.SetParent(root, false);
        pool.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        pool.transform.localScale = new Vector3(1.95f, 0.01f, 1.95f);
        var poolRenderer = pool.AddComponent<MeshRenderer>();
        poolRenderer.mesh = Mesh.Cylinder;
        poolRenderer.sharedMaterial = new Material("TankHalo") { color = accent.WithAlpha(HaloAlpha), unlit = true, transparent = true };
    }

    /// <summary>A faint strip on the ground ahead of the turret in the model's accent, turning with it.</summary>
    private static MeshRenderer AimMarker(Transform turret, Color accent)
    {
        var marker = new GameObject("AttackDirImage");
        marker.transform.SetParent(turret, false);
        // The turret sits 0.45 above the ground; the strip lies just over it.
        marker.transform.localPosition = new Vector3(0f, -0.42f, 2.6f);
        marker.transform.localScale = new Vector3(0.12f, 0.01f, 3.2f);
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.Cube;
        renderer.sharedMaterial = new Material("AimMarker") { color = accent.WithAlpha(AimMarkerColor.a), unlit = true, transparent = true };
        renderer.enabled = false;
        return renderer;
    }

    /// <summary>The main gun's bullet: the glowing slug of the effects with its <see cref="BulletController"/>.</summary>
    public static GameObject BuildBullet() => WireBullet(Run.Effects.ProjectileModels.Bullet());

    /// <summary>
    /// Adds the bullet's controller to a bullet model (its root scales for big bullets, its first renderer takes
    /// the shot's colour): the one wiring of a main-gun bullet, for the armory's pool.
    /// </summary>
    public static GameObject WireBullet(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var bullet = model.GetComponent<BulletController>() ?? model.AddComponent<BulletController>();
        bullet.bulletObj = model.transform;
        bullet.bulletRenderer = model.GetComponentInChildren<MeshRenderer>(true)
            ?? throw new InvalidOperationException($"The bullet model '{model.name}' has no renderer.");
        bullet.moveSpeed = BulletSpeed;
        bullet.normalBulletColor = [BulletColor, RadiationBulletColor];
        return model;
    }
}
