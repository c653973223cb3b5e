using System.Numerics;
using Lumivar.App.Vehicle.Views;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>The hazard warning triangle of the dashboard, drawn in its colour (red lit, grey dark).</summary>
public sealed class HazardIconView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var s = Math.Min(Transform.Size.X, Transform.Size.Y) / 2;
        var c = DrawColor;
        list.FillPolygon([new Vector2(0, s), new Vector2(s * 1.05f, -s * 0.75f), new Vector2(-s * 1.05f, -s * 0.75f)], c);
        list.FillPolygon([new Vector2(0, s * 0.45f), new Vector2(s * 0.5f, -s * 0.45f), new Vector2(-s * 0.5f, -s * 0.45f)], new Color(0.04f, 0.04f, 0.05f, c.A));
    }
}
