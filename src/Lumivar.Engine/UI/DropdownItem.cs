using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>
/// One row of an opened drop-down list. Screens may change it while the list is open (grey it out, hide its check
/// mark); a click chooses it when it is interactable.
/// </summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    public Dropdown Owner { get; internal set; } = null!;
    public int Index { get; internal set; }
    public Text Label { get; internal set; } = null!;
    public TickMark Checkmark { get; internal set; } = null!;
    public Image? Image { get; internal set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        Owner.Choose(Index);
    }
}
