using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>A short-lived turret placed every few shots; pooled by the armory, at most three alive.</summary>
public sealed class GuardianTurretController : Component
{
    public float damage;
    public float currentFireCoolTime;
    public bool isEnabled;
    public float currentLifeTime;
    /// <summary>The rotating head.</summary>
    public Transform? turret;
    public ParticleSystem? fireFx;

    /// <summary>Switches the turret off and gives it back to the armory.</summary>
    public void SetDisableTurret()
    {
        isEnabled = false;
        gameObject.SetActive(false);
        fireFx?.Stop();
        ArmoryController.Instance?.ReturnGuardianTurret(this);
    }
}
