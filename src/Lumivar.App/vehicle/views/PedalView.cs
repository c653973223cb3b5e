using System.Numerics;
using Lumivar.Engine.Mathx;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>A pedal pad: a rubber face with ridges and its name, on the slider's handle; it darkens as it is pressed.</summary>
public sealed class PedalView : Graphic, IDrawable
{
    public string Caption { get; set; } = "";

    /// <summary>0 at rest, 1 fully down; set by the pedal's slider.</summary>
    public float Pressed { get; set; }

    public bool Tall { get; set; }

    /// <summary>Length of the pedal arm above the pad, up to where it hangs from.</summary>
    public float Arm { get; set; }

    public void Populate(DrawList list)
    {
        var r = Transform.Rect;
        var a = DrawColor.A;
        var body = new Rect(r.XMin + 6, r.YMin + 6, r.Width - 12, r.Height - 12);
        if (Arm > 0)
        {
            list.FillRect(new Rect(r.Center.X - 9 + 6, body.YMax - 10 - 8, 18, Arm + 10), new Color(0, 0, 0, 0.4f * a), 6);
            list.FillRect(new Rect(r.Center.X - 9, body.YMax - 10, 18, Arm + 10), new Color(0.3f, 0.31f, 0.34f, a), 6);
            list.FillRect(new Rect(r.Center.X - 5, body.YMax - 6, 4, Arm + 2), new Color(1, 1, 1, 0.12f * a), 2);
        }
        var radius = Math.Min(body.Width, body.Height) * 0.22f;
        list.FillRect(new Rect(body.XMin + 7, body.YMin - 11 + 6 * Pressed, body.Width, body.Height), new Color(0, 0, 0, (0.5f - 0.3f * Pressed) * a), radius);
        list.FillRect(body, new Color(0.42f, 0.43f, 0.46f, a), radius);
        var face = new Rect(body.XMin + 6, body.YMin + 6, body.Width - 12, body.Height - 12);
        var shade = 0.14f - 0.05f * Pressed;
        list.FillRect(face, new Color(shade, shade, shade + 0.01f, a), radius * 0.8f);
        var ridges = Tall ? 9 : 5;
        for (var i = 0; i < ridges; i++)
        {
            var y = face.YMin + face.Height * (0.2f + 0.6f * i / Math.Max(1, ridges - 1));
            list.FillRect(new Rect(face.XMin + 14, y - 4, face.Width - 28, 8), new Color(0, 0, 0, 0.55f * a), 4);
            list.FillRect(new Rect(face.XMin + 14, y + 3, face.Width - 28, 2), new Color(1, 1, 1, 0.08f * a));
        }
        var size = Math.Min(34, face.Width * 0.3f);
        var text = new Vector2(-size * Caption.Length / 2f, face.YMin - 14);
        list.Text(text + new Vector2(0, 0), Caption, size, new Color(1, 1, 1, 0.75f * a), true);
    }
}
