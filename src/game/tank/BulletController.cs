using Ironfort.Engine.Rendering;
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
        // TODO: ignoreEnemy = none, once enemies exist.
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
        // TODO: the hit test against EnemyManager's EnemyList (skipping ignoreEnemy), once enemies exist.
    }

    private void StopAtWall(Vector3 p)
    {
        FxManager.Instance?.PlayHitToWallFx(p);
        SetDisableBullet();
        // TODO: ArmoryController.Instance.ReturnBullet(this) once the armory exists.
    }
}
