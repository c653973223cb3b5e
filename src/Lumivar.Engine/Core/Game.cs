using Lumivar.Engine.Audio;
using Lumivar.Engine.EventSystems;
using Lumivar.Engine.Input;
using Lumivar.Engine.Layout;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Scheduling;
using Lumivar.Engine.Storage;
using Lumivar.Engine.Tweens;
using Lumivar.Engine.Typesetting;
using Lumivar.Engine.Video;

namespace Lumivar.Engine.Core;

/// <summary>
/// One running app: its scene graph, clock, scheduler, tweens, input and services. The host calls
/// <see cref="Step"/> once per frame with the elapsed seconds; tests do the same by hand.
/// </summary>
public sealed partial class Game : IDisposable
{
    private static readonly AsyncLocal<Game?> current = new();

    private readonly List<Component> components = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> layoutControllers = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<IMediaClock> mediaClocks = new();
    private readonly Dictionary<Type, Overrides> overrides = new();
    private readonly RotatingFileLogSink? fileLog;
    private readonly List<InputEvent> frameEvents = new();
    private readonly LayoutPass layoutPass = new();
    private readonly Action<Exception> logMainThreadError;
    private double fixedAccumulator;
    private bool componentsDirty;

    public Game(GameOptions? options = null)
    {
        options ??= new GameOptions();
        Options = options;
        current.Value = this;
        Log = new Logger();
        logMainThreadError = e => Log.Exception(e, "main-thread work");
        if (options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        if (options.DataFolder is not null)
        {
            Directory.CreateDirectory(options.DataFolder);
            fileLog = new RotatingFileLogSink(Path.Combine(options.DataFolder, "logs", "lumivar.log"));
            Log.AddSink(fileLog);
        }
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        EventSystem = new EventSystem(this);
        Prefs = new KeyValueStore(options.DataFolder is null ? null : Path.Combine(options.DataFolder, "settings.json"), Log);
        Assets = new AssetStore(this, options.AssetsFolder);
        Platform = options.Platform ?? new HeadlessPlatformServices();
        Text = options.Text ?? new HeadlessTextMeasurer();
        Video = options.Video;
        Audio = options.Audio;
        // Root canvases take the screen's size.
        Screen.Resized += MarkLayoutChanged;
    }

    /// <summary>The game of this thread of control (set by the constructor and by <see cref="MakeCurrent"/>).</summary>
    public static Game Current => current.Value ?? throw new InvalidOperationException("no game is running");
    public static Game? CurrentOrNull => current.Value;

    public void MakeCurrent() => current.Value = this;

    public GameOptions Options { get; }
    public GameTime Time { get; } = new();
    public Screen Screen { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenManager Tweens { get; } = new();
    public SceneManager Scenes { get; }
    public EventSystem EventSystem { get; }
    public InputQueue InputQueue { get; } = new();
    public InputState Input { get; } = new();
    public MainThreadQueue MainThread { get; } = new();
    public KeyValueStore Prefs { get; }
    public Logger Log { get; }
    public AssetStore Assets { get; }
    public IPlatformServices Platform { get; }
    public ITextMeasurer Text { get; }
    public IVideoBackend? Video { get; }

    /// <summary>State kept per running game rather than per process (single-instance services), so tests stay independent.</summary>
    public Dictionary<Type, object> Globals { get; } = new();
    public IAudioBackend? Audio { get; }

    /// <summary>Set by <see cref="Quit"/>; the host closes its window.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        QuitRequested = true;
        Platform.Quit();
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (capped at <see cref="GameTime.MaximumDeltaTime"/>).</summary>
    public void Step(double deltaSeconds)
    {
        current.Value = this;
        var raw = (float)Math.Max(0, deltaSeconds);
        var capped = Math.Min(raw, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = raw;
        Time.UnscaledTime += raw;
        var dt = capped * Time.TimeScale;
        Time.FrameDeltaTime = dt;
        Time.FrameTime += dt;
        Time.FrameCount++;

        Scenes.ProcessPending();
        MainThread.Drain(logMainThreadError);
        Assets.TakeDecodedClip();
        RunPendingStarts();

        InputQueue.TakeAll(frameEvents);
        Input.BeginFrame(frameEvents);
        EventSystem.Process(frameEvents);

        fixedAccumulator += dt;
        var fixedStep = Time.FixedDeltaTime;
        while (fixedAccumulator >= fixedStep - 1e-7)
        {
            fixedAccumulator -= fixedStep;
            Time.FixedTime += fixedStep;
            Time.InFixedTimeStep = true;
            RunPendingStarts();
            ForEach(Lifecycle.FixedUpdate);
            Time.InFixedTimeStep = false;
            Scheduler.AfterFixedStep();
            if (mediaClocks.Count > 0)
            {
                using var stepClocks = PooledSnapshot<IMediaClock>.Of(mediaClocks);
                foreach (var clock in stepClocks.Items)
                    if (clock.FollowsFixedSteps) clock.AdvanceClock(fixedStep);
            }
        }

        if (mediaClocks.Count > 0)
        {
            // A clock on the fixed steps has moved; it still opens its video and takes its pictures every frame.
            using var clocks = PooledSnapshot<IMediaClock>.Of(mediaClocks);
            foreach (var clock in clocks.Items) clock.AdvanceClock(clock.FollowsFixedSteps ? 0 : dt);
        }

        RunPendingStarts();
        ForEach(Lifecycle.Update);
        Scheduler.Update();
        Tweens.Update(dt);
        ForEach(Lifecycle.LateUpdate);
        layoutPass.Run(this, layoutControllers);
        Scheduler.EndOfFrame();
        FlushDestroys();
        Prefs.Save();
    }

    /// <summary>Counts changes to what layout reads (rects, hierarchy, activation, layout settings); layout is skipped while it stands still.</summary>
    internal long LayoutVersion { get; private set; }

    internal void MarkLayoutChanged() => LayoutVersion++;

    /// <summary>Counts moves that layout does not read (scale, rotation): each moved object keeps the count it got.</summary>
    internal long MoveCount { get; private set; }

    internal long NextMove() => ++MoveCount;

    /// <summary>Counts changes to the settings of canvas groups, which decide with the hierarchy what is interactable.</summary>
    internal long CanvasGroupVersion { get; private set; }

    internal void MarkCanvasGroupChanged() => CanvasGroupVersion++;

    internal void AddMediaClock(IMediaClock clock)
    {
        if (!mediaClocks.Contains(clock)) mediaClocks.Add(clock);
    }

    internal void RemoveMediaClock(IMediaClock clock) => mediaClocks.Remove(clock);

    public void Dispose()
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Persistent }) UnloadScene(scene);
        Assets.DiscardPreloads();
        Prefs.Save();
        fileLog?.Dispose();
        if (current.Value == this) current.Value = null;
    }
}
