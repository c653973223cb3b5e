/*
 * Runs a web application on loopback so that tests exercise real HTTP. The constructor blocks
 * until the server listens, and HandleAsync then serves each call: it reads the body, queues a
 * RecordedRequest, asks Respond for a ScriptedReply and writes it out as JSON. Handlers run on
 * server threads while the test reads Requests, so the record sits in a concurrent queue.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Lumivar.App.Tests.Backend;

/// <summary>A real HTTP server on 127.0.0.1 (port chosen by the system) that records requests and answers scripted replies.</summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly WebApplication app;
    private readonly ConcurrentQueue<RecordedRequest> requests = new();

    public LoopbackServer(Func<RecordedRequest, ScriptedReply>? respond = null)
    {
        // Without a script, each call gets status 200 and an empty JSON object.
        Respond = respond ?? (_ => new ScriptedReply(200, "{}"));
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        app = builder.Build();
        app.Run(HandleAsync);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 becomes a real port once the server has started, so Urls is read after
        // StartAsync.
        BaseAddress = app.Urls.First().TrimEnd('/');
    }

    public string BaseAddress { get; }

    public Func<RecordedRequest, ScriptedReply> Respond { get; set; }

    /// <summary>
    /// A snapshot: requests that arrive later don't change a list already taken.
    /// </summary>
    public IReadOnlyList<RecordedRequest> Requests => requests.ToArray();

    public void Dispose() => app.StopAsync().GetAwaiter().GetResult();

    private async Task HandleAsync(HttpContext ctx)
    {
        using var reader = new StreamReader(ctx.Request.Body);
        var body = await reader.ReadToEndAsync();
        var headers = ctx.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var recorded = new RecordedRequest(ctx.Request.Method, ctx.Request.Path.Value ?? "", ctx.Request.QueryString.Value ?? "", headers, body);
        // Queued before Respond runs and before any hold, so a test can see a request that is
        // still waiting for its answer.
        requests.Enqueue(recorded);
        var reply = Respond(recorded);
        if (reply.HoldUntil is { } hold)
        {
            // A held reply ends early when the client gives up or the server stops.
            using var gone = CancellationTokenSource.CreateLinkedTokenSource(ctx.RequestAborted, app.Lifetime.ApplicationStopping);
            // The empty continuation absorbs cancellation or a failed HoldUntil, so the method
            // carries on to the write instead of throwing.
            await hold.WaitAsync(gone.Token).ContinueWith(_ => { }, TaskScheduler.Default);
        }
        ctx.Response.StatusCode = reply.Status;
        ctx.Response.ContentType = "application/json";
        await ctx.Response.WriteAsync(reply.Body);
    }
}

public sealed record RecordedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body)
{
    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;
}

/// <param name="HoldUntil">When set, the answer waits for it: the test decides when the reply leaves.</param>
public sealed record ScriptedReply(int Status, string Body, Task? HoldUntil = null);
