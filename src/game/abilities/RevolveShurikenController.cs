using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The blade circling the tank once a second while a wave is fought, cutting every enemy it comes into; between
/// waves it waits below the arena and resumes from its last angle. One object, held by the armory, off until
/// the ability is picked.
/// </summary>
public sealed class RevolveShurikenController : Component
{
    public const float Radius = 3f;
    /// <summary>Degrees per second: one turn a second.</summary>
    public const float TurnSpeed = 360f;
    public const float SpinSpeed = 2160f;
    public const float CriticalFactor = 2f;
    /// <summary>Half the side of the square it cuts with.</summary>
    public const float BladeSize = 0.6f;
    /// <summary>Where it waits between waves: under the tank, below the floor.</summary>
    public static readonly Vector3 ParkOffset = new(0f, -10f, 0f);
    public static readonly Vector3 StartOffset = new(0f, 1f, 2f);

    public TankWeaponController? weapon;
    public float damage;
    public float angle;
    public Transform? shurikenObj;
    public ParticleSystem? trailFx;
    public AudioSource? hitSfx;

    private readonly BladeContacts _contacts = new();
    private bool _circling;
    private float _spin;

    protected override void Awake() => gameObject.SetActive(false);

    public void SetShuriken(TankWeaponController weapon, float damage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        this.weapon = weapon;
        gameObject.SetActive(true);
        trailFx?.Play();
        this.damage = damage;
        angle = 0f;
        transform.position = weapon.tankController.CurrentPosition + StartOffset;
        _circling = false;
        _contacts.Clear();
    }

    public void SetDisableBullet()
    {
        trailFx?.Stop();
        _contacts.Clear();
        gameObject.SetActive(false);
    }

    /// <summary>True while it circles the tank (a wave is being fought).</summary>
    public bool IsCircling => _circling;

    protected override void Update()
    {
        if (weapon == null) return;
        var dt = Time.deltaTime;
        var tank = weapon.tankController.CurrentPosition;
        if (weapon.IsFireEnabled)
        {
            if (!_circling)
            {
                _circling = true;
                trailFx?.Play();
            }
            transform.position = tank + AbilityShots.Orbit(angle, Radius);
            angle += dt * TurnSpeed;
            _spin = (_spin + dt * SpinSpeed) % 360f;
            if (shurikenObj != null) shurikenObj.localRotation = MathUtil.Euler(0f, _spin, 0f);
        }
        else
        {
            if (_circling)
            {
                _circling = false;
                trailFx?.Stop();
                trailFx?.Clear();
                _contacts.Clear();
            }
            transform.position = tank + ParkOffset;
        }
    }

    protected override void FixedUpdate()
    {
        // Parked below the floor it touches nothing.
        if (weapon == null || !_circling) return;
        var entered = _contacts.Step(transform.position, BladeSize);
        for (var i = 0; i < entered.Count; i++)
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
        hitSfx?.PlayOneShot();
    }
}
