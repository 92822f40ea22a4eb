/*
 * Rasterises shapes described by signed distance functions into a premultiplied buffer, then
 * converts that buffer to sprite bytes. Most drawing methods only build a distance function and a
 * bounding box and hand them to Fill or Erase; Fill goes on to Paint, while Glow blends into the
 * buffer itself. All of them change the same _pixels, so call order matters: later paint covers
 * earlier paint, and an erase cuts only what is already there. ToPixels works on a copy, so
 * painting can continue after a sprite has been made.
 */
using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// A small anti-aliased painter for making sprites by code: shapes are filled by their signed distance,
/// so edges get one pixel of smooth coverage (or more with a feather). Coordinates are pixels with y up
/// from the lower-left corner, like the UI. Paint, then call <see cref="ToSprite"/>.
/// </summary>
public sealed class SpriteCanvas
{
    /// <summary>Premultiplied RGBA, row by row from the bottom.</summary>
    private readonly Vector4[] _pixels;

    public SpriteCanvas(int width, int height)
    {
        // The upper limit also keeps width * height * 4, the byte count in ToPixels, well within
        // an int.
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
            throw new ArgumentException($"A sprite canvas of {width}×{height} is not between 1 and 4096 on each side.");
        this.width = width;
        this.height = height;
        _pixels = new Vector4[width * height];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>The signed distance of a point to a shape: negative inside.</summary>
    public delegate float Distance(Vector2 p);

    /// <summary>Paints a shape; <paramref name="feather"/> is the width of the soft edge in pixels.</summary>
    public void Fill(Distance shape, Color color, float feather = 1f, Rect? bounds = null)
    {
        Paint(shape, (_, _) => color, feather, bounds);
    }

    /// <summary>Paints a shape with a colour that depends on the pixel position.</summary>
    public void Paint(Distance shape, Func<float, float, Color> colorAt, float feather = 1f, Rect? bounds = null)
    {
        // Keeps the division by feather below finite; a feather of 0 becomes a practically hard
        // edge.
        feather = MathF.Max(feather, 0.01f);
        GetBounds(bounds, feather, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Samples the pixel's centre, so a shape edge on a whole coordinate lies half a
                // pixel from the centres on either side and stays sharp with a feather of 1.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The soft edge straddles the outline: coverage is 0.5 at distance 0, 1 at half a
                // feather inside and 0 at half a feather outside. With a feather of 4, a point 1
                // pixel outside gets 0.25.
                var coverage = MathUtil.Clamp01(0.5f - shape(p) / feather);
                if (coverage <= 0f) continue;
                var c = colorAt(p.X, p.Y);
                var a = c.a * coverage;
                ref var dst = ref _pixels[y * width + x];
                // Source-over blending in premultiplied form. Half-transparent white over opaque
                // black gives 0.5 in each colour channel and an alpha of 1.
                dst = new Vector4(c.r * a, c.g * a, c.b * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>Makes a shape transparent (cut-outs in icons).</summary>
    public void Erase(Distance shape, float feather = 1f, Rect? bounds = null)
    {
        feather = MathF.Max(feather, 0.01f);
        GetBounds(bounds, feather, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var coverage = MathUtil.Clamp01(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)) / feather);
                // Scales colour and alpha together, which keeps the pixel premultiplied: what
                // remains fades without changing hue.
                _pixels[y * width + x] *= 1f - coverage;
            }
        }
    }

    public void Clear() => Array.Clear(_pixels);

    public void FillRect(Rect r, Color color) => Fill(p => RoundedBox(p, r, 0f), color, 1f, r);

    public void FillRoundedRect(Rect r, float radius, Color color, float feather = 1f) =>
        Fill(p => RoundedBox(p, r, radius), color, feather, Grow(r, feather));

    /// <summary>A rounded rectangle shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void FillRoundedRectGradient(Rect r, float radius, Color top, Color bottom)
    {
        // The factor is 0 at the lower edge and 1 at the upper, hence bottom comes first. The
        // minimum height of 1 avoids dividing by zero.
        Paint(p => RoundedBox(p, r, radius), (_, y) => Color.Lerp(bottom, top, (y - r.yMin) / MathF.Max(r.height, 1f)), 1f, Grow(r, 1f));
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, inside its edge.</summary>
    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        var inner = new Rect(r.x + thickness, r.y + thickness, r.width - 2f * thickness, r.height - 2f * thickness);
        // Reducing the radius by the thickness keeps the band equally wide round the corners:
        // radius 10 and thickness 3 give an inner radius of 7.
        var innerRadius = MathF.Max(radius - thickness, 0f);
        // The maximum of one distance and the negative of another is the first shape minus the
        // second, so only the band between the two outlines is filled.
        Fill(p => MathF.Max(RoundedBox(p, r, radius), -RoundedBox(p, inner, innerRadius)), color, 1f, Grow(r, 1f));
    }

    public void FillCircle(Vector2 center, float radius, Color color, float feather = 1f) =>
        Fill(p => Vector2.Distance(p, center) - radius, color, feather, Square(center, radius + feather));

    /// <summary>
    /// Measures from the circle midway through the band, so the ring lies inside the radius. Radius
    /// 10 and thickness 4 fill distances 6 to 10 from the centre.
    /// </summary>
    public void Ring(Vector2 center, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, center) - radius + thickness * 0.5f) - thickness * 0.5f, color, 1f, Square(center, radius + 1f));

    /// <summary>A line with round ends (a capsule).</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var half = thickness * 0.5f;
        // Covers both ends plus half the thickness, with 1 pixel to spare for the soft edge.
        var box = new Rect(MathF.Min(a.X, b.X) - half - 1f, MathF.Min(a.Y, b.Y) - half - 1f, MathF.Abs(a.X - b.X) + thickness + 2f, MathF.Abs(a.Y - b.Y) + thickness + 2f);
        Fill(p => SegmentDistance(p, a, b) - half, color, 1f, box);
    }

    /// <summary>A filled polygon (any winding, even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        // A lambda cannot capture a span, so the points are copied to an array.
        var pts = points.ToArray();
        Fill(p => PolygonDistance(p, pts), color, 1f, BoundsOf(pts));
    }

    public void ErasePolygon(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var pts = points.ToArray();
        Erase(p => PolygonDistance(p, pts), 1f, BoundsOf(pts));
    }

    public void EraseCircle(Vector2 center, float radius) =>
        Erase(p => Vector2.Distance(p, center) - radius, 1f, Square(center, radius + 1f));

    /// <summary>A star with <paramref name="points"/> tips, the first pointing up.</summary>
    public void FillStar(Vector2 center, float outerRadius, float innerRadius, int points, Color color)
    {
        if (points < 2) throw new ArgumentOutOfRangeException(nameof(points), points, "A star needs at least two tips.");
        // Outer and inner corners alternate, two per tip. Five tips make ten corners 36 degrees
        // apart, starting at 90 degrees, which is straight up.
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            pts[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        FillPolygon(pts, color);
    }

    /// <summary>A soft round glow: full colour at the centre fading to nothing at the radius.</summary>
    public void Glow(Vector2 center, float radius, Color color)
    {
        // No feather is added, since the glow has already reached zero at its radius.
        GetBounds(Square(center, radius), 0f, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var t = 1f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) / radius;
                if (t <= 0f) continue;
                // Squaring makes the falloff steeper near the centre: halfway out, alpha is a
                // quarter of the colour's own.
                var a = color.a * t * t;
                ref var dst = ref _pixels[y * width + x];
                dst = new Vector4(color.r * a, color.g * a, color.b * a, a) + dst * (1f - a);
            }
        }
    }

    /// <summary>
    /// A sprite of what was painted (straight alpha). Fully transparent pixels take the colour of their
    /// neighbours so that filtering never darkens the edges.
    /// </summary>
    public Sprite ToSprite(string name = "") => new(width, height, ToPixels(), name);

    /// <summary>The painted pixels as a sprite stores them: straight-alpha RGBA bytes, top row first.</summary>
    public byte[] ToPixels()
    {
        var bytes = new byte[width * height * 4];
        var straight = new Vector4[_pixels.Length];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            // Undoes the premultiplication. Nearly transparent pixels become plain zero, which
            // avoids dividing by a tiny alpha and marks them as empty for Bleed.
            straight[i] = p.W > 1e-4f ? new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : Vector4.Zero;
        }
        // Must come after the division, because Bleed averages straight colours.
        Bleed(straight);
        for (var y = 0; y < height; y++)
        {
            // The buffer starts at the bottom row and the sprite at the top: with a height of 4, y
            // = 0 is written to row 3.
            var row = (height - 1 - y) * width;
            for (var x = 0; x < width; x++)
            {
                var p = straight[y * width + x];
                var o = (row + x) * 4;
                bytes[o] = ToByte(p.X);
                bytes[o + 1] = ToByte(p.Y);
                bytes[o + 2] = ToByte(p.Z);
                bytes[o + 3] = ToByte(p.W);
            }
        }
        return bytes;
    }

    // ---- Signed distances ----

    public static float RoundedBox(Vector2 p, Rect r, float radius)
    {
        // A radius over half the shorter side is cut to that half, giving a pill or a circle.
        radius = MathF.Min(radius, MathF.Min(r.width, r.height) * 0.5f);
        var c = r.center;
        var half = new Vector2(r.width * 0.5f - radius, r.height * 0.5f - radius);
        // Taking the absolute offset folds the four quadrants into one; q is then measured from
        // the box shrunk by the radius.
        var q = Vector2.Abs(p - c) - half;
        // The first term counts outside the shrunk box, the second inside it, and subtracting the
        // radius grows the outline back with round corners. At the centre of a 20 by 10 box with
        // radius 2, q is (-8, -3), so the result is -3 - 2 = -5, the distance to the nearest edge.
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Finds the nearest point along the segment as a fraction, clamped so that points beyond
        // an end measure to that end. A segment of no length counts as the point a.
        var t = ab.LengthSquared() < 1e-9f ? 0f : MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolygonDistance(Vector2 p, Vector2[] pts)
    {
        var d = float.MaxValue;
        var inside = false;
        // j trails i by one and starts at the last point, which closes the outline.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            d = MathF.Min(d, SegmentDistance(p, a, b));
            // Counts edges crossed by a ray going right from p; an odd count means inside. The
            // first test also rules out level edges, so the division cannot be by zero, and a
            // corner shared by two edges is not counted twice as the ray passes through.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside ? -d : d;
    }

    /// <summary>
    /// Gives empty pixels the average colour of their coloured neighbours while leaving alpha at 0,
    /// so the picture looks the same unfiltered. Colour spreads one pixel per round.
    /// </summary>
    private void Bleed(Vector4[] px)
    {
        // A few rounds are enough for filtering at the sizes sprites are drawn.
        var next = (Vector4[])px.Clone();
        for (var round = 0; round < 3; round++)
        {
            var changed = false;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    // Skips pixels that are visible or were coloured in an earlier round.
                    if (px[i].W > 0f || (px[i].X + px[i].Y + px[i].Z) > 0f) continue;
                    var sum = Vector3.Zero;
                    var n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            // A negative number cast to uint becomes huge, so one comparison
                            // rejects both sides of the range.
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height) continue;
                            var q = px[ny * width + nx];
                            if (q.W <= 0f && q.X + q.Y + q.Z <= 0f) continue;
                            sum += new Vector3(q.X, q.Y, q.Z);
                            n++;
                        }
                    }
                    if (n == 0) continue;
                    var c = sum / n;
                    next[i] = new Vector4(c, 0f);
                    changed = true;
                }
            }
            Array.Copy(next, px, px.Length);
            if (!changed) break;
        }
    }

    /// <summary>
    /// Turns a rectangle into pixel loops that include x0, y0 and exclude x1, y1, rounded outwards
    /// and clipped to the canvas. An x span of 3.2 to 7.5 with a feather of 1 gives 2 to 9. A shape
    /// wholly off the canvas leaves a range that runs no iterations.
    /// </summary>
    private void GetBounds(Rect? bounds, float feather, out int x0, out int y0, out int x1, out int y1)
    {
        if (bounds is { } b)
        {
            x0 = Math.Max(0, (int)MathF.Floor(b.xMin - feather));
            y0 = Math.Max(0, (int)MathF.Floor(b.yMin - feather));
            x1 = Math.Min(width, (int)MathF.Ceiling(b.xMax + feather));
            y1 = Math.Min(height, (int)MathF.Ceiling(b.yMax + feather));
        }
        else
        {
            x0 = y0 = 0;
            x1 = width;
            y1 = height;
        }
    }

    private static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);
    private static Rect Square(Vector2 c, float half) => new(c.X - half, c.Y - half, half * 2f, half * 2f);

    private static Rect BoundsOf(Vector2[] pts)
    {
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The 1 pixel margin leaves room for the soft edge.
        return new Rect(min.X - 1f, min.Y - 1f, max.X - min.X + 2f, max.Y - min.Y + 2f);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(MathUtil.Clamp01(v) * 255f);
}
