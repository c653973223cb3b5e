using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;

namespace Lumivar.App.Tests.Cache;

/// <summary>
/// An HTTP stack that serves files from memory the way a media server does (HEAD, GET, ranges with If-Range,
/// 416, 404), records every request and lets the test hand out the bytes of a reply bit by bit or cut it off.
/// </summary>
public sealed class MediaFiles : HttpMessageHandler
{
    private readonly ConcurrentDictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<MediaRequest> requests = new();

    /// <summary>Bytes the replies may still send, shared by all of them; unlimited when negative.</summary>
    private long allowance = -1;
    private volatile bool broken;
    private TaskCompletionSource changed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public IReadOnlyList<MediaRequest> Requests => requests.ToArray();

    /// <summary>Status every request gets instead of the file, while set.</summary>
    public HttpStatusCode? FailWith { get; set; }

    /// <summary>When false, ranges are ignored and every GET gets the whole file (200).</summary>
    public bool Ranges { get; set; } = true;

    public void Put(string path, byte[] bytes) => files[path] = bytes;

    /// <summary>From now on replies send only <paramref name="bytes"/> more bytes (in total) until allowed again.</summary>
    public void Hold(long bytes = 0)
    {
        broken = false;
        Interlocked.Exchange(ref allowance, bytes);
        Pulse();
    }

    public void Allow(long bytes)
    {
        Interlocked.Add(ref allowance, bytes);
        Pulse();
    }

    public void AllowAll()
    {
        broken = false;
        Interlocked.Exchange(ref allowance, -1);
        Pulse();
    }

    /// <summary>True while replies only send what they are allowed.</summary>
    public bool IsHeld => Interlocked.Read(ref allowance) >= 0;

    /// <summary>True while every reply body fails: a try under way ends soon, whatever it was allowed.</summary>
    public bool IsBroken => broken;

    /// <summary>Every reply body being read fails now, as when the connection (or the process) dies.</summary>
    public void Break()
    {
        broken = true;
        Pulse();
    }

    private void Pulse() => Interlocked.Exchange(ref changed, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();

    public static byte[] Bytes(int length, int seed = 1)
    {
        var b = new byte[length];
        new Random(seed).NextBytes(b);
        return b;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var path = request.RequestUri!.AbsolutePath;
        var range = request.Headers.Range?.Ranges.FirstOrDefault();
        requests.Enqueue(new MediaRequest(request.Method.Method, path, range?.From, request.Headers.IfRange?.EntityTag?.Tag));
        if (FailWith is { } status) return Task.FromResult(new HttpResponseMessage(status) { Content = new ByteArrayContent([]) });
        if (!files.TryGetValue(path, out var bytes)) return Task.FromResult(new HttpResponseMessage(HttpStatusCode.NotFound) { Content = new ByteArrayContent([]) });
        var etag = new EntityTagHeaderValue("\"" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16] + "\"");
        var response = new HttpResponseMessage(HttpStatusCode.OK);
        response.Headers.ETag = etag;
        response.Headers.AcceptRanges.Add("bytes");
        var from = 0L;
        var ifRangeOk = request.Headers.IfRange?.EntityTag is not { } wanted || wanted.Tag == etag.Tag;
        if (Ranges && range?.From is { } start && ifRangeOk)
        {
            if (start >= bytes.Length)
            {
                response.StatusCode = HttpStatusCode.RequestedRangeNotSatisfiable;
                response.Content = new ByteArrayContent([]);
                response.Content.Headers.ContentRange = new ContentRangeHeaderValue(bytes.Length);
                return Task.FromResult(response);
            }
            from = start;
            response.StatusCode = HttpStatusCode.PartialContent;
        }
        if (request.Method == HttpMethod.Head)
        {
            response.Content = new ByteArrayContent([]);
            response.Content.Headers.ContentLength = bytes.Length;
            return Task.FromResult(response);
        }
        response.Content = new StreamContent(new GatedStream(this, bytes, (int)from));
        response.Content.Headers.ContentLength = bytes.Length - from;
        if (response.StatusCode == HttpStatusCode.PartialContent)
            response.Content.Headers.ContentRange = new ContentRangeHeaderValue(from, bytes.Length - 1, bytes.Length);
        return Task.FromResult(response);
    }

    /// <summary>Takes up to <paramref name="wanted"/> bytes of the allowance, waiting while none is left.</summary>
    private async Task<int> TakeAsync(int wanted, CancellationToken ct)
    {
        while (true)
        {
            var signal = Volatile.Read(ref changed).Task;
            if (broken) throw new IOException("connection lost");
            var left = Interlocked.Read(ref allowance);
            if (left < 0) return wanted;
            if (left > 0)
            {
                var n = (int)Math.Min(left, wanted);
                if (Interlocked.CompareExchange(ref allowance, left - n, left) == left) return n;
                continue;
            }
            await signal.WaitAsync(ct);
        }
    }

    private sealed class GatedStream(MediaFiles owner, byte[] bytes, int position) : Stream
    {
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => position; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => ReadAsync(buffer.AsMemory(offset, count)).AsTask().GetAwaiter().GetResult();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (position >= bytes.Length) return 0;
            var n = await owner.TakeAsync(Math.Min(buffer.Length, Math.Min(4096, bytes.Length - position)), cancellationToken);
            bytes.AsMemory(position, n).CopyTo(buffer);
            position += n;
            return n;
        }
    }
}

public sealed record MediaRequest(string Method, string Path, long? RangeFrom, string? IfRange);
