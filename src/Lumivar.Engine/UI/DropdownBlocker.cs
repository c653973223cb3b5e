using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>The invisible full-screen layer under an opened drop-down list: a click on it closes the list, and nothing below it is hit.</summary>
internal sealed class DropdownBlocker : Graphic, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Owner?.Hide();
}
