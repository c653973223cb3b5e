using Lumivar.App.Lighting;
using Lumivar.App.Lighting.Run;
using Lumivar.App.Lighting.Views;
using Lumivar.App.RoadExam;
using Lumivar.App.Session;
using Lumivar.App.Shell;
using Lumivar.App.Shell.Settings;
using Lumivar.App.Shell.Home;
using Lumivar.App.Vehicle;
using Lumivar.App.Vehicle.Controls.Input;
using Lumivar.App.Video;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;

namespace Lumivar.App;

/// <summary>Registers the app's scenes on a game and starts the first one.</summary>
public static class LumivarApp
{
    /// <summary>
    /// Start-up work that needs nothing but the runtime (the serializers' pictures of the files read at start, read from
    /// text in memory), for a
    /// host to run on another thread while its window opens. Safe to skip; a failure here is met again, and reported,
    /// where the work is really done.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            BuildConfig.Parse("{}", null);
            ControlSettingsStore.PrepareJson();
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
        }
    }

    public static void Register(Game game)
    {
        game.Scenes.Register(SceneNames.FirstScene, _ => FirstScene.Build(game));
        game.Scenes.Register(SceneNames.LoginScene, _ => LoginScene.Build(game));
        game.Scenes.Register(SceneNames.PrepareScene, _ => PrepareScene.Build(game));
        game.Scenes.Register(SceneNames.Subject_3_TerrainMutually, _ => TerrainMutuallyScene.Build(game));
        game.Scenes.Register(SceneNames.Subject_3_LightingSimulation, _ => LightingSimulationScene.Build(game));
        game.Scenes.Register(SceneNames.Subject_3_Videoexplanation, _ => VideoexplanationScene.Build(game));
    }

    /// <summary>
    /// Registers "HomeScene", for runs that start at the login. Without it a module opened offline (a route, the
    /// lighting exam, a route folder's videos) leaves the app by its back key instead of going home.
    /// </summary>
    public static void RegisterHome(Game game) => game.Scenes.Register(SceneNames.HomeScene, _ => HomeScene.Build(game));

    /// <summary>
    /// Loads the build configuration, switches the log, and opens the first scene: "FirstScene" for the login, or
    /// the road exam straight away.
    /// </summary>
    public static void Start(Game game, LaunchOptions options)
    {
        game.Time.FixedDeltaTime = 1f / 60f;
        var data = GlobalData.Instance;
        data.GetBuildConfig(game.Assets.LoadText(BuildConfig.ResourceName),
            options.Server ?? Environment.GetEnvironmentVariable(BuildConfig.ServerOverrideVariable));
        if (data.buildConfig is null)
        {
            game.Log.LogError("BuildConfig missing or unreadable");
        }
        else if (!data.buildConfig.DebugOpen)
        {
            game.Log.Enabled = false;
        }
        if (options.Explain is not null)
        {
            ExplainLaunch.Apply(game, options.Explain, options.Aerial);
            game.Scenes.LoadSceneNow(SceneNames.Subject_3_Videoexplanation);
            return;
        }
        if ((options.LightingPreview ?? Environment.GetEnvironmentVariable(LightingStreetPreview.Variable)) is { } lights)
        {
            game.Scenes.Register(LightingStreetPreview.SceneName, _ => LightingStreetPreview.Build(game, lights));
            game.Scenes.LoadSceneNow(LightingStreetPreview.SceneName);
            return;
        }
        if (Environment.GetEnvironmentVariable(PanelPreview.Variable) is { Length: > 0 } panel)
        {
            game.Scenes.Register(PanelPreview.SceneName, _ => PanelPreview.Build(game, panel));
            game.Scenes.LoadSceneNow(PanelPreview.SceneName);
            return;
        }
        if (options.Lighting && options.RouteVideo is null)
        {
            LightingLaunch.Start(game, options.LightingBank is null ? null : LightingRunner.ReadBank(File.ReadAllText(options.LightingBank)));
            return;
        }
        if (options.RouteVideo is not null)
        {
            data.examinfo ??= new Examinfo { exam_name = options.ExamSiteName };
            data.circuit ??= options.RouteName;
            data.authenticationdataResult = new AuthenticationdataResult { video = Path.GetFullPath(options.RouteVideo) };
            data.subjectType = 科目三模块类型.getRoad;
            data.curLineDataResult ??= new LineDataResult { C1 = 1, C2 = 1 };
            // Driving without an account: a local learner of the manual class, with no route to report to.
            data.userInfo ??= new UserInfoResult { licenseType = "C1" };
            // A video without its own timeline is driven on the sample route's timeline, so the exam runs.
            data.allExamData ??= Subjectdata.Sample();
        }
        // A route given on the command line is driven offline straight away; otherwise the app starts as learners
        // meet it: configuration, consent, login, home.
        if (options.Login || options.RouteVideo is null)
        {
            // A home registered before the start (a test's own) stays.
            if (!game.Scenes.IsRegistered(SceneNames.HomeScene)) RegisterHome(game);
            game.Scenes.LoadSceneNow(SceneNames.FirstScene);
            return;
        }
        game.Scenes.LoadSceneNow(SceneNames.Subject_3_TerrainMutually);
    }
}
