/*
 * Builds the ability choice panel in code and returns its controller with every reference filled
 * in. Build lays out the canvas from back to front, since later siblings draw over earlier ones,
 * and calls Card once for each of the three offers. The texts that depend on the run, the icons
 * and the visibility of hint, frame and select button are left to the controller's SetOnUI and its
 * click handlers.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Abilities;

/// <summary>
/// The ability choice: a title, the stage and wave, three big cards side by side (icon and name), a glowing
/// frame behind the tapped card, what the ability does under them, and the select button, which appears
/// where the hint stood once a card is tapped.
/// </summary>
public static class AbilityPanelBuilder
{
    /// <summary>Over the HUD and the sticks, under popups.</summary>
    public const int SortingOrder = 400;

    public static readonly Vector2 BodySize = new(1560f, 920f);
    public static readonly Vector2 CardSize = new(420f, 420f);
    /// <summary>
    /// Centre to centre: 420-wide cards leave gaps of 50. The frame reaches 18 past a card on each
    /// side, so it stays clear of the neighbour.
    /// </summary>
    public const float CardSpacing = 470f;
    public const float CardRowY = 50f;
    public const float IconScale = 1.6f;
    public static readonly Vector2 SelectButtonSize = new(480f, 124f);
    /// <summary>
    /// Shared by the hint and the select button; the controller shows only one of them at a time.
    /// </summary>
    public const float SelectButtonY = -360f;

    public static readonly Color CardFace = Color.Hex("#3C4560");
    public static readonly Color Highlight = Color.Hex("#35D0BA");

    public static AbilitySelectUIController Build()
    {
        var canvas = UiKit.Canvas("AbilitySelectUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        // Covers the backdrop and the body together, as both are children of the content.
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var body = UiKit.Panel("UIAnchor", content.transform, Vector2.Zero, BodySize);

        var title = UiKit.Label("TitleText", body.transform, "", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(1300f, 90f));
        title.minFontSize = 44f;
        UiKit.Localised(title, "Ability_select_title");
        var stage = UiKit.Label("StageText", body.transform, "", 40f, true, UiKit.TextDim, new Vector2(0.5f, 1f), new Vector2(-170f, -148f), new Vector2(320f, 56f));
        var wave = UiKit.Label("WaveText", body.transform, "", 40f, true, UiKit.Accent, new Vector2(0.5f, 1f), new Vector2(170f, -148f), new Vector2(320f, 56f));
        stage.wrap = wave.wrap = false;
        // The controller's Awake looks up the text setting on these two labels, and SetOnUI fills
        // in the numbers under the same keys, so a key changed here must change there too.
        UiKit.Localised(stage, "Stage_title");
        UiKit.Localised(wave, "Wave_title");

        var cards = UiKit.Rect("Cards", body.transform, UiKit.Center, new Vector2(0f, CardRowY), new Vector2(3 * CardSpacing, CardSize.Y + 60f));
        // First child, so it draws behind the card it frames.
        var frame = UiKit.Image("SelectedImage", cards.transform, SpriteFactory.Panel(Highlight, Color.white, 34, 3, 24, 0, 0.6f), Color.white, UiKit.Center, Vector2.Zero, CardSize + new Vector2(36f, 36f));
        // Slicing keeps the border and corners in proportion when the sprite is stretched to the
        // frame's size.
        frame.type = ImageType.Sliced;
        // Must be at least as long as the controller's abilities array, or its Awake throws.
        // Surplus buttons are only hidden.
        var buttons = new AbilityButtonUIController[3];
        for (var i = 0; i < buttons.Length; i++) buttons[i] = Card(cards.transform, i);

        var info = UiKit.Label("AbilityInfoText", body.transform, "", UiKit.BodySize, false, UiKit.Text, UiKit.Center, new Vector2(0f, -232f), new Vector2(1320f, 110f));
        info.minFontSize = 30f;
        info.lineSpacing = 1.1f;
        // No fixed key: the controller's ShowInfo sets the tapped ability's description key, or
        // clears the text while nothing is chosen.
        UiKit.Localised(info, null);

        var hint = UiKit.Label("HintText", body.transform, "", UiKit.BodySize, false, UiKit.TextDim, UiKit.Center, new Vector2(0f, SelectButtonY), new Vector2(1100f, 80f));
        UiKit.Localised(hint, UiText.ForPlatform("Ability_hint"));

        var select = UiKit.Button("SelectButton", body.transform, "", UiKit.Primary, UiKit.Center, new Vector2(0f, SelectButtonY), SelectButtonSize);
        // Looks the label up by its child name, so renaming that child in the button builder
        // breaks this line.
        var selectText = select.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        selectText.minFontSize = 36f;
        UiKit.Localised(selectText, "Button_select");

        // Awake reads the labels and the button array, so the assignments below have to be done
        // before it runs.
        var panel = canvas.gameObject.AddComponent<AbilitySelectUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.stageText = stage;
        panel.waveText = wave;
        panel.abilityButton = buttons;
        panel.abilityInfoText = info;
        panel.selectedImage = frame;
        panel.selectButton = select;
        panel.hintObj = hint.gameObject;
        return panel;
    }

    /// <summary>
    /// Index 0, 1 and 2 land at x -470, 0 and 470, centred for exactly three cards. The parent must
    /// be the selection frame's parent too, because the controller copies the card's local position
    /// to the frame.
    /// </summary>
    private static AbilityButtonUIController Card(Transform parent, int index)
    {
        var button = UiKit.Button("AbilityButton" + index, parent, "", CardFace, UiKit.Center, new Vector2((index - 1) * CardSpacing, 0f), CardSize);
        // The button's own label is switched off because NameText, set lower on the card, takes
        // its place.
        button.transform.Find("Text")!.gameObject.SetActive(false);
        var holder = UiKit.Rect("IconHolder", button.transform, UiKit.Center, new Vector2(0f, 60f), new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        // The switcher sizes the icon to its sprite; the holder scales that up for the card.
        holder.transform.localScale = new Vector3(IconScale, IconScale, 1f);
        // MultiShot only fills the image at build time; SetOnUI calls SetIconSprite on each card
        // it shows.
        var icon = UiKit.Image("Icon", holder.transform, AbilityIcons.Get(AbilityType.MultiShot), Color.white, UiKit.Center, Vector2.Zero, new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        var sprites = icon.gameObject.AddComponent<SpriteChangeController>();
        // Each card gets its own list, so changing one cannot disturb the shared icons. The order
        // must stay that of the ability values.
        sprites._sprite = AbilityIcons.CreateList();
        var name = UiKit.Label("NameText", button.transform, "", 40f, true, Color.white, UiKit.Center, new Vector2(0f, -128f), new Vector2(380f, 100f));
        name.minFontSize = 30f;
        name.lineSpacing = 0.95f;
        name.outlineWidth = 2f;
        name.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        // The name is unknown until offers are drawn, so no key is given; the setting is passed on
        // to the offer below.
        var nameSetting = UiKit.Localised(name, null);

        var offer = button.gameObject.AddComponent<AbilityButtonUIController>();
        offer.iconSprite = sprites;
        offer.nameText = nameSetting;
        offer.button = button;
        return offer;
    }

}
