using System.Numerics;
using Lumivar.RouteRender.Outputs;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Scene;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.AppVideos;

/// <summary>
/// The home screen's background: a slow circle high around a roundabout in the park of a demo route in evening light,
/// with a few cars going round. Camera and cars come back to where they started, so the video loops without a seam.
/// </summary>
public static class HomeLoop
{
    public const int Width = 960;
    public const int Height = 540;
    public const double Seconds = 30;

    public static void Render(RouteRenderer renderer, RouteWorld world, string path)
    {
        var ring = (world.Roundabouts.Count > 0 ? world.Roundabouts[0] : null) ?? throw new InvalidDataException("the route has no roundabout to circle");
        using var frames = renderer.NewFrames(Width, Height, 1.5f);
        frames.Light = Lighting.GoldenHour;
        frames.Vehicles = t => Circling(ring, t);
        using var video = new VideoEncoder(path, Width, Height, crf: 35, preset: "slow");
        var count = RouteRenderer.FrameCount(Seconds);
        var progress = new ProgressBar(Path.GetFileName(path), count);
        for (var k = 0; k < count; k++)
        {
            var t = k / (double)VideoEncoder.FrameRate;
            var a = (float)(t / Seconds * MathF.Tau);
            var eye = Geo.To3(ring.Centre + Geo.Dir(a) * 110, 55);
            var target = Geo.To3(ring.Centre + Geo.Dir(a + MathF.PI) * 10, 0);
            frames.Draw(new CameraView(eye, target, 44, 800, 650, Overlay: false, null), 0);
            video.Add(frames.Read());
            progress.Report(k + 1);
        }
        video.Finish();
    }

    /// <summary>Three cars round the ring, two laps per loop, anticlockwise seen from above.</summary>
    private static IEnumerable<(string, Matrix4x4)> Circling(Roundabout ring, double t)
    {
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.Tau / 3 - (float)(t / Seconds * 2 * MathF.Tau);
            var r = i == 1 ? 13.5f : 17f;
            var pos = ring.Centre + Geo.Dir(a) * r;
            var heading = Geo.Dir(a - MathF.PI / 2);
            yield return ($"car-{(i * 3) % Palette.Cars.Length}", Traffic.Place(pos, heading));
        }
    }
}
