/*
 * Called after OnPointerUp when press and release resolve to one object.
 */
namespace Lumivar.Engine.EventSystems;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
