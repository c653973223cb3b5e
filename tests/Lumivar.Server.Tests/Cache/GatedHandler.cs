/*
 * Passes requests to the real sockets handler but lets a test meter the reply bodies. SendAsync
 * logs the request and wraps the body in a GateStream, which asks the Gate before each read how
 * many bytes it may take. The test steers the same Gate from outside with Hold, Allow, Open and
 * Break, and each change wakes the readers that wait. Because the Gate is passed in, several
 * handlers can share one, and its log then spans them all.
 */
using System.Collections.Concurrent;

namespace Lumivar.Server.Tests.Cache;

/// <summary>
/// The real HTTP stack with a tap: records each request's method, path and range, and lets the test hold the reply
/// bytes back or cut every reply off (the connection, or the process, dies).
/// </summary>
public sealed class GatedHandler : DelegatingHandler
{
    private readonly Gate gate;

    public GatedHandler(Gate gate) : base(new SocketsHttpHandler { UseProxy = false })
    {
        this.gate = gate;
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // Logged before sending, so a request that fails is recorded too. RangeFrom is null when
        // the request has no Range header.
        gate.Requests.Enqueue((request.Method.Method, request.RequestUri!.AbsolutePath, request.Headers.Range?.Ranges.FirstOrDefault()?.From));
        var response = await base.SendAsync(request, cancellationToken);
        var inner = await response.Content.ReadAsStreamAsync(cancellationToken);
        var gated = new StreamContent(new GateStream(gate, inner));
        // The new content starts without the old one's headers, so they are copied; otherwise the
        // caller would lose details such as the content range.
        foreach (var header in response.Content.Headers)
        {
            gated.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        response.Content = gated;
        return response;
    }

    /// <summary>What the test controls: the bytes replies may still pass, and whether they all fail now.</summary>
    public sealed class Gate
    {
        /// <summary>
        /// Negative means unlimited, zero means readers wait, and a positive value is the number of
        /// bytes that may still pass.
        /// </summary>
        private long allowance = -1;
        private volatile bool broken;
        /// <summary>
        /// Continuations run asynchronously so that a woken reader does not run inside the test's
        /// own call to Pulse.
        /// </summary>
        private TaskCompletionSource changed = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public ConcurrentQueue<(string Method, string Path, long? RangeFrom)> Requests { get; } = new();

        /// <summary>
        /// Also true while some allowance is left: it tells metered from unlimited, not whether a
        /// reader is waiting.
        /// </summary>
        public bool IsHeld => Interlocked.Read(ref allowance) >= 0;

        public void Hold()
        {
            broken = false;
            Interlocked.Exchange(ref allowance, 0);
            Pulse();
        }

        /// <summary>
        /// Adds to what is left, so it belongs after Hold: from zero, Allow(100) lets exactly 100
        /// bytes pass, whereas the unlimited state is itself stored as -1.
        /// </summary>
        public void Allow(long bytes)
        {
            Interlocked.Add(ref allowance, bytes);
            Pulse();
        }

        public void Open()
        {
            broken = false;
            Interlocked.Exchange(ref allowance, -1);
            Pulse();
        }

        /// <summary>
        /// Takes precedence over the allowance and lasts until Hold or Open clears it.
        /// </summary>
        public void Break()
        {
            broken = true;
            Pulse();
        }

        private void Pulse()
        {
            // Puts a fresh signal in place before completing the old one, so current waiters wake
            // and later ones wait for the next change.
            Interlocked.Exchange(ref changed, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
        }

        public async Task<int> TakeAsync(int wanted, CancellationToken ct)
        {
            while (true)
            {
                // The signal must be read before the state. A change that comes after the checks
                // below then completes this very signal, and the wait cannot miss it.
                var signal = Volatile.Read(ref changed).Task;
                if (broken)
                {
                    throw new IOException("connection lost");
                }
                var left = Interlocked.Read(ref allowance);
                if (left < 0)
                {
                    return wanted;
                }
                if (left > 0)
                {
                    var n = (int)Math.Min(left, wanted);
                    // Deducts only if nobody changed the allowance meanwhile, otherwise starts
                    // over. With 1,234,567 left and 16,384 wanted, it grants 16,384 and leaves
                    // 1,218,183.
                    if (Interlocked.CompareExchange(ref allowance, left - n, left) == left)
                    {
                        return n;
                    }
                    continue;
                }
                await signal.WaitAsync(ct);
            }
        }
    }

    private sealed class GateStream(Gate gate, Stream inner) : Stream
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
            var n = await gate.TakeAsync(Math.Min(buffer.Length, 16384), cancellationToken);
            var got = await inner.ReadAsync(buffer[..n], cancellationToken);
            // The inner stream may deliver less than was granted, and nothing at its end. The
            // difference is given back so that the bytes passed add up to the allowance; when
            // unlimited, nothing was deducted.
            if (got < n && gate.IsHeld)
            {
                gate.Allow(n - got);
            }
            return got;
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
