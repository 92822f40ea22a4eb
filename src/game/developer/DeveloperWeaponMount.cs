/*
 * Gives a tank extra weapons without touching its gun: the gun only raises its shot count, and
 * this component follows that count and fires the extras from it. On attaches the component and
 * sets its tank, Enable builds or reuses one weapon and arms it, and Update plays back each new
 * shot to the armed weapons. The missile pod is told of every shot and keeps its own count, while
 * the plasma and laser countdowns are kept here. Once the wave index is back at 0, SwitchOff
 * disarms everything but keeps the built objects for the next Enable.
 */
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Developer;

/// <summary>
/// Carries the tank-bound weapons on any tank for the developer option --ability, counting the gun's shots
/// the way the weapons' own tanks do: a missile salvo every 20th shot, a plasma ball every 15th, a 3 s laser
/// every 40th, the lightning bolt and the five scavengers always on. Everything is made once per tank and switched off when the run
/// ends.
/// </summary>
public sealed class DeveloperWeaponMount : Component
{
    public const int PlasmaRequiredAttackCount = 15;
    public const int LaserRequiredAttackCount = 40;
    public const float LaserDuration = 3f;

    public TankController tank = null!;
    public SwarmMissilePodController? pod;
    public LightningBoltController? bolt;
    public LaserController? laser;
    public PlasmaBallController[]? plasma;
    public ScavengerDroneSwarm? scavengers;
    /// <summary>
    /// Shots left until the next plasma ball; it counts down, unlike the gun's rising ShotCount.
    /// </summary>
    public int plasmaCount;
    public int laserCount;

    /// <summary>
    /// The part of the gun's ShotCount already played back to the weapons.
    /// </summary>
    private int _shots;
    private bool _fighting, _laserOn, _plasmaOn;

    public static DeveloperWeaponMount On(TankController tank)
    {
        // A tank has at most one mount from here, so repeated calls share the same weapons and
        // countdowns.
        var mount = tank.GetComponent<DeveloperWeaponMount>();
        if (mount != null) return mount;
        return (World.Current ?? throw new InvalidOperationException("No world is running.")).Build(() =>
        {
            var m = tank.gameObject.AddComponent<DeveloperWeaponMount>();
            m.tank = tank;
            return m;
        });
    }

    /// <summary>
    /// Call it while the wave index is above 0: at 0 the next Update switches the weapon off again.
    /// </summary>
    public void Enable(AbilityType type)
    {
        var model = tank.TankModel;
        var gun = tank.TankWeapon;
        // Leaving before any state changes keeps such a model from firing the same weapon twice.
        if (CarriesItsOwn(gun, type)) return;
        var anchor = gun.bulletAnchor ?? transform;
        // Shots fired before this moment must not count towards the new weapon.
        _shots = gun.ShotCount;
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        switch (type)
        {
            case AbilityType.SwarmMissile:
                pod ??= world.Build(() => SwarmMissilePodBuilder.Build(model.parts.body, anchor));
                pod.transform.localPosition = new Vector3(0f, 0.45f, -0.42f);
                pod.gameObject.SetActive(true);
                pod.ResetCurrentAttackCount();
                break;
            case AbilityType.ElectrickShock:
                bolt ??= world.Build(() => LightningBoltBuilder.Build(model.turret));
                bolt.transform.localPosition = new Vector3(0f, 0.6f, 0f);
                bolt.gameObject.SetActive(true);
                // The bolt gets 30% of the gun's damage as it is now; a later change reaches it
                // only through another Enable.
                bolt.SetLightningBolts(gun.damage * 0.3f);
                break;
            case AbilityType.PlasmaBomb:
                plasma ??= world.Build(() => PlasmaBallBuilder.BuildSet(anchor));
                plasmaCount = PlasmaRequiredAttackCount;
                _plasmaOn = true;
                break;
            case AbilityType.PhotolyticLaser:
                laser ??= world.Build(() => LaserBuilder.Build(model.GetBarrelTransform(TankWeaponController.MainBarrel)));
                laserCount = LaserRequiredAttackCount;
                _laserOn = true;
                break;
            case AbilityType.ScavengerDrone:
                scavengers ??= world.Build(() => ScavengerDroneBuilder.Build(gun.transform));
                scavengers.SetDrones(gun, gun.damage);
                break;
        }
        Ironfort.Game.Run.PauseUIController.Instance?.AddAbility(type);
        _fighting = true;
    }

    /// <summary>The models built with the weapon fire it through their own gun already.</summary>
    private static bool CarriesItsOwn(TankWeaponController gun, AbilityType type) => type switch
    {
        AbilityType.SwarmMissile => gun is MammothMK2WeaponController,
        AbilityType.ElectrickShock => gun is TeslaWeaponController,
        AbilityType.PlasmaBomb => gun is PlasmaWeaponController,
        AbilityType.PhotolyticLaser or AbilityType.ScavengerDrone => gun is LaserTankWeaponController,
        _ => false,
    };

    protected override void Update()
    {
        var gun = tank.TankWeapon;
        // Without a run manager the pattern does not match, so the weapons stay armed.
        if (_fighting && InGameManager.Instance is { WaveIndex: 0 })
        {
            SwitchOff();
            return;
        }
        // Several shots may fall between two updates: with 12 played back and a ShotCount of 14,
        // the body runs twice.
        while (_shots < gun.ShotCount)
        {
            _shots++;
            // Shots outside a fight are still consumed, so they don't pile up and go off at the
            // next Enable.
            if (!_fighting) continue;
            // After a run the pod still exists but is inactive, and another ability may have
            // started this fight.
            if (pod != null && pod.gameObject.activeSelf) pod.OnFireWeapon();
            // From 15, fourteen shots leave 1; the fifteenth reaches 0, fires and starts over.
            if (_plasmaOn && --plasmaCount <= 0)
            {
                plasmaCount = PlasmaRequiredAttackCount;
                FirePlasma(gun);
            }
            if (_laserOn && --laserCount <= 0)
            {
                laserCount = LaserRequiredAttackCount;
                // The laser exists here, since _laserOn is set only after it is built.
                laser!.SetOnLaser(gun.damage, LaserDuration);
            }
        }
    }

    private void FirePlasma(TankWeaponController gun)
    {
        var barrel = tank.TankModel.GetBarrelTransform(TankWeaponController.MainBarrel);
        // The delegate is kept so that each ball does not allocate a new one.
        _burst ??= Burst;
        plasma![0].Fire(gun.damage * 20f, barrel.position, barrel.forward, true, _burst);
    }

    /// <summary>The main ball has hit: its twelve fragments fly out.</summary>
    private void Burst()
    {
        var set = plasma!;
        // Ball 0 is the main one, so ball 1 goes into slot 0, and the shorter array ends the copy.
        for (var i = 1; i < set.Length && i <= _fragments.Length; i++) _fragments[i - 1] = set[i];
        PlasmaBallController.Burst(set[0], _fragments, tank.TankWeapon.damage * 10f);
    }

    private readonly PlasmaBallController[] _fragments = new PlasmaBallController[PlasmaBallController.FragmentCount];
    private Action? _burst;

    private void SwitchOff()
    {
        _fighting = false;
        // The pod is reset before its object is deactivated.
        pod?.ResetPod();
        pod?.gameObject.SetActive(false);
        bolt?.gameObject.SetActive(false);
        laser?.SetOffLaser();
        scavengers?.ResetDrones();
        if (plasma != null) foreach (var ball in plasma) ball.SetDisabled();
        _laserOn = _plasmaOn = false;
    }
}
