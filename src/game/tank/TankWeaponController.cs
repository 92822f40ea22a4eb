using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;

namespace Ironfort.Game.Tank;

/// <summary>
/// The tank's main gun on the child "TankModel": fires whenever it is asked and its cool-down has run out,
/// applies the shot abilities (extra barrels, paired bullets, fragments, piercing, big bullets) and the attack
/// and attack-speed bonuses, and counts shots to deploy mines, shurikens and turrets. Tank models with weapons
/// of their own derive from it.
/// </summary>
public class TankWeaponController : Component
{
    public const int MainBarrel = 0;
    public const int MultiShotBarrelA = 1;
    public const int MultiShotBarrelB = 2;
    public const int BackBarrel = 3;
    public const int LeftBarrel = 4;
    public const int RightBarrel = 5;
    /// <summary>Half the gap between the two bullets of a pair, per unit of bullet size.</summary>
    public const float DoubleShotOffset = 0.15f;

    [NotWired("the tank above it, found on waking")]
    public TankController tankController = null!;
    [NotWired("the model controller beside it, found on waking")]
    public TankModelController tankModel = null!;
    /// <summary>The aim-direction marker, shown while the gun is being aimed.</summary>
    public MeshRenderer? attackDirImage;
    /// <summary>Parent for the projectiles of the models' own weapons.</summary>
    public Transform? bulletAnchor;
    public float damage;
    public float currentAttackCoolTime;
    public float attackUpPer;
    public float rampageAttackUpPer;
    public float attackSpeedUpPer;
    public float frenzyAttackSpeedUpPer;
    public int currentMineFireCount;
    public int currentShurikenFireCount;
    public int currentGuardianTurretFireCount;
    public int currentBouncingShurikenFireCount;
    public float CurrRampageDuration { get; set; }
    public float CurrFrenzyDuration { get; set; }
    public AudioSource? fireSfx;
    public bool IsFireEnabled { get; private set; }
    /// <summary>Shots fired since the scene began (for the weapons and tools that follow the gun).</summary>
    public int ShotCount { get; private set; }

    protected override void Awake()
    {
        tankController = FindTank()
            ?? throw new InvalidOperationException($"The gun on '{name}' is not under a tank.");
        tankModel = GetComponent<TankModelController>()
            ?? throw new InvalidOperationException($"The gun on '{name}' has no model controller beside it.");
        SetAimMarker(false);
    }

    private TankController? FindTank()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var tank = t.gameObject.GetComponent<TankController>();
            if (tank != null) return tank;
        }
        return null;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (currentAttackCoolTime >= 0f) currentAttackCoolTime -= dt;
        if (CurrRampageDuration >= 0f) CurrRampageDuration -= dt;
        if (CurrFrenzyDuration >= 0f) CurrFrenzyDuration -= dt;
    }

    /// <summary>The base damage of a bullet for this run (models add their built-in abilities here).</summary>
    public virtual void SetWeaponInfo(float damage) => this.damage = damage;

    /// <summary>The tank shop's preview: models with a weapon of their own make it show within a few shots.</summary>
    public virtual void SetShopWeaponCoolTime()
    {
    }

    public void SetIsFireEnable(bool isEnable) => IsFireEnabled = isEnable;

    /// <summary>One firing attempt: shows the aim marker, and fires if the cool-down is over and firing is allowed.</summary>
    public void Fire()
    {
        SetAimMarker(true);
        if (currentAttackCoolTime >= 0f || !IsFireEnabled) return;
        var config = Config;
        if (fireSfx != null && fireSfx.clip != null) fireSfx.PlayOneShot(fireSfx.clip);

        currentAttackCoolTime = config.attackSpeed * (1f - attackSpeedUpPer - (CurrFrenzyDuration > 0f ? frenzyAttackSpeedUpPer : 0f));
        var f = 1f + attackUpPer + (CurrRampageDuration > 0f ? rampageAttackUpPer : 0f);

        FireBullet(damage * f, MainBarrel);
        if (Has(AbilityType.DoubleShot)) tankModel.PlayDoubleBarrelFireFx();
        else tankModel.PlayBarrelFireFx();
        if (Has(AbilityType.MultiShot))
        {
            FireBullet(damage * (f + config.multishotDamagePer), MultiShotBarrelA);
            FireBullet(damage * (f + config.multishotDamagePer), MultiShotBarrelB);
        }
        if (Has(AbilityType.SideShot))
        {
            FireBullet(damage * (f + config.sideShotDamagePer), LeftBarrel);
            FireBullet(damage * (f + config.sideShotDamagePer), RightBarrel);
            tankModel.PlaySideBarrelFireFx();
        }
        if (Has(AbilityType.BackShot))
        {
            FireBullet(damage * (f + config.backShotDamagePer), BackBarrel);
            tankModel.PlayBackBarrelFireFx();
        }

        if (Has(AbilityType.Mine) && Countdown(ref currentMineFireCount, config.mineRequiredAttackCount))
            DeployMine(f * damage * config.mineDamageMultiply);
        if (Has(AbilityType.Shuriken) && Countdown(ref currentShurikenFireCount, config.shurikenRequiredAttackCount))
            LaunchShuriken(damage * config.shurikenDamageMultiply);
        if (Has(AbilityType.GuardianTurret) && Countdown(ref currentGuardianTurretFireCount, config.guardianTurretRequiredAttackCount))
            PlaceGuardianTurret(f * damage * config.guardianTurretDamageMultiply);
        if (Has(AbilityType.BouncingShuriken) && Countdown(ref currentBouncingShurikenFireCount, config.bouncingShurikenRequiredAttackCount))
            LaunchBouncingShuriken(f * damage * config.bouncingShurikenDamageMultiply);

        ShotCount++;
        OnFire();
    }

    /// <summary>One shot counter: down by one; at 0 or below it starts over and the effect is due.</summary>
    private static bool Countdown(ref int counter, int required)
    {
        counter--;
        if (counter > 0) return false;
        counter = required;
        return true;
    }

    /// <summary>After every main-gun shot: the models' own weapons count and fire here.</summary>
    protected virtual void OnFire()
    {
    }

    /// <summary>The aim stick was let go.</summary>
    public void FireEnd() => SetAimMarker(false);

    /// <summary>The tank touched an enemy or was hit by a boss attack: the contact boosts start over.</summary>
    public void CollisionToEnemy()
    {
        if (rampageAttackUpPer > 0f)
        {
            CurrRampageDuration = Config.rampageDuration;
            PlayAbilityIconFx(AbilityType.Rampage);
        }
        if (frenzyAttackSpeedUpPer > 0f)
        {
            CurrFrenzyDuration = Config.frenzyDuration;
            PlayAbilityIconFx(AbilityType.Frenzy);
        }
    }

    public void SetAttackUp() => attackUpPer = Config.attackUpPer;

    public void SetAttackSpeedUp() => attackSpeedUpPer = Config.attackSpeedUpPer;

    public void SetFrenzy()
    {
        frenzyAttackSpeedUpPer = Config.frenzyAttackSpeedUpPer;
        CurrFrenzyDuration = 0f;
        PlayAbilityIconFx(AbilityType.Frenzy);
    }

    public void SetRampage()
    {
        rampageAttackUpPer = Config.rampageAttackUpPer;
        CurrRampageDuration = 0f;
    }

    /// <summary>The attack factor of this moment: 1 + AttackUp + Rampage while it runs.</summary>
    public float GetAttackUpPer() => 1f + attackUpPer + (CurrRampageDuration > 0f ? rampageAttackUpPer : 0f);

    public void SetMinigunDrone() => Armory.miniGunDrone.SetDrone(this, damage * Config.minigunDroneDamageMultiply);

    public void SetRadiationDrone() => Armory.radiationDrone.SetDrone(this, damage * Config.radiationDroneDamageMultiply);

    public void SetRevolveShuriken() => Armory.revolveShuriken.SetShuriken(this, damage * Config.revolveShurikenDamageMultiply);

    /// <summary>Back to a bare gun: no bonuses, counters at 0, the ability objects switched off and taken back.</summary>
    public virtual void ResetWeapon()
    {
        IsFireEnabled = false;
        attackUpPer = rampageAttackUpPer = attackSpeedUpPer = frenzyAttackSpeedUpPer = 0f;
        currentMineFireCount = currentShurikenFireCount = currentGuardianTurretFireCount = currentBouncingShurikenFireCount = 0;
        var armory = ArmoryController.Instance;
        if (armory == null) return;
        armory.shuriken?.SetDisableBullet();
        armory.radiationDrone?.SetDisableDrone();
        armory.miniGunDrone?.SetDisableDrone();
        armory.revolveShuriken?.SetDisableBullet();
        armory.ResetGuardianTurret();
        // Blades still in flight would otherwise cut the lobby's shop targets.
        armory.ResetBouncingShuriken();
        armory.ResetTNT();
    }

    /// <summary>The bullets of one barrel: one, or a side-by-side pair with DoubleShot.</summary>
    private void FireBullet(float realDamage, int index)
    {
        var barrel = tankModel.GetBarrelTransform(index);
        var position = barrel.position;
        var rotation = barrel.rotation;
        if (Has(AbilityType.DoubleShot))
        {
            var s = Config.bulletSize[Has(AbilityType.BigSizeBullet) ? 1 : 0];
            var offset = barrel.right * (DoubleShotOffset * s);
            Launch(position + offset, rotation, realDamage);
            Launch(position - offset, rotation, realDamage);
        }
        else Launch(position, rotation, realDamage);
    }

    private void Launch(Vector3 position, Quaternion rotation, float realDamage)
    {
        var bullet = CreateBullet(position, rotation, realDamage, 0);
        if (Has(AbilityType.Furry)) bullet.furryCount = 1;
        if (Has(AbilityType.PiercingShot)) bullet.piercingCount = Config.piercingCount;
        if (Has(AbilityType.BigSizeBullet)) bullet.SetBigSizeBullet();
    }

    /// <summary>A bullet rented from the armory, placed and launched.</summary>
    public BulletController CreateBullet(Vector3 pos, Quaternion rot, float realDamage, int colorIndex)
    {
        var bullet = Armory.RentBullet();
        bullet.SetDisableBullet();
        bullet.transform.SetPositionAndRotation(pos, rot);
        bullet.SetBullet(this, realDamage, colorIndex);
        return bullet;
    }

    private void DeployMine(float mineDamage)
    {
        var mine = Armory.RentTNT();
        mine.transform.SetPositionAndRotation(tankController.CurrentPosition, Quaternion.Identity);
        mine.SetMine(mineDamage);
    }

    private void LaunchShuriken(float shurikenDamage) =>
        Armory.shuriken.SetShuriken(this, shurikenDamage, transform.position, tankModel.GetBarrelTransform(MainBarrel).forward);

    /// <summary>A turret where the tank stands, if one of the three is free (else the trigger is spent).</summary>
    private void PlaceGuardianTurret(float turretDamage) =>
        Armory.RentGuardianTurret()?.SetOnTurret(this, tankController.CurrentPosition, turretDamage);

    /// <summary>A bouncing blade, if one of the ten is free (the armory logs "No Shuriken" when none is).</summary>
    private void LaunchBouncingShuriken(float shurikenDamage) =>
        Armory.RentBouncingShuriken()?.SetShuriken(this, shurikenDamage);

    private void SetAimMarker(bool isOn)
    {
        if (attackDirImage != null && attackDirImage.enabled != isOn) attackDirImage.enabled = isOn;
    }

    /// <summary>A model's own weapon shows in the pause panel's list of the run's abilities.</summary>
    protected static void ListBuiltIn(AbilityType abilityType) => Ironfort.Game.Run.PauseUIController.Instance?.AddAbility(abilityType);

    private static void PlayAbilityIconFx(AbilityType abilityType) => Ironfort.Game.Run.Hud.GameHudController.Instance?.PlayAbilityIconFx(abilityType);

    protected bool Has(AbilityType abilityType) => tankController.IsAbilitySelected(abilityType);

    protected static ArmoryController Armory => ArmoryController.Instance
        ?? throw new InvalidOperationException("The armory (ArmoryController) is not in the scene.");

    protected static UserConfig Config => UserConfig.Instance
        ?? throw new InvalidOperationException("The balance table (UserConfig) is not loaded.");
}
