namespace Lumivar.Engine;

/// <summary>Marker of components that receive event-system events.</summary>
public interface IEventSystemHandler
{
}
