/*
 * Builds the gold boost panel in code and returns the controller that runs it. Build makes the
 * shared frame, has Card draw the two offers, hangs a video button on one and a gem button on the
 * other, and adds the banner along the bottom. Only then does it attach GoldBonusUIController and
 * hand it the pieces. Price, multipliers, durations and remaining time are left for that
 * controller to write, so its references must be in place before its first frame.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;
using Ironfort.Game.Shop;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The gold boost: two offers side by side, double gold for a video and triple gold for gems, each with its
/// multiplier in big gold figures and its duration, under a banner that shows the boost running and its time.
/// </summary>
public static class GoldBonusPanelBuilder
{
    /// <summary>
    /// Above the offline gold panel's 520, so this one draws over it if both are up.
    /// </summary>
    public const int SortingOrder = 560;
    public static readonly Vector2 BodySize = new(1320f, 900f);
    /// <summary>
    /// Centred at -290 and 290, two cards of this width span -550 to 550, with 60 between them and
    /// 110 to each side of the body.
    /// </summary>
    public static readonly Vector2 CardSize = new(520f, 480f);

    public static GoldBonusUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("GoldBonusUI", SortingOrder, BodySize);
        var b = body.transform;
        var close = UiKit.Button("CloseButton", b, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(64f, 64f));
        RewardPanelsBuilder.Title(b, "Boost_title", -70f, RewardPanelsBuilder.Gold, 800f);
        RewardPanelsBuilder.Text("ScriptText", b, "Boost_txt", UiKit.BodySize, false, UiKit.TextDim, new Vector2(0f, 276f), new Vector2(1140f, 104f));

        // Index 0 is the video offer and index 1 the gem offer. The controller picks the minutes
        // and the multiplier by index, so swapping entries would put the wrong numbers on the
        // cards.
        var times = new Data.Localization.LocalizationTextSetting[2];
        var rewards = new Data.Localization.LocalizationTextSetting[2];
        var (adCard, adTime, adReward) = Card("DoubleCard", b, new Vector2(-290f, -40f), 2);
        var (buyCard, buyTime, buyReward) = Card("TripleCard", b, new Vector2(290f, -40f), 3);
        times[0] = adTime;
        times[1] = buyTime;
        rewards[0] = adReward;
        rewards[1] = buyReward;

        var ad = RewardPanelsBuilder.IconButton("AdButton", adCard, "Button_video", CurrencyIcons.Video, UiKit.Primary, new Vector2(0f, -160f), new Vector2(420f, 116f));
        // The controller switches this pulse off while a boost runs and resets the button's scale
        // to one, so it doesn't freeze mid-pulse.
        var pulse = ad.gameObject.AddComponent<UiPulse>();
        pulse.period = 1.2f;
        pulse.scaleAmplitude = 0.04f;
        var buy = UiKit.Button("BuyButton", buyCard, "", RewardPanelsBuilder.GemBlue, UiKit.Center, new Vector2(0f, -160f), new Vector2(420f, 116f));
        var cost = RewardPanelsBuilder.Caption(buy);
        cost.fontSize = 48f;
        var icon = UiKit.Image("Icon", buy.transform, CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(68f, 68f));
        // The price arrives after Build; the row sees the label's text change and centres icon and
        // price again by itself. At the widest, 68 + 14 + 300 = 382 fits the 420 button.
        var row = buy.gameObject.AddComponent<IconLabelRow>();
        row.icon = icon.rectTransform;
        row.label = cost;
        row.maxTextWidth = 300f;
        // Layout overwrites the icon's position, so the height given to the icon above has to be
        // repeated here.
        row.y = UiKit.ButtonDepth / 2f;

        // The running boost, along the bottom.
        var locked = UiKit.Image("LockedUI", b, SpriteFactory.RoundedRect(Color.white, 24), RewardPanelsBuilder.Gold.WithAlpha(0.2f), UiKit.Center, new Vector2(0f, -366f), new Vector2(1100f, 96f));
        locked.type = ImageType.Sliced;
        UiKit.Image("Clock", locked.transform, RewardSprites.Clock(RewardPanelsBuilder.Gold), Color.white, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(60f, 60f));
        var active = UiKit.Label("ActiveText", locked.transform, "", 38f, true, RewardPanelsBuilder.Gold, new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(520f, 70f));
        active.alignment = TextAnchor.MiddleLeft;
        active.wrap = false;
        active.minFontSize = 26f;
        UiKit.Localised(active, "Boost_active");
        // Not localised: the controller writes the multiplier and clock here as plain text,
        // refreshed about once a second while the panel shows.
        var lockedTime = UiKit.Label("LockedTimeText", locked.transform, "", 42f, true, UiKit.Text, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), new Vector2(360f, 70f));
        lockedTime.alignment = TextAnchor.MiddleRight;
        lockedTime.wrap = false;

        var panel = canvas.gameObject.AddComponent<GoldBonusUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.closeButton = close;
        panel.timeText = times;
        panel.rewardText = rewards;
        panel.adButtonAni = pulse;
        panel.adButton = ad;
        panel.buyButton = buy;
        panel.buyCostText = cost;
        // The clock and both texts are children of the banner, so toggling this one object shows
        // or hides them together.
        panel.lockedUI = locked.gameObject;
        panel.lockedTimeText = lockedTime;
        return panel;
    }

    /// <summary>
    /// The multiplier sets only the coin count and glow strength; the figure in the reward text
    /// comes from the controller, so the two must be kept in step.
    /// </summary>
    private static (Transform card, Data.Localization.LocalizationTextSetting time, Data.Localization.LocalizationTextSetting reward) Card(string name, Transform parent, Vector2 position, int multiply)
    {
        var card = UiKit.Image(name, parent, SpriteFactory.Panel(GoldShopPanelBuilder.CardFace, Color.Hex("#56617E"), 26, 2, 10, 4, 0.35f), Color.white, UiKit.Center, position, CardSize);
        card.type = ImageType.Sliced;
        var c = card.transform;
        UiKit.Image("Glow", c, SpriteFactory.Glow(256, Color.white), RewardPanelsBuilder.Gold.WithAlpha(multiply == 3 ? 0.5f : 0.32f), UiKit.Center, new Vector2(0f, 110f), new Vector2(300f, 220f));
        // Centres the coins 64 apart and lifts every second one by 14: two sit at x -32 and 32,
        // three at -64, 0 and 64. Being 104 wide, neighbours overlap.
        for (var k = 0; k < multiply; k++)
            UiKit.Image("Coin" + k, c, CurrencyIcons.Coin, Color.white, UiKit.Center, new Vector2((k - (multiply - 1) * 0.5f) * 64f, 130f + (k % 2) * 14f), new Vector2(104f, 104f));
        var reward = UiKit.Label("RewardText", c, "", 60f, true, RewardPanelsBuilder.Gold, UiKit.Center, new Vector2(0f, 20f), new Vector2(480f, 84f));
        reward.wrap = false;
        reward.outlineWidth = 3f;
        reward.outlineColor = new Color(0.3f, 0.18f, 0f, 0.6f);
        var rewardSetting = UiKit.Localised(reward, "Boost_reward");
        var time = UiKit.Label("TimeText", c, "", 36f, true, UiKit.Text, UiKit.Center, new Vector2(0f, -60f), new Vector2(480f, 56f));
        time.wrap = false;
        var timeSetting = UiKit.Localised(time, "Boost_time");
        return (c, timeSetting, rewardSetting);
    }
}
