using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// A blade that homes in on a random enemy and, on each enemy it touches, jumps to another one, until it has
/// hit its count or runs out of enemies; pooled by the armory, at most ten alive.
/// </summary>
public sealed class BouncingShurikenController : Component
{
    public const float SpinSpeed = 2160f;
    public const float CriticalFactor = 2f;
    /// <summary>Half the side of the square it cuts with.</summary>
    public const float BladeSize = 0.6f;

    public TankWeaponController? weapon;
    public bool isEnabled;
    public float moveSpeed = 25f;
    public float damage;
    public EnemyController? target;
    public int currentBouncingCount;
    public Transform? shurikenObj;
    public ParticleSystem? trailFx;
    public AudioSource? hitSfx;

    private readonly BladeContacts _contacts = new();
    private float _spin;

    /// <summary>Throws the blade from the tank at a random enemy.</summary>
    public void SetShuriken(TankWeaponController weapon, float damage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        this.weapon = weapon;
        gameObject.SetActive(true);
        this.damage = damage;
        currentBouncingCount = 0;
        isEnabled = true;
        var p = weapon.tankController.CurrentPosition;
        transform.position = new Vector3(p.X, 0f, p.Z);
        _contacts.Clear();
        target = AbilityTargets.Count > 0 ? AbilityTargets.Random() : null;
        trailFx?.Play();
    }

    /// <summary>Switches the blade off and gives it back to the armory.</summary>
    public void SetDisableBullet()
    {
        if (!isEnabled) return;
        gameObject.SetActive(false);
        isEnabled = false;
        target = null;
        trailFx?.Stop();
        ArmoryController.Instance?.ReturnBouncingShuriken(this);
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        if (target != null && !target.IsEnabled) target = AbilityTargets.Random();
        if (target == null)
        {
            SetDisableBullet();
            return;
        }
        var dt = Time.deltaTime;
        var to = target.transform.position - transform.position;
        to.Y = 0f;
        var length = to.Length();
        var step = moveSpeed * dt;
        if (length > 1e-5f) transform.position += to * (MathF.Min(step, length) / length);
        _spin = (_spin + dt * SpinSpeed) % 360f;
        if (shurikenObj != null) shurikenObj.localRotation = MathUtil.Euler(0f, _spin, 0f);
    }

    protected override void FixedUpdate()
    {
        if (!isEnabled) return;
        var entered = _contacts.Step(transform.position, BladeSize);
        for (var i = 0; i < entered.Count && isEnabled; i++)
        {
            var enemy = entered[i];
            if (enemy.IsEnabled) Hit(enemy);
        }
    }

    private void Hit(EnemyController enemy)
    {
        var position = transform.position;
        var away = position - enemy.CurrentPosition;
        away.Y = 0f;
        var dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var critical = AbilityShots.IsCritical(weapon);
        enemy.AddHp(critical ? -damage * CriticalFactor : -damage, true, dir);
        AbilityShots.PlayHitFx(position, critical);

        currentBouncingCount++;
        if (currentBouncingCount < AbilityShots.Config.bouncingShurikenBouncingCount)
        {
            target = AbilityTargets.Random(enemy);
            hitSfx?.PlayOneShot();
            if (target == null) SetDisableBullet();
        }
        else SetDisableBullet();
    }
}
