using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Services;
using Ironfort.Services;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The repair offer when the tank is destroyed late in a run: back into the fight at half hit points for a
/// video or for gems. The close callback (the game-over screen) runs only when the player gives up: a
/// repair clears it before the panel closes.
/// </summary>
public sealed class EmergencyRepairUIController : PanelController
{
    public enum RepairType
    {
        None = 0,
        NoRepair = 1,
        AdView = 2,
        Repair = 3,
    }

    public static EmergencyRepairUIController? Instance { get => PerWorld.Get<EmergencyRepairUIController>(); private set => PerWorld.Set(value); }

    /// <summary>Repair for a video.</summary>
    public Button repairButton = null!;
    /// <summary>Repair for <see cref="Constants.gemRepairCost"/> gems.</summary>
    public Button gemRepairButton = null!;
    public Button exitButton = null!;
    /// <summary>Optional: the gem price on the gem button.</summary>
    public Label? gemCostText;
    /// <summary>The video of the current attempt was watched to the end.</summary>
    public bool paid;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (gemCostText != null) gemCostText.text = Run.Hud.NumberText.Get(Constants.gemRepairCost);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        repairButton.onClick.AddListener(WhileShown(OnRepairButton));
        gemRepairButton.onClick.AddListener(WhileShown(OnGemRepairButton));
        exitButton.onClick.AddListener(WhileShown(CloseUI));
    }

    /// <summary>Opens the offer; <paramref name="onClose"/> runs when the player declines it.</summary>
    public void SetOnUI(Action onClose)
    {
        SetOnPanel();
        OnClose = onClose;
    }

    /// <summary>The player gives up the repair (the exit button, the back key): the close callback runs.</summary>
    public override void CloseUI() => CloseUI(RepairType.NoRepair);

    /// <summary>Closes the panel (running the close callback if still set) and reports how the run went on.</summary>
    public void CloseUI(RepairType repairType)
    {
        ClosePanel();
        var parameter = repairType switch
        {
            RepairType.Repair => "repair_type=gem",
            RepairType.AdView => "repair_type=adview",
            RepairType.NoRepair => "repair_type=none",
            _ => null,
        };
        if (parameter != null) PlatformServices.analytics.LogEvent("emergency_repair", parameter);
    }

    private void OnRepairButton()
    {
        paid = false;
        // The video helper plays the click, counts the view and saves.
        RewardedAd.Show(MarkPaid, FinishAdRepair);
    }

    // The repair itself waits for the video to close, so the fight does not go on behind it.
    private void MarkPaid() => paid = true;

    private void FinishAdRepair()
    {
        if (!isOpen || !paid) return;
        Revive(RepairType.AdView);
    }

    private void OnGemRepairButton()
    {
        if (!Wallet.TrySpendGem(Constants.gemRepairCost))
        {
            // The popup's buttons click for themselves; this panel stays open beneath it.
            PopupUIController.Instance?.SetOnUI("Popup_nogems_title", "Popup_nogems_txt", "Button_Yes", OpenGemShop)
                .SetNegativeButton("Button_No", null);
            return;
        }
        AudioManager.Instance?.PlayButtonSfx();
        // Not saved here: the end of the run writes the record.
        Revive(RepairType.Repair);
    }

    // This panel stays open beneath the shop.
    private static void OpenGemShop() => Shop.GoldShopUIController.Instance?.SetOnUI(false);

    private void Revive(RepairType repairType)
    {
        Tank.TankController.Instance?.ProcessEmergencyRepair();
        OnClose = null;
        CloseUI(repairType);
        Ironfort.Game.Run.Hud.GameHudController.Instance?.SetOnUI();
    }
}
