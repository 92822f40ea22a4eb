using Ironfort.Engine.Rendering;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Tank;

/// <summary>
/// One bullet of the main gun: flies straight at <see cref="moveSpeed"/>, is stopped by the arena's edge, hits
/// the first enemy it overlaps and may crit, pierce or split into fragments. Bullets live in the armory's pool.
/// </summary>
public sealed class BulletController : Component
{
    /// <summary>The main gun's critical hits do double damage.</summary>
    public const float CriticalFactor = 2f;

    public TankWeaponController? weapon;
    public bool isEnabled;
    public Vector3 direction = Vector3.UnitZ;
    public float moveSpeed = 20f;
    public float damage;
    public int furryCount;
    public int piercingCount;
    public bool isBigSizeBullet;
    /// <summary>The enemy just hit (and passed through); the hit test skips it.</summary>
    public EnemyController? ignoreEnemy;
    public Vector3 currentPosition;
    public float bulletSize;
    public float bulletPhysicSize;
    public Transform bulletObj = null!;
    public MeshRenderer bulletRenderer = null!;
    public Color[] normalBulletColor = [Color.white];

    /// <summary>Launches the bullet from where it stands, along its forward.</summary>
    public void SetBullet(TankWeaponController weapon, float damage, int colorIndex)
    {
        gameObject.SetActive(true);
        isEnabled = true;
        this.weapon = weapon;
        this.damage = damage;
        furryCount = piercingCount = 0;
        isBigSizeBullet = false;
        var config = UserConfig.Instance;
        var size = config?.bulletSize[0] ?? 1f;
        bulletSize = size * 0.5f;
        bulletObj.localScale = new Vector3(size);
        bulletPhysicSize = (config?.bulletPhysicSize[0] ?? 0.15f) * 0.5f;
        bulletRenderer.enabled = true;
        if ((uint)colorIndex >= (uint)normalBulletColor.Length)
            throw new ArgumentOutOfRangeException(nameof(colorIndex), colorIndex, $"Bullet colours run from 0 to {normalBulletColor.Length - 1}.");
        bulletRenderer.material.SetColor(Material.ColorName, normalBulletColor[colorIndex]);
        direction = transform.forward;
        currentPosition = transform.position;
        ignoreEnemy = null;
    }

    /// <summary>Switches to the big sizes.</summary>
    public void SetBigSizeBullet()
    {
        isBigSizeBullet = true;
        var config = UserConfig.Instance;
        var size = config?.bulletSize[1] ?? 1f;
        bulletSize = size * 0.5f;
        bulletObj.localScale = new Vector3(size);
        bulletPhysicSize = (config?.bulletPhysicSize[1] ?? 0.3f) * 0.5f;
    }

    /// <summary>Stops and hides the bullet.</summary>
    public void SetDisableBullet()
    {
        isEnabled = false;
        bulletRenderer.enabled = false;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isEnabled) transform.position += direction * (moveSpeed * Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!isEnabled) return;
        var p = transform.position;
        currentPosition = p;
        var manager = InGameManager.Instance;
        if (manager != null)
        {
            var h = manager.MapHeight;
            var w = manager.MapWidth;
            if ((direction.Z > 0f && p.Z + bulletPhysicSize > h) || (direction.Z < 0f && p.Z - bulletPhysicSize < -h))
                StopAtWall(p);
            else if ((direction.X > 0f && p.X + bulletPhysicSize > w) || (direction.X < 0f && p.X - bulletPhysicSize < -w))
                StopAtWall(p);
        }
        // The hit test runs even when the edge has just stopped the bullet: a bullet at the wall still hits a
        // cube it overlaps there.
        var enemies = EnemyManager.Instance;
        if (enemies == null) return;
        var hit = enemies.Grid.FirstOverlap(p.X, p.Z, bulletPhysicSize, ignoreEnemy);
        if (hit != null) OnCollision(hit);
    }

    private void StopAtWall(Vector3 p)
    {
        FxManager.Instance?.PlayHitToWallFx(p);
        Retire();
    }

    /// <summary>Stops the bullet and gives it back to the armory (a second return does nothing there).</summary>
    private void Retire()
    {
        SetDisableBullet();
        ArmoryController.Instance?.ReturnBullet(this);
    }

    /// <summary>Resolves a hit: damage (doubled when critical), fragments, the hit effect, then piercing or stopping.</summary>
    public void OnCollision(EnemyController enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        var config = UserConfig.Instance
            ?? throw new InvalidOperationException("The balance table (UserConfig) is not loaded.");
        // The draw is made only with the ability, so the random sequence of a run without it is untouched.
        var critical = weapon != null && weapon.tankController.IsAbilitySelected(AbilityType.Critical) && Rng.value < config.criticalPer;
        var numbers = Run.Effects.DamageNumbers.Instance;
        numbers?.MarkCritical(critical);
        enemy.AddHp(critical ? -CriticalFactor * damage : -damage, true, direction);
        numbers?.MarkCritical(false);
        var fragments = furryCount >= 1;
        furryCount--;
        piercingCount--;
        if (fragments && weapon != null)
        {
            var fragmentDamage = damage * (1f + config.furryDamagePer);
            Fragment(MathUtil.Euler(0f, 90f, 0f) * transform.rotation, fragmentDamage, enemy);
            Fragment(MathUtil.Euler(0f, -90f, 0f) * transform.rotation, fragmentDamage, enemy);
        }
        var fx = FxManager.Instance;
        if (fx != null)
        {
            if (critical) fx.PlayCriticalFx(currentPosition);
            else fx.PlayHitFx(currentPosition);
        }
        PlayHitSfx(critical);
        if (piercingCount < 0)
        {
            Retire();
            return;
        }
        ignoreEnemy = enemy;
        damage *= 1f + config.piercingDamagePer;
    }

    private void Fragment(Quaternion rotation, float fragmentDamage, EnemyController hit)
    {
        var fragment = weapon!.CreateBullet(transform.position, rotation, fragmentDamage, 0);
        if (furryCount > 0) fragment.furryCount = furryCount;
        if (piercingCount > 0) fragment.piercingCount = piercingCount;
        if (isBigSizeBullet) fragment.SetBigSizeBullet();
        fragment.ignoreEnemy = hit;
    }

    /// <summary>The hit tick (higher for a critical), at most one every few hundredths of a second for all bullets.</summary>
    private static void PlayHitSfx(bool critical)
    {
        var enemies = EnemyManager.Instance;
        if (enemies == null) return;
        var now = Time.time;
        if (now >= _lastHitSfxTime && now - _lastHitSfxTime < HitSfxInterval) return;
        _lastHitSfxTime = now;
        var source = critical ? enemies.enemyCriticalHitSfx : enemies.enemyHitSfx;
        source?.PlayOneShot();
    }

    private const float HitSfxInterval = 0.03f;
    private static float _lastHitSfxTime { get => LastHitSfxTime.value; set => LastHitSfxTime.value = value; }
    private static readonly WorldLocal<float> LastHitSfxTime = new(float.NegativeInfinity);
}
