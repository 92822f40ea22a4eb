using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// The interface's sprites, drawn by code at start-up: panels, chunky buttons, circles, rings, glows,
/// badges and icons on a shared 128×128 grid. Colours are baked in (images draw them with a white colour).
/// Results are cached by their arguments and shared: do not edit their pixels.
/// </summary>
public static class SpriteFactory
{
    /// <summary>The grid icons are drawn on.</summary>
    public const int IconSize = 128;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>
    /// A rounded panel with a light rim and a soft drop shadow, nine-sliced. The shadow lies outside the
    /// image's rectangle (<see cref="Sprite.outset"/>), so the rectangle is the panel's face.
    /// </summary>
    public static Sprite Panel(Color face, Color? rim = null, int radius = 24, int rimWidth = 2, int shadowBlur = 18, int shadowOffset = 6, float shadowAlpha = 0.45f)
    {
        CheckRadius(radius);
        var rimColor = rim ?? Color.Lerp(face, Color.white, 0.35f).WithAlpha(0.9f);
        var pad = shadowBlur + shadowOffset;
        var faceSize = 2 * radius + 4;
        var size = faceSize + 2 * pad;
        return Cached($"panel|{face}|{rimColor}|{radius}|{rimWidth}|{shadowBlur}|{shadowOffset}|{shadowAlpha}", size, size, "panel", c =>
        {
            var faceRect = new Rect(pad, pad, faceSize, faceSize);
            if (shadowAlpha > 0f)
            {
                var shadowRect = new Rect(pad, pad - shadowOffset, faceSize, faceSize);
                c.Fill(p => SpriteCanvas.RoundedBox(p, shadowRect, radius), new Color(0f, 0f, 0f, shadowAlpha), shadowBlur * 2f);
            }
            c.FillRoundedRectGradient(faceRect, radius, Shade(face, 0.05f), Shade(face, -0.05f));
            if (rimWidth > 0) c.StrokeRoundedRect(faceRect, radius, rimWidth, rimColor);
        }, sprite =>
        {
            var b = pad + radius + 1;
            sprite.border = new Vector4(b, b, b, b);
            sprite.outset = new Vector4(pad, pad, pad, pad);
        });
    }

    /// <summary>A plain rounded rectangle, nine-sliced (bars, fills, backdrops of small widgets).</summary>
    public static Sprite RoundedRect(Color color, int radius = 12)
    {
        CheckRadius(radius);
        var size = 2 * radius + 4;
        return Cached($"rrect|{color}|{radius}", size, size, "rounded-rect", c => c.FillRoundedRect(new Rect(0, 0, size, size), radius, color), sprite =>
        {
            var b = radius + 1;
            sprite.border = new Vector4(b, b, b, b);
        });
    }

    /// <summary>Press offset of a chunky button with this edge depth: how far its face moves down.</summary>
    public static int ChunkyPressOffset(int depth) => Math.Max(depth - 3, 1);

    /// <summary>
    /// A chunky button: a rounded face on a darker bottom edge <paramref name="depth"/> units deep, with a
    /// small shadow, nine-sliced. Use with <see cref="ChunkyButtonPressed"/> as the button's pressed sprite
    /// and <see cref="ChunkyPressOffset"/> as its press depth; centre its label <paramref name="depth"/>/2 up.
    /// </summary>
    public static Sprite ChunkyButton(Color face, int radius = 20, int depth = 10) => Chunky(face, radius, depth, false);

    /// <summary>The same button pushed in: the face lower, the edge compressed to a few units.</summary>
    public static Sprite ChunkyButtonPressed(Color face, int radius = 20, int depth = 10) => Chunky(face, radius, depth, true);

    public static Sprite Circle(int diameter, Color color)
    {
        CheckSize(diameter);
        return Cached($"circle|{diameter}|{color}", diameter + 2, diameter + 2, "circle",
            c => c.FillCircle(new Vector2(diameter * 0.5f + 1f), diameter * 0.5f, color));
    }

    public static Sprite Ring(int diameter, float thickness, Color color)
    {
        CheckSize(diameter);
        if (thickness <= 0f || thickness > diameter * 0.5f) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, "A ring's thickness must be positive and at most its radius.");
        return Cached($"ring|{diameter}|{thickness}|{color}", diameter + 2, diameter + 2, "ring",
            c => c.Ring(new Vector2(diameter * 0.5f + 1f), diameter * 0.5f, thickness, color));
    }

    /// <summary>A soft round glow fading out to the edge.</summary>
    public static Sprite Glow(int diameter, Color color)
    {
        CheckSize(diameter);
        return Cached($"glow|{diameter}|{color}", diameter, diameter, "glow",
            c => c.Glow(new Vector2(diameter * 0.5f), diameter * 0.5f, color));
    }

    /// <summary>An icon drawn on the 128×128 grid (or another size) by the given painter.</summary>
    public static Sprite Icon(string name, Action<SpriteCanvas> draw, int size = IconSize)
    {
        ArgumentNullException.ThrowIfNull(draw);
        CheckSize(size);
        return Cached($"icon|{name}|{size}", size, size, name, draw);
    }

    /// <summary>The tinted rounded badge ability icons sit on: a shaded square with a light rim.</summary>
    public static void DrawBadge(SpriteCanvas c, Color tint, float inset = 6f)
    {
        var r = new Rect(inset, inset, c.width - 2f * inset, c.height - 2f * inset);
        var radius = c.width * 0.22f;
        c.Fill(p => SpriteCanvas.RoundedBox(p, new Rect(r.x, r.y - 3f, r.width, r.height), radius), new Color(0f, 0f, 0f, 0.35f), 6f);
        c.FillRoundedRectGradient(r, radius, Shade(tint, 0.12f), Shade(tint, -0.12f));
        c.StrokeRoundedRect(r, radius, 3f, Color.Lerp(tint, Color.white, 0.45f));
    }

    public static Sprite Badge(Color tint) => Icon($"badge|{tint}", c => DrawBadge(c, tint));

    /// <summary>A bold cross (close buttons).</summary>
    public static Sprite IconClose(Color color) => Icon($"close|{color}", c =>
    {
        var s = c.width;
        c.Line(new Vector2(s * 0.27f, s * 0.27f), new Vector2(s * 0.73f, s * 0.73f), s * 0.14f, color);
        c.Line(new Vector2(s * 0.27f, s * 0.73f), new Vector2(s * 0.73f, s * 0.27f), s * 0.14f, color);
    });

    public static Sprite IconCheck(Color color) => Icon($"check|{color}", c =>
    {
        var s = c.width;
        c.Line(new Vector2(s * 0.22f, s * 0.50f), new Vector2(s * 0.42f, s * 0.30f), s * 0.14f, color);
        c.Line(new Vector2(s * 0.42f, s * 0.30f), new Vector2(s * 0.78f, s * 0.70f), s * 0.14f, color);
    });

    public static Sprite IconStar(Color color) => Icon($"star|{color}", c =>
        c.FillStar(new Vector2(c.width * 0.5f, c.height * 0.47f), c.width * 0.44f, c.width * 0.2f, 5, color));

    public static Sprite IconPause(Color color) => Icon($"pause|{color}", c =>
    {
        var s = c.width;
        c.FillRoundedRect(new Rect(s * 0.28f, s * 0.22f, s * 0.15f, s * 0.56f), s * 0.04f, color);
        c.FillRoundedRect(new Rect(s * 0.57f, s * 0.22f, s * 0.15f, s * 0.56f), s * 0.04f, color);
    });

    /// <summary>A left-pointing arrow (back).</summary>
    public static Sprite IconBack(Color color) => Icon($"back|{color}", c =>
    {
        var s = c.width;
        c.Line(new Vector2(s * 0.30f, s * 0.5f), new Vector2(s * 0.76f, s * 0.5f), s * 0.13f, color);
        c.Line(new Vector2(s * 0.30f, s * 0.5f), new Vector2(s * 0.50f, s * 0.70f), s * 0.13f, color);
        c.Line(new Vector2(s * 0.30f, s * 0.5f), new Vector2(s * 0.50f, s * 0.30f), s * 0.13f, color);
    });

    /// <summary>Forgets the cached sprites (tests; a later call draws them afresh with new ids).</summary>
    public static void ClearCache()
    {
        lock (Cache) Cache.Clear();
    }

    /// <summary>The colour lightened (positive) or darkened (negative) by a fraction, alpha kept.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0f ? Color.Lerp(c, Color.white, amount).WithAlpha(c.a) : Color.Lerp(c, Color.black, -amount).WithAlpha(c.a);

    private static Sprite Chunky(Color face, int radius, int depth, bool pressed)
    {
        CheckRadius(radius);
        if (depth < 2 || depth > 64) throw new ArgumentOutOfRangeException(nameof(depth), depth, "A button's edge depth must be 2 to 64.");
        const int pad = 8;
        var press = ChunkyPressOffset(depth);
        var width = 2 * radius + 4;
        var bodyHeight = 2 * radius + depth + press + 4;
        return Cached($"chunky|{face}|{radius}|{depth}|{pressed}", width + 2 * pad, bodyHeight + 2 * pad, pressed ? "chunky-button-pressed" : "chunky-button", c =>
        {
            var lift = pressed ? press : 0;
            var top = pad + bodyHeight - lift;
            var edge = new Rect(pad, pad, width, top - pad);
            var faceRect = new Rect(pad, pad + depth - lift, width, top - (pad + depth - lift));
            // A small contact shadow, smaller when pressed.
            var shadowRect = new Rect(pad, pad - (pressed ? 1 : 3), width, top - pad);
            c.Fill(p => SpriteCanvas.RoundedBox(p, shadowRect, radius), new Color(0f, 0f, 0f, pressed ? 0.25f : 0.35f), pressed ? 6f : 10f);
            c.FillRoundedRect(edge, radius, Shade(face, -0.38f));
            c.FillRoundedRectGradient(faceRect, radius, Shade(face, 0.10f), Shade(face, -0.03f));
            c.StrokeRoundedRect(faceRect, radius, 2f, Color.Lerp(face, Color.white, 0.4f).WithAlpha(0.55f));
        }, sprite =>
        {
            var side = pad + radius + 1;
            sprite.border = new Vector4(side, pad + depth + radius + 1, side, pad + press + radius + 1);
            sprite.outset = new Vector4(pad, pad, pad, pad);
        });
    }

    /// <summary>
    /// The cached sprite, or a new one of this size painted later: on a worker thread at once when a window will
    /// draw it (start-up builds hundreds of these), or on first use of its pixels without one.
    /// </summary>
    private static Sprite Cached(string key, int width, int height, string name, Action<SpriteCanvas> paint, Action<Sprite>? setup = null)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = new Sprite(width, height, () =>
            {
                var c = new SpriteCanvas(width, height);
                paint(c);
                return c.ToPixels();
            }, name);
            setup?.Invoke(s);
            Cache[key] = s;
            if (!Application.isHeadless) s.PaintInBackground();
            return s;
        }
    }

    private static void CheckRadius(int radius)
    {
        if (radius < 1 || radius > 256) throw new ArgumentOutOfRangeException(nameof(radius), radius, "A corner radius must be 1 to 256.");
    }

    private static void CheckSize(int size)
    {
        if (size < 2 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "A sprite size must be 2 to 2048.");
    }
}
