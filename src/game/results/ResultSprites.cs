using Ironfort.Engine.UI;

namespace Ironfort.Game.Results;

/// <summary>The result screens' own pictures: ribbon tails, a sunburst, the video mark, a cube and a round stamp.</summary>
public static class ResultSprites
{
    /// <summary>The end of a title ribbon hanging behind the banner, notched on its outer side.</summary>
    public static Sprite RibbonTail(Color face, bool left) => SpriteFactory.Icon($"result-tail|{face}|{left}", c =>
    {
        var w = c.width;
        var h = c.height;
        var shade = SpriteFactory.Shade(face, -0.28f);
        var fold = SpriteFactory.Shade(face, -0.55f);
        // Drawn for the left side, mirrored by hand for the right.
        Vector2 P(float x, float y) => left ? new Vector2(x, y) : new Vector2(w - x, y);
        ReadOnlySpan<Vector2> shadow = [P(4f, h * 0.8f - 6f), P(w, h * 0.8f - 6f), P(w, 6f), P(4f, 6f), P(w * 0.3f, h * 0.43f)];
        c.FillPolygon(shadow, new Color(0f, 0f, 0f, 0.3f));
        ReadOnlySpan<Vector2> body = [P(0f, h * 0.8f), P(w, h * 0.8f), P(w, h * 0.12f), P(0f, h * 0.12f), P(w * 0.28f, h * 0.46f)];
        c.FillPolygon(body, shade);
        ReadOnlySpan<Vector2> crease = [P(w * 0.72f, h * 0.8f), P(w, h * 0.8f), P(w, h)];
        c.FillPolygon(crease, fold);
    }, 128);

    /// <summary>Soft rays all round a centre, fading outwards (tint it; it glows behind a title).</summary>
    public static Sprite Sunburst => SpriteFactory.Icon("result-sunburst", c =>
    {
        var size = c.width;
        var center = new Vector2(size * 0.5f);
        var radius = size * 0.5f;
        const int rays = 14;
        c.Paint(p => Vector2.Distance(p, center) - radius, (x, y) =>
        {
            var d = new Vector2(x, y) - center;
            var r = d.Length() / radius;
            var theta = MathF.Atan2(d.Y, d.X);
            var ray = MathUtil.Clamp01((MathF.Cos(theta * rays) - 0.25f) / 0.75f);
            var fade = MathF.Pow(MathUtil.Clamp01(1f - r), 1.3f);
            var core = MathUtil.Clamp01(1f - r * 2.2f);
            return new Color(1f, 1f, 1f, MathUtil.Clamp01(ray * fade * 0.85f + core * core * 0.6f));
        });
    }, 384);

    /// <summary>A small cube seen from above and aside, three shaded faces.</summary>
    public static Sprite Cube(Color color) => SpriteFactory.Icon($"result-cube|{color}", c =>
    {
        var s = c.width;
        var top = new Vector2(s * 0.5f, s * 0.9f);
        var mid = new Vector2(s * 0.5f, s * 0.56f);
        var left = new Vector2(s * 0.14f, s * 0.72f);
        var right = new Vector2(s * 0.86f, s * 0.72f);
        var bottom = new Vector2(s * 0.5f, s * 0.1f);
        var leftLow = new Vector2(s * 0.14f, s * 0.3f);
        var rightLow = new Vector2(s * 0.86f, s * 0.3f);
        ReadOnlySpan<Vector2> shadow = [left + new Vector2(0f, -5f), top + new Vector2(0f, -5f), right + new Vector2(0f, -5f), rightLow + new Vector2(0f, -5f), bottom + new Vector2(0f, -5f), leftLow + new Vector2(0f, -5f)];
        c.FillPolygon(shadow, new Color(0f, 0f, 0f, 0.3f));
        ReadOnlySpan<Vector2> faceTop = [left, top, right, mid];
        c.FillPolygon(faceTop, SpriteFactory.Shade(color, 0.3f));
        ReadOnlySpan<Vector2> faceLeft = [left, mid, bottom, leftLow];
        c.FillPolygon(faceLeft, color);
        ReadOnlySpan<Vector2> faceRight = [mid, right, rightLow, bottom];
        c.FillPolygon(faceRight, SpriteFactory.Shade(color, -0.3f));
    });

    /// <summary>A round stamp with a light ring, for the boost's "×2" and "×3".</summary>
    public static Sprite Stamp(Color face) => SpriteFactory.Icon($"result-stamp|{face}", c =>
    {
        var s = c.width;
        var center = new Vector2(s * 0.5f, s * 0.5f + 2f);
        c.FillCircle(center + new Vector2(0f, -5f), s * 0.46f, new Color(0f, 0f, 0f, 0.35f), 4f);
        c.FillCircle(center, s * 0.46f, SpriteFactory.Shade(face, -0.25f));
        c.FillCircle(center + new Vector2(0f, 2f), s * 0.42f, face);
        c.Ring(center + new Vector2(0f, 2f), s * 0.36f, s * 0.025f, Color.Lerp(face, Color.white, 0.6f));
    });
}
