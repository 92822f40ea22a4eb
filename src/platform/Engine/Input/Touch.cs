using System.Numerics;

namespace Ironfort.Engine.Input;

/// <summary>
/// One pointer's state this frame. Positions are in canvas units (the 1920×1080 reference scaled to fit
/// the window) and in pixels, both with y up from the window's lower-left corner.
/// </summary>
public readonly record struct Touch(
    int fingerId,
    TouchPhase phase,
    Vector2 position,
    Vector2 pixelPosition,
    Vector2 deltaPosition,
    bool consumedByUI,
    bool overUI)
{
    public bool isPressed => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
