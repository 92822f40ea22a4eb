using Ironfort.Engine.Audio;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The scene's armory: pools of the objects the gun and the abilities deploy many of (bullets, mines,
/// guardian turrets, bouncing shurikens) and the single drone and shuriken objects. A pooled object is
/// rented from the front of its reserve and given back to the end, so the one waiting longest goes out
/// next. The bullet and mine pools grow by one object when a rent finds the reserve empty; turrets and
/// bouncing shurikens are capped, and a rent then gives nothing.
/// </summary>
public sealed class ArmoryController : Component
{
    public const int BulletCount = 300;
    public const int TNT_Count = 20;
    public const int GuardianTurretCount = 3;
    public const int BouncingShurikenCount = 10;
    public const float GuardianTurretFireSfxInterval = 0.05f;

    /// <summary>Where pooled objects wait, out of the arena, until rented.</summary>
    public static readonly Vector3 PoolPosition = new(100f, 0f, 0f);

    public static ArmoryController? Instance { get => PerWorld.Get<ArmoryController>(); private set => PerWorld.Set(value); }

    public MinigunDroneController miniGunDrone = null!;
    public RadiationDroneController radiationDrone = null!;
    public ShurikenController shuriken = null!;
    public RevolveShurikenController revolveShuriken = null!;
    public AudioSource? guardianTurretFireSfx;

    /// <summary>Pooled objects, each built from the effects manager's model with its behaviour added.</summary>
    public Template bulletPrefab = null!;
    public Template TNT_Prefab = null!;
    public Template guardianTurretPrefab = null!;
    public Template bouncingShurikenPrefab = null!;

    public List<BulletController> bulletList = new(BulletCount);
    public List<BulletController> reserveBulletList = new(BulletCount);
    public List<MineController> TNT_List = new(TNT_Count);
    public List<MineController> reserveTNT_List = new(TNT_Count);
    public List<GuardianTurretController> guardianTurretList = new(GuardianTurretCount);
    public List<GuardianTurretController> reserveTurretList = new(GuardianTurretCount);
    public List<BouncingShurikenController> bouncingShurikenList = new(BouncingShurikenCount);
    public List<BouncingShurikenController> reserveBouncingShurikenList = new(BouncingShurikenCount);

    public float guardianTurretFireCoolTime;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Fill(reserveBulletList, bulletPrefab, nameof(bulletPrefab), BulletCount);
        Fill(reserveTNT_List, TNT_Prefab, nameof(TNT_Prefab), TNT_Count);
        Fill(reserveTurretList, guardianTurretPrefab, nameof(guardianTurretPrefab), GuardianTurretCount);
        Fill(reserveBouncingShurikenList, bouncingShurikenPrefab, nameof(bouncingShurikenPrefab), BouncingShurikenCount);
    }

    protected override void Update()
    {
        if (guardianTurretFireCoolTime >= 0f) guardianTurretFireCoolTime -= Time.deltaTime;
    }

    public BulletController RentBullet() => RentGrowing(bulletList, reserveBulletList, bulletPrefab, nameof(bulletPrefab));

    /// <summary>Takes a bullet back; a bullet that is not out (returned twice) is left alone.</summary>
    public void ReturnBullet(BulletController bullet) => Return(bulletList, reserveBulletList, bullet);

    public MineController RentTNT() => RentGrowing(TNT_List, reserveTNT_List, TNT_Prefab, nameof(TNT_Prefab));

    public void ReturnTNT(MineController tnt) => Return(TNT_List, reserveTNT_List, tnt);

    /// <summary>The next free turret, or null when all three are out.</summary>
    public GuardianTurretController? RentGuardianTurret() => RentCapped(guardianTurretList, reserveTurretList);

    public void ReturnGuardianTurret(GuardianTurretController turret) => Return(guardianTurretList, reserveTurretList, turret);

    /// <summary>The next free bouncing shuriken, or null (with a log line) when all ten are out.</summary>
    public BouncingShurikenController? RentBouncingShuriken()
    {
        var shuriken = RentCapped(bouncingShurikenList, reserveBouncingShurikenList);
        if (shuriken == null) Debug.Log("No Shuriken");
        return shuriken;
    }

    public void ReturnBouncingShuriken(BouncingShurikenController bouncingShuriken) =>
        Return(bouncingShurikenList, reserveBouncingShurikenList, bouncingShuriken);

    /// <summary>Switches every live turret off, last first; each gives itself back.</summary>
    public void ResetGuardianTurret()
    {
        for (var i = guardianTurretList.Count - 1; i >= 0; i--)
        {
            if (i >= guardianTurretList.Count) continue;
            var turret = guardianTurretList[i];
            turret.SetDisableTurret();
            // A turret that did not give itself back would stay listed; take it back here.
            Return(guardianTurretList, reserveTurretList, turret);
        }
    }

    /// <summary>Switches every blade still in flight off, last first; each gives itself back.</summary>
    public void ResetBouncingShuriken()
    {
        for (var i = bouncingShurikenList.Count - 1; i >= 0; i--)
        {
            if (i >= bouncingShurikenList.Count) continue;
            var blade = bouncingShurikenList[i];
            blade.SetDisableBullet();
            Return(bouncingShurikenList, reserveBouncingShurikenList, blade);
        }
    }

    /// <summary>Switches every live mine off, last first, and takes it back.</summary>
    public void ResetTNT()
    {
        for (var i = TNT_List.Count - 1; i >= 0; i--)
        {
            if (i >= TNT_List.Count) continue;
            var tnt = TNT_List[i];
            tnt.SetDisableMine();
            ReturnTNT(tnt);
        }
    }

    /// <summary>The turret shot sound, at most once per 0.05 s for all turrets together.</summary>
    public void PlayGuardianTurretFireSfx()
    {
        if (guardianTurretFireCoolTime >= 0f) return;
        guardianTurretFireSfx?.PlayOneShot();
        guardianTurretFireCoolTime = GuardianTurretFireSfxInterval;
    }

    private void Fill<T>(List<T> reserve, Template template, string templateName, int count) where T : Component
    {
        for (var i = 0; i < count; i++) reserve.Add(Make<T>(template, templateName));
    }

    private T Make<T>(Template? template, string templateName) where T : Component
    {
        if (template == null) throw new InvalidOperationException($"ArmoryController.{templateName} is not set.");
        var go = GameObject.Instantiate(template, PoolPosition, Quaternion.Identity, transform);
        var item = go.GetComponent<T>()
            ?? throw new InvalidOperationException($"ArmoryController.{templateName} builds '{go.name}' without a {typeof(T).Name} on its root.");
        go.SetActive(false);
        return item;
    }

    private T RentGrowing<T>(List<T> active, List<T> reserve, Template template, string templateName) where T : Component
    {
        T item;
        if (reserve.Count > 0)
        {
            item = reserve[0];
            reserve.RemoveAt(0);
        }
        else
        {
            item = Make<T>(template, templateName);
        }
        active.Add(item);
        return item;
    }

    private static T? RentCapped<T>(List<T> active, List<T> reserve) where T : Component
    {
        if (reserve.Count == 0) return null;
        var item = reserve[0];
        reserve.RemoveAt(0);
        active.Add(item);
        return item;
    }

    private static void Return<T>(List<T> active, List<T> reserve, T item) where T : Component
    {
        if (item == null || !active.Remove(item)) return;
        reserve.Add(item);
    }
}
