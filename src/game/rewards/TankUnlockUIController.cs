using Ironfort.Game.Screens;

namespace Ironfort.Game.Rewards;

/// <summary>The announcement of a tank unlocked by reaching a stage. (Being built.)</summary>
public sealed class TankUnlockUIController : PanelController
{
    public static TankUnlockUIController? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(Data.UserConfig.TankType tankType) { }

    public void CloseUI() { }
}
