using PointerInput = Ironfort.Engine.Input.Input;

namespace Ironfort.Game.Autoplay;

/// <summary>
/// One simulated finger of the built-in player: pressed at a pixel, slid while held, lifted. A lifted finger
/// rests one frame before it can press again, so the release and the next press arrive in different frames.
/// </summary>
internal sealed class AutoPlayerFinger(int pointerId)
{
    private Vector2 _pixel;
    private bool _restedAfterLift = true;

    public int pointerId { get; } = pointerId;
    public bool isPressed { get; private set; }
    /// <summary>Where the press went down, in pixels.</summary>
    public Vector2 pressPixel { get; private set; }
    /// <summary>Frames since the press went down.</summary>
    public int heldFrames { get; private set; }

    public bool canPress => !isPressed && _restedAfterLift;

    public void Press(Vector2 pixel)
    {
        if (!canPress) return;
        PointerInput.SetPointer(pointerId, pixel, true);
        isPressed = true;
        pressPixel = pixel;
        _pixel = pixel;
        heldFrames = 0;
    }

    /// <summary>Slides a held finger; a finger that stays put sends nothing, like a real one.</summary>
    public void MoveTo(Vector2 pixel)
    {
        if (!isPressed || pixel == _pixel) return;
        PointerInput.SetPointer(pointerId, pixel, true);
        _pixel = pixel;
    }

    public void Lift()
    {
        if (!isPressed) return;
        PointerInput.RemovePointer(pointerId);
        isPressed = false;
        _restedAfterLift = false;
    }

    /// <summary>Once per frame, before the finger is used.</summary>
    public void Tick()
    {
        if (isPressed) heldFrames++;
        else _restedAfterLift = true;
    }
}
