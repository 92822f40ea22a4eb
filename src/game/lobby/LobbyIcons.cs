/*
 * Builds sprites from vector shapes at run time: a property or GlowFrame hands SpriteFactory.Icon
 * a name and a callback that paints on a SpriteCanvas, while three pictures are taken straight
 * from CurrencyIcons. Callbacks paint from back to front, since later shapes cover earlier ones.
 * Pictures made of several parts go through a Draw method twice, first moved and in the shadow
 * colour, then in place in full colour. The small helpers at the end turn fractions of the icon
 * into pixels, whereas direct canvas calls need pixels already.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.UI;

namespace Ironfort.Game.Lobby;

/// <summary>
/// The lobby's pictures, drawn by code on the shared 128×128 icon grid: the two currencies, the three
/// upgrade tracks, the side buttons, the play and video signs, badges, a glowing frame and the shades
/// that keep the interface readable over the scenery. Shapes are given in fractions of the icon, y up.
/// </summary>
public static class LobbyIcons
{
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color Gem = Color.Hex("#4FC3FF");
    public static readonly Color Danger = Color.Hex("#FF4D5E");
    public static readonly Color Steel = Color.Hex("#C9D3E3");
    public static readonly Color Accent = Color.Hex("#35D0BA");
    public static readonly Color Primary = Color.Hex("#4CC26A");

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);
    /// <summary>
    /// Added after fractions have been scaled, so it is in pixels: with y up, the shadow falls 4
    /// pixels down, about 0.03 of a 128 canvas.
    /// </summary>
    private static readonly Vector2 ShadowOffset = new(0f, -4f);

    public static Sprite Coin => CurrencyIcons.Coin;

    public static Sprite GemIcon => CurrencyIcons.Gem;

    /// <summary>Hit points: a heart.</summary>
    public static Sprite Heart => SpriteFactory.Icon("lobby-heart", c =>
    {
        // The shadow has to come first, as the red heart is painted over it and leaves just its
        // lower edge showing.
        DrawHeart(c, ShadowOffset, Shadow);
        DrawHeart(c, Vector2.Zero, Danger);
        Circle(c, new Color(1f, 1f, 1f, 0.55f), 0.35f, 0.63f, 0.07f);
    });

    /// <summary>Attack: a tank shell flying up to the right.</summary>
    public static Sprite Shell => SpriteFactory.Icon("lobby-shell", c =>
    {
        // The shadow colour stands in for body, tip and band, so the pass gives a plain
        // silhouette.
        DrawShell(c, ShadowOffset, Shadow, Shadow, Shadow);
        DrawShell(c, Vector2.Zero, Color.Hex("#F2C14E"), Color.Hex("#FF7A2F"), Color.Hex("#B5651D"));
    });

    /// <summary>Gold gain: a coin with a rising arrow.</summary>
    public static Sprite GoldGain => SpriteFactory.Icon("lobby-gold-gain", c =>
    {
        var s = c.width;
        CurrencyIcons.DrawCoin(c, new Vector2(s * 0.40f, s * 0.44f), s * 0.32f);
        // The dark arrow is thicker, has a larger head and sits 3 pixels lower, so it shows as a
        // rim round the green one painted over it.
        Arrow(c, Color.Hex("#1E5E32"), new Vector2(0f, -3f), 0.78f, 0.14f, 0.78f, 0.86f, 0.13f, 0.20f);
        Arrow(c, Primary, Vector2.Zero, 0.78f, 0.16f, 0.78f, 0.86f, 0.09f, 0.17f);
    });

    /// <summary>The tank shop: a tank seen from the side.</summary>
    public static Sprite Tank => SpriteFactory.Icon("lobby-tank", c =>
    {
        DrawTank(c, ShadowOffset, Shadow, Shadow, Shadow, Shadow);
        DrawTank(c, Vector2.Zero, Color.Hex("#3A4150"), Steel, SpriteFactory.Shade(Steel, 0.4f), Accent);
    });

    public static Sprite Gear => SpriteFactory.Icon("lobby-gear", c =>
    {
        DrawGear(c, ShadowOffset, Shadow);
        DrawGear(c, Vector2.Zero, Color.Hex("#E3E8F2"));
        var s = c.width;
        // The hole is cut after both passes so that it goes through gear and shadow alike; cut any
        // earlier, the disc in DrawGear would fill it again.
        c.EraseCircle(new Vector2(s * 0.5f, s * 0.5f), s * 0.12f);
    });

    /// <summary>More games: four tiles.</summary>
    public static Sprite Tiles => SpriteFactory.Icon("lobby-tiles", c =>
    {
        Color[] colors = [Accent, Gold, Gem, Danger];
        for (var i = 0; i < 4; i++)
        {
            // Index 0 is the top left tile and 3 the bottom right, at x 0.52, y 0.16. Tiles of
            // 0.32 at steps of 0.36 leave a gap of 0.04 and an equal margin of 0.16 on all sides.
            var x = 0.16f + (i % 2) * 0.36f;
            var y = 0.52f - (i / 2) * 0.36f;
            RoundRect(c, Shadow, ShadowOffset, x, y, 0.32f, 0.32f, 0.08f);
            RoundRect(c, colors[i], Vector2.Zero, x, y, 0.32f, 0.32f, 0.08f);
            RoundRect(c, new Color(1f, 1f, 1f, 0.25f), Vector2.Zero, x + 0.04f, y + 0.18f, 0.24f, 0.10f, 0.05f);
        }
    });

    /// <summary>The gold boost: a coin struck by a bolt.</summary>
    public static Sprite Boost => SpriteFactory.Icon("lobby-boost", c =>
    {
        var s = c.width;
        CurrencyIcons.DrawCoin(c, new Vector2(s * 0.5f, s * 0.5f), s * 0.38f);
        // Both bolts must keep the same six points; the dark one shows only where its 3-pixel drop
        // leaves it uncovered.
        Poly(c, Color.Hex("#7A3A00"), new Vector2(0f, -3f), 0.58f, 0.90f, 0.30f, 0.46f, 0.47f, 0.46f, 0.40f, 0.10f, 0.72f, 0.56f, 0.54f, 0.56f);
        Poly(c, Color.Hex("#FF7A1A"), Vector2.Zero, 0.58f, 0.90f, 0.30f, 0.46f, 0.47f, 0.46f, 0.40f, 0.10f, 0.72f, 0.56f, 0.54f, 0.56f);
    });

    public static Sprite Gift => SpriteFactory.Icon("lobby-gift", c =>
    {
        var box = Color.Hex("#FF5C7A");
        RoundRect(c, Shadow, ShadowOffset, 0.16f, 0.12f, 0.68f, 0.58f, 0.06f);
        RoundRect(c, SpriteFactory.Shade(box, -0.15f), Vector2.Zero, 0.18f, 0.12f, 0.64f, 0.44f, 0.05f);
        // The lid overlaps the box by 0.04 in height and juts out 0.05 on either side; the ribbon
        // comes after both so that it runs unbroken over them.
        RoundRect(c, box, Vector2.Zero, 0.13f, 0.52f, 0.74f, 0.18f, 0.05f);
        RoundRect(c, Gold, Vector2.Zero, 0.44f, 0.12f, 0.12f, 0.58f, 0.02f);
        c.Ring(P(c, 0.38f, 0.79f), c.width * 0.12f, c.width * 0.06f, Gold);
        c.Ring(P(c, 0.62f, 0.79f), c.width * 0.12f, c.width * 0.06f, Gold);
        // The two bows meet at x 0.5 (0.38 + 0.12 and 0.62 - 0.12), and the knot goes on last to
        // cover the join.
        Circle(c, SpriteFactory.Shade(Gold, -0.2f), 0.5f, 0.72f, 0.07f);
    });

    /// <summary>The leaderboard: a trophy.</summary>
    public static Sprite Trophy => SpriteFactory.Icon("lobby-trophy", c =>
    {
        DrawTrophy(c, ShadowOffset, Shadow);
        DrawTrophy(c, Vector2.Zero, Gold);
        // The shine is drawn here and not in DrawTrophy, which would repeat it in the shadow pass.
        Line(c, new Color(1f, 1f, 1f, 0.6f), 0.38f, 0.76f, 0.40f, 0.58f, 0.05f);
    });

    /// <summary>Achievements: a medal on its ribbon.</summary>
    public static Sprite Medal => SpriteFactory.Icon("lobby-medal", c =>
    {
        // The two strips mirror each other about x 0.5 and cross, the red one on top. Their lower
        // ends, at 0.46 to 0.50, are hidden by the disc, which reaches up to 0.63, so the disc
        // must follow them.
        Poly(c, Gem, Vector2.Zero, 0.26f, 0.92f, 0.42f, 0.92f, 0.58f, 0.50f, 0.44f, 0.46f);
        Poly(c, Danger, Vector2.Zero, 0.74f, 0.92f, 0.58f, 0.92f, 0.42f, 0.50f, 0.56f, 0.46f);
        Circle(c, Shadow, 0.5f, 0.34f, 0.27f, ShadowOffset);
        Circle(c, SpriteFactory.Shade(Gold, -0.3f), 0.5f, 0.36f, 0.27f);
        // Raised by 0.01 against the darker disc, the face leaves a rim of 0.03 at the top and
        // 0.05 at the bottom, which gives the medal some thickness.
        Circle(c, Gold, 0.5f, 0.37f, 0.23f);
        c.FillStar(P(c, 0.5f, 0.36f), c.width * 0.15f, c.width * 0.07f, 5, SpriteFactory.Shade(Gold, -0.3f));
    });

    public static Sprite PlaySign => SpriteFactory.Icon("lobby-play", c =>
    {
        Poly(c, new Color(0f, 0f, 0f, 0.25f), ShadowOffset, 0.28f, 0.16f, 0.28f, 0.84f, 0.86f, 0.5f);
        Poly(c, Color.white, Vector2.Zero, 0.28f, 0.16f, 0.28f, 0.84f, 0.86f, 0.5f);
    });

    /// <summary>A video camera: the offer is paid by watching a video.</summary>
    public static Sprite Video => CurrencyIcons.Video;

    public static Sprite Plus => SpriteFactory.Icon("lobby-plus", c =>
    {
        Line(c, Color.white, 0.5f, 0.22f, 0.5f, 0.78f, 0.18f);
        Line(c, Color.white, 0.22f, 0.5f, 0.78f, 0.5f, 0.18f);
    });

    /// <summary>A green round badge with a rising arrow: this upgrade can be bought.</summary>
    public static Sprite UpBadge => SpriteFactory.Icon("lobby-up-badge", c =>
    {
        // The shadow is lowered through its own centre, 0.03 or about 4 pixels at 128, instead of
        // through ShadowOffset.
        Circle(c, Shadow, 0.5f, 0.47f, 0.42f);
        Circle(c, Color.Hex("#2E8B47"), 0.5f, 0.5f, 0.42f);
        // The face sits 0.03 above the dark disc, so the rim is 0.02 wide at the top and 0.08 at
        // the bottom, like the side of a raised button.
        Circle(c, Primary, 0.5f, 0.53f, 0.37f);
        Arrow(c, Color.white, Vector2.Zero, 0.5f, 0.28f, 0.5f, 0.78f, 0.12f, 0.2f);
    });

    /// <summary>A red round badge with an exclamation mark: something can be collected.</summary>
    public static Sprite AlertBadge => SpriteFactory.Icon("lobby-alert-badge", c =>
    {
        Circle(c, Shadow, 0.5f, 0.46f, 0.42f);
        Circle(c, Color.white, 0.5f, 0.5f, 0.42f);
        Circle(c, Danger, 0.5f, 0.5f, 0.36f);
        Line(c, Color.white, 0.5f, 0.70f, 0.5f, 0.44f, 0.12f);
        Circle(c, Color.white, 0.5f, 0.30f, 0.065f);
    });

    /// <summary>A white star for sparks (tinted by the image).</summary>
    public static Sprite Spark => SpriteFactory.Icon("lobby-spark", c =>
    {
        var s = c.width;
        c.Glow(new Vector2(s * 0.5f), s * 0.5f, new Color(1f, 1f, 1f, 0.6f));
        // The star goes over the glow; its inner radius of 0.08 against 0.42 outside makes the
        // four points thin.
        c.FillStar(new Vector2(s * 0.5f), s * 0.42f, s * 0.08f, 4, Color.white);
    }, 64);

    /// <summary>
    /// A glowing rounded outline, nine-sliced, white (tint it with the image colour); the glow lies
    /// outside the rectangle, so the rectangle is the outline itself.
    /// </summary>
    public static Sprite GlowFrame(int radius = 28, int thickness = 5, int glow = 16)
    {
        // With the defaults, pad is 18 and inner 60, so the canvas is 96 pixels wide. The 4 extra
        // pixels in inner leave a straight stretch between the rounded corners.
        var pad = glow + 2;
        var inner = 2 * radius + 4;
        // All three parameters are in the name, so frames of different shape never go by the same
        // one.
        var sprite = SpriteFactory.Icon($"lobby-frame|{radius}|{thickness}|{glow}", c =>
        {
            var r = new Rect(pad, pad, inner, inner);
            // RoundedBox gives the distance to the outline, negative inside. Taking its absolute
            // value makes a band on both sides of the edge, from which the glow spreads.
            c.Fill(p => MathF.Abs(SpriteCanvas.RoundedBox(p, r, radius)) - thickness, new Color(1f, 1f, 1f, 0.55f), glow);
            // Shifting the distance by half the thickness puts the solid line wholly inside the
            // edge: with thickness 5 it covers distances from -5 to 0.
            c.Fill(p => MathF.Abs(SpriteCanvas.RoundedBox(p, r, radius) + thickness * 0.5f) - thickness * 0.5f, Color.white);
        }, inner + 2 * pad);
        // The border takes in the margin, the whole corner arc and one straight pixel. With the
        // defaults it is 47, leaving 96 - 2 * 47 = 2 pixels to stretch, so the corners keep their
        // shape.
        var b = pad + radius + 1;
        sprite.border = new Vector4(b, b, b, b);
        sprite.outset = new Vector4(pad, pad, pad, pad);
        return sprite;
    }

    /// <summary>A vertical shade: black along the bottom edge fading to nothing at the top.</summary>
    public static Sprite ShadeFromBottom => SpriteFactory.Icon("lobby-shade-bottom", c => DrawShade(c, false), 64);

    /// <summary>A vertical shade: black along the top edge fading to nothing at the bottom.</summary>
    public static Sprite ShadeFromTop => SpriteFactory.Icon("lobby-shade-top", c => DrawShade(c, true), 64);

    private static void DrawShade(SpriteCanvas c, bool fromTop)
    {
        var h = (float)c.height;
        // A constant negative distance counts as inside everywhere, so the whole canvas is painted
        // and only the colour callback shapes the result.
        c.Paint(_ => -1f, (_, y) =>
        {
            // k runs from 0 at the dark edge to 1 at the clear one. The power makes the shade thin
            // out quickly: halfway, alpha is about 0.33 instead of 0.5. y must stay within 0 to h,
            // as a negative base would give NaN.
            var k = fromTop ? 1f - y / h : y / h;
            return new Color(0f, 0f, 0f, MathF.Pow(1f - k, 1.6f));
        });
    }

    private static void DrawHeart(SpriteCanvas c, Vector2 o, Color color)
    {
        Circle(c, color, 0.35f, 0.60f, 0.21f, o);
        Circle(c, color, 0.65f, 0.60f, 0.21f, o);
        // The upper corners lie just inside the two circles, so the sides run into the lobes
        // without a step.
        Poly(c, color, o, 0.155f, 0.54f, 0.845f, 0.54f, 0.5f, 0.13f);
    }

    private static void DrawShell(SpriteCanvas c, Vector2 o, Color body, Color tip, Color band)
    {
        // Built along its own axis (base at -0.36, tip at +0.38) and turned 45° about the centre.
        var axis = Vector2.Normalize(new Vector2(1f, 1f));
        var side = new Vector2(-axis.Y, axis.X);
        // Turns a position along and across the shell into pixels. Both directions have length 1,
        // so sizes survive the turn: At(0.38, 0) lands at about 0.77 of the width on both axes.
        Vector2 At(float along, float across) => (new Vector2(0.5f, 0.5f) + axis * along + side * across) * c.width + o;
        ReadOnlySpan<Vector2> b = [At(-0.36f, -0.13f), At(0.10f, -0.13f), At(0.10f, 0.13f), At(-0.36f, 0.13f)];
        c.FillPolygon(b, body);
        ReadOnlySpan<Vector2> t = [At(0.10f, -0.13f), At(0.24f, -0.10f), At(0.34f, -0.045f), At(0.38f, 0f), At(0.34f, 0.045f), At(0.24f, 0.10f), At(0.10f, 0.13f)];
        c.FillPolygon(t, tip);
        ReadOnlySpan<Vector2> r = [At(-0.30f, -0.14f), At(-0.22f, -0.14f), At(-0.22f, 0.14f), At(-0.30f, 0.14f)];
        c.FillPolygon(r, band);
        // A zero offset marks the full-colour pass, so the shine stays out of the shadow. A caller
        // that moves the coloured shell would lose it.
        if (o == Vector2.Zero) c.Line(At(-0.18f, 0.07f), At(0.06f, 0.07f), c.width * 0.04f, new Color(1f, 1f, 1f, 0.5f));
    }

    private static void DrawTank(SpriteCanvas c, Vector2 o, Color track, Color hull, Color turret, Color accent)
    {
        RoundRect(c, track, o, 0.08f, 0.16f, 0.78f, 0.22f, 0.11f);
        if (o == Vector2.Zero)
        {
            // Centres run from 0.19 to 0.75, which leaves 0.05 of track beyond the first and last
            // wheel. They are skipped in the shadow pass because their colour is fixed.
            for (var i = 0; i < 5; i++) Circle(c, Color.Hex("#6B7488"), 0.19f + i * 0.14f, 0.27f, 0.06f);
        }
        Poly(c, hull, o, 0.06f, 0.38f, 0.90f, 0.38f, 0.84f, 0.53f, 0.14f, 0.53f);
        Line(c, accent, 0.16f, 0.43f, 0.80f, 0.43f, 0.035f, o);
        // The turret starts 0.02 below the hull's top, and the barrel starts inside the turret, so
        // no gaps show between the parts.
        RoundRect(c, turret, o, 0.30f, 0.51f, 0.34f, 0.17f, 0.07f);
        Line(c, turret, 0.60f, 0.62f, 0.95f, 0.66f, 0.07f, o);
        Circle(c, accent, 0.40f, 0.60f, 0.035f, o);
    }

    private static void DrawGear(SpriteCanvas c, Vector2 o, Color color)
    {
        var s = c.width;
        var center = new Vector2(s * 0.5f, s * 0.5f) + o;
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            // A tooth narrows from a half-width of 0.085 at 0.26 from the centre to 0.065 at 0.44.
            // Its root lies under the 0.32 disc drawn after the loop, which joins the teeth
            // together.
            tooth[0] = center + (d * 0.26f - n * 0.085f) * s;
            tooth[1] = center + (d * 0.44f - n * 0.065f) * s;
            tooth[2] = center + (d * 0.44f + n * 0.065f) * s;
            tooth[3] = center + (d * 0.26f + n * 0.085f) * s;
            c.FillPolygon(tooth, color);
        }
        c.FillCircle(center, s * 0.32f, color);
    }

    private static void DrawTrophy(SpriteCanvas c, Vector2 o, Color color)
    {
        Poly(c, color, o, 0.26f, 0.86f, 0.74f, 0.86f, 0.70f, 0.56f, 0.30f, 0.56f);
        // Rounds off the bottom of the bowl and reaches down to 0.38, so it overlaps the stem,
        // whose top is at 0.44.
        Circle(c, color, 0.5f, 0.58f, 0.20f, o);
        c.Ring(P(c, 0.25f, 0.70f) + o, c.width * 0.12f, c.width * 0.05f, color);
        c.Ring(P(c, 0.75f, 0.70f) + o, c.width * 0.12f, c.width * 0.05f, color);
        RoundRect(c, color, o, 0.44f, 0.26f, 0.12f, 0.18f, 0.02f);
        RoundRect(c, SpriteFactory.Shade(color, -0.25f), o, 0.28f, 0.10f, 0.44f, 0.16f, 0.04f);
    }

    /// <summary>
    /// Scales each axis by its own side, while the helpers scale radii and thicknesses by width
    /// alone, so the proportions hold only on a square canvas.
    /// </summary>
    private static Vector2 P(SpriteCanvas c, float x, float y) => new(x * c.width, y * c.height);

    private static void Circle(SpriteCanvas c, Color color, float x, float y, float r, Vector2 o = default) =>
        c.FillCircle(P(c, x, y) + o, r * c.width, color);

    /// <summary>
    /// x and y give the lower left corner, not the centre as in Circle; o is in pixels.
    /// </summary>
    private static void RoundRect(SpriteCanvas c, Color color, Vector2 o, float x, float y, float w, float h, float r) =>
        c.FillRoundedRect(new Rect(x * c.width + o.X, y * c.height + o.Y, w * c.width, h * c.height), r * c.width, color);

    private static void Line(SpriteCanvas c, Color color, float x1, float y1, float x2, float y2, float thickness, Vector2 o = default) =>
        c.Line(P(c, x1, y1) + o, P(c, x2, y2) + o, thickness * c.width, color);

    /// <summary>
    /// xy holds x, y pairs in order round the outline. The count should be even, because the
    /// integer division drops a last unpaired number.
    /// </summary>
    private static void Poly(SpriteCanvas c, Color color, Vector2 o, params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = P(c, xy[2 * i], xy[2 * i + 1]) + o;
        c.FillPolygon(pts, color);
    }

    /// <summary>
    /// The head always points straight up with its tip at (x2, y2), wherever the shaft starts. For
    /// UpBadge its base is at 0.78 - 0.2 = 0.58 and spans x 0.35 to 0.65; the shaft ends at 0.62,
    /// inside the head, so no seam shows.
    /// </summary>
    private static void Arrow(SpriteCanvas c, Color color, Vector2 o, float x1, float y1, float x2, float y2, float thickness, float head)
    {
        var baseY = y2 - head;
        Line(c, color, x1, y1, x2, baseY + head * 0.2f, thickness, o);
        Poly(c, color, o, x2, y2, x2 + head * 0.75f, baseY, x2 - head * 0.75f, baseY);
    }
}
