using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;

namespace Lumivar.App.Cache;

/// <summary>
/// One try at a video, in the background: asks the size, then fetches the rest with a Range request from the
/// bytes on disk (the whole file when there are none or the server's file changed) and appends it block by block.
/// The file on disk is always a prefix of the server's file, so a try that dies at any moment (even with the
/// process) is resumed by the next. It only ends complete when the file has the length the server announced.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The try disposes its cancellation source itself when it ends.")]
public sealed class VideoDownload
{
    private readonly MediaHttp http;
    private readonly VideoFileRecord? known;
    private readonly Task previous;
    private readonly CancellationTokenSource cts = new();
    private readonly StrongBox<long> received = new();
    private long offset;
    private long total;

    /// <param name="previous">The try before this one on the same cache; this one waits until it let go of its file.</param>
    public VideoDownload(MediaHttp http, string url, string path, VideoFileRecord? known, Task? previous)
    {
        this.http = http;
        this.known = known;
        this.previous = previous ?? Task.CompletedTask;
        Url = url;
        Path = path;
        offset = File.Exists(path) ? new FileInfo(path).Length : 0;
        total = known?.length ?? 0;
        Running = System.Threading.Tasks.Task.FromResult(VideoDownloadOutcome.Aborted);
    }

    public string Url { get; }
    public string Path { get; }

    /// <summary>Where this try's bytes start in the file.</summary>
    public long Offset => Interlocked.Read(ref offset);

    /// <summary>Bytes this try has written.</summary>
    public long Received => Interlocked.Read(ref received.Value);

    /// <summary>The file's full length as the server announced it; 0 while unknown.</summary>
    public long Total => Interlocked.Read(ref total);

    /// <summary>Why it failed (log text), once it has.</summary>
    public string? Error { get; private set; }

    /// <summary>The try in the background; before <see cref="Start"/> it counts as aborted.</summary>
    public Task<VideoDownloadOutcome> Running { get; private set; }

    public bool IsFinished => Running.IsCompleted;

    public void Start() => Running = RunAsync(cts.Token);

    /// <summary>Stops the try; its file is closed as soon as the block in hand is written.</summary>
    public void Abort()
    {
        try { cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    private async Task<VideoDownloadOutcome> RunAsync(CancellationToken ct)
    {
        try
        {
            await previous.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            ct.ThrowIfCancellationRequested();
            return await FetchAsync(ct).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            return VideoDownloadOutcome.Aborted;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or TimeoutException or UnauthorizedAccessException
                                      or OperationCanceledException or InvalidOperationException)
        {
            Error = e.Message;
            return VideoDownloadOutcome.Failed;
        }
        finally
        {
            cts.Dispose();
        }
    }

    private async Task<VideoDownloadOutcome> FetchAsync(CancellationToken ct)
    {
        if (!MediaHttp.TryAccept(Url, out var uri, out var refusal)) return Fail(refusal);
        var head = await http.LengthAsync(Url, ct).ConfigureAwait(false);
        var onDisk = File.Exists(Path) ? new FileInfo(Path).Length : 0;
        var etag = known?.etag ?? "";
        // A server file of another length than recorded, or shorter than ours, is another file: start again.
        if (head is { } h && ((known is { length: > 0 } && known.length != h) || onDisk > h))
        {
            onDisk = 0;
            etag = "";
        }
        if (head is { } announced) Interlocked.Exchange(ref total, announced);
        Interlocked.Exchange(ref offset, onDisk);
        var record = new VideoFileRecord { url = CacheNames.WithoutQuery(Url), length = head ?? known?.length ?? 0, etag = etag };
        record.Write(Path);

        using var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (onDisk > 0)
        {
            request.Headers.Range = new RangeHeaderValue(onDisk, null);
            if (EntityTagHeaderValue.TryParse(etag, out var tag)) request.Headers.IfRange = new RangeConditionHeaderValue(tag);
        }
        using var response = await http.SendAsync(request, ct).ConfigureAwait(false);
        var start = onDisk;
        switch (response.StatusCode)
        {
            case HttpStatusCode.PartialContent:
                if (response.Content.Headers.ContentRange is not { From: { } from } range || from != onDisk)
                {
                    Truncate();
                    return Fail("续传位置不符：" + response.Content.Headers.ContentRange);
                }
                if (range.Length is { } whole) Interlocked.Exchange(ref total, whole);
                break;
            case HttpStatusCode.OK:
                // No range, or the file changed since (If-Range): the reply is the whole file.
                start = 0;
                if (response.Content.Headers.ContentLength is { } all) Interlocked.Exchange(ref total, all);
                break;
            case HttpStatusCode.RequestedRangeNotSatisfiable:
                var size = response.Content.Headers.ContentRange?.Length ?? head;
                if (size == onDisk && onDisk > 0) return Complete(record, onDisk);
                Truncate();
                return Fail("续传位置超出文件");
            default:
                return Fail("HTTP " + (int)response.StatusCode);
        }
        Interlocked.Exchange(ref offset, start);
        record.length = Total;
        record.etag = response.Headers.ETag?.ToString() ?? "";
        record.Write(Path);

        var expected = response.Content.Headers.ContentLength;
        await using (var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false))
        await using (var file = new FileStream(Path, start > 0 ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read, 0, FileOptions.Asynchronous))
        {
            var got = await http.CopyAsync(body, file, received, ct).ConfigureAwait(false);
            if (expected is { } n && got != n) return Fail($"长度不符：收到 {got} 字节，应为 {n}");
        }
        var length = new FileInfo(Path).Length;
        if (Total > 0 && length != Total) return Fail($"文件长度 {length} 与服务器的 {Total} 不符");
        return Complete(record, length);
    }

    private VideoDownloadOutcome Complete(VideoFileRecord record, long length)
    {
        Interlocked.Exchange(ref total, length);
        record.length = length;
        record.complete = true;
        record.Write(Path);
        return VideoDownloadOutcome.Completed;
    }

    private VideoDownloadOutcome Fail(string why)
    {
        Error = why;
        return VideoDownloadOutcome.Failed;
    }

    private void Truncate()
    {
        using var file = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read);
        Interlocked.Exchange(ref offset, 0);
    }
}
