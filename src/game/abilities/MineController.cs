using Ironfort.Engine.Audio;

namespace Ironfort.Game.Abilities;

/// <summary>A mine dropped behind the tank every few shots; pooled by the armory.</summary>
public sealed class MineController : Component
{
    public float damage;
    public bool isEnabled;
    public Vector3 currentPosition;
    /// <summary>Half the side of the square an enemy must touch.</summary>
    public float mineSize = 0.2f;
    public float lifeTime = 10f;
    public float currentLifeTime;
    public AudioSource? landingSfx;

    /// <summary>Arms the mine where the caller has put it.</summary>
    public void SetMine(float damage)
    {
        gameObject.SetActive(true);
        this.damage = damage;
        isEnabled = true;
        currentLifeTime = 0f;
        currentPosition = transform.position;
        landingSfx?.Play();
    }

    /// <summary>Switches the mine off with its explosion; the caller returns it to the armory.</summary>
    public void SetDisableMine()
    {
        isEnabled = false;
        gameObject.SetActive(false);
        Run.FxManager.Instance?.PlayTNT_ExplosionFx(currentPosition + new Vector3(0f, 0.1f, 0f));
    }
}
