namespace Lumivar.Engine.EventSystems;

/// <summary>Marker of components that receive event-system events.</summary>
public interface IEventSystemHandler
{
}
