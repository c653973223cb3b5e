namespace Lumivar.Engine.Core;

/// <summary>Marker base for app behaviours (managers, controls); all lifecycle lives on <see cref="Component"/>.</summary>
public abstract class Behaviour : Component
{
}
