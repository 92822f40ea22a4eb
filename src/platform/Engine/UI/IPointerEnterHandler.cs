namespace Ironfort.Engine.UI;

/// <summary>Called when the pointer came over this object or a child. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
