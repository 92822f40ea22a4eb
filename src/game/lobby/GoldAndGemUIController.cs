namespace Ironfort.Game.Lobby;

/// <summary>The gold and gem bar at the top of the lobby. (Being built.)</summary>
public sealed class GoldAndGemUIController : Component
{
    public static GoldAndGemUIController? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI() { }

    public void CloseUI() { }

    public void SetGoldUI(int gold) { }

    public void SetGemUI(int gem) { }

    public void PlayGoldAction(int startGold, int targetGold) { }

    public void PlayGemAction(int startGem, int targetGem) { }

    public void SetOnOffGemBonusNoti(bool isOn) { }
}
