namespace Ironfort.Engine.UI;

/// <summary>Called when the mouse wheel turned over this object (scrollDelta holds the notches). Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
