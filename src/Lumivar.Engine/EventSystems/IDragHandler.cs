/*
 * Delivers drag events to a component; ExecuteEvents.Execute logs anything thrown and continues
 * with other handlers.
 */
namespace Lumivar.Engine;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
