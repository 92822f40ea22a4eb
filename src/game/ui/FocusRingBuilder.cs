/*
 * Builds the focus ring and the navigator that drives it. Build makes one rectangle, hangs four
 * bars on its edges through Bar, and hands canvas and rectangle to a FocusNavigator on the canvas
 * object, which fits the rectangle round the focused control.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;

namespace Ironfort.Game.UI;

/// <summary>The keyboard and gamepad focus: a canvas above every panel holding the ring's four bars.</summary>
public static class FocusRingBuilder
{
    public const int SortingOrder = 5000;
    public static readonly Color RingColor = Color.Hex("#FFD84A");

    public static FocusNavigator Build()
    {
        var canvas = UiKit.Canvas("FocusRing", SortingOrder);
        // The ring only shows; touches go to the panel under it.
        var raycaster = canvas.GetComponent<GraphicRaycaster>();
        if (raycaster != null) raycaster.enabled = false;
        // The 100 by 100 size is only a start: ShowRing sets position and size whenever the ring
        // shows.
        var ring = UiKit.Rect("Ring", canvas.transform, Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var t = FocusNavigator.RingThickness;
        // Anchors stretch each bar along one edge and offsets give its thickness inwards: with t =
        // 6, Top runs from 6 units below the top edge up to it, whatever the ring's size.
        Bar("Top", ring, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -t), Vector2.Zero);
        Bar("Bottom", ring, new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, t));
        Bar("Left", ring, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(t, 0f));
        Bar("Right", ring, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-t, 0f), Vector2.Zero);
        // Only the canvas is off, not the object: the navigator's Update must keep running to
        // switch it on.
        canvas.enabled = false;

        var navigator = canvas.gameObject.AddComponent<FocusNavigator>();
        navigator.ringCanvas = canvas;
        navigator.ring = ring;
        return navigator;
    }

    private static void Bar(string name, RectTransform ring, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var obj = new GameObject(name);
        obj.transform.SetParent(ring.transform, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        var image = obj.AddComponent<Image>();
        image.color = RingColor;
        image.raycastTarget = false;
    }
}
