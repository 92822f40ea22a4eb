using Ironfort.Engine.Rendering;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Services;

namespace Ironfort.Game.Bosses;

/// <summary>
/// What every boss shares: the spawn (boss orange, a delayed start, the summon effect and the grow-in), the hit
/// with its splits every so many hit points, the death (explosion, sound, achievement), the removal from the
/// registry without pooling, and the stop after touching the tank. A boss kind derives from this, names its
/// <see cref="BossType"/> and changes what its own design changes through the virtual members.
/// </summary>
/// <remarks>
/// A boss is never pooled: the enemy manager keeps one object per kind and reactivates it every boss wave, so
/// <see cref="SetEnemyInfo"/> must put back every piece of state the previous fight left behind.
/// </remarks>
public abstract class BossEnemyController : EnemyController
{
    /// <summary>Seconds from the spawn until the boss starts moving.</summary>
    public const float StartMoveDelay = 2.5f;
    /// <summary>The summon effect's scale under a spawning boss.</summary>
    public const float SummonFxScale = 3.5f;
    /// <summary>The model grows from nothing after this delay, over the grow time.</summary>
    public const float GrowDelay = 1f;
    public const float GrowTime = 0.5f;
    /// <summary>Seconds of invulnerability after a split, so one volley cannot set off several splits.</summary>
    public const float SplitInvincibility = 0.1f;
    /// <summary>The boss explosion's scale at a death.</summary>
    public const float DeathExplosionScale = 2f;
    /// <summary>Size of the hit-point number over a boss.</summary>
    public const float BossHpTextSize = 1.45f;

    /// <summary>The hit-point level below which the next split happens; starts at the maximum.</summary>
    public float summonHp;

    /// <summary>Which kind this boss is (its achievement and its slot in the enemy manager).</summary>
    public abstract EnemyManager.BossType BossType { get; }

    /// <summary>Share of the maximum hit points lost between two splits; 0 for a kind that never splits.</summary>
    protected virtual float SplitHpPer => 0f;

    /// <summary>Whether the spawn runs the white summon glow (the chaser, dash and laser bosses do).</summary>
    protected virtual bool UseSummonColor => true;

    /// <summary>Whether touching the tank also flashes the boss white.</summary>
    protected virtual bool FlashOnContact => true;

    /// <summary>The contact damage margin of this kind (a <see cref="UserConfig"/> boss factor).</summary>
    protected virtual float ContactDamageMargin(UserConfig config) => config.bossDmgMgnA;

    protected override void Awake()
    {
        base.Awake();
        hpText.characterSize = BossHpTextSize;
    }

    /// <summary>The common spawn; <paramref name="direction"/> is the starting heading (zero for a chaser).</summary>
    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        if (!(hp > 0f) || !float.IsFinite(hp))
            throw new ArgumentOutOfRangeException(nameof(hp), hp, $"{GetType().Name} needs a positive, finite number of hit points.");
        if (!float.IsFinite(speed) || speed < 0f)
            throw new ArgumentOutOfRangeException(nameof(speed), speed, $"{GetType().Name} needs a finite speed of at least 0.");

        ResetForSpawn(stageMaxHp, hp, tier, startPos, direction);
        summonHp = hp;

        material.SetColor(Material.ColorName, Constants.bossColor);
        material.SetColor(Material.EmissionName, Constants.bossColor * 0.2f);
        material.SetFloat(Material.EmissionRatioName, 0f);

        SetDelayDefaultMoveSpeed(StartMoveDelay, speed);

        if (isSummonFx) FxManager.Instance?.PlaySummonFx(currentPosition + new Vector3(0f, 0.1f, 0f), SummonFxScale);

        StartGrowIn(GrowDelay, GrowTime, Constants.bossSize);
        enemySize = Constants.bossSize * 0.5f;

        AttackDamage = UserConfig.Instance is { } config ? config.GetBossDamage(ContactDamageMargin(config)) : 0f;
        if (UseSummonColor) SetSummonColor();
    }

    /// <summary>The common hit: ignored while disabled or invulnerable; splits every <see cref="SplitHpPer"/>; dies at 0.</summary>
    public override void AddHp(float value, bool isFlicking, Vector3 attackDir)
    {
        if (!IsEnabled || invincibilityTime > 0f) return;
        ShowDamageNumber(value);

        hp = MathF.Min(hp + value, maxHp);
        RefreshHpText();
        if (isFlicking) HitFlicking();

        var splitHpPer = SplitHpPer;
        if (splitHpPer > 0f && hp < summonHp)
        {
            // One split per hit however deep the hit goes: the next hit catches up.
            summonHp -= maxHp * splitHpPer;
            SpawnSplitCubes(SplitDirection(attackDir));
            invincibilityTime = SplitInvincibility;
            FxManager.Instance?.PlayEnemySplitFx(currentPosition);
            EnemyManager.Instance?.PlaySplitSfx();
        }

        if (hp <= 0f) Die();
    }

    /// <summary>
    /// The two cubes of a split, thrown out at right angles to the blow <paramref name="attackDir"/> (a unit
    /// vector on the ground): the chaser's pattern, which other kinds vary.
    /// </summary>
    protected virtual void SpawnSplitCubes(Vector3 attackDir)
    {
        var manager = EnemyManager.Instance;
        var config = UserConfig.Instance;
        if (manager == null || config == null) return;
        var fastest = config.GetCubeMoveSpeed(UserData.Instance.currentStage, 10);
        // +90° turns +z onto +x, -90° the other way.
        SpawnSplitCube(manager, config, new Vector3(attackDir.Z, 0f, -attackDir.X), fastest);
        SpawnSplitCube(manager, config, new Vector3(-attackDir.Z, 0f, attackDir.X), fastest);
    }

    private void SpawnSplitCube(EnemyManager manager, UserConfig config, Vector3 dir, float fastest)
    {
        var tier = Rng.Range(3, config.cubeMaxTier + 1);
        var speed = Rng.Range(5f, fastest);
        manager.CreateMonster(stageMaxHp, tier, currentPosition + dir, dir, speed, false);
    }

    /// <summary>Out of play, then the explosion, the death sound and the achievement.</summary>
    protected virtual void Die()
    {
        var position = currentPosition;
        ReturnEnemy();
        FxManager.Instance?.PlayBossExplosionFx(position, DeathExplosionScale);
        EnemyManager.Instance?.PlayBossDeathSfx();
        ReportAchievement();
    }

    /// <summary>Touching the tank: the boss stops for <see cref="Constants.bossParalyzeDuration"/> and then goes on.</summary>
    /// <param name="dir">From the tank to the boss.</param>
    public override void OnCollisionToTank(Vector3 dir)
    {
        currentMoveSpeed = 0f;
        SetParalyze(Constants.bossParalyzeDuration);
        if (FlashOnContact) HitFlicking();
    }

    /// <summary>Out of play and out of the registry; a boss is not pooled. Kinds that own registry members remove them first.</summary>
    public override void ReturnEnemy()
    {
        gameObject.SetActive(false);
        IsEnabled = false;
        EnemyManager.Instance?.RemoveBoss(this);
    }

    /// <summary>The boss kind's achievement, when the player is signed in to the game services.</summary>
    protected void ReportAchievement()
    {
        if (!MobileSocialPlatformManager.IsAuthenticated()) return;
        MobileSocialPlatformManager.ReportProgress(MobileSocialPlatformManager.AchievementId(BossType), null);
    }

    /// <summary>The blow's heading on the ground, or the boss's own heading when the blow has none.</summary>
    protected Vector3 SplitDirection(Vector3 attackDir)
    {
        var flat = new Vector3(attackDir.X, 0f, attackDir.Z);
        if (flat.LengthSquared() > 1e-12f) return Vector3.Normalize(flat);
        flat = new Vector3(direction.X, 0f, direction.Z);
        return flat.LengthSquared() > 1e-12f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
