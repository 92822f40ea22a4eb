using Ironfort.Engine.UI;

namespace Ironfort.Game.UI;

/// <summary>
/// Keeps an icon and its label centred together as one row (a coin before an amount, a video sign before
/// "Watch Video", a gem before its price), whatever the text's length in the player's language or its number of
/// digits. Lays out again only when the text changes.
/// </summary>
public sealed class IconLabelRow : Component
{
    public RectTransform icon = null!;
    public Label label = null!;
    public float gap = 14f;
    /// <summary>The widest the text may grow before it wraps or shrinks; 0 keeps the label's box and measures its laid-out text.</summary>
    public float maxTextWidth;
    /// <summary>Vertical position of the row's centre; null keeps each part's own.</summary>
    public float? y;

    private int _laidOutVersion = -1;

    protected override void Start() => Layout();

    protected override void LateUpdate()
    {
        if (label.textVersion != _laidOutVersion) Layout();
    }

    /// <summary>Places the icon and the label now.</summary>
    public void Layout()
    {
        _laidOutVersion = label.textVersion;
        var iconWidth = icon.sizeDelta.X;
        var box = label.rectTransform;
        float textWidth;
        if (maxTextWidth > 0f)
        {
            textWidth = MathF.Min(label.preferredWidth, maxTextWidth);
            box.sizeDelta = new Vector2(maxTextWidth, box.sizeDelta.Y);
        }
        else
        {
            textWidth = label.layout.width;
        }
        var left = -(iconWidth + gap + textWidth) * 0.5f;
        icon.anchoredPosition = new Vector2(left + iconWidth * 0.5f, y ?? icon.anchoredPosition.Y);
        box.anchoredPosition = new Vector2(left + iconWidth + gap + textWidth * 0.5f, y ?? box.anchoredPosition.Y);
    }
}
