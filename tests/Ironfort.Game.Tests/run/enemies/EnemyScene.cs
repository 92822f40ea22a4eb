using System.Numerics;
using Ironfort.Engine;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Scenes;
using Ironfort.Game.Tests.Data;

namespace Ironfort.Game.Tests.Run.Enemies;

/// <summary>
/// The part of the game scene the enemies live in: the shipped configuration, a record at a chosen stage,
/// the effects, the run manager (for the arena size and the reports) and the enemy manager with its pool and
/// stage 1's hand-placed points. Everything process-wide is put back when disposed.
/// </summary>
internal sealed class EnemyScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly DataTestScope _scope;

    public EnemyScene(int stage = 2, int seed = 11, bool withRunManager = true)
    {
        _scope = new DataTestScope();
        World.rethrowCallbackExceptions = true;
        Rng.InitState(seed);
        UserData.existingInstance = new UserData { currentStage = stage };
        config = _scope.CreateShippedConfig();
        FxManagerBuilder.Build();
        if (withRunManager) run = new GameObject("InGameManager").AddComponent<InGameManager>();
        manager = EnemyManagerBuilder.Build();
        EnemyManagerBuilder.BuildTutorialPoints();
        world.Frame(Frame);
    }

    public World world => _scope.world;
    public UserConfig config { get; }
    public InGameManager? run { get; }
    public EnemyManager manager { get; }
    public List<(Debug.Level level, string line)> log => _scope.log;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Frame(Frame);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>A cube hittable and moving at once (as a split child spawns).</summary>
    public EnemyController Cube(int tier, Vector3 position, Vector3 direction, float hp = 20f, float speed = 0f, float stageMaxHp = 20f)
    {
        manager.stageMaxHp = stageMaxHp;
        return manager.CreateReturnMonster(hp, tier, position, direction, speed, false);
    }

    public void Dispose()
    {
        _scope.Dispose();
    }
}
