using Ironfort.Game.Screens;

namespace Ironfort.Game.Rewards;

/// <summary>The emergency-repair offer. (Being built: declines at once.)</summary>
public sealed class EmergencyRepairUIController : PanelController
{
    public enum RepairType
    {
        None = 0,
        NoRepair = 1,
        AdView = 2,
        Repair = 3,
    }

    public static EmergencyRepairUIController? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(Action onClose)
    {
        OnClose = onClose;
        CloseUI(RepairType.NoRepair);
    }

    public void CloseUI(RepairType repairType)
    {
        var close = OnClose;
        OnClose = null;
        close?.Invoke();
    }
}
