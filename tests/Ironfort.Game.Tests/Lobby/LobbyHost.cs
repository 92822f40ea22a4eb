using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Services;

namespace Ironfort.Game.Tests.LobbyScreen;

/// <summary>
/// The real game headless at 1280×720 with the game scene up and the lobby past its first frame, on a fixed
/// date; callbacks that throw fail the test; log lines are kept.
/// </summary>
internal sealed class LobbyHost : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 10, 12, 0, 0);
    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    private readonly bool _rethrow = World.rethrowCallbackExceptions;
    private readonly Action<Debug.Level, string> _sink;

    public LobbyHost(RuntimePlatform platform = RuntimePlatform.Desktop, bool testControls = false)
    {
        Screen.width = 1280;
        Screen.height = 720;
        World.rethrowCallbackExceptions = true;
        MainUIController.showTestControls = testControls;
        _sink = (_, line) => log.Add(line);
        Debug.AddSink(_sink);
        // A fresh record: counters a previous test left behind must not open announcements here.
        UserData.existingInstance = null;
        host = new GameHost(platform: platform, resourcesRoot: ResourcesRoot);
        Clock.Set(() => Now);
        Assert.True(host.RunUntilGameScene());
        host.Step(2);
        input = new InputSimulator(host.world, GameHost.FrameTime);
    }

    public GameHost host { get; }
    public InputSimulator input { get; }
    public List<string> log { get; } = [];

    public MainUIController lobby => MainUIController.Instance!;
    public GoldAndGemUIController bar => GoldAndGemUIController.Instance!;
    public UserData data => UserData.Instance;
    public UserConfig config => UserConfig.Instance!;
    public LogAnalytics analytics => (LogAnalytics)PlatformServices.analytics;

    public int Cost(UserConfig.UpgradeType kind) => config.GetLevelUpCost(kind, data.upgradeLevel[(int)kind]);

    public void Seconds(float s) => host.RunSeconds(s);

    public void Tap(Button button) => input.Tap(button.GetComponent<RectTransform>()!);

    public static string Text(string key, string value) => LocalizationParsingManager.instance!.GetReplaceText(key, "*", value)!;

    /// <summary>The record as it was last saved.</summary>
    public static UserData Saved() => UserDataCodec.FromBase64(PlayerPrefs.GetString(UserData.GameDataKey, ""));

    public void Dispose()
    {
        host.Dispose();
        Debug.RemoveSink(_sink);
        Input.Reset();
        World.rethrowCallbackExceptions = _rethrow;
        MainUIController.showTestControls = false;
        UserData.cheatBossIndex = -1;
    }
}
