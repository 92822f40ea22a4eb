/*
 * Checks how window size, anchors, pivots, margins and scales become rectangles in canvas units
 * and in screen pixels. Each test opens a UiScene, which sets the static Screen size before a
 * canvas is made, then compares the resulting rectangles with numbers worked out by hand. Canvas
 * coordinates start at the lower-left corner with y pointing up. Screen outlives a single test, so
 * a changed safe area carries over into later ones.
 */
using System.Numerics;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width/1920 and height/1080, and the canvas is the window divided
    /// by it. For 1280×800 that is min(0.667, 0.741) = 0.667, giving 1920×1200; for 800×1280 it is
    /// 0.4167, giving 1920×3072.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 0.6666667f, 1920f, 1080f)]
    [InlineData(1280, 800, 0.6666667f, 1920f, 1200f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(800, 1280, 0.41666666f, 1920f, 3072f)]
    public void The_canvas_fits_the_whole_reference_into_any_window(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        var scene = new UiScene(width, height);
        var canvas = scene.Canvas();
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var r = canvas.rectTransform.canvasRect;
        Assert.Equal(new Rect(0, 0, canvasWidth, canvasHeight), Round(r));
        // The rectangle already matched these numbers, so this states the rule behind them: the
        // spare axis grows and neither one drops below the reference.
        Assert.True(canvasWidth >= Canvas.ReferenceWidth - 0.01f && canvasHeight >= Canvas.ReferenceHeight - 0.01f);
    }

    [Theory]
    [InlineData(1920, 1080, 1700f, 950f, 40f, 40f, 1840f, 1000f, 505f, 295f)]
    [InlineData(1280, 800, 1700f, 1070f, 40f, 40f, 1840f, 1120f, 505f, 325f)]
    public void Anchors_pivots_sizes_and_scales_place_rectangles_in_canvas_units(
        int width, int height, float cornerX, float cornerY, float stretchX, float stretchY, float stretchW, float stretchH, float childX, float childY)
    {
        var scene = new UiScene(width, height);
        var canvas = scene.Canvas();

        // Pinned to the top-right corner by its own top-right corner, 20 in and 30 down.
        var corner = RectTransform.Create("corner", canvas.transform);
        corner.pivot = Vector2.One;
        corner.SetAnchor(Vector2.One, new Vector2(-20, -30), new Vector2(200, 100));
        // On a 1920×1080 canvas the pinned corner is (1900, 1050); taking off the 200×100 size
        // gives (1700, 950).
        Assert.Equal(new Rect(cornerX, cornerY, 200, 100), Round(corner.canvasRect));

        // Stretched over the canvas with 40 units of margin, then halved about its centre.
        var panel = RectTransform.Create("panel", canvas.transform);
        panel.Fill(40f);
        Assert.Equal(new Rect(stretchX, stretchY, stretchW, stretchH), Round(panel.canvasRect));
        Assert.Equal(new Vector2(40, 40), panel.offsetMin);
        // Offsets run from the anchor to the rectangle's corner, so a margin at the top right is
        // negative.
        Assert.Equal(new Vector2(-40, -40), panel.offsetMax);
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        // A child pinned 10 units into the panel's lower-left corner shrinks and moves with it.
        var child = RectTransform.Create("child", panel.transform);
        child.pivot = Vector2.Zero;
        child.SetAnchor(Vector2.Zero, new Vector2(10, 10), new Vector2(50, 50));
        // In the first case the halved panel is 920×500 around (960, 540), so its corner is (500,
        // 290). The child's offset of 10 halves to 5, giving (505, 295), and its size of 50
        // becomes 25.
        Assert.Equal(new Rect(childX, childY, 25, 25), Round(child.canvasRect));

        var s = canvas.scaleFactor;
        // Pixels are canvas units times the scale factor: at 1280×800, x is 505 × 0.667, about
        // 336.7.
        var px = child.pixelRect;
        Assert.Equal(childX * s, px.x, 2);
        Assert.Equal(childY * s, px.y, 2);
        Assert.Equal(25 * s, px.width, 2);
        Span<Vector3> corners = stackalloc Vector3[4];
        // The caller supplies room for four corners. Index 0 is the lower left and index 2 the
        // upper right, both in pixels here.
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector3(px.xMin, px.yMin, 0), corners[0]);
        Assert.Equal(new Vector3(px.xMax, px.yMax, 0), corners[2]);
    }

    [Fact]
    public void Moving_to_local_position_zero_centres_the_pivot_on_the_parents_pivot_whatever_the_anchors()
    {
        var scene = new UiScene(1280, 800);
        var canvas = scene.Canvas();
        var content = RectTransform.Create("content", canvas.transform);
        content.SetAnchor(new Vector2(0f, 1f), new Vector2(300, -200), new Vector2(400, 300));
        content.localPosition = Vector2.Zero;
        // The anchor is the canvas's top-left corner, (0, 1200), yet the centre must land on (960,
        // 600): localPosition counts from the parent's pivot, not from the anchor.
        Assert.Equal(UiScene.Center, Round(content.canvasRect).center);
        Assert.Equal(Vector2.Zero, content.localPosition);
    }

    [Fact]
    public void A_plain_object_between_two_rectangles_passes_its_parents_rectangle_through()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var group = new GameObject("group");
        group.transform.SetParent(canvas.transform, false);
        var leaf = RectTransform.Create("leaf", group.transform);
        leaf.Fill(100f);
        // The group has no rectangle of its own, so the margin of 100 is measured from the
        // 1920×1080 canvas.
        Assert.Equal(new Rect(100, 100, 1720, 880), Round(leaf.canvasRect));
    }

    [Fact]
    public void Screen_points_map_into_a_rectangle_and_its_own_units()
    {
        var scene = new UiScene(1280, 720);
        var canvas = scene.Canvas();
        var box = scene.Box("box", canvas.transform, Vector2.Zero, new Vector2(300, 200));
        var centrePixel = new Vector2(640, 360);
        Assert.True(box.rectTransform.ContainsScreenPoint(centrePixel));
        // At a scale of 2/3 the 300-unit box is 200 pixels wide, so its edge is 100 pixels from
        // the centre and 101 falls outside.
        Assert.False(box.rectTransform.ContainsScreenPoint(centrePixel + new Vector2(101, 0)));
        // Local points are canvas units from the box's centre: 100 pixels / (2/3) = 150.
        Assert.Equal(new Vector2(150, 0), Round(box.rectTransform.ScreenPointToLocal(centrePixel + new Vector2(100, 0))));
    }

    [Fact]
    public void The_safe_area_becomes_anchors_of_the_canvas()
    {
        var scene = new UiScene(2000, 1000);
        Screen.safeArea = new Rect(100, 0, 1800, 950);
        var canvas = scene.Canvas();
        // Anchors are the safe area's edges as fractions of the window: 100/2000 = 0.05, 1900/2000
        // = 0.95 and 950/1000 = 0.95. The override must be set before this call.
        SafeArea.ComputeAnchors(canvas.pixelRect, out var min, out var max);
        Assert.Equal(new Vector2(0.05f, 0f), min);
        Assert.Equal(new Vector2(0.95f, 0.95f), max);
        // The screen cannot forget an override, so leave one that covers the window the next test gets.
        Screen.safeArea = new Rect(0, 0, 1280, 720);
    }

    [Fact]
    public void Bad_positions_are_refused_with_the_objects_name()
    {
        var scene = new UiScene();
        var rt = RectTransform.Create("hud", scene.Canvas().transform);
        // One NaN component is enough for the setter to throw, and the message names the object so
        // that the culprit can be found in a large hierarchy.
        var e = Assert.Throws<ArgumentException>(() => rt.sizeDelta = new Vector2(float.NaN, 1));
        Assert.Contains("hud", e.Message);
    }

    /// <summary>
    /// Rectangles are compared for exact equality, and a scale such as 2/3 has no exact float, so
    /// values are cut to hundredths first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
