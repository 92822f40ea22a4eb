using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Developer;

/// <summary>
/// The developer option --tank all: the player owns every model, starts with the first and drives the next one
/// after each run, so a session of the built-in player goes through all nine in turn.
/// </summary>
public sealed class DeveloperTankRotation : Component
{
    public const string AllName = "all";

    private InGameManager? _manager;
    private int _lastResults;

    public static DeveloperTankRotation Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.FindFirst<DeveloperTankRotation>() ?? world.Build(() =>
        {
            var go = new GameObject("DeveloperTankRotation");
            GameObject.DontDestroyOnLoad(go);
            return go.AddComponent<DeveloperTankRotation>();
        });
    }

    protected override void Update()
    {
        var manager = InGameManager.Instance;
        if (manager == null) return;
        if (manager != _manager)
        {
            // A new game scene: everything owned, the first model to begin with.
            _manager = manager;
            _lastResults = manager.resultsShown;
            var owned = UserData.Instance.isTankUnlocked;
            for (var i = 0; i < owned.Length; i++) owned[i] = true;
            DeveloperTank.OwnAndSelect(UserConfig.TankType.Destroyer);
            return;
        }
        // Back in the lobby after a result: the next model.
        if (manager.WaveIndex != 0 || manager.resultsShown == _lastResults) return;
        _lastResults = manager.resultsShown;
        var next = (UserData.Instance.selectedTankIndex + 1) % UserConfig.tankCount;
        DeveloperTank.OwnAndSelect((UserConfig.TankType)next);
    }
}
