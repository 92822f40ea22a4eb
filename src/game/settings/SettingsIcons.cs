/*
 * Draws vector-style glyphs in code, each through SpriteFactory.Icon, which takes a name and a
 * drawing callback. The callbacks size their shapes as fractions of the canvas width, used for
 * both axes, with y growing upwards, so a low y is the bottom of the picture. Later shapes paint
 * over earlier ones, so the order of calls inside a callback decides what stays visible. The two
 * audio glyphs also have a muted form under a separate name, finished by the shared Cross helper.
 */
using Ironfort.Engine.UI;

namespace Ironfort.Game.Settings;

/// <summary>The settings screens' glyphs, drawn by code on the shared 128-unit grid, white on the button's face.</summary>
public static class SettingsIcons
{
    private static readonly Color Ink = Color.white;
    private static readonly Color Slash = Color.Hex("#FF4D5E");

    /// <summary>Music: a pair of beamed notes; muted, a red slash across.</summary>
    public static Sprite Music(bool muted) => SpriteFactory.Icon(muted ? "settings-music-off" : "settings-music", c =>
    {
        var s = c.width;
        // The note heads sit low and the stems rise from them. Each stem stands 0.10 right of its
        // head's centre, inside the 0.12 radius, so the two shapes overlap without a gap.
        c.FillCircle(new Vector2(s * 0.30f, s * 0.28f), s * 0.12f, Ink);
        c.FillCircle(new Vector2(s * 0.70f, s * 0.34f), s * 0.12f, Ink);
        c.Line(new Vector2(s * 0.40f, s * 0.28f), new Vector2(s * 0.40f, s * 0.78f), s * 0.07f, Ink);
        c.Line(new Vector2(s * 0.80f, s * 0.34f), new Vector2(s * 0.80f, s * 0.84f), s * 0.07f, Ink);
        // The beam climbs by 0.06, the same as the step between the two heads, and its ends lie
        // just under the stem tops so that its thickness covers them.
        c.Line(new Vector2(s * 0.40f, s * 0.76f), new Vector2(s * 0.80f, s * 0.82f), s * 0.12f, Ink);
        if (muted) Cross(c);
    });

    /// <summary>Sound effects: a speaker with two waves; muted, a red slash across.</summary>
    public static Sprite Speaker(bool muted) => SpriteFactory.Icon(muted ? "settings-speaker-off" : "settings-speaker", c =>
    {
        var s = c.width;
        c.FillRoundedRect(new Rect(s * 0.14f, s * 0.38f, s * 0.16f, s * 0.24f), s * 0.03f, Ink);
        // The cone's narrow end spans 0.38 to 0.62, the full height of the box behind it, and
        // starts at 0.28 while the box ends at 0.30; that overlap hides the seam.
        Span<Vector2> cone = [new(s * 0.28f, s * 0.38f), new(s * 0.52f, s * 0.18f), new(s * 0.52f, s * 0.82f), new(s * 0.28f, s * 0.62f)];
        c.FillPolygon(cone, Ink);
        // The muted speaker returns before the waves, so the slash replaces them instead of
        // crossing them.
        if (muted)
        {
            Cross(c);
            return;
        }
        // Both waves are centred on the cone's mouth. Arc cuts each one off left of the centre
        // plus a fifth of its radius, so the inner wave begins at x = 0.52 + 0.032 = 0.552, clear
        // of the cone.
        Arc(c, new Vector2(s * 0.52f, s * 0.5f), s * 0.16f, s * 0.06f);
        Arc(c, new Vector2(s * 0.52f, s * 0.5f), s * 0.30f, s * 0.06f);
    });

    /// <summary>How to play: an open book.</summary>
    public static Sprite Book => SpriteFactory.Icon("settings-book", c =>
    {
        var s = c.width;
        // The pages mirror each other about x = 0.5, and the gap from 0.47 to 0.53 forms the
        // spine.
        Span<Vector2> left = [new(s * 0.12f, s * 0.22f), new(s * 0.47f, s * 0.16f), new(s * 0.47f, s * 0.80f), new(s * 0.12f, s * 0.86f)];
        Span<Vector2> right = [new(s * 0.53f, s * 0.16f), new(s * 0.88f, s * 0.22f), new(s * 0.88f, s * 0.86f), new(s * 0.53f, s * 0.80f)];
        c.FillPolygon(left, Ink);
        c.FillPolygon(right, Ink);
        var line = new Color(0f, 0f, 0f, 0.35f);
        for (var i = 0; i < 3; i++)
        {
            // The rows of text fall at 0.62, 0.48 and 0.34 of the width. Their outer ends are
            // raised by 0.03 to follow the slant of the pages.
            var y = s * (0.62f - i * 0.14f);
            c.Line(new Vector2(s * 0.19f, y + s * 0.02f), new Vector2(s * 0.41f, y - s * 0.01f), s * 0.035f, line);
            c.Line(new Vector2(s * 0.59f, y - s * 0.01f), new Vector2(s * 0.81f, y + s * 0.02f), s * 0.035f, line);
        }
    });

    /// <summary>Language: a globe with its meridian and parallels.</summary>
    public static Sprite Globe => SpriteFactory.Icon("settings-globe", c =>
    {
        var s = c.width;
        var centre = new Vector2(s * 0.5f, s * 0.5f);
        c.Ring(centre, s * 0.36f, s * 0.07f, Ink);
        c.Line(new Vector2(s * 0.5f, s * 0.16f), new Vector2(s * 0.5f, s * 0.84f), s * 0.06f, Ink);
        c.Line(new Vector2(s * 0.16f, s * 0.5f), new Vector2(s * 0.84f, s * 0.5f), s * 0.06f, Ink);
        // The curved meridian is an ellipse outline given as a distance function, negative where
        // ink goes. Dividing x by 0.45 squeezes a circle of radius 0.34 to a half-width of about
        // 0.153, which also thins the stroke at the sides.
        c.Fill(p => MathF.Abs(MathF.Sqrt(MathF.Pow((p.X - centre.X) / 0.45f, 2f) + MathF.Pow(p.Y - centre.Y, 2f)) - s * 0.34f) - s * 0.03f, Ink);
    });

    /// <summary>Support: a life ring.</summary>
    public static Sprite LifeRing => SpriteFactory.Icon("settings-life-ring", c =>
    {
        var s = c.width;
        var centre = new Vector2(s * 0.5f, s * 0.5f);
        c.Ring(centre, s * 0.29f, s * 0.16f, Ink);
        // The bands hold their own colour value, so a change to Slash does not reach them.
        var band = Color.Hex("#FF4D5E");
        for (var i = 0; i < 4; i++)
        {
            // Starting at 45 degrees and stepping by 90 puts the bands on the diagonals: 45, 135,
            // 225 and 315.
            var a = MathF.PI / 4f + i * MathF.PI / 2f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            c.Line(centre + d * s * 0.2f, centre + d * s * 0.38f, s * 0.12f, band);
        }
    });

    /// <summary>Privacy: a shield with a tick.</summary>
    public static Sprite Shield => SpriteFactory.Icon("settings-shield", c =>
    {
        var s = c.width;
        Span<Vector2> shield = [new(s * 0.5f, s * 0.10f), new(s * 0.82f, s * 0.34f), new(s * 0.80f, s * 0.78f), new(s * 0.5f, s * 0.88f), new(s * 0.20f, s * 0.78f), new(s * 0.18f, s * 0.34f)];
        c.FillPolygon(shield, Ink);
        var tick = Color.Hex("#2E8B57");
        // The two strokes share the point (0.46, 0.38), the lowest of the tick, so they join
        // there.
        c.Line(new Vector2(s * 0.34f, s * 0.50f), new Vector2(s * 0.46f, s * 0.38f), s * 0.09f, tick);
        c.Line(new Vector2(s * 0.46f, s * 0.38f), new Vector2(s * 0.68f, s * 0.64f), s * 0.09f, tick);
    });

    /// <summary>The social page: a speech bubble with a heart.</summary>
    public static Sprite Bubble => SpriteFactory.Icon("settings-bubble", c =>
    {
        var s = c.width;
        c.FillRoundedRect(new Rect(s * 0.12f, s * 0.30f, s * 0.76f, s * 0.54f), s * 0.16f, Ink);
        // The tail's top edge lies at 0.34, inside the bubble whose base is at 0.30, so they merge
        // into one outline.
        Span<Vector2> tail = [new(s * 0.26f, s * 0.34f), new(s * 0.44f, s * 0.34f), new(s * 0.22f, s * 0.14f)];
        c.FillPolygon(tail, Ink);
        var heart = Color.Hex("#FF5C7A");
        // The heart is two circles for the lobes and a triangle pointing down to 0.42; it is
        // painted last to show on the bubble.
        c.FillCircle(new Vector2(s * 0.42f, s * 0.62f), s * 0.09f, heart);
        c.FillCircle(new Vector2(s * 0.58f, s * 0.62f), s * 0.09f, heart);
        Span<Vector2> point = [new(s * 0.34f, s * 0.59f), new(s * 0.66f, s * 0.59f), new(s * 0.5f, s * 0.42f)];
        c.FillPolygon(point, heart);
    });

    /// <summary>The cloud of the cloud save.</summary>
    public static Sprite Cloud => SpriteFactory.Icon("settings-cloud", c =>
    {
        var s = c.width;
        c.FillCircle(new Vector2(s * 0.36f, s * 0.44f), s * 0.18f, Ink);
        c.FillCircle(new Vector2(s * 0.58f, s * 0.54f), s * 0.22f, Ink);
        c.FillCircle(new Vector2(s * 0.76f, s * 0.42f), s * 0.14f, Ink);
        // The bar gives the cloud its flat base at 0.26. No circle reaches lower, so moving one
        // down would make the base bulge.
        c.FillRoundedRect(new Rect(s * 0.18f, s * 0.26f, s * 0.70f, s * 0.22f), s * 0.11f, Ink);
    });

    /// <summary>A right-pointing arrow (what becomes what, in the slideshow's pictures).</summary>
    public static Sprite ArrowRight => SpriteFactory.Icon("settings-arrow-right", c =>
    {
        var s = c.width;
        c.Line(new Vector2(s * 0.24f, s * 0.5f), new Vector2(s * 0.70f, s * 0.5f), s * 0.13f, Ink);
        c.Line(new Vector2(s * 0.70f, s * 0.5f), new Vector2(s * 0.50f, s * 0.70f), s * 0.13f, Ink);
        c.Line(new Vector2(s * 0.70f, s * 0.5f), new Vector2(s * 0.50f, s * 0.30f), s * 0.13f, Ink);
    });

    /// <summary>
    /// Paints the muted slash from bottom left to top right. The dark translucent stroke goes first
    /// and is wider and longer than the red one, leaving a rim that separates the slash from the
    /// white glyph. Callers run it after their own shapes.
    /// </summary>
    private static void Cross(SpriteCanvas c)
    {
        var s = c.width;
        c.Line(new Vector2(s * 0.14f, s * 0.14f), new Vector2(s * 0.86f, s * 0.86f), s * 0.11f, new Color(0f, 0f, 0f, 0.35f));
        c.Line(new Vector2(s * 0.16f, s * 0.16f), new Vector2(s * 0.84f, s * 0.84f), s * 0.08f, Slash);
    }

    // The right half of a ring: a sound wave.
    private static void Arc(SpriteCanvas c, Vector2 centre, float radius, float thickness) =>
        c.Fill(p => p.X < centre.X + radius * 0.2f ? 1f : MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2f, Ink);
}
