using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.UI;

/// <summary>
/// The shared popup: a rounded body on a dim backdrop with a title, a message, the positive and negative
/// buttons under it, a close cross in its corner and, when asked for, a wide third button in a row of its
/// own at the bottom: the body grows down to hold it. Everything but the third button hangs from the top
/// edge, so the growth moves only that button.
/// </summary>
public static class PopupPanelBuilder
{
    /// <summary>Above the other panels (a popup often answers one of them), under notices and the loading overlay.</summary>
    public const int SortingOrder = 700;

    public static readonly Vector2 BodySize = new(1120f, 660f);
    public static readonly Vector2 ButtonSize = new(420f, 116f);
    public static readonly Vector2 ThirdButtonSize = new(880f, 116f);
    public const float ButtonRowY = 100f;
    public const float ButtonSpacingX = 240f;
    /// <summary>Between the row of two buttons and the third button under it.</summary>
    public const float ThirdButtonGap = 28f;
    /// <summary>How much the body grows for the third button: its height and the gap above it.</summary>
    public static float ThirdButtonRowHeight => ThirdButtonSize.Y + ThirdButtonGap;
    public const float CloseButtonSize = 92f;

    public static readonly Color Negative = Color.Hex("#6C7A96");
    public static readonly Color Third = Color.Hex("#3FA7D6");

    public static PopupUIController Build()
    {
        var canvas = UiKit.Canvas("PopupUI", SortingOrder);
        var content = UiKit.Stretch("Content", canvas.transform);
        var group = content.gameObject.AddComponent<CanvasGroup>();
        UiKit.DimBackdrop(content.transform);

        var body = UiKit.Panel("UIAnchor", content.transform, Vector2.Zero, BodySize);
        var bodyRt = body.rectTransform;

        var title = UiKit.Label("TitleText", body.transform, "", UiKit.TitleSize, true, UiKit.Text, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(820f, 150f));
        // Titles are short; a long one shrinks below the usual title size rather than run out of its box.
        title.minFontSize = 40f;
        var top = new Vector2(0.5f, 1f);
        var script = UiKit.Label("ScriptText", body.transform, "", UiKit.BodySize, false, UiKit.TextDim, top, new Vector2(0f, 20f - BodySize.Y / 2f), new Vector2(980f, 250f));
        script.minFontSize = 30f;
        script.lineSpacing = 1.1f;
        UiKit.Localised(title);
        UiKit.Localised(script);

        var rowY = ButtonRowY - BodySize.Y;
        var cancel = ChunkyButton("CancelButton", body.transform, Negative, top, new Vector2(-ButtonSpacingX, rowY), ButtonSize);
        var ok = ChunkyButton("OkButton", body.transform, UiKit.Primary, top, new Vector2(ButtonSpacingX, rowY), ButtonSize);
        var single = UiKit.Rect("SingleButtonAnchor", body.transform, top, new Vector2(0f, rowY), ButtonSize);
        // In the bottom row of the grown body, as far from its bottom edge as the two buttons are from it otherwise.
        var third = ChunkyButton("ThirdButton", body.transform, Third, new Vector2(0.5f, 0f), new Vector2(0f, ButtonRowY), ThirdButtonSize);
        var close = CloseButton(body.transform);

        var popup = canvas.gameObject.AddComponent<PopupUIController>();
        popup.canvasGroup = group;
        popup.popupAnchor = body.transform;
        popup.uiAnchor = bodyRt;
        popup.titleText = title;
        popup.scriptText = script;
        popup.okButton = ok;
        popup.cancelButton = cancel;
        popup.closeButton = close;
        popup.thirdButton = third;
        popup.singleButtonAnchor = single;
        popup.thirdButtonRowHeight = ThirdButtonRowHeight;
        return popup;
    }

    private static Button ChunkyButton(string name, Transform parent, Color face, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var button = UiKit.Button(name, parent, "", face, anchor, position, size);
        var label = button.transform.Find("Text")!.gameObject.GetComponent<Label>()!;
        // Two lines before shrinking: long captions in some languages stay at a readable size.
        label.wrap = true;
        label.minFontSize = 36f;
        label.lineSpacing = 0.95f;
        UiKit.Localised(label);
        return button;
    }


    private static Button CloseButton(Transform body)
    {
        var size = new Vector2(CloseButtonSize, CloseButtonSize);
        var rt = UiKit.Rect("CloseButton", body, Vector2.One, new Vector2(-CloseButtonSize / 2f - 18f, -CloseButtonSize / 2f - 18f), size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SpriteFactory.ChunkyButton(Negative, 20, UiKit.ButtonDepth);
        image.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedSprite = SpriteFactory.ChunkyButtonPressed(Negative, 20, UiKit.ButtonDepth);
        button.pressDepth = SpriteFactory.ChunkyPressOffset(UiKit.ButtonDepth);
        UiKit.Image("Icon", rt.transform, SpriteFactory.IconClose(Color.white), Color.white, UiKit.Center, new Vector2(0f, UiKit.ButtonDepth / 2f), new Vector2(56f, 56f));
        return button;
    }
}
