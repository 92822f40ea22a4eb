using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// One of a tank weapon's five scavengers: it picks a random enemy, circles in on it and empties its magazine
/// into it, then flies home under the tank, reloads and goes out again. Between waves, or with nothing to
/// shoot, it waits under the tank.
/// </summary>
public sealed class ScavengerDroneController : Component
{
    public const float AttackCoolTime = 0.1f;
    public const float BulletCount = 30f;
    /// <summary>Home is this far below the tank, out of sight.</summary>
    public static readonly Vector3 HomeOffset = new(0f, 3f, 0f);
    /// <summary>In range when closer than the target's half size plus this.</summary>
    public const float Range = 5f;
    public const float CircleSpeed = 180f;
    public const float FollowFactor = 2f;
    /// <summary>How fast the pull home grows per second of returning; past <see cref="ReloadFactor"/> it reloads.</summary>
    public const float ReturnGrowth = 5f;
    public const float ReloadFactor = 10f;

    /// <summary>The owning gun.</summary>
    public TankWeaponController? tank;
    /// <summary>The group the drone belongs to: it throttles the fire sound for all five.</summary>
    public ScavengerDroneSwarm swarm = null!;
    public float damage;
    public EnemyController? target;
    public Vector3 targetPos;
    public float angle;
    public float attackCoolTime = AttackCoolTime;
    public float currentAttackCoolTime;
    public bool isEnabled;
    public float returnFactor;
    public float bulletCount = BulletCount;
    public float currentBulletCount;
    public ParticleSystem? fireFx;
    /// <summary>The hovering body, lifted over big targets.</summary>
    public Transform? body;
    public float bodyHeight;
    /// <summary>The streak of each shot, when set.</summary>
    public ShotTracer? tracer;

    protected override void Awake()
    {
        // It flies in world space, not with the tank it belongs to, at its own size whatever the tank's
        // model is scaled to at this moment (the lobby's pop-in shrinks it to nothing).
        transform.SetParent(null, false);
    }

    protected override void Start() => attackCoolTime = AttackCoolTime;

    public void SetDrone(float damage)
    {
        gameObject.SetActive(true);
        isEnabled = true;
        this.damage = damage;
        if (tank != null) transform.position = tank.tankController.CurrentPosition - HomeOffset;
        currentBulletCount = bulletCount;
    }

    public void SetDisableDrone()
    {
        tracer?.Hide();
        FireEnd();
        gameObject.SetActive(false);
        isEnabled = false;
        target = null;
    }

    protected override void Update()
    {
        if (!isEnabled || tank == null) return;
        var dt = Time.deltaTime;
        AbilityShots.Hover(body, bodyHeight, target, dt);
        if (currentAttackCoolTime >= 0f) currentAttackCoolTime -= dt;

        if (AbilityTargets.Count == 0 || currentBulletCount <= 0f) target = null;
        else if (target == null || !target.IsEnabled) target = AbilityTargets.Random();

        if (target == null || !tank.IsFireEnabled)
        {
            targetPos = tank.tankController.CurrentPosition - HomeOffset;
            AbilityShots.Face(transform, targetPos - transform.position);
            transform.position = AbilityShots.Lerp(transform.position, targetPos, dt * returnFactor);
            returnFactor += dt * ReturnGrowth;
            FireEnd();
            if (returnFactor > ReloadFactor) currentBulletCount = bulletCount;
            return;
        }

        var t = target.transform;
        var v = t.position - transform.position;
        AbilityShots.Face(transform, v);
        var offset = AbilityShots.Orbit(angle, 1f);
        angle += dt * CircleSpeed;
        transform.position = AbilityShots.Lerp(transform.position, t.position + offset, dt * FollowFactor);
        if (v.Length() < target.EnemySize + Range)
        {
            if (currentAttackCoolTime < 0f)
            {
                currentAttackCoolTime = AbilityShots.CoolTime(attackCoolTime, tank);
                var flat = new Vector3(v.X, 0f, v.Z);
                FireWeapon(flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ);
            }
        }
        else FireEnd();
        returnFactor = 0f;
    }

    private void FireWeapon(Vector3 dir)
    {
        if (fireFx != null && !fireFx.isPlaying) fireFx.Play();
        swarm?.PlayScavengerDroneSfx();
        var shot = damage;
        if (AbilityShots.Has(tank, AbilityType.AttackUp)) shot += damage * AbilityShots.Config.attackUpPer;
        if (AbilityShots.IsCritical(tank)) shot *= AbilityShots.Config.criticalMultiply;
        var hit = target!;
        tracer?.Show(hit.transform.position + new Vector3(0f, hit.EnemySize, 0f));
        hit.AddHp(-shot, true, dir);
        currentBulletCount -= 1f;
    }

    private void FireEnd()
    {
        if (fireFx != null && fireFx.isPlaying) fireFx.Stop();
    }
}
