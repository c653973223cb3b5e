/*
 * Downloads videos from a real test server through the app's cache and checks that the file ends
 * up byte-identical, also after an interruption. Each test publishes random bytes in the server's
 * media folder, queues the URL and plays game frames until the queue is empty. The interrupted
 * cases stop a download partway, by breaking the gate or by killing a child process, and then call
 * Open again on the same data folder. The gate's request log shows at which byte the second run
 * resumed.
 */
using System.Diagnostics;
using Lumivar.App.Cache;
using Lumivar.Engine.Core;
using Lumivar.Engine.Testing;

namespace Lumivar.Server.Tests.Cache;

/// <summary>The app's video cache against the real server's media endpoint over loopback.</summary>
public sealed class RealServerVideoTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Shared by each game a test opens, which is how a later run finds the partial file of an
    /// earlier one.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("lumivar-video-cache-").FullName;
    private readonly GatedHandler.Gate gate = new();
    private TestServer server = null!;
    private Game game = null!;
    private LocalCacheMgr mgr = null!;

    public async Task InitializeAsync()
    {
        server = await TestServer.StartAsync(Backends.Sqlite);
        Open();
    }

    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
    }

    public void Dispose()
    {
        game.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Starts a run of the app on the data folder. The handler is set before the cache component is
    /// added, so its requests pass the gate, and the carrier is kept across scene loads because the
    /// tests load HomeScene later.
    /// </summary>
    private void Open()
    {
        game = new Game(new GameOptions { DataFolder = data });
        game.Scenes.Register("HomeScene", _ => { });
        CacheServices.Of(game).Handler = () => new GatedHandler(gate);
        var carrier = new GameObject(game, "Gameplayer");
        SceneObject.DontDestroyOnLoad(carrier);
        mgr = carrier.AddComponent<LocalCacheMgr>();
        game.Step(1 / 60.0);
    }

    private string Publish(string relative, byte[] bytes)
    {
        var path = server.Folder.MediaPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return server.BaseAddress + "/media/" + relative;
    }

    /// <summary>
    /// The seed makes the bytes repeatable, and random content makes a misplaced or repeated block
    /// show up in the comparison.
    /// </summary>
    private static byte[] Video(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Plays frames until the condition holds; a download the gate lets run is waited for first, so game time keeps pace with it.</summary>
    private bool Until(Func<bool> condition, double maxSeconds = 120)
    {
        var input = new InputDriver(game);
        // The limit counts frames at 60 a second, so the default of 120 allows 7,200 frames,
        // however long they really take.
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (condition())
            {
                return true;
            }
            // While the gate is held the download may be unable to finish, and waiting here would
            // block for the full 30 seconds.
            if (!gate.IsHeld)
            {
                mgr.Current?.Running.Wait(TimeSpan.FromSeconds(30));
            }
            input.Frame();
        }
        return condition();
    }

    [Fact]
    public void A_video_downloads_whole_and_byte_identical()
    {
        var bytes = Video(6_000_000, 1);
        var url = Publish("routes/1/getRoad.mp4", bytes);
        mgr.AddLoadList(url);
        Assert.True(Until(() => mgr.loadurllist.Count == 0));
        Assert.Equal(bytes, File.ReadAllBytes(mgr.网络地址转换到本地地址(url)!));
        Assert.True(mgr.检查某个视频是否下载完了(url, null));
        Assert.Contains(gate.Requests, r => r.Method == "HEAD");
    }

    [Fact]
    public async Task Dropped_mid_download_the_next_run_resumes_with_a_range_and_ends_identical()
    {
        var bytes = Video(3_000_000, 2);
        var url = Publish("routes/1/getRoad.mp4", bytes);
        // Held before the URL is queued, so no byte of the body passes until the test allows it.
        gate.Hold();
        mgr.AddLoadList(url);
        Assert.True(Until(() => mgr.Current is not null, 5));
        gate.Allow(1_234_567);
        var path = mgr.网络地址转换到本地地址(url)!;
        // Waits in real time, without frames, because the running download writes to the file by
        // itself.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path) && new FileInfo(path).Length >= 1_234_567, TimeSpan.FromSeconds(10)));

        // The process dies: the connection drops, nothing of this run runs again.
        var dying = mgr.Current!;
        gate.Break();
        // The old download must have ended before the gate opens again, or it could go on writing
        // to the file the next run resumes.
        await dying.Running.WaitAsync(TimeSpan.FromSeconds(10));
        gate.Open();
        Open();

        game.Scenes.LoadSceneNow("HomeScene");
        Assert.True(Until(() => mgr.loadurllist.Count == 0));
        Assert.Equal(bytes, File.ReadAllBytes(path));
        // The allowance passed to the gate is exactly the length on disk, so the last GET must
        // start there.
        Assert.Equal(1_234_567, gate.Requests.Last(r => r.Method == "GET").RangeFrom);
    }

    [Fact]
    public async Task A_download_killed_with_its_process_resumes_in_the_next_and_ends_identical()
    {
        var bytes = Video(8_000_000, 3);
        var url = Publish("routes/2/getRoad.mp4", bytes);
        // Closes this process's game first, so that the child works on the data folder alone.
        game.Dispose();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Runs the test assembly itself as a program, with the command word first, then the URL
        // and the folder.
        foreach (var arg in new[] { "exec", typeof(VideoChild).Assembly.Location, VideoChild.Command, url, data })
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start)!;
        Assert.Equal("started", await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)));
        var path = Path.Combine(data, MediaCacheFolder.FolderName, "getRoad.mp4");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path) && new FileInfo(path).Length >= 1_500_000, TimeSpan.FromSeconds(30)));
        child.Kill(entireProcessTree: true);
        await child.WaitForExitAsync();
        // Measured only after the child has exited, when the file can no longer grow. The range
        // check proves that the download was really cut partway.
        var left = new FileInfo(path).Length;
        Assert.InRange(left, 1_500_000, bytes.Length - 1);

        Open();
        // Nothing is queued again here: the new game must restore the unfinished URL from the data
        // folder.
        Assert.Equal([url], mgr.loadurllist);
        game.Scenes.LoadSceneNow("HomeScene");
        Assert.True(Until(() => mgr.loadurllist.Count == 0));
        Assert.Equal(bytes, await File.ReadAllBytesAsync(path));
        Assert.Equal(left, gate.Requests.Last(r => r.Method == "GET").RangeFrom);
    }
}
