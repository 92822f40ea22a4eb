namespace Ironfort.Engine.UI;

/// <summary>
/// Tints a button, toggle or slider puts on its target graphic per state. Components above 1 brighten
/// (the renderer adds the excess on top), so a hover can be lighter than the face itself.
/// </summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.86f, 0.86f, 0.86f),
        new Color(0.62f, 0.62f, 0.62f, 0.75f));
}
