using System.Buffers;
using System.Runtime.CompilerServices;
using Lumivar.App.Backend.Transport;

namespace Lumivar.App.Cache;

/// <summary>
/// HTTP for media files: size queries and downloads streamed to disk in small blocks, so a video of any size
/// needs only one block of memory. Addresses follow the back end's rule (HTTPS anywhere, plain HTTP only on this
/// machine). Everything runs in the background; callers poll or post the outcome to the main thread.
/// </summary>
public sealed class MediaHttp : IDisposable
{
    /// <summary>Time-out of a size query, in milliseconds.</summary>
    public const int LengthTimeoutMs = 3000;

    private const int BlockSize = 81920;
    private readonly HttpClient client;
    private readonly CacheServices? owner;

    /// <param name="owner">Counts this client's unfinished work, when given.</param>
    public MediaHttp(HttpMessageHandler? handler, TimeProvider clock, TimeSpan idleTimeout, CacheServices? owner = null)
    {
        this.owner = owner;
        Clock = clock;
        IdleTimeout = idleTimeout;
        client = new HttpClient(handler ?? new SocketsHttpHandler { MaxAutomaticRedirections = 5 }, disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public TimeProvider Clock { get; }
    public TimeSpan IdleTimeout { get; }

    /// <summary>The address as a URI the client may fetch, or the reason it may not.</summary>
    public static bool TryAccept(string url, out Uri uri, out string refusal)
    {
        if (TransportPolicy.TryAccept(url, out var accepted, out refusal))
        {
            uri = accepted!;
            return true;
        }
        uri = null!;
        return false;
    }

    /// <summary>The remote file's size from a HEAD request, waiting for it on the calling thread; none on any failure.</summary>
    public long? Length(string url) => Task.Run(() => LengthAsync(url, CancellationToken.None)).GetAwaiter().GetResult();

    /// <summary>The remote file's size from a HEAD request; none on any failure.</summary>
    public async Task<long?> LengthAsync(string url, CancellationToken ct)
    {
        if (!TryAccept(url, out var uri, out _)) return null;
        owner?.Began();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(LengthTimeoutMs), Clock);
            using var both = CancellationTokenSource.CreateLinkedTokenSource(ct, timeout.Token);
            using var request = new HttpRequestMessage(HttpMethod.Head, uri);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, both.Token).ConfigureAwait(false);
            return response.IsSuccessStatusCode ? response.Content.Headers.ContentLength : null;
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            return null;
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return null;
        }
        finally
        {
            owner?.Ended();
        }
    }

    /// <summary>Sends a request and returns once the headers are in; the caller reads and disposes the reply.</summary>
    public Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        => client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct);

    /// <summary>
    /// Downloads a whole file into <paramref name="path"/>: the bytes go to a hidden part file that takes the name
    /// only when complete and of the announced length, so the name never holds half a file. Throws on failure.
    /// </summary>
    public async Task DownloadFileAsync(string url, string path, CancellationToken ct, long maxBytes = long.MaxValue)
    {
        if (!TryAccept(url, out var uri, out var refusal)) throw new HttpRequestException(refusal);
        var part = CacheNames.PartFile(path);
        owner?.Began();
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await SendAsync(request, ct).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new HttpRequestException("HTTP " + (int)response.StatusCode, null, response.StatusCode);
            var announced = response.Content.Headers.ContentLength;
            if (announced > maxBytes) throw new HttpRequestException($"文件过大 ({announced} 字节)");
            await using (var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false))
            await using (var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.Read, 0, FileOptions.Asynchronous))
            {
                var written = await CopyAsync(body, file, null, ct, maxBytes).ConfigureAwait(false);
                if (announced is { } n && written != n) throw new IOException($"长度不符：收到 {written} 字节，应为 {n}");
            }
            File.Move(part, path, overwrite: true);
        }
        finally
        {
            TryDelete(part);
            owner?.Ended();
        }
    }

    /// <summary>
    /// Copies block by block, adding each block to <paramref name="counter"/>; a pause longer than
    /// <see cref="IdleTimeout"/> ends it with a <see cref="TimeoutException"/>.
    /// </summary>
    public async Task<long> CopyAsync(Stream body, Stream file, StrongBox<long>? counter, CancellationToken ct, long maxBytes = long.MaxValue)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BlockSize);
        using var idle = new CancellationTokenSource(IdleTimeout, Clock);
        using var both = CancellationTokenSource.CreateLinkedTokenSource(ct, idle.Token);
        long total = 0;
        try
        {
            while (true)
            {
                int n;
                try { n = await body.ReadAsync(buffer.AsMemory(0, BlockSize), both.Token).ConfigureAwait(false); }
                catch (OperationCanceledException) when (idle.IsCancellationRequested && !ct.IsCancellationRequested)
                {
                    throw new TimeoutException($"{IdleTimeout.TotalSeconds:0} 秒没有收到数据");
                }
                if (n == 0) return total;
                total += n;
                if (total > maxBytes) throw new IOException("文件过大");
                await file.WriteAsync(buffer.AsMemory(0, n), ct).ConfigureAwait(false);
                if (counter is not null) Interlocked.Add(ref counter.Value, n);
                idle.CancelAfter(IdleTimeout);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => client.Dispose();
}
