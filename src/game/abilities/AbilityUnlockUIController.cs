using Ironfort.Game.Screens;

namespace Ironfort.Game.Abilities;

/// <summary>The announcement of the abilities a passed stage unlocks. (Being built.)</summary>
public sealed class AbilityUnlockUIController : PanelController
{
    public static AbilityUnlockUIController? Instance { get; private set; }

    public int currentIndex;
    public int currentStage;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(int stageIndex) { }

    public void CloseUI() { }
}
