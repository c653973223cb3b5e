/*
 * Renders short pieces of demo2 through the shared GpuFixture and checks the results at three
 * levels: the encoded files, the raw frames before encoding, and single pixels of one frame.
 * Videos go into the fixture's folder, which is deleted with it, so each test uses its own file
 * names. The tests are skipped when there is no display.
 */
using System.Security.Cryptography;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Tests.Rendering;

[Collection(GpuCollection.Name)]
public sealed class RenderTests(GpuFixture fixture)
{
    [WindowFact]
    public void A_rendered_segment_has_its_length_frame_rate_size_and_a_keyframe_every_second()
    {
        var drive = Path.Combine(fixture.Folder, "segment-drive.mp4");
        var explain = Path.Combine(fixture.Folder, "segment-explain.mp4");
        fixture.Renderer.RenderDrive(drive, explain, from: 60, seconds: 2.4);
        foreach (var file in new[] { drive, explain })
        {
            var video = Decoded.Read(file);
            Assert.Equal((1280, 720), (video.Info.Width, video.Info.Height));
            Assert.Equal(25, video.Info.FrameRate, 3);
            // 2.4 s at 25 frames a second is 60 frames, and a keyframe each second falls on 0, 25
            // and 50.
            Assert.Equal(60, video.Info.FrameCount);
            Assert.Equal(2.4, video.Info.Length, 1);
            Assert.Equal(60, video.FrameHashes.Count);
            Assert.Equal([0, 25, 50], Decoded.Keyframes(file));
        }
        // Only the explanation speaks; its sound lasts as long as its pictures.
        Assert.Null(Decoded.SoundSeconds(drive));
        Assert.Equal(2.4, Decoded.SoundSeconds(explain)!.Value, 1);
    }

    [WindowFact]
    public void The_same_second_of_the_route_always_gives_the_same_frames()
    {
        // Renders one second of the drive without an explanation video and hashes each raw frame
        // as it is handed over, so encoding plays no part in the comparison.
        List<string> Render(double from, string name)
        {
            var raw = new List<string>();
            fixture.Renderer.RenderDrive(Path.Combine(fixture.Folder, name), null, from, 1, f => raw.Add(Convert.ToHexString(SHA256.HashData(f))));
            return raw;
        }
        // Across the end of the red light: standing, the light turning green, pulling away.
        var first = Render(146.6, "a.mp4");
        var again = Render(146.6, "b.mp4");
        // Starts 5 frames of 0.04 s later, so its first frame should equal the sixth of the first
        // run. This shows that a frame depends on its second of the route and not on where the
        // render began.
        var later = Render(146.6 + 0.04 * 5, "c.mp4");
        Assert.Equal(first, again);
        Assert.Equal(first.Skip(5), later.Take(first.Count - 5));
        // Guards the comparisons above, which a still picture would pass as well: more than 20 of
        // the 25 frames must differ.
        Assert.True(first.Distinct().Count() > 20, "the frames move (cross traffic, then the car itself)");
        // The encoded files must also decode to the same pictures, not just the raw frames.
        Assert.Equal(Decoded.Read(Path.Combine(fixture.Folder, "a.mp4")).FrameHashes, Decoded.Read(Path.Combine(fixture.Folder, "b.mp4")).FrameHashes);
    }

    [WindowFact]
    public void The_signal_ahead_is_red_through_the_red_light_window_and_green_after_it()
    {
        var world = fixture.World;
        var window = world.Input.RedLights[0];
        var junction = world.Junctions.Single(j => j.RedWindows.Count > 0);
        // Single throws unless exactly one signal head faces the arm the route comes in by, so the
        // lamp looked at is the one meant for the filmed car.
        var head = fixture.Renderer.Content.Heads.Single(h => h.Junction == junction && h.Arm == junction.RouteIn);
        (float R, float G, float B) Lamp(double t, SignalAspect aspect)
        {
            var view = CameraRig.Driver(world, t);
            var pixels = fixture.Renderer.Frame(view, t);
            var at = fixture.Renderer.Project(view, head.Lamp(aspect));
            var x = (int)at.X;
            var y = (int)at.Y;
            // The lamp must lie inside the 1280x720 picture with a small margin; outside it the
            // index below would read another pixel or run off the array.
            Assert.InRange(x, 2, 1277);
            Assert.InRange(y, 2, 717);
            // Four bytes per pixel, row after row: x 640, y 360 starts at (360 × 1280 + 640) × 4 =
            // 1845760.
            var i = (y * 1280 + x) * 4;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        var during = (window.startTime + window.endTime) / 2.0;
        var red = Lamp(during, SignalAspect.Red);
        Assert.True(red.R > 180 && red.G < 110, $"red lamp at {during} s is {red}");
        // The green lamp is read at the same moment and must be dark, which rules out a signal
        // that shows both at once.
        var unlit = Lamp(during, SignalAspect.Green);
        Assert.True(unlit.G < 80, $"green lamp at {during} s is {unlit}");
        var green = Lamp(window.endTime + 0.5, SignalAspect.Green);
        Assert.True(green.G > 160 && green.R < 120, $"green lamp after the window is {green}");
    }
}
