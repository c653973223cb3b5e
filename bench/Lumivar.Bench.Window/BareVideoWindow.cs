using System.Globalization;
using Lumivar.Platform.Video;
using Raylib_cs;

namespace Lumivar.Bench.Window;

/// <summary>
/// A raylib window, opened as the app opens its own, that plays one video into one texture drawn over the whole
/// window, with the same decoder. It says when its first frame and its first picture were drawn, as the app does.
/// </summary>
internal static class BareVideoWindow
{
    public static int Run(string[] args)
    {
        if (args.Length != 5)
        {
            Console.Error.WriteLine("usage: Lumivar.Bench.Window VIDEO WIDTH HEIGHT SPEED SECONDS");
            return 2;
        }
        var (file, width, height) = (args[0], int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
        var speed = double.Parse(args[3], CultureInfo.InvariantCulture);
        var seconds = double.Parse(args[4], CultureInfo.InvariantCulture);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "reference");
        Raylib.SetTargetFPS(60);
        using var decoder = new FfmpegVideoDecoder(file);
        Texture2D? texture = null;
        double clock = 0, played = 0;
        bool frameMarked = false, pictureMarked = false;
        while (!Raylib.WindowShouldClose() && played < seconds && decoder.Error is null)
        {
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
        }
        if (texture is { } last) Raylib.UnloadTexture(last);
        Raylib.CloseWindow();
        if (decoder.Error is { } error) Console.Error.WriteLine(error);
        return decoder.Error is null ? 0 : 1;
    }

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
