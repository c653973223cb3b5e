/*
 * Called on release or cancel, after any click, if dragging had begun.
 */
namespace Lumivar.Engine;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
