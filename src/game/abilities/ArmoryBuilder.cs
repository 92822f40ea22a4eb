using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Tank;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The armory: its pooled templates (the effects manager's models with the behaviour of each added), the
/// two drones and the two single shurikens, and the turret shot sound. Templates read the effects manager
/// when the armory fills its pools on its first frame, so the manager may be built before or after this.
/// </summary>
public static class ArmoryBuilder
{
    public const float ShurikenSpeed = 20f;
    /// <summary>The turret is drawn larger than its model so it reads from the fight camera.</summary>
    public const float TurretScale = 1.6f;

    public static ArmoryController Build()
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var go = new GameObject("ArmoryController");
            var armory = go.AddComponent<ArmoryController>();
            armory.bulletPrefab = Bullet;
            armory.TNT_Prefab = Mine;
            armory.guardianTurretPrefab = GuardianTurret;
            armory.bouncingShurikenPrefab = BouncingShuriken;
            armory.guardianTurretFireSfx = AudioSourceKit.Source(go.transform, "GuardianTurretFireSfx", SoundLibrary.TurretShot, 0.55f);
            armory.miniGunDrone = MinigunDrone(go.transform);
            armory.radiationDrone = RadiationDrone(go.transform);
            armory.shuriken = Shuriken(go.transform);
            armory.revolveShuriken = RevolveShuriken(go.transform);
            return armory;
        });
    }

    private static FxManager Fx =>
        FxManager.Instance ?? throw new InvalidOperationException("The armory fills its pools from the effects manager, which is not in the scene.");

    /// <summary>The effects manager's bullet with its controller (kept if the template already has one).</summary>
    public static GameObject Bullet() => TankBuilder.WireBullet(Fx.bulletPrefab());

    public static GameObject Mine()
    {
        var go = Fx.TNT_Prefab();
        var mine = go.AddComponent<MineController>();
        mine.landingSfx = AudioSourceKit.Source(go.transform, "LandingSfx", SoundLibrary.MineDrop, 0.7f);
        mine.model = go.transform.Find("Model");
        // Larger than the touch area, so a mine on the floor reads from the fight camera; the warning light
        // is made bigger still, to blink where the eye finds it.
        if (mine.model != null) mine.model.localScale = new Vector3(1.35f);
        mine.blinkLight = Child(go.transform, "Model", "Light")?.gameObject.GetComponent<MeshRenderer>();
        if (mine.blinkLight != null) mine.blinkLight.transform.localScale = new Vector3(0.16f);
        return go;
    }

    public static GameObject GuardianTurret()
    {
        var go = Fx.guardianTurretPrefab();
        // The parts go under one node that drops in and shrinks away while the root stays where it was placed.
        var model = ModelKit.Node(go.transform, "Model", Vector3.Zero).transform;
        for (var i = go.transform.childCount - 1; i >= 0; i--)
        {
            var part = go.transform.GetChild(i);
            if (part != model) part.SetParent(model, false);
        }
        var turret = go.AddComponent<GuardianTurretController>();
        turret.model = model;
        turret.turret = model.Find("Head");
        var barrel = Child(model, "Head", "Barrel") ?? turret.turret ?? go.transform;
        turret.fireFx = AbilityObjectModels.MuzzleFlash(barrel);
        turret.tracer = AbilityObjectModels.Tracer(go.transform, barrel, "#FFFFFF", "#7FFFE8", 0.09f);
        turret.modelScale = TurretScale;
        turret.deploySfx = AudioSourceKit.Source(go.transform, "DeploySfx", SoundLibrary.TurretDeploy, 0.6f);
        return go;
    }

    public static GameObject BouncingShuriken()
    {
        var go = Fx.bouncingShurikenPrefab();
        var blade = go.AddComponent<BouncingShurikenController>();
        blade.shurikenObj = go.transform.Find("ShurikenObj");
        blade.trailFx = AbilityObjectModels.BladeTrail(blade.shurikenObj ?? go.transform);
        blade.hitSfx = AudioSourceKit.Source(go.transform, "HitSfx", SoundLibrary.BladeHit, 0.5f);
        return go;
    }

    private static MinigunDroneController MinigunDrone(Transform parent)
    {
        var go = AbilityObjectModels.MinigunDrone();
        go.transform.SetParent(parent, false);
        go.transform.position = ArmoryController.PoolPosition;
        var drone = go.AddComponent<MinigunDroneController>();
        drone.body = go.transform.Find("Body");
        drone.bodyHeight = drone.body?.localPosition.Y ?? 0f;
        var muzzle = Child(go.transform, "Body", "Barrel") ?? go.transform;
        drone.fireFx = AbilityObjectModels.RapidMuzzleFlash(muzzle);
        drone.tracer = AbilityObjectModels.Tracer(go.transform, muzzle, "#FFF6D0", "#FFC53D", 0.07f);
        drone.fireSfx = AudioSourceKit.Source(go.transform, "FireSfx", SoundLibrary.DroneShot, 0.35f);
        go.SetActive(false);
        return drone;
    }

    private static RadiationDroneController RadiationDrone(Transform parent)
    {
        var go = AbilityObjectModels.RadiationDrone();
        go.transform.SetParent(parent, false);
        go.transform.position = ArmoryController.PoolPosition;
        var drone = go.AddComponent<RadiationDroneController>();
        for (var i = 0; i < 4; i++)
        {
            var barrel = Child(go.transform, "Body", "Arm" + i, "Barrel" + i);
            if (barrel == null) continue;
            drone.barrelTransform.Add(barrel);
            drone.barrelFx.Add(AbilityObjectModels.MuzzleFlash(barrel));
        }
        drone.fireSfx = AudioSourceKit.Source(go.transform, "FireSfx", SoundLibrary.RadiationBurst, 0.5f);
        go.SetActive(false);
        return drone;
    }

    private static ShurikenController Shuriken(Transform parent)
    {
        var go = Run.Effects.AbilityModels.BouncingShuriken();
        go.name = "Shuriken";
        go.transform.SetParent(parent, false);
        go.transform.position = ArmoryController.PoolPosition;
        var shuriken = go.AddComponent<ShurikenController>();
        shuriken.moveSpeed = ShurikenSpeed;
        var blade = go.transform.Find("ShurikenObj");
        shuriken.shurikenObj = blade?.gameObject;
        shuriken.trailFx = AbilityObjectModels.BladeTrail(blade ?? go.transform);
        shuriken.hitSfx = AudioSourceKit.Source(go.transform, "HitSfx", SoundLibrary.BladeHit, 0.5f);
        shuriken.throwSfx = AudioSourceKit.Source(go.transform, "ThrowSfx", SoundLibrary.ShurikenThrow, 0.5f);
        // The object stays on and its blade is shown while thrown.
        blade?.gameObject.SetActive(false);
        return shuriken;
    }

    private static RevolveShurikenController RevolveShuriken(Transform parent)
    {
        var go = Run.Effects.AbilityModels.BouncingShuriken();
        go.name = "RevolveShuriken";
        go.transform.SetParent(parent, false);
        go.transform.position = ArmoryController.PoolPosition;
        var shuriken = go.AddComponent<RevolveShurikenController>();
        var blade = go.transform.Find("ShurikenObj");
        shuriken.shurikenObj = blade;
        shuriken.trailFx = AbilityObjectModels.BladeTrail(blade ?? go.transform);
        shuriken.hitSfx = AudioSourceKit.Source(go.transform, "HitSfx", SoundLibrary.BladeHit, 0.45f);
        return shuriken;
    }

    private static Transform? Child(Transform root, params string[] path)
    {
        Transform? t = root;
        foreach (var name in path) t = t?.Find(name);
        return t;
    }

}
