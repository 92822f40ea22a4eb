using Ironfort.Engine.UI;
using Ironfort.Game.Run;
using Ironfort.Game.Screens;

namespace Ironfort.Game.Lobby;

/// <summary>The lobby between runs. (Being built: only the play button works so far.)</summary>
public sealed class MainUIController : PanelController
{
    public static MainUIController? Instance { get; private set; }

    /// <summary>Developer switch: the boss-test and data-reset controls are shown.</summary>
    public static bool showTestControls;

    public Button playButton = null!;
    public Data.UserConfig.UpgradeType freeUpgradeType = Data.UserConfig.UpgradeType.None;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        playButton.onClick.AddListener(OnPlay);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetOnUI()
    {
        SetOnPanel();
        Data.UserData.cheatBossIndex = -1;
    }

    public void CloseUI() => ClosePanel();

    public void SetStageUI(int stageIndex) { }

    public void RefreshUpgradeButtonUI() { }

    public void RefreshFreeUpgradeUI() { }

    public void RefreshAdGiftNotiUI() { }

    public void RankButtonEvent() { }

    public void AchievementButtonEvent() { }

    private void OnPlay()
    {
        var manager = InGameManager.Instance;
        if (manager == null || manager.WaveIndex != 0) return;
        CloseUI();
        GoldAndGemUIController.Instance?.CloseUI();
        PauseUIController.Instance?.ClearAbility();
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
