using Lumivar.App;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Shell.Upgrade;
using Lumivar.App.Video;
using Lumivar.Desktop.Shell;
using Lumivar.Engine.Core;
using Lumivar.Engine.Rendering;
using Lumivar.Engine.Storage;
using Lumivar.Engine.Typesetting;
using Lumivar.Engine.Video;
using Lumivar.Platform.Audio;
using Lumivar.Platform.Fonts;
using Lumivar.Platform.Window;

namespace Lumivar.Desktop;

/// <summary>
/// What needs no window, made while the window opens on the main thread: the sound, the glyph atlas, the video
/// backend, the game with its first scene started and, for a window of the asked size, its first step and first
/// frame's draw list with the glyphs it needs rasterised. Nothing here touches the window.
/// </summary>
internal sealed class GameStart
{
    private GameStart()
    {
    }

    /// <summary>Non-zero when the start cannot go on: 3 without a font, 2 after a bad route bundle or recording.</summary>
    public int ExitCode { get; private set; }

    public RaylibAudioBackend? Audio { get; private set; }
    public GlyphAtlas? Atlas { get; private set; }
    public VideoSoundOutput? Sound { get; private set; }
    public IVideoBackend? Video { get; private set; }
    public DesktopPlatformServices? Platform { get; private set; }
    public Game? Game { get; private set; }

    /// <summary>The first frame, stepped and built for a screen of the window's asked size; null when not made.</summary>
    public DrawList? FirstFrame { get; private set; }

    public static GameStart Prepare(HostOptions options)
    {
        // The sound device, the font lookup (a child process) and raylib's GLFW symbols each wait on something
        // else: all at once, and the game is made meanwhile.
        var audio = Task.Run(() => new RaylibAudioBackend());
        _ = Task.Run(GlfwMouseHook.Prepare);
        var atlas = Task.Run(() => LocateFont() is { } face ? GlyphAtlas.Open(face) : null);
        var start = new GameStart { Audio = audio.GetAwaiter().GetResult() };
        try
        {
            start.Make(options, atlas);
            return start;
        }
        catch
        {
            if (atlas.IsCompletedSuccessfully) start.Atlas ??= atlas.Result;
            start.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Hands the parts to <paramref name="teardown"/> in the order they must go (the game first, the sound device
    /// last); <paramref name="renderer"/>, made once the window is open, goes between the atlas and the video.
    /// </summary>
    public void HandTo(Teardown teardown, Func<GlyphAtlas, RaylibRenderer>? renderer, out RaylibRenderer? made)
    {
        made = null;
        if (Audio is not null) teardown.Add(Audio);
        if (Atlas is not null)
        {
            teardown.Add(Atlas);
            if (renderer is not null) made = teardown.Add(renderer(Atlas));
        }
        if (Sound is not null) teardown.Add(Sound);
        if (Video is IDisposable video) teardown.Add(video);
        if (Game is not null) teardown.Add(Game);
    }

    private void Make(HostOptions options, Task<GlyphAtlas?> atlas)
    {
        var audio = Audio!;
        Sound = new VideoSoundOutput();
        Video = VideoBackendFactory.Create(Sound);
        Platform = new DesktopPlatformServices();
        Game = CreateGame(options, Video, audio, new PendingTextMeasurer(atlas.ContinueWith(
            t => (ITextMeasurer)(t.Result ?? throw new FontNotFoundException(FontLocator.InstallHint)), TaskScheduler.Default)), Platform);
        Atlas = atlas.GetAwaiter().GetResult();
        if (Atlas is null)
        {
            ExitCode = 3;
            return;
        }
        if (ResolveLaunch(options, Game) is not { } launch)
        {
            ExitCode = 2;
            return;
        }
        LumivarApp.Start(Game, launch);
        // Full screen changes the size once the window is there: that first frame is made then.
        if (options.FullScreen) return;
        Game.Step(0);
        audio.Update();
        var list = new DrawList();
        CanvasRenderer.Build(Game, list);
        RaylibRenderer.PrepareText(list, Atlas);
        FirstFrame = list;
    }

    private void Dispose()
    {
        using (var teardown = new Teardown()) HandTo(teardown, null, out _);
        (Audio, Atlas, Sound, Video, Game) = (null, null, null, null, null);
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

    private static Game CreateGame(HostOptions options, IVideoBackend video, RaylibAudioBackend audio, ITextMeasurer text, DesktopPlatformServices platform)
    {
        var game = new Game(new GameOptions
        {
            DataFolder = options.DataFolder ?? DataFolder.Default(),
            Video = video,
            Audio = audio,
            Text = text,
            Platform = platform,
            LogToConsole = true,
        });
        game.Screen.SetSize(options.Width, options.Height);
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
