using Ironfort.Engine;
using Ironfort.Engine.Input;
using Ironfort.Engine.UI;
using Ironfort.Game.Results;
using Ironfort.Game.Run;
using Ironfort.Services;
using Ironfort.Game.Tests.Run;

namespace Ironfort.Game.Tests.Results;

/// <summary>The real game scene (<see cref="RunScene"/>) with the lobby up and settled, and the two result screens at hand.</summary>
internal sealed class ResultsScene : IDisposable
{
    private readonly RunScene _scene;

    public ResultsScene(RuntimePlatform platform = RuntimePlatform.Desktop) => _scene = new RunScene(1, platform: platform, settle: 1.5f);

    public GameHost host => _scene.host;
    public InputSimulator input => _scene.input;
    public LogAnalytics analytics => _scene.analytics;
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

    public void Seconds(float s) => _scene.Seconds(s);

    public void Tap(Button button) => _scene.Tap(button);

    public void Back() => _scene.Back();

    public void Dispose() => _scene.Dispose();
}
