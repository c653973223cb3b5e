using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>A dashboard turn-signal arrow pointing along +x (turn the object to point left).</summary>
public sealed class TurnArrowView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var c = DrawColor;
        var h = r.Height / 2;
        var w = r.Width / 2;
        list.FillPolygon([new Vector2(w, 0), new Vector2(w * 0.1f, h), new Vector2(w * 0.1f, h * 0.45f), new Vector2(-w, h * 0.45f),
            new Vector2(-w, -h * 0.45f), new Vector2(w * 0.1f, -h * 0.45f), new Vector2(w * 0.1f, -h)], c);
    }
}
