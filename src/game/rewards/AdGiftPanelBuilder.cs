/*
 * Builds the video gift panel in code and returns its controller. Build takes the frame from
 * RewardPanelsBuilder, lays the gauge and texts on its body, then makes a rung marker and a gift
 * card for each reward in one loop, collecting the parts in arrays indexed by reward. Those arrays
 * go to AdGiftUIController, which decides at run time what is shown and filled. Marker positions
 * and reward kinds here follow that controller's fillAmounts and its Receive method, so the two
 * classes must change together.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;
using Ironfort.Game.Shop;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;
using TankType = Ironfort.Game.Data.UserConfig.TankType;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The video gifts: a gauge of the videos of this cycle with a marker at each rung, and under each rung its
/// gift as a card that glows while it can be claimed and wears a check once claimed. The last card shows the
/// tank it gives, or gold once both tanks are owned.
/// </summary>
public static class AdGiftPanelBuilder
{
    public const int SortingOrder = 560;
    public static readonly Vector2 BodySize = new(1640f, 780f);
    public const float GaugeWidth = 1360f;
    public static readonly Vector2 CardSize = new(240f, 300f);

    public static AdGiftUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("AdGiftUI", SortingOrder, BodySize);
        var b = body.transform;
        var close = UiKit.Button("CloseButton", b, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(64f, 64f));
        RewardPanelsBuilder.Title(b, "AdGift_title", -70f, UiKit.Text, 900f);
        RewardPanelsBuilder.Text("ScriptText", b, "AdGift_txt", 30f, false, UiKit.TextDim, new Vector2(0f, 228f), new Vector2(1340f, 104f));
        var current = UiKit.Label("CurrentCountText", b, "", 36f, true, UiKit.Accent, UiKit.Center, new Vector2(0f, 150f), new Vector2(900f, 56f));
        current.wrap = false;
        // The setting, not the label, is handed to the controller, which replaces the "*" of this
        // text with the views and the top rung, such as "12/50".
        var currentSetting = UiKit.Localised(current, "AdGift_count");

        var track = UiKit.Image("GaugeBg", b, SpriteFactory.RoundedRect(Color.white, 18), RewardPanelsBuilder.Well, UiKit.Center, new Vector2(0f, 80f), new Vector2(GaugeWidth, 36f));
        track.type = ImageType.Sliced;
        // The fill is 8 smaller than the track both ways, which leaves a rim of 4 all round. Its
        // Filled type lets the controller show progress through fillAmount alone, without resizing
        // it.
        var fill = UiKit.Image("GaugeFg", track.transform, SpriteFactory.RoundedRect(Color.white, 14), UiKit.Accent, UiKit.Center, Vector2.Zero, new Vector2(GaugeWidth - 8f, 28f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        var count = UiKit.Label("CountText", b, "", 30f, true, UiKit.Text, UiKit.Center, new Vector2(GaugeWidth * 0.5f - 60f, 120f), new Vector2(160f, 44f));
        count.wrap = false;
        count.alignment = TextAnchor.MiddleRight;
        // The count is read in the line above the gauge; this plain one is kept for the record's numbers.
        count.gameObject.SetActive(false);

        // Index i means the same reward in all five arrays and in the controller's Receive(index),
        // so the order in which the cards are built must not differ from the order of the rewards.
        var points = new Image[AdGiftUIController.RewardCount];
        var buttons = new Button[AdGiftUIController.RewardCount];
        var available = new GameObject[AdGiftUIController.RewardCount];
        var received = new GameObject[AdGiftUIController.RewardCount];
        var texts = new Data.Localization.LocalizationTextSetting?[AdGiftUIController.RewardCount];
        // These are set only in the pass for the fifth card (i = 4). A RewardCount below 5 would
        // leave them null, and the controller would fail when it shows or hides them.
        GameObject first = null!, second = null!, loop = null!;
        for (var i = 0; i < AdGiftUIController.RewardCount; i++)
        {
            // Entry 0 of fillAmounts is the empty gauge, so reward i reads entry i + 1. The first
            // rung lands at -680 + 1360 * 0.11 = -530.4 and the third at -680 + 1360 * 0.555 =
            // 74.8.
            var x = -GaugeWidth * 0.5f + GaugeWidth * AdGiftUIController.fillAmounts[i + 1];
            // The last rung would be centred on the gauge's end at 680; pulling it in to 650 keeps
            // most of its 64-wide ring over the track. The other rungs lie well below the limit
            // and keep their x.
            var ringX = Math.Min(x, GaugeWidth * 0.5f - 30f);
            UiKit.Image("PointBg" + i, b, SpriteFactory.Circle(64, Color.white), RewardPanelsBuilder.Well, UiKit.Center, new Vector2(ringX, 80f), new Vector2(64f, 64f));
            // At 48 inside the 64-wide well, the point leaves a rim of 8. It fills from one side
            // as the gauge passes under it, which the controller times with pointImageFillRatio.
            var point = UiKit.Image("Point" + i, b, SpriteFactory.Circle(64, Color.white), UiKit.Accent, UiKit.Center, new Vector2(ringX, 80f), new Vector2(48f, 48f));
            point.type = ImageType.Filled;
            point.fillMethod = FillMethod.Horizontal;
            points[i] = point;
            // The required views are offset by one as well: entry i + 1 is the rung for reward i.
            var rung = UiKit.Label("RungText" + i, b, Run.Hud.NumberText.Get(Data.Constants.requiredAdViewForReward[i + 1]), 26f, true, UiKit.TextDim, UiKit.Center, new Vector2(ringX, 34f), new Vector2(80f, 36f));
            rung.wrap = false;

            // Cards are spaced evenly, not by rung: centres at -540, -270, 0, 270 and 540, with 30
            // between cards 240 wide. A card therefore sits only roughly under its marker, since
            // the rungs follow fillAmounts.
            var cardX = (i - 2) * 270f;
            var card = UiKit.Button("ReceiveButton" + i, b, "", GoldShopPanelBuilder.CardFace, UiKit.Center, new Vector2(cardX, -170f), CardSize);
            RewardPanelsBuilder.Caption(card).text = "";
            var c = card.transform;
            // The glow reaches 18 beyond the card on each side, and is raised by half the button
            // depth like the claimed cover below.
            var glow = UiKit.Image("AvailableUI", c, LobbyIconsGlow(), UiKit.Accent, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), CardSize + new Vector2(36f, 36f));
            glow.type = ImageType.Sliced;
            var glowPulse = glow.gameObject.AddComponent<UiPulse>();
            glowPulse.period = 1.2f;
            glowPulse.scaleAmplitude = 0.02f;
            glowPulse.alphaMin = 0.5f;
            // Being a child of the glow, the claim text appears and disappears with it, so the
            // controller has one object to switch for both.
            var claim = UiKit.Label("ClaimText", glow.transform, "", 32f, true, Color.white, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(200f, 50f));
            claim.wrap = false;
            claim.outlineWidth = 2f;
            claim.outlineColor = new Color(0f, 0f, 0f, 0.4f);
            UiKit.Localised(claim, "Button_claim");
            available[i] = glow.gameObject;

            if (i < 4)
            {
                // Cards 0 and 2 give gold, 1 and 3 give gems. Receive pays by the same split in
                // its switch, so changing one side alone would show one currency and pay another.
                var gold = i % 2 == 0;
                UiKit.Image("Icon", c, gold ? CurrencyIcons.Coin : CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(0f, 50f), new Vector2(120f, 120f));
                var amount = UiKit.Label("RewardText", c, "", 28f, true, gold ? RewardPanelsBuilder.Gold : CurrencyIcons.GemColor, UiKit.Center, new Vector2(0f, -50f), new Vector2(220f, 70f));
                amount.minFontSize = 20f;
                // Gold is worded in hours because Receive converts the amount with GetHourGold,
                // while the gem amount is paid as it stands. The controller puts the number into
                // either text.
                texts[i] = UiKit.Localised(amount, gold ? "Ticket_hours" : "Shop_Gem_amount");
            }
            else
            {
                // The three faces share the same spot on the last card. SetUIState keeps one of
                // them active, chosen by which tanks are unlocked.
                first = LastReward("LastReward_first", c, RewardSprites.TankIcon(TankType.Gatling), "tank_name3");
                second = LastReward("LastReward_second", c, RewardSprites.TankIcon(TankType.GatlingMk2), "tank_name4");
                loop = UiKit.Rect("LastReward_loop", c, UiKit.Center, Vector2.Zero, CardSize).gameObject;
                UiKit.Image("Icon", loop.transform, CurrencyIcons.Coin, Color.white, UiKit.Center, new Vector2(0f, 50f), new Vector2(120f, 120f));
                var amount = UiKit.Label("RewardText", loop.transform, "", 28f, true, RewardPanelsBuilder.Gold, UiKit.Center, new Vector2(0f, -50f), new Vector2(220f, 70f));
                amount.minFontSize = 20f;
                // Only the gold face carries a number, so the amount text of the fifth reward
                // lives inside it and is hidden along with it while a tank is on offer.
                texts[i] = UiKit.Localised(amount, "Ticket_hours");
            }

            // The translucent dark cover, with its check and text as children, is switched as one
            // object. It is 8 smaller than the card, so 4 of the card's edge stays visible around
            // it.
            var got = UiKit.Image("ReceivedUI", c, SpriteFactory.RoundedRect(Color.white, 20), new Color(0.05f, 0.07f, 0.12f, 0.7f), UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), CardSize - new Vector2(8f, 8f));
            got.type = ImageType.Sliced;
            UiKit.Image("Check", got.transform, SpriteFactory.IconCheck(UiKit.Primary), Color.white, UiKit.Center, new Vector2(0f, 30f), new Vector2(120f, 120f));
            var claimed = UiKit.Label("ClaimedText", got.transform, "", 30f, true, UiKit.Primary, UiKit.Center, new Vector2(0f, -70f), new Vector2(220f, 50f));
            claimed.wrap = false;
            UiKit.Localised(claimed, "AdGift_claimed");
            received[i] = got.gameObject;
            buttons[i] = card;
        }

        // The fields are filled in after the component is added. The controller's own Awake reads
        // none of them: it attaches its listeners and fills in the amounts in OnFirstFrame.
        var panel = canvas.gameObject.AddComponent<AdGiftUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.closeButton = close;
        panel.receiveButton = buttons;
        panel.currentCountText = currentSetting;
        panel.rewardText = texts;
        panel.availableUI = available;
        panel.receivedUI = received;
        panel.lastReward_first = first;
        panel.lastReward_second = second;
        panel.lastReward_loop = loop;
        panel.gaugeFgImage = fill;
        panel.countText = count;
        panel.pointImage = points;
        return panel;
    }

    private static Sprite LobbyIconsGlow() => Lobby.LobbyIcons.GlowFrame();

    /// <summary>
    /// Makes one tank face for the last card. The icon and name hang under a root of the card's
    /// size, so that activating or hiding the root switches the whole face.
    /// </summary>
    private static GameObject LastReward(string name, Transform card, Sprite icon, string nameKey)
    {
        var root = UiKit.Rect(name, card, UiKit.Center, Vector2.Zero, CardSize);
        UiKit.Image("Icon", root.transform, icon, Color.white, UiKit.Center, new Vector2(0f, 50f), new Vector2(150f, 150f));
        var label = UiKit.Label("NameText", root.transform, "", 28f, true, UiKit.Accent, UiKit.Center, new Vector2(0f, -50f), new Vector2(220f, 70f));
        label.minFontSize = 20f;
        UiKit.Localised(label, nameKey);
        return root.gameObject;
    }
}
