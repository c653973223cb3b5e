using Lumivar.App.UI;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>The pedal's travel: a dark well with a scale, the lit part showing how far the pedal is down.</summary>
public sealed class PedalTrackView : Graphic, IDrawable
{
    /// <summary>0 at rest, 1 fully down.</summary>
    public float Pressed { get; set; }
    public Color Lit { get; set; } = Palette.Accent;

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        list.FillRect(r, new Color(0.02f, 0.02f, 0.03f, 0.72f * a), 26);
        list.OutlineRect(r, new Color(1, 1, 1, 0.1f * a), 2, 26);
        var bar = new Rect(r.XMax - 16, r.YMin + 24, 8, r.Height - 48);
        list.FillRect(bar, new Color(1, 1, 1, 0.12f * a), 4);
        var h = bar.Height * Math.Clamp(Pressed, 0, 1);
        if (h > 1) list.FillRect(new Rect(bar.XMin, bar.YMax - h, bar.Width, h), Lit.WithAlpha(Lit.A * a), 4);
    }
}
