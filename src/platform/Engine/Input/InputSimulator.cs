using System.Numerics;
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Input;

/// <summary>
/// Drives <see cref="Input"/> from code: for tests and the built-in player. Positions are in canvas units.
/// Creating one clears all input state and installs the world's <see cref="EventSystem"/>. The methods
/// named after a gesture (<see cref="Tap(Vector2, int)"/>, <see cref="Drag"/>, <see cref="PressKey"/>)
/// run the frames they need; the others only feed state for the next frame.
/// The built-in player should use pointer ids from 1, so that a real mouse (pointer 0) does not fight it.
/// </summary>
public sealed class InputSimulator
{
    private readonly World _world;

    public InputSimulator(World world, float frameTime = 1f / 60f)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "A frame must take some time.");
        this.frameTime = frameTime;
        Input.Reset();
        EventSystem.Install(world);
    }

    public float frameTime { get; }

    public void PointerDown(Vector2 canvasPosition, int pointerId = 0) => Input.SetPointer(pointerId, Input.CanvasToPixel(canvasPosition), true);

    /// <summary>Moves a pointer, keeping it pressed or not as it is (a hovering mouse when it was never pressed).</summary>
    public void PointerMove(Vector2 canvasPosition, int pointerId = 0) =>
        Input.SetPointer(pointerId, Input.CanvasToPixel(canvasPosition), Input.IsFedPressed(pointerId));

    public void PointerUp(int pointerId = 0) => Input.SetPointer(pointerId, Input.FedPixelOf(pointerId), false);

    public void PointerUp(Vector2 canvasPosition, int pointerId = 0) => Input.SetPointer(pointerId, Input.CanvasToPixel(canvasPosition), false);

    /// <summary>The mouse over a point without pressing.</summary>
    public void Hover(Vector2 canvasPosition) => Input.SetPointer(0, Input.CanvasToPixel(canvasPosition), false);

    /// <summary>The pointer leaves (a touch lifted, the mouse out of the window).</summary>
    public void Remove(int pointerId = 0) => Input.RemovePointer(pointerId);

    /// <summary>Down on one frame, up on the next.</summary>
    public void Tap(Vector2 canvasPosition, int pointerId = 0)
    {
        PointerDown(canvasPosition, pointerId);
        Frame();
        PointerUp(canvasPosition, pointerId);
        Frame();
    }

    /// <summary>Taps the centre of a UI element.</summary>
    public void Tap(RectTransform target, int pointerId = 0) => Tap(target.canvasRect.center, pointerId);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over some frames, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, int pointerId = 0)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), steps, "A drag needs at least one step.");
        PointerDown(from, pointerId);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Input.SetPointer(pointerId, Input.CanvasToPixel(Vector2.Lerp(from, to, i / (float)steps)), true);
            Frame();
        }
        PointerUp(to, pointerId);
        Frame();
    }

    public void KeyDown(Key key) => Input.SetKey(key, true);
    public void KeyUp(Key key) => Input.SetKey(key, false);

    /// <summary>Key down on one frame, up on the next.</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        Frame();
        KeyUp(key);
        Frame();
    }

    public void SetSticks(Vector2 left, Vector2 right) => Input.SetGamepad(true, left, right);
    public void GamepadButton(GamepadButton button, bool down) => Input.SetGamepadButton(button, down);
    public void DisconnectGamepad() => Input.SetGamepad(false, Vector2.Zero, Vector2.Zero);
    public void Scroll(Vector2 notches) => Input.AddScroll(notches);

    /// <summary>Runs one frame of the world.</summary>
    public void Frame() => _world.Frame(frameTime);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }
}
