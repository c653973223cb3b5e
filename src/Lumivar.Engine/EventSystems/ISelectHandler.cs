/*
 * Tells a component it was selected; ExecuteEvents.Execute calls every active implementer on the
 * target.
 */
namespace Lumivar.Engine;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
