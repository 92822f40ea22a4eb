/*
 * Feeds simulated pointer input into small canvases and checks which object the EventSystem hits
 * and which events follow. UiScene builds the canvases and boxes and supplies the input; its Frame
 * call runs the engine so that queued input is handled. Positions given to UiScene.At are offsets
 * from the middle of the screen, as are the boxes placed straight on a canvas. Results are read
 * from the static EventProbe.log, from counters on button clicks or from the input state the game
 * sees. As that log is static, it is cleared before each test and again wherever a test starts a
 * new phase.
 */
using System.Numerics;
using Ironfort.Engine.UI;
using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit constructs the class anew for every test case, so no case sees events logged by the
    /// one before.
    /// </summary>
    public EventSystemTests() => EventProbe.log.Clear();

    [Theory]
    [InlineData(0, 5, "top")]     // the higher sorting order wins
    [InlineData(5, 0, "bottom")]
    [InlineData(3, 3, "top")]     // equal orders: the later canvas is on top
    public void The_canvas_with_the_higher_sorting_order_takes_the_hit(int bottomOrder, int topOrder, string expected)
    {
        var scene = new UiScene();
        // The bottom canvas is created first, which is what decides the row with equal orders.
        var bottom = scene.Canvas("bottomCanvas", bottomOrder);
        var top = scene.Canvas("topCanvas", topOrder);
        scene.Box("bottom", bottom.transform, Vector2.Zero, new Vector2(200, 200));
        scene.Box("top", top.transform, Vector2.Zero, new Vector2(200, 200));
        Assert.Equal(expected, EventSystem.current!.Raycast(UiScene.Center)?.name);
    }

    [Fact]
    public void Later_siblings_and_children_lie_above_earlier_ones()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var first = scene.Box("first", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        scene.Box("firstChild", first.transform, Vector2.Zero, new Vector2(100, 100));
        // This box spans 50 to 250 across and first spans -200 to 200. At 120 both lie under the
        // pointer and the later sibling wins; at -150 there is only first, and -300 is outside
        // both. At the centre firstChild covers its parent, and second does not reach that far.
        scene.Box("second", canvas.transform, new Vector2(150, 0), new Vector2(200, 200));
        var es = EventSystem.current!;
        Assert.Equal("firstChild", es.Raycast(UiScene.Center)?.name);
        Assert.Equal("second", es.Raycast(UiScene.At(new Vector2(120, 0)))?.name);
        Assert.Equal("first", es.Raycast(UiScene.At(new Vector2(-150, 0)))?.name);
        Assert.Null(es.Raycast(UiScene.At(new Vector2(-300, 0))));
    }

    /// <summary>
    /// Each value but None names one reason for the front box to be passed over; None shows that it
    /// is hit when nothing stands in the way.
    /// </summary>
    public enum Blocker { None, InactiveObject, DisabledCanvas, NoTouches, RaycasterOff, GroupBlocksNothing, GroupTransparent, NotATarget, OutsideMask }

    [Theory]
    [InlineData(Blocker.None, "front")]
    [InlineData(Blocker.InactiveObject, "back")]
    [InlineData(Blocker.DisabledCanvas, "back")]
    [InlineData(Blocker.NoTouches, "back")]
    [InlineData(Blocker.RaycasterOff, "back")]
    [InlineData(Blocker.GroupBlocksNothing, "back")]
    [InlineData(Blocker.GroupTransparent, "back")]
    [InlineData(Blocker.NotATarget, "back")]
    [InlineData(Blocker.OutsideMask, "back")]
    public void Skipped_layers_let_the_pointer_through_to_what_lies_below(Blocker blocker, string expected)
    {
        var scene = new UiScene();
        var backCanvas = scene.Canvas("backCanvas", 0);
        scene.Box("back", backCanvas.transform, Vector2.Zero, new Vector2(600, 600));
        var frontCanvas = scene.Canvas("frontCanvas", 1);
        var raycaster = frontCanvas.gameObject.AddComponent<GraphicRaycaster>();
        // The holder covers 150 to 250 vertically and so misses the centre, while its child is
        // moved back down by 200 to lie right on it. That lets a mask on the holder cut the child
        // off at the tested point. The holder is no target itself, so it cannot be the hit.
        var holder = scene.Box("holder", frontCanvas.transform, new Vector2(0, 200), new Vector2(100, 100));
        holder.raycastTarget = false;
        var front = scene.Box("front", holder.transform, new Vector2(0, -200), new Vector2(200, 200));
        // The group sits on the parent, so its two cases also check that the settings reach down
        // to the child.
        var group = holder.gameObject.AddComponent<CanvasGroup>();
        switch (blocker)
        {
            case Blocker.InactiveObject: front.gameObject.SetActive(false); break;
            case Blocker.DisabledCanvas: frontCanvas.enabled = false; break;
            case Blocker.NoTouches: frontCanvas.receivesTouches = false; break;
            case Blocker.RaycasterOff: raycaster.enabled = false; break;
            case Blocker.GroupBlocksNothing: group.blocksRaycasts = false; break;
            case Blocker.GroupTransparent: group.alpha = 0f; break;
            case Blocker.NotATarget: front.raycastTarget = false; break;
            case Blocker.OutsideMask: holder.gameObject.AddComponent<RectMask>(); break;
        }
        Assert.Equal(expected, EventSystem.current!.Raycast(UiScene.Center)?.name);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_object()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var a = scene.Box("a", canvas.transform, new Vector2(-200, 0), new Vector2(150, 150));
        var b = scene.Box("b", canvas.transform, new Vector2(200, 0), new Vector2(150, 150));
        scene.Add<EventProbe>(a);
        scene.Add<EventProbe>(b);
        var atA = UiScene.At(new Vector2(-200, 0));
        var atB = UiScene.At(new Vector2(200, 0));

        scene.input.Tap(atA);
        // There is no Exit, because the pointer stays over the box after the release.
        Assert.Equal(["a:Enter", "a:Down", "a:Up", "a:Click"], EventProbe.log);

        // Down on a, up on b: a hears its release, nobody clicks.
        EventProbe.log.Clear();
        scene.input.PointerDown(atA);
        scene.input.Frame();
        scene.input.PointerMove(atB);
        scene.input.Frame();
        scene.input.PointerUp(atB);
        scene.input.Frame();
        Assert.DoesNotContain("a:Click", EventProbe.log);
        Assert.DoesNotContain("b:Click", EventProbe.log);
        // The release goes to the object that was pressed and not to the one under the pointer.
        Assert.Contains("a:Up", EventProbe.log);
        Assert.DoesNotContain("b:Down", EventProbe.log);

        // Leaving and coming back before the release still clicks.
        EventProbe.log.Clear();
        scene.input.PointerDown(atA);
        scene.input.Frame();
        scene.input.PointerMove(atB);
        scene.input.Frame();
        scene.input.PointerMove(atA);
        scene.input.Frame();
        scene.input.PointerUp(atA);
        scene.input.Frame();
        // The click is decided by where the pointer is at the release, so the detour over b does
        // not matter.
        Assert.Single(EventProbe.log, "a:Click");
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_with_a_handler()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var card = scene.Box("card", canvas.transform, Vector2.Zero, new Vector2(400, 300));
        scene.Add<EventProbe>(card);
        var icon = scene.Box("icon", card.transform, Vector2.Zero, new Vector2(100, 100));
        scene.input.Tap(UiScene.Center);
        // The hit is still the icon; only the delivery climbs to the card, the nearest object with
        // handlers.
        Assert.Equal("icon", EventSystem.current!.Raycast(UiScene.Center)?.name);
        Assert.Equal(["card:Enter", "card:Down", "card:Up", "card:Click"], EventProbe.log);
        Assert.NotNull(icon);
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_with_the_pointer_and_ends_on_release()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var pad = scene.Box("pad", canvas.transform, Vector2.Zero, new Vector2(800, 800));
        var probe = scene.Add<EventProbe>(pad);
        var start = UiScene.Center;

        scene.input.PointerDown(start);
        scene.input.Frame();
        scene.input.PointerMove(start + new Vector2(4, 0)); // under the 10-pixel threshold
        scene.input.Frame();
        Assert.DoesNotContain("pad:BeginDrag", EventProbe.log);
        // This takes the pointer well past the threshold, so the drag begins and gets its first
        // move in the same frame.
        scene.input.PointerMove(start + new Vector2(60, -30));
        scene.input.Frame();
        var data = EventSystem.current!.GetPointerEventData(0);
        Assert.True(data.dragging);
        Assert.Equal(start, data.pressPosition);
        Assert.Equal(start + new Vector2(60, -30), data.position);
        // The delta is counted from the previous frame's position and not from the press: 60 - 4 =
        // 56 across and -30 - 0 = -30 down.
        Assert.Equal(new Vector2(56, -30), data.delta);
        scene.input.PointerUp(start + new Vector2(60, -30));
        scene.input.Frame();
        // The pad is both the pressed and the dragged object, so the drag does not cancel its
        // click, and the click comes before EndDrag.
        Assert.Equal(["pad:Enter", "pad:Down", "pad:BeginDrag", "pad:Drag", "pad:Up", "pad:Click", "pad:EndDrag"], EventProbe.log);
        Assert.NotNull(probe);
    }

    [Fact]
    public void A_drag_taken_by_a_list_around_a_button_cancels_the_buttons_click()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var list = scene.Box("list", canvas.transform, Vector2.Zero, new Vector2(600, 600));
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("content", list.transform);
        // The content is 1800 high in a list of 600, which leaves ample room for the 200 it is
        // dragged below.
        content.SetAnchor(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600, 1800));
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        // Without inertia the content stops where the drag leaves it, so its position can be
        // compared with the distance moved.
        scroll.inertia = false;
        var item = scene.Box("item", content.transform, Vector2.Zero, Vector2.Zero);
        item.rectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(400, 120));
        var button = item.gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var onItem = button.GetComponent<Image>()!.rectTransform.canvasRect.center;
        // The button takes the press, but the drag goes to the ScrollRect above it. Since another
        // object has taken the drag, the button loses its press and gets no click on release.
        scene.input.Drag(onItem, onItem + new Vector2(0, 200), steps: 5);
        Assert.Equal(0, clicks);
        Assert.False(button.isPointerDown);
        Assert.Equal(200f, content.anchoredPosition.Y, 1);

        // The target is given as a transform and not as the earlier point, because the item has
        // moved up with the content.
        scene.input.Tap(button.GetComponent<Image>()!.rectTransform);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_the_ui_took_never_reaches_the_game_until_it_is_released()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        scene.Box("button", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        var seen = new List<(bool down, bool held, bool consumed)>();
        var game = new GameObject("game").AddComponent<Core.Probe>();
        // Records what game code would read in its own update, one entry for each frame.
        game.onUpdate = _ => seen.Add((PointerInput.pointerDown, PointerInput.pointerHeld, PointerInput.pointerConsumedByUI));
        scene.input.Frame();
        // The frame before the press is not part of the expected list.
        seen.Clear();

        scene.input.PointerDown(UiScene.Center);
        scene.input.Frame();
        scene.input.PointerMove(UiScene.At(new Vector2(600, 0))); // dragged off the UI: still the UI's press
        scene.input.Frame();
        scene.input.PointerUp();
        scene.input.Frame();
        // The entries are the press, the move and the release. The last one is still marked as
        // consumed, so the game does not take the release for its own.
        Assert.Equal([(true, true, true), (false, true, true), (false, false, true)], seen);

        // A press on the empty arena is the game's.
        seen.Clear();
        // The button reaches only 100 from the centre, so a press at 600 meets no UI.
        scene.input.PointerDown(UiScene.At(new Vector2(600, 0)));
        scene.input.Frame();
        Assert.Equal([(true, true, false)], seen);
        Assert.False(PointerInput.pointerOverUI);
    }

    [Fact]
    public void Each_pointer_has_its_own_press()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var left = scene.Box("left", canvas.transform, new Vector2(-400, 0), new Vector2(300, 300));
        var right = scene.Box("right", canvas.transform, new Vector2(400, 0), new Vector2(300, 300));
        scene.Add<EventProbe>(left);
        scene.Add<EventProbe>(right);
        // Both presses are fed before a single frame. The log shows all of pointer 1's events
        // before those of pointer 2.
        scene.input.PointerDown(UiScene.At(new Vector2(-400, 0)), pointerId: 1);
        scene.input.PointerDown(UiScene.At(new Vector2(400, 0)), pointerId: 2);
        scene.input.Frame();
        // Pointer 1 is still held on the left box, so lifting pointer 2 must bring events to the
        // right box alone.
        scene.input.PointerUp(pointerId: 2);
        scene.input.Frame();
        Assert.Equal(["left:Enter", "left:Down", "right:Enter", "right:Down", "right:Up", "right:Click"], EventProbe.log);

        // Lifting a touch releases it where it is, and it leaves at once.
        EventProbe.log.Clear();
        scene.input.Remove(1);
        scene.input.Frame();
        Assert.Equal(["left:Up", "left:Click", "left:Exit"], EventProbe.log);
    }

    [Fact]
    public void A_handler_that_hides_its_panel_mid_press_is_left_alone()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var panel = scene.Box("panel", canvas.transform, Vector2.Zero, new Vector2(400, 400));
        var button = scene.Box("close", panel.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Button>();
        // The handler runs in the middle of the release and deactivates the button along with its
        // panel. The event system has to finish the release without leaving the button pressed.
        button.onClick.AddListener(() => panel.gameObject.SetActive(false));
        scene.input.Tap(UiScene.Center);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.False(button.isPointerDown);
        Assert.Null(EventSystem.current!.Raycast(UiScene.Center));
    }
    /// <summary>
    /// Presses and releases fed between two frames, as a quick mouse or a touchpad delivers them: 'a' and 'b'
    /// are two boxes, '-' empty space; 'v' presses and '^' releases at the last place named. "held" starts
    /// with the pointer already pressed on a.
    /// </summary>
    [Theory]
    [InlineData("a v ^", false, "a:Enter a:Down a:Up a:Click")]
    [InlineData("a v ^ v ^ v ^", false, "a:Enter a:Down a:Up a:Click a:Down a:Up a:Click a:Down a:Up a:Click")]
    // The old press ends (and clicks) before the new one begins, which stays held.
    [InlineData("a ^ v", true, "a:Up a:Click a:Down")]
    [InlineData("a v b ^", false, "a:Enter a:Down a:Exit b:Enter a:BeginDrag a:Drag a:Up a:EndDrag")]
    [InlineData("- v a ^", false, "a:Enter")]
    [InlineData("b ^ a v", true, "a:Exit b:Enter a:BeginDrag a:Drag a:Up a:EndDrag b:Exit a:Enter a:Down")]
    public void Every_press_and_release_of_a_frame_counts_in_order_where_it_happened(string steps, bool held, string expected)
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        scene.Add<EventProbe>(scene.Box("a", canvas.transform, new Vector2(-200, 0), new Vector2(150, 150)));
        scene.Add<EventProbe>(scene.Box("b", canvas.transform, new Vector2(200, 0), new Vector2(150, 150)));
        var places = new Dictionary<string, Vector2>
        {
            ["a"] = UiScene.At(new Vector2(-200, 0)),
            ["b"] = UiScene.At(new Vector2(200, 0)),
            ["-"] = UiScene.At(new Vector2(0, 400)),
        };
        // The press of a held start gets its own frame, and its events are cleared, so that the
        // log covers just the frame under test.
        if (held)
        {
            scene.input.PointerDown(places["a"]);
            scene.input.Frame();
        }
        EventProbe.log.Clear();

        // A press or release has no place of its own in the steps: it happens at the last place
        // named, and this is the start value.
        var at = places["-"];
        foreach (var step in steps.Split(' '))
        {
            if (step == "v") scene.input.PointerDown(at);
            else if (step == "^") scene.input.PointerUp(at);
            else scene.input.PointerMove(at = places[step]);
        }
        // One frame handles all the steps. Looking only at the final button state would lose whole
        // clicks, as in "a v ^ v ^ v ^", where three are expected.
        scene.input.Frame();

        // For "- v a ^" the press falls on empty space, so a gets an Enter but no Down, Up or
        // Click. For "a v b ^" the release over b still goes to a, without a click.
        Assert.Equal(expected.Split(' '), EventProbe.log);
    }

    [Fact]
    public void A_click_then_a_press_on_the_arena_in_one_frame_leaves_the_press_to_the_game()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var button = scene.Box("button", canvas.transform, Vector2.Zero, new Vector2(200, 200)).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The pointer already rests on the button before the frame that is tested.
        scene.input.Hover(UiScene.Center);
        scene.input.Frame();

        scene.input.PointerDown(UiScene.Center);
        scene.input.PointerUp(UiScene.Center);
        // This second press is at 600, beyond the button's edge at 100, and has no release, so it
        // is still held when the frame ends.
        scene.input.PointerDown(UiScene.At(new Vector2(600, 0)));
        scene.input.Frame();

        Assert.Equal(1, clicks);
        Assert.True(PointerInput.pointerHeld);
        // The flag follows the press that is held now, not the earlier one that clicked the
        // button.
        Assert.False(PointerInput.pointerConsumedByUI);
    }

    [Fact]
    public void A_press_held_from_the_arena_clicks_nothing_on_a_panel_that_opened_under_it()
    {
        var scene = new UiScene();
        var canvas = scene.Canvas();
        var panel = scene.Box("panel", canvas.transform, Vector2.Zero, new Vector2(800, 600));
        var button = scene.Box("button", panel.transform, Vector2.Zero, new Vector2(300, 150)).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // Hidden before the press, so the press finds no UI and belongs to the arena.
        panel.gameObject.SetActive(false);

        // The button covers 150 to each side and 75 up and down, so this point lies inside it once
        // the panel opens.
        scene.input.PointerDown(UiScene.At(new Vector2(100, 50)));
        scene.input.Frames(3);
        panel.gameObject.SetActive(true);
        // The pointer is now over the button for several frames while held, which must not turn
        // into a press on it.
        scene.input.Frames(3);
        scene.input.PointerMove(UiScene.Center);
        scene.input.Frame();
        Assert.False(button.isPressed);
        // The release is right on the button, but the press was never the button's, so there is no
        // click.
        scene.input.PointerUp(UiScene.Center);
        scene.input.Frame();
        Assert.Equal(0, clicks);

        // The next press on it is its own.
        scene.input.Tap(UiScene.Center);
        Assert.Equal(1, clicks);
    }
}
