using Ironfort.Game.Run;
using Ironfort.Game.Screens;

namespace Ironfort.Game.Results;

/// <summary>The stage-clear screen. (Being built: closes into the lobby at once.)</summary>
public sealed class StageClearUIController : PanelController
{
    public static StageClearUIController? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(int stageIndex, int earnedGold, int multiply, bool isX5) => CloseUI();

    public void CloseUI()
    {
        Lobby.MainUIController.Instance?.SetOnUI();
        InGameManager.Instance?.FinishGame();
    }
}
