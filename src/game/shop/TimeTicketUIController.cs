/*
 * Shows one time ticket and sells it for gems. SetOnUI has to run before a purchase: it works out
 * the gold, fills the texts and stores the ticket index and reward. PurchaseButtonEvent then
 * charges the price of the stored index and pays the stored reward, so the player receives the
 * amount shown.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Audio;
using Ironfort.Game.Data;
using Ironfort.Game.Data.Localization;
using Ironfort.Game.Lobby;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.UI;

namespace Ironfort.Game.Shop;

/// <summary>
/// One time ticket of the gold shop: a fixed number of hours of the tank's idle income, paid at once for gems.
/// </summary>
public sealed class TimeTicketUIController : PanelController
{
    public static TimeTicketUIController? Instance { get => PerWorld.Get<TimeTicketUIController>(); private set => PerWorld.Set(value); }

    public Button closeButton = null!;
    public Button purchaseButton = null!;
    public LocalizationTextSetting titleText = null!;
    public LocalizationTextSetting infoText = null!;
    public Label rewardText = null!;
    public Label gemCostText = null!;
    /// <summary>
    /// Set together at the end of SetOnUI; until then both are 0, meaning ticket 0 with no gold.
    /// </summary>
    public int currentGoldPurchaseIndex;
    public int currentGoldReward;

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this panel, so destroying an older one leaves a
        // newer registration alone.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        CloseOnClick(closeButton);
        purchaseButton.onClick.AddListener(WhileShown(PurchaseButtonEvent));
    }

    /// <summary>Shows ticket <paramref name="goldPurchaseIndex"/> (0 to 2) with the gold it pays at the gold level of now.</summary>
    public void SetOnUI(int goldPurchaseIndex)
    {
        // Throws before the panel changes. Only the hour table's length is tested, so
        // goldPurchaseCost needs an entry for each hour entry.
        if (goldPurchaseIndex < 0 || goldPurchaseIndex >= Constants.goldPurchaseHour.Length)
            throw new ArgumentOutOfRangeException(nameof(goldPurchaseIndex), goldPurchaseIndex, "There are three time tickets, 0 to 2.");
        SetOnPanel();
        var hours = Constants.goldPurchaseHour[goldPurchaseIndex];
        var config = UserConfig.Instance ?? throw new InvalidOperationException("The time tickets need the configuration tables loaded.");
        // The cast drops any fraction: 1250.9 would be shown and paid as 1250.
        var reward = (int)config.GetHourGold(hours, UserData.Instance.upgradeLevel[(int)UserConfig.UpgradeType.Gold]);
        var h = NumberText.Get(hours);
        titleText.SetReplacedText("*", h);
        infoText.SetReplacedText("*", h);
        rewardText.text = LocalizationParsingManager.instance?.GetReplaceText("Shop_Gold_amount", "*", NumberText.Get(reward)) ?? NumberText.Get(reward);
        gemCostText.text = NumberText.Get(Constants.goldPurchaseCost[goldPurchaseIndex]);
        currentGoldPurchaseIndex = goldPurchaseIndex;
        currentGoldReward = reward;
    }

    private void PurchaseButtonEvent()
    {
        var price = Constants.goldPurchaseCost[currentGoldPurchaseIndex];
        // A failed spend leaves before any gold is added or saved, and hands CloseUI to the popup.
        if (!Wallet.TrySpendGem(price))
        {
            Shop.ShopUIController.ShowShortPopup(false, CloseUI);
            return;
        }
        AudioManager.Instance?.PlayButtonSfx();
        Wallet.EarnGold(currentGoldReward);
        // Saved after both the spend and the gain, so one save covers the whole exchange.
        UserData.SaveData();
        MainUIController.Instance?.RefreshUpgradeButtonUI();
        CloseUI();
    }
}
