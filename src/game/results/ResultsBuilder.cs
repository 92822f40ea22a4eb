/*
 * Assembles the two result screens object by object and returns each one's controller with its
 * parts already assigned. Both build methods make a canvas, a dimmed content layer and a central
 * body panel, hang the banner, gold amount, offer and particle bursts on it, then add the
 * controller to the canvas and hand it the pieces. Offering and WireShared hold what the screens
 * have in common, and OfferParts carries the finished pieces from one to the other. Siblings draw
 * in the order they are made, so the order of the calls decides what lies behind what. Many
 * positions are offsets from the body's centre, so a changed size usually means rechecking its
 * neighbours. No state is kept between calls, but a World must be running.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Results;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Game.UI.Effects;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Results;

/// <summary>
/// The stage-clear and game-over screens. Both: a ribbon banner with the title across the top edge of the
/// panel, a big gold amount with its coin, the boost badge under it, the big video offer and a quiet
/// "no thanks" under that. The stage clear is bright (sunburst, gold ribbon, confetti from both lower
/// corners); the game over is sober (a dark red ribbon, the run's numbers on cards) and only the gold glows.
/// </summary>
public static class ResultsBuilder
{
    /// <summary>Over the HUD and the ability choice, under the language panel and popups.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// Does double duty: the colour of the gold number and the face of the ×10 button, so a change
    /// here shows in both.
    /// </summary>
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color GoldDeep = Color.Hex("#FFA41B");
    /// <summary>
    /// Banner derives the tails and the title's outline from the ribbon face by shading it, so a
    /// new ribbon colour needs no other edit for those.
    /// </summary>
    public static readonly Color GoldRibbon = Color.Hex("#FFAE2B");
    public static readonly Color LossRibbon = Color.Hex("#A23A4A");
    public static readonly Color CardFace = Color.Hex("#222839");
    public static readonly Color GoldCardFace = Color.Hex("#3A3322");
    public static readonly Color DeclineFace = Color.Hex("#5D6A85");
    /// <summary>
    /// Double and Triple are the pill faces of the ×2 and ×3 boost; each pill's rim and stamp are
    /// shades of the same colour.
    /// </summary>
    public static readonly Color Double = Color.Hex("#2FA9C9");
    public static readonly Color Triple = Color.Hex("#FF7A2F");
    /// <summary>
    /// Dark text for the gold button. OfferButton drops the label's outline for any text colour
    /// other than white, so this colour also decides that.
    /// </summary>
    public static readonly Color TextOnGold = Color.Hex("#4A2600");

    /// <summary>
    /// The tails, the sheen and the title box are all computed from this size, so the ribbon can be
    /// widened here alone.
    /// </summary>
    public static readonly Vector2 BannerSize = new(940f, 140f);
    /// <summary>
    /// Shared by both video buttons, the glow, the shine's mask and the shine's travel, which keeps
    /// them matched when the button is resized.
    /// </summary>
    public static readonly Vector2 OfferSize = new(640f, 136f);
    public static readonly Vector2 DeclineSize = new(420f, 92f);
    public static readonly Vector2 BadgeSize = new(580f, 92f);

    /// <summary>
    /// Drops the returned controllers; call the two methods below directly when the controller is
    /// needed. Both throw if no World is running.
    /// </summary>
    public static void Build()
    {
        BuildStageClear();
        BuildGameOver();
    }

    /// <summary>
    /// Builds the bright screen and returns its controller. The layers go down from back to front:
    /// backdrop, sunburst, body panel with its contents, then the confetti.
    /// </summary>
    public static StageClearUIController BuildStageClear()
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var canvas = UiKit.Canvas("StageClearUI", SortingOrder);
            var content = UiKit.Stretch("Content", canvas.transform);
            // The group sits on Content, while the controller and its sound sources go on the
            // canvas above it, so they are not part of what the group covers.
            var group = content.gameObject.AddComponent<CanvasGroup>();
            UiKit.DimBackdrop(content.transform);

            // Made after the backdrop and before the body, so the rays lie over the dimming but
            // behind the panel. At 1700 units square they reach well past the 1180 by 760 body.
            var burst = UiKit.Image("Sunburst", content.transform, ResultSprites.Sunburst, new Color(1f, 0.78f, 0.3f, 0.3f), UiKit.Center, new Vector2(0f, 200f), new Vector2(1700f, 1700f));
            var burstPulse = burst.gameObject.AddComponent<UiPulse>();
            burstPulse.scaleAmplitude = 0.04f;
            burstPulse.alphaMin = 0.2f;
            burstPulse.alphaMax = 0.34f;
            burstPulse.period = 3.2f;

            var body = UiKit.Panel("UIAnchor", content.transform, new Vector2(0f, -30f), new Vector2(1180f, 760f));
            var bodyRt = body.rectTransform;
            // 380 is half the body's height of 760, which centres the ribbon on the panel's top
            // edge. The title label comes back because the controller needs it as clearText.
            var title = Banner(body.transform, 380f, GoldRibbon, Color.Hex("#FFE7A3"), new Color(1.35f, 1.05f, 0.45f, 0.75f), "Stage_clear_title");

            // Built with empty text because Localised is given the key that supplies the words.
            var goldLabel = UiKit.Label("GoldTitleText", body.transform, "", 40f, true, UiKit.TextDim, UiKit.Center, new Vector2(0f, 225f), new Vector2(900f, 60f));
            goldLabel.wrap = false;
            goldLabel.minFontSize = 30f;
            UiKit.Localised(goldLabel, "Result_gold");

            // The amount: a warm glow, the coin and the number kept together in the middle.
            var shine = UiKit.Image("GoldSunburst", body.transform, ResultSprites.Sunburst, new Color(1f, 0.8f, 0.35f, 0.16f), UiKit.Center, new Vector2(0f, 110f), new Vector2(720f, 720f));
            var shinePulse = shine.gameObject.AddComponent<UiPulse>();
            shinePulse.scaleAmplitude = 0.05f;
            shinePulse.alphaMin = 0.1f;
            shinePulse.alphaMax = 0.2f;
            shinePulse.period = 2.6f;
            var row = UiKit.Rect("GoldRow", body.transform, UiKit.Center, new Vector2(0f, 110f), new Vector2(1000f, 170f));
            UiKit.Image("GoldGlow", row.transform, SpriteFactory.Glow(256, Color.white), new Color(1f, 0.75f, 0.25f, 0.28f), UiKit.Center, Vector2.Zero, new Vector2(820f, 300f));
            var coin = UiKit.Image("GoldImage", row.transform, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(-200f, 0f), new Vector2(132f, 132f));
            var amount = Amount(row.transform, UiKit.Center, Vector2.Zero, new Vector2(820f, 170f), 128f, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
            // The row refers to the same label that WireShared gives the controller. That label
            // goes from 0 to the payout and so changes width, which is why the coin is tied to it
            // by a gap of 26 instead of resting on its starting offset alone.
            var layout = row.gameObject.AddComponent<IconLabelRow>();
            layout.label = amount;
            layout.icon = coin.rectTransform;
            layout.gap = 26f;

            // The badge covers y 16 to -76, the 136-high offer -102 to -238 and the 92-high
            // decline button -262 to -354, all above the body's bottom edge at -380.
            var offering = Offering(body, new Vector2(0f, -30f), -170f, -308f);

            // Confetti from both lower corners, sparks round the ribbon.
            var space = content;
            // The two corners mirror each other: x is -900 and 900, and 66 and 114 lie 24 either
            // side of 90. Change both calls together or the sides no longer match.
            var left = UiBursts.Confetti(content.transform, "ConfettiLeft", new Vector2(-900f, -560f), 66f, 50);
            var right = UiBursts.Confetti(content.transform, "ConfettiRight", new Vector2(900f, -560f), 114f, 50);
            left.space = right.space = space;
            var titleSparks = UiBursts.Sparks(body.transform, "TitleSparks", new Vector2(0f, 380f), 28);
            titleSparks.spawnExtent = new Vector2(420f, 40f);
            titleSparks.space = bodyRt;
            // Gathers three bursts with different parents under one handle. Opening effects belong
            // to this screen alone, so the set is assigned below and not in WireShared.
            var openFx = Set(content.gameObject, "OpenFx", left, right, titleSparks);

            // Centred on y 110, the height of the gold row, so the pop comes from the number.
            // Moving the row means moving both of these bursts.
            var coins = UiBursts.Coins(body.transform, "GoldPopCoins", new Vector2(0f, 110f), 16);
            coins.space = bodyRt;
            var sparks = UiBursts.Sparks(body.transform, "GoldPopSparks", new Vector2(0f, 110f), 20);
            sparks.spawnExtent = new Vector2(160f, 30f);
            sparks.space = bodyRt;
            var goldPop = Set(body.gameObject, "GoldPopFx", coins, sparks);

            // Added once the parts exist, but before its fields are set. The controller's Awake
            // throws when the gold label, a button or a boost badge is missing, so the wiring
            // below has to be complete before Awake runs.
            var panel = canvas.gameObject.AddComponent<StageClearUIController>();
            // The 66 is the lift used when there is no boost: the offer's centre goes from -170 to
            // -104 and its top edge to -36, into the space the badge would have taken. The 0.8 is
            // the volume of the gold pop.
            WireShared(panel, canvas, group, body, amount, offering, 66f, goldPop, ("FanfareSfx", SoundLibrary.RewardFanfare), 0.8f);
            panel.clearText = title;
            panel.goldImage = coin;
            panel.openFx = openFx;
            panel.countTickSfx = AudioSourceKit.Source(canvas.transform, "CountTickSfx", SoundLibrary.CoinTick, 0.6f);
            return panel;
        });
    }

    /// <summary>
    /// Builds the sober screen and returns its controller. It follows the same steps as the stage
    /// clear, with chips, two cards and a flying coin in place of the sunburst and confetti.
    /// </summary>
    public static GameOverUIController BuildGameOver()
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running: create a World first.");
        return world.Build(() =>
        {
            var canvas = UiKit.Canvas("GameOverUI", SortingOrder);
            var content = UiKit.Stretch("Content", canvas.transform);
            var group = content.gameObject.AddComponent<CanvasGroup>();
            // Replaces the backdrop's own colour with a nearly black one at 0.8 alpha; the stage
            // clear keeps the colour DimBackdrop gives.
            UiKit.DimBackdrop(content.transform).color = new Color(0.02f, 0.03f, 0.05f, 0.8f);

            var body = UiKit.Panel("UIAnchor", content.transform, new Vector2(0f, -20f), new Vector2(1320f, 860f));
            var bodyRt = body.rectTransform;
            Banner(body.transform, 430f, LossRibbon, Color.Hex("#E98A96"), new Color(0.9f, 0.3f, 0.35f, 0.32f), "GameOver_title");

            // Stage and wave reached, as two chips.
            var stage = Chip(body.transform, "StageChip", new Vector2(-180f, 298f), UiKit.TextDim);
            // Chips are 320 wide at x -180 and 180, so they span -340 to -20 and 20 to 340 with a
            // gap of 40 between them.
            var wave = Chip(body.transform, "WaveChip", new Vector2(180f, 298f), UiKit.Accent);
            UiKit.Localised(stage, "Stage_title");
            UiKit.Localised(wave, "Wave_title");

            // The run's cubes on the left, the gold on the right; both values on one line, the line the gold flies along.
            const float rowY = 60f;
            // Each card is 560 wide, so they span x -610 to -50 and 50 to 610. They are centred on
            // y 95, which puts their titles at 95 + 86 = 181 and leaves the value line at 60 clear
            // below.
            var cubesCard = Card(body.transform, "CubesCard", new Vector2(-330f, 95f), new Vector2(560f, 260f), CardFace, null);
            var goldCard = Card(body.transform, "GoldCard", new Vector2(330f, 95f), new Vector2(560f, 260f), GoldCardFace, Color.Hex("#8A7340"));
            var cubesTitle = UiKit.Label("EliminateTitleText", cubesCard.transform, "", 36f, true, UiKit.TextDim, UiKit.Center, new Vector2(0f, 86f), new Vector2(500f, 56f));
            cubesTitle.wrap = false;
            cubesTitle.minFontSize = 30f;
            UiKit.Localised(cubesTitle, "Eliminated_title");
            var goldTitle = UiKit.Label("GoldTitleText", goldCard.transform, "", 36f, true, Color.Hex("#E8CF8E"), UiKit.Center, new Vector2(0f, 86f), new Vector2(500f, 56f));
            goldTitle.wrap = false;
            goldTitle.minFontSize = 30f;
            UiKit.Localised(goldTitle, "Result_gold");

            // The values hang on the body and not on the cards, so the cube, count, coin and
            // flight path share one set of coordinates. They are made after the cards in order to
            // draw over them.
            UiKit.Image("CubeImage", body.transform, ResultSprites.Cube(Color.Hex("#FF6B5E")), Color.white, UiKit.Center, new Vector2(-500f, rowY), new Vector2(104f, 104f));
            var count = UiKit.Label("EliminateCountText", body.transform, "0", 100f, true, Color.white, UiKit.Center, new Vector2(-300f, rowY), new Vector2(300f, 130f));
            count.wrap = false;
            count.minFontSize = 48f;
            count.outlineWidth = 3f;
            count.outlineColor = new Color(0f, 0f, 0f, 0.35f);

            UiKit.Image("GoldGlow", body.transform, SpriteFactory.Glow(256, Color.white), new Color(1f, 0.75f, 0.25f, 0.22f), UiKit.Center, new Vector2(360f, rowY), new Vector2(620f, 260f));
            // GoldFlyTargetX places the coin, the number and both gold pop bursts, so the place
            // where the gold lands stays in step with what is drawn there.
            var coin = UiKit.Image("GoldImage", body.transform, EffectSprites.Coin, Color.white, UiKit.Center, new Vector2(GameOverUIController.GoldFlyTargetX, rowY), new Vector2(118f, 118f));
            // Left-pinned beside the coin, so the stamp's scale grows the number away from it.
            var amount = Amount(body.transform, UiKit.Center, new Vector2(GameOverUIController.GoldFlyTargetX + 80f, rowY), new Vector2(380f, 140f), 108f, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
            _ = coin;

            // The flying gold: from the count to the coin, shedding coins behind it.
            var anchor = UiKit.Rect("GoldGetFxStartAnchor", body.transform, UiKit.Center, new Vector2(-150f, rowY), new Vector2(10f, 10f));
            // Starts on the same spot as the anchor above. The x of -150 is the right edge of the
            // count label, which is 300 wide and centred on -300, so the gold seems to leave the
            // number.
            var fly = UiKit.Rect("GoldGetFx", body.transform, UiKit.Center, new Vector2(-150f, rowY), new Vector2(96f, 96f));
            // The picture gets a child object of its own, so it can be switched off while the
            // trail component on the parent stays active.
            var comet = UiKit.Rect("Comet", fly.transform, UiKit.Center, Vector2.Zero, new Vector2(96f, 96f));
            UiKit.Image("Glow", comet.transform, SpriteFactory.Glow(128, Color.white), new Color(1.3f, 0.95f, 0.4f, 0.9f), UiKit.Center, Vector2.Zero, new Vector2(230f, 230f));
            UiKit.Image("Coin", comet.transform, EffectSprites.Coin, Color.white, UiKit.Center, Vector2.Zero, new Vector2(96f, 96f));
            var trail = fly.gameObject.AddComponent<UiBurst>();
            // The trail is given the body as its space, not the moving object that carries it, so
            // the coins it sheds can stay behind.
            trail.space = bodyRt;
            trail.sprites = [EffectSprites.Coin, EffectSprites.Spark];
            trail.colors = [Color.white, new Color(1.2f, 0.9f, 0.4f)];
            trail.capacity = 24;
            trail.burstCount = 4;
            trail.rate = 120f;
            trail.speedMin = 60f;
            trail.speedMax = 220f;
            trail.gravity = -300f;
            trail.drag = 2f;
            trail.lifetimeMin = 0.25f;
            trail.lifetimeMax = 0.45f;
            trail.sizeMin = 30f;
            trail.sizeMax = 56f;
            trail.endScale = 0.3f;
            trail.fadeStart = 0.3f;
            trail.spawnExtent = new Vector2(10f, 24f);
            var flying = fly.gameObject.AddComponent<FlyingGoldFx>();
            flying.trail = trail;
            flying.comet = comet.gameObject;

            var popCoins = UiBursts.Coins(body.transform, "GoldPopCoins", new Vector2(GameOverUIController.GoldFlyTargetX, rowY), 14);
            popCoins.space = bodyRt;
            var popSparks = UiBursts.Sparks(body.transform, "GoldPopSparks", new Vector2(GameOverUIController.GoldFlyTargetX, rowY), 22);
            popSparks.space = bodyRt;
            var goldPop = Set(body.gameObject, "GoldPopFx", popCoins, popSparks);

            // The badge goes under the gold card, at the same x of 330: the card ends at y -35 and
            // the badge starts at -46. The offer and decline button stay centred on the body.
            var offering = Offering(body, new Vector2(330f, -92f), -228f, -370f);

            var panel = canvas.gameObject.AddComponent<GameOverUIController>();
            // Without a boost the offer rises by 56, from -228 to -172. Its top edge is then at
            // -104, inside the band from -46 to -138 that the badge leaves empty.
            WireShared(panel, canvas, group, body, amount, offering, 56f, goldPop, ("GameOverSfx", SoundLibrary.GameOver), 0.9f);
            panel.stageText = stage;
            panel.waveText = wave;
            panel.eliminateCountText = count;
            panel.goldGetFxStartAnchor = anchor;
            panel.goldGetFx = flying;
            panel.goldFlySfx = AudioSourceKit.Source(canvas.transform, "GoldFlySfx", SoundLibrary.CoinTick, 0.8f);
            return panel;
        });
    }

    /// <summary>The boost badge, then the video offer and the way out in one group that moves up when there is no boost.</summary>
    private readonly record struct OfferParts(StampAnimation badge, GameObject bonus2x, GameObject bonus3x, RectTransform group, Button x5, Button x10, UiBurstSet explosion, Button decline);

    /// <summary>
    /// The badge hangs on the body and the two button rows on a group, so the controller can lift
    /// the group without moving the badge. The group is centred and as large as the body, so at y 0
    /// its children's offsets read as body offsets.
    /// </summary>
    private static OfferParts Offering(Image body, Vector2 badgePosition, float offerY, float declineY)
    {
        var bodyRt = body.rectTransform;
        var badge = Badge(body.transform, badgePosition, bodyRt, out var bonus2x, out var bonus3x);
        var group = UiKit.Rect("OfferGroup", body.transform, UiKit.Center, Vector2.Zero, bodyRt.sizeDelta);
        Offer(group.transform, new Vector2(0f, offerY), bodyRt, out var x5, out var x10, out var explosion);
        var decline = Decline(group.transform, new Vector2(0f, declineY));
        return new OfferParts(badge, bonus2x, bonus3x, group, x5, x10, explosion, decline);
    }

    /// <summary>Everything both screens take from their layout, and their shared sounds, set in one place.</summary>
    private static void WireShared(ResultUIController panel, Canvas canvas, CanvasGroup group, Image body, Label amount, OfferParts offer, float liftWithoutBoost,
        UiBurstSet goldPop, (string name, AudioClip clip) open, float goldPopVolume)
    {
        // Of the fields set here, the gold label, both bonus buttons, the close button and the two
        // boost badges are required by the controller's Awake. The bursts, badge animation, offer
        // group and sounds are nullable there and are skipped when absent.
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.goldText = amount;
        panel.goldBonusX5_Button = offer.x5;
        panel.goldBonusX10_Button = offer.x10;
        panel.explosionFx = offer.explosion;
        panel.closeButton = offer.decline;
        panel.bonusFxAni = offer.badge;
        panel.bonus2x = offer.bonus2x;
        panel.bonus3x = offer.bonus3x;
        panel.offerGroup = offer.group;
        panel.offerLiftWithoutBoost = liftWithoutBoost;
        panel.goldPopFx = goldPop;
        // Sound sources hang on the canvas, beside the content. The opening sound comes in as a
        // name and clip because it differs between the screens, as does the volume of the gold
        // pop.
        var sounds = canvas.transform;
        panel.goldBonusSfx = AudioSourceKit.Source(sounds, "GoldBonusSfx", SoundLibrary.BonusBadge, 0.9f);
        panel.goldBonus10X_Sfx = AudioSourceKit.Source(sounds, "GoldBonus10X_Sfx", SoundLibrary.BigBonus, 0.9f);
        panel.openSfx = AudioSourceKit.Source(sounds, open.name, open.clip, 0.9f);
        panel.goldPopSfx = AudioSourceKit.Source(sounds, "GoldPopSfx", SoundLibrary.Coin, goldPopVolume);
    }

    /// <summary>The ribbon across the panel's top edge: a glow behind, two notched tails, the face and its title.</summary>
    private static Label Banner(Transform body, float y, Color face, Color rim, Color glow, string key)
    {
        var glowImage = UiKit.Image("BannerGlow", body, SpriteFactory.Glow(256, Color.white), glow, UiKit.Center, new Vector2(0f, y), new Vector2(1400f, 420f));
        var pulse = glowImage.gameObject.AddComponent<UiPulse>();
        pulse.scaleAmplitude = 0.03f;
        // The pulse range follows the glow passed in: an alpha of 0.75 gives 0.5625 to 0.75, and
        // 0.32 gives 0.24 to 0.32. A faint glow therefore also pulses less.
        pulse.alphaMin = glow.a * 0.75f;
        pulse.alphaMax = glow.a;
        pulse.period = 2.4f;
        // Made before the ribbon so that it covers their inner ends. Each tail is centred 510 from
        // the middle and 200 wide, so it runs from 410 to 610: 60 units hidden behind the ribbon's
        // edge at 470 and 140 showing.
        UiKit.Image("TailLeft", body, ResultSprites.RibbonTail(face, true), Color.white, UiKit.Center, new Vector2(-BannerSize.X / 2f - 40f, y - 34f), new Vector2(200f, 150f));
        UiKit.Image("TailRight", body, ResultSprites.RibbonTail(face, false), Color.white, UiKit.Center, new Vector2(BannerSize.X / 2f + 40f, y - 34f), new Vector2(200f, 150f));
        var ribbon = UiKit.Image("Banner", body, SpriteFactory.Panel(face, rim, 30, 3, 16, 6, 0.5f), Color.white, UiKit.Center, new Vector2(0f, y), BannerSize);
        ribbon.type = ImageType.Sliced;
        // A lighter band across the upper half gives the ribbon some roundness.
        UiKit.Image("Sheen", ribbon.transform, SpriteFactory.RoundedRect(new Color(1f, 1f, 1f, 0.16f), 22), Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(BannerSize.X - 36f, 52f)).type = ImageType.Sliced;
        var title = UiKit.Label("TitleText", ribbon.transform, "", 70f, true, Color.white, UiKit.Center, new Vector2(0f, 4f), BannerSize - new Vector2(90f, 16f));
        title.wrap = false;
        title.minFontSize = 40f;
        title.outlineWidth = 4f;
        title.outlineColor = SpriteFactory.Shade(face, -0.6f).WithAlpha(0.9f);
        UiKit.Localised(title, key);
        return title;
    }

    /// <summary>The big gold number.</summary>
    private static Label Amount(Transform parent, Vector2 anchor, Vector2 position, Vector2 box, float size, TextAnchor alignment, Vector2 pivot)
    {
        var amount = UiKit.Label("GoldText", parent, "0", size, true, Gold, anchor, position, box);
        // The controller scales this label for the boost, from 0.6 up to 1.2 and back to 1, and
        // the pivot is the point that stays still. The stage clear passes the middle, the game
        // over the left edge so the number does not grow over its coin.
        amount.rectTransform.pivot = pivot;
        amount.alignment = alignment;
        // A large payout stays on one line; 56 is the lower limit for its font size.
        amount.wrap = false;
        amount.minFontSize = 56f;
        amount.outlineWidth = 4f;
        amount.outlineColor = new Color(0.35f, 0.18f, 0f, 0.85f);
        return amount;
    }

    /// <summary>
    /// The boost badge: a pill with a round stamp ("×2" or "×3") and its words, one pill per boost, landing
    /// with a ring of light and sparks.
    /// </summary>
    private static StampAnimation Badge(Transform body, Vector2 position, RectTransform space, out GameObject bonus2x, out GameObject bonus3x)
    {
        var holder = UiKit.Rect("BonusBadge", body, UiKit.Center, position, BadgeSize);
        var ring = UiKit.Image("Ring", holder.transform, SpriteFactory.Ring(256, 10f, Color.white), new Color(1f, 0.9f, 0.6f, 0.9f), UiKit.Center, Vector2.Zero, new Vector2(260f, 260f));
        // Starts hidden, as part of the landing effect. It is made before the stamp and so lies
        // behind it.
        ring.gameObject.SetActive(false);
        var stamp = UiKit.Rect("Stamp", holder.transform, UiKit.Center, Vector2.Zero, BadgeSize);
        var stampGroup = stamp.gameObject.AddComponent<CanvasGroup>();
        // Both pills share one place and are left active here. The controller's HideOffer turns
        // both off, and ShowBoost turns on the one that fits: ×3 from a boost of 3, otherwise ×2.
        bonus2x = Pill(stamp.transform, "Bonus2x", Double, "×2", "Result_boost_x2");
        bonus3x = Pill(stamp.transform, "Bonus3x", Triple, "×3", "Result_boost_x3");
        // The sparks are a child of the body, not of the holder, so they need the badge's position
        // again and draw over the badge.
        var sparks = UiBursts.Sparks(body, "BadgeSparks", position, 26);
        sparks.spawnExtent = new Vector2(240f, 30f);
        sparks.space = space;
        var set = Set(holder.gameObject, "BadgeFx", sparks);
        var ani = holder.gameObject.AddComponent<StampAnimation>();
        ani.stamp = stamp;
        ani.stampGroup = stampGroup;
        ani.ring = ring;
        ani.sparks = set;
        return ani;
    }

    /// <summary>
    /// One boost's pill, returned as a GameObject because the controller switches it on and off
    /// whole.
    /// </summary>
    private static GameObject Pill(Transform parent, string name, Color face, string mark, string key)
    {
        // The pill is 60 narrower than the badge and shifted 30 right, so it spans -230 to 290.
        // The stamp, 124 wide and centred 8 outside its left end, reaches to -300, and the two
        // together sit roughly centred in the 580-wide badge.
        var pill = UiKit.Image(name, parent, SpriteFactory.Panel(face, Color.Lerp(face, Color.white, 0.5f), 40, 3, 12, 4, 0.45f), Color.white, UiKit.Center, new Vector2(30f, 0f), BadgeSize - new Vector2(60f, 0f));
        pill.type = ImageType.Sliced;
        UiKit.Image("Stamp", pill.transform, ResultSprites.Stamp(SpriteFactory.Shade(face, -0.2f)), Color.white, new Vector2(0f, 0.5f), new Vector2(-8f, 0f), new Vector2(124f, 124f));
        var x = UiKit.Label("MarkText", pill.transform, mark, 54f, true, Color.white, new Vector2(0f, 0.5f), new Vector2(-8f, 2f), new Vector2(110f, 80f));
        x.wrap = false;
        x.outlineWidth = 3f;
        x.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        // The words are 380 wide and shifted 50 right, so they begin at -140 from the pill's
        // centre, clear of the stamp, which ends at -206.
        var words = UiKit.Label("BoostText", pill.transform, "", 44f, true, Color.white, UiKit.Center, new Vector2(50f, 2f), new Vector2(BadgeSize.X - 200f, 80f));
        words.wrap = false;
        words.minFontSize = 30f;
        words.outlineWidth = 3f;
        words.outlineColor = new Color(0f, 0f, 0f, 0.3f);
        UiKit.Localised(words, key);
        return pill.gameObject;
    }

    /// <summary>The ×5 and ×10 buttons in one place (only one is shown) and the burst that announces the ×10.</summary>
    private static RectTransform Offer(Transform body, Vector2 position, RectTransform space, out Button x5, out Button x10, out UiBurstSet explosion)
    {
        var holder = UiKit.Rect("Offer", body, UiKit.Center, position, OfferSize);
        x5 = OfferButton(holder.transform, "GoldBonusX5_Button", UiKit.Primary, Color.white, "Button_bonus_x5");

        // The glow is the ×10 button's elder sibling so it draws behind it; the button's animation shows it.
        var glow = UiKit.Image("X10Glow", holder.transform, SpriteFactory.Glow(256, Color.white), new Color(1.3f, 0.95f, 0.35f, 0.8f), UiKit.Center, Vector2.Zero, OfferSize + new Vector2(260f, 200f));
        glow.gameObject.SetActive(false);
        x10 = OfferButton(holder.transform, "GoldBonusX10_Button", Gold, TextOnGold, "Button_bonus_x10");
        // Raised by half the button's depth and shortened by the depth plus 8, so the light is
        // clipped to the raised face and does not cross the lower edge.
        var mask = UiKit.Rect("ShineMask", x10.transform, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), OfferSize - new Vector2(16f, UiKit.ButtonDepth + 8f));
        mask.gameObject.AddComponent<RectMask>();
        var shine = UiKit.Image("Shine", mask.transform, SpriteFactory.Glow(128, Color.white), new Color(1f, 1f, 1f, 0.55f), UiKit.Center, Vector2.Zero, new Vector2(120f, OfferSize.Y * 1.6f));
        shine.gameObject.SetActive(false);
        var ani = x10.gameObject.AddComponent<OfferButtonAnimation>();
        ani.glow = glow;
        ani.shine = shine.rectTransform;
        // 320 + 60 = 380 puts the 120-wide shine at -440 to -320 when a sweep starts, wholly
        // outside the 624-wide mask that begins at -312. With a shorter travel the light would pop
        // in and out at the edges.
        ani.shineTravel = OfferSize.X / 2f + 60f;

        var sparks = UiBursts.Sparks(holder.transform, "X10Sparks", Vector2.Zero, 40);
        sparks.speedMax = 1500f;
        sparks.spawnExtent = new Vector2(200f, 30f);
        sparks.space = space;
        var coins = UiBursts.Coins(holder.transform, "X10Coins", Vector2.Zero, 22);
        coins.speedMax = 1200f;
        coins.spread = 200f;
        coins.space = space;
        // One set lets the controller start the sparks and coins together with the ×10 offer and
        // clear them together when the offer is hidden.
        explosion = Set(holder.gameObject, "ExplosionFx", sparks, coins);
        return holder;
    }

    /// <summary>
    /// Makes a video button, icon on the left and words on the right, and leaves it inactive until
    /// ShowOffer turns on the one that applies.
    /// </summary>
    private static Button OfferButton(Transform parent, string name, Color face, Color text, string key)
    {
        var button = UiKit.Button(name, parent, "", face, UiKit.Center, Vector2.Zero, OfferSize);
        // Relies on UiKit.Button making a child called Text that carries a Label; with another
        // name the build would fail here.
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        // The label box runs from x -177 to 273, and the icon below from -284 to -192, which
        // leaves 15 between them. Both are raised by half the depth to sit on the button's face.
        label.rectTransform.SetAnchor(UiKit.Center, new Vector2(48f, UiKit.ButtonDepth / 2f), new Vector2(OfferSize.X - 190f, OfferSize.Y - 30f));
        label.fontSize = 52f;
        label.minFontSize = 36f;
        label.color = text;
        if (text != Color.white) label.outlineWidth = 0f;
        UiKit.Localised(label, key);
        UiKit.Image("VideoIcon", button.transform, CurrencyIcons.Video, text, UiKit.Center, new Vector2(-OfferSize.X / 2f + 82f, UiKit.ButtonDepth / 2f), new Vector2(92f, 92f));
        button.gameObject.SetActive(false);
        return button;
    }

    /// <summary>The quiet way out under the offer.</summary>
    private static Button Decline(Transform body, Vector2 position)
    {
        var button = UiKit.Button("CloseButton", body, "", DeclineFace, UiKit.Center, position, DeclineSize);
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        label.fontSize = 38f;
        label.minFontSize = 30f;
        UiKit.Localised(label, "Button_no_thanks");
        // Has to start inactive: the controller's isOffering reads this button's active state to
        // tell whether the offer is up.
        button.gameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Returns the label inside the chip and not the chip itself, since the callers localise the
    /// text and pass it to the controller.
    /// </summary>
    private static Label Chip(Transform body, string name, Vector2 position, Color color)
    {
        var chip = UiKit.Image(name, body, SpriteFactory.RoundedRect(CardFace, 30), Color.white, UiKit.Center, position, new Vector2(320f, 72f));
        chip.type = ImageType.Sliced;
        var label = UiKit.Label("Text", chip.transform, "", 42f, true, color, UiKit.Center, new Vector2(0f, 1f), new Vector2(290f, 64f));
        label.wrap = false;
        label.minFontSize = 30f;
        return label;
    }

    /// <summary>
    /// A null rim is passed on to the sprite as it is; the cubes card uses this, while the gold
    /// card gives a rim colour to stand out.
    /// </summary>
    private static Image Card(Transform body, string name, Vector2 position, Vector2 size, Color face, Color? rim)
    {
        var card = UiKit.Image(name, body, SpriteFactory.Panel(face, rim, 26, 2, 10, 3, 0.35f), Color.white, UiKit.Center, position, size);
        // Sliced drawing keeps the rounded corners at their own size while the small sprite is
        // stretched over the card.
        card.type = ImageType.Sliced;
        return card;
    }

    /// <summary>
    /// Puts a burst set on a new child of the owner. The bursts keep their own parents and
    /// positions and are merely referred to, so the set can play or clear bursts from different
    /// places.
    /// </summary>
    private static UiBurstSet Set(GameObject owner, string name, params UiBurst[] bursts)
    {
        var go = new GameObject(name);
        go.transform.SetParent(owner.transform, false);
        var set = go.AddComponent<UiBurstSet>();
        set.bursts = bursts;
        return set;
    }

}
