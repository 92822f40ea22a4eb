/*
 * Checks how raw key, pointer and gamepad input becomes the state that game code reads in a frame.
 * Input is fed through InputSimulator or the setters on PointerInput and stays pending until the
 * next Frame, which publishes it together with the down and up edges. Tests therefore alternate
 * between feeding input, running a frame and reading. They also cover the stick dead zone, pointer
 * units, loss of focus and refused arguments.
 */
using System.Numerics;
using Ironfort.Engine.Input;
using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Engine.Tests.Input;

public sealed class InputTests
{
    /// <summary>
    /// Sets the screen size, which pointer scaling depends on, and runs one frame so that a test's
    /// own input begins with the next.
    /// </summary>
    private static (World, InputSimulator) Start(int width = 1280, int height = 720)
    {
        var world = new World();
        Screen.width = width;
        Screen.height = height;
        var sim = new InputSimulator(world);
        world.Frame(1f / 60f);
        return (world, sim);
    }

    [Fact]
    public void A_key_is_down_for_one_frame_held_until_released_and_up_for_one_frame()
    {
        var (world, sim) = Start();
        sim.KeyDown(Key.W);
        world.Frame(1f / 60f);
        // The tuples read down, held, up; held stays true while down lasts for the frame of the
        // press.
        Assert.Equal((true, true, false), (PointerInput.GetKeyDown(Key.W), PointerInput.GetKey(Key.W), PointerInput.GetKeyUp(Key.W)));
        world.Frame(1f / 60f);
        Assert.Equal((false, true, false), (PointerInput.GetKeyDown(Key.W), PointerInput.GetKey(Key.W), PointerInput.GetKeyUp(Key.W)));
        sim.KeyUp(Key.W);
        world.Frame(1f / 60f);
        Assert.Equal((false, false, true), (PointerInput.GetKeyDown(Key.W), PointerInput.GetKey(Key.W), PointerInput.GetKeyUp(Key.W)));
        world.Frame(1f / 60f);
        Assert.False(PointerInput.GetKeyUp(Key.W));
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_counts_as_both()
    {
        var (world, _) = Start();
        PointerInput.SetKey(Key.Space, true);
        // The key is already up when the frame runs, so the press would be lost if just the latest
        // state were sampled; both edges must be remembered.
        PointerInput.SetKey(Key.Space, false);
        PointerInput.SetPointer(3, new Vector2(100, 100), true);
        PointerInput.SetPointer(3, new Vector2(100, 100), false);
        world.Frame(1f / 60f);
        Assert.True(PointerInput.GetKeyDown(Key.Space));
        Assert.True(PointerInput.GetKeyUp(Key.Space));
        Assert.False(PointerInput.GetKey(Key.Space));
        var touch = PointerInput.GetPointer(3);
        // A tap that is already over still reports Began first, while pointerUp is true in the
        // same frame.
        Assert.Equal(TouchPhase.Began, touch.phase);
        Assert.True(PointerInput.pointerUp);
    }

    [Fact]
    public void The_state_read_inside_a_frame_stays_put_while_new_input_is_fed()
    {
        var (world, _) = Start();
        PointerInput.SetKey(Key.Enter, true);
        world.Frame(1f / 60f);
        PointerInput.SetKey(Key.Enter, false);
        // The release is pending, so code in the current frame still sees the key held, and all
        // its readers agree.
        Assert.True(PointerInput.GetKey(Key.Enter));
        world.Frame(1f / 60f);
        Assert.False(PointerInput.GetKey(Key.Enter));
        Assert.True(PointerInput.GetKeyUp(Key.Enter));
    }

    [Theory]
    [InlineData(Key.Escape, null)]
    [InlineData(Key.None, GamepadButton.B)]
    [InlineData(Key.None, GamepadButton.Back)]
    public void The_back_key_is_escape_or_the_gamepads_b_or_back(Key key, GamepadButton? button)
    {
        var (world, sim) = Start();
        if (key != Key.None) sim.KeyDown(key);
        // Setting the sticks, even to zero, reports a gamepad as connected, so it is done before
        // the button is pressed.
        if (button is { } b) { sim.SetSticks(Vector2.Zero, Vector2.Zero); sim.GamepadButton(b, true); }
        world.Frame(1f / 60f);
        Assert.True(PointerInput.backKeyDown);
        world.Frame(1f / 60f);
        // Nothing was released, so this shows that backKeyDown marks the press and not the
        // holding.
        Assert.False(PointerInput.backKeyDown);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1f, 1f)] // a square corner is clamped to length 1
    public void Sticks_have_a_dead_zone_and_reach_full_deflection(float x, float y, float expectedLength)
    {
        var (world, sim) = Start();
        sim.SetSticks(new Vector2(x, y), new Vector2(-x, -y));
        world.Frame(1f / 60f);
        Assert.True(PointerInput.gamepadConnected);
        // Lengths up to 0.2 read as 0 and the rest is stretched over the full range: (0.6 - 0.2) /
        // (1 - 0.2) = 0.5. The corner (1, 1) is about 1.41 long and is cut to 1.
        Assert.Equal(expectedLength, PointerInput.leftStick.Length(), 4);
        Assert.Equal(-PointerInput.leftStick, PointerInput.rightStick);
        // The dead zone may change the length but not the direction; a zero stick has no direction
        // to compare.
        if (expectedLength > 0f) Assert.Equal(MathF.Atan2(y, x), MathF.Atan2(PointerInput.leftStick.Y, PointerInput.leftStick.X), 4);
    }

    [Fact]
    public void Pointer_positions_come_in_canvas_units_and_pixels()
    {
        var (world, sim) = Start(1280, 720);
        PointerInput.SetPointer(0, new Vector2(640, 360), true);
        world.Frame(1f / 60f);
        // At 1280 x 720 a pixel is 1.5 canvas units, so (640, 360) becomes (960, 540), and the 20
        // pixel move below gives a delta of 30.
        Assert.Equal(new Vector2(960, 540), PointerInput.pointerPosition);
        Assert.Equal(new Vector2(640, 360), PointerInput.pointerPixelPosition);
        Assert.Equal(TouchPhase.Began, PointerInput.GetTouch(0).phase);
        PointerInput.SetPointer(0, new Vector2(660, 360), true);
        world.Frame(1f / 60f);
        Assert.Equal(new Vector2(30, 0), PointerInput.pointerDelta);
        Assert.Equal(TouchPhase.Moved, PointerInput.GetTouch(0).phase);
        world.Frame(1f / 60f);
        Assert.Equal(TouchPhase.Stationary, PointerInput.GetTouch(0).phase);
        Assert.Equal(1, PointerInput.touchCount);
        // Removing the pointer gives one frame with the phase Ended, in which the touch can still
        // be read; it leaves the count a frame later.
        sim.Remove();
        world.Frame(1f / 60f);
        Assert.Equal(TouchPhase.Ended, PointerInput.GetTouch(0).phase);
        world.Frame(1f / 60f);
        Assert.Equal(0, PointerInput.touchCount);
    }

    [Fact]
    public void Losing_focus_releases_everything_held()
    {
        var (world, sim) = Start();
        sim.KeyDown(Key.D);
        sim.PointerDown(new Vector2(500, 500));
        sim.SetSticks(new Vector2(1, 0), Vector2.Zero);
        world.Frame(1f / 60f);
        // The release is fed in like other input, so the next frame shows normal up edges and code
        // waiting for a release gets one.
        PointerInput.ReleaseAll();
        world.Frame(1f / 60f);
        Assert.True(PointerInput.GetKeyUp(Key.D));
        Assert.True(PointerInput.pointerUp);
        Assert.Equal(Vector2.Zero, PointerInput.leftStick);
    }

    [Fact]
    public void Out_of_range_pointers_and_keys_are_refused_by_name()
    {
        Start();
        // Pointer ids run from 0 to MaxPointers - 1, so MaxPointers itself is the first one
        // refused above the range.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => PointerInput.SetPointer(PointerInput.MaxPointers, Vector2.Zero, true));
        Assert.Contains("Pointer ids", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => PointerInput.SetKey(Key.None, true));
        // Assert.Throws wants the exact type, so a NaN position must give a plain
        // ArgumentException and not the out-of-range one used for ids.
        Assert.Throws<ArgumentException>(() => PointerInput.SetPointer(0, new Vector2(float.NaN, 0), true));
    }
}
