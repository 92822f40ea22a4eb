using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.Storage;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run;
using Ironfort.Game.Tank;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Run;

/// <summary>
/// The real game scene, headless at 1280×720, on a fixed clock, with simulated taps and keys, the analytics kept
/// from the scene's start, and helpers to put a run where a test needs it. Every screen test builds on it.
/// </summary>
internal sealed class RunScene : IDisposable
{
    public static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");
    public static readonly DateTime Now = new(2026, 6, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>A device outside the EU whose language is not Korean: the launch chain asks nothing.</summary>
    public const string DefaultCulture = "en-US";
    public const string FirstLaunchKey = "IsFirstLaunch";

    public readonly MemoryPreferenceStore store;
    public readonly GameHost host;

    /// <param name="settle">Seconds run once the game scene is up (its own first popups come at 0.5 s).</param>
    /// <param name="store">The store to start on (a file store is a launch of the app on its data folder); else a fresh one.</param>
    /// <param name="culture">The device's culture: its language and country decide the launch chain's screens.</param>
    /// <param name="firstLaunch">The app's first launch (the gift is paid); otherwise a later one.</param>
    public RunScene(int seed = 3, Action<MemoryPreferenceStore>? prepare = null, RuntimePlatform platform = RuntimePlatform.Desktop,
        DateTime? now = null, float settle = 1f, MemoryPreferenceStore? store = null, Action? beforeFirstScene = null,
        string culture = DefaultCulture, bool firstLaunch = false)
    {
        var date = now ?? Now;
        this.store = store ?? new MemoryPreferenceStore();
        prepare?.Invoke(this.store);
        // Screen tests start on a later launch, with the first-launch gift long paid, unless they are about it.
        if (!firstLaunch && !this.store.HasKey(FirstLaunchKey)) this.store.SetInt(FirstLaunchKey, 0);
        host = new GameHost(this.store, seed, platform, resourcesRoot: ResourcesRoot, beforeFirstScene: () =>
        {
            Clock.Set(() => date);
            // The device the game believes it runs on, whatever the machine running the tests: the launch
            // chain (terms for Korean devices, consent in the EU) depends on it.
            PlatformServices.device = new DesktopDeviceInfo(new System.Globalization.CultureInfo(culture));
            beforeFirstScene?.Invoke();
        });
        Assert.True(host.RunUntilGameScene());
        host.RunSeconds(settle);
        input = new InputSimulator(host.world, GameHost.FrameTime);
        analytics.events.Clear();
    }

    public InputSimulator input { get; }
    public LogAnalytics analytics => (LogAnalytics)PlatformServices.analytics;
    public InGameManager run => InGameManager.Instance!;
    public TankController tank => TankController.Instance!;
    public UserData data => UserData.Instance;
    public UserConfig config => UserConfig.Instance!;

    public void Seconds(float s) => host.RunSeconds(s);

    /// <summary>A real press and release over the centre of a button (or any rectangle's object).</summary>
    public void Tap(Component button) => input.Tap(button.GetComponent<RectTransform>()!);

    public void Back() => input.PressKey(Key.Escape);

    /// <summary>The parameters logged with events of this name, in order.</summary>
    public List<string?> Events(string name) => analytics.events.Where(e => e.name == name).Select(e => e.parameter).ToList();

    /// <summary>A run begun from the lobby as the play button does, standing at <paramref name="wave"/>.</summary>
    public void StartRunAt(int wave, float earnedGold = 0f)
    {
        Game.Lobby.MainUIController.SetTankStat();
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
    }
}
