using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>The Destroyer Mk2's gun: three barrels from the start (multi-shot for the whole run).</summary>
public sealed class DestroyerMK2WeaponController : TankWeaponController
{
    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        tankController.AddAbility(AbilityType.MultiShot);
    }
}
