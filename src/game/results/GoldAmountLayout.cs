using Ironfort.Engine.UI;

namespace Ironfort.Game.Results;

/// <summary>
/// Keeps a coin icon and a centred amount together as one group centred on the row: when the amount gains or
/// loses a digit the text and the icon shift so the pair stays in the middle. Reads the label's own layout,
/// only after its text changed.
/// </summary>
public sealed class GoldAmountLayout : Component
{
    public Label? amount;
    public RectTransform? icon;
    public float gap = 24f;

    private int _version = -1;

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        if (amount == null || icon == null || amount.textVersion == _version) return;
        _version = amount.textVersion;
        var textWidth = amount.layout.width;
        var iconWidth = icon.sizeDelta.X;
        var total = iconWidth + gap + textWidth;
        var left = -total * 0.5f;
        icon.anchoredPosition = new Vector2(left + iconWidth * 0.5f, icon.anchoredPosition.Y);
        var rt = amount.rectTransform;
        rt.anchoredPosition = new Vector2(left + iconWidth + gap + textWidth * 0.5f, rt.anchoredPosition.Y);
    }
}
