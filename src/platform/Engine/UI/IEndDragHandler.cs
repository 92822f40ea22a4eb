namespace Ironfort.Engine.UI;

/// <summary>Called when a drag that began on this object ended. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
