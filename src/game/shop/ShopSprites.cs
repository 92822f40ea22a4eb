/*
 * Draws the shop's glyphs through SpriteFactory.Icon, which gets a key and a drawing callback. The
 * key names the shape, its colour and, for the chevron, its direction, so different looks never
 * share one. Coordinates are fractions of the canvas width, which keeps the proportions at any
 * size.
 */
using Ironfort.Engine.UI;

namespace Ironfort.Game.Shop;

/// <summary>The shop's own glyphs, on the shared icon grid.</summary>
public static class ShopSprites
{
    /// <summary>A bold chevron pointing left (<paramref name="right"/> false) or right.</summary>
    public static Sprite Chevron(bool right, Color color) => SpriteFactory.Icon($"shop-chevron-{right}|{color}", c =>
    {
        // The left chevron mirrors the right one about the middle: tip 0.66 becomes 0.34, back
        // 0.38 becomes 0.62.
        var s = c.width;
        var tip = right ? s * 0.66f : s * 0.34f;
        var back = right ? s * 0.38f : s * 0.62f;
        c.Line(new Vector2(back, s * 0.22f), new Vector2(tip, s * 0.5f), s * 0.14f, color);
        c.Line(new Vector2(tip, s * 0.5f), new Vector2(back, s * 0.78f), s * 0.14f, color);
    });

    /// <summary>A padlock.</summary>
    public static Sprite Lock(Color color) => SpriteFactory.Icon($"shop-lock|{color}", c =>
    {
        var s = c.width;
        c.Ring(new Vector2(s * 0.5f, s * 0.62f), s * 0.2f, s * 0.08f, color);
        // The body's top edge is at 0.14 + 0.44 = 0.58, so it covers the ring's lower part and
        // leaves a shackle.
        c.FillRoundedRect(new Rect(s * 0.22f, s * 0.14f, s * 0.56f, s * 0.44f), s * 0.08f, color);
        // The keyhole must be cut last, or the body would fill it again.
        c.EraseCircle(new Vector2(s * 0.5f, s * 0.38f), s * 0.06f);
    });

    /// <summary>An hourglass: the wait of the free gems.</summary>
    public static Sprite Hourglass(Color color) => SpriteFactory.Icon($"shop-hourglass|{color}", c =>
    {
        var s = c.width;
        c.FillRoundedRect(new Rect(s * 0.24f, s * 0.1f, s * 0.52f, s * 0.08f), s * 0.03f, color);
        c.FillRoundedRect(new Rect(s * 0.24f, s * 0.82f, s * 0.52f, s * 0.08f), s * 0.03f, color);
        // Both triangles meet at the centre point to form the neck.
        c.FillPolygon([new Vector2(s * 0.3f, s * 0.18f), new Vector2(s * 0.7f, s * 0.18f), new Vector2(s * 0.5f, s * 0.5f)], color);
        c.FillPolygon([new Vector2(s * 0.5f, s * 0.5f), new Vector2(s * 0.7f, s * 0.82f), new Vector2(s * 0.3f, s * 0.82f)], color.WithAlpha(0.55f));
    });
}
