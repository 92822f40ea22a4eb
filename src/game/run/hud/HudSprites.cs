/*
 * Hands SpriteFactory.Icon a key and a drawing callback for each picture. Positions and radii are
 * fractions of the canvas width, so the shapes scale with it, while the shadow and bevel offsets
 * are plain canvas units. Later shapes cover earlier ones, so each callback works from shadow to
 * highlight. DrawHeart and Coin hold the shapes that are drawn more than once.
 */
using Ironfort.Engine.UI;

namespace Ironfort.Game.Run.Hud;

/// <summary>The HUD's own pictures, drawn by code on the shared icon grid: heart, gold coins, warning sign.</summary>
public static class HudSprites
{
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color Danger = Color.Hex("#FF4D5E");

    public static Sprite Heart => SpriteFactory.Icon("hud-heart", c =>
    {
        var s = c.width;
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        DrawHeart(c, s, new Vector2(0f, -4f), shadow);
        DrawHeart(c, s, Vector2.Zero, Danger);
        c.FillCircle(new Vector2(s * 0.36f, s * 0.62f), s * 0.07f, new Color(1f, 1f, 1f, 0.55f));
    });

    /// <summary>Two coins (double gold) or three (triple gold).</summary>
    public static Sprite Coins(int count) => SpriteFactory.Icon("hud-coins-" + count, c =>
    {
        var s = c.width;
        var r = s * 0.24f;
        // The key holds the exact count but the drawing has two forms: 2 or less gives a pair, 3
        // or more gives three coins.
        if (count <= 2)
        {
            Coin(c, new Vector2(s * 0.38f, s * 0.42f), r);
            Coin(c, new Vector2(s * 0.62f, s * 0.58f), r);
        }
        else
        {
            // Radius drops to 0.216 of the width; the lower centres are 0.4 apart, so these two
            // overlap slightly and the third covers both.
            Coin(c, new Vector2(s * 0.3f, s * 0.36f), r * 0.9f);
            Coin(c, new Vector2(s * 0.7f, s * 0.36f), r * 0.9f);
            Coin(c, new Vector2(s * 0.5f, s * 0.64f), r * 0.9f);
        }
    });

    /// <summary>A warning triangle with an exclamation mark, for the boss warning.</summary>
    public static Sprite Warning => SpriteFactory.Icon("hud-warning", c =>
    {
        var s = c.width;
        ReadOnlySpan<Vector2> shadow = [new(s * 0.5f, s * 0.88f - 4f), new(s * 0.94f, s * 0.1f - 4f), new(s * 0.06f, s * 0.1f - 4f)];
        c.FillPolygon(shadow, new Color(0f, 0f, 0f, 0.35f));
        ReadOnlySpan<Vector2> outer = [new(s * 0.5f, s * 0.88f), new(s * 0.94f, s * 0.1f), new(s * 0.06f, s * 0.1f)];
        c.FillPolygon(outer, Gold);
        ReadOnlySpan<Vector2> inner = [new(s * 0.5f, s * 0.74f), new(s * 0.8f, s * 0.19f), new(s * 0.2f, s * 0.19f)];
        c.FillPolygon(inner, Danger);
        c.Line(new Vector2(s * 0.5f, s * 0.58f), new Vector2(s * 0.5f, s * 0.38f), s * 0.09f, Color.white);
        c.FillCircle(new Vector2(s * 0.5f, s * 0.27f), s * 0.05f, Color.white);
    });

    private static void DrawHeart(SpriteCanvas c, float s, Vector2 o, Color color)
    {
        // The lobes span 0.16 to 0.84 of the width, just wider than the triangle's 0.17 to 0.83
        // top edge, which hides the joint.
        c.FillCircle(new Vector2(s * 0.36f, s * 0.58f) + o, s * 0.2f, color);
        c.FillCircle(new Vector2(s * 0.64f, s * 0.58f) + o, s * 0.2f, color);
        ReadOnlySpan<Vector2> tip = [new Vector2(s * 0.17f, s * 0.52f) + o, new Vector2(s * 0.83f, s * 0.52f) + o, new Vector2(s * 0.5f, s * 0.14f) + o];
        c.FillPolygon(tip, color);
    }

    private static void Coin(SpriteCanvas c, Vector2 center, float r)
    {
        c.FillCircle(center + new Vector2(0f, -4f), r, new Color(0f, 0f, 0f, 0.35f));
        c.FillCircle(center, r, SpriteFactory.Shade(Gold, -0.3f));
        // Raising the face by 2 leaves more dark rim below than above. It stays inside the rim
        // only while 0.14 * r is at least 2, so r of about 14.3 or more.
        c.FillCircle(center + new Vector2(0f, 2f), r * 0.86f, Gold);
        c.Ring(center + new Vector2(0f, 2f), r * 0.62f, r * 0.12f, SpriteFactory.Shade(Gold, -0.2f));
        c.FillCircle(center + new Vector2(-r * 0.3f, r * 0.35f), r * 0.14f, new Color(1f, 1f, 1f, 0.7f));
    }
}
