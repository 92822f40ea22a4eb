/*
 * Builds the lobby's widgets in code and hands them to two controllers. Build lays out the canvas
 * from the back to the front, stores the finished widgets in a MainUIController, and last calls
 * BuildBar, which does the same for the GoldAndGemUIController on a second canvas. The private
 * methods each make one kind of widget and return its parts, in a record or tuple where there are
 * several. Chunky moves a button's text, so a method that places that text itself does so after
 * calling it. The static fields hold only sizes, colours and anchors, so nothing is remembered
 * between builds.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Lobby;
using Ironfort.Game.Audio;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Lobby;

/// <summary>
/// The lobby screen and the gold and gem bar. The tank stands in the scene behind, so the middle stays
/// clear: the stage title top centre with the currencies top right (and the iPhone game-services buttons
/// top left), the side buttons in a column at each edge, the three upgrade cards along the bottom left and
/// the play button bottom right. Shades along the top and bottom edges keep it readable over any scenery.
/// </summary>
public static class LobbyBuilder
{
    /// <summary>
    /// Lower than LoadingPanelBuilder.SortingOrder (900), so the waiting overlay covers both the
    /// lobby and the bar.
    /// </summary>
    public const int SortingOrder = 100;
    /// <summary>The bar shares the lobby's order and is made after it, so it draws on top.</summary>
    public const int BarSortingOrder = 100;

    public static readonly Vector2 CardSize = new(340f, 232f);
    /// <summary>
    /// Measured from centre to centre: with cards 340 wide, 364 leaves a gap of 24. Widening
    /// CardSize without raising this makes the cards overlap.
    /// </summary>
    public const float CardSpacing = 364f;
    public const float CardLeft = 60f;
    public const float BottomMargin = 36f;
    /// <summary>
    /// Used twice for a card: Chunky draws the bottom edge this deep, and Card lifts its contents
    /// by half of it. Changing it here keeps the two in step.
    /// </summary>
    public const int CardDepth = 14;
    public static readonly Color NextStatColor = Color.Hex("#B8FFC8");
    public static readonly Vector2 PlaySize = new(600f, 200f);
    public static readonly Vector2 SideButtonSize = new(136f, 136f);
    public static readonly Vector2 CaptionSize = new(250f, 70f);
    public const float SideColumnX = 150f;
    /// <summary>
    /// Negative because the columns hang from the top anchors while y grows upwards. The first
    /// button's centre is 215 below the screen's top edge.
    /// </summary>
    public const float SideColumnTop = -215f;
    public const float SideColumnStep = 200f;
    /// <summary>The right column leaves room for the two-line boost label under its first button.</summary>
    public const float RightColumnStep = 236f;
    public static readonly Vector2 StagePlateSize = new(460f, 100f);
    public static readonly Vector2 ServicePillSize = new(290f, 84f);
    public static readonly Vector2 CurrencyPillSize = new(300f, 84f);

    public static readonly Color HpFace = Color.Hex("#E8505B");
    public static readonly Color AttackFace = Color.Hex("#F28A2E");
    public static readonly Color GoldFace = Color.Hex("#EDB22C");
    public static readonly Color PlateColor = new(0.05f, 0.06f, 0.10f, 0.72f);
    public static readonly Color CostPlateColor = new(0.05f, 0.06f, 0.10f, 0.55f);
    public static readonly Color InactiveFace = Color.Hex("#59627A");
    public static readonly Color InactiveIcon = new(0.78f, 0.80f, 0.86f, 0.55f);
    public static readonly Color TestFace = Color.Hex("#8E6CF0");

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left. Offsets from a right or
    /// top anchor must therefore be negative to stay on the screen, as in the play button's x and
    /// the title's y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    public static MainUIController Build()
    {
        var canvas = UiKit.Canvas("LobbyUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        // The shades come first so that they lie under every other widget, and they sit inside the
        // content so that its canvas group covers them too.
        Shades(content.transform);

        // Stage title.
        var stagePlate = UiKit.Rect("StagePlate", content.transform, TopCenter, new Vector2(0f, -30f - StagePlateSize.Y / 2f), StagePlateSize);
        var plate = UiKit.Plate(stagePlate.transform, "Back", PlateColor, 30);
        plate.sprite = SpriteFactory.Panel(Color.white, Color.Hex("#8FA3C8"), 30, 2, 14, 4, 0.35f);
        var stage = UiKit.Label("StageText", stagePlate.transform, "", 60f, true, Color.white, UiKit.Center, new Vector2(0f, 2f), StagePlateSize - new Vector2(40f, 10f));
        // The title stays on one line; a long translation shrinks from 60 down to 40 instead of
        // wrapping out of the plate.
        stage.wrap = false;
        stage.minFontSize = 40f;
        Outline(stage, 3f);
        UiKit.Localised(stage, "Stage_title");

        // Side columns: the tank shop, settings and more games on the left; the gold boost and the ad gift on the right.
        var left = new Vector2(SideColumnX, 0f);
        // The right column mirrors the left: the same distance from the edge with the sign turned,
        // since it is measured from the right anchor.
        var right = new Vector2(-SideColumnX, 0f);
        var shop = SideButton(content.transform, "ShopButton", TopLeft, left + Row(0), LobbyIcons.Tank, "Button_shop", Color.Hex("#35B8A6"));
        var setting = SideButton(content.transform, "SettingButton", TopLeft, left + Row(1), LobbyIcons.Gear, "Button_setting", Color.Hex("#6C7A96"));
        var moreGames = SideButton(content.transform, "MoreGameButton", TopLeft, left + Row(2), LobbyIcons.Tiles, "Button_Moregames", Color.Hex("#8E6CF0"));

        // The glow is made before its button so that it lies behind it. Its follow field can be
        // set only further down, once the button exists.
        var bonusFx = ButtonFx(content.transform, "BonusButtonFx", TopRight, right + Row(0), LobbyIcons.Gold);
        var bonus = SideButton(content.transform, "BonusButton", TopRight, right + Row(0), LobbyIcons.Boost, "Button_boost", Color.Hex("#F2A52A"));
        var bonusMultiply = Caption(bonus.root.transform, "BonusButtonMultiplyText", LobbyIcons.Gold);
        // Makes room for two lines. The box is centred 120 below the button's centre (68 + 4 + 48)
        // and 96 high, so it runs from -72 to -168. The gift button's top edge is at -236 + 68 =
        // -168, so the label ends exactly where that button begins; a taller label needs a larger
        // RightColumnStep.
        bonusMultiply.rectTransform.SetAnchor(UiKit.Center, new Vector2(0f, -SideButtonSize.Y / 2f - 4f - 48f), new Vector2(CaptionSize.X, 96f));
        bonusMultiply.fontSize = 36f;
        UiKit.Localised(bonusMultiply, "Button_gold_boost");
        // It covers the same place as the button's ordinary caption, so it starts hidden to keep
        // the two from being drawn over each other.
        bonusMultiply.gameObject.SetActive(false);
        bonusFx.follow = bonus.button;

        var giftRow = new Vector2(0f, SideColumnTop - RightColumnStep);
        var giftFx = ButtonFx(content.transform, "AdGiftFx", TopRight, right + giftRow, Color.Hex("#FF8FB0"));
        var gift = SideButton(content.transform, "AdGiftButton", TopRight, right + giftRow, LobbyIcons.Gift, "Button_ad_gift", Color.Hex("#FF5C7A"));
        giftFx.follow = gift.button;
        // Centred 8 units inside the button's top right corner, at (60, 60) from the middle, so
        // the badge hangs partly over the edge.
        var giftNoti = UiKit.Image("AdGiftNotiImage", gift.root.transform, LobbyIcons.AlertBadge, Color.white, UiKit.Center,
            new Vector2(SideButtonSize.X / 2f - 8f, SideButtonSize.Y / 2f - 8f), new Vector2(60f, 60f));

        foreach (var side in new[] { moreGames }) MakeInactive(side);

        // Game-services buttons: the iPhone group top left; the Android group is kept but never shown.
        var ios = UiKit.Rect("IosPlatformUI", content.transform, TopLeft, new Vector2(40f, -30f - ServicePillSize.Y / 2f), Vector2.Zero);
        // The group's rect has no size, so the pills' centre anchors all fall on one point and
        // their x runs from there. The centres are at 145 and 455, and with pills 290 wide that
        // leaves a gap of 20.
        var iosRanking = ServicePill(ios.transform, "IosRankingButton", new Vector2(ServicePillSize.X / 2f, 0f), LobbyIcons.Trophy, "Button_ranking");
        var iosAchievement = ServicePill(ios.transform, "IosAchievementButton", new Vector2(ServicePillSize.X * 1.5f + 20f, 0f), LobbyIcons.Medal, "Button_achievement");
        var aos = UiKit.Rect("AosPlatformUI", content.transform, TopLeft, new Vector2(40f, -30f - ServicePillSize.Y / 2f), Vector2.Zero);
        var aosRanking = ServicePill(aos.transform, "AosRankingButton", new Vector2(ServicePillSize.X / 2f, 0f), LobbyIcons.Trophy, "Button_ranking");
        var aosAchievement = ServicePill(aos.transform, "AosAchievementButton", new Vector2(ServicePillSize.X * 1.5f + 20f, 0f), LobbyIcons.Medal, "Button_achievement");
        foreach (var pill in new[] { iosRanking, iosAchievement, aosRanking, aosAchievement }) MakeInactive(pill);
        // Both groups stand at the same place, so only one can be shown at a time; this one starts
        // hidden.
        aos.gameObject.SetActive(false);

        // Upgrade cards.
        var cards = new UpgradeCard[3];
        // The three arrays share one index with the cards: 0 is hit points, 1 attack, 2 gold. The
        // controller's arrays below keep that order, so a card must be moved in all of them
        // together.
        Sprite[] icons = [LobbyIcons.Heart, LobbyIcons.Shell, LobbyIcons.GoldGain];
        Color[] faces = [HpFace, AttackFace, GoldFace];
        string[] titles = ["Upgrade_hp_title", "Upgrade_attack_title", "Upgrade_gold_title"];
        for (var k = 0; k < 3; k++)
        {
            // The offset is to the card's centre, hence the half sizes. The centres fall at x =
            // 230, 594 and 958, all at y = 152, and the last card ends 1128 from the left edge.
            var position = new Vector2(CardLeft + CardSize.X / 2f + k * CardSpacing, BottomMargin + CardSize.Y / 2f);
            cards[k] = Card(content.transform, k, position, faces[k], icons[k], titles[k]);
        }

        // Play.
        var playPosition = new Vector2(-60f - PlaySize.X / 2f, BottomMargin + CardSize.Y / 2f);
        // Made before the button so that it lies behind, and 160 by 150 larger than it so that the
        // glow shows all round.
        var playGlow = ButtonFx(content.transform, "PlayButtonFx", BottomRight, playPosition, Color.Hex("#8CF5A5"), PlaySize + new Vector2(160f, 150f), withSparks: false);
        playGlow.glowAlpha = 0.45f;
        var play = UiKit.Button("PlayButton", content.transform, "", UiKit.Primary, BottomRight, playPosition, PlaySize);
        Chunky(play, UiKit.Primary, 30, 16);
        var caption = play.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        // Chunky has just centred this text, so it is placed only now; y = 8 keeps the lift of
        // half the 16-unit edge. The box is 400 wide around x = 52 and starts at -148, just where
        // the 104-wide icon around -200 ends. Widening either one makes them collide.
        caption.rectTransform.SetAnchor(UiKit.Center, new Vector2(52f, 8f), new Vector2(400f, 130f));
        caption.fontSize = 80f;
        caption.minFontSize = 48f;
        caption.outlineWidth = 3f;
        caption.outlineColor = new Color(0.05f, 0.3f, 0.12f, 0.6f);
        UiKit.Localised(caption, "Button_play");
        UiKit.Image("PlayIcon", play.transform, LobbyIcons.PlaySign, Color.white, UiKit.Center, new Vector2(-200f, 8f), new Vector2(104f, 104f));

        // Test controls, shown only with the developer switch: a run straight at a chosen boss, and a data reset.
        var testWave = TestButton(content.transform, "Play10WaveButton", "BOSS", new Vector2(SideColumnX + 190f, -150f), new Vector2(150f, 64f));
        var testReset = TestButton(content.transform, "DataResetButton", "RESET", new Vector2(SideColumnX + 360f, -150f), new Vector2(150f, 64f));
        // A point without size that carries the boss buttons, so the whole row can be moved, shown
        // or hidden through one object.
        var bossAnchor = UiKit.Rect("BossCheatAnchor", content.transform, TopLeft, new Vector2(SideColumnX + 150f, -232f), Vector2.Zero);
        var bossButtons = new Button[8];
        for (var i = 0; i < bossButtons.Length; i++)
        {
            // Names count from 0 like the array, captions from 1: BossCheatButton0 reads "1". A
            // step of 74 with buttons 66 wide leaves a gap of 8.
            bossButtons[i] = TestButton(bossAnchor.transform, "BossCheatButton" + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(i * 74f, 0f), new Vector2(66f, 66f), anchor: UiKit.Center);
        }

        // Added only when all the widgets exist, so that its fields can be filled in one go. A
        // widget added above must also be assigned here to reach the controller.
        var lobby = canvas.gameObject.AddComponent<MainUIController>();
        lobby.canvasGroup = group;
        lobby.shopButton = shop.button;
        lobby.settingButton = setting.button;
        lobby.moreGameButton = moreGames.button;
        lobby.aosPlatformUI = aos.gameObject;
        lobby.iosPlatformUI = ios.gameObject;
        lobby.aosAchievementButton = aosAchievement.button;
        lobby.iosAchievementButton = iosAchievement.button;
        lobby.aosRankingButton = aosRanking.button;
        lobby.iosRankingButton = iosRanking.button;
        lobby.bonusButton = bonus.button;
        lobby.bonusButtonText = bonus.caption!;
        lobby.bonusButtonMultiplyText = bonusMultiply;
        lobby.bonusButtonFx = bonusFx;
        lobby.adGiftButton = gift.button;
        lobby.adGiftNotiImage = giftNoti;
        lobby.adGiftFx = giftFx;
        // ConvertAll keeps the order, so index k means the same card in each of these arrays.
        lobby.upgradeButton = Array.ConvertAll(cards, c => c.button);
        lobby.levelText = Array.ConvertAll(cards, c => c.level);
        lobby.statText = Array.ConvertAll(cards, c => c.stat);
        lobby.nextStatText = Array.ConvertAll(cards, c => c.next);
        lobby.goldIconImage = Array.ConvertAll(cards, c => c.coin);
        lobby.goldCostText = Array.ConvertAll(cards, c => c.cost);
        lobby.upgradeAvailableFx = Array.ConvertAll(cards, c => c.availableFx);
        lobby.freeUpgradeUI = Array.ConvertAll(cards, c => c.freeUI);
        lobby.stageText = stage;
        lobby.playButton = play;
        lobby.play10WaveButton = testWave;
        lobby.dataResetButton = testReset;
        lobby.bossCheatAnchor = bossAnchor.gameObject;
        lobby.bossCheatButton = bossButtons;

        // Must come after the lobby's canvas is made, because both use sorting order 100 and the
        // later one draws on top. The result is not kept: other code reaches the bar through
        // GoldAndGemUIController.Instance.
        BuildBar();
        return lobby;
    }

    /// <summary>The gold and gem bar: two pills top right, each with its counter and a shop button.</summary>
    public static GoldAndGemUIController BuildBar()
    {
        var canvas = UiKit.Canvas("GoldAndGemUI", BarSortingOrder);
        var root = UiKit.Stretch("Bar", canvas.transform);
        var y = -30f - CurrencyPillSize.Y / 2f;
        // The gem pill is the outer one: centres are at x = -190 for gems and -560 for gold, 70
        // units apart edge to edge. The gap has to be that wide because the gem icon sticks out 42
        // units past its pill's left end, which leaves 28 clear.
        var gem = CurrencyPill(root.transform, "Gem", new Vector2(-40f - CurrencyPillSize.X / 2f, y), LobbyIcons.GemIcon, LobbyIcons.Gem);
        var gold = CurrencyPill(root.transform, "Gold", new Vector2(-40f - CurrencyPillSize.X * 1.5f - 70f, y), LobbyIcons.Coin, LobbyIcons.Gold);
        var badge = UiKit.Image("GemBonusNotiImage", gem.shop.transform, LobbyIcons.AlertBadge, Color.white, UiKit.Center, new Vector2(26f, 26f), new Vector2(46f, 46f));
        // Hidden until SetOnOffGemBonusNoti turns it on. The controller's Start sets it pulsing in
        // either case.
        badge.gameObject.SetActive(false);

        var bar = canvas.gameObject.AddComponent<GoldAndGemUIController>();
        // The controller's Start uses both buttons, both labels and the badge without a null
        // check, so they must all be assigned before it runs. The two sound sources may be
        // missing.
        bar.canvas = canvas;
        bar.goldShopButton = gold.shop;
        bar.goldText = gold.text;
        bar.gemShopButton = gem.shop;
        bar.gemText = gem.text;
        bar.goldSfx = AudioSourceKit.Source(canvas.transform, "GoldSfx", SoundLibrary.CoinTick, 0.6f);
        bar.gemSfx = AudioSourceKit.Source(canvas.transform, "GemSfx", SoundLibrary.GemTick, 0.6f);
        bar.gemBonusNotiImage = badge;
        return bar;
    }

    /// <summary>
    /// The caption is a separate label under a side button but the button's own text in a service
    /// pill; MakeInactive treats both alike through this record.
    /// </summary>
    private sealed record SideItem(GameObject root, Button button, Image icon, Label? caption);

    /// <summary>
    /// The last two are whole objects rather than images, because each is switched on and off with
    /// everything in it.
    /// </summary>
    private sealed record UpgradeCard(Button button, Label level, Label stat, Label next, Image coin, Label cost, GameObject availableFx, GameObject freeUI);

    /// <summary>
    /// Offset of a left-column row, counted from 0 downwards: rows 0, 1 and 2 are at y = -215, -415
    /// and -615. The right column uses it only for row 0 and works out its second row with
    /// RightColumnStep.
    /// </summary>
    private static Vector2 Row(int index) => new(0f, SideColumnTop - index * SideColumnStep);

    /// <summary>A square chunky button with its icon and a caption under it; the root holds both.</summary>
    private static SideItem SideButton(Transform parent, string name, Vector2 anchor, Vector2 position, Sprite icon, string captionKey, Color face)
    {
        var root = UiKit.Rect(name + "Root", parent, anchor, position, SideButtonSize);
        var button = UiKit.Button(name, root.transform, "", face, UiKit.Center, Vector2.Zero, SideButtonSize);
        Chunky(button, face, 28, 12);
        // The caption stands below the button, as a child of the root, so the button's built-in
        // text is switched off.
        button.transform.Find("Text")!.gameObject.SetActive(false);
        var image = UiKit.Image("Icon", button.transform, icon, Color.white, UiKit.Center, new Vector2(0f, 6f), new Vector2(104f, 104f));
        var caption = Caption(root.transform, "Text", Color.white);
        UiKit.Localised(caption, captionKey);
        return new SideItem(root.gameObject, button, image, caption);
    }

    private static Label Caption(Transform root, string name, Color color)
    {
        // Hangs 6 units under the button: 68 + 6 + 35 puts the centre 109 below the button's. The
        // box is wider than the button (250 against 136) to give translations room.
        var caption = UiKit.Label(name, root, "", 30f, true, color, UiKit.Center, new Vector2(0f, -SideButtonSize.Y / 2f - 6f - CaptionSize.Y / 2f), CaptionSize);
        caption.minFontSize = 22f;
        caption.lineSpacing = 0.9f;
        Outline(caption, 3f);
        return caption;
    }

    /// <summary>A pill with an icon and its caption inside (the game-services buttons).</summary>
    private static SideItem ServicePill(Transform parent, string name, Vector2 position, Sprite icon, string captionKey)
    {
        var face = Color.Hex("#3FA7D6");
        var button = UiKit.Button(name, parent, "", face, UiKit.Center, position, ServicePillSize);
        Chunky(button, face, 30, 10);
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        // Replaces the position Chunky set but keeps its lift of 5, half the 10-unit edge. The
        // label begins at x = -61, just right of the icon, which ends at -67.
        label.rectTransform.SetAnchor(UiKit.Center, new Vector2(34f, 5f), new Vector2(ServicePillSize.X - 100f, ServicePillSize.Y - 20f));
        label.fontSize = 30f;
        label.minFontSize = 20f;
        label.wrap = true;
        label.lineSpacing = 0.9f;
        UiKit.Localised(label, captionKey);
        var image = UiKit.Image("Icon", button.transform, icon, Color.white, UiKit.Center, new Vector2(-ServicePillSize.X / 2f + 44f, 5f), new Vector2(68f, 68f));
        return new SideItem(button.gameObject, button, image, label);
    }

    /// <summary>Grey, dimmed and unpressable: the screen behind the button is not there yet.</summary>
    private static void MakeInactive(SideItem item)
    {
        var button = item.button;
        // The disabled sprite and tint below show only while this is false. The icon and the
        // caption are not part of the button's own colours, so they are dimmed by hand.
        button.interactable = false;
        button.disabledSprite = SpriteFactory.ChunkyButton(InactiveFace, 28, 12);
        button.colors = button.colors with { disabledColor = new Color(0.85f, 0.85f, 0.85f, 0.9f) };
        item.icon.color = InactiveIcon;
        if (item.caption != null) item.caption.color = UiKit.TextDim;
    }

    /// <summary>
    /// An optional parameter needs a constant as its default, which a vector from a static field is
    /// not, so null stands for the usual size: the side button plus 130 each way, 266 square.
    /// </summary>
    private static LobbyButtonFx ButtonFx(Transform parent, string name, Vector2 anchor, Vector2 position, Color color, Vector2? glowSize = null, bool withSparks = true)
    {
        var root = UiKit.Rect(name, parent, anchor, position, SideButtonSize);
        var size = glowSize ?? SideButtonSize + new Vector2(130f, 130f);
        var glow = UiKit.Image("Glow", root.transform, SpriteFactory.Glow(256, Color.white), color, UiKit.Center, Vector2.Zero, size);
        // Without sparks the array is empty and the loop does nothing. The count must not exceed
        // the three places listed in the next array.
        var sparks = new Image[withSparks ? 3 : 0];
        Vector2[] at = [new(-0.42f, 0.36f), new(0.44f, 0.18f), new(-0.1f, -0.46f)];
        for (var i = 0; i < sparks.Length; i++)
        {
            // Places are fractions of the glow's size, so the sparks spread with it: for the usual
            // 266, the first lies at about (-89, 77).
            sparks[i] = UiKit.Image("Spark" + i, root.transform, LobbyIcons.Spark, Color.white, UiKit.Center, at[i] * size * 0.8f, new Vector2(44f, 44f));
        }
        var fx = root.gameObject.AddComponent<LobbyButtonFx>();
        fx.glow = glow;
        fx.sparks = sparks;
        return fx;
    }

    private static UpgradeCard Card(Transform parent, int k, Vector2 position, Color face, Sprite icon, string titleKey)
    {
        var button = UiKit.Button("UpgradeButton" + k, parent, "", face, BottomLeft, position, CardSize);
        Chunky(button, face, 30, CardDepth);
        button.transform.Find("Text")!.gameObject.SetActive(false);
        // The card's bottom 14 units are its edge, so the middle of its face is 7 above the
        // button's centre. Adding this to each y centres the contents on the face.
        var lift = CardDepth / 2f;
        var half = CardSize / 2f;

        var badge = UiKit.Image("IconBadge", button.transform, SpriteFactory.Circle(128, Color.white), SpriteFactory.Shade(face, -0.38f), UiKit.Center, new Vector2(-half.X + 62f, 42f + lift), new Vector2(100f, 100f));
        UiKit.Image("Icon", badge.transform, icon, Color.white, UiKit.Center, Vector2.Zero, new Vector2(84f, 84f));

        var title = UiKit.Label("TitleText", button.transform, "", 30f, true, Color.white, UiKit.Center, new Vector2(40f, 74f + lift), new Vector2(184f, 40f));
        title.alignment = TextAnchor.MiddleLeft;
        title.wrap = false;
        title.minFontSize = 20f;
        Outline(title, 3f);
        UiKit.Localised(title, titleKey);

        var stat = UiKit.Label("StatText", button.transform, "", 54f, true, Color.white, UiKit.Center, new Vector2(54f, 26f + lift), new Vector2(212f, 58f));
        stat.alignment = TextAnchor.MiddleLeft;
        stat.wrap = false;
        stat.minFontSize = 34f;
        Outline(stat, 3f);
        // What the next level gives, under the value it raises.
        // It starts clear of the level tag beside it (the tag ends 49 units left of the centre).
        var next = UiKit.Label("NextStatText", button.transform, "", 30f, true, NextStatColor, UiKit.Center, new Vector2(60f, -12f + lift), new Vector2(200f, 34f));
        next.alignment = TextAnchor.MiddleLeft;
        next.wrap = false;
        next.minFontSize = 22f;
        Outline(next, 2f);

        // The level hangs on the badge's lower edge like a tag.
        var levelPlate = UiKit.Rect("LevelPlate", button.transform, UiKit.Center, new Vector2(-half.X + 62f, -8f + lift), new Vector2(118f, 36f));
        var levelBack = UiKit.Plate(levelPlate.transform, "Back", Color.white, 18);
        // The sprite already carries its fill and border colours, shaded from the card's face, so
        // the plate itself is tinted white.
        levelBack.sprite = SpriteFactory.Panel(SpriteFactory.Shade(face, -0.5f), SpriteFactory.Shade(face, 0.3f), 18, 2, 6, 2, 0.3f);
        var level = UiKit.Label("LevelText", levelPlate.transform, "", 26f, true, Color.white, UiKit.Center, new Vector2(0f, 1f), new Vector2(112f, 34f));
        level.wrap = false;
        level.minFontSize = 16f;
        UiKit.Localised(level, "Button_upgrade_lv");

        // Centred 63 below the middle (-116 + 46 + 7). The free offer uses the same formula, so
        // move both together.
        var costPlate = UiKit.Rect("CostPlate", button.transform, UiKit.Center, new Vector2(0f, -half.Y + 46f + lift), new Vector2(CardSize.X - 36f, 64f));
        UiKit.Plate(costPlate.transform, "Back", CostPlateColor, 22);
        var coin = UiKit.Image("GoldIconImage", costPlate.transform, LobbyIcons.Coin, Color.white, UiKit.Center, new Vector2(-60f, 1f), new Vector2(54f, 54f));
        var cost = UiKit.Label("GoldCostText", costPlate.transform, "", 42f, true, Color.white, UiKit.Center, new Vector2(30f, 1f), new Vector2(240f, 60f));
        cost.wrap = false;
        // The other texts on the card may shrink to fit; the price keeps its full size however
        // many digits it has.
        cost.autoShrink = false;
        cost.outlineWidth = 2f;
        cost.outlineColor = new Color(0f, 0f, 0f, 0.6f);

        // The free offer covers the price: a video pays for this level.
        var free = UiKit.Rect("FreeUpgradeUI", button.transform, UiKit.Center, new Vector2(0f, -half.Y + 46f + lift), new Vector2(CardSize.X - 30f, 70f));
        // Together with its parent this is made after the price plate and is 6 units larger each
        // way (310 by 70 against 304 by 64), so it hides the price completely when shown.
        var freePlate = UiKit.Plate(free.transform, "Back", Color.white, 24);
        freePlate.sprite = SpriteFactory.Panel(UiKit.Primary, Color.white, 24, 3, 10, 3, 0.4f);
        UiKit.Image("VideoIcon", free.transform, LobbyIcons.Video, Color.white, UiKit.Center, new Vector2(-92f, 1f), new Vector2(62f, 62f));
        var freeText = UiKit.Label("FreeText", free.transform, "", 38f, true, Color.white, UiKit.Center, new Vector2(36f, 1f), new Vector2(176f, 60f));
        freeText.wrap = false;
        freeText.minFontSize = 24f;
        Outline(freeText, 3f);
        UiKit.Localised(freeText, "Upgrade_free");
        free.gameObject.SetActive(false);

        // Affordable: a glowing rim round the card and a green arrow badge on its corner.
        var available = UiKit.Rect("UpgradeAvailableFx", button.transform, UiKit.Center, new Vector2(0f, lift / 2f), CardSize - new Vector2(0f, lift));
        // The rim leaves out half the card's edge: it is 225 high and raised by 3.5, so it is
        // flush with the card's top and stops 7 above its bottom. Slicing keeps its corners from
        // stretching over the wide card.
        var frame = UiKit.Image("Frame", available.transform, LobbyIcons.GlowFrame(30, 4, 14), Color.Hex("#FFF3B0"), UiKit.Center, Vector2.Zero, CardSize - new Vector2(0f, lift));
        frame.type = ImageType.Sliced;
        UiKit.Image("UpBadge", available.transform, LobbyIcons.UpBadge, Color.white, UiKit.Center, new Vector2(half.X - 6f, half.Y - 8f), new Vector2(64f, 64f));
        var pulse = available.gameObject.AddComponent<LobbyButtonFx>();
        pulse.glow = frame;
        pulse.glowAlpha = 1f;
        pulse.glowScale = 0f;
        available.gameObject.SetActive(false);

        return new UpgradeCard(button, level, stat, next, coin, cost, available.gameObject, free.gameObject);
    }

    private static (Button shop, Label text) CurrencyPill(Transform parent, string name, Vector2 position, Sprite icon, Color tint)
    {
        var pill = UiKit.Rect(name + "Pill", parent, TopRight, position, CurrencyPillSize);
        var back = UiKit.Plate(pill.transform, "Back", Color.white, 40);
        back.sprite = SpriteFactory.Panel(new Color(0.05f, 0.06f, 0.10f, 0.78f), SpriteFactory.Shade(tint, -0.1f), 40, 3, 12, 4, 0.35f);
        // The icon is centred 8 units inside the pill's left end and is 100 wide, so it overhangs
        // by 42; BuildBar's gap between the pills allows for that.
        UiKit.Image(name + "Icon", pill.transform, icon, Color.white, UiKit.Center, new Vector2(-CurrencyPillSize.X / 2f + 8f, 0f), new Vector2(100f, 100f));
        // The "0" stands only until the controller's Start writes the balance. The box runs from
        // -83 to 67, between the icon's end at -92 and the shop button's start at 79, so longer
        // amounts shrink, down to 28.
        var text = UiKit.Label(name + "Text", pill.transform, "0", 44f, true, Color.white, UiKit.Center, new Vector2(-8f, 2f), new Vector2(150f, 64f));
        text.wrap = false;
        text.minFontSize = 28f;
        Outline(text, 3f);
        var shop = UiKit.Button(name + "ShopButton", pill.transform, "", tint, UiKit.Center, new Vector2(CurrencyPillSize.X / 2f - 40f, 2f), new Vector2(62f, 62f));
        Chunky(shop, tint, 16, 6);
        shop.transform.Find("Text")!.gameObject.SetActive(false);
        var plus = UiKit.Image("Plus", shop.transform, LobbyIcons.Plus, Color.white, UiKit.Center, new Vector2(0f, 3f), new Vector2(40f, 40f));
        return (shop, text);
    }

    private static Button TestButton(Transform parent, string name, string caption, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        // A null anchor means the screen's top left corner; the boss buttons pass the centre
        // because they hang on their own anchor point.
        var button = UiKit.Button(name, parent, caption, TestFace, anchor ?? TopLeft, position, size);
        Chunky(button, TestFace, 16, 8);
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        label.fontSize = 30f;
        label.minFontSize = 20f;
        return button;
    }

    /// <summary>Gives a button the chunky sprites of this radius and edge depth.</summary>
    private static void Chunky(Button button, Color face, int radius, int depth)
    {
        var image = button.GetComponent<Image>()!;
        image.sprite = SpriteFactory.ChunkyButton(face, radius, depth);
        // The pressed sprite takes the same radius and depth as the resting one, and the press
        // offset comes from that depth, so all three must change together.
        button.pressedSprite = SpriteFactory.ChunkyButtonPressed(face, radius, depth);
        button.pressDepth = SpriteFactory.ChunkyPressOffset(depth);
        var text = button.transform.Find("Text");
        // The edge takes up the bottom of the sprite, so the text is raised by half of it to sit
        // in the middle of the face: a depth of 16 gives 8.
        if (text != null) text.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, depth / 2f);
    }

    private static void Shades(Transform parent)
    {
        var top = UiKit.Stretch("ShadeTop", parent).gameObject.AddComponent<Image>();
        top.rectTransform.SetStretch(TopLeft, Vector2.One, new Vector2(0f, -300f), Vector2.Zero);
        top.sprite = LobbyIcons.ShadeFromTop;
        top.color = new Color(1f, 1f, 1f, 0.55f);
        // The strip spans the full width over the buttons' area and is only decoration, so it must
        // not catch touches.
        top.raycastTarget = false;
        var bottom = UiKit.Stretch("ShadeBottom", parent).gameObject.AddComponent<Image>();
        bottom.rectTransform.SetStretch(Vector2.Zero, BottomRight, Vector2.Zero, new Vector2(0f, -380f));
        bottom.sprite = LobbyIcons.ShadeFromBottom;
        bottom.color = new Color(1f, 1f, 1f, 0.7f);
        bottom.raycastTarget = false;
    }


    private static void Outline(Label label, float width)
    {
        label.outlineWidth = width;
        // Text over the scene or a coloured face needs a dark rim to stay readable. The play
        // caption and the price set their own outline colours instead of using this.
        label.outlineColor = new Color(0f, 0f, 0f, 0.55f);
    }

}
