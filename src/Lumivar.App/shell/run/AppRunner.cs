using System.Reflection;
using System.Text.Json;
using Lumivar.App.RoadExam.Drive;
using Lumivar.App.Session;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Video;

namespace Lumivar.App.Shell.Run;

/// <summary>
/// Runs the whole app headless from "FirstScene" against a back end and plays a script on it: the real scenes and
/// controls at 60 frames per game second, sounds silent, videos on the headless clock (nothing decoded).
/// </summary>
public static class AppRunner
{
    /// <summary>The reference screen every scene is laid out for.</summary>
    public const int ScreenWidth = 2340;
    public const int ScreenHeight = 1080;

    /// <param name="before">Runs on the game after its scenes are registered and before the first one opens (tests set the session up there).</param>
    public static AppRunResult Run(AppRunOptions options, IReadOnlyList<AppOperation> script, ILogSink? log = null, Action<Game>? before = null)
    {
        var temp = options.Data is null ? Directory.CreateTempSubdirectory("lumivar-app-run-").FullName : null;
        try
        {
            var video = new HeadlessVideoBackend();
            var platform = new HeadlessPlatformServices { Version = Version };
            using var game = new Game(new GameOptions { DataFolder = options.Data ?? temp, Platform = platform, Video = video, Audio = new HeadlessAudioBackend() });
            if (log is not null) game.Log.AddSink(log);
            game.Screen.SetSize(ScreenWidth, ScreenHeight);
            game.MakeCurrent();
            // Each run is a new start of the app.
            GlobalData.firstEnter = true;
            var clock = new RunClock();
            ShellServices.Of(game).Clock = clock;
            var result = new AppRunResult();
            game.Scenes.ActiveSceneChanged += (_, scene) =>
            {
                result.scenes.Add(scene.Name);
                // A downloaded route video plays for as long as its route lasts.
                var seconds = RouteVideo.LengthOf(GlobalData.Instance.allExamData);
                video.DefaultInfo = new VideoInfo(1280, 720, seconds, 25, (long)Math.Round(seconds * 25), false);
            };
            LumivarApp.Register(game);
            before?.Invoke(game);
            LumivarApp.Start(game, new LaunchOptions { Server = options.Server, Login = true });
            return new AppRun(game, clock, result, options.SmsLog).Play(script);
        }
        finally
        {
            if (temp is not null)
            {
                try
                {
                    Directory.Delete(temp, recursive: true);
                }
                catch (IOException)
                {
                    // A temporary folder left behind is harmless.
                }
            }
        }
    }

    /// <summary>The app's version, as the window reports its own.</summary>
    public static string Version { get; } =
        typeof(LumivarApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "1.0.0";

    /// <summary>The result as the runner writes it: indented JSON with readable Chinese and a final newline.</summary>
    public static string Write(AppRunResult result) => JsonSerializer.Serialize(result, DriveJson.Indented) + "\n";
}
