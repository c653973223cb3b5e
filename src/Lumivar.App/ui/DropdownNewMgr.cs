using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Sits on a drop-down list: a click opens the list and then tells the subscribers (the home screen's route list).</summary>
public sealed class DropdownNewMgr : Behaviour, IPointerClickHandler
{
    public UiEvent OnPointerClickEvent { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        World.Log.Log("  a a  a a");
        if (GetComponent<Dropdown>() is { IsExpanded: false } list) list.Show();
        OnPointerClickEvent.Invoke();
    }
}
