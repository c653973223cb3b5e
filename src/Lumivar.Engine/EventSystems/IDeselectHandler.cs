/*
 * Tells a component it was deselected, passing BaseEventData rather than pointer data.
 */
namespace Lumivar.Engine;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
