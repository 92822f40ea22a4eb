using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// Where one UI node sits: the canvas-unit position of its pivot, its accumulated scale, and its rectangle
/// in its own units relative to the pivot. A point p of the node is at origin + scale·p on the canvas.
/// </summary>
internal readonly struct UiFrame(Vector2 origin, Vector2 scale, Rect local)
{
    public readonly Vector2 origin = origin;
    public readonly Vector2 scale = scale;
    public readonly Rect local = local;

    /// <summary>The node's rectangle in canvas units (y up from the window's lower-left corner).</summary>
    public Rect canvasRect
    {
        get
        {
            var a = origin + scale * new Vector2(local.xMin, local.yMin);
            var b = origin + scale * new Vector2(local.xMax, local.yMax);
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    public Vector2 LocalToCanvas(Vector2 p) => origin + scale * p;

    public Vector2 CanvasToLocal(Vector2 p) => new(
        MathF.Abs(scale.X) < 1e-12f ? 0f : (p.X - origin.X) / scale.X,
        MathF.Abs(scale.Y) < 1e-12f ? 0f : (p.Y - origin.Y) / scale.Y);

    /// <summary>The window-filling frame of a root canvas: pivot at the centre, unit scale.</summary>
    public static UiFrame Root(int screenWidth, int screenHeight)
    {
        var size = Canvas.CanvasSizeFor(screenWidth, screenHeight);
        return new UiFrame(size * 0.5f, Vector2.One, new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y));
    }

    /// <summary>The frame of a child laid out in this frame by its rect transform.</summary>
    public UiFrame Child(RectTransform rt)
    {
        var pivotPos = rt.PivotPositionIn(local, out var size);
        var s = rt.transform.localScale;
        var childScale = scale * new Vector2(s.X, s.Y);
        var pivot = rt.pivot;
        return new UiFrame(origin + scale * pivotPos, childScale, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The frame of any object under a canvas: objects without a rect transform take their parent's.</summary>
    public static UiFrame Of(Transform t, int screenWidth, int screenHeight)
    {
        var parent = t.parent;
        var isRootCanvas = parent == null || (t.gameObject.GetComponent<Canvas>() != null && !HasCanvasAbove(t));
        if (isRootCanvas) return Root(screenWidth, screenHeight);
        var parentFrame = Of(parent!, screenWidth, screenHeight);
        var rt = t.gameObject.GetComponent<RectTransform>();
        return rt == null ? parentFrame : parentFrame.Child(rt);
    }

    private static bool HasCanvasAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
        {
            if (p.gameObject.GetComponent<Canvas>() != null) return true;
        }
        return false;
    }
}
