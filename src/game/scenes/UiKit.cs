using Ironfort.Engine.UI;
using Ironfort.Game.Data.Localization;

namespace Ironfort.Game.Scenes;

/// <summary>The shared look of screens: canvases, panels, labels and chunky buttons, laid out in canvas units.</summary>
public static class UiKit
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.07f, 0.72f);
    public static readonly Color PanelFace = Color.Hex("#2A3145");
    public static readonly Color Text = Color.Hex("#EEF2FA");
    public static readonly Color TextDim = Color.Hex("#A9B4CC");
    public static readonly Color Primary = Color.Hex("#4CC26A");
    public static readonly Color Danger = Color.Hex("#FF4D5E");
    public static readonly Color Accent = Color.Hex("#35D0BA");

    public const float TitleSize = 60f;
    public const float BodySize = 34f;
    public const float ButtonTextSize = 40f;
    public const int ButtonDepth = 10;

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A root canvas that fills the window, drawn above canvases of lower order.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent != null) obj.transform.SetParent(parent, false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.rectTransform.Fill();
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetAnchor(anchor, position, size);
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent, float margin = 0f)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(parent, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.Fill(margin);
        return rt;
    }

    /// <summary>A full-window dim layer that also swallows touches meant for what lies below.</summary>
    public static Image DimBackdrop(Transform parent)
    {
        var image = Stretch("Backdrop", parent).gameObject.AddComponent<Image>();
        image.color = Backdrop;
        return image;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, Center, position, size).gameObject.AddComponent<Image>();
        image.sprite = SpriteFactory.Panel(PanelFace);
        image.type = ImageType.Sliced;
        return image;
    }

    public static Image Image(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, anchor, position, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A plate of one colour with rounded corners that fills <paramref name="parent"/> and lets touches through:
    /// the coloured layers of badges, bars and counters.
    /// </summary>
    public static Image Plate(Transform parent, string name, Color color, int radius)
    {
        var image = Stretch(name, parent).gameObject.AddComponent<Image>();
        image.sprite = SpriteFactory.RoundedRect(Color.white, radius);
        image.type = ImageType.Sliced;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static Label Label(string name, Transform parent, string text, float size, bool bold, Color color, Vector2 anchor, Vector2 position, Vector2 box)
    {
        var label = Rect(name, parent, anchor, position, box).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.bold = bold;
        label.color = color;
        label.wrap = true;
        label.autoShrink = true;
        return label;
    }

    /// <summary>A chunky button with its caption in a child named "Text".</summary>
    public static Button Button(string name, Transform parent, string caption, Color face, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = SpriteFactory.ChunkyButton(face, 20, ButtonDepth);
        image.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.pressedSprite = SpriteFactory.ChunkyButtonPressed(face, 20, ButtonDepth);
        button.pressDepth = SpriteFactory.ChunkyPressOffset(ButtonDepth);
        var label = Label("Text", rt.transform, caption, ButtonTextSize, true, Color.white, Center, new Vector2(0f, ButtonDepth / 2f), size - new Vector2(32f, 24f));
        label.wrap = false;
        label.outlineWidth = 2f;
        label.outlineColor = new Color(0f, 0f, 0f, 0.35f);
        return button;
    }

    /// <summary>
    /// Makes <paramref name="label"/> follow the language: with a key it shows that key's text; without one
    /// the controller sets the key (or fills the text) itself.
    /// </summary>
    public static LocalizationTextSetting Localised(Label label, string? key = null)
    {
        var setting = label.gameObject.AddComponent<LocalizationTextSetting>();
        setting.text = label;
        if (key != null) setting.key = key;
        return setting;
    }
}
