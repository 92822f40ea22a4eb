using Ironfort.Game.Rewards;

namespace Ironfort.Game.Shop;

/// <summary>The economy's panels: the tank shop, the gold shop with its tickets, the gold boost and the video gifts.</summary>
public static class ShopPanelsBuilder
{
    public static void Build()
    {
        ShopPanelBuilder.Build();
        GoldShopPanelBuilder.Build();
        TimeTicketPanelBuilder.Build();
        GoldBonusPanelBuilder.Build();
        AdGiftPanelBuilder.Build();
    }
}
