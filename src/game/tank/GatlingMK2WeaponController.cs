using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>The Gatling Mk2's gun: the Gatling's faster fire and spinning cluster, and a faster tank from the start.</summary>
public sealed class GatlingMK2WeaponController : GatlingWeaponController
{
    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        tankController.AddAbility(AbilityType.SpeedUp);
    }
}
