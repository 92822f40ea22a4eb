using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>The Mammoth's twin guns: paired bullets for the whole run.</summary>
public sealed class MammothWeaponController : TankWeaponController
{
    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        tankController.AddAbility(AbilityType.DoubleShot);
    }
}
