using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The drone that hunts one enemy at a time with a rapid gun; one object, held by the armory. It keeps to the
/// newest enemy that can be hurt, closes in behind it and fires whenever it is in range; with nothing to hunt,
/// or between waves, it circles the tank.
/// </summary>
public sealed class MinigunDroneController : Component
{
    public const float AttackCoolTime = 0.1f;
    public const float PatrolRadius = 2.5f;
    /// <summary>Degrees per second around the tank while patrolling.</summary>
    public const float PatrolSpeed = 180f;
    public const float FollowFactor = 3f;
    /// <summary>In range when closer than the target's half size plus this.</summary>
    public const float Range = 3f;
    /// <summary>The drone hangs this far behind the target's forward axis.</summary>
    public const float TrailDistance = 0.2f;

    public TankWeaponController? weapon;
    public float damage;
    public EnemyController? target;
    public Vector3 targetPos;
    public float targetPosAngle;
    public float attackCoolTime = AttackCoolTime;
    public float currentAttackCoolTime;
    public bool isEnabled;
    public ParticleSystem? fireFx;
    public AudioSource? fireSfx;
    /// <summary>The hovering body, lifted over big targets.</summary>
    public Transform? body;
    public float bodyHeight;
    /// <summary>The streak of each shot, when set.</summary>
    public ShotTracer? tracer;
    protected override void Start() => attackCoolTime = AttackCoolTime;

    /// <summary>Switches the drone on next to the tank with the gun's damage already multiplied for it.</summary>
    public void SetDrone(TankWeaponController weapon, float damage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        this.weapon = weapon;
        this.damage = damage;
        target = null;
        var home = weapon.tankController.CurrentPosition;
        if (!isEnabled) transform.position = home + AbilityShots.Orbit(targetPosAngle, PatrolRadius);
        gameObject.SetActive(true);
        isEnabled = true;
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
        if (!isEnabled || weapon == null) return;
        var dt = Time.deltaTime;
        AbilityShots.Hover(body, bodyHeight, target, dt);
        if (currentAttackCoolTime >= 0f) currentAttackCoolTime -= dt;

        if (target == null || !target.IsEnabled || target.GetIsInvincibility())
        {
            var next = AbilityTargets.LatestVulnerable();
            if (next != null) target = next;
        }

        if (target != null && target.IsEnabled && weapon.IsFireEnabled)
        {
            var t = target.transform;
            var v = t.position - transform.position;
            v.Y = 0f;
            AbilityShots.Face(transform, v);
            transform.position = AbilityShots.Lerp(transform.position, t.position + t.forward * -TrailDistance, dt * FollowFactor);
            if (v.Length() < target.EnemySize + Range)
            {
                if (currentAttackCoolTime < 0f)
                {
                    currentAttackCoolTime = AbilityShots.CoolTime(attackCoolTime, weapon);
                    FireWeapon(Vector3.Normalize(v));
                }
                return;
            }
        }
        else
        {
            targetPosAngle += dt * PatrolSpeed;
            targetPos = weapon.tankController.CurrentPosition + AbilityShots.Orbit(targetPosAngle, PatrolRadius);
            AbilityShots.Face(transform, targetPos - transform.position);
            transform.position = AbilityShots.Lerp(transform.position, targetPos, dt * FollowFactor);
        }
        FireEnd();
    }

    private void FireWeapon(Vector3 dir)
    {
        if (fireFx != null && !fireFx.isPlaying) fireFx.Play();
        fireSfx?.PlayOneShot();
        var critical = AbilityShots.IsCritical(weapon);
        var shot = damage * weapon!.GetAttackUpPer();
        if (critical) shot *= AbilityShots.Config.criticalMultiply;
        var hit = target!;
        tracer?.Show(hit.transform.position + new Vector3(0f, hit.EnemySize, 0f));
        hit.AddHp(-shot, true, dir);
    }

    private void FireEnd()
    {
        if (fireFx != null && fireFx.isPlaying) fireFx.Stop();
    }
}
