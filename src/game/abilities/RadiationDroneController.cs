using Ironfort.Engine.Audio;

namespace Ironfort.Game.Abilities;

/// <summary>The drone that circles the tank and fires bullet bursts; one object, held by the armory.</summary>
public sealed class RadiationDroneController : Component
{
    public float damage;
    public Vector3 targetPos;
    public float targetPosAngle;
    public float attackCoolTime = 0.5f;
    public float currentAttackCoolTime;
    public bool isEnabled;
    /// <summary>One bullet per barrel per burst.</summary>
    public List<Transform> barrelTransform = new();
    public AudioSource? fireSfx;

    public void SetDisableDrone()
    {
        gameObject.SetActive(false);
        isEnabled = false;
    }
}
