namespace Lumivar.Engine.UI;

public enum SelectionTransition
{
    None,
    /// <summary>The target graphic's tint follows the state (<see cref="Selectable.Colors"/>).</summary>
    ColorTint,
}
