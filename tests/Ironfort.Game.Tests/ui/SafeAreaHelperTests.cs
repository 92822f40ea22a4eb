/*
 * Tests two UI components in a bare 1280×720 world: one that turns the screen's safe area into
 * anchors, and one that swaps an image's sprite by index. Both tests build their objects through
 * UiTestScene; the first also runs a frame before reading the anchors, as that is when they are
 * brought up to date.
 */
using System.Numerics;
using Ironfort.Engine;
using Ironfort.Engine.UI;
using Ironfort.Game.Scenes;
using Ironfort.Game.UI;

namespace Ironfort.Game.Tests.UI;

public sealed class SafeAreaHelperTests
{
    [Fact]
    public void The_rectangle_follows_the_safe_area_on_the_first_frame_and_after_a_resize()
    {
        using var scene = new UiTestScene();
        Screen.safeArea = new Rect(80, 40, 1120, 680);
        var rt = scene.Build(() =>
        {
            var canvas = UiKit.Canvas("Hud", 0);
            var area = UiKit.Stretch("SafeArea", canvas.transform);
            area.gameObject.AddComponent<SafeAreaHelper>();
            return area;
        });
        scene.Frames(1);
        // Anchors are fractions of the screen: the right edge is (80 + 1120) / 1280 and the top is
        // (40 + 680) / 720, exactly 1.
        Assert.Equal(new Vector2(80f / 1280f, 40f / 720f), rt.anchorMin);
        Assert.Equal(new Vector2(1200f / 1280f, 1f), rt.anchorMax);

        Screen.width = 1600;
        Screen.height = 800;
        Screen.safeArea = new Rect(0, 0, 1500, 800);
        scene.Frames(1);
        Assert.Equal(Vector2.Zero, rt.anchorMin);
        Assert.Equal(new Vector2(1500f / 1600f, 1f), rt.anchorMax);
    }

    [Fact]
    public void A_sprite_switcher_shows_the_chosen_entry_at_its_own_size()
    {
        using var scene = new UiTestScene();
        var off = new Sprite(40, 20);
        var on = new Sprite(64, 32);
        var switcher = scene.Build(() =>
        {
            var image = UiKit.Image("Mute", UiKit.Canvas("Ui", 0).transform, off, Color.white, UiKit.Center, Vector2.Zero, new Vector2(100f, 100f));
            var s = image.gameObject.AddComponent<SpriteChangeController>();
            s._sprite = [off, on];
            return s;
        });
        var img = switcher.GetComponent<Image>()!;

        // The flag true selects entry 1, and the native size replaces the 100×100 given at build.
        switcher.SetSprite(true, isSetNativeSize: true);
        Assert.Same(on, img.sprite);
        Assert.Equal(1, switcher._spriteIndex);
        Assert.Equal(new Vector2(64f, 32f), img.rectTransform.rect.size);

        // Without native size the rectangle keeps the last call's 64×32, although this sprite is
        // 40×20.
        switcher.SetSprite(0, isSetNativeSize: false);
        Assert.Same(off, img.sprite);
        Assert.Equal(new Vector2(64f, 32f), img.rectTransform.rect.size);
        Assert.Throws<ArgumentOutOfRangeException>(() => switcher.SetSprite(2, false));
    }
}
