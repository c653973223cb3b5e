using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>The automatic selector: P R N D S from top to bottom, the current one lit.</summary>
public sealed class SelectorView : Graphic, IDrawable
{
    public static readonly string[] Positions = ["P", "R", "N", "D", "S"];
    public int Current { get; set; } = 0;

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        list.FillRect(r, new Color(0.07f, 0.08f, 0.09f, 0.9f), 40);
        list.OutlineRect(r, new Color(1, 1, 1, 0.12f), 3, 40);
        var step = r.Height / (Positions.Length + 1);
        for (var i = 0; i < Positions.Length; i++)
        {
            var y = r.YMax - step * (i + 1);
            var on = i == Current;
            if (on) list.FillRect(new Rect(-r.Width * 0.32f, y - step * 0.4f, r.Width * 0.64f, step * 0.8f), Palette.Accent, 18);
            list.Text(new Vector2(-14, y + 24), Positions[i], 48, on ? Color.White : new Color(1, 1, 1, 0.6f), true);
        }
    }
}
