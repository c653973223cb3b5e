/*
 * Owns the GPU scene of one route and turns it into videos and pictures. The constructor builds
 * the scene content and the caption plan once, and the render methods share them. Each method
 * follows the same path: a FrameRenderer draws a camera view at a time t, Read returns the pixels,
 * a Canvas around them takes captions or labels, and a VideoEncoder or ImageFiles writes the
 * result. Frame and Project share one lazily made renderer that lives until Dispose, while the
 * other methods make their own and release it on return.
 */
using System.Numerics;
using Lumivar.RouteRender.Paint;
using Lumivar.RouteRender.Render;
using Lumivar.RouteRender.Scene;
using Lumivar.RouteRender.World;

namespace Lumivar.RouteRender.Outputs;

/// <summary>Renders the media of one route with a GPU session: the drive and its explanation, the aerial video, the map, the covers.</summary>
public sealed class RouteRenderer : IDisposable
{
    private readonly GpuSession gpu;
    private readonly RouteWorld world;
    private readonly TextPainter text;
    private readonly RenderOptions options;
    private readonly GpuScene scene;
    private readonly CaptionPlan captions;

    public RouteRenderer(GpuSession gpu, RouteWorld world, TextPainter text, RenderOptions options)
    {
        this.gpu = gpu;
        this.world = world;
        this.text = text;
        this.options = options;
        Content = SceneBuilder.Build(world, text);
        scene = new GpuScene(gpu, Content);
        captions = CaptionPlan.For(world.Input);
    }

    public SceneContent Content { get; }

    /// <summary>A new offscreen target drawing this route's scene.</summary>
    public FrameRenderer NewFrames(int width, int height, float supersample) => new(gpu, scene, world, width, height, supersample);
    private string Name => world.Input.Road.Name.Length > 0 ? world.Input.Road.Name : world.Input.FolderName;

    /// <summary>
    /// Rounds to whole frames, so a video can differ from the asked length by up to half a frame.
    /// </summary>
    public static int FrameCount(double seconds) => (int)Math.Round(seconds * VideoEncoder.FrameRate);

    /// <summary>The driver's-seat video and, from the same frames, the explanation video with captions, narration and road noise.</summary>
    public void RenderDrive(string? drivePath, string? explainPath, double from, double seconds, Action<byte[]>? onFrame = null)
    {
        var count = FrameCount(seconds);
        var sound = explainPath is null ? null : explainPath + ".sound.wav";
        try
        {
            // The sound's length comes from the rounded frame count and not from seconds, so that
            // it ends with the picture. At 30 frames a second, 10.01 seconds become 300 frames and
            // 10.0 seconds of sound.
            if (sound is not null) ExplainSoundtrack.Make(captions.Captions, from, count / (double)VideoEncoder.FrameRate, sound);
            RenderDrive(drivePath, explainPath, sound, from, count, onFrame);
        }
        finally
        {
            // Runs on failure too. By now the inner method has returned and disposed its encoders,
            // which were given this file; the order matters because the explain encoder takes its
            // sound from it.
            if (sound is not null) File.Delete(sound);
        }
    }

    private void RenderDrive(string? drivePath, string? explainPath, string? sound, double from, int count, Action<byte[]>? onFrame)
    {
        using var frames = new FrameRenderer(gpu, scene, world, options.Width, options.Height, options.Supersample);
        using var drive = drivePath is null ? null : new VideoEncoder(drivePath, options.Width, options.Height);
        using var explain = explainPath is null ? null : new VideoEncoder(explainPath, options.Width, options.Height, soundPath: sound);
        var painter = new CaptionPainter(captions, text, options.Width, options.Height, $"{Name} · 线路讲解");
        var label = drive is not null && explain is not null ? "drive + explain" : drive is not null ? "drive" : "explain";
        var progress = new ProgressBar($"{Name} {label}", count);
        // Frames are numbered from the start of the route, so a frame is the same whichever segment it is in.
        var first = (long)Math.Round(from * VideoEncoder.FrameRate);
        for (var k = 0; k < count; k++)
        {
            // The time is worked out anew from the frame number instead of adding up steps, so
            // rounding errors do not build up over a long drive.
            var t = (first + k) / (double)VideoEncoder.FrameRate;
            frames.Draw(CameraRig.Driver(world, t), t);
            var pixels = frames.Read();
            onFrame?.Invoke(pixels);
            if (explain is not null)
            {
                // Canvas paints straight into the array it is given. When the drive video takes
                // the same frame, the captions need their own copy or they would show up there
                // too; without a drive video the copy is saved.
                var canvas = new Canvas(options.Width, options.Height, drive is not null ? (byte[])pixels.Clone() : pixels);
                painter.Paint(canvas, t);
                explain.Add(canvas.Pixels);
            }
            drive?.Add(pixels);
            progress.Report(k + 1);
        }
        // Reached only when the loop has added all frames. After an exception the encoders are
        // disposed without Finish.
        drive?.Finish();
        explain?.Finish();
    }

    /// <summary>The aerial video: the whole drive seen from high behind the car, faster than real time.</summary>
    public void RenderAerial(string path)
    {
        using var frames = new FrameRenderer(gpu, scene, world, options.Width, options.Height, options.Supersample);
        using var video = new VideoEncoder(path, options.Width, options.Height);
        var painter = new CaptionPainter(captions, text, options.Width, options.Height, $"{Name} · 航拍", compact: true);
        // The speed-up shortens the video: 600 seconds of drive at a speed-up of 3 make 200
        // seconds. The loop multiplies each frame's time by the same factor to get back to route
        // time, which the camera and captions expect.
        var count = FrameCount(world.Duration / options.AerialSpeedup);
        var progress = new ProgressBar($"{Name} aerial", count);
        for (var k = 0; k < count; k++)
        {
            var t = k / (double)VideoEncoder.FrameRate * options.AerialSpeedup;
            frames.Draw(CameraRig.Aerial(world, t), t);
            var canvas = new Canvas(options.Width, options.Height, frames.Read());
            painter.Paint(canvas, t);
            video.Add(canvas.Pixels);
            progress.Report(k + 1);
        }
        video.Finish();
    }

    public void RenderMap(string path)
    {
        var map = new RouteMap(world, text, captions);
        // The size comes from RouteMap and not from the options, which is why the map's stamp key
        // carries no size. Its supersampling and light are fixed here as well.
        var (width, height) = (RouteMap.Width, RouteMap.Height);
        using var frames = new FrameRenderer(gpu, scene, world, width, height, 2) { Light = Lighting.ClearDay };
        // View and overlay have to come from the same RouteMap, or the drawn route would not lie
        // on the rendered roads.
        var view = map.TopDown();
        frames.DrawOrthographic(view.Eye, view.Target, view.Up, view.ViewHeight);
        var canvas = new Canvas(width, height, frames.Read());
        map.Overlay(canvas);
        ImageFiles.Write(canvas, path);
    }

    /// <summary>One frame as a picture file.</summary>
    public void Still(CameraView view, double t, string path) =>
        ImageFiles.Write(new Canvas(options.Width, options.Height, Frame(view, t)), path);

    /// <summary>One frame as RGBA bytes, top row first.</summary>
    public byte[] Frame(CameraView view, double t)
    {
        // Made on the first call and kept, so that a series of stills does not set up a new target
        // each time.
        stillFrames ??= new FrameRenderer(gpu, scene, world, options.Width, options.Height, options.Supersample);
        stillFrames.Draw(view, t);
        return stillFrames.Read();
    }

    /// <summary>Where a point of the world appears in a frame of <paramref name="view"/>.</summary>
    public Vector2 Project(CameraView view, Vector3 point)
    {
        stillFrames ??= new FrameRenderer(gpu, scene, world, options.Width, options.Height, options.Supersample);
        return stillFrames.Project(view, point);
    }

    private FrameRenderer? stillFrames;

    public void RenderCovers(string folder)
    {
        using var frames = new FrameRenderer(gpu, scene, world, options.Width, options.Height, options.Supersample);
        // Null when the route has no such feature; the covers then fall back on fixed times.
        var firstTurn = world.Features.FirstOrDefault(f => f.Kind is "turn-right" or "turn-left" or "cross");
        var place = world.Features.FirstOrDefault(f => f.Kind is "crosswalk" or "school") ?? firstTurn;
        // Looks from 6 seconds before the middle of the turn, but not earlier than second 2: a
        // turn at 30 gives 24, and no turn gives 8 - 6 = 2. The view and the drawing time must be
        // the same value.
        Cover(frames, CameraRig.Driver(world, Math.Max(2, (firstTurn?.Middle ?? 8) - 6)), Math.Max(2, (firstTurn?.Middle ?? 8) - 6),
            RouteMedia.PathOf(folder, RouteMedia.CoverDrive), "实景模拟");
        // The same idea with 9 seconds of lead; without any place it is 20 - 9 = 11.
        var tx = Math.Max(2, (place?.Middle ?? 20) - 9);
        Cover(frames, CameraRig.Driver(world, tx), tx, RouteMedia.PathOf(folder, RouteMedia.CoverExplain), "线路讲解");
        var ta = world.Duration * 0.45;
        Cover(frames, CameraRig.Aerial(world, ta), ta, RouteMedia.PathOf(folder, RouteMedia.CoverAerial), "航拍");
    }

    private void Cover(FrameRenderer frames, CameraView view, double t, string path, string kind)
    {
        frames.Draw(view, t);
        var canvas = new Canvas(options.Width, options.Height, frames.Read());
        // The layout is measured for a width of 1280 and scaled from there: at 1920 the factor is
        // 1.5 and the 54-pixel name becomes 81.
        var s = options.Width / 1280f;
        canvas.FillRect(0, options.Height - 150 * s, options.Width, 150 * s, Rgba.Hex("0c1014").WithAlpha(0.55f));
        text.Draw(canvas, Name, 48 * s, options.Height - 132 * s, 54 * s, Rgba.White, bold: 1);
        // The extra 34 is 17 pixels of padding on each side, matching the label's start at 65 in a
        // badge that starts at 48.
        var w = text.Measure(kind, 30 * s) + 34 * s;
        canvas.FillRoundRect(48 * s, options.Height - 62 * s, w, 44 * s, 10 * s, Rgba.Hex("39d37a"));
        text.Draw(canvas, kind, 65 * s, options.Height - 57 * s, 30 * s, Rgba.Hex("0c2416"), bold: 1);
        text.Draw(canvas, world.Input.Road.Site, 48 * s + w + 20 * s, options.Height - 56 * s, 28 * s, Rgba.Hex("e0e6ea"));
        ImageFiles.Write(canvas, path);
    }

    /// <summary>
    /// Releases what this object made, the frame renderer before the scene it draws. The GPU
    /// session and the text painter belong to the caller, who must keep them alive until after
    /// this.
    /// </summary>
    public void Dispose()
    {
        stillFrames?.Dispose();
        scene.Dispose();
    }
}
