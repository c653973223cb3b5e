using Lumivar.Engine.EventSystems;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Controls;

/// <summary>
/// Reports presses of the control it sits on: (true, name of the control's parent) when a first finger comes down on
/// it, (false, null) when the last finger on it lifts; a finger coming or going meanwhile changes nothing.
/// </summary>
public sealed class ThirdItemEvent : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool isenabled = true;

    public ControlEvent<bool, string?> UIEnter { get; } = new();

    /// <summary>True between a reported press and its release.</summary>
    public bool IsHeld => fingers.Count > 0;

    private readonly HashSet<int> fingers = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isenabled || !fingers.Add(eventData.PointerId) || fingers.Count > 1) return;
        UIEnter.Invoke(true, Transform.Parent?.Name);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isenabled || !fingers.Remove(eventData.PointerId) || fingers.Count > 0) return;
        UIEnter.Invoke(false, null);
    }
}
