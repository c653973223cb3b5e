/*
 * Makes pointer traffic visible to tests: being a Graphic it can be hit, and each handler it
 * implements adds one string to the journal in order of arrival.
 */
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.Engine.Tests.EventSystems;

/// <summary>A hit area that journals every pointer event it gets.</summary>
internal sealed class Pad : Graphic, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Journal { get; set; } = new();

    /// <summary>
    /// An entry reads like wheel.drag#1: the object's name, the event and the pointer id, which is
    /// 0 for the driver's default pointer and the finger number for touches.
    /// </summary>
    private void Note(string what, PointerEventData e) => Journal.Add($"{Name}.{what}#{e.PointerId}");

    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnBeginDrag(PointerEventData e) => Note("begin", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("end", e);
}
