using Ironfort.Engine.UI;

namespace Ironfort.Game.Input;

/// <summary>A stick's touch area: hands its pointer down, drag and up to the joystick.</summary>
public sealed class JoypadTouchArea : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    public JoypadUIController controller = null!;
    /// <summary>The move stick's area (else the aim stick's).</summary>
    public bool isMoveArea;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isMoveArea) controller.MoveFingerPointTouchBegin(eventData);
        else controller.AimFingerPointTouchBegin(eventData);
    }

    // The knob follows the finger from its first movement, not only after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (isMoveArea) controller.MoveFingerPointDrag(eventData);
        else controller.AimFingerPointDrag(eventData);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (isMoveArea) controller.MoveFingerPointTouchEnd(eventData);
        else controller.AimFingerPointTouchEnd(eventData);
    }
}
