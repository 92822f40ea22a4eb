using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>The Mammoth Mk2's twin guns and its swarm-missile pod, which counts the gun's shots and fires its salvos.</summary>
public sealed class MammothMK2WeaponController : TankWeaponController
{
    /// <summary>Shots the tank shop's preview leaves before the first salvo.</summary>
    public const int ShopAttackCount = 5;

    /// <summary>The pod on the turret; none until the pod is built for this tank.</summary>
    public ISwarmMissilePod? swarmMissilePod;

    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        swarmMissilePod?.ResetCurrentAttackCount();
        tankController.AddAbility(AbilityType.DoubleShot);
        ListBuiltIn(AbilityType.SwarmMissile);
    }

    public override void SetShopWeaponCoolTime() => swarmMissilePod?.SetCurrentAttackCount(ShopAttackCount);

    protected override void OnFire() => swarmMissilePod?.OnFireWeapon();

    public override void ResetWeapon()
    {
        base.ResetWeapon();
        swarmMissilePod?.ResetPod();
    }
}
