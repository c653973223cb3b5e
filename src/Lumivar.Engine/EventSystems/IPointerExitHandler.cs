/*
 * Tells a component the pointer left; ExecuteEvents.Execute alone does not search ancestors.
 */
namespace Lumivar.Engine.EventSystems;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
