using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// A child of the absorb boss: rises at a stage point, waits, then crawls straight at the boss, glowing and tied to
/// it by a pulsing line so the player sees where it is going. If it gets there it heals the boss by the hit points
/// it has left; shot down on the way it heals nothing.
/// </summary>
public sealed class AbsorbChildBossController : EnemyController
{
    /// <summary>Seconds from the call until the child starts to crawl (and is fully in play).</summary>
    public const float StartMoveDelay = 3.5f;
    /// <summary>Seconds the child cannot be hurt after the call.</summary>
    public const float SpawnInvincibility = 1.5f;
    /// <summary>A child this close to the boss's centre is absorbed.</summary>
    public const float AbsorbDistance = 1f;
    /// <summary>Throbs a second of the glow on its way.</summary>
    public const float GlowRate = 2.4f;

    public AbsorbBossController parentAbsorb = null!;
    /// <summary>The line that ties the child to the boss while it is on its way.</summary>
    public LineRenderer? tether;
    public Color glowColor = Color.white;
    public bool isCompletely;

    private float _completeTime = -1f;
    private float _phase;

    public float CurrentHp => hp;

    protected override void Awake()
    {
        base.Awake();
        if (parentAbsorb == null) throw new InvalidOperationException($"AbsorbChildBossController on '{name}' has no parentAbsorb.");
    }

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        ResetForSpawn(stageMaxHp, hp, tier, startPos, direction);
        chasingType = ChasingType.Direction;
        material.SetColor(Material.ColorName, Constants.bossColor);
        material.SetColor(Material.EmissionName, Constants.bossColor * 0.2f);
        material.SetFloat(Material.EmissionRatioName, 0f);
        SetDelayDefaultMoveSpeed(StartMoveDelay, speed);
        if (isSummonFx) FxManager.Instance?.PlaySummonFx(currentPosition + new Vector3(0f, 0.1f, 0f), Constants.bossSize * 0.5f);
        StartGrowIn(BossEnemyController.GrowDelay, BossEnemyController.GrowTime, Constants.bossSize * 0.5f);
        invincibilityTime = SpawnInvincibility;
        enemySize = Constants.bossSize * 0.25f;
        _completeTime = StartMoveDelay;
        _phase = 0f;
        AttackDamage = UserConfig.Instance is { } config ? config.GetBossDamage(config.bossDmgMgnA) : 0f;
        if (tether != null) tether.positionCount = 0;
    }

    /// <summary>From now on a touch with the tank stops the child.</summary>
    public void IsCompletelyEnemy()
    {
        isCompletely = true;
        _completeTime = -1f;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        var dt = Time.deltaTime;
        if (_completeTime >= 0f)
        {
            _completeTime -= dt;
            if (_completeTime < 0f) IsCompletelyEnemy();
        }

        var toBoss = parentAbsorb.transform.position - transform.position;
        toBoss.Y = 0f;
        if (toBoss.Length() <= AbsorbDistance)
        {
            var left = hp;
            ReturnEnemy();
            parentAbsorb.Absorb(left > 0f ? left : 0f);
            return;
        }
        Glow(dt);
    }

    /// <summary>The throb of the glow and the tether to the boss.</summary>
    private void Glow(float dt)
    {
        _phase += dt * GlowRate;
        if (_phase >= 1f) _phase -= MathF.Floor(_phase);
        var k = 0.5f + 0.5f * MathF.Sin(_phase * MathF.Tau);
        material.SetColor(Material.EmissionName, Color.LerpUnclamped(Constants.bossColor * 0.2f, glowColor, 0.2f + 0.45f * k));
        if (tether == null) return;
        var from = transform.position + new Vector3(0f, 0.5f, 0f);
        var to = parentAbsorb.transform.position + new Vector3(0f, 0.9f, 0f);
        tether.positionCount = 2;
        tether.SetPosition(0, from);
        tether.SetPosition(1, to);
        var a = 0.25f + 0.45f * k;
        tether.startColor = glowColor.WithAlpha(a);
        tether.endColor = glowColor.WithAlpha(a * 0.3f);
    }

    /// <summary>The common hit without splits: at 0 the child bursts like a boss.</summary>
    public override void AddHp(float value, bool isFlicking, Vector3 attackDir)
    {
        if (!IsEnabled || invincibilityTime > 0f) return;
        ShowDamageNumber(value);
        hp = MathF.Min(hp + value, maxHp);
        RefreshHpText();
        if (isFlicking && gameObject.activeInHierarchy) HitFlicking();
        if (hp > 0f) return;
        var position = currentPosition;
        ReturnEnemy();
        FxManager.Instance?.PlayBossExplosionFx(position, BossEnemyController.DeathExplosionScale);
    }

    /// <summary>Once fully in play a touch stops it for a second; before that it passes through unharmed.</summary>
    public override void OnCollisionToTank(Vector3 dir)
    {
        if (!isCompletely || !IsEnabled) return;
        SetParalyze(Constants.bossParalyzeDuration);
        HitFlicking();
    }

    public override void ReturnEnemy()
    {
        if (tether != null) tether.positionCount = 0;
        gameObject.SetActive(false);
        IsEnabled = false;
        EnemyManager.Instance?.RemoveBoss(this);
    }
}
