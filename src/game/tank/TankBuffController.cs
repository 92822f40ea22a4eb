namespace Ironfort.Game.Tank;

/// <summary>
/// Holds the tank's two shields (one set for the whole scene) and carries them to whichever tank is current.
/// </summary>
public sealed class TankBuffController : Component
{
    // TODO: the fields `shield` (ShieldController) and `lightningShield` (LightningShieldController) with their
    // read-only properties `Shield` and `LightningShield` join when the shields are built.

    /// <summary>Parents the shield holder to <paramref name="target"/> at local position zero.</summary>
    public void SetTarget(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        transform.SetParent(target, false);
        transform.localPosition = Vector3.Zero;
    }
}
