using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// One plasma ball: flies straight at <see cref="Speed"/> until it touches an enemy (which takes its damage)
/// or the arena's edge, then bursts and runs its hit action. The weapon's main ball uses that action to
/// release the twelve fragments (<see cref="Burst"/>).
/// </summary>
public sealed class PlasmaBallController : Component, IPlasmaBall
{
    public const float Speed = 15f;
    public const int FragmentCount = 12;
    public const float MainFxScale = 3f;
    public const float FragmentFxScale = 1.5f;
    public const float MainExplosionScale = 2f;
    public const float FragmentExplosionScale = 1f;
    /// <summary>Half the side of the square an enemy must touch, at fx scale 1.</summary>
    public const float HitSizePerScale = 0.12f;

    public ParticleSystem? plasmaFx;
    /// <summary>The glowing ball, scaled with the effect.</summary>
    public Transform model = null!;
    public ParticleSystem? explosionFx;
    public AudioSource? explosionSfx;
    public float damage;
    public Vector3 direction;
    public Action? OnHit;
    /// <summary>In flight (the ball's hit area is on).</summary>
    public bool isFlying;
    public bool isMainBullet;

    public void Fire(float damage, Vector3 startPos, Vector3 dir, bool isMainBullet, Action? onHit)
    {
        this.damage = damage;
        var flat = new Vector3(dir.X, 0f, dir.Z);
        direction = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        this.isMainBullet = isMainBullet;
        gameObject.SetActive(true);
        transform.SetPositionAndRotation(startPos, MathUtil.LookRotation(direction, Vector3.UnitY));
        var fxScale = isMainBullet ? MainFxScale : FragmentFxScale;
        if (plasmaFx != null) plasmaFx.transform.localScale = new Vector3(fxScale);
        model.localScale = new Vector3(fxScale * 0.5f);
        model.gameObject.SetActive(true);
        if (explosionFx != null) explosionFx.transform.localScale = new Vector3(isMainBullet ? MainExplosionScale : FragmentExplosionScale);
        isFlying = true;
        plasmaFx?.Play();
        OnHit = onHit;
    }

    public void SetDisabled()
    {
        isFlying = false;
        plasmaFx?.Stop();
        model.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (isFlying) transform.position += direction * Speed * Time.deltaTime;
    }

    protected override void FixedUpdate()
    {
        if (!isFlying) return;
        var p = transform.position;
        var half = HitSizePerScale * (isMainBullet ? MainFxScale : FragmentFxScale);
        var enemy = AbilityTargets.FirstOverlapping(p.X, p.Z, half);
        if (enemy != null)
        {
            explosionSfx?.Play();
            PlayExplosion();
            SetDisabled();
            var hit = damage;
            var tank = TankController.Instance;
            if (tank != null && tank.IsAbilitySelected(AbilityType.AttackUp)) hit += damage * tank.TankWeapon.attackUpPer;
            enemy.AddHp(-hit, true, direction);
            RunOnHit();
            return;
        }
        // The arena's edge is the only other thing a ball can strike.
        var manager = InGameManager.Instance;
        var w = manager?.MapWidth ?? EnemyManager.DefaultMapWidth;
        var h = manager?.MapHeight ?? EnemyManager.DefaultMapHeight;
        if ((MathF.Abs(p.X) + half > w && p.X * direction.X > 0f) || (MathF.Abs(p.Z) + half > h && p.Z * direction.Z > 0f))
        {
            explosionSfx?.Play();
            SetDisabled();
            PlayExplosion();
            RunOnHit();
        }
    }

    private void PlayExplosion()
    {
        if (explosionFx == null) return;
        explosionFx.transform.position = transform.position;
        explosionFx.Play();
    }

    private void RunOnHit()
    {
        var onHit = OnHit;
        OnHit = null;
        onHit?.Invoke();
    }

    /// <summary>
    /// The main ball's burst: fragment i flies out along the main ball's heading turned by 30·i degrees, from
    /// one unit out, with <paramref name="fragmentDamage"/>.
    /// </summary>
    public static void Burst(PlasmaBallController main, IReadOnlyList<PlasmaBallController> fragments, float fragmentDamage)
    {
        var origin = main.transform.position;
        var n = Math.Min(fragments.Count, FragmentCount);
        for (var i = 0; i < n; i++)
        {
            var d = Vector3.Transform(main.direction, MathUtil.Euler(0f, 30f * i, 0f));
            fragments[i].Fire(fragmentDamage, origin + d, d, false, null);
        }
    }
}
