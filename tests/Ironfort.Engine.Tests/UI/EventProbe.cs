/*
 * Appends a line to one static list for each pointer event that reaches its object, so events of
 * several probes appear in a single order. Because it implements the handler interfaces, adding it
 * also makes the object one that events can be delivered to.
 */
using Ironfort.Engine.UI;

namespace Ironfort.Engine.Tests.UI;

/// <summary>Records every pointer event it receives as "Name:Event".</summary>
internal sealed class EventProbe : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// Shared by all probes and never emptied here, so a test must clear it before it starts to
    /// record.
    /// </summary>
    public static readonly List<string> log = new();

    private void Note(string what) => log.Add(name + ":" + what);

    public void OnPointerDown(PointerEventData eventData) => Note("Down");
    public void OnPointerUp(PointerEventData eventData) => Note("Up");
    public void OnPointerClick(PointerEventData eventData) => Note("Click");
    public void OnBeginDrag(PointerEventData eventData) => Note("BeginDrag");
    public void OnDrag(PointerEventData eventData) => Note("Drag");
    public void OnEndDrag(PointerEventData eventData) => Note("EndDrag");
    public void OnPointerEnter(PointerEventData eventData) => Note("Enter");
    public void OnPointerExit(PointerEventData eventData) => Note("Exit");
}
