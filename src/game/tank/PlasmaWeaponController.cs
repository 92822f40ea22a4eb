using Ironfort.Engine.Audio;
using Ironfort.Game.Abilities;

namespace Ironfort.Game.Tank;

/// <summary>
/// The Plasma's gun: every 15th shot it also launches a big plasma ball at 20 × the gun's damage, which bursts
/// where it hits into a ring of twelve fragments at 10 × the gun's damage each. The balls are made once, on the
/// first frame, and reused.
/// </summary>
public sealed class PlasmaWeaponController : TankWeaponController
{
    public const int RequiredAttackCount = 15;
    public const int ShopAttackCount = 5;
    public const int FragmentCount = 12;
    public const float MainDamageFactor = 20f;
    public const float FragmentDamageFactor = 10f;
    /// <summary>Degrees between two fragments of the ring.</summary>
    public const float FragmentStep = 360f / FragmentCount;

    /// <summary>Where the balls wait, out of the arena, until fired.</summary>
    public static readonly Vector3 IdlePosition = new(100f, 0f, 0f);

    /// <summary>The plasma ball template; none until the ball is built for this tank.</summary>
    public Template? plasmaBallPrefab;
    public IPlasmaBall? plasmaMainBullet;
    public IPlasmaBall?[] seperatePlasmaBullet = new IPlasmaBall?[FragmentCount];
    public int requiredAttackCount = RequiredAttackCount;
    public int currentAttackCount;
    public AudioSource? plasmaSfx;

    private Vector3 _mainDirection = Vector3.UnitZ;
    private Action? _burst;

    protected override void Awake()
    {
        base.Awake();
        // One delegate for the whole scene: firing allocates nothing.
        _burst = Burst;
    }

    protected override void Start()
    {
        if (plasmaBallPrefab == null) return;
        plasmaMainBullet = MakeBall("PlasmaMainBullet");
        for (var i = 0; i < FragmentCount; i++) seperatePlasmaBullet[i] = MakeBall("PlasmaFragment" + i);
    }

    private IPlasmaBall MakeBall(string ballName)
    {
        var go = GameObject.Instantiate(plasmaBallPrefab!, IdlePosition, Quaternion.Identity, bulletAnchor);
        go.name = ballName;
        return go.GetComponent<IPlasmaBall>()
            ?? throw new InvalidOperationException($"The plasma ball template of '{name}' builds '{go.name}' without a plasma ball on its root.");
    }

    public override void SetWeaponInfo(float damage)
    {
        base.SetWeaponInfo(damage);
        currentAttackCount = requiredAttackCount;
        ListBuiltIn(AbilityType.PlasmaBomb);
    }

    public override void SetShopWeaponCoolTime() => currentAttackCount = ShopAttackCount;

    protected override void OnFire()
    {
        currentAttackCount--;
        if (currentAttackCount > 0) return;
        currentAttackCount = requiredAttackCount;
        var main = plasmaMainBullet;
        if (main == null) return;
        if (plasmaSfx != null && plasmaSfx.clip != null) plasmaSfx.PlayOneShot(plasmaSfx.clip);
        var barrel = tankModel.GetBarrelTransform(MainBarrel);
        _mainDirection = Flat(barrel.forward);
        main.Fire(damage * MainDamageFactor, barrel.position, _mainDirection, true, _burst);
    }

    /// <summary>The main ball has hit: twelve fragments fly out from it in a ring, the first along its flight.</summary>
    private void Burst()
    {
        var main = plasmaMainBullet;
        if (main == null) return;
        var origin = main.transform.position;
        for (var i = 0; i < FragmentCount; i++)
        {
            var d = FragmentDirection(_mainDirection, i);
            seperatePlasmaBullet[i]?.Fire(damage * FragmentDamageFactor, origin + d, d, false, null);
        }
    }

    /// <summary>Fragment <paramref name="index"/>'s direction: the main ball's turned by 30° per index about the vertical.</summary>
    public static Vector3 FragmentDirection(Vector3 mainDirection, int index) =>
        Vector3.Transform(mainDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, index * FragmentStep * MathUtil.Deg2Rad));

    private static Vector3 Flat(Vector3 v)
    {
        var d = new Vector3(v.X, 0f, v.Z);
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    public override void ResetWeapon()
    {
        base.ResetWeapon();
        plasmaMainBullet?.SetDisabled();
        for (var i = 0; i < FragmentCount; i++) seperatePlasmaBullet[i]?.SetDisabled();
    }
}
