using Ironfort.Engine;
using Ironfort.Engine.Storage;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;

namespace Ironfort.Game.Tests.Run.Flow;

/// <summary>The real game scene, headless, with a fixed clock and helpers to put a run where a test needs it.</summary>
internal sealed class RunScene : IDisposable
{
    public static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");
    public static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    public readonly MemoryPreferenceStore store;
    public readonly GameHost host;

    public RunScene(int seed = 3, Action<MemoryPreferenceStore>? prepare = null, RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        Clock.Set(() => Now);
        store = new MemoryPreferenceStore();
        prepare?.Invoke(store);
        host = new GameHost(store, seed, platform, resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        // The scene's own first-frame popups (offline gold checks at 0.5 s) settle first.
        host.RunSeconds(1f);
    }

    public InGameManager run => InGameManager.Instance!;
    public TankController tank => TankController.Instance!;
    public UserData data => UserData.Instance;
    public UserConfig config => UserConfig.Instance!;

    public void Seconds(float s) => host.RunSeconds(s);

    /// <summary>A run begun from the lobby as the play button does, standing at <paramref name="wave"/>.</summary>
    public void StartRunAt(int wave, float earnedGold = 0f)
    {
        Lobby.MainUIController.SetTankStat();
        run.StartWave();
        run.WaveIndex = wave;
        run.EarnedGold = earnedGold;
    }

    /// <summary>The boss wave's last enemy gone: the stage is cleared 0.1 s later.</summary>
    public void ClearStage()
    {
        run.WaveIndex = 10;
        run.ProcessWaveFinish();
        Seconds(0.2f);
    }

    /// <summary>The expected payout of the run as it stands, before the boost.</summary>
    public int BaseGold() => (int)config.GetTotalGold(data.currentStage,
        run.EarnedGold * config.GetGoldMultiplay(data.upgradeLevel[(int)UserConfig.UpgradeType.Gold]));

    public void Dispose()
    {
        host.Dispose();
        Clock.Set(null);
    }
}
