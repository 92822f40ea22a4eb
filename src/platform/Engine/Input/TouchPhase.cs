namespace Ironfort.Engine.Input;

/// <summary>Where a pointer is in its press this frame.</summary>
public enum TouchPhase
{
    /// <summary>Present (a hovering mouse) but not pressed.</summary>
    Hover,
    Began,
    Moved,
    Stationary,
    Ended,
}
