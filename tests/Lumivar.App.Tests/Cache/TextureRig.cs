/*
 * Runs a headless game over a temporary data folder so that picture loading can be tested without
 * a network. Serve puts bytes under a media path and returns their address, Slot adds a picture
 * component to the current canvas, and Until plays frames until a condition holds. The constructor
 * and Restart both go through Open, which replaces the game, log, input and canvas, while the
 * folder and the served files live as long as the rig.
 */
using Lumivar.App.Cache;
using Lumivar.Engine.Audio;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Testing;
using Lumivar.Engine.UI;

namespace Lumivar.App.Tests.Cache;

/// <summary>A headless game with picture slots on a canvas, the picture cache downloading from <see cref="MediaFiles"/>.</summary>
internal sealed class TextureRig : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-pictures-test-").FullName;

    public TextureRig() => Open();

    public MediaFiles Media { get; } = new();
    public Game Game { get; private set; } = null!;
    public InputDriver Input { get; private set; } = null!;
    public MemoryLogSink Log { get; private set; } = null!;
    public RectTransform Canvas { get; private set; } = null!;
    public TextureLoadManager Manager => TextureLoadManager.Instance;
    public string Folder => Path.Combine(dir, "data", MediaCacheFolder.FolderName);

    public static string Url(string path) => CacheRig.Url(path);

    public string Serve(string path, byte[] bytes)
    {
        Media.Put("/media/" + path, bytes);
        return Url(path);
    }

    /// <summary>
    /// The download handler is set before scene A loads, so whatever the scene starts already gets
    /// its answers from Media. Loading A or B replaces Canvas, and later slots go to the new one.
    /// </summary>
    private void Open()
    {
        Game = new Game(new GameOptions { DataFolder = Path.Combine(dir, "data"), Audio = new HeadlessAudioBackend() });
        Game.Screen.SetSize(2340, 1080);
        Log = new MemoryLogSink();
        Game.Log.AddSink(Log);
        Input = new InputDriver(Game);
        Game.Scenes.Register("A", _ => Canvas = NewCanvas());
        Game.Scenes.Register("B", _ => Canvas = NewCanvas());
        CacheServices.Of(Game).Handler = () => Media;
        Game.Scenes.LoadSceneNow("A");
        Input.Frame();
    }

    private RectTransform NewCanvas()
    {
        var go = new GameObject(Game, "Canvas");
        go.AddComponent<Canvas>().ReferenceWidth = 2340;
        return go.Transform;
    }

    /// <summary>
    /// The old game is disposed before the new one opens the same data folder, so the new one
    /// starts from what was left on disk. Slots and log lines taken earlier belong to the old game.
    /// </summary>
    public void Restart()
    {
        Game.Dispose();
        Open();
    }

    public ItemTextureMgr Slot(string name = "slot")
    {
        var go = GameObject.Create(name, Canvas);
        go.AddComponent<Image>();
        return go.AddComponent<ItemTextureMgr>();
    }

    /// <summary>Plays frames until the condition holds, giving the background downloads their turn.</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 20)
    {
        // The limit counts frames at 60 a second, so the default of 20 seconds is 1200 frames,
        // however long they take in real time.
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            // Game time stands still while the cache's background work is under way, as it would on a fast machine.
            var services = CacheServices.Of(Game);
            // With the media held, background work may be unable to finish, and the wait would
            // cost up to ten real seconds a frame.
            if (!Media.IsHeld) SpinWait.SpinUntil(() => services.InFlight == 0 && Manager.Pending == 0, TimeSpan.FromSeconds(10));
            Input.Frame();
        }
        // The loop tests before it plays a frame, so the last frame's effect still needs this
        // check.
        return condition();
    }

    public void Frames(int n) => Input.Frames(n);

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
