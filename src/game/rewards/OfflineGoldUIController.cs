using Ironfort.Game.Screens;

namespace Ironfort.Game.Rewards;

/// <summary>The offline-gold panel. (Being built: runs its close callback at once.)</summary>
public sealed class OfflineGoldUIController : PanelController
{
    public static OfflineGoldUIController? Instance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI(int seconds, Action? closeCallback) => closeCallback?.Invoke();

    public void CloseUI() { }
}
