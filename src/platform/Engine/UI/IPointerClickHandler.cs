namespace Ironfort.Engine.UI;

/// <summary>Called when the pointer went down and up on this object. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
