/*
 * Builds the gold shop's object tree in code and hands its parts to the GoldShopUIController that
 * runs it. Build lays a frame, two tabs and a scroll view whose content is two view widths long,
 * with the tickets on the first half and the free gems on the second. Sizes, colours and draw
 * order are settled here, while prices, hours, gem amount and countdown start as empty labels that
 * the controller fills. The controller slides the content to fixed x positions, so the layout here
 * and its constants have to agree.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Shop;

/// <summary>
/// The gold shop: a wide body with Gold and Gems tabs over a sliding window. The gold side shows the three
/// time tickets as coin cards with their gem prices; the gem side the free-gem card with its video button
/// or the countdown to the next free gems.
/// </summary>
public static class GoldShopPanelBuilder
{
    /// <summary>Above the panels that send the player here (the repair offer among them).</summary>
    public const int SortingOrder = 570;
    public static readonly Vector2 BodySize = new(1560f, 900f);
    /// <summary>
    /// The width is also the distance between the two sides: the controller rests the gem side at
    /// GemSideX, -1400, so changing 1400 here means changing that constant too.
    /// </summary>
    public static readonly Vector2 ViewSize = new(1400f, 600f);
    /// <summary>
    /// Three cards with 40 between them take 3 * 420 + 2 * 40 = 1340, which leaves a 30 margin at
    /// each end of the 1400 view.
    /// </summary>
    public static readonly Vector2 CardSize = new(420f, 560f);
    public static readonly Color CardFace = Color.Hex("#3C4560");

    /// <summary>
    /// Makes a new canvas on each call and returns its controller without calling SetOnUI; the
    /// caller does that and so picks the side it opens on.
    /// </summary>
    public static GoldShopUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("GoldShopUI", SortingOrder, BodySize);
        var b = body.transform;
        var close = UiKit.Button("CloseButton", b, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(64f, 64f));
        RewardPanelsBuilder.Title(b, "GoldShop_title", -70f, UiKit.Text, 700f);

        var (goldTab, goldOn) = Tab("GoldTab", b, "GoldShop_gold_tab", CurrencyIcons.Coin, new Vector2(-170f, 290f), RewardPanelsBuilder.Gold);
        var (gemTab, gemOn) = Tab("GemTab", b, "GoldShop_gem_tab", CurrencyIcons.Gem, new Vector2(170f, 290f), CurrencyIcons.GemColor);

        var view = UiKit.Rect("Viewport", b, UiKit.Center, new Vector2(0f, -90f), ViewSize);
        // Anchored and pivoted at the left edge, so an anchored x of 0 puts the gold half in the
        // view and -1400 the gem half. With a centred pivot the controller's resting positions
        // would show the wrong part.
        var contentRect = UiKit.Rect("ScrollContent", view.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(ViewSize.X * 2f, ViewSize.Y));
        contentRect.pivot = new Vector2(0f, 0.5f);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = contentRect;
        scroll.viewport = view;
        scroll.horizontal = true;
        scroll.vertical = false;
        // The controller's Update settles a released drag on the nearer side by moving the content
        // itself; inertia would keep pushing against that.
        scroll.inertia = false;
        // The window takes drags over its gaps too.
        var hit = view.gameObject.AddComponent<Image>();
        // Fully transparent, so the image serves only as a surface for the pointer and the body
        // stays visible through it.
        hit.color = new Color(0f, 0f, 0f, 0f);

        // Gold side: the three tickets.
        var ticketButtons = new Button[3];
        var prices = new Label[3];
        var hours = new Data.Localization.LocalizationTextSetting[3];
        for (var i = 0; i < 3; i++)
        {
            // Card centres fall at 240, 700 and 1160, measured from the content's left edge, so
            // the middle ticket sits in the centre of the gold half.
            var x = ViewSize.X * 0.5f + (i - 1) * (CardSize.X + 40f);
            var card = UiKit.Image("Ticket" + i, contentRect.transform, SpriteFactory.Panel(CardFace, Color.Hex("#56617E"), 26, 2, 10, 4, 0.35f), Color.white, new Vector2(0f, 0.5f), new Vector2(x, 0f), CardSize);
            card.type = ImageType.Sliced;
            var glow = UiKit.Image("Glow", card.transform, SpriteFactory.Glow(256, Color.white), RewardPanelsBuilder.Gold.WithAlpha(0.3f + 0.1f * i), UiKit.Center, new Vector2(0f, 110f), new Vector2(300f, 240f));
            glow.raycastTarget = false;
            // More hours, a bigger heap.
            for (var k = 0; k <= i; k++)
            {
                // Ticket i gets i + 1 coins, centred as a group: for i = 2 they stand at x -58, 0
                // and 58, with sizes 110, 102 and 94 and the middle one 16 higher.
                var size = 110f - k * 8f;
                UiKit.Image("Coin" + k, card.transform, CurrencyIcons.Coin, Color.white, UiKit.Center, new Vector2((k - i * 0.5f) * 58f, 120f + (k % 2) * 16f), new Vector2(size, size));
            }
            var h = UiKit.Label("HoursText", card.transform, "", 40f, true, RewardPanelsBuilder.Gold, UiKit.Center, new Vector2(0f, -30f), new Vector2(380f, 110f));
            h.minFontSize = 28f;
            // The controller replaces the "*" in this text with the ticket's hours, so the
            // localisation component is kept rather than the label.
            hours[i] = UiKit.Localised(h, "Ticket_hours");
            var button = UiKit.Button("BuyButton", card.transform, "", RewardPanelsBuilder.GemBlue, UiKit.Center, new Vector2(0f, -190f), new Vector2(340f, 110f));
            var label = RewardPanelsBuilder.Caption(button);
            label.fontSize = 46f;
            var icon = UiKit.Image("Icon", button.transform, CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(64f, 64f));
            // The price is written into the label only later, so the icon and label are handed to
            // a row component along with the width allowed for the text.
            var row = button.gameObject.AddComponent<IconLabelRow>();
            row.icon = icon.rectTransform;
            row.label = label;
            row.maxTextWidth = 220f;
            row.y = UiKit.ButtonDepth / 2f;
            ticketButtons[i] = button;
            prices[i] = label;
        }

        // Gem side: the free gems.
        var gemX = ViewSize.X * 1.5f;
        var gemCard = UiKit.Image("FreeGemCard", contentRect.transform, SpriteFactory.Panel(CardFace, Color.Hex("#56617E"), 26, 2, 10, 4, 0.35f), Color.white, new Vector2(0f, 0.5f), new Vector2(gemX, 0f), new Vector2(1000f, 560f));
        gemCard.type = ImageType.Sliced;
        var g = gemCard.transform;
        var gemGlow = UiKit.Image("Glow", g, SpriteFactory.Glow(256, Color.white), CurrencyIcons.GemColor.WithAlpha(0.45f), UiKit.Center, new Vector2(-270f, 40f), new Vector2(360f, 360f));
        var glowPulse = gemGlow.gameObject.AddComponent<UiPulse>();
        glowPulse.period = 2f;
        glowPulse.scaleAmplitude = 0.05f;
        UiKit.Image("GemBack", g, CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(-330f, 70f), new Vector2(120f, 120f));
        UiKit.Image("GemBack2", g, CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(-210f, 78f), new Vector2(112f, 112f));
        UiKit.Image("GemFront", g, CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(-270f, 20f), new Vector2(150f, 150f));
        var amount = UiKit.Label("GemRewardText", g, "", 76f, true, CurrencyIcons.GemColor, UiKit.Center, new Vector2(-270f, -130f), new Vector2(300f, 100f));
        amount.wrap = false;
        amount.outlineWidth = 3f;
        amount.outlineColor = new Color(0f, 0.1f, 0.25f, 0.6f);
        var freeTitle = UiKit.Label("FreeTitle", g, "", 48f, true, UiKit.Text, UiKit.Center, new Vector2(200f, 190f), new Vector2(520f, 70f));
        freeTitle.wrap = false;
        UiKit.Localised(freeTitle, "GoldShop_free_gems");
        RewardPanelsBuilder.Text("FreeText", g, "GoldShop_free_gems_txt", UiKit.BodySize, false, UiKit.TextDim, new Vector2(200f, 90f), new Vector2(520f, 110f));
        var video = RewardPanelsBuilder.IconButton("FreeGemButton", g, "Button_video", CurrencyIcons.Video, UiKit.Primary, new Vector2(200f, -110f), RewardPanelsBuilder.ButtonSize);
        // This pulse goes to the controller, which stops it and resets the scale while the gems
        // wait; the glow's pulse above is not handed over and runs on its own.
        var pulse = video.gameObject.AddComponent<UiPulse>();
        pulse.period = 1.2f;
        pulse.scaleAmplitude = 0.04f;
        // Over the video button while the gems wait.
        var wait = UiKit.Image("NotYetAdTimeUI", g, SpriteFactory.RoundedRect(Color.white, 24), RewardPanelsBuilder.Well, UiKit.Center, new Vector2(200f, -110f), RewardPanelsBuilder.ButtonSize + new Vector2(40f, 40f));
        wait.type = ImageType.Sliced;
        wait.raycastTarget = true;
        UiKit.Image("Hourglass", wait.transform, ShopSprites.Hourglass(UiKit.TextDim), Color.white, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(72f, 72f));
        var next = UiKit.Label("NextText", wait.transform, "", 28f, false, UiKit.TextDim, UiKit.Center, new Vector2(44f, 34f), new Vector2(370f, 64f));
        next.minFontSize = 20f;
        next.lineSpacing = 0.95f;
        UiKit.Localised(next, "GoldShop_next_free");
        var time = UiKit.Label("AdTimeText", wait.transform, "", 48f, true, UiKit.Text, UiKit.Center, new Vector2(44f, -34f), new Vector2(360f, 64f));
        time.wrap = false;

        // The controller reads these references without null checks in most places, so a part
        // added to its required fields must be assigned here. Its default and bonus gem labels are
        // optional and stay null.
        var panel = canvas.gameObject.AddComponent<GoldShopUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.scrollRect = scroll;
        panel.closeButton = close;
        panel.goldTabButton = goldTab;
        panel.gemTabButton = gemTab;
        panel.goldTabOn = goldOn;
        panel.gemTabOn = gemOn;
        panel.adActiveAnimation = pulse;
        panel.notYetAdTimeUI = wait.gameObject;
        panel.adTimeText = time;
        // Array order is the ticket index: the controller uses the same i for the button, its
        // price and its hours, and passes it to the ticket panel.
        panel.goldPurchaseButton = ticketButtons;
        // The controller's refresh reads element 0 without checking the length, so this array must
        // not be empty.
        panel.gemPurchaseButton = [video];
        panel.goldPriceText = prices;
        panel.goldRewardText = hours;
        panel.gemRewardText = amount;
        return panel;
    }

    /// <summary>A tab: a dark button with its icon and caption, and the lit face shown while its side is in view.</summary>
    private static (Button button, GameObject on) Tab(string name, Transform parent, string key, Sprite icon, Vector2 position, Color tint)
    {
        var size = new Vector2(320f, 96f);
        var button = RewardPanelsBuilder.IconButton(name, parent, key, icon, RewardPanelsBuilder.Well, position, size, 56f);
        // Added after the button's icon and caption, so it lies over them and is kept at 0.28
        // alpha to let them show through.
        var on = UiKit.Image("On", button.transform, SpriteFactory.RoundedRect(Color.white, 20), tint.WithAlpha(0.28f), UiKit.Center, Vector2.Zero, size);
        on.type = ImageType.Sliced;
        // A child of the lit face, so the controller's single switch of that object shows or hides
        // both.
        var underline = UiKit.Image("Underline", on.transform, SpriteFactory.RoundedRect(Color.white, 4), tint, new Vector2(0.5f, 0f), new Vector2(0f, -8f), new Vector2(size.X - 40f, 8f));
        underline.type = ImageType.Sliced;
        return (button, on.gameObject);
    }
}
