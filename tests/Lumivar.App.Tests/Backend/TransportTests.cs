/*
 * Drives BackendTransport against a real loopback server and checks what goes over the wire, what
 * is logged and how replies come back. A request completes on a background thread and puts its
 * reply in the main-thread queue; the callback runs when the test pumps that queue. Most tests go
 * through Send, which pumps for them, while those about order, time-outs or missing answers
 * collect replies themselves. The harness supplies the server, queue, cipher and log.
 */
using System.Net;
using System.Net.Sockets;
using Lumivar.App.Backend.Transport;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Security;
using Microsoft.Extensions.Time.Testing;

namespace Lumivar.App.Tests.Backend;

public sealed class TransportTests : IDisposable
{
    /// <summary>
    /// An upper limit in real time for waits on background work; a passing wait ends as soon as its
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the server's requests and the
    /// log start empty every time.
    /// </summary>
    private readonly BackendHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Starts one request, passing it a callback that collects replies, and pumps until the first
    /// arrives. Settle then drains whatever is still on its way, so that Single also catches a
    /// callback that runs twice.
    /// </summary>
    private WebReply Send(Action<Action<WebReply>> start)
    {
        var replies = new List<WebReply>();
        start(replies.Add);
        Assert.True(h.PumpUntil(() => replies.Count > 0));
        h.Settle();
        return Assert.Single(replies);
    }

    [Fact]
    public void Post_without_fields_sends_the_text_POST_as_json()
    {
        // With null fields the body is the literal word POST, sent unenciphered even though the
        // content type says JSON.
        var reply = Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/getConfig", done, HeaderSet.ForBackend(""), null));
        var request = Assert.Single(h.Server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("POST", request.Body);
        Assert.Equal("application/json", request.Header("Content-Type"));
        Assert.Equal("{}", reply.text);
        Assert.Equal(WebReplyState.Success, reply.result);
    }

    [Fact]
    public void Post_with_fields_sends_only_the_base64_cipher_text()
    {
        Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/exam/city/list", done, null, new RequestFields().Add("city_id", 5L)));
        var request = Assert.Single(h.Server.Requests);
        // Enciphering the expected JSON again gives the same text because the cipher's IV is
        // fixed.
        Assert.Equal(h.Cipher.Encrypt("{\"city_id\":5}"), request.Body);
        Assert.Equal("{\"city_id\":5}", h.Plain(request));
        Assert.DoesNotContain("city_id", request.Body);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("tok-abc", "Bearer tok-abc")]
    public void Header_set_reaches_the_server(string token, string? expectedAuth)
    {
        Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/user/getInfo", done, HeaderSet.ForBackend(token), null));
        var request = Assert.Single(h.Server.Requests);
        Assert.Equal("phone", request.Header("Form-device"));
        Assert.Equal("android", request.Header("Form-type"));
        Assert.Equal("application/json", request.Header("Content-Type"));
        // With an empty token the header must be absent, not sent as a bare "Bearer "; Header
        // returns null for a missing name.
        Assert.Equal(expectedAuth, request.Header("Auth-Trevix"));
        // Skipped for the empty token, because every string contains the empty string and the
        // check would always fail.
        if (token.Length > 0) Assert.DoesNotContain(token, h.AllLog);
    }

    [Fact]
    public void A_header_that_cannot_be_applied_stops_the_rest_but_the_request_goes()
    {
        // Headers are applied in the order they were added. The line break in X-Bad makes that
        // value invalid, so Form-device before it is sent and Form-type after it is not.
        var headers = new HeaderSet().Add("Form-device", "phone").Add("X-Bad", "a\r\nInjected: 1").Add("Form-type", "android");
        Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/x", done, headers, null));
        var request = Assert.Single(h.Server.Requests);
        Assert.Equal("phone", request.Header("Form-device"));
        Assert.Null(request.Header("Injected"));
        Assert.Null(request.Header("Form-type"));
        Assert.Contains(" 头传错了**************************************************" + h.Server.BaseAddress + "/x", h.AllLog);
    }

    [Fact]
    public void Get_puts_the_fields_in_the_query_and_logs_the_plain_address()
    {
        Send(done => h.Transport.Get(h.Server.BaseAddress + "/cryptTest", done, HeaderSet.ForBackend("t0k"),
            new RequestFields().Add("Info", "hello world").Add("Type", "Encrypt")));
        var request = Assert.Single(h.Server.Requests);
        Assert.Equal("GET", request.Method);
        // The wire form is percent-encoded, with the space as %20, while the log line below keeps
        // the readable text. The token is sent but must not be logged.
        Assert.Equal("?Info=hello%20world&Type=Encrypt", request.Query);
        Assert.Equal("Bearer t0k", request.Header("Auth-Trevix"));
        Assert.Contains("get url=" + h.Server.BaseAddress + "/cryptTest?Info=hello world&Type=Encrypt head=", h.AllLog);
        Assert.DoesNotContain("t0k", h.AllLog);
    }

    [Fact]
    public void Get_without_fields_uses_the_address_unchanged()
    {
        Send(done => h.Transport.Get(h.Server.BaseAddress + "/codeData", done, null, null));
        Assert.Equal("", Assert.Single(h.Server.Requests).Query);
    }

    [Fact]
    public void Handlers_run_once_on_the_main_thread_in_completion_order()
    {
        // The slow request is sent first but held by this task, so order of sending and order of
        // completion differ.
        var slowMayAnswer = new TaskCompletionSource();
        h.Server.Respond = r => new ScriptedReply(200, r.Path, r.Path == "/slow" ? slowMayAnswer.Task : null);
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string Text, int Thread)>();
        h.Transport.PostJson(h.Server.BaseAddress + "/slow", r => seen.Add((r.text, Environment.CurrentManagedThreadId)), null, null);
        h.Transport.PostJson(h.Server.BaseAddress + "/fast", r => seen.Add((r.text, Environment.CurrentManagedThreadId)), null, null);

        // Waiting for the fast reply to be queued before releasing the slow one fixes the
        // completion order; without it the two could race.
        Assert.True(SpinWait.SpinUntil(() => h.Queue.Count == 1, Deadline)); // the fast reply is in
        slowMayAnswer.SetResult();
        Assert.True(SpinWait.SpinUntil(() => h.Transport.Pending == 0, Deadline));
        Assert.Equal(2, h.Queue.Count);
        Assert.Empty(seen);    // nothing runs until the frame loop drains the queue
        Assert.True(h.PumpUntil(() => seen.Count == 2));
        h.Settle();
        Assert.Equal(["/fast", "/slow"], seen.Select(s => s.Text));
        Assert.All(seen, s => Assert.Equal(mainThread, s.Thread));
    }

    [Fact]
    public void An_http_error_status_still_delivers_the_body()
    {
        // An error status is not treated as a lost connection: body and code still reach the
        // callback, and ProtocolError marks the difference.
        h.Server.Respond = _ => new ScriptedReply(500, "{\"status\":500}");
        var reply = Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/x", done, null, null));
        Assert.Equal("{\"status\":500}", reply.text);
        Assert.Equal(500, reply.responseCode);
        Assert.Equal(WebReplyState.ProtocolError, reply.result);
    }

    [Fact]
    public void An_unreachable_server_gives_one_empty_reply()
    {
        // Nothing listens on the port, so the connection fails; the callback still runs once, with
        // empty text.
        var reply = Send(done => h.Transport.PostJson($"http://127.0.0.1:{ClosedPort()}/getConfig", done, null, new RequestFields().Add("a", 1)));
        Assert.Equal("", reply.text);
        Assert.Equal(WebReplyState.ConnectionError, reply.result);
    }

    [Fact]
    public void A_time_out_gives_one_empty_reply()
    {
        // The time-out is measured on this fake clock, so three seconds pass in one step without a
        // real wait.
        var clock = new FakeTimeProvider();
        using var quick = new BackendHarness(timeout: TimeSpan.FromSeconds(3), clock: clock);
        quick.Server.Respond = _ => new ScriptedReply(200, "late", new TaskCompletionSource().Task); // never answers
        var replies = new List<WebReply>();
        quick.Transport.PostJson(quick.Server.BaseAddress + "/x", replies.Add, null, null);
        // The clock may move only once the request has reached the server; this shows that the
        // time-out strikes while an answer is awaited.
        Assert.True(SpinWait.SpinUntil(() => quick.Server.Requests.Count == 1, Deadline));

        clock.Advance(TimeSpan.FromSeconds(3));
        Assert.True(quick.PumpUntil(() => replies.Count > 0));
        quick.Settle();
        Assert.Equal(("", WebReplyState.ConnectionError), (Assert.Single(replies).text, replies[0].result));
    }

    [Theory]
    [InlineData("http://192.168.1.10:5080/getConfig")]
    [InlineData("http://example.com/getConfig")]
    [InlineData("ftp://127.0.0.1/getConfig")]
    [InlineData("/getConfig")]
    public void Unsafe_addresses_are_refused_without_sending(string url)
    {
        // A private network address, a public host over plain HTTP, another scheme and a relative
        // address are all refused. Unlike a post without a key, a refusal is answered through the
        // callback, so callers don't wait forever.
        var post = Send(done => h.Transport.PostJson(url, done, null, new RequestFields().Add("a", 1)));
        var get = Send(done => h.Transport.Get(url, done, null, null));
        Assert.All([post, get], r =>
        {
            Assert.Equal(WebReplyState.Refused, r.result);
            Assert.Equal("", r.text);
        });
        Assert.Empty(h.Server.Requests);
        Assert.Contains("<color=red>", h.AllLog);
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080/x", true)]
    [InlineData("http://127.5.6.7/x", true)]
    [InlineData("http://localhost:5080/x", true)]
    [InlineData("http://[::1]:5080/x", true)]
    [InlineData("https://api.example.com/x", true)]
    [InlineData("http://localhost.example.com/x", false)]
    [InlineData("http://10.0.0.1/x", false)]
    public void Plain_http_is_accepted_only_for_loopback(string url, bool accepted)
        => Assert.Equal(accepted, TransportPolicy.TryAccept(url, out _, out _));

    [Fact]
    public void Without_a_key_a_post_with_fields_is_not_sent_and_not_answered()
    {
        var replies = new List<WebReply>();
        // A separate transport with a keyless cipher shares the harness's queue and log. Settled
        // returns once nothing is pending, which makes the empty lists below meaningful and not
        // just early.
        using var transport = new BackendTransport(h.Queue, h.Log, new PayloadCipher());
        transport.PostJson(h.Server.BaseAddress + "/verify", replies.Add, null, new RequestFields().Add("phone", 1L));
        Assert.True(MainThreadPump.Settled(h.Queue, transport));
        Assert.Empty(replies);
        Assert.Empty(h.Server.Requests);
    }

    [Fact]
    public void The_body_is_logged_plain_then_enciphered_but_a_secret_never()
    {
        // One secret field changes the logging of the whole request: its value shows as *** in the
        // plain line, and the cipher text is left out as well. The second request has no secret,
        // so its cipher text is logged.
        var fields = new RequestFields().Add("account", 13800000000L).AddSecret("smsCode", 987654);
        Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/login", done, null, fields));
        Assert.Contains("地址======" + h.Server.BaseAddress + "/login      body======{\"account\":13800000000,\"smsCode\":\"***\"}", h.AllLog);
        Assert.DoesNotContain("987654", h.AllLog);
        Assert.DoesNotContain(Assert.Single(h.Server.Requests).Body, h.AllLog);

        Send(done => h.Transport.PostJson(h.Server.BaseAddress + "/x", done, null, new RequestFields().Add("city_id", 5L)));
        Assert.Contains("body密======" + h.Cipher.Encrypt("{\"city_id\":5}"), h.AllLog);
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves a number on which
        // nothing answers.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
