/*
 * Builds the route-video scene without a window or a real decoder and offers helpers to touch and
 * seek. The constructor's order counts: the video is registered and the session data and channel
 * are set before the scene loads, because the scene reads them as it starts. Tests then drive
 * everything through Input, whose frames and waits move the game's time.
 */
using System.Numerics;
using Lumivar.App.Session;
using Lumivar.App.Video;
using Lumivar.Contracts.Records;
using Lumivar.Engine.Core;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Testing;
using Lumivar.Engine.Video;

namespace Lumivar.App.Tests.Video;

/// <summary>A headless game on the route-video scene, playing a registered 2-minute video, with comments from <see cref="Channel"/>.</summary>
internal sealed class ExplainSceneFixture : IDisposable
{
    /// <summary>A finger (the mouse is pointer 0).</summary>
    public const int Finger = 1;

    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-explain-").FullName;

    public ExplainSceneFixture(double lengthSeconds = 120, Action<Game>? beforeLoad = null, 科目三模块类型 module = 科目三模块类型.explainVideo)
    {
        VideoFile = Path.Combine(dir, "explain.mp4");
        // One byte is enough, since the length, size and frame rate come from the registered
        // VideoInfo.
        File.WriteAllBytes(VideoFile, [0]);
        Video.Register(VideoFile, new VideoInfo(1920, 1080, lengthSeconds, 25, (long)(lengthSeconds * 25), false));
        Game = new Game(new GameOptions { DataFolder = Path.Combine(dir, "data"), Video = Video, Platform = Platform });
        Game.Screen.SetSize(2340, 1080);
        Input = new InputDriver(Game);
        var data = GlobalData.Instance;
        data.examinfo = new Examinfo { exam_name = "测试考场" };
        data.circuit = "一号线";
        data.userInfo = new UserInfoResult { licenseType = "C1", nickname = "小王" };
        data.curLineDataResult = new LineDataResult { id = 7, C1 = 1, C2 = 1 };
        data.subjectType = module;
        data.authenticationdataResult = new AuthenticationdataResult { video = VideoFile };
        Game.Globals[typeof(IBulletChannel)] = Channel;
        // Runs after the defaults are set and before the scene loads, so a test can override
        // session data or seed stored settings here.
        beforeLoad?.Invoke(Game);
        LumivarApp.Register(Game);
        Game.Scenes.LoadSceneNow(SceneNames.Subject_3_Videoexplanation);
        Mgr = Game.FindObjectOfType<VideoexplanationSceneMgr>()!;
        Bullets = Mgr.bullets;
        // Three frames let the video get prepared and start, so a test begins with it playing and
        // the controls shown.
        Input.Frames(3);
    }

    public string VideoFile { get; }
    public HeadlessVideoBackend Video { get; } = new();
    public HeadlessPlatformServices Platform { get; } = new();
    public RecordingBulletChannel Channel { get; } = new();
    public Game Game { get; }
    public InputDriver Input { get; }
    public VideoexplanationSceneMgr Mgr { get; }
    public BulletcommentMgr Bullets { get; }
    public VideoPlayer Player => Mgr.videoPlayer;

    /// <summary>A point of the picture with no control over it.</summary>
    public static readonly Vector2 Picture = new(1170, 620);

    /// <summary>A touch on the picture held for <paramref name="seconds"/> (pressed and released in different frames).</summary>
    public void Touch(double seconds, Vector2? at = null, int finger = Finger)
    {
        // The frame between press and release makes this a real hold; the last frame lets the
        // scene handle the release before the caller checks anything.
        var p = at ?? Picture;
        Input.Press(p, finger);
        Input.Frame();
        Input.Wait(seconds);
        Input.Release(p, finger);
        Input.Frame();
    }

    public void TouchControl(Component control, int finger = Finger) => Touch(0.05, InputDriver.CentreOf(control.Transform), finger);

    /// <summary>Seeks and waits until the frame at the target is shown.</summary>
    public void SeekTo(double seconds)
    {
        Player.Seek(seconds);
        Input.Frames(3);
    }

    public void Dispose()
    {
        // The game's data folder lies inside dir, so the game is shut down before the folder is
        // deleted.
        Game.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
