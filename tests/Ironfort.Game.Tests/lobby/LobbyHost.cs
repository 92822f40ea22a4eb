using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Services;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Lobby;

/// <summary>
/// The real game headless at 1280×720 with the game scene up and the lobby past its first frame, on a fixed
/// date; callbacks that throw fail the test; log lines are kept.
/// </summary>
internal sealed class LobbyHost : IDisposable
{
    public static readonly DateTime Now = new(2024, 5, 10, 12, 0, 0);

    private readonly Action<Debug.Level, string> _sink;
    private readonly RunScene _scene;

    public LobbyHost(RuntimePlatform platform = RuntimePlatform.Desktop, bool testControls = false)
    {
        _sink = (_, line) => log.Add(line);
        Debug.AddSink(_sink);
        _scene = new RunScene(1, platform: platform, now: Now, settle: 2 * GameHost.FrameTime, beforeFirstScene: () =>
        {
            World.rethrowCallbackExceptions = true;
            MainUIController.showTestControls = testControls;
        });
    }

    public GameHost host => _scene.host;
    public InputSimulator input => _scene.input;
    public List<string> log { get; } = [];

    public MainUIController lobby => MainUIController.Instance!;
    public GoldAndGemUIController bar => GoldAndGemUIController.Instance!;
    public UserData data => UserData.Instance;
    public UserConfig config => UserConfig.Instance!;
    public LogAnalytics analytics => _scene.analytics;

    public int Cost(UserConfig.UpgradeType kind) => config.GetLevelUpCost(kind, data.upgradeLevel[(int)kind]);

    public void Seconds(float s) => _scene.Seconds(s);

    public void Tap(Button button) => _scene.Tap(button);

    public static string Text(string key, string value) => LocalizationParsingManager.instance!.GetReplaceText(key, "*", value)!;

    /// <summary>The record as it was last saved.</summary>
    public static UserData Saved() => UserDataCodec.FromBase64(PlayerPrefs.GetString(UserData.GameDataKey, ""));

    public void Dispose()
    {
        _scene.Dispose();
        Debug.RemoveSink(_sink);
    }
}
