using Raylib_cs;
using Lumivar.App;
using Lumivar.App.Vehicle;
using Lumivar.App.Shell.Bridge;
using Lumivar.Desktop.Shell;
using Lumivar.Engine.Storage;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop;

/// <summary>The window: sets up the game and what it runs on, runs the frames, and takes it all down again.</summary>
internal static class DesktopHost
{
    /// <summary>The program's command line, handed on when the launcher starts a newer version.</summary>
    public static IReadOnlyList<string> Arguments { get; set; } = [];

    public static int Run(HostOptions options)
    {
        var data = options.DataFolder ?? DataFolder.Default();
        if (DataFolderCheck.Problem(data) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        var own = new DesktopPlatformServices().Version;
        if (UpgradeLaunch.RunNewest(data, own, Arguments) is { } exit) return exit;
        var code = RunWindow(options, data, out var restart);
        // An upgrade was installed and the learner asked to go on with it: the window is gone, the new version starts.
        return restart ? UpgradeLaunch.RunNewest(data, own, Arguments, afterInstall: true) ?? code : code;
    }

    private static int RunWindow(HostOptions options, string data, out bool restart)
    {
        restart = false;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window takes a quarter of a second of waiting on the display; what needs no window is made
        // meanwhile, up to the first frame's draw list.
        _ = Task.Run(LumivarApp.WarmUp);
        var preparing = Task.Run(() => GameStart.Prepare(options));

        // Parts are taken down in the reverse order they were made: game, video backend, renderer, atlas, audio,
        // window. GPU textures and sounds must go while the window and the audio device still exist.
        using var teardown = new Teardown();
        var opened = OpenWindow(options, teardown);
        var start = preparing.GetAwaiter().GetResult();
        start.HandTo(teardown, opened ? atlas => new RaylibRenderer(atlas) : null, out var renderer);
        if (start.ExitCode != 0) return start.ExitCode;
        if (!opened) return 1;
        var game = start.Game!;
        game.MakeCurrent();
        new WindowLoop(options, game, renderer!, start.Atlas!, start.Audio!, start.Platform!, start.FirstFrame)
            .Run(() => UpgradeLaunch.FirstFrame(data));
        restart = NativeShellServices.Of(game).RestartRequested;
        // The window said so already; a script that opened it learns it from the exit code.
        if (RouteVideoWatch.FailureOf(game) is not null)
        {
            Console.Error.WriteLine("Lumivar: the route video could not be played");
            return 1;
        }
        return 0;
    }

    private static bool OpenWindow(HostOptions options, Teardown teardown)
    {
        Raylib.SetConfigFlags(WindowFlags.ForThisMachine());
        Raylib.InitWindow(options.Width, options.Height, "Lumivar 科目三");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Lumivar: the window could not be opened (is there a display?)");
            return false;
        }
        teardown.Add(Raylib.CloseWindow);
        Raylib.SetWindowMinSize(640, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        if (options.FullScreen) Raylib.ToggleBorderlessWindowed();
        return true;
    }
}
