/*
 * Builds two separate canvases in code and hands back the controller that runs each. Build creates
 * the widgets under one stretched panel, adds GameHudController to the canvas object, copies the
 * widget references into its fields and lets FightFeedbackBuilder add its layer to the same canvas
 * and panel. From then on the controller does the work: its Start folds the banners, hides the
 * countdowns and turns the canvas off until SetOnUI. BuildCover is independent of Build and sorts
 * far above it. Number, IconButton and Banner are the shared recipes for labels, buttons and
 * banners.
 */
using Ironfort.Engine.Audio;
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Run;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Audio;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Run.Hud;

/// <summary>
/// The in-run HUD and the full-screen cover. Hit points top left with the gold boost under them, stage and
/// wave top centre, pause top right, the contact-boost countdowns down the left edge, and the wave banner and
/// boss warning across the upper middle, clear of the tank at the centre. Everything sits on dark plates so
/// it reads over any scenery.
/// </summary>
public static class HudBuilder
{
    /// <summary>Under every panel: the ability choice, results and popups draw over the HUD.</summary>
    public const int SortingOrder = 100;

    /// <summary>Over everything, the loading overlay included.</summary>
    public const int CoverSortingOrder = 1000;

    public const float NumberSize = 44f;
    public const float BannerTextSize = 84f;
    /// <summary>
    /// The gauge's position, fill and text box derive from this size, so a new width keeps the left
    /// edge at 70. The gold boost does not follow: the gauge ends 102 below the top and the boost
    /// begins at 118, so only 16 units of extra depth are free.
    /// </summary>
    public static readonly Vector2 HpGaugeSize = new(560f, 64f);
    public static readonly Vector2 AbilityIconSize = new(96f, 96f);
    /// <summary>Where the first countdown sits, from the top-left corner; the next ones stack 120 below.</summary>
    public static readonly Vector2 AbilityIconStart = new(110f, -300f);
    /// <summary>
    /// Measured from the screen's centre. With a height of 230 the banner covers 135 to 365 above
    /// it, which leaves the tank in the middle uncovered.
    /// </summary>
    public static readonly Vector2 BannerPosition = new(0f, 250f);
    public static readonly Vector2 BannerSize = new(1260f, 230f);

    public static readonly Color PlateColor = new(0.05f, 0.06f, 0.10f, 0.72f);
    /// <summary>
    /// Darker than PlateColor because it lies behind gauges, where the empty part has to stand out
    /// from the fill. The boss bar in FightFeedbackBuilder uses it too.
    /// </summary>
    public static readonly Color Track = new(0.05f, 0.06f, 0.10f, 0.85f);
    public static readonly Color HpFill = Color.Hex("#FF4D5E");
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color BannerFace = new(0.05f, 0.06f, 0.10f, 0.82f);
    public static readonly Color WarningFace = new(0.30f, 0.04f, 0.08f, 0.88f);
    public static readonly Color ButtonFace = Color.Hex("#6C7A96");

    /// <summary>
    /// Anchors have y = 1 at the top, so everything hung from them takes negative y offsets to move
    /// down into the screen.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The HUD canvas; the cover is a separate canvas (<see cref="BuildCover"/>).</summary>
    public static GameHudController Build()
    {
        var canvas = UiKit.Canvas("GameHUD", SortingOrder);
        // The arena under the HUD takes the sticks and the mouse: only the HUD's own buttons catch touches.
        var panel = UiKit.Stretch("Panel", canvas.transform);

        // Hit points.
        var hpRoot = UiKit.Rect("HpGauge", panel.transform, TopLeft, new Vector2(70f + HpGaugeSize.X / 2f, -70f), HpGaugeSize);
        UiKit.Plate(hpRoot.transform, "Back", Track, 22);
        // Twelve units smaller than the plate in both directions, which leaves a rim of 6 all
        // round. SetHp moves fillAmount only, so the rectangle itself keeps its size.
        var fill = UiKit.Image("HpGaugeFg", hpRoot.transform, SpriteFactory.RoundedRect(HpFill, 18), Color.white, UiKit.Center, Vector2.Zero, HpGaugeSize - new Vector2(12f, 12f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        // The box is 80 narrower and shifted 20 to the right, so it starts 60 in from the gauge's
        // left edge. The heart, 100 wide and centred 4 in from that edge, ends at 54 and stays
        // clear of the digits.
        var hpText = Number("HpText", hpRoot.transform, NumberSize, Color.white, UiKit.Center, new Vector2(20f, 2f), HpGaugeSize - new Vector2(80f, 0f));
        UiKit.Image("Heart", hpRoot.transform, HudSprites.Heart, Color.white, new Vector2(0f, 0.5f), new Vector2(4f, 2f), new Vector2(100f, 100f));

        // Gold boost.
        var bonus = UiKit.Rect("GoldBonusUI", panel.transform, TopLeft, new Vector2(70f + 160f, -150f), new Vector2(320f, 64f));
        UiKit.Plate(bonus.transform, "Back", PlateColor, 22);
        var bonusIcon = UiKit.Image("GoldBonusIcon", bonus.transform, HudSprites.Coins(2), Color.white, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(84f, 84f));
        var bonusSprites = bonusIcon.gameObject.AddComponent<SpriteChangeController>();
        // The order is a contract with RefreshGoldBonusUI, which picks index 0 for the double
        // boost and 1 for the triple.
        bonusSprites._sprite = [HudSprites.Coins(2), HudSprites.Coins(3)];
        var bonusTime = Number("GoldBonusRemainTimeText", bonus.transform, 40f, Gold, UiKit.Center, new Vector2(36f, 2f), new Vector2(230f, 60f));

        // Stage and wave.
        var info = UiKit.Rect("StageInfo", panel.transform, TopCenter, new Vector2(0f, -92f), new Vector2(440f, 148f));
        // The plate reaches from 18 to 166 below the top and the boss bar starts at 172, so making
        // it taller or lower means moving FightFeedbackBuilder.BossBarPosition as well.
        UiKit.Plate(info.transform, "Back", PlateColor, 26);
        var stage = Number("StageIndexText", info.transform, 40f, UiKit.TextDim, TopCenter, new Vector2(0f, -36f), new Vector2(400f, 52f));
        var wave = Number("WaveIndexText", info.transform, 60f, Color.white, TopCenter, new Vector2(0f, -100f), new Vector2(400f, 76f));
        // GameHudController.Awake looks up the LocalizationTextSetting on the stage and wave
        // labels and passes it to UiText.SetNumber with these same keys, so a key changed here
        // must change there too.
        UiKit.Localised(stage, "Stage_title");
        UiKit.Localised(wave, "Wave_title");

        // Pause.
        var pause = IconButton("PauseButton", panel.transform, TopRight, new Vector2(-92f, -88f), new Vector2(120f, 120f), SpriteFactory.IconPause(Color.white), 64f);
        // The bound pause key (or the pad's button) under it, on the desktop.
        var pauseKey = UiKit.Label("PauseKeyText", panel.transform, "", 30f, true, UiKit.TextDim, TopRight, new Vector2(-92f, -172f), new Vector2(160f, 40f));
        pauseKey.wrap = false;
        pauseKey.minFontSize = 18f;
        pauseKey.outlineWidth = 2f;
        pauseKey.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        // The caption is no button, so a touch on it must go through to the arena.
        pauseKey.raycastTarget = false;
        // A test control that empties the wave; hidden in play.
        var cheat = IconButton("WaveClearCheatButton", panel.transform, TopRight, new Vector2(-92f, -230f), new Vector2(120f, 120f), SpriteFactory.IconCheck(Color.white), 64f);
        // Hidden but still wired: Start adds its click handler whether or not the object is
        // active, so activating it is enough to use it.
        cheat.gameObject.SetActive(false);

        // Contact-boost countdowns.
        var icons = new Image[3];
        // These arrays run in parallel: index k means the same ability in each of them, and Awake
        // throws unless each has exactly three entries.
        var fx = new HudBurstFx[3];
        var fills = new Image[3];
        var timeUI = new GameObject[3];
        var timeText = new Label[3];
        for (var k = 0; k < 3; k++)
        {
            // Relies on EscapeSystem, Frenzy and Rampage being consecutive enum values.
            // IndicatorIndex reverses this sum and GetTimer switches on the same k, so reordering
            // the enum would pair icons with the wrong timers.
            var type = AbilityType.EscapeSystem + k;
            // The first three places are y = -300, -420 and -540. Start reads entry 0's position
            // as the top of the column, and SetOnOffAbilityUI restacks the shown icons from there
            // without gaps.
            var icon = UiKit.Image("ActiveSkill_" + type, panel.transform, AbilityIcons.Get(type), Color.white, TopLeft,
                AbilityIconStart + new Vector2(0f, -GameHudController.AbilityIconSpacing * k), AbilityIconSize);
            // The dark ring never changes. The white one made next has the same size and lies over
            // it, so the track shows through as the remaining time runs out.
            UiKit.Image("Track", icon.transform, SpriteFactory.Ring(128, 10f, Color.white), Track, UiKit.Center, Vector2.Zero, new Vector2(118f, 118f));
            var ring = UiKit.Image("Fill", icon.transform, SpriteFactory.Ring(128, 10f, Color.white), Color.white, UiKit.Center, Vector2.Zero, new Vector2(118f, 118f));
            ring.type = ImageType.Filled;
            ring.fillMethod = FillMethod.Radial360;
            ring.fillOrigin = 2;
            ring.fillClockwise = false;
            var glow = UiKit.Image("Fx", icon.transform, SpriteFactory.Glow(192, Color.white), AbilityIcons.TintOf(AbilityGroup.ContactBoosts), UiKit.Center, Vector2.Zero, new Vector2(190f, 190f));
            var burst = glow.gameObject.AddComponent<HudBurstFx>();
            burst.image = glow;
            // A child of the icon, so it moves and hides with it. Centred 64 past the icon's right
            // edge and 96 wide, it leaves a gap of 16 beside the icon.
            var time = UiKit.Rect("TimeUI", icon.transform, new Vector2(1f, 0.5f), new Vector2(64f, 0f), new Vector2(96f, 64f));
            UiKit.Plate(time.transform, "Back", PlateColor, 20);
            var label = Number("RemainTimeText", time.transform, 44f, Color.white, UiKit.Center, new Vector2(0f, 2f), new Vector2(88f, 60f));
            icons[k] = icon;
            fx[k] = burst;
            fills[k] = ring;
            timeUI[k] = time.gameObject;
            timeText[k] = label;
        }

        // Wave banner and boss warning.
        var (waveUI, waveLabel) = Banner("WaveUI", panel.transform, BannerFace, UiKit.Accent, Color.white, null);
        // No key is given because the text joins two entries and a number: Awake registers
        // RefreshWaveText to compose it. The boss label has one fixed key instead.
        UiKit.Localised(waveLabel);
        var (bossUI, bossLabel) = Banner("BossWarningUI", panel.transform, WarningFace, HudSprites.Danger, Color.white, HudSprites.Warning);
        UiKit.Localised(bossLabel, "Boss_warning");
        // Replaces the neutral outline Banner has just set, so it must come after that call.
        bossLabel.outlineColor = new Color(0.45f, 0f, 0.05f, 0.9f);
        var bossSfx = bossUI.AddComponent<AudioSource>();
        bossSfx.clip = SoundLibrary.BossWarning;

        // All the fields below must be set before the controller's Awake runs: it reads the stage,
        // wave and banner labels and checks the array lengths, and the arrays start out empty.
        var hud = canvas.gameObject.AddComponent<GameHudController>();
        hud.canvas = canvas;
        hud.panel = panel;
        hud.hpGaugeFgImage = fill;
        hud.hpText = hpText;
        hud.stageIndexText = stage;
        hud.waveIndexText = wave;
        hud.pauseButton = pause;
        hud.pauseKeyText = pauseKey;
        hud.waveUI = waveUI;
        hud.waveText = waveLabel;
        hud.bossWarningUI = bossUI;
        hud.bossWarningSfx = bossSfx;
        hud.goldBonusUI = bonus.gameObject;
        hud.goldBonusIcon = bonusSprites;
        hud.goldBonusRemainTimeText = bonusTime;
        hud.waveClearCheatButton = cheat;
        hud.activeSkillIcon = icons;
        hud.activeSkillFx = fx;
        hud.activeSkillFillImage = fills;
        hud.activeSkillTimeUI = timeUI;
        hud.activeSkillRemainTimeText = timeText;
        // The returned component is not kept, since it is reached through
        // FightFeedbackHud.Instance. Its red edge goes on a canvas of its own at SortingOrder - 1,
        // which is 99, and its boss bar goes into this panel.
        FightFeedbackBuilder.Build(canvas, panel);
        return hud;
    }

    /// <summary>The full-screen cover: an opaque night-blue sheet that swallows every touch.</summary>
    public static InGameCIController BuildCover()
    {
        var canvas = UiKit.Canvas("InGameCI", CoverSortingOrder);
        var anchor = UiKit.Stretch("UIAnchor", canvas.transform);
        // The image sits on the stretched anchor itself, so the sheet covers whatever area the
        // anchor does. Unlike the banners, it keeps raycastTarget at its default, because here
        // touches are meant to stop.
        var sheet = anchor.gameObject.AddComponent<Image>();
        sheet.color = Color.Hex("#141826");
        var cover = canvas.gameObject.AddComponent<InGameCIController>();
        cover.uiAnchor = anchor;
        return cover;
    }


    /// <summary>
    /// A one-line outlined label that starts empty, since the controller writes the text later.
    /// Callers pass sizes from 40 to 60; a size under 32 would fall below the minimum set here.
    /// </summary>
    private static Label Number(string name, Transform parent, float size, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = UiKit.Label(name, parent, "", size, true, color, anchor, position, box);
        label.wrap = false;
        label.minFontSize = 32f;
        label.outlineWidth = 3f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        return label;
    }


    private static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite icon, float iconSize)
    {
        var button = UiKit.Button(name, parent, "", ButtonFace, anchor, position, size);
        button.disabledSprite = SpriteFactory.ChunkyButton(Color.Hex("#4A5066"), 20, UiKit.ButtonDepth);
        // UiKit.Button brings a text child that an icon button has no use for. The lookup is by
        // name and assumes the child exists, so renaming it in UiKit would make this throw.
        button.transform.Find("Text")!.gameObject.SetActive(false);
        // Raised by half the button's depth, so the icon is centred on the raised face rather than
        // on the whole sprite with its lower edge.
        UiKit.Image("Icon", button.transform, icon, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(iconSize, iconSize));
        return button;
    }

    /// <summary>
    /// Returns the banner at full scale. It is hidden by folding its y scale to 0, not by
    /// deactivating it, and GameHudController does that in Start and before each opening.
    /// </summary>
    private static (GameObject root, Label label) Banner(string name, Transform parent, Color face, Color edge, Color text, Sprite? sign)
    {
        // Narrower than the screen, so the countdown column on the left stays in sight.
        var root = UiKit.Rect(name, parent, UiKit.Center, BannerPosition, BannerSize);
        var band = root.gameObject.AddComponent<Image>();
        band.sprite = SpriteFactory.Panel(face, edge, 28, 4, 18, 6, 0.5f);
        band.type = ImageType.Sliced;
        // The banner lies across the arena during play, so it must let the sticks and the mouse
        // through.
        band.raycastTarget = false;
        if (sign != null)
        {
            UiKit.Image("SignLeft", root.transform, sign, Color.white, UiKit.Center, new Vector2(-BannerSize.X / 2f + 120f, 0f), new Vector2(150f, 150f));
            UiKit.Image("SignRight", root.transform, sign, Color.white, UiKit.Center, new Vector2(BannerSize.X / 2f - 120f, 0f), new Vector2(150f, 150f));
        }
        var label = UiKit.Label("Text", root.transform, "", BannerTextSize, true, text, UiKit.Center, Vector2.Zero, new Vector2(BannerSize.X - 340f, 210f));
        // The wave banner puts two lines in this box, the wave and the start call, so the lines
        // are set closer together.
        label.lineSpacing = 0.9f;
        label.minFontSize = 48f;
        label.outlineWidth = 4f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.6f);
        return (root.gameObject, label);
    }
}
