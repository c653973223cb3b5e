using Lumivar.App.Session;
using Lumivar.App.Vehicle;
using Lumivar.Contracts.Exam;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;
using Lumivar.Engine.Video;

namespace Lumivar.App.Tests.Vehicle;

/// <summary>A headless game on the road-exam scene, with its own data folder that survives scene reloads ("visits").</summary>
internal sealed class RoadExamSceneFixture : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-scene-").FullName;

    public RoadExamSceneFixture(string licence = "C1", int routeC1 = 1, int routeC2 = 1, IAudioBackend? audio = null)
    {
        Audio = audio;
        VideoFile = Path.Combine(dir, "route.mp4");
        File.WriteAllBytes(VideoFile, [0]);
        Licence = licence;
        RouteC1 = routeC1;
        RouteC2 = routeC2;
        Open();
    }

    public string Licence { get; }
    public int RouteC1 { get; }
    public int RouteC2 { get; }
    public string VideoFile { get; }
    public HeadlessVideoBackend Video { get; } = new();
    public IAudioBackend? Audio { get; }

    /// <summary>The exam timeline the next <see cref="Open"/> gives the scene (none: the scene's own sample).</summary>
    public AllExamData? Route { get; set; }

    /// <summary>Sets more of the session before the next <see cref="Open"/> loads the scene.</summary>
    public Action<GlobalData>? Prepare { get; set; }
    public Game Game { get; private set; } = null!;
    public InputDriver Input { get; private set; } = null!;
    public AnaloginteractionMgr Mgr { get; private set; } = null!;

    /// <summary>Starts a new run of the app on the scene (a later visit sees what the earlier ones stored).</summary>
    public void Open()
    {
        Game?.Dispose();
        Game = new Game(new GameOptions { DataFolder = Path.Combine(dir, "data"), Video = Video, Audio = Audio });
        Game.Screen.SetSize(2340, 1080);
        Input = new InputDriver(Game);
        var data = GlobalData.Instance;
        data.examinfo = new Examinfo { exam_name = "测试考场" };
        data.circuit = "一号线";
        data.userInfo = new UserInfoResult { licenseType = Licence };
        data.curLineDataResult = new LineDataResult { C1 = RouteC1, C2 = RouteC2 };
        data.authenticationdataResult = new AuthenticationdataResult { video = VideoFile };
        data.allExamData = Route;
        Prepare?.Invoke(data);
        LumivarApp.Register(Game);
        Game.Scenes.LoadSceneNow(SceneNames.Subject_3_TerrainMutually);
        Mgr = Game.FindObjectOfType<AnaloginteractionMgr>()!;
        Input.Frames(3);
    }

    public T Find<T>(string name) where T : class =>
        (Game.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(c => (c as Component)?.GameObject.Name == name))
        ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    public void Tap(Component target) => Input.Tap(target.Transform);

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
