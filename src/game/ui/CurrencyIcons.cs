using Ironfort.Engine.UI;

namespace Ironfort.Game.UI;

/// <summary>
/// The game's one gold coin, gem and video camera, drawn by code and shared by every screen, so money and
/// video offers look the same wherever they appear. Shapes are fractions of the picture, y up.
/// </summary>
public static class CurrencyIcons
{
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color GemColor = Color.Hex("#4FC3FF");

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    /// <summary>A gold coin seen face on: rim, inner ring, star and highlight.</summary>
    public static Sprite Coin => SpriteFactory.Icon("currency-coin", c =>
    {
        var s = c.width;
        DrawCoin(c, new Vector2(s * 0.5f, s * 0.52f), s * 0.40f);
    });

    /// <summary>A cut blue gem with a table, crown and a three-tone pavilion.</summary>
    public static Sprite Gem => SpriteFactory.Icon("currency-gem", c =>
    {
        var s = c.width;
        var outline = new[] { 0.34f, 0.82f, 0.66f, 0.82f, 0.88f, 0.60f, 0.5f, 0.12f, 0.12f, 0.60f };
        Poly(c, Shadow, new Vector2(0f, -4f), outline);
        Poly(c, SpriteFactory.Shade(GemColor, -0.35f), Vector2.Zero, outline);
        Poly(c, SpriteFactory.Shade(GemColor, 0.45f), Vector2.Zero, 0.36f, 0.79f, 0.64f, 0.79f, 0.84f, 0.61f, 0.16f, 0.61f);
        Poly(c, SpriteFactory.Shade(GemColor, 0.15f), Vector2.Zero, 0.36f, 0.79f, 0.64f, 0.79f, 0.58f, 0.61f, 0.42f, 0.61f);
        Poly(c, SpriteFactory.Shade(GemColor, -0.12f), Vector2.Zero, 0.16f, 0.59f, 0.40f, 0.59f, 0.5f, 0.17f);
        Poly(c, GemColor, Vector2.Zero, 0.40f, 0.59f, 0.60f, 0.59f, 0.5f, 0.17f);
        Poly(c, SpriteFactory.Shade(GemColor, -0.25f), Vector2.Zero, 0.60f, 0.59f, 0.84f, 0.59f, 0.5f, 0.17f);
        c.Line(new Vector2(s * 0.40f, s * 0.73f), new Vector2(s * 0.48f, s * 0.73f), s * 0.04f, new Color(1f, 1f, 1f, 0.8f));
    });

    /// <summary>A white video camera with a play mark cut out of it (tint it through the image's colour).</summary>
    public static Sprite Video => SpriteFactory.Icon("currency-video", c =>
    {
        var s = c.width;
        c.FillRoundedRect(new Rect(s * 0.08f, s * 0.26f, s * 0.58f, s * 0.48f), s * 0.09f, Color.white);
        Poly(c, Color.white, Vector2.Zero, 0.62f, 0.50f, 0.92f, 0.74f, 0.92f, 0.26f);
        ReadOnlySpan<Vector2> play = [new(s * 0.28f, s * 0.38f), new(s * 0.28f, s * 0.62f), new(s * 0.46f, s * 0.50f)];
        c.ErasePolygon(play);
    });

    /// <summary>The coin painted into another picture (the gold-gain and boost icons carry it too).</summary>
    public static void DrawCoin(SpriteCanvas c, Vector2 center, float r)
    {
        c.FillCircle(center + new Vector2(0f, -4f), r, Shadow);
        c.FillCircle(center, r, SpriteFactory.Shade(Gold, -0.32f));
        c.FillCircle(center + new Vector2(0f, r * 0.06f), r * 0.88f, Gold);
        c.Ring(center + new Vector2(0f, r * 0.06f), r * 0.64f, r * 0.12f, SpriteFactory.Shade(Gold, -0.22f));
        c.FillStar(center + new Vector2(0f, r * 0.04f), r * 0.36f, r * 0.16f, 5, SpriteFactory.Shade(Gold, -0.18f));
        c.FillCircle(center + new Vector2(-r * 0.34f, r * 0.40f), r * 0.13f, new Color(1f, 1f, 1f, 0.7f));
    }

    private static void Poly(SpriteCanvas c, Color color, Vector2 offset, params float[] xy)
    {
        var s = c.width;
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2(s * xy[2 * i], s * xy[2 * i + 1]) + offset;
        c.FillPolygon(points, color);
    }
}
