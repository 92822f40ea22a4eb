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
        SetTankStat();
        manager.StartWave();
    }

    /// <summary>The run's stats from the upgrade levels, as the lobby sets them before every run.</summary>
    public static void SetTankStat()
    {
        var tank = Tank.TankController.Instance;
        var config = Data.UserConfig.Instance;
        if (tank == null || config == null) return;
        var levels = Data.UserData.Instance.upgradeLevel;
        tank.SetTankStat(config.GetHp(levels[(int)Data.UserConfig.UpgradeType.Hp]), config.GetDamage(levels[(int)Data.UserConfig.UpgradeType.Attack]), config.moveSpeed);
    }
}
