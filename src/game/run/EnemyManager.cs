using System.Collections;
using Ironfort.Engine.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Run.Enemies;

namespace Ironfort.Game.Run;

/// <summary>
/// The game scene's enemies: builds each wave (cubes for waves 1 to 9, the stage's boss on wave 10), keeps the
/// registry of live enemies that every weapon, ability and boss scans, recycles cubes through a pool, tells the
/// run when a smallest cube dies and when the registry runs empty, and plays the enemy sounds.
/// </summary>
/// <remarks>
/// Readers of <see cref="EnemyList"/> index it and re-read its count at every step: a hit or a contact can
/// remove the entry being looked at, and a split appends two new ones.
/// </remarks>
public sealed class EnemyManager : Component
{
    public enum BossType
    {
        Chaser = 0,
        Dash = 1,
        CubeShooter = 2,
        Laser = 3,
        DropTheCube = 4,
        Tiny = 5,
        Absorb = 6,
        Snake = 7,
    }

    public const int BossTypeCount = 8;
    /// <summary>Cubes made when the scene is created; the pool grows past this when a fight needs more.</summary>
    public const int CubePoolSize = 150;
    /// <summary>Where pooled cubes wait, out of sight.</summary>
    public static readonly Vector3 PoolPosition = new(100f, 0f, 0f);
    /// <summary>Spawns keep this far inside the arena's edges.</summary>
    public const float SpawnInset = 3.5f;
    public const float DeathSfxCoolTime = 0.04f;
    public const float SplitSfxCoolTime = 0.04f;
    public const float SummonSfxCoolTime = 0.1f;
    public const float BossDeathSfxDelay = 0.3f;
    /// <summary>The tiny boss's fixed speed and the absorb boss's (it stands still).</summary>
    public const float TinyBossSpeed = 10f;
    public const float AbsorbBossSpeed = 0f;
    /// <summary>Arena half sizes used when no run manager is present (the shop's test scene, tests).</summary>
    public const float DefaultMapWidth = 15f;
    public const float DefaultMapHeight = 12f;

    public static EnemyManager? Instance { get => PerWorld.Get<EnemyManager>(); private set => PerWorld.Set(value); }

    public EnemyManager() => Grid = new EnemyGrid(EnemyList);

    public Template enemyPrefab = null!;
    public float stageMaxHp;
    public List<EnemyController> EnemyList { get; } = new(CubePoolSize * 2);
    /// <summary>The registry filed by arena cell, for overlap tests that look only near where they are.</summary>
    public EnemyGrid Grid { get; }
    public List<EnemyController> reserveEnemyList = new(CubePoolSize * 2);
    /// <summary>The boss objects, one per <see cref="BossType"/>, indexed by its value; null where none is built.</summary>
    public EnemyController?[] enemyBoss = new EnemyController?[BossTypeCount];
    /// <summary>
    /// Templates of the boss objects, indexed by <see cref="BossType"/>. Each one that is set is built once,
    /// kept inactive under the manager and reused at every boss wave of its kind.
    /// </summary>
    public Template?[] bossPrefabs = new Template?[BossTypeCount];
    public AudioSource enemyHitSfx = null!;
    public AudioSource enemyCriticalHitSfx = null!;
    public AudioSource deathSfx = null!;
    public AudioSource splitSfx = null!;
    public AudioSource bossDeathSfx = null!;
    /// <summary>Cubes appearing with the summon effect (a wave or a boss calling cubes).</summary>
    public AudioSource? summonSfx;
    public float deathSfxCoolTime = -1f;
    public float splitSfxCoolTime = -1f;
    public float summonSfxCoolTime = -1f;

    /// <summary>How many times the manager has told the run that the registry ran empty.</summary>
    internal int waveFinishReports;

    protected override void Awake()
    {
        Instance = this;
        if (enemyPrefab == null) throw new InvalidOperationException("EnemyManager.enemyPrefab is not set.");
        if (bossPrefabs.Length != BossTypeCount || enemyBoss.Length != BossTypeCount)
            throw new InvalidOperationException($"EnemyManager needs {BossTypeCount} boss entries, one per BossType.");
        HpTextCache.Warm(9999);
        for (var i = 0; i < CubePoolSize; i++) reserveEnemyList.Add(MakeCube());
        for (var i = 0; i < BossTypeCount; i++) EnsureBoss((BossType)i);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        deathSfxCoolTime -= dt;
        splitSfxCoolTime -= dt;
        summonSfxCoolTime -= dt;
    }

    /// <summary>Builds wave <paramref name="waveIndex"/> (1 to 10) of the current stage.</summary>
    public void GenerateEnemyWave(int waveIndex)
    {
        if (waveIndex < 1) throw new ArgumentOutOfRangeException(nameof(waveIndex), waveIndex, "Waves are numbered from 1.");
        var config = UserConfig.Instance ?? throw new InvalidOperationException("EnemyManager.GenerateEnemyWave needs the configuration (UserConfig) loaded.");
        var stage = UserData.Instance.currentStage;
        stageMaxHp = config.GetWaveHp(config.GetCubeHp(stage), waveIndex);

        var scripted = stage == 1 && waveIndex <= TutorialPointManager.ScriptedWaveCount && SpawnScriptedWave(waveIndex);
        if (!scripted && waveIndex <= 9) SpawnRandomWave(config, stage, waveIndex);
        else if (!scripted) SpawnBossWave(config, stage);

        // Nothing to fight (an empty scripted group, no boss): nothing would ever report the wave's end.
        if (EnemyList.Count == 0) ReportWaveFinish();
    }

    /// <summary>The cubes of a scripted wave at its hand-placed points; false when the points are missing.</summary>
    private bool SpawnScriptedWave(int waveIndex)
    {
        var points = TutorialPointManager.Instance?.TutorialPointList;
        if (points == null || points.Count < waveIndex)
        {
            Debug.LogError($"Stage 1 wave {waveIndex} spawns at hand-placed points, but the TutorialPointManager has no group for it: random cubes instead.");
            return false;
        }
        foreach (var point in points[waveIndex - 1])
        {
            var t = point.transform;
            var forward = t.forward;
            CreateMonster(stageMaxHp, point.startTier, t.position, new Vector3(forward.X, 0f, forward.Z), point.startSpeed, true);
        }
        return true;
    }

    private void SpawnBossWave(UserConfig config, int stage)
    {
        var pattern = UserData.cheatBossIndex >= 0 ? UserData.cheatBossIndex + 1 : BossAppearPattern(stage);
        if (pattern < 1 || pattern > BossTypeCount)
        {
            Debug.LogWarning($"Boss pattern {pattern} is not one of 1 to {BossTypeCount}: no boss spawned.");
            return;
        }
        var kind = (BossType)(pattern - 1);
        Debug.Log($"Boss wave: stage {stage}, {kind}");
        CreateBoss(kind, stageMaxHp * BossHpMultiplier(config, kind), BossSpeed(config, kind));
    }

    private void SpawnRandomWave(UserConfig config, int stage, int waveIndex)
    {
        var count = config.GetCubeCount(stage, waveIndex);
        var speed = config.GetCubeMoveSpeed(stage, waveIndex);
        for (var i = 0; i < count; i++)
        {
            var direction = RandomDirection();
            var tier = DrawTier(waveIndex);
            CreateMonster(stageMaxHp, tier, direction, speed);
        }
    }

    /// <summary>The cube tier of a random wave: uniform in 1 to the wave number, at most the largest tier.</summary>
    public static int DrawTier(int waveIndex) => Math.Min(Rng.Range(1, waveIndex + 1), Constants.enemySize.Length);

    /// <summary>
    /// The boss pattern (1 to 8) of a stage: every fifth stage up to 35 introduces the next boss, every other
    /// stage draws among the bosses met so far, and from stage 36 on among all eight.
    /// </summary>
    public int BossAppearPattern(int stageIndex)
    {
        var m = Math.Min(stageIndex / 5 + 1, BossTypeCount);
        if (stageIndex <= 35 && stageIndex % 5 == 0) return m;
        return Rng.Range(1, m + 1);
    }

    public static float BossHpMultiplier(UserConfig config, BossType bossType) => bossType switch
    {
        BossType.Chaser or BossType.CubeShooter or BossType.DropTheCube or BossType.Snake => config.bossHpMgnB,
        BossType.Dash or BossType.Tiny => config.bossHpMgnC,
        BossType.Laser or BossType.Absorb => config.bossHpMgnA,
        _ => throw new ArgumentOutOfRangeException(nameof(bossType), bossType, "Not a boss type."),
    };

    public static float BossSpeed(UserConfig config, BossType bossType) => bossType switch
    {
        BossType.Tiny => TinyBossSpeed,
        BossType.Absorb => AbsorbBossSpeed,
        BossType.Chaser or BossType.Dash or BossType.CubeShooter or BossType.Laser or BossType.DropTheCube or BossType.Snake => config.bossMoveSpeedA,
        _ => throw new ArgumentOutOfRangeException(nameof(bossType), bossType, "Not a boss type."),
    };

    /// <summary>A pooled cube at a random point of the spawn rectangle's edges, with the summon effect.</summary>
    public void CreateMonster(float hp, int tier, Vector3 direction, float moveSpeed) =>
        CreateMonster(hp, tier, RandomEdgePoint(), direction, moveSpeed, true);

    /// <summary>A pooled cube at <paramref name="startPos"/>.</summary>
    public void CreateMonster(float hp, int tier, Vector3 startPos, Vector3 direction, float moveSpeed, bool isSummonFx) =>
        CreateReturnMonster(hp, tier, startPos, direction, moveSpeed, isSummonFx);

    /// <summary>A pooled cube at <paramref name="startPos"/>, returned for callers that keep their parts.</summary>
    public EnemyController CreateReturnMonster(float hp, int tier, Vector3 startPos, Vector3 direction, float moveSpeed, bool isSummonFx)
    {
        // Checked before a cube leaves the pool, so a bad tier loses nothing.
        EnemyController.CubeHalfSize(tier);
        EnemyController cube;
        if (reserveEnemyList.Count > 0)
        {
            cube = reserveEnemyList[0];
            reserveEnemyList.RemoveAt(0);
        }
        else
        {
            cube = MakeCube();
        }
        cube.SetEnemyInfo(stageMaxHp, hp, tier, startPos, direction, moveSpeed, isSummonFx);
        EnemyList.Add(cube);
        Grid.Added(cube);
        if (isSummonFx) PlaySummonSfx();
        return cube;
    }

    /// <summary>Activates the boss object of <paramref name="bossType"/> at a random edge point and registers it.</summary>
    public void CreateBoss(BossType bossType, float hp, float moveSpeed)
    {
        if ((uint)bossType >= BossTypeCount) throw new ArgumentOutOfRangeException(nameof(bossType), bossType, "Not a boss type.");
        var position = RandomEdgePoint();
        var boss = EnsureBoss(bossType);
        // A boss wave never ends without its boss: a missing template is a fault of the scene, not a free clear.
        if (boss == null) throw new InvalidOperationException($"EnemyManager.bossPrefabs[{bossType}] is not set: the boss wave has no boss.");
        boss.SetEnemyInfo(stageMaxHp, hp, Constants.bossTier, position, Vector3.Zero, moveSpeed, true);
        EnemyList.Add(boss);
        Grid.Added(boss);
    }

    /// <summary>Unregisters a pooled cube, returns it to the pool, counts a smallest cube and reports an empty wave.</summary>
    public void RemoveEnemy(EnemyController enemy)
    {
        if (EnemyList.Remove(enemy))
        {
            Grid.Removed(enemy);
            reserveEnemyList.Add(enemy);
            if (enemy.tier == 1) InGameManager.Instance?.AddEliminateCount(1);
        }
        if (EnemyList.Count == 0) ReportWaveFinish();
    }

    /// <summary>Unregisters an enemy that is not pooled (a boss, its parts, a shop dummy) and reports an empty wave.</summary>
    public void RemoveBoss(EnemyController enemy)
    {
        if (EnemyList.Remove(enemy)) Grid.Removed(enemy);
        if (EnemyList.Count == 0) ReportWaveFinish();
    }

    /// <summary>Returns every registered enemy.</summary>
    public void EnemyReset()
    {
        while (EnemyList.Count > 0)
        {
            var first = EnemyList[0];
            first.ReturnEnemy();
            if (EnemyList.Count > 0 && ReferenceEquals(EnemyList[0], first))
            {
                // Its ReturnEnemy did not unregister it: take it out here rather than loop for ever.
                Debug.LogError($"{first.GetType().Name} on '{first.name}' stayed registered after ReturnEnemy; removed.");
                EnemyList.RemoveAt(0);
                Grid.Removed(first);
            }
        }
    }

    /// <summary>The cube death sound, at most once per 0.04 s.</summary>
    public void PlayDeathSfx()
    {
        if (deathSfxCoolTime >= 0f) return;
        deathSfxCoolTime = DeathSfxCoolTime;
        deathSfx.PlayOneShot();
    }

    /// <summary>The split sound, at most once per 0.04 s.</summary>
    public void PlaySplitSfx()
    {
        if (splitSfxCoolTime >= 0f) return;
        splitSfxCoolTime = SplitSfxCoolTime;
        splitSfx.PlayOneShot();
    }

    /// <summary>The boss death sound, 0.3 s from now.</summary>
    public void PlayBossDeathSfx() => StartCoroutine(DelayBossDeathSfx());

    /// <summary>
    /// How many boss achievements the stage reached earns: 0 at stage 0, else one per five stages begun,
    /// (stage − 1) / 5 + 1. The game services grant at most eight.
    /// </summary>
    public int CheckBossClear()
    {
        var stage = UserData.Instance.currentStage;
        return stage == 0 ? 0 : (stage - 1) / 5 + 1;
    }

    /// <summary>A random point on the edges of the arena shrunk by 3.5 on every side, half on the near and far edges.</summary>
    public static Vector3 RandomEdgePoint()
    {
        var run = InGameManager.Instance;
        var a = (run?.MapWidth ?? DefaultMapWidth) - SpawnInset;
        var b = (run?.MapHeight ?? DefaultMapHeight) - SpawnInset;
        var r1 = Rng.Range(0f, 1f);
        var r2 = Rng.Range(0f, 1f);
        float x, z;
        if (r1 > 0.5f)
        {
            x = 2f * a * r2 - a;
            var r3 = Rng.Range(0f, 1f);
            z = r3 > 0.5f ? b : -b;
        }
        else
        {
            x = r2 > 0.5f ? a : -a;
            var r3 = Rng.Range(0f, 1f);
            z = 2f * b * r3 - b;
        }
        return new Vector3(x, 0f, z);
    }

    /// <summary>A random horizontal unit direction: (r1 − 0.5, 0, r2 − 0.5) normalised.</summary>
    public static Vector3 RandomDirection()
    {
        var v = new Vector3(Rng.Range(0f, 1f) - 0.5f, 0f, Rng.Range(0f, 1f) - 0.5f);
        // Both draws at the exact centre would give no direction at all.
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private void PlaySummonSfx()
    {
        if (summonSfx == null || summonSfxCoolTime >= 0f) return;
        summonSfxCoolTime = SummonSfxCoolTime;
        summonSfx.PlayOneShot();
    }

    private void ReportWaveFinish()
    {
        waveFinishReports++;
        InGameManager.Instance?.ProcessWaveFinish();
    }

    private IEnumerator DelayBossDeathSfx()
    {
        yield return new WaitForSeconds(BossDeathSfxDelay);
        bossDeathSfx.Play();
    }

    private EnemyController MakeCube()
    {
        var go = GameObject.Instantiate(enemyPrefab, PoolPosition, Quaternion.Identity, transform);
        var cube = go.GetComponent<EnemyController>()
            ?? throw new InvalidOperationException($"EnemyManager.enemyPrefab builds '{go.name}' without an EnemyController on its root.");
        go.SetActive(false);
        return cube;
    }

    /// <summary>The boss object of a kind, built from its template the first time one is there.</summary>
    private EnemyController? EnsureBoss(BossType bossType)
    {
        var index = (int)bossType;
        if (enemyBoss[index] != null) return enemyBoss[index];
        var template = bossPrefabs[index];
        if (template == null) return null;
        var go = GameObject.Instantiate(template, PoolPosition, Quaternion.Identity, transform);
        var boss = go.GetComponent<EnemyController>()
            ?? throw new InvalidOperationException($"EnemyManager.bossPrefabs[{bossType}] builds '{go.name}' without an EnemyController on its root.");
        go.SetActive(false);
        enemyBoss[index] = boss;
        return boss;
    }
}
