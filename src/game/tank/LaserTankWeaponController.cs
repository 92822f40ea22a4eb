using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>
/// The Photon Cruiser's gun: every 40th shot it also fires its laser for 3 s, and five scavenger drones fight
/// beside it for the whole run at half the gun's damage.
/// </summary>
public sealed class LaserTankWeaponController : TankWeaponController
{
    public const int RequiredAttackCount = 40;
    public const int ShopAttackCount = 5;
    public const float LaserDuration = 3f;

    /// <summary>The scavengers; none until they are built for this tank.</summary>
    public IScavengerSwarm? scavengerSwarm;
    /// <summary>The laser on the mount; none until it is built for this tank.</summary>
    public ILaserBeam? laser;
    public int requiredAttackCount = RequiredAttackCount;
    public int currentAttackCount;

    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        currentAttackCount = requiredAttackCount;
        scavengerSwarm?.SetDrones(this, damage);
        ListBuiltIn(AbilityType.PhotolyticLaser);
        ListBuiltIn(AbilityType.ScavengerDrone);
    }

    public override void SetShopWeaponCoolTime() => currentAttackCount = ShopAttackCount;

    protected override void OnFire()
    {
        currentAttackCount--;
        if (currentAttackCount > 0) return;
        currentAttackCount = requiredAttackCount;
        laser?.SetOnLaser(damage, LaserDuration);
    }

    public override void ResetWeapon()
    {
        base.ResetWeapon();
        scavengerSwarm?.ResetDrones();
        laser?.SetOffLaser();
    }
}
