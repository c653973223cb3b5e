using Lumivar.App.Cache;
using Lumivar.Engine.Core;
using Lumivar.Engine.Logging;
using Lumivar.Engine.Platform;
using Lumivar.Engine.Testing;

namespace Lumivar.App.Tests.Cache;

/// <summary>
/// A headless game with the video cache on its "Gameplayer" object, downloading from <see cref="MediaFiles"/>.
/// Its data folder outlives a run, so <see cref="Restart"/> and <see cref="Kill"/> start the app again on it.
/// </summary>
internal sealed class CacheRig : IDisposable
{
    public const string Host = "http://127.0.0.1:9";
    private readonly string dir = Directory.CreateTempSubdirectory("lumivar-cache-test-").FullName;

    public CacheRig() => Open();

    public MediaFiles Media { get; } = new();
    public HeadlessPlatformServices Platform { get; } = new();
    public Game Game { get; private set; } = null!;
    public InputDriver Input { get; private set; } = null!;
    public LocalCacheMgr Mgr { get; private set; } = null!;
    public MemoryLogSink Log { get; private set; } = null!;
    public List<(string Url, long Loaded, long Total, float Speed)> Progress { get; } = [];
    public List<string?> Pauses { get; } = [];

    public string DataFolder => Path.Combine(dir, "data");
    public string Folder => Path.Combine(DataFolder, MediaCacheFolder.FolderName);
    public string VideoIndex => Path.Combine(Folder, CacheNames.VideoIndexFile);

    public static string Url(string path) => Host + "/media/" + path;

    /// <summary>Puts a file on the server and returns its address.</summary>
    public string Serve(string path, byte[] bytes)
    {
        Media.Put("/media/" + path, bytes);
        return Url(path);
    }

    private void Open()
    {
        Game = new Game(new GameOptions { DataFolder = DataFolder, Platform = Platform });
        Log = new MemoryLogSink();
        Game.Log.AddSink(Log);
        Input = new InputDriver(Game);
        Game.Scenes.Register("HomeScene", _ => { });
        Game.Scenes.Register("Other", _ => { });
        CacheServices.Of(Game).Handler = () => Media;
        var carrier = new GameObject(Game, "Gameplayer");
        SceneObject.DontDestroyOnLoad(carrier);
        Mgr = carrier.AddComponent<LocalCacheMgr>();
        Progress.Clear();
        Pauses.Clear();
        Mgr.progresscallback += (u, l, t, s) => Progress.Add((u, l, t, s));
        Mgr.pauseload += Pauses.Add;
        Input.Frame();
    }

    /// <summary>Quits the app the ordinary way and starts it again on the same folder.</summary>
    public void Restart()
    {
        Game.Dispose();
        Media.AllowAll();
        Open();
    }

    /// <summary>The process dies mid-download: no quit handling runs, the connection drops, the app starts again.</summary>
    public void Kill()
    {
        var running = Mgr.Current;
        Media.Break();
        running?.Running.Wait(TimeSpan.FromSeconds(10));
        // The old game is dropped as it is: nothing of it runs again, nothing is saved or closed on its behalf.
        Media.AllowAll();
        Open();
    }

    public void Frames(int n) => Input.Frames(n);

    /// <summary>Plays game seconds; a download that may run freely is waited for before each frame, so game time does not run ahead of it.</summary>
    public void Seconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        for (var i = 0; i < frames; i++)
        {
            WaitForFreeDownload();
            Input.Frame();
        }
    }

    /// <summary>Plays frames until the condition holds (false after <paramref name="maxSeconds"/> of game time).</summary>
    public bool Until(Func<bool> condition, double maxSeconds = 180)
    {
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition()) return true;
            WaitForFreeDownload();
            Input.Frame();
        }
        return condition();
    }

    /// <summary>Waits (on the download itself) until the current try has written <paramref name="bytes"/> of the file.</summary>
    public bool BytesOnDisk(long bytes) => SpinWait.SpinUntil(() => Mgr.Current is { } d && d.Offset + d.Received >= bytes, TimeSpan.FromSeconds(10));

    /// <summary>Starts a download and plays until its try runs.</summary>
    public VideoDownload Start(string url)
    {
        Mgr.AddLoadList(url);
        Assert.True(Until(() => Mgr.Current is not null, 5), string.Join("\n", Log.Lines));
        return Mgr.Current!;
    }

    public byte[] Cached(string url) => File.ReadAllBytes(Mgr.网络地址转换到本地地址(url)!);

    private void WaitForFreeDownload()
    {
        // A held reply would never end; a broken one ends at once, and game time must not run ahead of noticing it.
        if (Media.IsHeld && !Media.IsBroken) return;
        Mgr.Current?.Running.Wait(TimeSpan.FromSeconds(10));
    }

    public void Dispose()
    {
        Game.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
