using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>
/// Holds the tank's two shields (one set for the whole scene) and carries them to whichever tank is current.
/// Both start switched off; the ability choice switches them on and the end of the run off again.
/// </summary>
public sealed class TankBuffController : Component
{
    public ShieldController shield = null!;
    public LightningShieldController lightningShield = null!;

    public ShieldController Shield => shield;
    public LightningShieldController LightningShield => lightningShield;

    protected override void Awake()
    {
        shield.SetOnOffShield(false);
        lightningShield.SetOnOffLightningShield(false);
    }

    /// <summary>Parents the shield holder to <paramref name="target"/> at local position zero.</summary>
    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        transform.SetParent(target, false);
        transform.localPosition = Vector3.Zero;
    }
}
