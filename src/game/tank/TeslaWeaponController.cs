using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>The Tesla's gun and its lightning bolt, which strikes nearby enemies by itself at a share of the gun's damage.</summary>
public sealed class TeslaWeaponController : TankWeaponController
{
    /// <summary>A bolt strike's share of the gun's damage.</summary>
    public const float LightningDamageShare = 0.3f;

    /// <summary>The bolt on the coil; none until the bolt is built for this tank.</summary>
    public ILightningBolt? lightningBolt;

    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        ListBuiltIn(AbilityType.ElectrickShock);
        lightningBolt?.SetLightningBolts(damage * LightningDamageShare);
    }
}
