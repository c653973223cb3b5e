using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.UI;

/// <summary>
/// Sits beside a button and reports press, release, exit and enter after the button's own handling (components
/// on one object run in the order they were added).
/// </summary>
public sealed class ButtonHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPointerEnterHandler
{
    public UiEvent onButtonDown { get; } = new();
    public UiEvent onButtonUp { get; } = new();
    public UiEvent onButtonExit { get; } = new();
    public UiEvent onButtonEnter { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => onButtonDown.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onButtonUp.Invoke();

    public void OnPointerExit(PointerEventData eventData) => onButtonExit.Invoke();

    public void OnPointerEnter(PointerEventData eventData) => onButtonEnter.Invoke();
}
