using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Bosses;

/// <summary>
/// The cube dropper: drifts across the arena bouncing off the walls and every 10 s calls down a pair of
/// meteors, 0.7 s apart, onto random spots announced by a red marker. It throws off two cubes every 10 % of its
/// hit points. Its meteors are made in advance and recycled only when the boss is taken out of play, which
/// takes every meteor still lying (or falling) with it.
/// </summary>
public sealed class DropTheCubeBossController : BossEnemyController
{
    /// <summary>Meteors made in advance.</summary>
    public const int childCount = 20;
    /// <summary>Seconds between volleys (counted from the start of the previous one).</summary>
    public const float dropTime = 10f;
    /// <summary>Seconds from the spawn to the first volley.</summary>
    public const float FirstAttackDelay = 4.5f;
    /// <summary>Meteors per volley and the seconds between them.</summary>
    public const int VolleyDrops = 2;
    public const float DropInterval = 0.7f;
    /// <summary>Hit points lost between two splits.</summary>
    public const float SplitHpShare = 0.1f;

    /// <summary>The meteor template.</summary>
    public Template child = null!;
    public List<DroppedCubeBossController> childList = new(childCount);
    public List<DroppedCubeBossController> reserveChildList = new(childCount);
    public float currentDropTime;
    public bool isFirstAttack;

    private float _firstAttackTime = -1f;
    private float _dropWait = -1f;
    private int _dropsLeft;

    public override EnemyManager.BossType BossType => EnemyManager.BossType.DropTheCube;
    protected override float SplitHpPer => SplitHpShare;
    protected override bool UseSummonColor => false;
    protected override bool FlashOnContact => false;

    protected override void Start()
    {
        while (reserveChildList.Count + childList.Count < childCount) MakeMeteoChild();
    }

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        base.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, speed, isSummonFx);
        chasingType = ChasingType.Direction;
        this.direction = EnemyManager.RandomDirection();
        currentDropTime = dropTime;
        isFirstAttack = false;
        _firstAttackTime = FirstAttackDelay;
        _dropWait = -1f;
        _dropsLeft = 0;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsEnabled) return;
        var dt = Time.deltaTime;
        if (_firstAttackTime >= 0f)
        {
            _firstAttackTime -= dt;
            if (_firstAttackTime < 0f && gameObject.activeSelf) FirstAttack();
        }
        else if (isFirstAttack)
        {
            currentDropTime -= dt;
            if (currentDropTime < 0f)
            {
                StartVolley();
                currentDropTime = dropTime;
            }
        }
        if (_dropWait >= 0f)
        {
            _dropWait -= dt;
            if (_dropWait < 0f && _dropsLeft > 0) DropNext();
        }
    }

    private void FirstAttack()
    {
        StartVolley();
        isFirstAttack = true;
    }

    private void StartVolley()
    {
        _dropsLeft = VolleyDrops;
        DropNext();
    }

    private void DropNext()
    {
        _dropsLeft--;
        _dropWait = DropInterval;
        // A volley outliving the boss drops nothing.
        if (IsEnabled) GetMeteoChild();
    }

    /// <summary>One more meteor for the reserve, kept beside the boss (not under it: it must not ride along).</summary>
    public DroppedCubeBossController MakeMeteoChild()
    {
        if (child == null) throw new InvalidOperationException($"DropTheCubeBossController on '{name}' has no meteor template (child).");
        var go = GameObject.Instantiate(child, EnemyManager.PoolPosition, Quaternion.Identity, transform.parent);
        var meteor = go.GetComponent<DroppedCubeBossController>()
            ?? throw new InvalidOperationException($"The meteor template builds '{go.name}' without a DroppedCubeBossController on its root.");
        go.SetActive(false);
        reserveChildList.Add(meteor);
        return meteor;
    }

    /// <summary>Drops the first reserve meteor on a random spot of the arena shrunk by 3.5 on every side.</summary>
    public DroppedCubeBossController GetMeteoChild()
    {
        if (reserveChildList.Count == 0) MakeMeteoChild();
        var run = InGameManager.Instance;
        var a = (run?.MapWidth ?? EnemyManager.DefaultMapWidth) - EnemyManager.SpawnInset;
        var b = (run?.MapHeight ?? EnemyManager.DefaultMapHeight) - EnemyManager.SpawnInset;
        var spot = new Vector3(Rng.Range(-a, a), 0f, Rng.Range(-b, b));
        var meteor = reserveChildList[0];
        reserveChildList.RemoveAt(0);
        var meteorHp = maxHp * BossConfig.meteor_childHpPer;
        meteor.SetEnemyInfo(meteorHp, meteorHp, Constants.bossTier, spot, Vector3.Zero, BossConfig.meteor_childSpeed, false);
        childList.Add(meteor);
        return meteor;
    }

    /// <summary>The split cubes of the dropper: tier 2 or 3 instead of the chaser's 3 or 4.</summary>
    protected override void SpawnSplitCubes(Vector3 attackDir)
    {
        var manager = EnemyManager.Instance;
        var config = UserConfig.Instance;
        if (manager == null || config == null) return;
        var fastest = config.GetCubeMoveSpeed(UserData.Instance.currentStage, 10);
        var right = new Vector3(attackDir.Z, 0f, -attackDir.X);
        for (var side = 0; side < 2; side++)
        {
            var dir = side == 0 ? right : -right;
            var tier = Rng.Range(2, 4);
            var speed = Rng.Range(5f, fastest);
            manager.CreateMonster(stageMaxHp, tier, currentPosition + dir, dir, speed, false);
        }
    }

    /// <summary>Takes every meteor it dropped out of play with it, back to the reserve, and then itself.</summary>
    public override void ReturnEnemy()
    {
        _firstAttackTime = -1f;
        _dropWait = -1f;
        _dropsLeft = 0;
        gameObject.SetActive(false);
        IsEnabled = false;
        var manager = EnemyManager.Instance;
        for (var i = 0; i < childList.Count; i++)
        {
            var meteor = childList[i];
            manager?.RemoveBoss(meteor);
            meteor.ReturnEnemy();
            reserveChildList.Add(meteor);
        }
        childList.Clear();
        manager?.RemoveBoss(this);
    }
}
