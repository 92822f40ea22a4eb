using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>The drone that hunts one enemy at a time with a rapid gun; one object, held by the armory.</summary>
public sealed class MinigunDroneController : Component
{
    public float damage;
    public Vector3 targetPos;
    public float targetPosAngle;
    public float attackCoolTime = 0.1f;
    public float currentAttackCoolTime;
    public bool isEnabled;
    public ParticleSystem? fireFx;
    public AudioSource? fireSfx;

    public void SetDisableDrone()
    {
        gameObject.SetActive(false);
        isEnabled = false;
    }
}
