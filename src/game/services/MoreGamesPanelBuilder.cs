/*
 * Creates the more-games screen as a tree of UI objects and returns the controller that runs it.
 * Build lays out the canvas, artwork, slots and buttons, then hands the parts to the controller
 * through its public fields; nothing here loads data or reacts to clicks. The controller later
 * swaps sprites, hides slots and scales the anchors, so the object names and nesting chosen here
 * are a contract between the two classes. PictureButton makes the two wide buttons at the bottom.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.Services;

/// <summary>
/// The more-games screen: the background artwork, six game slots in two rows, the close button in the
/// corner and the more and start buttons below. Every picture comes from the server; until it has, the
/// plain shapes below stand in.
/// </summary>
public static class MoreGamesPanelBuilder
{
    public const int SortingOrder = 660;
    public const int Slots = 6;
    public static readonly Vector2 SlotSize = new(280f, 280f);

    public static MoreGamesUIController Build()
    {
        var canvas = UiKit.Canvas("MoreGamesUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);
        var contents = UiKit.Rect("Contents", content.transform, UiKit.Center, Vector2.Zero, new Vector2(1600f, 960f));
        var bg = UiKit.Image("Background", contents.transform, SpriteFactory.Panel(UiKit.PanelFace), Color.white, UiKit.Center, Vector2.Zero, new Vector2(1600f, 960f));
        // Simple draws the sprite whole across the 1600 by 960 rectangle. The setting still holds
        // when the controller puts the server's picture here, since only the sprite is replaced.
        bg.type = ImageType.Simple;

        var title = UiKit.Label("Title", contents.transform, "", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1100f, 90f));
        UiKit.Localised(title, "Button_Moregames");

        var slots = new Button[Slots];
        for (var i = 0; i < Slots; i++)
        {
            var column = i % 3;
            var row = i / 3;
            // Columns are centred at x -340, 0 and 340, rows at y 180 and -130. Slot 4, for
            // example, has column 1 and row 1 and sits at (0, -130). With slots 280 square this
            // leaves gaps of 60 across and 30 down.
            var rt = UiKit.Rect("GameButton" + i, contents.transform, UiKit.Center, new Vector2((column - 1) * 340f, 180f - row * 310f), SlotSize);
            var face = rt.gameObject.AddComponent<Image>();
            face.sprite = SpriteFactory.RoundedRect(Color.white, 28);
            face.color = Color.white;
            slots[i] = rt.gameObject.AddComponent<Button>();
            // The controller finds "GameImage" and, below it, "GotItImage" by name, so renaming or
            // moving either breaks SetOnMoreGames. The icon is 240 square, which leaves 20 of the
            // slot's face showing on each side.
            var icon = UiKit.Image("GameImage", rt.transform, SpriteFactory.RoundedRect(UiKit.Accent, 24), Color.white, UiKit.Center, Vector2.Zero, SlotSize - new Vector2(40f, 40f));
            UiKit.Image("GotItImage", icon.transform, SpriteFactory.IconCheck(UiKit.Primary), Color.white, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(90f, 90f));
        }

        var closeRt = UiKit.Rect("CloseButton", contents.transform, new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(110f, 110f));
        var closeImage = closeRt.gameObject.AddComponent<Image>();
        closeImage.sprite = SpriteFactory.IconClose(Color.white);
        var close = closeRt.gameObject.AddComponent<Button>();

        // The anchor and the picture inside it are separate objects because the controller changes
        // both: it scales the anchor and sets the picture's size from the server's sprite.
        var moreAnchor = UiKit.Rect("MoreButtonAnchor", contents.transform, new Vector2(0.5f, 0f), new Vector2(-260f, 90f), new Vector2(440f, 130f));
        var (more, moreImage) = PictureButton("MoreButton", moreAnchor, UiKit.Accent, "Button_Moregames");
        var startAnchor = UiKit.Rect("StartButtonAnchor", contents.transform, new Vector2(0.5f, 0f), new Vector2(260f, 90f), new Vector2(440f, 130f));
        var (start, startImage) = PictureButton("StartButton", startAnchor, UiKit.Primary, "Button_play");

        var controller = canvas.gameObject.AddComponent<MoreGamesUIController>();
        controller.canvasGroup = group;
        controller.popupAnchor = contents.transform;
        controller.bgImage = bg;
        controller.closeButtonImage = closeImage;
        controller.moreButtonImage = moreImage;
        controller.startButtonImage = startImage;
        controller.contentsAnchor = contents;
        controller.moreButtonAnchor = moreAnchor;
        controller.startButtonAnchor = startAnchor;
        controller.closeButton = close;
        controller.gameButtons = slots;
        controller.moreButton = more;
        controller.startButton = start;
        return controller;
    }

    // The server's picture is the button; the caption on it is the game's, in the player's language.
    private static (Button button, Image image) PictureButton(string name, RectTransform anchor, Color face, string captionKey)
    {
        var rt = UiKit.Rect(name, anchor.transform, UiKit.Center, Vector2.Zero, anchor.sizeDelta);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SpriteFactory.ChunkyButton(face, 20, UiKit.ButtonDepth);
        image.type = ImageType.Sliced;
        // For the 440 by 130 anchors the caption box is 400 by 100. Its size is fixed here, so it
        // stays the same when the controller resizes the picture around it.
        var caption = UiKit.Label("Text", rt.transform, "", UiKit.ButtonTextSize, true, Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), anchor.sizeDelta - new Vector2(40f, 30f));
        caption.wrap = false;
        caption.outlineWidth = 2f;
        caption.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        UiKit.Localised(caption, captionKey);
        return (rt.gameObject.AddComponent<Button>(), image);
    }
}
