namespace Ironfort.Engine.UI;

/// <summary>Called when the pointer left this object and its children. Events go to the nearest object up the hierarchy that has a handler.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
