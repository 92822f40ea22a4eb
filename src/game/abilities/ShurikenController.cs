using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The thrown blade: flies straight, cuts through every enemy in its way (never the one it cut last twice in a
/// row) and bounces off the arena's walls; the third wall ends the throw. One object, held by the armory; a new
/// throw while it flies starts it again from the tank.
/// </summary>
public sealed class ShurikenController : Component
{
    public const int WallContacts = Data.UserConfig.shurikenBouncingCount;
    public const float SpinSpeed = 2160f;
    public const float HitSfxInterval = 0.05f;
    public const float CriticalFactor = 2f;
    /// <summary>The wall spark sits this high and a little short of where the blade met the wall.</summary>
    public static readonly Vector3 SparkLift = new(0f, 0.8f, 0f);
    public const float SparkReach = 0.9f;

    public TankWeaponController? weapon;
    public bool isEnabled;
    public Vector3 direction;
    public float moveSpeed = 20f;
    public float damage;
    public EnemyController? ignoreEnemy;
    public Vector3 currentPosition;
    /// <summary>Half the side of its square hit area.</summary>
    public float shurikenSize = 1f;
    public int bouncingCount;
    public float hitSfxCoolTime;
    public GameObject? shurikenObj;
    public ParticleSystem? trailFx;
    public AudioSource? hitSfx;
    /// <summary>The whoosh of a throw.</summary>
    public AudioSource? throwSfx;

    private float _spin;

    public void SetShuriken(TankWeaponController weapon, float damage, Vector3 pos, Vector3 dir)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        shurikenObj?.SetActive(true);
        this.weapon = weapon;
        this.damage = damage;
        isEnabled = true;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        direction = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        transform.position = new Vector3(pos.X, 0f, pos.Z);
        currentPosition = transform.position;
        ignoreEnemy = null;
        bouncingCount = WallContacts;
        trailFx?.Play();
        throwSfx?.Play();
    }

    public void SetDisableBullet()
    {
        if (!isEnabled) return;
        isEnabled = false;
        shurikenObj?.SetActive(false);
        trailFx?.Stop();
    }

    protected override void Update()
    {
        if (!isEnabled) return;
        var dt = Time.deltaTime;
        transform.position += direction * (moveSpeed * dt);
        _spin = (_spin + dt * SpinSpeed) % 360f;
        if (shurikenObj != null) shurikenObj.transform.localRotation = MathUtil.Euler(0f, _spin, 0f);
        if (hitSfxCoolTime >= 0f) hitSfxCoolTime -= dt;
    }

    protected override void FixedUpdate()
    {
        if (!isEnabled) return;
        currentPosition = transform.position;
        var manager = InGameManager.Instance;
        var w = manager != null ? manager.MapWidth : EnemyManager.DefaultMapWidth;
        var h = manager != null ? manager.MapHeight : EnemyManager.DefaultMapHeight;
        var p = currentPosition;

        if (direction.Z > 0f && h < p.Z + shurikenSize) { if (!Wall(h, p.Z, Vector3.UnitZ, 180f, true)) return; }
        else if (direction.Z < 0f && p.Z - shurikenSize < -h) { if (!Wall(-h, p.Z, -Vector3.UnitZ, -180f, true)) return; }

        if (direction.X > 0f && w < p.X + shurikenSize) { if (!Wall(w, p.X, Vector3.UnitX, -90f, false)) return; }
        else if (direction.X < 0f && p.X - shurikenSize < -w) { if (!Wall(-w, p.X, -Vector3.UnitX, 90f, false)) return; }

        var enemy = AbilityTargets.FirstOverlap(currentPosition, shurikenSize, ignoreEnemy);
        if (enemy != null) Hit(enemy);
    }

    /// <summary>Spark, reflection and one wall contact; false when that contact ended the throw.</summary>
    private bool Wall(float wall, float along, Vector3 outward, float yaw, bool horizontal)
    {
        var gap = MathF.Abs(wall - along);
        var c = Vector3.Dot(direction, outward);
        if (c > 1e-4f)
            Run.FxManager.Instance?.PlayShurikenHitFx(currentPosition + SparkLift + direction * (gap / c) * SparkReach, MathUtil.Euler(0f, yaw, 0f));
        direction = horizontal ? new Vector3(direction.X, 0f, -direction.Z) : new Vector3(-direction.X, 0f, direction.Z);
        bouncingCount--;
        PlayHitSfx();
        if (bouncingCount > 0) return true;
        SetDisableBullet();
        return false;
    }

    private void Hit(EnemyController enemy)
    {
        var critical = AbilityShots.IsCritical(weapon);
        enemy.AddHp(critical ? -damage * CriticalFactor : -damage, true, direction);
        AbilityShots.PlayHitFx(currentPosition, critical);
        ignoreEnemy = enemy;
        PlayHitSfx();
    }

    private void PlayHitSfx()
    {
        if (hitSfxCoolTime >= 0f) return;
        hitSfx?.PlayOneShot();
        hitSfxCoolTime = HitSfxInterval;
    }
}
