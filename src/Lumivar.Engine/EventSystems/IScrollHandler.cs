/*
 * Delivers scrolling to a component; through ExecuteEvents.ExecuteHierarchy, the nearest object
 * with an active handler receives it.
 */
namespace Lumivar.Engine;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
