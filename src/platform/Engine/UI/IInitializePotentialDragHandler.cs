namespace Ironfort.Engine.UI;

/// <summary>Called when a press went down that may become a drag of this object (set useDragThreshold to false to drag at once). Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
