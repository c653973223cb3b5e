using System.Numerics;
using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>A pedal's picture with its name; <see cref="Pressed"/> 0..1 sinks it.</summary>
public sealed class PedalView : Graphic, IDrawable
{
    public string Caption { get; set; } = "";
    public float Pressed { get; set; }

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var sink = r.Height * 0.08f * Pressed;
        var body = new Rect(r.XMin + 8, r.YMin + 8 - sink, r.Width - 16, r.Height - 16);
        list.FillRect(new Rect(body.XMin + 6, body.YMin - 10, body.Width, body.Height), new Color(0, 0, 0, 0.35f), 26);
        list.FillRect(body, new Color(0.16f, 0.17f, 0.19f, 0.95f), 26);
        list.OutlineRect(body, new Color(1, 1, 1, 0.18f), 3, 26);
        for (var y = body.YMin + body.Height * 0.28f; y < body.YMax - body.Height * 0.12f; y += body.Height * 0.1f)
            list.FillRect(new Rect(body.XMin + 22, y, body.Width - 44, 8), new Color(0, 0, 0, 0.45f), 4);
        var size = Math.Min(42, body.Width * 0.32f);
        list.Text(new Vector2(-size * Caption.Length / 2f, body.YMin + size * 1.6f), Caption, size, new Color(1, 1, 1, 0.85f), true);
    }
}
