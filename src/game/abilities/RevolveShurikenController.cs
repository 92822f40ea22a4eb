using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Abilities;

/// <summary>The blade circling the tank; one object, held by the armory, off until the ability is picked.</summary>
public sealed class RevolveShurikenController : Component
{
    public float damage;
    public float angle;
    public Transform? shurikenObj;
    public ParticleSystem? trailFx;
    public AudioSource? hitSfx;

    protected override void Awake() => gameObject.SetActive(false);

    public void SetDisableBullet() => gameObject.SetActive(false);
}
