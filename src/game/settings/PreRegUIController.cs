using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Settings;

/// <summary>
/// The first-launch gift panel. The lobby pays the gift before it opens; the panel only shows it, and
/// closing it runs the lobby's continuation (the counters roll up to the new balances).
/// </summary>
public sealed class PreRegUIController : PanelController
{
    public static PreRegUIController? Instance { get => PerWorld.Get<PreRegUIController>(); private set => PerWorld.Set(value); }

    public Button getButton = null!;
    public Label goldText = null!;
    public Label gemText = null!;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame() => getButton.onClick.AddListener(WhileShown(GetButtonEvent));

    public void SetOnUI(Action? closeCallback)
    {
        SetOnPanel();
        OnClose = closeCallback;
    }

    private void GetButtonEvent()
    {
        AudioManager.Instance?.PlayButtonSfx();
        CloseUI();
    }
}
