using System.Globalization;
using System.Numerics;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.UI;

namespace Lumivar.App.Vehicle.Views;

/// <summary>
/// A round dial face: ticks and numbers from 0 to <see cref="Max"/>. A value's mark sits where the needle points
/// when turned by <see cref="AngleOf"/> from its rest pose at <see cref="ZeroAngle"/>.
/// </summary>
public sealed class GaugeDial : Graphic, IDrawable
{
    public float Max { get; set; } = 120;
    public float MajorStep { get; set; } = 20;
    public float MinorStep { get; set; } = 10;
    public float LabelDivisor { get; set; } = 1;
    public float ZeroAngle { get; set; } = 200;
    public Func<float, float> AngleOf { get; set; } = v => -2.3f * v;
    public string Unit { get; set; } = "km/h";

    // The dial's numbers are the same every frame: each is formatted once.
    private readonly Dictionary<float, string> labels = new();
    public float RedFrom { get; set; } = float.MaxValue;

    // The dial's colour tints its marks: white draws them as they are, grey dims them (the lighting scene's dark dashboard).
    private Color Ink(float r, float g, float b, float a) => new(r * Color.R, g * Color.G, b * Color.B, a * Color.A);

    public void Populate(DrawList list)
    {
        var r = Transform.Size.X / 2;
        list.Circle(Vector2.Zero, r, new Color(0.03f, 0.04f, 0.05f, 0.92f * Color.A));
        list.Circle(Vector2.Zero, r, Ink(1, 1, 1, 0.16f), r - 6);
        var start = ZeroAngle + AngleOf(Max);
        list.Circle(Vector2.Zero, r * 0.9f, Ink(0.3f, 0.55f, 1f, 0.35f), r * 0.86f, start, ZeroAngle - start);
        if (RedFrom < Max)
        {
            var a0 = ZeroAngle + AngleOf(Max);
            var a1 = ZeroAngle + AngleOf(RedFrom);
            list.Circle(Vector2.Zero, r * 0.9f, Ink(1, 0.25f, 0.25f, 0.8f), r * 0.84f, a0, a1 - a0);
        }
        for (var v = 0f; v <= Max + 0.01f; v += MinorStep)
        {
            var major = Math.Abs(v / MajorStep - MathF.Round(v / MajorStep)) < 0.01f;
            var a = (ZeroAngle + AngleOf(v)) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            list.Line(dir * r * (major ? 0.74f : 0.8f), dir * r * 0.86f, major ? 6 : 3, Ink(1, 1, 1, (major ? 0.95f : 0.55f)));
            if (!major) continue;
            var label = Label(v / LabelDivisor);
            var size = r * 0.15f;
            var centre = dir * r * 0.6f;
            list.Text(centre + new Vector2(-size * 0.3f * label.Length, size * 0.6f), label, size, Ink(1, 1, 1, 0.9f));
        }
        var unitSize = r * 0.11f;
        list.Text(new Vector2(-unitSize * 0.3f * Unit.Length, -r * 0.42f), Unit, unitSize, Ink(1, 1, 1, 0.55f));
    }

    private string Label(float value)
    {
        if (!labels.TryGetValue(value, out var label))
        {
            label = value.ToString("0", CultureInfo.InvariantCulture);
            labels[value] = label;
        }
        return label;
    }
}
