/*
 * Checks the sprites SpriteFactory paints by probing single pixels, and the arguments Sprite
 * itself refuses. Probe positions are mostly derived from a sprite's own outset and border, so
 * they follow if its margins change. In both vectors X is left, Y bottom, Z right and W top, while
 * pixel rows count down from the top.
 */
using System.Numerics;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Tests.UI;

public sealed class SpriteTests
{
    [Fact]
    public void A_panel_is_nine_sliced_with_its_shadow_outside_the_face_and_smooth_edges()
    {
        var face = Color.Hex("#2A3145");
        var panel = SpriteFactory.Panel(face, radius: 24);
        var b = panel.border;
        var o = panel.outset;
        // Corners keep their shape under slicing only if the border covers the shadow margin plus
        // the 24-pixel radius.
        Assert.True(b.X > o.X + 24 && b.W > o.W + 24, $"border {b} must hold the corner past the outset {o}");
        // Some middle must be left between opposite borders, or there would be nothing to stretch.
        Assert.True(panel.width > b.X + b.Z && panel.height > b.Y + b.W);

        // Across the left edge at mid-height: shadow (dark, translucent), then a light rim, then the face.
        var y = panel.height / 2;
        // First column of the face; anything to its left is shadow.
        var x = (int)o.X;
        Assert.True(panel.GetPixel(x - 6, y).a is > 0f and < 0.6f);
        var rim = panel.GetPixel(x, y);
        Assert.True(rim.r > face.r + 0.1f);
        var inside = panel.GetPixel(x + 10, y);
        Assert.Equal(1f, inside.a);
        // Compared to one decimal only, which leaves room for slight shading of the face.
        Assert.Equal(face.b, inside.b, 1);

        // A rounded corner fades over about a pixel, not a staircase.
        var corner = panel.GetPixel(x + 3, panel.height - 1 - (int)o.W - 3);
        Assert.True(corner.a < 1f);
    }

    [Fact]
    public void A_pressed_chunky_button_has_the_same_size_and_slices_with_its_face_lower()
    {
        var green = Color.Hex("#4CC26A");
        var up = SpriteFactory.ChunkyButton(green);
        var down = SpriteFactory.ChunkyButtonPressed(green);
        // Equal size and slices let a button swap sprites on a press without its image shifting.
        Assert.Equal((up.width, up.height, up.border, up.outset), (down.width, down.height, down.border, down.outset));
        Assert.NotEqual(up.id, down.id);
        // Asking again for the same colour returns the same instance, not a repainted copy.
        Assert.Same(up, SpriteFactory.ChunkyButton(green));

        // The top row of the face is opaque on the raised button and empty on the pushed one.
        var x = up.width / 2;
        var topRow = (int)up.outset.W + 1;
        Assert.Equal(1f, up.GetPixel(x, topRow).a);
        Assert.Equal(0f, down.GetPixel(x, topRow).a);
        // The bottom edge is darker than the face.
        var bottomEdge = up.height - 1 - (int)up.outset.Y - 3;
        // Rows grow downwards, so the lower edge is found by stepping back from the last row over
        // the bottom outset.
        Assert.True(up.GetPixel(x, bottomEdge).g < up.GetPixel(x, up.height / 2).g - 0.2f);
    }

    [Fact]
    public void Icons_are_painted_on_the_shared_grid_with_see_through_corners()
    {
        var star = SpriteFactory.IconStar(Color.Hex("#FFC53D"));
        Assert.Equal((SpriteFactory.IconSize, SpriteFactory.IconSize), (star.width, star.height));
        Assert.Equal(0f, star.GetPixel(2, 2).a);
        Assert.Equal(1f, star.GetPixel(64, 64).a);
        // Painting order matters: the circle goes over the badge. With a radius of 30 it ends at
        // row 34, so row 20 still shows the badge's blue.
        var badge = SpriteFactory.Icon("shield", c =>
        {
            SpriteFactory.DrawBadge(c, Color.Hex("#4FC3FF"));
            c.FillCircle(new Vector2(64, 64), 30, Color.white);
        });
        Assert.Equal(1f, badge.GetPixel(64, 64).r);
        Assert.True(badge.GetPixel(64, 20).b > badge.GetPixel(64, 20).r);
    }

    [Fact]
    public void Sprites_refuse_pixels_and_borders_that_do_not_fit()
    {
        // Ten bytes cannot cover 4 × 4 = 16 pixels even at one byte each.
        Assert.Throws<ArgumentException>(() => new Sprite(4, 4, new byte[10], "bad"));
        var s = new Sprite(8, 8);
        // Left and right borders of 5 add up to 10, more than the width of 8.
        var e = Assert.Throws<ArgumentException>(() => s.border = new Vector4(5, 0, 5, 0));
        Assert.Contains("8×8", e.Message);
        var v = s.version;
        s.MarkChanged();
        Assert.NotEqual(v, s.version);
    }
}
