using Raylib_cs;
using Lumivar.App;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Video;
using Lumivar.App.Vehicle;
using Lumivar.App.Shell.Bridge;
using Lumivar.App.Shell.Upgrade;
using Lumivar.Desktop.Shell;
using Lumivar.Engine.Core;
using Lumivar.Engine.Storage;
using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Fonts;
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
        // Opening the window takes a quarter of a second of waiting on the display; what needs no window runs meanwhile.
        var font = Task.Run(LocateFont);
        _ = Task.Run(LumivarApp.WarmUp);

        // Parts are taken down in the reverse order they were made: game, video backend, renderer, atlas, audio,
        // window. GPU textures and sounds must go while the window and the audio device still exist.
        using var teardown = new Teardown();
        var opened = OpenWindow(options, teardown);
        if (font.Result is not { } face) return 3;
        if (!opened) return 1;
        var audio = teardown.Add(new RaylibAudioBackend());
        var atlas = teardown.Add(GlyphAtlas.Open(face));
        var renderer = teardown.Add(new RaylibRenderer(atlas));
        var video = VideoBackendFactory.Create(teardown.Add(new VideoSoundOutput()));
        if (video is IDisposable disposableVideo) teardown.Add(disposableVideo);
        var platform = new DesktopPlatformServices();
        var game = teardown.Add(CreateGame(options, video, audio, atlas, platform));

        if (ResolveLaunch(options, game) is not { } launch) return 2;
        LumivarApp.Start(game, launch);
        new WindowLoop(options, game, renderer, atlas, audio, platform).Run(() => UpgradeLaunch.FirstFrame(data));
        restart = NativeShellServices.Of(game).RestartRequested;
        // The window said so already; a script that opened it learns it from the exit code.
        if (RouteVideoWatch.FailureOf(game) is not null)
        {
            Console.Error.WriteLine("Lumivar: the route video could not be played");
            return 1;
        }
        return 0;
    }

    private static FontFace? LocateFont()
    {
        try
        {
            return FontLocator.ForThisMachine().Locate();
        }
        catch (FontNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
    }

    private static bool OpenWindow(HostOptions options, Teardown teardown)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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

    private static Game CreateGame(HostOptions options, IVideoBackend video, RaylibAudioBackend audio, GlyphAtlas atlas, DesktopPlatformServices platform)
    {
        var game = new Game(new GameOptions
        {
            DataFolder = options.DataFolder ?? DataFolder.Default(),
            Video = video,
            Audio = audio,
            Text = atlas,
            Platform = platform,
            LogToConsole = true,
        });
        game.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        LumivarApp.Register(game);
        DesktopShell.Attach(game, new XdgOpener());
        UpgradeWiring.Install(game);
        return game;
    }

    /// <summary>What to open: the command line's launch, or a route bundle's (and a recorded drive to replay). Null after a bad bundle or recording.</summary>
    private static LaunchOptions? ResolveLaunch(HostOptions options, Game game)
    {
        var launch = options.Launch;
        try
        {
            if (launch.Explain is not null) ExplainLaunch.Check(launch.Explain, launch.Aerial);
            if (options.RouteFolder is not null)
            {
                var bundle = RouteLaunch.Apply(options.RouteFolder);
                RouteLaunch.ApplyMap(options.RouteFolder);
                launch = new LaunchOptions { RouteVideo = bundle.VideoPath, Server = launch.Server, Login = launch.Login };
            }
            if (options.ReplayFile is not null) RouteLaunch.ReplayOnLoad(game, RouteLaunch.ReadScript(options.ReplayFile));
            return launch;
        }
        catch (Exception e) when (e is RouteBundleException or FormatException)
        {
            Console.Error.WriteLine($"Lumivar: {e.Message}");
            return null;
        }
    }
}
