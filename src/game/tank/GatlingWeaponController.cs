using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>
/// The Gatling's gun: faster fire for the whole run and a barrel cluster that turns three times a second, firing
/// or not. The Mk2 builds on it.
/// </summary>
public class GatlingWeaponController : TankWeaponController
{
    /// <summary>Degrees a second the cluster turns about its own axis.</summary>
    public const float MinigunSpinSpeed = 1080f;

    /// <summary>The barrel cluster that spins.</summary>
    public Transform minigun = null!;

    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        tankController.AddAbility(AbilityType.AttackSpeedUp);
    }

    protected override void LateUpdate()
    {
        if (minigun == null) return;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.deltaTime * MinigunSpinSpeed * MathUtil.Deg2Rad);
        minigun.localRotation = Quaternion.Normalize(minigun.localRotation * spin);
    }
}
