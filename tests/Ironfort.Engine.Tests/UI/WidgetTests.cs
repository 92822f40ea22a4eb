/*
 * Drives buttons, toggles, sliders and scroll views with simulated pointer input and checks both
 * their state and what they show. Each test builds its widgets in a UiScene, queues a pointer
 * action on scene.input and runs Frame() so that the widgets react before anything is asserted.
 * Tap and Drag are checked with no further Frame(). Positions are canvas units, mostly given as
 * offsets from the window's centre through UiScene.At.
 */
using System.Numerics;
using Ironfort.Engine.UI;
using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Engine.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The two ways to lock a button: its own flag, or a CanvasGroup above it.
    /// </summary>
    public enum Lock { ButtonOff, GroupOff }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_canvas_group_added_or_moved_above_a_working_button_locks_it(bool move)
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var image = scene.Box("buy", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        var button = image.gameObject.AddComponent<Button>();
        // The button first runs a frame as a working one, so the later lock has to be noticed as a
        // change and not just read at start-up.
        scene.input.Frame();
        Assert.True(button.IsInteractable());

        if (move)
        {
            var locked = scene.Box("locked", canvas.transform, Vector2.Zero, new Vector2(400, 200));
            locked.gameObject.AddComponent<CanvasGroup>().interactable = false;
            // Running a frame before the move leaves the new parent as the only change the button
            // has to notice.
            scene.input.Frame();
            image.transform.SetParent(locked.transform, false);
        }
        else
        {
            // Here the hierarchy stays as it is and a group appears on an existing ancestor.
            canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        }
        scene.input.Frame();
        Assert.False(button.IsInteractable());
        // The disabled tint has to show after a single frame, with no pointer event to trigger it.
        Assert.Equal(button.colors.disabledColor, image.transitionTint);
    }

    [Theory]
    [InlineData(Lock.ButtonOff)]
    [InlineData(Lock.GroupOff)]
    public void A_button_that_is_not_interactable_ignores_clicks_but_still_takes_the_press(Lock how)
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var image = scene.Box("buy", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        var button = image.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        if (how == Lock.ButtonOff) button.interactable = false;
        else canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;

        scene.input.PointerDown(UiScene.Center);
        scene.input.Frame();
        // A locked button still consumes the press, so a tap on it does not reach the game behind
        // the UI.
        Assert.True(PointerInput.pointerConsumedByUI);
        Assert.False(button.isPressed);
        Assert.Equal(button.colors.disabledColor, image.transitionTint);
        scene.input.PointerUp();
        scene.input.Frame();
        // A complete press and release raises no click while the lock holds.
        Assert.Equal(0, clicks);

        if (how == Lock.ButtonOff) button.interactable = true;
        else canvas.GetComponent<CanvasGroup>()!.interactable = true;
        scene.input.Tap(UiScene.Center);
        // Unlocking and tapping the same spot gives exactly one click, so the zero above came from
        // the lock and not from a missed target or a dead listener.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_shows_hover_and_press_in_the_frame_they_happen()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var image = scene.Box("play", canvas.transform, Vector2.Zero, new Vector2(300, 120));
        var normal = SpriteFactory.ChunkyButton(Color.Hex("#4CC26A"));
        var pushed = SpriteFactory.ChunkyButtonPressed(Color.Hex("#4CC26A"));
        image.sprite = normal;
        var button = image.gameObject.AddComponent<Button>();
        button.pressedSprite = pushed;
        button.pressDepth = 7f;
        scene.input.Frame();
        // White is the tint of the normal state, before any pointer has come near.
        Assert.Equal(Color.white, image.transitionTint);

        scene.input.Hover(UiScene.Center);
        // Each action gets just one frame before its checks, so a reaction that came a frame late
        // would fail.
        scene.input.Frame();
        Assert.True(button.isHighlighted);
        Assert.Equal(button.colors.highlightedColor, image.transitionTint);

        scene.input.PointerDown(UiScene.Center);
        scene.input.Frame();
        Assert.True(button.isPressed);
        Assert.Equal(button.colors.pressedColor, image.transitionTint);
        // The pressed look is read from activeSprite, which returns to the normal sprite once the
        // press no longer shows.
        Assert.Same(pushed, image.activeSprite);

        // Sliding off while held lets the button pop up again; the press stays the button's.
        scene.input.PointerMove(UiScene.At(new Vector2(500, 0)));
        scene.input.Frame();
        Assert.False(button.isPressed);
        Assert.True(button.isPointerDown);
        Assert.Same(normal, image.activeSprite);
        scene.input.PointerUp();
        scene.input.Frame();
        // The pointer was released away from the button, so the tint goes back to normal and not
        // to the hover colour.
        Assert.Equal(Color.white, image.transitionTint);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_while_on()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var box = scene.Box("sound", canvas.transform, Vector2.Zero, new Vector2(100, 100));
        var check = scene.Box("check", box.transform, Vector2.Zero, new Vector2(60, 60));
        // The check mark covers the middle of the box, where the taps land; as a raycast target it
        // would be hit in front of the toggle.
        check.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(true);
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        scene.input.Tap(UiScene.Center);
        scene.input.Tap(UiScene.Center);
        // The toggle starts on, so the first tap reports false and the second true.
        Assert.Equal([false, true], values);
        Assert.True(check.enabled);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.enabled);
        // Setting the state without notifying still hides the check mark but adds no third value.
        Assert.Equal(2, values.Count);
    }

    [Fact]
    public void A_slider_follows_the_pointer_from_the_first_movement_and_moves_its_fill()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var track = scene.Box("volume", canvas.transform, Vector2.Zero, new Vector2(400, 40));
        var fillArea = RectTransform.Create("fillArea", track.transform);
        // The area fills the track, so the fill's anchors inside it are fractions of the track's
        // length.
        fillArea.Fill();
        var fill = RectTransform.Create("fill", fillArea.transform);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The track is 400 units wide and centred, so its left end is 200 left of the centre and
        // stands for the minimum.
        var left = UiScene.At(new Vector2(-200, 0));
        scene.input.PointerDown(left + new Vector2(100, 0));
        scene.input.Frame();
        // 100 of 400 units along a range of 0 to 10 gives 2.5. The press alone sets the value,
        // before any movement.
        Assert.Equal(2.5f, slider.value, 3);
        scene.input.PointerMove(left + new Vector2(104, 0)); // below the drag threshold, still followed
        scene.input.Frame();
        // Four more units make 104/400 × 10 = 2.6.
        Assert.Equal(2.6f, slider.value, 3);
        scene.input.PointerMove(left + new Vector2(900, 0)); // clamped at the end
        scene.input.Frame();
        scene.input.PointerUp();
        scene.input.Frame();
        Assert.Equal(10f, slider.value);
        Assert.Equal(new Vector2(1f, 1f), fill.anchorMax);
        // One notification for each new value, 2.5, 2.6 and 10; the release adds none.
        Assert.Equal(3, values.Count);

        slider.wholeNumbers = true;
        slider.value = 3.4f;
        Assert.Equal(3f, slider.value);
        // With whole numbers on, 3.4 is stored as 3, and the fill ends at 3/10 of the area,
        // following the stored value and not the one assigned.
        Assert.Equal(0.3f, fill.anchorMax.X, 4);
    }

    [Fact]
    public void A_scroll_view_stays_in_bounds_coasts_after_a_flick_and_takes_the_wheel()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var view = scene.Box("list", canvas.transform, Vector2.Zero, new Vector2(600, 600));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view.transform);
        content.pivot = new Vector2(0.5f, 1f);
        // Pivot and anchor are both at the top edge, so anchoredPosition.Y is the distance
        // scrolled: 0 at the top, growing as the content moves up.
        content.SetAnchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 2000));
        scroll.content = content;
        // The mask was not added here; it comes with the ScrollRect.
        Assert.NotNull(view.GetComponent<RectMask>());
        // The normalized position runs the other way from the offset: 1 is the top and 0 the
        // bottom.
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        // Pulling down past the top is held at the top.
        scene.input.Drag(UiScene.Center, UiScene.At(new Vector2(0, -300)), steps: 3);
        Assert.Equal(0f, content.anchoredPosition.Y, 2);

        // A quick flick up keeps going after the release, then stops.
        scene.input.Drag(UiScene.Center, UiScene.At(new Vector2(0, 300)), steps: 3);
        var released = content.anchoredPosition.Y;
        // The drag itself covers 300 units, so anything above that is already momentum.
        Assert.True(released > 300f);
        scene.input.Frames(120);
        var coasted = content.anchoredPosition.Y;
        // The content has to travel at least 50 units further by itself during the 120 frames.
        Assert.True(coasted > released + 50f, $"coasted to {coasted} from {released}");
        scene.input.Frames(10);
        // Ten more frames change nothing, so the coasting has ended and is not merely slow.
        Assert.Equal(coasted, content.anchoredPosition.Y, 1);
        Assert.True(coasted <= 1400f + 0.01f);

        // To the bottom and beyond: held at the bottom (2000 − 600 = 1400).
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1400f, content.anchoredPosition.Y, 1);
        // The pointer is placed over the view first, since the wheel is meant for what lies under
        // it.
        scene.input.Hover(UiScene.Center);
        scene.input.Scroll(new Vector2(0, 2));
        scene.input.Frame();
        // A positive wheel step scrolls back towards the top, so two steps take twice the
        // sensitivity off the offset.
        Assert.Equal(1400f - 2 * scroll.scrollSensitivity, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Content_outside_a_scroll_view_is_not_hit()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var view = scene.Box("list", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", view.transform);
        content.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 2000));
        scroll.content = content;
        // The item spans 550 to 650 units above the centre: within the content, which reaches
        // 1000, but beyond the view, which reaches only 200.
        scene.Box("farItem", content.transform, new Vector2(0, 600), new Vector2(300, 100));
        Assert.Null(EventSystem.current!.Raycast(UiScene.At(new Vector2(0, 600))));
    }
}
