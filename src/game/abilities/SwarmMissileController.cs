using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Abilities;

/// <summary>
/// One missile of the swarm pod: climbs out of its rail, then curls onto a randomly chosen enemy with a turn
/// rate that eases in over a second, and blows up on the first enemy it touches. If its target dies first it
/// bursts in the air without damage. It never crits and ignores the tank's upgrades.
/// </summary>
public sealed class SwarmMissileController : Component
{
    public const float maxSpeed = 20f;
    public const float LaunchSpeed = 5f;
    public const float Acceleration = 5f;
    public const float MaxTurn = 10f;
    /// <summary>Seconds of straight climb before the missile starts to steer.</summary>
    public const float TurnDelay = 0.2f;
    /// <summary>Height above the target's ground point the missile aims at.</summary>
    public const float AimHeight = 0.8f;
    /// <summary>Half the side of the square an enemy must touch to set the missile off.</summary>
    public const float HitSize = 0.2f;
    /// <summary>A missile that has lost its way blows up after this long.</summary>
    public const float MaxFlightTime = 6f;

    public float speed;
    public float turn;
    public float turnElapsedTime;
    public EnemyController? target;
    public bool isEnabled;
    public GameObject modelObj = null!;
    public ParticleSystem? explosionFx;
    public ParticleSystem? smoke;
    public AudioSource? explosionSfx;

    private Vector3 _forward = Vector3.UnitY;
    private float _flightTime;

    /// <summary>Launches from <paramref name="startPos"/> at a random enemy; with no enemy nothing happens.</summary>
    public void SetTarget(Vector3 startPos)
    {
        var enemies = AbilityTargets.Enemies;
        if (enemies.Count == 0) return;
        target = enemies[Rng.Range(0, enemies.Count)];
        isEnabled = true;
        gameObject.SetActive(true);
        modelObj.SetActive(true);
        _forward = Vector3.UnitY;
        transform.SetPositionAndRotation(startPos, MathUtil.LookRotation(_forward, Vector3.UnitZ));
        speed = LaunchSpeed;
        turn = 0f;
        turnElapsedTime = -TurnDelay;
        _flightTime = 0f;
        smoke?.Play();
    }

    protected override void Update()
    {
        if (!isEnabled || target == null) return;
        if (!target.IsEnabled)
        {
            Explode(false);
            return;
        }
        var dt = Time.deltaTime;
        var position = transform.position;
        var aim = target.CurrentPosition + new Vector3(0f, AimHeight, 0f);
        _forward = Vector3.Lerp(_forward, aim - position, MathUtil.Clamp01(dt * turn));
        var length = _forward.Length();
        var step = length > 1e-6f ? _forward / length : Vector3.UnitY;
        transform.position = position + step * speed * dt;
        transform.rotation = MathUtil.LookRotation(step, MathF.Abs(step.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        speed = MathF.Min(speed + dt * Acceleration, maxSpeed);
        turnElapsedTime += dt;
        var t = MathUtil.Clamp01(turnElapsedTime);
        turn = MaxTurn * t * t;
        _flightTime += dt;
        if (_flightTime > MaxFlightTime) Explode(false);
    }

    protected override void FixedUpdate()
    {
        if (!isEnabled) return;
        var p = transform.position;
        // Still climbing out of the rail: nothing can be touched yet.
        if (p.Y > AimHeight + 1.2f) return;
        if (AbilityTargets.FirstOverlapping(p.X, p.Z, HitSize) != null) Explode(true);
    }

    /// <summary>Bursts; with <paramref name="withDamage"/> its target takes the blow wherever it is.</summary>
    public void Explode(bool withDamage)
    {
        if (!isEnabled) return;
        isEnabled = false;
        if (explosionFx != null)
        {
            explosionFx.transform.position = transform.position;
            explosionFx.Play();
        }
        explosionSfx?.Play();
        smoke?.Stop();
        modelObj.SetActive(false);
        var victim = target;
        target = null;
        if (!withDamage || victim == null) return;
        var config = UserConfig.Instance;
        if (config == null) return;
        victim.AddHp(-(config.defaultDamage * 5f), true, AbilityTargets.FlatDirection(transform.position, victim.CurrentPosition));
    }

    /// <summary>Out of play at once, with no burst (the end of a run).</summary>
    public void SetDisableMissile()
    {
        isEnabled = false;
        target = null;
        smoke?.Stop();
        smoke?.Clear();
        modelObj.SetActive(false);
    }
}
