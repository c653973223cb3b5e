/*
 * Runs the app's video cache in a process of its own, so that a test can kill a download together
 * with its process. Run sets up a game on the given folder, queues the URL and steps frames until
 * a download is current, then prints a line and blocks. Replies go through SlowHandler, whose
 * SlowStream limits and delays each read so that the download lasts long enough to be interrupted.
 */
using Lumivar.App.Cache;
using Lumivar.Engine.Core;

namespace Lumivar.Server.Tests.Cache;

/// <summary>
/// A second process that downloads one video into a data folder, slowly, until it is killed. It prints "started"
/// once the download runs.
/// </summary>
public static class VideoChild
{
    public const string Command = "video-child";

    /// <summary>
    /// The return value matters only if nobody kills the process: 1 when no download began, 2 when
    /// it ended by itself.
    /// </summary>
    public static int Run(string url, string folder)
    {
        var game = new Game(new GameOptions { DataFolder = folder });
        CacheServices.Of(game).Handler = () => new SlowHandler();
        var carrier = new GameObject(game, "Gameplayer");
        SceneObject.DontDestroyOnLoad(carrier);
        var mgr = carrier.AddComponent<LocalCacheMgr>();
        mgr.AddLoadList(url);
        // At most 120 steps of a sixtieth, or two seconds of game time; the loop does not sleep.
        for (var i = 0; i < 120 && mgr.Current is null; i++)
        {
            game.Step(1 / 60.0);
        }
        if (mgr.Current is not { } download)
        {
            return 1;
        }
        // The parent waits for exactly this line before it watches the file grow.
        Console.WriteLine("started");
        // No more frames are stepped from here on. The download proceeds on its own task, and the
        // wait keeps the process alive meanwhile.
        download.Running.Wait();
        return 2;
    }

    /// <summary>About a megabyte a second, so the parent has time to kill it in the middle.</summary>
    private sealed class SlowHandler() : DelegatingHandler(new SocketsHttpHandler { UseProxy = false })
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var response = await base.SendAsync(request, cancellationToken);
            var slow = new StreamContent(new SlowStream(await response.Content.ReadAsStreamAsync(cancellationToken)));
            // The replacement content has no headers of its own, so those of the reply are carried
            // over for the cache to read.
            foreach (var header in response.Content.Headers)
            {
                slow.Headers.TryAddWithoutValidation(header.Key, header.Value);
            }
            response.Content = slow;
            return response;
        }
    }

    private sealed class SlowStream(Stream inner) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // At most 10,000 bytes after each pause of 10 ms gives no more than 1,000,000 bytes a
            // second, so a video of 8,000,000 bytes takes at least eight seconds.
            await Task.Delay(10, cancellationToken);
            return await inner.ReadAsync(buffer[..Math.Min(buffer.Length, 10_000)], cancellationToken);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
