using System.Numerics;

namespace Ironfort.Engine.UI;

/// <summary>
/// One pointer's event state, reused for every event of that pointer (copy what you need to keep).
/// Positions are in canvas units, y up from the window's lower-left corner.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }

    public Vector2 position { get; internal set; }
    public Vector2 pixelPosition { get; internal set; }

    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }
    public Vector2 pressPixelPosition { get; internal set; }

    /// <summary>Mouse-wheel notches this frame (scroll events).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object hit under the pointer this frame (the topmost raycast target), or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object the pointer is over for enter and exit events.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object handling the current press (it gets the up and, if released over it, the click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object hit when the press went down.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for the current press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }

    /// <summary>False starts the drag on the first movement (sliders); reset to true on every press.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    internal void ResetPress()
    {
        pointerPress = null;
        rawPointerPress = null;
        pointerDrag = null;
        dragging = false;
        eligibleForClick = false;
        useDragThreshold = true;
    }
}
