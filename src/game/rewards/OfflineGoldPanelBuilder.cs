using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The offline gold: welcome back, a heap of coins in a warm glow, the amount in big gold figures, how much
/// of the four hours the time away filled, and OK beside the video that triples it.
/// </summary>
public static class OfflineGoldPanelBuilder
{
    /// <summary>Over the lobby; under the announcements that may follow it, the pause panel and popups.</summary>
    public const int SortingOrder = 520;

    public static readonly Vector2 BodySize = new(1160f, 860f);
    public static readonly Vector2 GaugeSize = new(640f, 40f);
    /// <summary>The gauge sits left of centre so that the clock, the bar and the minutes are centred as a row.</summary>
    public const float GaugeShift = 45f;

    public static OfflineGoldUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("OfflineGoldUI", SortingOrder, BodySize);
        var b = body.transform;
        // The first frame only animates this panel away: it starts hidden so that shows nothing.
        body.transform.localScale = Vector3.Zero;
        group.alpha = 0f;

        RewardPanelsBuilder.Title(b, "Offline_title", -80f, RewardPanelsBuilder.Gold);
        RewardPanelsBuilder.Text("ScriptText", b, "Offline_txt", UiKit.BodySize, false, UiKit.TextDim, new Vector2(0f, 258f), new Vector2(980f, 80f));

        var glow = UiKit.Image("CoinGlow", b, SpriteFactory.Glow(256, Color.white), RewardPanelsBuilder.Gold.WithAlpha(0.45f), UiKit.Center, new Vector2(0f, 110f), new Vector2(380f, 300f));
        var pulse = glow.gameObject.AddComponent<UiPulse>();
        pulse.period = 2f;
        pulse.scaleAmplitude = 0.05f;
        pulse.alphaMin = 0.6f;
        pulse.alphaMax = glow.color.a;
        // A heap: two coins behind, one in front.
        UiKit.Image("CoinBack", b, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(-62f, 122f), new Vector2(128f, 128f));
        UiKit.Image("CoinBack2", b, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(62f, 128f), new Vector2(120f, 120f));
        UiKit.Image("CoinFront", b, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(0f, 86f), new Vector2(150f, 150f));

        var gold = UiKit.Label("GoldText", b, "", 76f, true, RewardPanelsBuilder.Gold, UiKit.Center, new Vector2(0f, -30f), new Vector2(900f, 100f));
        gold.wrap = false;
        gold.minFontSize = 48f;
        gold.outlineWidth = 3f;
        gold.outlineColor = new Color(0.3f, 0.18f, 0f, 0.6f);
        UiKit.Localised(gold, "Shop_Gold_amount");

        // The time away against the four hours.
        UiKit.Image("ClockIcon", b, RewardSprites.Clock(UiKit.TextDim), Color.white, UiKit.Center, new Vector2(-GaugeSize.X * 0.5f - 44f - GaugeShift, -130f), new Vector2(60f, 60f));
        var track = UiKit.Image("TimeGaugeBg", b, SpriteFactory.RoundedRect(Color.white, 20), RewardPanelsBuilder.Well, UiKit.Center, new Vector2(-GaugeShift, -130f), GaugeSize);
        track.type = ImageType.Sliced;
        var fill = UiKit.Image("TimeGaugeFg", track.transform, SpriteFactory.RoundedRect(Color.white, 16), RewardPanelsBuilder.Gold, UiKit.Center, Vector2.Zero, GaugeSize - new Vector2(8f, 8f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        var time = UiKit.Label("TimeText", b, "", 32f, true, UiKit.Text, UiKit.Center, new Vector2(GaugeSize.X * 0.5f + 110f - GaugeShift, -130f), new Vector2(200f, 50f));
        time.wrap = false;

        var ok = RewardPanelsBuilder.Button("OkButton", b, "Button_Ok", RewardPanelsBuilder.Negative, new Vector2(-250f, -320f), RewardPanelsBuilder.ButtonSize);
        var ad = RewardPanelsBuilder.IconButton("AdButton", b, "Button_bonus_x3", CurrencyIcons.Video, UiKit.Primary, new Vector2(250f, -320f), RewardPanelsBuilder.ButtonSize);

        var panel = canvas.gameObject.AddComponent<OfflineGoldUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.goldText = gold;
        panel.timeText = time;
        panel.timeGaugeFgImage = fill;
        panel.okButton = ok;
        panel.adButton = ad;
        return panel;
    }
}
