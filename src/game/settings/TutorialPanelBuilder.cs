/*
 * Builds every page of the how-to-play slideshow up front, along with the dots and buttons they
 * share, and returns the controller holding them. Build runs one loop over the pages, and each
 * pass calls that page's picture method, which composes its scene from sprites through the small
 * helpers Key, Stick, Cube and Arrow. Page order ties together three things: the picture list, the
 * numbered text keys and the array given to the controller. The key caps on the first page are
 * created blank, and their labels are passed on to be filled later.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Abilities;
using Ironfort.Game.Data;
using Ironfort.Game.Input;
using Ironfort.Game.Lobby;
using Ironfort.Game.Rewards;
using Ironfort.Game.Run.Hud;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Settings;

/// <summary>
/// The how-to-play slideshow: a page at a time, each a picture made of the game's own pieces (the tank, keys,
/// cubes, ability badges, the boss, the upgrades) over its title and text, the page dots, and next or finish.
/// </summary>
public static class TutorialPanelBuilder
{
    /// <summary>Over the settings panel it is opened from.</summary>
    public const int SortingOrder = 560;
    /// <summary>
    /// Changing this needs a picture in Build's list and a pair of numbered text keys for each
    /// page; with too few pictures the loop would index past the end of the list.
    /// </summary>
    public const int PageCount = 6;

    public static readonly Vector2 BodySize = new(1500f, 1000f);
    public static readonly Vector2 PictureSize = new(1100f, 360f);
    public static readonly Color PictureFace = Color.Hex("#1F2535");
    public static readonly Color KeyFace = Color.Hex("#E3E8F2");

    public static TutorialUIController Build()
    {
        var (canvas, group, body) = RewardPanelsBuilder.Frame("TutorialUI", SortingOrder, BodySize);
        var b = body.transform;
        RewardPanelsBuilder.Title(b, "Tutorial_title", -72f, UiKit.Text);
        var close = UiKit.Button("CloseButton", b, "", Ironfort.Game.UI.PopupPanelBuilder.Negative, new Vector2(1f, 1f), new Vector2(-74f, -74f), new Vector2(96f, 96f));
        close.transform.Find("Text")!.gameObject.SetActive(false);
        UiKit.Image("Icon", close.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(52f, 52f));

        var pages = new GameObject[PageCount];
        // Sized here but filled only when the loop draws the first page, because Drive writes the
        // cap labels into this same array. It can be handed to the controller only after that.
        var moveKeys = new Label[MoveActions.Length];
        // The position in this list picks the text too: Drive goes with Tutorial_1, Aim with
        // Tutorial_2, and so on. Reordering the pictures alone would put them over the wrong
        // words.
        Action<Transform>[] pictures = [p => Drive(p, moveKeys), Aim, Split, Abilities, Boss, Grow];
        for (var i = 0; i < PageCount; i++)
        {
            // Pages lie on top of one another at the body's centre, and Build hides none of them.
            // Inside a page, the picture takes the band from 5 to 365, with the title and then the
            // text below it.
            var page = UiKit.Rect("Page" + (i + 1), b, UiKit.Center, Vector2.Zero, new Vector2(BodySize.X - 80f, 760f));
            var picture = UiKit.Rect("Picture", page.transform, UiKit.Center, new Vector2(0f, 185f), PictureSize);
            UiKit.Plate(picture.transform, "Back", PictureFace, 28);
            pictures[i](picture.transform);
            // Names and text keys count from one, so i = 0 gives Page1 and Tutorial_1_title, while
            // the arrays count from zero.
            var n = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var title = RewardPanelsBuilder.Text("TitleText", page.transform, "Tutorial_" + n + "_title", 48f, true, UiKit.Accent, new Vector2(0f, -32f), new Vector2(1200f, 70f));
            title.wrap = false;
            var text = RewardPanelsBuilder.Text("ScriptText", page.transform, "Tutorial_" + n + "_txt", 36f, false, UiKit.Text, new Vector2(0f, -150f), new Vector2(1240f, 150f));
            text.minFontSize = 30f;
            pages[i] = page.gameObject;
        }

        var dots = new Image[PageCount];
        for (var i = 0; i < PageCount; i++)
        {
            // Centres the row on the body: with six dots the offsets run from -2.5 * 40 = -100 to
            // 100, in steps of 40. A different page count stays centred.
            var x = (i - (PageCount - 1) / 2f) * 40f;
            dots[i] = UiKit.Image("Dot" + i, b, SpriteFactory.Circle(64, Color.white), TutorialUIController.DotOff, new Vector2(0.5f, 0f), new Vector2(x, 250f), new Vector2(20f, 20f));
        }
        var size = new Vector2(440f, 116f);
        var next = RewardPanelsBuilder.Button("NextButton", b, "Button_next", UiKit.Accent, new Vector2(0f, -BodySize.Y / 2f + 96f), size);
        // Finish occupies exactly the same place as next, so it starts inactive and next is the
        // one seen at first.
        var finish = RewardPanelsBuilder.Button("FinishButton", b, "Button_finish", UiKit.Primary, new Vector2(0f, -BodySize.Y / 2f + 96f), size);
        finish.gameObject.SetActive(false);

        var controller = canvas.gameObject.AddComponent<TutorialUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = body.transform;
        controller.phaseUIObj = pages;
        controller.nextButton = next;
        controller.finishButton = finish;
        controller.closeButton = close;
        controller.pageDots = dots;
        controller.moveKeyLabels = moveKeys;
        // The first page's text is looked up again because it names the move keys, as the caps do.
        // The lookup relies on the child name "ScriptText" given in the loop and on the drive page
        // being first.
        controller.moveKeysText = pages[0].transform.Find("ScriptText")!.gameObject.GetComponent<Label>()!;
        return controller;
    }

    /// <summary>The move keys in the order the drive picture's caps and the drive page's text name them.</summary>
    public static readonly InputAction[] MoveActions = [InputAction.MoveUp, InputAction.MoveLeft, InputAction.MoveDown, InputAction.MoveRight];

    // Drive: the tank between the keys that drive it (the bound ones, filled in as the page shows) and the move stick.
    private static void Drive(Transform p, Label[] keys)
    {
        // The indices must follow MoveActions: up, left, down, right. The caps form the usual
        // inverted T, 100 units apart and 86 wide, so 14 units remain between neighbours.
        keys[0] = Key(p, "Up", new Vector2(-330f, 60f));
        keys[1] = Key(p, "Left", new Vector2(-430f, -40f));
        keys[2] = Key(p, "Down", new Vector2(-330f, -40f));
        keys[3] = Key(p, "Right", new Vector2(-230f, -40f));
        UiKit.Image("Tank", p, LobbyIcons.Tank, Color.white, UiKit.Center, new Vector2(20f, 0f), new Vector2(240f, 240f));
        Stick(p, new Vector2(360f, 0f), new Vector2(40f, 30f));
    }

    // Aim and fire: the aim stick and the mouse, a shot flying at a cube.
    private static void Aim(Transform p)
    {
        // The push is about 50 units long, which with the knob's radius of 50 keeps it inside the
        // base's radius of 110.
        Stick(p, new Vector2(-380f, 0f), new Vector2(46f, 20f));
        UiKit.Image("Tank", p, LobbyIcons.Tank, Color.white, UiKit.Center, new Vector2(-110f, -40f), new Vector2(180f, 180f));
        // The shots climb 20 units for every 70 they move right, from (30, 10) to (240, 70), a
        // line that leads into the target cube.
        for (var i = 0; i < 4; i++)
            UiKit.Image("Shot" + i, p, SpriteFactory.Circle(32, Color.white), Color.Hex("#FFE27A"), UiKit.Center, new Vector2(30f + i * 70f, 10f + i * 20f), new Vector2(24f, 24f));
        Cube(p, "Target", new Vector2(390f, 90f), 130f, Constants.maxHpColor);
        // Shares the cube's centre and is created after it, so the ring surrounds the 130-unit
        // target and lies on top.
        UiKit.Image("Crosshair", p, SpriteFactory.Ring(128, 10f, Color.white), Color.white, UiKit.Center, new Vector2(390f, 90f), new Vector2(190f, 190f));
    }

    // Split: one big cube, two smaller, four small, then gold for the smallest.
    private static void Split(Transform p)
    {
        // One colour, three tenths of the way from the maximum-health colour to the minimum one,
        // is used for all the cubes, so only their size changes from stage to stage.
        var color = Color.Lerp(Constants.maxHpColor, Constants.minHpColor, 0.3f);
        Cube(p, "Big", new Vector2(-400f, 0f), 170f, color);
        Arrow(p, new Vector2(-245f, 0f));
        Cube(p, "MidA", new Vector2(-120f, 60f), 100f, color);
        Cube(p, "MidB", new Vector2(-120f, -70f), 100f, color);
        Arrow(p, new Vector2(20f, 0f));
        // The remainder picks the column and the whole-number division the row: 0 and 1 land at
        // (130, 60) and (210, 60), 2 and 3 at (130, -60) and (210, -60).
        for (var i = 0; i < 4; i++) Cube(p, "Small" + i, new Vector2(130f + (i % 2) * 80f, 60f - (i / 2) * 120f), 60f, color);
        Arrow(p, new Vector2(300f, 0f));
        UiKit.Image("Gold", p, LobbyIcons.Coin, Color.white, UiKit.Center, new Vector2(420f, 0f), new Vector2(130f, 130f));
    }

    // Abilities: three offers, the middle one chosen.
    private static void Abilities(Transform p)
    {
        AbilityType[] offers = [AbilityType.MultiShot, AbilityType.Critical, AbilityType.Heal];
        for (var i = 0; i < offers.Length; i++)
        {
            // Subtracting one centres exactly three cards, at -300, 0 and 300; another number of
            // offers would need a different offset.
            var x = (i - 1) * 300f;
            var chosen = i == 1;
            var card = UiKit.Rect("Card" + i, p, UiKit.Center, new Vector2(x, 0f), new Vector2(240f, 300f));
            var face = UiKit.Plate(card.transform, "Back", chosen ? UiKit.Accent : Color.Hex("#3C4560"), 26);
            // The card is only a picture, so its face is kept from catching pointer input.
            face.raycastTarget = false;
            UiKit.Image("Icon", card.transform, AbilityIcons.Get(offers[i]), Color.white, UiKit.Center, Vector2.Zero, new Vector2(180f, 180f));
            // Sits on the card's top right corner, reaching 5 units past both edges.
            if (chosen) UiKit.Image("Tick", card.transform, SpriteFactory.IconCheck(Color.white), Color.white, UiKit.Center, new Vector2(90f, 120f), new Vector2(70f, 70f));
        }
    }

    // The boss: the warning over a boss cube far bigger than the tank.
    private static void Boss(Transform p)
    {
        UiKit.Image("Tank", p, LobbyIcons.Tank, Color.white, UiKit.Center, new Vector2(-340f, -60f), new Vector2(170f, 170f));
        Cube(p, "BossCube", new Vector2(200f, -10f), 300f, Constants.bossColor);
        UiKit.Image("EyeL", p, SpriteFactory.Circle(64, Color.white), Color.white, UiKit.Center, new Vector2(150f, 20f), new Vector2(56f, 56f));
        UiKit.Image("EyeR", p, SpriteFactory.Circle(64, Color.white), Color.white, UiKit.Center, new Vector2(250f, 20f), new Vector2(56f, 56f));
        // Each pupil is shifted 10 left and 6 down from its eye's centre, so the boss looks
        // towards the tank. The shift is small enough to keep the pupil within the white, and the
        // pupils come after the eyes so as not to be covered.
        UiKit.Image("PupilL", p, SpriteFactory.Circle(64, Color.white), Color.Hex("#141826"), UiKit.Center, new Vector2(140f, 14f), new Vector2(24f, 24f));
        UiKit.Image("PupilR", p, SpriteFactory.Circle(64, Color.white), Color.Hex("#141826"), UiKit.Center, new Vector2(240f, 14f), new Vector2(24f, 24f));
        UiKit.Image("Warning", p, HudSprites.Warning, Color.white, UiKit.Center, new Vector2(-60f, 110f), new Vector2(130f, 130f));
    }

    // Grow: the three upgrades rising, and gold to pay for them.
    private static void Grow(Transform p)
    {
        Sprite[] icons = [LobbyIcons.Heart, LobbyIcons.Shell, LobbyIcons.GoldGain];
        for (var i = 0; i < icons.Length; i++)
        {
            // The upgrades stand at -360, -110 and 140, leaving the right end for the coin at 400.
            // Each badge is offset from its own icon, up and to the right.
            var x = -360f + i * 250f;
            UiKit.Image("Upgrade" + i, p, icons[i], Color.white, UiKit.Center, new Vector2(x, -10f), new Vector2(170f, 170f));
            UiKit.Image("Up" + i, p, LobbyIcons.UpBadge, Color.white, UiKit.Center, new Vector2(x + 70f, 80f), new Vector2(76f, 76f));
        }
        UiKit.Image("Gold", p, LobbyIcons.Coin, Color.white, UiKit.Center, new Vector2(400f, 0f), new Vector2(150f, 150f));
    }

    /// <summary>
    /// Draws a key cap and returns its empty label, which Drive stores for the controller.
    /// </summary>
    private static Label Key(Transform p, string name, Vector2 at)
    {
        var cap = UiKit.Rect("Key" + name, p, UiKit.Center, at, new Vector2(86f, 86f));
        var face = UiKit.Image("Cap", cap.transform, SpriteFactory.ChunkyButton(KeyFace, 14, 8), Color.white, UiKit.Center, Vector2.Zero, new Vector2(86f, 86f));
        face.type = ImageType.Sliced;
        var label = UiKit.Label("Letter", cap.transform, "", 44f, true, Color.Hex("#2A3145"), UiKit.Center, new Vector2(0f, 4f), new Vector2(70f, 60f));
        label.wrap = false;
        // A long key name (an arrow, "Backspace") shrinks onto the cap.
        label.minFontSize = 14f;
        return label;
    }

    /// <summary>
    /// Draws a stick held in one direction: the ring stays at the given point and the knob is moved
    /// from it by the push.
    /// </summary>
    private static void Stick(Transform p, Vector2 at, Vector2 push)
    {
        UiKit.Image("StickBase", p, SpriteFactory.Ring(128, 8f, Color.white), new Color(1f, 1f, 1f, 0.6f), UiKit.Center, at, new Vector2(220f, 220f));
        UiKit.Image("StickKnob", p, SpriteFactory.Circle(64, Color.white), UiKit.Accent, UiKit.Center, at + push, new Vector2(100f, 100f));
    }

    /// <summary>
    /// The colour goes into the sprite itself, so the image's tint stays white. The two sprite
    /// measures scale with the size and are cut to whole numbers: 170 gives 20 and 13, 60 gives 7
    /// and 4. Below a size of 50 the minimums of 6 and 4 take over.
    /// </summary>
    private static void Cube(Transform p, string name, Vector2 at, float size, Color color)
    {
        var cube = UiKit.Image(name, p, SpriteFactory.ChunkyButton(color, (int)MathF.Max(6f, size * 0.12f), (int)MathF.Max(4f, size * 0.08f)), Color.white, UiKit.Center, at, new Vector2(size, size));
        cube.type = ImageType.Sliced;
    }

    /// <summary>
    /// Marks a step from one stage to the next in the split picture, slightly transparent so that
    /// it stays behind the cubes in emphasis.
    /// </summary>
    private static void Arrow(Transform p, Vector2 at)
    {
        UiKit.Image("Arrow", p, SettingsIcons.ArrowRight, new Color(1f, 1f, 1f, 0.7f), UiKit.Center, at, new Vector2(80f, 80f));
    }
}
