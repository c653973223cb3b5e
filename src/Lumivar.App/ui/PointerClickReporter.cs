using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Reports clicks on its object after the object's own click handlers (components run in order).</summary>
public sealed class PointerClickReporter : Behaviour, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
