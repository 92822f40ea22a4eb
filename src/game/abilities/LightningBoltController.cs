using Ironfort.Engine.Audio;
using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The lightning weapon: while a wave is fought it holds up to one enemy per bolt end point within
/// <see cref="attackRange"/>, and every <see cref="attackCoolTime"/> seconds shocks each held enemy with a
/// jagged arc. A slot keeps its enemy until it dies or leaves the range; a new enemy takes its first tick at
/// the next strike after it was found.
/// </summary>
public sealed class LightningBoltController : Component, ILightningBolt
{
    public const float EndPointOffset = 0.2f;
    public const float EndPointHeight = 1f;

    /// <summary>One bolt per end point; each sits at its target or at the weapon when idle.</summary>
    public List<Transform> lightningBoltEndPoint = new();
    public List<ParticleSystem> endPointFx = new();
    /// <summary>The arcs drawn from the weapon to each end point.</summary>
    public List<LineRenderer> bolt = new();
    /// <summary>A wider, fainter line along each arc: its glow.</summary>
    public List<LineRenderer> boltGlow = new();
    public ParticleSystem? barrelFx;
    /// <summary>A looping crackle while anything is held.</summary>
    public AudioSource? lightningSfx;
    public EnemyController?[] targets = [];
    public float attackRange = 5f;
    public float damage;
    public float attackCoolTime = 0.15f;
    public float currentAttackCoolTime;

    [NotWired("the gun above it, found on waking")]
    public TankWeaponController? weapon;

    protected override void Awake()
    {
        targets = new EnemyController?[lightningBoltEndPoint.Count];
        for (var t = transform.parent; t != null && weapon == null; t = t.parent) weapon = t.gameObject.GetComponent<TankWeaponController>();
    }

    public void SetLightningBolts(float damage) => this.damage = damage;

    protected override void Update()
    {
        if (weapon == null || !weapon.IsFireEnabled)
        {
            Idle();
            return;
        }
        var origin = transform.position;
        currentAttackCoolTime -= Time.deltaTime;
        if (currentAttackCoolTime < 0f)
        {
            currentAttackCoolTime = attackCoolTime;
            Strike(origin);
        }

        var any = false;
        var list = AbilityTargets.Enemies;
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null)
            {
                target = targets[i] = Find(list, origin);
            }
            else if (!target.IsEnabled || !InRange(target, origin))
            {
                target = targets[i] = null;
            }
            if (target == null)
            {
                Rest(i);
                continue;
            }
            any = true;
            var toward = AbilityTargets.FlatDirection(target.CurrentPosition, origin);
            var end = target.CurrentPosition + toward * (target.EnemySize + EndPointOffset) + new Vector3(0f, EndPointHeight, 0f);
            lightningBoltEndPoint[i].position = end;
            if (i < endPointFx.Count && !endPointFx[i].isPlaying) endPointFx[i].Play();
            if (i < bolt.Count)
            {
                // The arc flickers: a new jag every frame.
                LightningArc.Jag(bolt[i], origin, end, 0.3f);
                bolt[i].enabled = true;
                if (i < boltGlow.Count)
                {
                    Array.Copy(bolt[i].positions, boltGlow[i].positions, Math.Min(bolt[i].positions.Length, boltGlow[i].positions.Length));
                    boltGlow[i].positionCount = bolt[i].positionCount;
                    boltGlow[i].enabled = true;
                }
            }
        }
        if (any)
        {
            if (barrelFx != null && !barrelFx.isPlaying) barrelFx.Play();
            if (lightningSfx != null && !lightningSfx.isPlaying) lightningSfx.Play();
        }
        else
        {
            barrelFx?.Stop();
            lightningSfx?.Stop();
        }
    }

    private void Strike(Vector3 origin)
    {
        var config = UserConfig.Instance;
        var tank = TankController.Instance;
        var baseDamage = damage;
        if (tank != null && tank.IsAbilitySelected(AbilityType.AttackUp) && weapon != null) baseDamage += damage * weapon.attackUpPer;
        var critical = config != null && tank != null && tank.IsAbilitySelected(AbilityType.Critical);
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target == null || !target.IsEnabled) continue;
            target.SetElectricShock(attackCoolTime * 0.8f, false);
            // Each target draws its own critical.
            var hit = critical && Rng.value < config!.criticalPer ? baseDamage * config.criticalMultiply : baseDamage;
            target.AddHp(-hit, false, AbilityTargets.FlatDirection(target.CurrentPosition, origin));
        }
    }

    private bool InRange(EnemyController enemy, Vector3 origin)
    {
        var d = enemy.CurrentPosition - origin;
        d.Y = 0f;
        return d.Length() < attackRange + enemy.EnemySize;
    }

    /// <summary>The first enemy in registry order within range that no slot holds yet.</summary>
    private EnemyController? Find(List<EnemyController> list, Vector3 origin)
    {
        for (var k = 0; k < list.Count; k++)
        {
            var enemy = list[k];
            if (!enemy.IsEnabled || !InRange(enemy, origin) || Holds(enemy)) continue;
            return enemy;
        }
        return null;
    }

    private bool Holds(EnemyController enemy)
    {
        for (var i = 0; i < targets.Length; i++) if (targets[i] == enemy) return true;
        return false;
    }

    private void Rest(int i)
    {
        lightningBoltEndPoint[i].localPosition = Vector3.Zero;
        if (i < endPointFx.Count) endPointFx[i].Stop();
        if (i < bolt.Count && bolt[i].enabled) bolt[i].enabled = false;
        if (i < boltGlow.Count && boltGlow[i].enabled) boltGlow[i].enabled = false;
    }

    /// <summary>No wave being fought: every bolt back at the weapon and silent.</summary>
    private void Idle()
    {
        for (var i = 0; i < targets.Length; i++) Rest(i);
        barrelFx?.Stop();
        lightningSfx?.Stop();
    }
}
