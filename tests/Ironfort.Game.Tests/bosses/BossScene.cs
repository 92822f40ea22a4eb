using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Abilities;
using Ironfort.Game.Bosses;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tank;
using Ironfort.Game.Tests.Data;

namespace Ironfort.Game.Tests.Bosses;

/// <summary>
/// The fight part of the game scene for boss tests: the shipped balance, a record at a chosen stage, the
/// effects, the run manager with its anchors, the enemy manager with the boss templates plugged in, the armory,
/// the boss stage points and the tanks with the first one selected and set up for a fight at upgrade level 1.
/// Everything process-wide is put back when disposed.
/// </summary>
internal sealed class BossScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly DataTestScope _scope;

    public BossScene(int stage = 1, int seed = 7)
    {
        _scope = new DataTestScope();
        World.rethrowCallbackExceptions = true;
        Rng.InitState(seed);
        UserData.existingInstance = new UserData();
        UserData.InitializeData();
        UserData.Instance.currentStage = stage;
        config = _scope.CreateShippedConfig();

        FxManagerBuilder.Build();
        (run, enemies, armory, tanks, stagePoints) = world.Build(() =>
        {
            var m = new GameObject("InGameManager").AddComponent<InGameManager>();
            m.defaultTankAnchor = Anchor("DefaultTankAnchor");
            m.shopTankAnchor = Anchor("ShopTankAnchor");
            m.bgAnchor = new GameObject("BgAnchor").transform;
            var em = EnemyManagerBuilder.Build();
            // The boss templates as the game scene hands them over (the manager builds a boss on first need).
            em.bossPrefabs = BossBuilder.BossPrefabs();
            var arm = ArmoryBuilder.Build();
            var all = TankBuilder.Build();
            m.tanks = all;
            var points = BossBuilder.BuildStagePoints();
            return (m, em, arm, all, points);
        });
        world.Frame(Frame);
        tank.SetTankStat(config.GetHp(1), config.GetDamage(1), config.moveSpeed);
        tank.TankMotor.SetIsMoveEnable(true);
        tank.TankWeapon.SetIsFireEnable(true);
    }

    private static Transform Anchor(string name) => new GameObject(name).transform;

    public World world => _scope.world;
    public UserConfig config { get; }
    public InGameManager run { get; }
    public EnemyManager enemies { get; }
    public ArmoryController armory { get; }
    public TankController[] tanks { get; }
    public BossStagePointManager stagePoints { get; }
    public TankController tank => tanks[0];
    public List<(Debug.Level level, string line)> log => _scope.log;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Frame(Frame);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Puts the tank at a ground point (it is a physics body: the move takes effect at once).</summary>
    public void PlaceTank(float x, float z)
    {
        tank.TankMotor.SetMoveDirection(Vector3.Zero);
        tank.transform.position = new Vector3(x, 0f, z);
    }

    /// <summary>The stage's boss wave as the run starts it: wave 10 of the stage, the boss registered.</summary>
    public void StartBossWave()
    {
        run.WaveIndex = 10;
        enemies.GenerateEnemyWave(10);
    }

    /// <summary>The chaser spawned by the enemy manager at a known point, with the stage's hit points and speed.</summary>
    public BossController SpawnChaser(Vector3 position, float hp = 1000f, float stageMaxHp = 40f, float? speed = null)
    {
        enemies.stageMaxHp = stageMaxHp;
        enemies.CreateBoss(EnemyManager.BossType.Chaser, hp, speed ?? config.bossMoveSpeedA);
        var boss = Chaser;
        // The manager draws its own edge point; tests want theirs.
        boss.transform.position = position;
        boss.currentPosition = position;
        return boss;
    }

    /// <summary>
    /// The boss of <paramref name="kind"/> spawned by the enemy manager, moved to <paramref name="position"/>
    /// when one is given (the snake keeps to its grid and ignores it).
    /// </summary>
    public T SpawnBoss<T>(EnemyManager.BossType kind, Vector3? position = null, float hp = 1000f, float stageMaxHp = 40f, float? speed = null)
        where T : EnemyController
    {
        enemies.stageMaxHp = stageMaxHp;
        enemies.CreateBoss(kind, hp, speed ?? config.bossMoveSpeedA);
        var boss = Boss<T>(kind);
        if (position is { } p)
        {
            boss.transform.position = p;
            boss.currentPosition = p;
        }
        return boss;
    }

    public T Boss<T>(EnemyManager.BossType kind) where T : EnemyController =>
        enemies.enemyBoss[(int)kind] as T
        ?? throw new InvalidOperationException($"The enemy manager has no {typeof(T).Name} for {kind}.");

    /// <summary>
    /// The boss of <paramref name="type"/> spawned with the given hit points and, when no speed is given, the speed
    /// the enemy manager hands its kind (the tiny boss's own, the absorb boss's none).
    /// </summary>
    public T Spawn<T>(EnemyManager.BossType type, Vector3? position, float hp = 1000f, float stageMaxHp = 40f, float? speed = null)
        where T : BossEnemyController =>
        SpawnBoss<T>(type, position, hp, stageMaxHp, speed ?? EnemyManager.BossSpeed(config, type));

    public BossController Chaser =>
        enemies.enemyBoss[(int)EnemyManager.BossType.Chaser] as BossController
        ?? throw new InvalidOperationException("The enemy manager has built no chaser.");

    /// <summary>Live members of the registry other than <paramref name="boss"/>.</summary>
    public List<EnemyController> CubesBesides(EnemyController boss) => enemies.EnemyList.Where(e => e != boss).ToList();

    public void Dispose()
    {
        _scope.Dispose();
    }
}
