using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.EventSystems;

namespace Lumivar.Engine.UI;

/// <summary>Which finger holds a slider-like control, and where on its handle it took hold.</summary>
internal sealed class HandleGrip
{
    public int Pointer { get; private set; } = int.MinValue;

    /// <summary>Pointer position relative to the handle's centre when the handle was pressed; zero for the track.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Starts a hold. True when the press landed on the handle (keep the value), false on the track (jump to it).</summary>
    public bool Press(PointerEventData e, RectTransform? handle, RectTransform area)
    {
        Pointer = e.PointerId;
        Offset = Vector2.Zero;
        if (handle is null || !handle.ContainsScreenPoint(e.Position) || !area.ScreenPointToLocalPoint(e.Position, out var local)) return false;
        var c = handle.GetWorldCorners();
        Offset = local - (area.ScreenPointToLocalPoint((c[0] + c[2]) / 2, out var centre) ? centre : Vector2.Zero);
        return true;
    }

    public bool Holds(PointerEventData e) => e.PointerId == Pointer;
}
