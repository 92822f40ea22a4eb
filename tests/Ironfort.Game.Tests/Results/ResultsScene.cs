using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Results;
using Ironfort.Game.Run;
using Ironfort.Services;

namespace Ironfort.Game.Tests.Results;

/// <summary>The real game scene, headless at 1280×720 with simulated input, the lobby up and settled, analytics kept.</summary>
internal sealed class ResultsScene : IDisposable
{
    public static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "resources");

    private readonly int _width = Screen.width;
    private readonly int _height = Screen.height;

    public ResultsScene(RuntimePlatform platform = RuntimePlatform.Desktop)
    {
        Screen.width = 1280;
        Screen.height = 720;
        host = new GameHost(platform: platform, resourcesRoot: ResourcesRoot);
        Assert.True(host.RunUntilGameScene());
        // The scene's own first-frame popups (the offline-gold check at 0.5 s) come and go first.
        host.RunSeconds(1.5f);
        input = new InputSimulator(host.world, GameHost.FrameTime);
        analytics = (LogAnalytics)PlatformServices.analytics;
        analytics.events.Clear();
    }

    public GameHost host { get; }
    public InputSimulator input { get; }
    public LogAnalytics analytics { get; }
    public StageClearUIController stageClear => StageClearUIController.Instance!;
    public GameOverUIController gameOver => GameOverUIController.Instance!;
    public InGameManager run => InGameManager.Instance!;

    /// <summary>Opens one of the two screens as the run manager does, with the stage-clear's or game-over's numbers.</summary>
    public ResultUIController Open(bool isStageClear, int earnedGold, int multiply, bool isX5)
    {
        if (isStageClear)
        {
            stageClear.SetOnUI(3, earnedGold, multiply, isX5);
            return stageClear;
        }
        gameOver.SetOnUI(3, 7, 42, earnedGold, multiply, isX5);
        return gameOver;
    }

    public void Seconds(float s) => host.RunSeconds(s);

    public void Tap(Button button) => input.Tap(button.GetComponent<RectTransform>()!);

    public void Back() => input.PressKey(Key.Escape);

    public void Dispose()
    {
        host.Dispose();
        Input.Reset();
        Screen.width = _width;
        Screen.height = _height;
    }
}
