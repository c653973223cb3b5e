using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>Tells when the user presses and lets go of the object it sits on (a progress slider).</summary>
public sealed class SliderPressReporter : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public UiEvent Pressed { get; } = new();
    public UiEvent Released { get; } = new();
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Pressed.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsHeld) return;
        IsHeld = false;
        Released.Invoke();
    }
}
