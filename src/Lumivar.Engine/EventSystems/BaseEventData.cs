/*
 * Carries the event system and a used flag that Reset clears for reuse.
 */
namespace Lumivar.Engine.EventSystems;

public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}
