using System.Diagnostics;
using Raylib_cs;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.Engine.Core;
using Lumivar.Engine.Rendering;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Fonts;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop;

/// <summary>
/// One frame after another: window keys and size, input, a game step, drawing. Ends when the window or the game
/// asks to quit, after the screenshot, or when the benchmark has run its time.
/// </summary>
internal sealed class WindowLoop
{
    private readonly HostOptions options;
    private readonly Game game;
    private readonly RaylibRenderer renderer;
    private readonly GlyphAtlas atlas;
    private readonly RaylibAudioBackend audio;
    private readonly DesktopPlatformServices platform;
    private readonly RaylibInput input;
    private readonly DrawList list;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly FrameTimeBenchmark? benchmark;
    private readonly StartupMarks? marks;
    private bool benchmarking;
    private bool focused = true;
    private bool firstFrame = true;

    /// <summary>The first frame was stepped and built before the window opened, for a screen of this size.</summary>
    private (int Width, int Height)? preparedFor;
    private bool windowFullScreen;
    private Action? firstDrawn;

    public WindowLoop(HostOptions options, Game game, RaylibRenderer renderer, GlyphAtlas atlas, RaylibAudioBackend audio, DesktopPlatformServices platform, DrawList? firstFrame = null)
    {
        list = firstFrame ?? new DrawList();
        if (firstFrame is not null) preparedFor = (game.Screen.Width, game.Screen.Height);
        this.options = options;
        this.game = game;
        this.renderer = renderer;
        this.atlas = atlas;
        this.audio = audio;
        this.platform = platform;
        input = new RaylibInput(game.InputQueue, game.Log)
        {
            GamepadMappings = () => game.Globals.TryGetValue(typeof(ControlBindings), out var o) ? ((ControlBindings)o).gamepadMappings : null,
        };
        if (options.BenchmarkOut is not null)
        {
            benchmark = new FrameTimeBenchmark(options.BenchmarkSpeed);
            marks = new StartupMarks();
        }
    }

    /// <summary>Runs the frames; <paramref name="firstFrameDrawn"/> once the first frame is on the screen.</summary>
    public void Run(Action? firstFrameDrawn = null)
    {
        firstDrawn = firstFrameDrawn;
        while (!Raylib.WindowShouldClose() && !game.QuitRequested && !platform.QuitRequested)
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            FollowWindow();
            ReadInput();
            if (StartBenchmarkWhenReady()) frameStart = 0;
            if (benchmarking) benchmark!.Hold();
            StepGame();
            var shotTaken = DrawFrame();
            // Even when the screenshot is taken on the very first frame, that frame was drawn.
            firstDrawn?.Invoke();
            firstDrawn = null;
            if (shotTaken) return;
            marks?.Drawn(game);
            if (RecordFrameTime(frameStart)) return;
        }
    }

    /// <summary>F11 toggles full screen, and so may the game (a video player); the game's screen follows the window's size.</summary>
    private void FollowWindow()
    {
        if (firstFrame) windowFullScreen = game.Screen.FullScreen = options.FullScreen;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) game.Screen.FullScreen = !game.Screen.FullScreen;
        if (game.Screen.FullScreen != windowFullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            windowFullScreen = game.Screen.FullScreen;
        }
        if (Raylib.IsWindowResized() || Raylib.GetScreenWidth() != game.Screen.Width || Raylib.GetScreenHeight() != game.Screen.Height)
            game.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Keys held while the window loses focus would never see their release, so they are let go.</summary>
    private void ReadInput()
    {
        var nowFocused = Raylib.IsWindowFocused();
        if (focused && !nowFocused) input.ReleaseAll();
        focused = nowFocused;
        input.Poll(game.Screen.Height);
    }

    /// <summary>True on the frame the benchmark starts (its clock starts over then).</summary>
    private bool StartBenchmarkWhenReady()
    {
        if (benchmark is null || benchmarking || clock.Elapsed.TotalSeconds <= 1.5) return false;
        benchmarking = benchmark.Begin(game);
        if (!benchmarking) return false;
        // Frames as fast as they come: the cap would hide what a frame costs.
        Raylib.SetTargetFPS(0);
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        clock.Restart();
        return true;
    }

    private void StepGame()
    {
        if (firstFrame && preparedFor is not null)
        {
            firstFrame = false;
            return;
        }
        game.Step(firstFrame ? 0 : Raylib.GetFrameTime());
        firstFrame = false;
        audio.Update();
    }

    /// <summary>Draws the canvases; true when this frame was saved as the screenshot, which ends the run.</summary>
    private bool DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(renderer.Background);
        // The prepared first frame stands unless the window came up at another size.
        if (preparedFor != (game.Screen.Width, game.Screen.Height)) CanvasRenderer.Build(game, list);
        preparedFor = null;
        renderer.Execute(list, game.Screen.Height);
        var shoot = options.ScreenshotPath is not null && clock.Elapsed.TotalSeconds >= options.ScreenshotAfter;
        if (shoot)
        {
            Rlgl.DrawRenderBatchActive();
            FrameCapture.SaveScreenshot(options.ScreenshotPath!);
            FrameCapture.ReportText(list, atlas);
        }
        Raylib.EndDrawing();
        return shoot;
    }

    /// <summary>True once the benchmark has run its time and its frame times are written.</summary>
    private bool RecordFrameTime(double frameStart)
    {
        if (!benchmarking) return false;
        benchmark!.Record(clock.Elapsed.TotalMilliseconds - frameStart);
        if (clock.Elapsed.TotalSeconds < options.BenchmarkSeconds) return false;
        benchmark.Write(options.BenchmarkOut!);
        return true;
    }
}
