using Ironfort.Game.Run;
using Ironfort.Game.Screens;

namespace Ironfort.Game.Results;

/// <summary>The game-over screen. (Being built: closes into the lobby at once.)</summary>
public sealed class GameOverUIController : PanelController
{
    public static GameOverUIController? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(int stageIndex, int waveIndex, int eliminate, int earnedGold, int multiply, bool isX5) => CloseUI();

    public void CloseUI() => InGameManager.Instance?.FinishGame();
}
