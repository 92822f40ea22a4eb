using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>The part of the window clear of notches and rounded corners (the whole window on the desktop).</summary>
public static class SafeArea
{
    /// <summary>The safe area in pixels, y up from the window's lower-left corner.</summary>
    public static Rect pixelRect => Screen.safeArea;

    /// <summary>The safe area in canvas units.</summary>
    public static Rect canvasRect
    {
        get
        {
            var r = Screen.safeArea;
            var s = Canvas.ScaleFactorFor(Screen.width, Screen.height);
            return new Rect(r.x / s, r.y / s, r.width / s, r.height / s);
        }
    }

    /// <summary>Anchors that make a rectangle filling a canvas of <paramref name="canvasPixelRect"/> cover the safe area.</summary>
    public static void ComputeAnchors(Rect canvasPixelRect, out Vector2 anchorMin, out Vector2 anchorMax)
    {
        var r = Screen.safeArea;
        var w = canvasPixelRect.width <= 0f ? 1f : canvasPixelRect.width;
        var h = canvasPixelRect.height <= 0f ? 1f : canvasPixelRect.height;
        anchorMin = new Vector2(r.x / w, r.y / h);
        anchorMax = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
    }
}
