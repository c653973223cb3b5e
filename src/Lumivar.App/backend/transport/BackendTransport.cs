using System.Net.Http.Headers;
using System.Text;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Security;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Backend.Transport;

/// <summary>
/// Talks HTTP to the back end: GET with query fields, POST with the enciphered JSON body. Requests run in the
/// background; every handler is called once, on the main thread (through the queue), in completion order.
/// </summary>
public sealed class BackendTransport : IDisposable
{
    /// <summary>Time-out of every request, in seconds.</summary>
    public const int TIME_OUT = 3000;

    /// <summary>Largest reply read, bytes: a reply beyond it fails like a lost connection instead of filling memory.</summary>
    public const long MaxReplyBytes = 32L << 20;

    private static readonly byte[] DefaultPostBody = "POST"u8.ToArray();

    private readonly HttpClient client;
    private readonly MainThreadQueue mainThread;
    private readonly BackendLog log;
    private readonly PayloadCipher cipher;
    private readonly TimeProvider clock;
    private readonly TimeSpan timeout;
    private int pending;

    /// <param name="handler">The HTTP stack; none gives the platform's own, with its certificate validation.</param>
    /// <param name="timeout">Per-request time-out; none gives <see cref="TIME_OUT"/> seconds.</param>
    public BackendTransport(MainThreadQueue mainThread, BackendLog log, PayloadCipher cipher,
        HttpMessageHandler? handler = null, TimeProvider? clock = null, TimeSpan? timeout = null)
    {
        this.mainThread = mainThread;
        this.log = log;
        this.cipher = cipher;
        this.clock = clock ?? TimeProvider.System;
        this.timeout = timeout ?? TimeSpan.FromSeconds(TIME_OUT);
        // Redirects are off: a redirect could lead a loopback request onto a plain-HTTP remote host.
        client = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false }, disposeHandler: true)
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

    public void Get(string url, Action<WebReply>? actionResult, HeaderSet? headList, RequestFields? data)
    {
        var address = data is { Count: > 0 } ? url + "?" + data.ToQueryString() : url;
        log.Log("get url=" + address + (headList is null ? "" : " head=" + headList.ToJson()));
        if (!Accept(address, actionResult, out var uri)) return;

        var request = new HttpRequestMessage(HttpMethod.Get, uri);
        if (headList is not null) ApplyHeaders(request, headList, address);
        Run(request, address, actionResult);
    }

    public void PostJson(string serverUrl, Action<WebReply>? actionResult, HeaderSet? headList, RequestFields? postJason)
    {
        if (!TransportPolicy.TryAccept(serverUrl, out var uri, out var refusal))
        {
            Refuse(serverUrl, refusal, actionResult);
            return;
        }

        var body = DefaultPostBody;
        if (postJason is not null)
        {
            var json = postJason.ToCompactJson();
            log.Log("地址======" + serverUrl + "      body======" + postJason.ToLogJson());
            string cipherText;
            try { cipherText = cipher.Encrypt(json); }
            catch (InvalidOperationException e)
            {
                // Without the key nothing may be sent; the handler is not called.
                log.LogError("请求未发送 " + serverUrl + ": " + e.Message);
                return;
            }
            // A body with a secret is deciphered by anyone who holds the key, so its cipher text stays out of the log.
            log.Log("地址======" + serverUrl + "      body密======" + (postJason.HasSecret ? WireJson.HiddenValue : cipherText));
            body = Encoding.ASCII.GetBytes(cipherText);
        }

        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, uri) { Content = content };
        if (headList is not null)
        {
            log.Log("Header======" + headList.ToJson());
            ApplyHeaders(request, headList, serverUrl);
        }
        Run(request, serverUrl, actionResult);
    }

    /// <summary>Requests sent whose reply has not yet been posted to the main thread.</summary>
    public int Pending => Volatile.Read(ref pending);

    public void Dispose() => client.Dispose();

    private bool Accept(string address, Action<WebReply>? actionResult, out Uri uri)
    {
        if (TransportPolicy.TryAccept(address, out var accepted, out var refusal))
        {
            uri = accepted!;
            return true;
        }
        Refuse(address, refusal, actionResult);
        uri = null!;
        return false;
    }

    private void Refuse(string address, string refusal, Action<WebReply>? actionResult)
    {
        log.LogError(refusal);
        if (actionResult is null) return;
        var reply = WebReply.Failed(address, WebReplyState.Refused, refusal);
        mainThread.Post(() => actionResult(reply));
    }

    /// <summary>Applies headers in order; at the first one that cannot be applied the rest are skipped.</summary>
    private void ApplyHeaders(HttpRequestMessage request, HeaderSet headers, string address)
    {
        foreach (var (name, value) in headers.Items)
        {
            if (!TryApply(request, name, value))
            {
                log.Log(" 头传错了**************************************************" + address);
                return;
            }
        }
    }

    private static bool TryApply(HttpRequestMessage request, string name, string value)
    {
        if (!IsSafeHeaderValue(value)) return false;
        if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
        {
            // A body-less request has no content type to set.
            if (request.Content is null) return true;
            if (!MediaTypeHeaderValue.TryParse(value, out var type)) return false;
            request.Content.Headers.ContentType = type;
            return true;
        }
        return request.Headers.TryAddWithoutValidation(name, value);
    }

    private static bool IsSafeHeaderValue(string value)
    {
        foreach (var c in value)
            if (c is < ' ' or > '~' && c != '\t') return false;
        return true;
    }

    private void Run(HttpRequestMessage request, string address, Action<WebReply>? actionResult)
    {
        Interlocked.Increment(ref pending);
        _ = RunAsync(request, address, actionResult);
    }

    private async Task RunAsync(HttpRequestMessage request, string address, Action<WebReply>? actionResult)
    {
        WebReply reply;
        using (request)
        using (var cts = new CancellationTokenSource(timeout, clock))
        {
            try
            {
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
                var text = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
                var state = response.IsSuccessStatusCode ? WebReplyState.Success : WebReplyState.ProtocolError;
                reply = new WebReply(address, state, (int)response.StatusCode, text);
            }
            // Any failure still finishes the request: the handler sees an empty reply.
            catch (Exception e)
            {
                reply = WebReply.Failed(address, WebReplyState.ConnectionError, e.Message);
            }
        }
        if (actionResult is not null) mainThread.Post(() => actionResult(reply));
        // Only after the post: whoever sees no request pending finds every reply in the queue.
        Interlocked.Decrement(ref pending);
    }
}
