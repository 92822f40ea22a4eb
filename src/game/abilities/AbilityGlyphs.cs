/*
 * Turns an ability value into the few shapes that make up its icon, placed by fixed fractions of
 * the icon's size. Draw picks the shapes in one switch, and the private helpers hold outlines that
 * are repeated or computed, such as bullets, missiles and ring sectors. AbilityIcons runs Draw
 * twice per icon, first with a shadow pen that skips details and then with the main pen, so both
 * passes must issue the same shapes. Nothing is kept between calls. Later shapes paint over
 * earlier ones, so details come after the shape they cut into.
 */
namespace Ironfort.Game.Abilities;

/// <summary>The glyph of every ability, in fractions of the icon with y up.</summary>
internal static class AbilityGlyphs
{
    /// <summary>
    /// The pen scales, shifts and colours each shape, so coordinates here stay in fractions. Keep
    /// them clear of 0 and 1, since the shadow pen also moves the shape by a few canvas units.
    /// </summary>
    public static void Draw(AbilityGlyphPen p, AbilityType type)
    {
        switch (type)
        {
            case AbilityType.MultiShot:
                // Three bullets fanning out from one muzzle.
                p.Line(0.5f, 0.3f, 0.5f, 0.8f, 0.11f);
                p.Line(0.36f, 0.26f, 0.2f, 0.66f, 0.1f);
                p.Line(0.64f, 0.26f, 0.8f, 0.66f, 0.1f);
                // The muzzle plate spans y 0.16 to 0.26, so its top edge meets the lower ends of
                // the two slanted lines.
                p.RoundRect(0.3f, 0.16f, 0.4f, 0.1f, 0.04f);
                break;
            case AbilityType.DoubleShot:
                Bullet(p, 0.38f, 0.24f, 0.74f, 0.15f);
                Bullet(p, 0.62f, 0.24f, 0.74f, 0.15f);
                break;
            case AbilityType.SideShot:
                p.RoundRect(0.4f, 0.38f, 0.2f, 0.24f, 0.05f);
                // The shaft stops one head length before the tip: here it runs from x 0.38 to 0.28
                // and the head covers 0.28 to 0.14. The second arrow mirrors it about x = 0.5.
                p.Arrow(0.38f, 0.5f, 0.14f, 0.5f, 0.1f, 0.14f);
                p.Arrow(0.62f, 0.5f, 0.86f, 0.5f, 0.1f, 0.14f);
                break;
            case AbilityType.BackShot:
                p.Line(0.5f, 0.66f, 0.5f, 0.82f, 0.08f);
                p.RoundRect(0.38f, 0.52f, 0.24f, 0.1f, 0.04f);
                // With y up, a tip at 0.16 below a start at 0.52 makes the arrow point down, away
                // from the barrel above it.
                p.Arrow(0.5f, 0.52f, 0.5f, 0.16f, 0.14f, 0.2f);
                break;
            case AbilityType.Furry:
                p.Line(0.5f, 0.18f, 0.5f, 0.46f, 0.13f);
                p.Line(0.5f, 0.56f, 0.28f, 0.8f, 0.1f);
                p.Line(0.5f, 0.56f, 0.72f, 0.8f, 0.1f);
                // The dot covers the corner where the two arms leave the same point.
                p.Circle(0.5f, 0.55f, 0.05f);
                break;
            case AbilityType.PiercingShot:
                p.Ring(0.58f, 0.5f, 0.19f, 0.06f);
                // The tip at x 0.88 lies beyond the ring's right side at 0.58 + 0.19 = 0.77, so
                // the arrow reads as passing through.
                p.Arrow(0.13f, 0.5f, 0.88f, 0.5f, 0.1f, 0.16f);
                break;
            case AbilityType.AttackUp:
                // The blade's base at y 0.4 sits just under the guard's top edge at 0.41, which
                // leaves no seam between them.
                p.Poly(0.45f, 0.4f, 0.55f, 0.4f, 0.55f, 0.72f, 0.5f, 0.85f, 0.45f, 0.72f);
                p.RoundRect(0.3f, 0.33f, 0.4f, 0.08f, 0.03f);
                p.Line(0.5f, 0.33f, 0.5f, 0.2f, 0.08f);
                p.Circle(0.5f, 0.17f, 0.05f);
                break;
            case AbilityType.Critical:
                p.Ring(0.5f, 0.5f, 0.27f, 0.07f);
                // Each of the four ticks crosses the ring: this one runs from y 0.14 to 0.32, and
                // the ring's lowest point is at 0.23.
                p.Line(0.5f, 0.14f, 0.5f, 0.32f, 0.07f);
                p.Line(0.5f, 0.68f, 0.5f, 0.86f, 0.07f);
                p.Line(0.14f, 0.5f, 0.32f, 0.5f, 0.07f);
                p.Line(0.68f, 0.5f, 0.86f, 0.5f, 0.07f);
                p.Circle(0.5f, 0.5f, 0.07f);
                break;
            case AbilityType.AttackSpeedUp:
                p.Line(0.46f, 0.5f, 0.78f, 0.5f, 0.18f);
                p.Line(0.18f, 0.66f, 0.36f, 0.66f, 0.07f);
                p.Line(0.12f, 0.5f, 0.32f, 0.5f, 0.07f);
                p.Line(0.18f, 0.34f, 0.36f, 0.34f, 0.07f);
                break;
            case AbilityType.Heal:
                p.RoundRect(0.4f, 0.2f, 0.2f, 0.6f, 0.05f);
                p.RoundRect(0.2f, 0.4f, 0.6f, 0.2f, 0.05f);
                break;
            case AbilityType.SpeedUp:
                Chevron(p, 0.24f);
                Chevron(p, 0.5f);
                break;
            case AbilityType.BigSizeBullet:
                p.Circle(0.57f, 0.57f, 0.25f);
                p.Circle(0.24f, 0.25f, 0.09f);
                p.DetailCircle(0.5f, 0.64f, 0.06f);
                break;
            case AbilityType.Mine:
                p.Star(0.5f, 0.47f, 0.34f, 0.22f, 8);
                p.Circle(0.5f, 0.47f, 0.21f);
                p.DetailCircle(0.5f, 0.47f, 0.08f);
                break;
            case AbilityType.MinigunDrone:
                p.Line(0.28f, 0.28f, 0.72f, 0.72f, 0.07f);
                p.Line(0.28f, 0.72f, 0.72f, 0.28f, 0.07f);
                p.Ring(0.27f, 0.27f, 0.12f, 0.05f);
                p.Ring(0.73f, 0.27f, 0.12f, 0.05f);
                p.Ring(0.27f, 0.73f, 0.12f, 0.05f);
                p.Ring(0.73f, 0.73f, 0.12f, 0.05f);
                p.Circle(0.5f, 0.5f, 0.13f);
                p.DetailCircle(0.5f, 0.5f, 0.05f);
                break;
            case AbilityType.RadiationBulletDrone:
                p.Circle(0.5f, 0.5f, 0.07f);
                // Blades 120° apart, each 60° wide, leave equal 60° gaps between them.
                Sector(p, 90f);
                Sector(p, 210f);
                Sector(p, 330f);
                break;
            case AbilityType.Shield:
                ShieldShape(p);
                // Only the right half is cut, from x 0.5 outwards, which gives the shield a
                // two-tone face.
                p.DetailPoly(0.5f, 0.74f, 0.66f, 0.68f, 0.65f, 0.5f, 0.5f, 0.3f);
                break;
            case AbilityType.LightningShield:
                ShieldShape(p);
                p.DetailPoly(0.55f, 0.75f, 0.38f, 0.49f, 0.49f, 0.49f, 0.43f, 0.26f, 0.62f, 0.54f, 0.51f, 0.54f, 0.6f, 0.75f);
                break;
            case AbilityType.Shuriken:
                p.Star(0.5f, 0.5f, 0.37f, 0.11f, 4);
                p.DetailCircle(0.5f, 0.5f, 0.06f);
                break;
            case AbilityType.RevolveShuriken:
                p.Ring(0.5f, 0.5f, 0.3f, 0.045f);
                p.Circle(0.5f, 0.5f, 0.09f);
                // The star rides on the ring: 0.21 off the centre on both axes is a distance of
                // about 0.297, against a radius of 0.3.
                p.Star(0.71f, 0.71f, 0.16f, 0.055f, 4);
                break;
            case AbilityType.BouncingShuriken:
                p.Line(0.16f, 0.22f, 0.36f, 0.58f, 0.055f);
                p.Line(0.36f, 0.58f, 0.52f, 0.3f, 0.055f);
                p.Line(0.52f, 0.3f, 0.66f, 0.56f, 0.055f);
                p.Star(0.7f, 0.65f, 0.19f, 0.065f, 4);
                break;
            case AbilityType.GuardianTurret:
                p.Poly(0.24f, 0.18f, 0.76f, 0.18f, 0.66f, 0.34f, 0.34f, 0.34f);
                // The body starts at y 0.37 and the base ends at 0.34, so a thin strip of badge
                // separates them.
                p.RoundRect(0.33f, 0.37f, 0.3f, 0.24f, 0.06f);
                p.Line(0.58f, 0.5f, 0.84f, 0.62f, 0.09f);
                p.DetailCircle(0.45f, 0.49f, 0.045f);
                break;
            case AbilityType.EscapeSystem:
                p.Star(0.3f, 0.3f, 0.15f, 0.07f, 6);
                p.Arrow(0.4f, 0.4f, 0.82f, 0.82f, 0.11f, 0.18f);
                // These two thin streaks mirror each other across the arrow's diagonal; move one
                // and the other must swap its x and y to match.
                p.Line(0.5f, 0.3f, 0.66f, 0.46f, 0.05f);
                p.Line(0.3f, 0.5f, 0.46f, 0.66f, 0.05f);
                break;
            case AbilityType.Frenzy:
                // A flame with three tongues, its hot core cut in the badge's colour.
                p.Poly(0.5f, 0.88f, 0.62f, 0.66f, 0.7f, 0.74f, 0.76f, 0.5f, 0.72f, 0.3f, 0.6f, 0.17f, 0.4f, 0.17f,
                    0.28f, 0.3f, 0.24f, 0.5f, 0.3f, 0.7f, 0.38f, 0.62f);
                p.DetailPoly(0.5f, 0.6f, 0.6f, 0.42f, 0.58f, 0.27f, 0.5f, 0.22f, 0.42f, 0.27f, 0.4f, 0.42f);
                break;
            case AbilityType.Rampage:
                p.Star(0.5f, 0.5f, 0.39f, 0.22f, 8);
                // The line and the dot below it form an exclamation mark, which is absent from the
                // shadow pass.
                p.DetailLine(0.5f, 0.44f, 0.5f, 0.62f, 0.08f);
                p.DetailCircle(0.5f, 0.34f, 0.045f);
                break;
            case AbilityType.SwarmMissile:
                Missile(p, 0.28f, 0.2f);
                Missile(p, 0.5f, 0.3f);
                Missile(p, 0.72f, 0.2f);
                break;
            case AbilityType.ElectrickShock:
                p.Poly(0.6f, 0.86f, 0.3f, 0.48f, 0.48f, 0.48f, 0.38f, 0.14f, 0.72f, 0.56f, 0.53f, 0.56f, 0.66f, 0.86f);
                break;
            case AbilityType.PlasmaBomb:
                p.Circle(0.5f, 0.5f, 0.18f);
                for (var i = 0; i < 8; i++)
                {
                    // Eight steps of 45° put the dots on a circle of radius 0.32. Their inner edge
                    // is at 0.275, clear of the core's 0.18.
                    var a = i * MathF.PI / 4f;
                    p.Circle(0.5f + MathF.Cos(a) * 0.32f, 0.5f + MathF.Sin(a) * 0.32f, 0.045f);
                }
                p.DetailCircle(0.45f, 0.55f, 0.06f);
                break;
            case AbilityType.PhotolyticLaser:
                p.RoundRect(0.12f, 0.37f, 0.2f, 0.26f, 0.05f);
                p.RoundRect(0.32f, 0.445f, 0.56f, 0.11f, 0.05f);
                // Drawn over the joint at x 0.32, where the housing ends and the barrel begins.
                p.Circle(0.34f, 0.5f, 0.1f);
                p.DetailCircle(0.22f, 0.5f, 0.05f);
                break;
            case AbilityType.ScavengerDrone:
                Dart(p, 0.5f, 0.64f);
                Dart(p, 0.28f, 0.32f);
                Dart(p, 0.72f, 0.32f);
                break;
            default:
                // Any value without a case gets this plain ring instead of an exception, so a new
                // ability left out of the switch still yields an icon.
                p.Ring(0.5f, 0.5f, 0.2f, 0.06f);
                break;
        }
    }

    private static void Bullet(AbilityGlyphPen p, float x, float y0, float y1, float width)
    {
        // The body stops 0.6 widths below y1 to make room for the tip. For y0 0.24, y1 0.74 and
        // width 0.15 it is 0.41 high and ends at 0.65.
        p.RoundRect(x - width / 2f, y0, width, y1 - y0 - width * 0.6f, width * 0.2f);
        // The tip starts 0.62 widths below y1, slightly inside the body, so no gap shows. It ends
        // 0.3 widths above y1, at 0.785 in the same example.
        p.Poly(x - width / 2f, y1 - width * 0.62f, x + width / 2f, y1 - width * 0.62f, x, y1 + width * 0.3f);
    }

    /// <summary>
    /// Points right, with its tip 0.22 beyond x at mid height; x = 0.24 puts the tip at 0.46.
    /// </summary>
    private static void Chevron(AbilityGlyphPen p, float x)
    {
        p.Line(x, 0.74f, x + 0.22f, 0.5f, 0.11f);
        p.Line(x + 0.22f, 0.5f, x, 0.26f, 0.11f);
    }

    private static void ShieldShape(AbilityGlyphPen p) =>
        p.Poly(0.5f, 0.86f, 0.78f, 0.76f, 0.76f, 0.48f, 0.5f, 0.14f, 0.24f, 0.48f, 0.22f, 0.76f);

    /// <summary>One blade of the radiation sign: a 60° ring sector centred on <paramref name="degrees"/>.</summary>
    private static void Sector(AbilityGlyphPen p, float degrees)
    {
        // Six steps give seven points per arc, 10° apart. Two arcs of seven x, y pairs need 28
        // floats, the array's exact length.
        const int steps = 6;
        var xy = new float[(steps + 1) * 4];
        var k = 0;
        for (var i = 0; i <= steps; i++)
        {
            // The float factor keeps the division from truncating. For 90° the angles run from 60°
            // to 120°.
            var a = (degrees - 30f + 60f * i / steps) * MathF.PI / 180f;
            xy[k++] = 0.5f + MathF.Cos(a) * 0.35f;
            xy[k++] = 0.5f + MathF.Sin(a) * 0.35f;
        }
        // The inner arc runs backwards so that the outline closes without crossing itself.
        for (var i = steps; i >= 0; i--)
        {
            var a = (degrees - 30f + 60f * i / steps) * MathF.PI / 180f;
            xy[k++] = 0.5f + MathF.Cos(a) * 0.13f;
            xy[k++] = 0.5f + MathF.Sin(a) * 0.13f;
        }
        p.Poly(xy);
    }

    private static void Missile(AbilityGlyphPen p, float x, float y)
    {
        // The body is 0.36 high and the nose starts at 0.35, so the two overlap by 0.01. The nose
        // ends 0.47 above y, which puts the middle missile's tip at 0.77.
        p.RoundRect(x - 0.05f, y, 0.1f, 0.36f, 0.03f);
        p.Poly(x - 0.05f, y + 0.35f, x + 0.05f, y + 0.35f, x, y + 0.47f);
        p.Poly(x - 0.05f, y + 0.12f, x - 0.1f, y, x - 0.05f, y);
        p.Poly(x + 0.05f, y + 0.12f, x + 0.1f, y, x + 0.05f, y);
    }

    /// <summary>
    /// The tail point is 0.06 higher than the wing tips, which notches the back and makes the
    /// outline concave. The point order follows the edge, so keep it when reshaping.
    /// </summary>
    private static void Dart(AbilityGlyphPen p, float x, float y) =>
        p.Poly(x, y + 0.14f, x + 0.13f, y - 0.1f, x, y - 0.04f, x - 0.13f, y - 0.1f);
}
