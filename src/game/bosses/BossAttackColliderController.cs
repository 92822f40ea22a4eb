using Ironfort.Engine.Physics;
using Ironfort.Game.Data;

namespace Ironfort.Game.Bosses;

/// <summary>
/// A boss's attack area (a beam, a blast): a trigger collider that hurts the tank by <see cref="attackDamage"/>
/// when the tank's trigger enters it. The tank applies the damage (and its shield may take it); the owning boss
/// switches the area on and off.
/// </summary>
public sealed class BossAttackColliderController : Component
{
    public Collider attackCollider = null!;
    public float attackDamage;

    protected override void Awake()
    {
        if (attackCollider == null) throw new InvalidOperationException($"BossAttackColliderController on '{name}' has no attackCollider.");
        if (!attackCollider.isTrigger) throw new InvalidOperationException($"BossAttackColliderController on '{name}': attackCollider must be a trigger.");
    }

    protected override void Start() => RefreshDamage();

    /// <summary>Also when a boss is spawned again: the damage follows the stage being played, not the first one.</summary>
    protected override void OnEnable() => RefreshDamage();

    /// <summary>Switches the attack area on or off.</summary>
    public void SetOnOffAttackCollider(bool isEnabled)
    {
        if (isEnabled) RefreshDamage();
        attackCollider.enabled = isEnabled;
    }

    private void RefreshDamage()
    {
        if (UserConfig.Instance is { } config) attackDamage = config.GetBossDamage(config.bossDmgMgnB);
    }
}
