using System.Numerics;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Controls;

/// <summary>Where a pedal slider's handle sits for a value, in screen pixels, so a finger can push it there.</summary>
internal static class Pedals
{
    public static Vector2 PointFor(Slider slider, float value)
    {
        var area = slider.HandleRect!.Parent!;
        var r = area.Rect;
        var n = (value - slider.MinValue) / (slider.MaxValue - slider.MinValue);
        var up = slider.Direction == AxisDirection.BottomToTop;
        var local = new Vector2(r.Center.X, up ? r.YMin + n * r.Height : r.YMax - n * r.Height);
        return Vector2.Transform(local, area.LocalToWorld);
    }

    /// <summary>Puts a finger on the pad and pushes it to <paramref name="value"/> over a few frames; the finger stays.</summary>
    public static void Push(InputDriver input, Slider slider, float value, int pointer = 0)
    {
        var from = PointFor(slider, slider.Value);
        var to = PointFor(slider, value);
        input.Press(from, pointer);
        input.Frame();
        for (var i = 1; i <= 5; i++)
        {
            input.MoveTo(Vector2.Lerp(from, to, i / 5f), pointer);
            input.Frame();
        }
    }

    public static void Lift(InputDriver input, Slider slider, int pointer = 0)
    {
        input.Release(PointFor(slider, slider.Value), pointer);
        input.Frame();
    }
}
