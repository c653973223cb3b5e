using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>The manual gear stick's H-gate: slots 1–5 and R around a neutral lane.</summary>
public sealed class GearGateView : Graphic, IDrawable
{
    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        list.FillRect(r, new Color(0.07f, 0.08f, 0.09f, 0.9f), 40);
        list.OutlineRect(r, new Color(1, 1, 1, 0.12f), 3, 40);
        var w = r.Width * 0.3f;
        var h = r.Height * 0.32f;
        var slot = new Color(0, 0, 0, 0.8f);
        list.Line(new Vector2(-w, 0), new Vector2(w, 0), 26, slot);
        foreach (var x in new[] { -w, 0, w })
            list.Line(new Vector2(x, -h), new Vector2(x, h), 26, slot);
        string[] top = ["1", "3", "5"];
        string[] bottom = ["2", "4", "R"];
        for (var i = 0; i < 3; i++)
        {
            var x = -w + i * w;
            Label(list, top[i], new Vector2(x, h + 44));
            Label(list, bottom[i], new Vector2(x, -h - 20));
        }
    }

    private static void Label(DrawList list, string s, Vector2 at) =>
        list.Text(at + new Vector2(-12, 0), s, 40, new Color(1, 1, 1, 0.85f), true);
}
