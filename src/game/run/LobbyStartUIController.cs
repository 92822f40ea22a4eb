using Ironfort.Engine.UI;

namespace Ironfort.Game.Run;

/// <summary>
/// The lobby's start control: one big play button that starts a run and hides while it lasts. The full
/// lobby (stage, currencies, upgrades, shop) grows around it.
/// </summary>
public sealed class LobbyStartUIController : Component
{
    public static LobbyStartUIController? Instance { get; private set; }

    public Canvas canvas = null!;
    public Button playButton = null!;

    protected override void Awake()
    {
        Instance = this;
        playButton.onClick.AddListener(OnPlay);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show() => canvas.enabled = true;

    public void Hide() => canvas.enabled = false;

    private void OnPlay()
    {
        Screens.AudioManager.Instance?.PlayButtonSfx();
        var manager = InGameManager.Instance;
        if (manager == null || manager.WaveIndex != 0) return;
        Hide();
        manager.StartWave();
    }
}
