using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>Reports presses of the control it sits on: (true, name of the control's parent) on press, (false, null) on release.</summary>
public sealed class ThirdItemEvent : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isenabled = true;

    public ControlEvent<bool, string?> UIEnter { get; } = new();

    /// <summary>True between a reported press and its release.</summary>
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isenabled) return;
        IsHeld = true;
        UIEnter.Invoke(true, Transform.Parent?.Name);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isenabled || !IsHeld) return;
        IsHeld = false;
        UIEnter.Invoke(false, null);
    }
}
