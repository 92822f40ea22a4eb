/*
 * Assembles the shop screen in code and returns its ShopUIController with the references filled
 * in. Build lays the content down from back to front: swipe layer, shades, header, ability card,
 * then the plates and buttons at the bottom, while BuildDummies places the targets in the world,
 * outside the canvas. The use button, the in-use plate, the two lock plates and the four price
 * buttons sit on one anchor, because ShopUIController.SetTankUIState shows exactly one of them at
 * a time. Texts that depend on the tank are created empty here and written by the controller.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Rewards;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Enemies;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;

namespace Ironfort.Game.Shop;

/// <summary>
/// The tank shop over the showroom: the name and page dots along the top, the page arrows at the edges, the
/// built-in abilities in a card on the left, and along the bottom what the tank on display needs (its price,
/// the stage, the videos) or its use button. The middle stays clear for the tank and its dummies.
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>Under the currency bar, which stays up in the shop.</summary>
    public const int SortingOrder = 90;
    /// <summary>
    /// Shared by the use button, the in-use plate and the four price buttons, so swapping one for
    /// another leaves the outline in place. PriceButton also derives its text width from it.
    /// </summary>
    public static readonly Vector2 ActionSize = new(520f, 128f);
    /// <summary>
    /// Larger than ActionSize because a lock plate holds an icon beside a sentence, and for the
    /// videos a gauge and a count as well.
    /// </summary>
    public static readonly Vector2 StateSize = new(760f, 150f);
    public static readonly Color GoldFace = Color.Hex("#E0A21C");
    public static readonly Color GemFace = RewardPanelsBuilder.GemBlue;
    /// <summary>
    /// Face of a price button the player can't afford. The button still takes taps and leads to the
    /// not-enough popup.
    /// </summary>
    public static readonly Color ShortFace = Color.Hex("#59647D");
    public static readonly Color CardFace = Color.Hex("#1F2535").WithAlpha(0.86f);

    /// <summary>Where the dummies stand in the showroom: in a fan to the tank's right.</summary>
    public static readonly Vector3[] DummyPositions = [new(4.6f, 0f, 1.2f), new(6.0f, 0f, 4.6f), new(3.6f, 0f, 6.6f)];

    /// <summary>
    /// Creates the whole hierarchy and wires it. The controller's Awake reads none of the
    /// references set here; its OnFirstFrame does, so they must be assigned before that runs.
    /// </summary>
    public static ShopUIController Build()
    {
        var canvas = UiKit.Canvas("ShopUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        var c = content.transform;

        // The swipe layer lies under everything else and takes drags over the showroom.
        var swipeImage = UiKit.Stretch("SwipeArea", c).gameObject.AddComponent<Image>();
        // Alpha zero keeps the layer invisible while its image still covers the stretched area for
        // the drag handler.
        swipeImage.color = new Color(0f, 0f, 0f, 0f);
        var swipe = swipeImage.gameObject.AddComponent<ShopSwipeArea>();
        // Darker along the bottom and top, so the texts read over the floor.
        UiKit.Image("ShadeBottom", c, Lobby.LobbyIcons.ShadeFromBottom, Color.white.WithAlpha(0.9f), new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(3000f, 380f));
        // Both shades are offset by half their height, 190 of 380 below and 110 of 220 here, so
        // each strip starts flush with its screen edge.
        UiKit.Image("ShadeTop", c, Lobby.LobbyIcons.ShadeFromTop, Color.white.WithAlpha(0.8f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(3000f, 220f));

        var back = UiKit.Button("BackButton", c, "", RewardPanelsBuilder.Negative, new Vector2(0f, 1f), new Vector2(110f, -80f), new Vector2(120f, 110f));
        // Raised by half the button's depth so that the icon is centred on the face and not on
        // face and rim together. The arrows and price buttons do the same.
        UiKit.Image("Icon", back.transform, SpriteFactory.IconBack(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(72f, 72f));
        var title = UiKit.Label("TitleText", c, "", 52f, true, UiKit.TextDim, new Vector2(0f, 1f), new Vector2(390f, -80f), new Vector2(380f, 80f));
        title.alignment = TextAnchor.MiddleLeft;
        title.wrap = false;
        UiKit.Localised(title, "Shop_title");

        // Gets no localisation key, unlike the title: SetTankUIState writes the translated name
        // into the label each time a tank is drawn.
        var name = UiKit.Label("TankNameText", c, "", 72f, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(760f, 100f));
        name.wrap = false;
        name.minFontSize = 48f;
        name.outlineWidth = 3f;
        name.outlineColor = new Color(0f, 0f, 0f, 0.45f);
        // One dot per tank, in tank order, since SetTankUI lights the dot whose position equals
        // the tank's index.
        var dots = new Image[Data.UserConfig.tankCount];
        // Subtracting half of the last index centres the row whatever the count. With nine dots,
        // dot 0 lands at -4 * 34 = -136, dot 4 at 0 and dot 8 at 136.
        for (var i = 0; i < dots.Length; i++)
            dots[i] = UiKit.Image("PageDot" + i, c, SpriteFactory.Circle(32, Color.white), Color.white, new Vector2(0.5f, 1f), new Vector2((i - (dots.Length - 1) * 0.5f) * 34f, -246f), new Vector2(18f, 18f));

        var left = ArrowButton("LeftButton", c, false, new Vector2(-850f, 40f));
        var right = ArrowButton("RightButton", c, true, new Vector2(850f, 40f));

        // The built-in abilities.
        var card = UiKit.Image("AbilityCard", c, SpriteFactory.RoundedRect(Color.white, 24), CardFace, UiKit.Center, new Vector2(-490f, 0f), new Vector2(520f, 420f));
        // Sliced drawing stretches the middle and keeps the rounded corners at their own size.
        card.type = ImageType.Sliced;
        var cardTitle = UiKit.Label("AbilityTitle", card.transform, "", 36f, true, UiKit.Accent, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(470f, 56f));
        cardTitle.wrap = false;
        UiKit.Localised(cardTitle, "Shop_ability_title");
        // Four parallel arrays: entry i of each belongs to the same slot. Two slots match the pair
        // that ShopUIController.TankAbilities holds for a tank.
        var slots = new GameObject[2];
        var icons = new Image[2];
        var names = new Data.Localization.LocalizationTextSetting[2];
        var infos = new Data.Localization.LocalizationTextSetting[2];
        for (var i = 0; i < 2; i++)
        {
            // Rows sit at -150 and -300 from the card's top. At 140 high they leave a gap of 10,
            // and the second ends at -370, inside the card's 420.
            var slot = UiKit.Rect("AbilitySlot" + i, card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -150f - i * 150f), new Vector2(480f, 140f));
            icons[i] = UiKit.Image("Icon", slot.transform, AbilityIcons.Get(AbilityType.MultiShot), Color.white, new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(104f, 104f));
            var abilityName = UiKit.Label("NameText", slot.transform, "", 32f, true, UiKit.Text, new Vector2(0f, 0.5f), new Vector2(300f, 34f), new Vector2(340f, 46f));
            abilityName.alignment = TextAnchor.MiddleLeft;
            abilityName.wrap = false;
            abilityName.minFontSize = 24f;
            // Without a key for now; the controller calls ChangeKey on the kept setting when it
            // shows an ability.
            names[i] = UiKit.Localised(abilityName);
            var info = UiKit.Label("InfoText", slot.transform, "", 24f, false, UiKit.TextDim, new Vector2(0f, 0.5f), new Vector2(300f, -22f), new Vector2(340f, 72f));
            info.alignment = TextAnchor.UpperLeft;
            info.minFontSize = 18f;
            info.lineSpacing = 1.05f;
            infos[i] = UiKit.Localised(info);
            // The slot object is kept so that the icon and both texts are hidden together when the
            // tank lacks this ability.
            slots[i] = slot.gameObject;
        }
        // Takes the place of the slots and is shown only when both of them are empty.
        var none = UiKit.Label("NoAbilityText", card.transform, "", 30f, false, UiKit.TextDim, UiKit.Center, new Vector2(0f, -30f), new Vector2(460f, 200f));
        UiKit.Localised(none, "Shop_no_ability");

        // What the tank on display needs, or its use button.
        var anchor = new Vector2(0f, -392f);
        var use = RewardPanelsBuilder.Button("UseButton", c, "Button_equip", UiKit.Primary, anchor, ActionSize);
        // A plain image and not a button, as there is nothing to do with a tank already in use.
        var inUse = UiKit.Image("InUseUI", c, SpriteFactory.RoundedRect(Color.white, 24), UiKit.Accent.WithAlpha(0.22f), UiKit.Center, anchor, ActionSize);
        inUse.type = ImageType.Sliced;
        UiKit.Image("Check", inUse.transform, SpriteFactory.IconCheck(UiKit.Accent), Color.white, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(72f, 72f));
        var inUseText = UiKit.Label("Text", inUse.transform, "", 40f, true, UiKit.Accent, UiKit.Center, new Vector2(30f, 0f), new Vector2(380f, 80f));
        inUseText.wrap = false;
        UiKit.Localised(inUseText, "Shop_in_use");

        // Affordable and unaffordable prices are separate buttons because their taps differ: these
        // two buy, the next two open the not-enough popup.
        var (gold, goldCost) = PriceButton("GoldPurchaseButton", c, CurrencyIcons.Coin, GoldFace, anchor);
        var (gem, gemCost) = PriceButton("GemPurchaseButton", c, CurrencyIcons.Gem, GemFace, anchor);
        var (noGold, noGoldCost) = PriceButton("NoGoldButton", c, CurrencyIcons.Coin, ShortFace, anchor);
        var (noGem, noGemCost) = PriceButton("NoGemButton", c, CurrencyIcons.Gem, ShortFace, anchor);
        noGoldCost.color = Color.Hex("#FF8A95");
        noGemCost.color = Color.Hex("#FF8A95");

        var stage = StatePlate("StageLockedUI", c, ShopSprites.Lock(UiKit.TextDim), anchor);
        var stageText = UiKit.Label("StageLockedText", stage.transform, "", 40f, true, UiKit.Text, UiKit.Center, new Vector2(50f, 0f), new Vector2(560f, 110f));
        stageText.minFontSize = 28f;
        // The setting is kept, not the label, because the controller replaces the "*" in the
        // translated sentence with the stage number.
        var stageSetting = UiKit.Localised(stageText, "Shop_stage_locked");

        var ads = StatePlate("AdLockedUI", c, CurrencyIcons.Video, anchor);
        var adRequired = UiKit.Label("AdLockedRequiredText", ads.transform, "", 30f, true, UiKit.Text, UiKit.Center, new Vector2(50f, 30f), new Vector2(580f, 70f));
        adRequired.minFontSize = 22f;
        var adRequiredSetting = UiKit.Localised(adRequired, "Shop_ad_locked");
        // The well is 440 by 30 and the fill 432 by 22, which leaves a rim of 4 on every side.
        var track = UiKit.Image("Gauge", ads.transform, SpriteFactory.RoundedRect(Color.white, 14), RewardPanelsBuilder.Well, UiKit.Center, new Vector2(-10f, -34f), new Vector2(440f, 30f));
        track.type = ImageType.Sliced;
        var fill = UiKit.Image("Fill", track.transform, SpriteFactory.RoundedRect(Color.white, 10), UiKit.Accent, UiKit.Center, Vector2.Zero, new Vector2(432f, 22f));
        // Filled drawing lets the controller show progress through fillAmount alone, from 0 to 1,
        // without resizing the bar.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Holds only numbers, such as "3 / 10", so the controller writes it directly and it needs
        // no key.
        var adCount = UiKit.Label("AdLockedText", ads.transform, "", 30f, true, UiKit.Accent, UiKit.Center, new Vector2(290f, -34f), new Vector2(150f, 44f));
        adCount.wrap = false;

        var panel = canvas.gameObject.AddComponent<ShopUIController>();
        panel.canvasGroup = group;
        panel.backButton = back;
        panel.leftButton = left;
        panel.rightButton = right;
        panel.tankNameText = name;
        panel.stageLockedUI = stage.gameObject;
        panel.stageLockedText = stageSetting;
        panel.adLockedUI = ads.gameObject;
        panel.adLockedRequiredText = adRequiredSetting;
        panel.adLockedText = adCount;
        panel.adLockedGauge = fill;
        panel.useButton = use;
        panel.inUseUI = inUse.gameObject;
        panel.goldPurchaseButton = gold;
        panel.goldCostText = goldCost;
        panel.gemPurchaseButton = gem;
        panel.gemCostText = gemCost;
        panel.noGoldButton = noGold;
        panel.noGoldCostText = noGoldCost;
        panel.noGemButton = noGem;
        panel.nogemCostText = noGemCost;
        panel.abilityUI = slots;
        panel.abilityIcon = icons;
        panel.abilityNameText = names;
        panel.abilityInfoText = infos;
        panel.noAbilityUI = none.gameObject;
        panel.pageDots = dots;
        panel.pageDotOn = UiKit.Accent;
        panel.pageDotOff = UiKit.TextDim.WithAlpha(0.45f);
        panel.swipeArea = swipe;
        panel.shopDummyEnemy = BuildDummies();
        return panel;
    }

    /// <summary>
    /// Makes one dummy per entry of DummyPositions, in that order, which is also the order in which
    /// the turret visits them.
    /// </summary>
    private static ShopDummyEnemyController[] BuildDummies()
    {
        var root = new GameObject("ShopDummies").transform;
        var dummies = new ShopDummyEnemyController[DummyPositions.Length];
        for (var i = 0; i < dummies.Length; i++)
        {
            var obj = EnemyModels.ShopDummy();
            obj.transform.SetParent(root, false);
            // ShopUIController.SetOnUI reads this position back and hands it to SetEnemyInfo, so
            // moving a dummy means changing DummyPositions only.
            obj.transform.position = DummyPositions[i];
            // Dummies stay inactive until the shop is opened and sets them up.
            obj.SetActive(false);
            // Relies on the shop dummy model carrying this component, since the controller uses
            // the entries without a null check.
            dummies[i] = obj.GetComponent<ShopDummyEnemyController>()!;
        }
        return dummies;
    }

    /// <summary>
    /// The flag only picks the chevron's direction; the side of the screen comes from the position,
    /// so the caller must keep the two in step.
    /// </summary>
    private static Button ArrowButton(string name, Transform parent, bool right, Vector2 position)
    {
        var button = UiKit.Button(name, parent, "", RewardPanelsBuilder.Negative.WithAlpha(0.92f), UiKit.Center, position, new Vector2(130f, 170f));
        UiKit.Image("Icon", button.transform, ShopSprites.Chevron(right, Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(100f, 100f));
        return button;
    }

    /// <summary>
    /// Returns the caption along with the button because the controller rewrites the price in it
    /// for each tank.
    /// </summary>
    private static (Button button, Label price) PriceButton(string name, Transform parent, Sprite icon, Color face, Vector2 position)
    {
        var button = UiKit.Button(name, parent, "", face, UiKit.Center, position, ActionSize);
        var label = RewardPanelsBuilder.Caption(button);
        label.fontSize = 48f;
        var image = UiKit.Image("Icon", button.transform, icon, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(72f, 72f));
        var row = button.gameObject.AddComponent<IconLabelRow>();
        row.icon = image.rectTransform;
        row.label = label;
        // Leaves 520 - 140 = 380 for the number, keeping room for the 72 wide icon and the
        // margins.
        row.maxTextWidth = ActionSize.X - 140f;
        row.y = UiKit.ButtonDepth / 2f;
        return (button, label);
    }

    /// <summary>
    /// Returns the plate so that the caller can add its texts. The icon reaches 76 + 44 = 120 from
    /// the left edge, and texts must start beyond that: the stage text, 560 wide and 50 right of
    /// centre, starts at 150.
    /// </summary>
    private static Image StatePlate(string name, Transform parent, Sprite icon, Vector2 position)
    {
        var plate = UiKit.Image(name, parent, SpriteFactory.RoundedRect(Color.white, 24), CardFace, UiKit.Center, position, StateSize);
        plate.type = ImageType.Sliced;
        UiKit.Image("Icon", plate.transform, icon, Color.white, new Vector2(0f, 0.5f), new Vector2(76f, 0f), new Vector2(88f, 88f));
        return plate;
    }
}
