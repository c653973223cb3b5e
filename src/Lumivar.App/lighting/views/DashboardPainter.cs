using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting.Views;

/// <summary>
/// The dashboard strip along the bottom: the instrument cluster with its two dials, lit while the lamps are on, and
/// the lamp symbols, bright in their own colour while their lamp is on and dim grey while it is off.
/// </summary>
internal static class DashboardPainter
{
    private static readonly Color Strip = new(0.028f, 0.03f, 0.036f);
    private static readonly Color Edge = new(0.3f, 0.32f, 0.37f, 0.4f);
    private static readonly Color Hood = new(0.012f, 0.014f, 0.018f);

    /// <summary>The dials and symbols while the dashboard is dark: the scene's lights-off grey.</summary>
    private static readonly Color Unlit = new(0.43137255f, 0.43137255f, 0.43137255f, 0.4f);

    private static readonly Color DialLit = new(0.9f, 0.94f, 1f, 0.9f);
    private static readonly Color Needle = new(1f, 0.42f, 0.2f);
    private static readonly Color Green = new(0.22f, 0.95f, 0.42f);
    private static readonly Color Blue = new(0.28f, 0.52f, 1f);
    private static readonly Color Red = new(1f, 0.24f, 0.2f);

    public static void Draw(DrawList list, StreetLayout layout, LightingLook look)
    {
        var b = layout.Bounds;
        var u = layout.Unit;
        list.FillRect(new Rect(b.XMin, b.YMin, b.Width, layout.DashboardTop - b.YMin), Strip);
        list.Line(new Vector2(b.XMin, layout.DashboardTop), new Vector2(b.XMax, layout.DashboardTop), 0.004f * u, Edge);
        var hood = layout.Cluster;
        list.FillRect(hood, Hood, 0.05f * u);
        list.OutlineRect(hood, Edge, 0.003f * u, 0.05f * u);
        Dial(list, new Vector2(hood.XMin + 0.13f * u, b.YMin + 0.055f * u), 0.07f * u, look.DashboardLit, 0.18f);
        Dial(list, new Vector2(hood.XMax - 0.13f * u, b.YMin + 0.055f * u), 0.07f * u, look.DashboardLit, 0);
        foreach (var (kind, box) in layout.Telltales)
        {
            var on = IsOn(kind, look);
            var ink = on ? LitColour(kind) : Unlit;
            TelltaleSymbols.Draw(list, kind, box, ink);
        }
    }

    public static bool IsOn(DashboardTelltale kind, LightingLook look) => kind switch
    {
        DashboardTelltale.LeftArrow => look.LeftAmber,
        DashboardTelltale.RightArrow => look.RightAmber,
        DashboardTelltale.Position => look.Position,
        DashboardTelltale.LowBeam => look.LowBeam,
        DashboardTelltale.HighBeam => look.HighBeam,
        DashboardTelltale.FrontFog => look.Fog,
        DashboardTelltale.Hazard => look.Hazard && (look.LeftAmber || look.RightAmber),
        _ => false,
    };

    private static Color LitColour(DashboardTelltale kind) => kind switch
    {
        DashboardTelltale.HighBeam => Blue,
        DashboardTelltale.Hazard => Red,
        _ => Green,
    };

    // A dial face seen over the wheel: its scale arc, ticks and the needle at rest near the start of the scale.
    private static void Dial(DrawList list, Vector2 centre, float r, bool lit, float needle)
    {
        var ink = lit ? DialLit : Unlit;
        list.Circle(centre, r, new Color(0.02f, 0.022f, 0.028f));
        list.Circle(centre, r, ink.WithAlpha(ink.A * 0.8f), r * 0.93f, -30, 240);
        for (var i = 0; i <= 6; i++)
        {
            var a = (210 - 40 * i) * MathF.PI / 180;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Line(centre + dir * r * 0.76f, centre + dir * r * 0.9f, r * 0.045f, ink);
        }
        var t = (210 - 240 * needle) * MathF.PI / 180;
        list.Line(centre, centre + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r * 0.82f, r * 0.05f, lit ? Needle : Unlit);
        list.Circle(centre, r * 0.1f, lit ? new Color(0.3f, 0.31f, 0.35f) : Unlit);
    }
}
