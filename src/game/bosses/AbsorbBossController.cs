using Ironfort.Engine.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The absorb boss: stands at its stage point and, whenever no child of its own has been alive for eight seconds,
/// calls one child in from each of the other stage points. The children crawl towards it, each a little faster
/// than the one before, and a child that reaches it heals it by the hit points the child has left. It splits every
/// 15 % of its hit points into two cubes thrown out at random angles from the blow.
/// </summary>
public sealed class AbsorbBossController : BossEnemyController
{
    /// <summary>The most children a summon counts up to (the speed of the k-th child follows the wave formula at k).</summary>
    public const int MaxSummonCount = 10;

    public AbsorbChildBossController[] children = [];
    /// <summary>Played when a child reaches the boss.</summary>
    public AudioSource? absorbSfx;
    /// <summary>Played when the children are called in.</summary>
    public AudioSource? childSummonSfx;
    public float currentChildSummonTime;
    public int summonCount = 1;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.Absorb;

    protected override float SplitHpPer => BossConfig.absorb_hpSummonPer;

    protected override bool UseSummonColor => false;

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < children.Length; i++)
        {
            if (children[i] == null) throw new InvalidOperationException($"AbsorbBossController on '{name}': children[{i}] is not set.");
        }
    }

    /// <summary>The spawn ignores <paramref name="startPos"/>: the boss always stands at its stage point.</summary>
    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        var place = BossStagePointManager.Instance?.GetStagePoint((int)EnemyManager.BossType.Absorb, 0) ?? Vector3.Zero;
        base.SetEnemyInfo(stageMaxHp, hp, tier, place, Vector3.Zero, speed, isSummonFx);
        chasingType = ChasingType.Direction;
        this.direction = Vector3.Zero;
        currentChildSummonTime = BossConfig.absorb_childSummonTime;
        // Each fight starts its children at the slow end again, whatever an earlier fight reached.
        summonCount = 1;
        enemySize = Constants.bossSize * 0.5f;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        currentChildSummonTime -= Time.deltaTime;
        for (var i = 0; i < children.Length; i++)
        {
            if (!children[i].IsEnabled) continue;
            // The count only runs while no child is alive.
            currentChildSummonTime = BossConfig.absorb_childSummonTime;
            return;
        }
        if (currentChildSummonTime < 0f) SummonChildren();
    }

    /// <summary>One child from each stage point after the boss's own, each faster than the one before.</summary>
    private void SummonChildren()
    {
        currentChildSummonTime = BossConfig.absorb_childSummonTime;
        Debug.Log("Summon Child");
        var manager = EnemyManager.Instance;
        var points = BossStagePointManager.Instance;
        var config = UserConfig.Instance;
        if (manager == null || points == null || config == null) return;
        var stage = UserData.Instance.currentStage;
        var childHp = maxHp * BossConfig.absorb_childSummonHpPer;
        var me = transform.position;
        for (var i = 0; i < children.Length; i++)
        {
            var child = children[i];
            var start = points.GetStagePoint((int)EnemyManager.BossType.Absorb, i + 1);
            var toBoss = me - start;
            toBoss.Y = 0f;
            var dir = toBoss.LengthSquared() > 1e-8f ? Vector3.Normalize(toBoss) : Vector3.UnitZ;
            if (!manager.EnemyList.Contains(child))
            {
                manager.EnemyList.Add(child);
                manager.Grid.Added(child);
            }
            child.SetEnemyInfo(childHp, childHp, tier, start, dir, config.GetCubeMoveSpeed(stage, summonCount), true);
            if (summonCount < MaxSummonCount) summonCount++;
        }
        childSummonSfx?.Play();
    }

    /// <summary>A child arrived: the boss takes what it has left, up to its maximum.</summary>
    public void Absorb(float amount)
    {
        if (!IsEnabled) return;
        if (amount > 0f) AddHp(amount, false, Vector3.Zero);
        absorbSfx?.PlayOneShot();
    }

    /// <summary>Two cubes of tier 2 or 3, thrown 45° to 135° to either side of the blow.</summary>
    protected override void SpawnSplitCubes(Vector3 attackDir)
    {
        var manager = EnemyManager.Instance;
        var config = UserConfig.Instance;
        if (manager == null || config == null) return;
        var speed = config.GetCubeMoveSpeed(UserData.Instance.currentStage, 10);
        SpawnSplitCube(manager, Turn(attackDir, Rng.Range(45, 136)), speed);
        SpawnSplitCube(manager, Turn(attackDir, Rng.Range(-135, -44)), speed);
    }

    private void SpawnSplitCube(EnemyManager manager, Vector3 dir, float speed) =>
        manager.CreateMonster(stageMaxHp, Rng.Range(2, 4), currentPosition + dir, dir, speed, false);

    /// <summary><paramref name="dir"/> turned by <paramref name="degrees"/> about the vertical (+90° takes +z to +x).</summary>
    public static Vector3 Turn(Vector3 dir, float degrees)
    {
        var r = degrees * MathUtil.Deg2Rad;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector3(dir.X * c + dir.Z * s, 0f, -dir.X * s + dir.Z * c);
    }

    protected override void Die()
    {
        hp = 0f;
        base.Die();
    }

    /// <summary>The children go first, then the boss.</summary>
    public override void ReturnEnemy()
    {
        gameObject.SetActive(false);
        IsEnabled = false;
        for (var i = 0; i < children.Length; i++)
        {
            if (children[i].IsEnabled || EnemyManager.Instance?.EnemyList.Contains(children[i]) == true) children[i].ReturnEnemy();
        }
        EnemyManager.Instance?.RemoveBoss(this);
    }
}
