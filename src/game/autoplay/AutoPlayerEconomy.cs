using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Lobby;
using Ironfort.Game.Rewards;
using Ironfort.Game.Services;
using Ironfort.Game.Shop;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Autoplay;

/// <summary>
/// How the built-in player spends between runs, as a careful player would: it takes the free gems and the
/// gifts the videos have reached, keeps a gold boost running, buys the next tank as soon as it can pay for
/// it (saving gold for the gold tank once the stage says it is time) and drives the newest tank it owns.
/// It only chooses buttons; the player presses them. On a phone it watches no videos.
/// </summary>
internal sealed class AutoPlayerEconomy
{
    /// <summary>From this stage on the upgrades leave the gold tank's price in the bank.</summary>
    public const int SaveForTankStage = 4;

    private int _shopTarget = -1;
    private bool[]? _ownedAtStart;
    private readonly bool[] _driven = new bool[UserConfig.tankCount];


    /// <summary>Gold the upgrades must leave unspent.</summary>
    public static int GoldReserve()
    {
        var data = UserData.Instance;
        return !ShopUIController.IsOwned((int)TankType.DestroyerMk2) && data.currentStage >= SaveForTankStage
            ? Constants.tankUnlockCost[(int)TankType.DestroyerMk2]
            : 0;
    }

    /// <summary>The next button of an errand in one of the economy's panels, or null when none of them is open.</summary>
    public Button? InPanel()
    {
        var shop = ShopUIController.Instance;
        if (shop != null && shop.isOpen) return InShop(shop);
        var ticket = TimeTicketUIController.Instance;
        if (ticket != null && ticket.isOpen) return ticket.closeButton;
        var goldShop = GoldShopUIController.Instance;
        if (goldShop != null && goldShop.isOpen)
        {
            var free = goldShop.gemPurchaseButton[0];
            if (free.interactable && !RewardedAd.IsMobile && goldShop.isGemSideShown)
            return free;
            return goldShop.closeButton;
        }
        var boost = GoldBonusUIController.Instance;
        if (boost != null && boost.isOpen)
        {
            if (!GoldBonusUIController.isBoostRunning && !RewardedAd.IsMobile)
            return boost.adButton;
            if (UserData.Instance.remainTripleTime <= 0f && WantsTriple())
            return boost.buyButton;
            return boost.closeButton;
        }
        var gift = AdGiftUIController.Instance;
        if (gift != null && gift.isOpen)
        {
            for (var i = 0; i < gift.receiveButton.Length; i++)
            {
                if (!gift.availableUI[i].activeSelf) continue;
                return gift.receiveButton[i];
            }
            return gift.closeButton;
        }
        return null;
    }

    /// <summary>The lobby button that starts the errand worth running now, or null to go on to upgrades and play.</summary>
    public Button? FromLobby(MainUIController lobby)
    {
        var bar = GoldAndGemUIController.Instance;
        var mobile = RewardedAd.IsMobile;
        if (bar != null && !mobile && bar.gemBonusNotiImage.gameObject.activeSelf) return bar.gemShopButton;
        if (lobby.adGiftNotiImage.gameObject.activeSelf) return lobby.adGiftButton;
        if (!GoldBonusUIController.isBoostRunning && (!mobile || WantsTriple())) return lobby.bonusButton;
        var driving = UserData.Instance.selectedTankIndex;
        if (driving >= 0 && driving < _driven.Length) Driving(driving);
        var next = AffordableTank();
        if (next < 0) next = NewTankToDrive();
        if (next >= 0)
        {
            _shopTarget = next;
            return lobby.shopButton;
        }
        return null;
    }

    private Button? InShop(ShopUIController shop)
    {
        if (_shopTarget < 0) return shop.backButton;
        if (shop.currIndex != _shopTarget) return shop.rightButton;
        if (shop.goldPurchaseButton.gameObject.activeSelf)
            return shop.goldPurchaseButton;
        if (shop.gemPurchaseButton.gameObject.activeSelf)
            return shop.gemPurchaseButton;
        // Chosen again every frame until pressed, so nothing changes here: the use button closes the shop.
        return shop.useButton.gameObject.activeSelf ? shop.useButton : shop.backButton;
    }

    /// <summary>Triple gold for gems only when no gem tank is left to save for, or the gems cover both.</summary>
    private static bool WantsTriple()
    {
        var gem = UserData.Instance.gem;
        var cheapest = int.MaxValue;
        for (var i = 0; i < UserConfig.tankCount; i++)
        {
            if (ShopUIController.LockedStates[i] == ShopUIController.UnlockState.Locked_Gem && !ShopUIController.IsOwned(i))
                cheapest = Math.Min(cheapest, Constants.tankUnlockCost[i]);
        }
        return cheapest == int.MaxValue ? gem >= Constants.goldBonusCost : gem >= Constants.goldBonusCost + cheapest;
    }

    /// <summary>The first tank sold for gold or gems that the balances pay for now, or -1.</summary>
    private static int AffordableTank()
    {
        var data = UserData.Instance;
        for (var i = 1; i < UserConfig.tankCount; i++)
        {
            if (ShopUIController.IsOwned(i)) continue;
            var cost = Constants.tankUnlockCost[i];
            var state = ShopUIController.LockedStates[i];
            if (state == ShopUIController.UnlockState.Locked_Gold && data.gold >= cost) return i;
            if (state == ShopUIController.UnlockState.Locked_Gem && data.gem >= cost) return i;
        }
        return -1;
    }

    /// <summary>
    /// The newest tank that came into the player's hands since it began (bought, or unlocked by the stage or a
    /// gift) when another is in use, or -1. Tanks owned from the start are left as the session set them up, and a
    /// developer rotation through every model chooses for itself.
    /// </summary>
    private int NewTankToDrive()
    {
        if (_ownedAtStart == null)
        {
            _ownedAtStart = new bool[UserConfig.tankCount];
            for (var i = 0; i < _ownedAtStart.Length; i++) _ownedAtStart[i] = ShopUIController.IsOwned(i);
        }
        if (World.Current?.FindFirst<Developer.DeveloperTankRotation>() != null) return -1;
        var newest = -1;
        for (var i = 0; i < UserConfig.tankCount; i++)
        {
            if (!_ownedAtStart[i] && ShopUIController.IsOwned(i)) newest = i;
        }
        return newest >= 0 && newest != UserData.Instance.selectedTankIndex && !_driven[newest] ? newest : -1;
    }

    /// <summary>Called once a new tank is in use, so the player does not go back to the shop for it.</summary>
    private void Driving(int index) => _driven[index] = true;
}
