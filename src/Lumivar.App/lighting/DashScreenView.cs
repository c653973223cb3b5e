using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Lighting;

/// <summary>The middle display of the dashboard: a screen that glows in its colour and goes grey when the lights are off.</summary>
public sealed class DashScreenView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var c = DrawColor;
        list.FillRect(r, new Color(0.06f, 0.09f, 0.14f, c.A), 18);
        list.OutlineRect(r, new Color(0.35f * c.R, 0.6f * c.G, 1f * c.B, 0.6f * c.A), 3, 18);
    }
}
