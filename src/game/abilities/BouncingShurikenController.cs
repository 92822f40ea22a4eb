using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>A blade that jumps from enemy to enemy; pooled by the armory, at most ten alive.</summary>
public sealed class BouncingShurikenController : Component
{
    public bool isEnabled;
    public float moveSpeed = 25f;
    public float damage;
    public int currentBouncingCount;
    public Transform? shurikenObj;
    public ParticleSystem? trailFx;
    public AudioSource? hitSfx;

    /// <summary>Switches the blade off and gives it back to the armory.</summary>
    public void SetDisableBullet()
    {
        if (!isEnabled) return;
        gameObject.SetActive(false);
        isEnabled = false;
        ArmoryController.Instance?.ReturnBouncingShuriken(this);
    }
}
