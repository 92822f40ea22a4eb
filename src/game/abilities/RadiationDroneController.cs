using Ironfort.Engine.Audio;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The drone that circles the tank against the minigun drone's sense and fires a burst of ordinary bullets, one
/// per barrel, every half second of a wave; one object, held by the armory. Its cool-down keeps running between
/// waves, so it fires at once when the next wave opens.
/// </summary>
public sealed class RadiationDroneController : Component
{
    public const float AttackCoolTime = 0.5f;
    public const float OrbitRadius = 2.5f;
    /// <summary>Degrees per second around the tank; negative: the other way round from the minigun drone.</summary>
    public const float OrbitSpeed = -180f;
    public const float FollowFactor = 3f;
    /// <summary>Bullets leave this far above the drone's feet.</summary>
    public static readonly Vector3 MuzzleLift = new(0f, 1f, 0f);
    /// <summary>The radiation colour of the tank's bullets.</summary>
    public const int BulletColorIndex = 1;

    public TankWeaponController? weapon;
    public float damage;
    public Vector3 targetPos;
    public float targetPosAngle;
    public float attackCoolTime = AttackCoolTime;
    public float currentAttackCoolTime;
    public bool isEnabled;
    /// <summary>One bullet per barrel per burst.</summary>
    public List<Transform> barrelTransform = new();
    public AudioSource? fireSfx;
    /// <summary>Flashed at each barrel on a burst, when set.</summary>
    public List<Engine.Rendering.ParticleSystem> barrelFx = new();

    protected override void Start() => attackCoolTime = AttackCoolTime;

    /// <summary>Switches the drone on next to the tank with the gun's damage already multiplied for it.</summary>
    public void SetDrone(TankWeaponController weapon, float damage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        this.weapon = weapon;
        this.damage = damage;
        if (!isEnabled) transform.position = weapon.tankController.CurrentPosition + AbilityShots.Orbit(targetPosAngle, OrbitRadius);
        gameObject.SetActive(true);
        isEnabled = true;
    }

    public void SetDisableDrone()
    {
        gameObject.SetActive(false);
        isEnabled = false;
    }

    protected override void Update()
    {
        if (!isEnabled || weapon == null) return;
        var dt = Time.deltaTime;
        currentAttackCoolTime -= dt;
        if (currentAttackCoolTime < 0f && weapon.IsFireEnabled)
        {
            currentAttackCoolTime = AbilityShots.CoolTime(attackCoolTime, weapon);
            FireWeapon();
        }
        targetPosAngle += dt * OrbitSpeed;
        targetPos = weapon.tankController.CurrentPosition + AbilityShots.Orbit(targetPosAngle, OrbitRadius);
        AbilityShots.Face(transform, targetPos - transform.position);
        transform.position = AbilityShots.Lerp(transform.position, targetPos, dt * FollowFactor);
    }

    private void FireWeapon()
    {
        // Rampage does not reach these bullets: only the picked attack bonus does.
        var realDamage = damage;
        if (AbilityShots.Has(weapon, AbilityType.AttackUp)) realDamage += damage * AbilityShots.Config.attackUpPer;
        var from = transform.position + MuzzleLift;
        for (var i = 0; i < barrelTransform.Count; i++)
            weapon!.CreateBullet(from, barrelTransform[i].rotation, realDamage, BulletColorIndex);
        for (var i = 0; i < barrelFx.Count; i++) barrelFx[i].Play();
        fireSfx?.PlayOneShot();
    }
}
