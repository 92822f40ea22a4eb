namespace Ironfort.Engine.UI;

/// <summary>Called when a press on this object moved past the drag threshold. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
