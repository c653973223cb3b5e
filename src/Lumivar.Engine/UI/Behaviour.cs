using Lumivar.Engine.Core;

namespace Lumivar.Engine.UI;

/// <summary>A component that can be switched on and off; the base of the app's managers and the widgets.</summary>
public abstract class Behaviour : Component
{
}
