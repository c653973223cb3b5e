using System.Diagnostics;
using System.Globalization;
using Lumivar.Platform.Video;
using Lumivar.Platform.Window;
using Raylib_cs;

namespace Lumivar.Bench.Window;

/// <summary>
/// A raylib window, opened as the app opens its own, that plays one video into one texture drawn over the whole
/// window, with the same decoder. It says when its first frame and its first picture were drawn, as the app does.
/// Given a frame-times file it measures as the app's --frame-times does: from 1.5 s after the start, once a picture
/// is shown, frames uncapped for SECONDS, each from the top of the loop to the end of its drawing.
/// </summary>
internal static class BareVideoWindow
{
    private const double MeasureAfterSeconds = 1.5;

    public static int Run(string[] args)
    {
        if (args.Length is not (5 or 6))
        {
            Console.Error.WriteLine("usage: Lumivar.Bench.Window VIDEO WIDTH HEIGHT SPEED SECONDS [FRAME-TIMES]");
            return 2;
        }
        var (file, width, height) = (args[0], int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
        var speed = double.Parse(args[3], CultureInfo.InvariantCulture);
        var seconds = double.Parse(args[4], CultureInfo.InvariantCulture);
        var frameTimes = args.Length == 6 ? args[5] : null;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(WindowFlags.ForThisMachine());
        Raylib.InitWindow(width, height, "reference");
        Raylib.SetTargetFPS(60);
        using var decoder = new FfmpegVideoDecoder(file);
        Texture2D? texture = null;
        double clock = 0, played = 0;
        bool frameMarked = false, pictureMarked = false;
        // Room for every frame up front, so the record does not count as allocation per frame.
        var frameMs = new List<double>(1 << 16);
        var sinceStart = Stopwatch.StartNew();
        var measuring = false;
        long allocatedFrom = 0;
        while (!Raylib.WindowShouldClose() && decoder.Error is null)
        {
            var frameStart = sinceStart.Elapsed.TotalMilliseconds;
            if (frameTimes is not null && !measuring && texture is not null && sinceStart.Elapsed.TotalSeconds > MeasureAfterSeconds)
            {
                measuring = true;
                Raylib.SetTargetFPS(0);
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                sinceStart.Restart();
                frameStart = 0;
                played = 0;
                allocatedFrom = GC.GetAllocatedBytesForCurrentThread();
            }
            if (played >= seconds && (frameTimes is null || measuring)) break;
            // A clip that never shows a picture ends the run instead of keeping it waiting.
            if (frameTimes is not null && !measuring && sinceStart.Elapsed.TotalSeconds > 30) break;
            var dt = Raylib.GetFrameTime();
            if (texture is not null)
            {
                clock += speed * dt;
                played += dt;
            }
            if (decoder.TakeFrame(clock) is { } frame) texture = Upload(texture, frame.Width, frame.Height, frame.Pixels);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (texture is { } t)
                Raylib.DrawTexturePro(t, new(0, 0, t.Width, t.Height), new(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), new(0, 0), 0, Color.White);
            Raylib.EndDrawing();
            Mark(ref frameMarked, "first frame");
            if (texture is not null) Mark(ref pictureMarked, "first picture");
            if (measuring) frameMs.Add(sinceStart.Elapsed.TotalMilliseconds - frameStart);
        }
        if (frameTimes is not null) Write(frameTimes, frameMs, allocatedFrom);
        if (texture is { } last) Raylib.UnloadTexture(last);
        Raylib.CloseWindow();
        if (decoder.Error is { } error) Console.Error.WriteLine(error);
        return decoder.Error is null ? 0 : 1;
    }

    /// <summary>The app's --frame-times line, as far as a window without a scene has one.</summary>
    private static void Write(string path, List<double> frameMs, long allocatedFrom)
    {
        var allocated = frameMs.Count == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - allocatedFrom) / (double)frameMs.Count;
        var frames = frameMs.Order().ToArray();
        var text = string.Create(CultureInfo.InvariantCulture,
            $"scene frames {frames.Length}  median {Percentile(frames, 0.5):0.00} ms  p99 {Percentile(frames, 0.99):0.00} ms  max {(frames.Length == 0 ? 0 : frames[^1]):0.00} ms  allocated {allocated:0} B/frame");
        File.WriteAllText(path, text + "\n");
        Console.WriteLine(text);
    }

    private static double Percentile(double[] sorted, double q) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static unsafe Texture2D Upload(Texture2D? texture, int width, int height, byte[] pixels)
    {
        fixed (byte* p = pixels)
        {
            if (texture is { } t)
            {
                Raylib.UpdateTexture(t, p);
                return t;
            }
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static void Mark(ref bool marked, string what)
    {
        if (marked) return;
        marked = true;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what} drawn at {Environment.TickCount64} ms"));
        Console.Out.Flush();
    }
}
