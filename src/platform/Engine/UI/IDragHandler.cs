namespace Ironfort.Engine.UI;

/// <summary>Called when the pointer moved during a drag that began on this object. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
