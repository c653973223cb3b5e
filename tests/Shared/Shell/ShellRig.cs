using System.Numerics;
using Lumivar.App;
using Lumivar.App.Backend.Host;
using Lumivar.App.Session;
using Lumivar.App.Shell;
using Lumivar.Engine.Core;
using Lumivar.Engine.Input;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;
using Lumivar.Engine.Video;

namespace Lumivar.Tests.Shared.Shell;

/// <summary>
/// The app from its first scene, headless, against a back end: taps and typing go through the same input queue
/// and event system the window feeds. Game time and the wall clock move together, a frame at a time, and stand
/// still while a request is on its way. The data folder outlives a run, so <see cref="Restart"/> is a new start.
/// </summary>
internal sealed class ShellRig : IDisposable
{
    private const float FrameSeconds = 1f / 60f;
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-shell-test-").FullName;

    public ShellRig(string serverAddress, bool start = true)
    {
        ServerAddress = serverAddress;
        if (start) Open();
    }

    public string ServerAddress { get; set; }

    /// <summary>The video backend of the next start (the road exam needs one).</summary>
    public IVideoBackend? Video { get; set; }
    public RigClock Clock { get; } = new();
    public HeadlessPlatformServices Platform { get; private set; } = null!;
    public Game Game { get; private set; } = null!;
    public InputDriver Input { get; private set; } = null!;
    public MemoryLogSink Log { get; private set; } = null!;
    public string DataFolder => dir;
    public GlobalData Data => GlobalData.Instance;
    public LoginSceneMgr Login => Game.FindObjectOfType<LoginSceneMgr>(includeInactive: true) ?? throw new InvalidOperationException("not on the login scene");
    public string Scene => Game.Scenes.ActiveScene.Name;

    /// <summary>Starts the app on <paramref name="scene"/> (the first scene by default).</summary>
    public void Open(string scene = SceneNames.FirstScene, Action<Game>? before = null)
    {
        Platform = new HeadlessPlatformServices { Version = "1.0.0" };
        Game = new Game(new GameOptions { DataFolder = dir, Platform = Platform, Video = Video });
        Game.Screen.SetSize(2340, 1080);
        Log = new MemoryLogSink(20_000);
        Game.Log.AddSink(Log);
        Input = new InputDriver(Game, FrameSeconds);
        ShellServices.Of(Game).Clock = Clock;
        GlobalData.Instance.buildConfig = new BuildConfig { serverAdrress = ServerAddress };
        LumivarApp.Register(Game);
        LumivarApp.RegisterHome(Game);
        before?.Invoke(Game);
        Game.Scenes.LoadSceneNow(scene);
        Frame();
    }

    /// <summary>Quits the app and starts it again on the same data folder.</summary>
    public void Restart(string scene = SceneNames.FirstScene, Action<Game>? before = null)
    {
        Game.Dispose();
        Open(scene, before);
    }

    public void Frame()
    {
        Clock.Advance(TimeSpan.FromSeconds(FrameSeconds));
        Input.Frame();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    /// <summary>Plays game seconds, letting each request finish before the next frame.</summary>
    public void Seconds(double seconds)
    {
        for (var i = 0; i < Math.Ceiling(seconds / FrameSeconds - 1e-6); i++)
        {
            WaitForReplies();
            Frame();
        }
    }

    /// <summary>Plays frames until the condition holds; false after <paramref name="maxSeconds"/> of game time.</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 30)
    {
        for (var i = 0; i < maxSeconds / FrameSeconds; i++)
        {
            if (condition()) return true;
            WaitForReplies();
            Frame();
        }
        return condition();
    }

    /// <summary>Plays until no request is on its way and every reply has been handled.</summary>
    public void Settle()
    {
        Assert.True(Until(() => Pending == 0 && Game.MainThread.Count == 0, 5));
        Frame();
    }

    private int Pending => PhpShell.IsRegistered ? PhpShell.Instance!.Transport.Pending : 0;

    private void WaitForReplies()
        => SpinWait.SpinUntil(() => Pending == 0 || Game.MainThread.Count > 0, TimeSpan.FromSeconds(10));

    /// <summary>The component of type T on the object named <paramref name="name"/>, shown or not.</summary>
    public T Get<T>(string name) where T : class
        => Game.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault(c => (c as Component)?.GameObject.Name == name)
           ?? throw new InvalidOperationException($"no {typeof(T).Name} on {name}");

    /// <summary>True when the object of that name is shown (it and all above it active).</summary>
    public bool Shown(string name) => Game.FindObject(name) is not null;

    public string TextOf(string name) => Get<Text>(name).Value;

    /// <summary>Presses and releases on the middle of a shown object.</summary>
    public void Tap(string name)
    {
        var target = Game.FindObject(name) ?? throw new InvalidOperationException(name + " is not shown");
        var at = InputDriver.CentreOf(target.Transform);
        Input.Press(at);
        Input.Release(at);
        Frame();
    }

    /// <summary>Taps a field, types the text and ends editing with Enter.</summary>
    public void Type(string field, string text)
    {
        Tap(field);
        for (var left = Get<InputField>(field).Text.Length; left > 0; left--)
        {
            Input.KeyDown(Key.Backspace);
            Frame();
            Input.KeyUp(Key.Backspace);
        }
        Game.InputQueue.Push(new TextEvent(text));
        Frame();
        Input.KeyDown(Key.Enter);
        Input.KeyUp(Key.Enter);
        Frame();
    }

    public void PressBack()
    {
        Input.KeyDown(Key.Escape);
        Frame();
        Input.KeyUp(Key.Escape);
        Frame();
    }

    public static Vector2 Middle(Component c) => InputDriver.CentreOf(c.Transform);

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
