/*
 * Builds the time ticket popup in code and returns its controller with the references assigned.
 * Build takes the canvas, group and body from the shared reward frame, parents the widgets to the
 * body, then attaches the controller to the canvas object. The reward and price labels start
 * empty, and the title and info texts get only their localization keys, so the controller's
 * SetOnUI has to fill in a ticket's values.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;

namespace Ironfort.Game.Shop;

/// <summary>A time ticket: its hours as the title, what it does, the gold it pays in big figures and the gem price button.</summary>
public static class TimeTicketPanelBuilder
{
    public const int SortingOrder = 580;
    public static readonly Vector2 BodySize = new(1080f, 780f);

    public static TimeTicketUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("TimeTicketUI", SortingOrder, BodySize);
        var b = body.transform;
        var close = UiKit.Button("CloseButton", b, "", UiKit.Danger, new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(96f, 96f));
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(64f, 64f));
        var title = RewardPanelsBuilder.Title(b, "Ticket_hours", -80f, RewardPanelsBuilder.Gold, 820f);
        var info = RewardPanelsBuilder.Text("InfoText", b, "Ticket_txt", UiKit.BodySize, false, UiKit.TextDim, new Vector2(0f, 220f), new Vector2(900f, 90f));

        var glow = UiKit.Image("CoinGlow", b, SpriteFactory.Glow(256, Color.white), RewardPanelsBuilder.Gold.WithAlpha(0.45f), UiKit.Center, new Vector2(0f, 60f), new Vector2(380f, 280f));
        var pulse = glow.gameObject.AddComponent<UiPulse>();
        pulse.period = 2f;
        pulse.scaleAmplitude = 0.05f;
        UiKit.Image("CoinBack", b, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(-62f, 76f), new Vector2(120f, 120f));
        UiKit.Image("CoinBack2", b, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(62f, 82f), new Vector2(112f, 112f));
        UiKit.Image("CoinFront", b, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(0f, 44f), new Vector2(140f, 140f));
        var reward = UiKit.Label("RewardText", b, "", 72f, true, RewardPanelsBuilder.Gold, UiKit.Center, new Vector2(0f, -80f), new Vector2(900f, 100f));
        // Keeps the amount on one line; a long one may shrink from 72 but not below 44.
        reward.wrap = false;
        reward.minFontSize = 44f;
        reward.outlineWidth = 3f;
        reward.outlineColor = new Color(0.3f, 0.18f, 0f, 0.6f);

        var buy = UiKit.Button("PurchaseButton", b, "", RewardPanelsBuilder.GemBlue, UiKit.Center, new Vector2(0f, -260f), RewardPanelsBuilder.ButtonSize);
        var cost = RewardPanelsBuilder.Caption(buy);
        cost.fontSize = 48f;
        var icon = UiKit.Image("Icon", buy.transform, CurrencyIcons.Gem, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(72f, 72f));
        // The row gets the icon and caption as a pair, with the text limited to 300 units; y
        // repeats the half-depth lift the icon was created with.
        var row = buy.gameObject.AddComponent<IconLabelRow>();
        row.icon = icon.rectTransform;
        row.label = cost;
        row.maxTextWidth = 300f;
        row.y = UiKit.ButtonDepth / 2f;

        // Added once the widgets exist, but its references are set only after AddComponent, so its
        // Awake must not use them; the buttons are first touched in OnFirstFrame.
        var panel = canvas.gameObject.AddComponent<TimeTicketUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.closeButton = close;
        panel.purchaseButton = buy;
        // The ! only silences the nullability warning: if Title or Text stopped adding this
        // component, the null would surface later, in SetOnUI.
        panel.titleText = title.GetComponent<Data.Localization.LocalizationTextSetting>()!;
        panel.infoText = info.GetComponent<Data.Localization.LocalizationTextSetting>()!;
        panel.rewardText = reward;
        panel.gemCostText = cost;
        return panel;
    }
}
