namespace Ironfort.Engine.UI;

/// <summary>Called when the press that went down on this object ended (wherever the pointer is). Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
