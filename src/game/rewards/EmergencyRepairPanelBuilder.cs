/*
 * Builds the repair offer in code and returns its controller. Build lays a warning band, a pulsing
 * glow with the wreck, the message and three buttons on a frame from RewardPanelsBuilder, then
 * hands the buttons and the gem price label to EmergencyRepairUIController. RepairButton makes
 * both repair buttons, which differ in icon, colour and where the price text comes from.
 * WarningSign draws the band's icon from shapes, with no image asset.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Rewards;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The repair offer, urgent in red: a warning band with the title, the wrecked tank over a throbbing red
/// light, the message, the two ways to repair (a video, or gems with the price) and giving up under them.
/// </summary>
public static class EmergencyRepairPanelBuilder
{
    /// <summary>Over the run and its result screens, under the pause panel and popups.</summary>
    public const int SortingOrder = 500;

    public static readonly Vector2 BodySize = new(1200f, 880f);
    public static readonly Vector2 RepairButtonSize = new(460f, 150f);
    public static readonly Vector2 GiveUpButtonSize = new(380f, 100f);

    public const float WreckScale = 1.25f;

    public static readonly Color Face = Color.Hex("#33222E");
    public static readonly Color Band = Color.Hex("#C8303F");

    public static EmergencyRepairUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("EmergencyRepairUI", SortingOrder, BodySize, Face, UiKit.Danger);
        var b = body.transform;

        // The band is anchored to the top edge and is 8 narrower than the body, which leaves 4 of
        // the frame visible on each side.
        var band = UiKit.Image("WarningBand", b, SpriteFactory.RoundedRect(Color.white, 24), Band, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(BodySize.X - 8f, 132f));
        band.type = ImageType.Sliced;
        // Hazard marks at both ends of the band.
        UiKit.Image("WarningLeft", band.transform, WarningSign, Color.white, UiKit.Center, new Vector2(-500f, 0f), new Vector2(76f, 76f));
        UiKit.Image("WarningRight", band.transform, WarningSign, Color.white, UiKit.Center, new Vector2(500f, 0f), new Vector2(76f, 76f));
        // The title's width is bounded by the warning signs: their inner edges are at 500 - 38 =
        // 462 from the centre and the title ends at 430, leaving 32 free on each side.
        var title = UiKit.Label("TitleText", band.transform, "", UiKit.TitleSize, true, Color.white, UiKit.Center, Vector2.Zero, new Vector2(860f, 96f));
        title.minFontSize = 40f;
        title.wrap = false;
        title.outlineWidth = 2f;
        title.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        UiKit.Localised(title, "Repair_title");

        var alarm = UiKit.Image("AlarmGlow", b, SpriteFactory.Glow(256, Color.white), UiKit.Danger, UiKit.Center, new Vector2(0f, 150f), new Vector2(560f, 440f));
        var pulse = alarm.gameObject.AddComponent<UiPulse>();
        pulse.period = 0.9f;
        pulse.scaleAmplitude = 0.08f;
        pulse.alphaMin = 0.35f;
        // The pulse peaks at the glow's own tint, so a change of the image's colour carries over
        // without a second number to keep in step.
        pulse.alphaMax = alarm.color.a;
        var wreck = UiKit.Image("WreckedTank", b, RewardSprites.WreckedTank, Color.white, UiKit.Center, new Vector2(0f, 150f), new Vector2(RewardSprites.TankIconSize, RewardSprites.TankIconSize));
        // The wreck is enlarged by scale, so its rect keeps the icon size it was built with.
        wreck.transform.localScale = new Vector3(WreckScale, WreckScale, 1f);

        RewardPanelsBuilder.Text("ScriptText", b, "Repair_txt", UiKit.BodySize, false, UiKit.Text, new Vector2(0f, -30f), new Vector2(1000f, 100f));

        // The price label is discarded because its localised text is fixed. At x of -250 and 250
        // with a width of 460, the two buttons leave a gap of 40 between them.
        var ad = RepairButton("RepairButton", b, CurrencyIcons.Video, "Button_video", UiKit.Primary, new Vector2(-250f, -180f), out _);
        // With a null key no localisation is attached, so the label stays empty here and is passed
        // on as gemCostText for the price to be written into.
        var gem = RepairButton("GemRepairButton", b, CurrencyIcons.Gem, null, RewardPanelsBuilder.GemBlue, new Vector2(250f, -180f), out var price);
        // Overrides the 34 that RepairButton sets for both labels, as this one holds a short
        // number and not a phrase.
        price.fontSize = 44f;

        var exit = RewardPanelsBuilder.Button("ExitButton", b, "Button_give_up", RewardPanelsBuilder.Negative, new Vector2(0f, -350f), GiveUpButtonSize);

        var panel = canvas.gameObject.AddComponent<EmergencyRepairUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.repairButton = ad;
        panel.gemRepairButton = gem;
        panel.exitButton = exit;
        panel.gemCostText = price;
        return panel;
    }

    /// <summary>A two-line button: "Repair" on top, the price (icon and text) under it.</summary>
    private static Button RepairButton(string name, Transform parent, Sprite icon, string? priceKey, Color face, Vector2 position, out Label price)
    {
        var button = RewardPanelsBuilder.Button(name, parent, "Button_repair", face, position, RepairButtonSize);
        var caption = RewardPanelsBuilder.Caption(button);
        // The caption moves up to make room for the price row. It then covers y 8 to 64, and the
        // row, 54 high around -22, covers -49 to 5, so the two do not overlap.
        caption.rectTransform.anchoredPosition = new Vector2(0f, 36f);
        caption.rectTransform.sizeDelta = new Vector2(RepairButtonSize.X - 40f, 56f);
        caption.wrap = false;
        caption.fontSize = 42f;
        var image = UiKit.Image("PriceIcon", button.transform, icon, Color.white, UiKit.Center, new Vector2(-60f, -22f), new Vector2(54f, 54f));
        price = UiKit.Label("PriceText", button.transform, "", 34f, true, Color.white, UiKit.Center, new Vector2(30f, -22f), new Vector2(300f, 54f));
        price.wrap = false;
        price.minFontSize = 26f;
        price.outlineWidth = 2f;
        price.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        if (priceKey != null) UiKit.Localised(price, priceKey);
        // The row component is given the icon and label to lay out as a pair, since the width of
        // the price text depends on language and amount.
        var row = button.gameObject.AddComponent<IconLabelRow>();
        row.icon = image.rectTransform;
        row.label = price;
        row.gap = 12f;
        // What is left for text is 460 - 60 - 54 - 12 = 334: the button less 60 of margin, the
        // icon's width and the gap. The last two repeat the numbers above and must change with
        // them.
        row.maxTextWidth = RepairButtonSize.X - 60f - 54f - 12f;
        // Matches the y used for the icon and label when they were created.
        row.y = -22f;
        return button;
    }

    /// <summary>A white warning triangle with an exclamation mark cut out.</summary>
    private static Sprite WarningSign => SpriteFactory.Icon("repair-warning", c =>
    {
        // Shapes are given as fractions of the width on both axes, so the sign keeps its form at
        // any size of a square canvas.
        var s = c.width;
        // Despite its name, shadow is the triangle itself. It has to be filled first, since the
        // mark is then cut out of it.
        ReadOnlySpan<Vector2> shadow = [new(s * 0.5f, s * 0.88f), new(s * 0.94f, s * 0.1f), new(s * 0.06f, s * 0.1f)];
        c.FillPolygon(shadow, Color.white);
        // Distance to a segment less a radius is negative inside a bar with round ends, and that
        // area is erased. The bar's lower end is at 0.38 - 0.055 = 0.325 and the dot's top at 0.24
        // + 0.06 = 0.3, which keeps a thin strip of white between them.
        c.Erase(p => SpriteCanvas.SegmentDistance(p, new Vector2(s * 0.5f, s * 0.64f), new Vector2(s * 0.5f, s * 0.38f)) - s * 0.055f);
        c.EraseCircle(new Vector2(s * 0.5f, s * 0.24f), s * 0.06f);
    });
}
