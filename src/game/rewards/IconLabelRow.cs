using Ironfort.Engine.UI;

namespace Ironfort.Game.Rewards;

/// <summary>
/// Keeps an icon and its label centred together as one row (a video sign before "Watch Video", a gem before
/// its price), whatever length the text has in the player's language. Lays out again only when the text
/// changes.
/// </summary>
public sealed class IconLabelRow : Component
{
    public RectTransform icon = null!;
    public Label label = null!;
    public float gap = 14f;
    /// <summary>The widest the text may grow before it wraps or shrinks.</summary>
    public float maxTextWidth = 300f;
    /// <summary>Vertical position of the row's centre.</summary>
    public float y;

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
        var textWidth = MathF.Min(label.preferredWidth, maxTextWidth);
        var total = iconWidth + gap + textWidth;
        var left = -total * 0.5f;
        icon.anchoredPosition = new Vector2(left + iconWidth * 0.5f, y);
        var box = label.rectTransform;
        box.sizeDelta = new Vector2(maxTextWidth, box.sizeDelta.Y);
        box.anchoredPosition = new Vector2(left + iconWidth + gap + textWidth * 0.5f, y);
    }
}
