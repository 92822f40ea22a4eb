using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>The thrown blade that flies straight, cuts through enemies and bounces off walls; one object.</summary>
public sealed class ShurikenController : Component
{
    public bool isEnabled;
    public Vector3 direction;
    public float moveSpeed = 20f;
    public float damage;
    public Vector3 currentPosition;
    /// <summary>Half the side of its square hit area.</summary>
    public float shurikenSize = 1f;
    public int bouncingCount;
    public float hitSfxCoolTime;
    public GameObject? shurikenObj;
    public ParticleSystem? trailFx;
    public AudioSource? hitSfx;

    public void SetDisableBullet()
    {
        if (!isEnabled) return;
        isEnabled = false;
        shurikenObj?.SetActive(false);
        trailFx?.Stop();
    }
}
