namespace Ironfort.Engine.UI;

/// <summary>Called when the pointer went down over this object or a child. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
