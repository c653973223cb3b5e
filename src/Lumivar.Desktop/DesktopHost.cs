using System.Diagnostics;
using System.Text;
using Raylib_cs;
using Lumivar.App;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Core;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Storage;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Fonts;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop;

/// <summary>The window: reads input into the game, steps it once per frame, draws its canvases.</summary>
internal static class DesktopHost
{
    public static int Run(HostOptions options)
    {
        FontFace face;
        try
        {
            face = FontLocator.ForThisMachine().Locate();
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 3;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, "Lumivar 科目三");
        Raylib.SetWindowMinSize(640, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (options.FullScreen) Raylib.ToggleBorderlessWindowed();

        var atlas = GlyphAtlas.Open(face);
        var audio = new RaylibAudioBackend();
        var renderer = new RaylibRenderer(atlas);
        var platform = new DesktopPlatformServices();
        var dataFolder = options.DataFolder ?? DataFolder.Default();
        var video = VideoBackendFactory.Create();
        var game = new Game(new GameOptions
        {
            DataFolder = dataFolder,
            Video = video,
            Audio = audio,
            Text = atlas,
            Platform = platform,
            LogToConsole = true,
        });
        game.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = new RaylibInput(game.InputQueue)
        {
            GamepadMappings = () => game.Globals.TryGetValue(typeof(ControlBindings), out var o) ? ((ControlBindings)o).gamepadMappings : null,
        };
        var list = new DrawList();
        LumivarApp.Register(game);
        var launch = options.Launch;
        try
        {
            if (options.RouteFolder is not null)
            {
                var bundle = RouteLaunch.Apply(options.RouteFolder);
                launch = new LaunchOptions { RouteVideo = bundle.VideoPath, Server = launch.Server };
            }
            if (options.ReplayFile is not null) RouteLaunch.ReplayOnLoad(game, RouteLaunch.ReadScript(options.ReplayFile));
        }
        catch (Exception e) when (e is RouteBundleException or FormatException)
        {
            Console.Error.WriteLine($"Lumivar: {e.Message}");
            game.Dispose();
            renderer.Dispose();
            atlas.Dispose();
            audio.Dispose();
            Raylib.CloseWindow();
            return 2;
        }
        LumivarApp.Start(game, launch);

        var clock = Stopwatch.StartNew();
        var frameTimes = options.BenchmarkOut is null ? null : new List<double>();
        var benchmarkStarted = false;
        var focused = true;
        var first = true;
        while (!Raylib.WindowShouldClose() && !game.QuitRequested && !platform.QuitRequested)
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                game.Screen.FullScreen = !game.Screen.FullScreen;
            }
            if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != game.Screen.Width || Raylib.GetScreenHeight() != game.Screen.Height)
                game.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var nowFocused = Raylib.IsWindowFocused();
            if (focused && !nowFocused) input.ReleaseAll();
            focused = nowFocused;
            input.Poll(game.Screen.Height);

            if (frameTimes is not null && !benchmarkStarted && clock.Elapsed.TotalSeconds > 1.5)
            {
                benchmarkStarted = FrameTimeBenchmark.Begin(game, options.BenchmarkSpeed);
                if (benchmarkStarted) clock.Restart();
            }

            game.Step(first ? 0 : Raylib.GetFrameTime());
            first = false;
            audio.Update();

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 18, 255));
            CanvasRenderer.Build(game, list);
            renderer.Execute(list, game.Screen.Height);
            if (options.ScreenshotPath is not null && clock.Elapsed.TotalSeconds >= options.ScreenshotAfter)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(options.ScreenshotPath);
                ReportText(list, atlas);
                Raylib.EndDrawing();
                break;
            }
            Raylib.EndDrawing();

            if (benchmarkStarted && frameTimes is not null)
            {
                frameTimes.Add(clock.Elapsed.TotalMilliseconds - frameStart);
                if (clock.Elapsed.TotalSeconds >= options.BenchmarkSeconds)
                {
                    FrameTimeBenchmark.Write(options.BenchmarkOut!, frameTimes, game);
                    break;
                }
            }
        }
        // GPU textures and sounds must go while the window and the audio device still exist.
        game.Dispose();
        (video as IDisposable)?.Dispose();
        renderer.Dispose();
        atlas.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Says how much text the saved frame drew and how many of its characters the font lacked.</summary>
    private static void ReportText(DrawList list, GlyphAtlas atlas)
    {
        var chars = 0;
        var missing = 0;
        foreach (var c in list.Commands)
        {
            if (c.Kind != DrawKind.Text || c.Text is null) continue;
            foreach (var rune in c.Text.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune)) continue;
                chars++;
                if (!atlas.Rasterizer.HasGlyph(rune.Value)) missing++;
            }
        }
        Console.WriteLine($"text: {chars} characters drawn, {missing} missing from the font");
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        Console.WriteLine($"screenshot: {full}");
    }
}
