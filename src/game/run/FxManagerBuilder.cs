/*
 * Assembles one game object that carries the effects manager and the damage numbers, with the two
 * tank sounds attached to its transform. The work runs inside the current world's build callback:
 * the sounds come first, then the manager is added, its public fields are filled and it is handed
 * back. The manager's Awake reads those fields to fill its pools, so the wiring has to be complete
 * before the callback ends.
 */
using Ironfort.Engine.Audio;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Effects;
using Ironfort.Game.Run.Scenery;
using Ironfort.Game.Audio;

namespace Ironfort.Game.Run;

/// <summary>
/// Builds the effects manager: its two tank sound sources, every template it hands out, the shock colour and
/// the stage sceneries (the night city first). The manager fills its pools when it wakes, after this returns.
/// </summary>
public static class FxManagerBuilder
{
    public static readonly Color ElectricShockColor = Color.Hex("#8FE3FF");

    public static FxManager Build(Transform? parent = null)
    {
        // Checked before any object is made, so a call without a world leaves nothing half built.
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var go = new GameObject("FxManager");
            if (parent != null) go.transform.SetParent(parent, false);
            var explosionSfx = AudioSourceKit.Source(go.transform, "TankExplosionSfx", SoundLibrary.TankExplosion, 1f);
            var repairSfx = AudioSourceKit.Source(go.transform, "TankRepairSfx", SoundLibrary.Heal, 0.8f);

            var fx = go.AddComponent<FxManager>();
            go.AddComponent<DamageNumbers>();
            // Ten of the templates below feed pools: Awake throws, naming the field, if one of
            // those is null or builds an object without a particle system on its root.
            fx.bulletPrefab = ProjectileModels.Bullet;
            fx.bulletFireFxPrefab = TankEffects.BulletFire;
            fx.bulletHitToCubeFxPrefab = HitEffects.BulletHitToCube;
            fx.bulletHitToWallFxPrefab = HitEffects.BulletHitToWall;
            fx.criticalFxPrefab = HitEffects.CriticalHit;
            fx.TNT_Prefab = AbilityModels.Mine;
            fx.TNT_ExplosionFxPrefab = AbilityEffects.TntExplosion;
            fx.speedUpFxPrefab = TankEffects.SpeedUp;
            fx.tankRepairFxPrefab = TankEffects.TankRepair;
            fx.tankExplosionFxPrefab = TankEffects.TankExplosion;
            fx.shurikenHitToWallFxPrefab = HitEffects.ShurikenHitToWall;
            fx.guardianTurretPrefab = AbilityModels.GuardianTurret;
            fx.bouncingShurikenPrefab = AbilityModels.BouncingShuriken;
            fx.swarmMissilePrefab = ProjectileModels.SwarmMissile;
            fx.plasmaBulletPrefab = ProjectileModels.PlasmaBullet;
            fx.cubeSummonFxPrefab = EnemyEffects.CubeSummon;
            fx.cubeExplosionFxPrefab = EnemyEffects.CubeExplosion;
            fx.cubeSplitFxPrefab = EnemyEffects.CubeSplit;
            fx.cubeBossExplosionFxPrefab = EnemyEffects.BossExplosion;
            fx.cubeMeteorIndicatorFxPrefab = EnemyEffects.MeteorIndicator;
            fx.electrickShockColor = ElectricShockColor;
            fx.currentStageIndex = 0;
            // Order matters: index 0, set above, means the first entry, so inserting or moving a
            // scenery changes what a stage index shows.
            fx.stagePrefab =
            [
                NightCityScenery.Build,
                DesertBaseScenery.Build,
                IceFieldScenery.Build,
                FactoryScenery.Build,
            ];
            // The manager plays both sources without a null check, so neither may be left unset.
            fx.tankExplosionSfx = explosionSfx;
            fx.tankRepairSfx = repairSfx;
            return fx;
        });
    }

}
