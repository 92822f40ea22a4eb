/*
 * Builds the pause screen's object tree in code and returns its controller with the references
 * filled in. Build takes the canvas, group and body from the shared reward frame, lays out the
 * chips, socket grid and info area by offsets from the body's centre, and attaches
 * PauseUIController last. IconButton makes one ability button; Build calls it for the first slot
 * and also hands the method itself to the controller as a factory. Creation order matters under a
 * shared parent, because later siblings draw over earlier ones. Nothing about the run is read
 * here: labels start empty or at zero.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Rewards;
using Ironfort.Game.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Run;

/// <summary>
/// The pause panel: the title, a strip with the stage, the wave and the cubes destroyed, the abilities of
/// the run in two rows of sockets, what the tapped one does, and exit and resume along the bottom.
/// </summary>
public static class PausePanelBuilder
{
    /// <summary>Over the run's panels, under the language panel and popups.</summary>
    public const int SortingOrder = 550;

    /// <summary>Ten picks and the bonus ability fit; Heal taken twice still leaves one spare.</summary>
    public const int SlotCount = 12;
    /// <summary>
    /// Twelve slots over six columns give two rows. The grid height and the row offset in Build are
    /// written for exactly two, so a change here or in SlotCount needs both revisited.
    /// </summary>
    public const int SlotColumns = 6;

    public static readonly Vector2 BodySize = new(1500f, 960f);
    public static readonly Vector2 SlotSize = new(156f, 156f);
    public const float SlotSpacing = 192f;
    /// <summary>
    /// Leaves 20 units between the rows (176 less the 156 socket), enough for the selection frame,
    /// which reaches 14 units past a socket on each side.
    /// </summary>
    public const float SlotRowSpacing = 176f;
    public const float IconScale = 0.92f;

    public static readonly Color SlotFace = Color.Hex("#3C4560");
    public static readonly Color Highlight = Color.Hex("#35D0BA");

    public static PauseUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("PauseUI", SortingOrder, BodySize);
        var b = body.transform;

        RewardPanelsBuilder.Title(b, "Pause_title", -78f, UiKit.Text);

        // The run so far: stage and wave in one chip, the cubes destroyed in the other.
        var runChip = Chip("RunChip", b, new Vector2(-330f, 308f), new Vector2(680f, 88f));
        // Each label is 310 wide and centred 170 from the chip's middle, so the two end 15 units
        // short of it and leave room for the divider.
        var stage = UiKit.Label("StageText", runChip.transform, "", 42f, true, UiKit.TextDim, UiKit.Center, new Vector2(-170f, 0f), new Vector2(310f, 64f));
        var wave = UiKit.Label("WaveText", runChip.transform, "", 42f, true, UiKit.Accent, UiKit.Center, new Vector2(170f, 0f), new Vector2(310f, 64f));
        stage.wrap = wave.wrap = false;
        UiKit.Localised(stage, "Stage_title");
        UiKit.Localised(wave, "Wave_title");
        UiKit.Image("Divider", runChip.transform, SpriteFactory.RoundedRect(Color.white, 2), UiKit.TextDim.WithAlpha(0.35f), UiKit.Center, Vector2.Zero, new Vector2(4f, 52f));

        var killChip = Chip("EliminatedChip", b, new Vector2(370f, 308f), new Vector2(600f, 88f));
        UiKit.Image("CubeIcon", killChip.transform, CubeIcon, Color.white, UiKit.Center, new Vector2(-248f, 0f), new Vector2(60f, 60f));
        var caption = UiKit.Label("EliminatedTitle", killChip.transform, "", 32f, false, UiKit.TextDim, UiKit.Center, new Vector2(-40f, 0f), new Vector2(330f, 64f));
        caption.wrap = false;
        // Lower bound for the caption's font size. Wrapping is off, so a long translation has to
        // fit its 330 units on one line, between the cube icon and the count.
        caption.minFontSize = 26f;
        UiKit.Localised(caption, "Eliminated_title");
        var count = UiKit.Label("EliminatedCountText", killChip.transform, "0", 46f, true, UiKit.Text, UiKit.Center, new Vector2(210f, 0f), new Vector2(150f, 64f));
        count.wrap = false;

        var section = UiKit.Label("AbilityTitle", b, "", 36f, true, UiKit.TextDim, UiKit.Center, new Vector2(0f, 228f), new Vector2(900f, 56f));
        section.wrap = false;
        UiKit.Localised(section, "Pause_ability_title");

        var grid = UiKit.Rect("Slots", b, UiKit.Center, new Vector2(0f, 20f), new Vector2(SlotColumns * SlotSpacing, 2 * SlotRowSpacing));
        // First in the grid, so it glows around the socket it frames.
        var frame = UiKit.Image("SelectedImage", grid.transform, SpriteFactory.Panel(Highlight, Color.white, 30, 3, 20, 0, 0.6f), Color.white, UiKit.Center, Vector2.Zero, SlotSize + new Vector2(28f, 28f));
        frame.type = ImageType.Sliced;
        var anchors = new RectTransform[SlotCount];
        for (var i = 0; i < SlotCount; i++)
        {
            var column = i % SlotColumns;
            var row = i / SlotColumns;
            // Row-major and centred on the grid: columns run from -480 to 480, rows sit at 88 and
            // -88. Slot 7 is column 1, row 1, so it lands at (-288, -88).
            var position = new Vector2((column - (SlotColumns - 1) * 0.5f) * SlotSpacing, (0.5f - row) * SlotRowSpacing);
            var socket = UiKit.Image("Socket" + i, grid.transform, SpriteFactory.RoundedRect(Color.white, 26), RewardPanelsBuilder.Well, UiKit.Center, position, SlotSize);
            socket.type = ImageType.Sliced;
            // Shares the socket's position and size but is created after it, so a button parented
            // here draws over the socket. The array index is the slot number.
            anchors[i] = UiKit.Rect("SlotAnchor" + i, grid.transform, UiKit.Center, position, SlotSize);
        }
        var baseObj = IconButton();
        // Passing false keeps the button's local layout instead of its world position, so its
        // filled rect stretches to the anchor of slot 0.
        baseObj.transform.SetParent(anchors[0].transform, false);
        var baseButton = baseObj.GetComponent<AbilityButtonUIController>()!;

        // What the tapped ability is and does.
        var well = UiKit.Image("InfoWell", b, SpriteFactory.RoundedRect(Color.white, 20), RewardPanelsBuilder.Well, UiKit.Center, new Vector2(0f, -234f), new Vector2(1320f, 140f));
        well.type = ImageType.Sliced;
        var infoTitle = UiKit.Label("InfoTitleText", b, "", 38f, true, UiKit.Accent, UiKit.Center, new Vector2(0f, -192f), new Vector2(1240f, 50f));
        infoTitle.wrap = false;
        UiKit.Localised(infoTitle, null);
        var info = RewardPanelsBuilder.Text("InfoText", b, null, UiKit.BodySize, false, UiKit.Text, new Vector2(0f, -254f), new Vector2(1240f, 86f));
        // Occupies the same part of the well as the title and info text, so showing it together
        // with them would overprint. It goes to the controller as hintObj, a whole object that can
        // be switched off.
        var hint = RewardPanelsBuilder.Text("HintText", b, UiText.ForPlatform("Ability_hint"), UiKit.BodySize, false, UiKit.TextDim, new Vector2(0f, -234f), new Vector2(1240f, 80f));

        var exit = RewardPanelsBuilder.Button("ExitButton", b, "Button_exit", UiKit.Danger, new Vector2(-250f, -392f), RewardPanelsBuilder.ButtonSize);
        var resume = RewardPanelsBuilder.Button("ResumeButton", b, "Button_resume", UiKit.Primary, new Vector2(250f, -392f), RewardPanelsBuilder.ButtonSize);

        // The fields are filled in only after AddComponent returns, so controller code that runs
        // during that call would still find them unset.
        var panel = canvas.gameObject.AddComponent<PauseUIController>();
        panel.canvasGroup = group;
        panel.popupAnchor = body.transform;
        panel.stageText = stage;
        panel.waveText = wave;
        panel.eliminatedCountText = count;
        panel.resumeButton = resume;
        panel.exitButton = exit;
        panel.abilitySlotAnchor = anchors;
        panel.baseAbilityIconButton = baseButton;
        // The method, not an object: each call builds a fresh, independent button, so further
        // slots need no clone of the first one.
        panel.abilityIconTemplate = IconButton;
        panel.selectedImage = frame;
        panel.infoText = info;
        panel.infoTitleText = infoTitle;
        panel.hintObj = hint.gameObject;
        return panel;
    }

    /// <summary>One slot's icon button: a chunky socket with the ability's badge; the name stays hidden (the info shows it).</summary>
    public static GameObject IconButton()
    {
        var holder = new GameObject("AbilityIconButton");
        var rt = holder.AddComponent<RectTransform>();
        rt.Fill();
        var button = UiKit.Button("Button", holder.transform, "", SlotFace, UiKit.Center, Vector2.Zero, SlotSize);
        // The picture replaces the caption. The lookup is by name, so UiKit.Button must keep a
        // child called "Text" or this line throws.
        button.transform.Find("Text")!.gameObject.SetActive(false);
        var iconHolder = UiKit.Rect("IconHolder", button.transform, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        // The icon keeps its full IconSize rect and is shrunk through the holder's scale, so
        // anything placed under the holder shrinks with it.
        iconHolder.transform.localScale = new Vector3(IconScale, IconScale, 1f);
        // MultiShot is just the starting picture; the list of ability sprites sits beside it in
        // SpriteChangeController.
        var icon = UiKit.Image("Icon", iconHolder.transform, AbilityIcons.Get(AbilityType.MultiShot), Color.white, UiKit.Center, Vector2.Zero, new Vector2(SpriteFactory.IconSize, SpriteFactory.IconSize));
        var sprites = icon.gameObject.AddComponent<SpriteChangeController>();
        sprites._sprite = AbilityIcons.CreateList();
        var name = UiKit.Label("NameText", button.transform, "", 30f, true, Color.white, UiKit.Center, new Vector2(0f, -110f), new Vector2(200f, 50f));
        var nameSetting = UiKit.Localised(name);
        // Hidden but still wired to nameText, so the reference stays valid. Made visible, the
        // label would hang from 85 to 135 units below the button's centre and run into the second
        // row, whose sockets begin 98 below.
        name.gameObject.SetActive(false);

        var offer = holder.AddComponent<AbilityButtonUIController>();
        offer.iconSprite = sprites;
        offer.nameText = nameSetting;
        offer.button = button;
        return holder;
    }

    /// <summary>
    /// Sliced drawing keeps the corners round at the chips' different widths; the white sprite
    /// takes its colour from the Well tint.
    /// </summary>
    private static Image Chip(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var chip = UiKit.Image(name, parent, SpriteFactory.RoundedRect(Color.white, 22), RewardPanelsBuilder.Well, UiKit.Center, position, size);
        chip.type = ImageType.Sliced;
        return chip;
    }

    /// <summary>A small cube seen from above and aside (the kill count).</summary>
    private static Sprite CubeIcon => SpriteFactory.Icon("pause-cube", c =>
    {
        // Both axes scale with the width, so the drawing assumes a square canvas, with y growing
        // upwards.
        var s = c.width;
        var red = Color.Hex("#E0303F");
        // The three faces meet at (0.5, 0.52) of the size and reuse each other's edge points, so
        // moving a shared corner in just one list opens a gap or an overlap. At width 100 that
        // meeting point is (50, 52).
        ReadOnlySpan<Vector2> top = [new(s * 0.5f, s * 0.92f), new(s * 0.9f, s * 0.72f), new(s * 0.5f, s * 0.52f), new(s * 0.1f, s * 0.72f)];
        ReadOnlySpan<Vector2> left = [new(s * 0.1f, s * 0.72f), new(s * 0.5f, s * 0.52f), new(s * 0.5f, s * 0.08f), new(s * 0.1f, s * 0.28f)];
        ReadOnlySpan<Vector2> right = [new(s * 0.5f, s * 0.52f), new(s * 0.9f, s * 0.72f), new(s * 0.9f, s * 0.28f), new(s * 0.5f, s * 0.08f)];
        // Top and right are shaded in opposite directions from the plain red left face, which is
        // what makes the edges readable at 60 units.
        c.FillPolygon(top, SpriteFactory.Shade(red, 0.3f));
        c.FillPolygon(left, red);
        c.FillPolygon(right, SpriteFactory.Shade(red, -0.3f));
    });
}
