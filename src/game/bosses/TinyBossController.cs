using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The tiny boss: starts small and quick, bouncing round the arena, and swells and slows with every percent of
/// hit points it loses, from the boss size to more than three times it and from its starting speed down to half.
/// It splits like the chaser every 18 % and goes out with a giant blast.
/// </summary>
public sealed class TinyBossController : BossEnemyController
{
    /// <summary>The blast of its death, bigger than any other boss's.</summary>
    public const float TinyExplosionScale = 7f;

    public float originSpeed;
    public bool isSpeedDelay;

    private float _speedDelayTime = -1f;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.Tiny;

    protected override float SplitHpPer => BossConfig.tiny_summonChildHpPer;

    protected override float ContactDamageMargin(UserConfig config) => config.bossDmgMgnB;

    protected override bool UseSummonColor => false;

    /// <summary>The model's edge at the hit points it has now.</summary>
    public float CurrentScale => cubeModelTransform.localScale.X;

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        base.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, speed, isSummonFx);
        chasingType = ChasingType.Direction;
        this.direction = EnemyManager.RandomDirection();
        originSpeed = speed;
        isSpeedDelay = false;
        _speedDelayTime = -1f;
        enemySize = Constants.bossSize * 0.5f;
    }

    public override void AddHp(float value, bool isFlicking, Vector3 attackDir)
    {
        if (!IsEnabled || invincibilityTime > 0f) return;
        ShowDamageNumber(value);

        hp = MathF.Min(hp + value, maxHp);
        RefreshHpText();
        if (isFlicking) HitFlicking();

        var lost = (int)((maxHp - hp) / maxHp * 100f);
        var scale = MathUtil.LerpUnclamped(BossConfig.tiny_originScale, BossConfig.tiny_maxScale, MathUtil.Clamp01(lost / 100f));
        SetModelScale(scale);
        enemySize = scale * 0.5f;

        if (hp < summonHp)
        {
            summonHp -= maxHp * BossConfig.tiny_summonChildHpPer;
            SpawnSplitCubes(SplitDirection(attackDir));
            invincibilityTime = SplitInvincibility;
            FxManager.Instance?.PlayEnemySplitFx(currentPosition);
            EnemyManager.Instance?.PlaySplitSfx();
        }

        if (!isSpeedDelay)
        {
            var speed = MathF.Max(originSpeed - lost * BossConfig.tiny_decreaseSpeed, BossConfig.tiny_minSpeed);
            DefaultMoveSpeed = speed;
            currentMoveSpeed = speed;
        }

        if (hp <= 0f) Die();
    }

    /// <summary>A giant blast and the crunch of a split rather than the boss death sound.</summary>
    protected override void Die()
    {
        var position = currentPosition;
        _speedDelayTime = -1f;
        ReturnEnemy();
        FxManager.Instance?.PlayBossExplosionFx(position, TinyExplosionScale);
        EnemyManager.Instance?.PlaySplitSfx();
        ReportAchievement();
    }

    /// <summary>Touching the tank: a one-second stop during which hits leave its speed alone.</summary>
    public override void OnCollisionToTank(Vector3 dir)
    {
        currentMoveSpeed = 0f;
        SetParalyze(Constants.bossParalyzeDuration);
        isSpeedDelay = true;
        _speedDelayTime = Constants.bossParalyzeDuration;
    }

    /// <summary>Speed changes from hits apply again.</summary>
    public void SetSpeedDelay()
    {
        isSpeedDelay = false;
        _speedDelayTime = -1f;
    }

    protected override void Update()
    {
        base.Update();
        if (_speedDelayTime >= 0f)
        {
            _speedDelayTime -= Time.deltaTime;
            if (_speedDelayTime < 0f) SetSpeedDelay();
        }
    }
}
