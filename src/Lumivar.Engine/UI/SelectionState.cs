namespace Lumivar.Engine.UI;

public enum SelectionState
{
    Normal,
    /// <summary>A pointer hovers over it.</summary>
    Highlighted,
    /// <summary>A pointer that pressed it is down and over it.</summary>
    Pressed,
    /// <summary>Not interactable, itself or through a canvas group.</summary>
    Disabled,
}
