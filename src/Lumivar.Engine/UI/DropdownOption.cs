using Lumivar.Engine.Graphics;

namespace Lumivar.Engine.UI;

/// <summary>One entry of a drop-down list. A greyed (not interactable) option is shown but cannot be chosen.</summary>
public sealed class DropdownOption(string text, Texture2D? image = null)
{
    public string Text { get; set; } = text;
    public Texture2D? Image { get; set; } = image;
    public bool Interactable { get; set; } = true;
}
