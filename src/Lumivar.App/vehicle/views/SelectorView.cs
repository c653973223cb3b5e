/*
 * Draws the console's layers from shadow to gate, and leaves the knob and position letters to
 * other objects. The panel follows the rect, while the gate takes its size from GateWidth and
 * GateHeight.
 */
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The automatic selector's console: a chrome-edged straight gate the knob slides in, P at the top.</summary>
public sealed class SelectorView : Graphic, IDrawable
{
    public float GateWidth { get; set; } = 40;
    public float GateHeight { get; set; } = 360;

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        list.FillRect(new Rect(r.XMin + 6, r.YMin - 8, r.Width, r.Height), new Color(0, 0, 0, 0.45f * a), 40);
        list.FillRect(r, new Color(0.1f, 0.1f, 0.11f, 0.96f * a), 40);
        list.FillRect(new Rect(r.XMin + 14, r.YMin + 14, r.Width - 28, r.Height - 28), new Color(0.16f, 0.16f, 0.17f, a), 30);
        list.OutlineRect(new Rect(r.XMin + 14, r.YMin + 14, r.Width - 28, r.Height - 28), new Color(1, 1, 1, 0.08f * a), 2, 30);
        var gx = r.XMax - 80;
        // The gate hangs 80 units in from the right edge but is centred on local y = 0, not on the
        // rect's centre; the default height spans −180 to 180.
        var gate = new Rect(gx - GateWidth / 2, -GateHeight / 2, GateWidth, GateHeight);
        // The rim grows by 4 on each side and so does its radius, which keeps the chrome band even
        // around the rounded ends.
        list.FillRect(new Rect(gate.XMin - 4, gate.YMin - 4, gate.Width + 8, gate.Height + 8), new Color(0.5f, 0.52f, 0.56f, 0.6f * a), GateWidth / 2 + 4);
        list.FillRect(gate, new Color(0.02f, 0.02f, 0.025f, a), GateWidth / 2);
    }
}
