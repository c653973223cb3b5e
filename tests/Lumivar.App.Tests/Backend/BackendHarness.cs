/*
 * Builds the client with its real transport, cipher and log around a loopback server, and replaces
 * scenes, settings and logo downloads with recorders. A test scripts answers with Reply or
 * Envelope, calls Api, and runs PumpUntil or Settle so that queued replies are delivered.
 * Transport and Api share one Cipher, so a key changed by a reply also applies to later calls of
 * Envelope and Plain.
 */
using System.Globalization;
using System.Collections.Concurrent;
using System.Text.Json;
using Lumivar.App.Backend.Api;
using Lumivar.App.Backend.Transport;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Contracts.Security;
using Lumivar.Engine.Scheduling;

namespace Lumivar.App.Tests.Backend;

/// <summary>The client wired to a loopback server, with its log, stored settings and scene calls recorded.</summary>
public sealed class BackendHarness : IDisposable
{
    public const string Key = "Lumivar-test-key-0123456789ABCDE";

    /// <summary>
    /// The property initialisers have already run, so Queue, Lines and Data exist here. The server
    /// must come first because its address goes into the configuration. A given baseAddress
    /// replaces that address, and basePath is then ignored.
    /// </summary>
    public BackendHarness(string basePath = "", TimeSpan? timeout = null, string? baseAddress = null, TimeProvider? clock = null)
    {
        Server = new LoopbackServer();
        Cipher = new PayloadCipher(Key);
        Log = new BackendLog(Lines.Enqueue);
        Transport = new BackendTransport(Queue, Log, Cipher, clock: clock, timeout: timeout);
        Data.buildConfig = new BuildConfig { serverAdrress = baseAddress ?? Server.BaseAddress + basePath };
        Api = new BackendApi(Transport, Data, Prefs, Scenes, Log, Cipher, LogoDownloads.Add);
    }

    public LoopbackServer Server { get; }
    public MainThreadQueue Queue { get; } = new();
    /// <summary>
    /// A concurrent queue lets one thread add log lines while a test reads them on another.
    /// </summary>
    public ConcurrentQueue<string> Lines { get; } = new();
    public BackendLog Log { get; }
    public PayloadCipher Cipher { get; }
    public BackendTransport Transport { get; }
    public GlobalData Data { get; } = new();
    public MemorySettingsStore Prefs { get; } = new();
    public RecordingScenes Scenes { get; } = new();
    public List<string> LogoDownloads { get; } = [];
    public BackendApi Api { get; }

    public string AllLog => string.Join("\n", Lines);

    /// <summary>Answers every request with this envelope; <paramref name="result"/> is enciphered unless <paramref name="plain"/>.</summary>
    public void Reply(string status, object? result = null, string msg = "", bool plain = false, string? aesKey = null)
        => Server.Respond = _ => new ScriptedReply(200, Envelope(status, result, msg, plain, aesKey));

    /// <summary>
    /// The aesKey only announces a key in the reply; the result is enciphered with the cipher in
    /// with, or else the harness's own. A null result leaves the field out, so data may be an empty
    /// object.
    /// </summary>
    public string Envelope(string status, object? result = null, string msg = "", bool plain = false, string? aesKey = null, PayloadCipher? with = null)
    {
        var data = new Dictionary<string, object?>();
        if (result is not null)
        {
            var json = JsonSerializer.Serialize(result, BackendJson.Options);
            // A plain result is embedded as a JSON element; as a string it would arrive quoted and
            // escaped.
            data["result"] = plain ? JsonDocument.Parse(json).RootElement : (with ?? Cipher).Encrypt(json);
        }
        if (aesKey is not null) data["AES_KEY"] = aesKey;
        return JsonSerializer.Serialize(new Dictionary<string, object?> { ["status"] = int.Parse(status, CultureInfo.InvariantCulture), ["msg"] = msg, ["data"] = data });
    }

    /// <summary>The plain JSON of a recorded POST body.</summary>
    public string Plain(RecordedRequest request) => Cipher.Decrypt(request.Body);

    public bool PumpUntil(Func<bool> done, int timeoutMs = 10_000) => MainThreadPump.Until(Queue, done, timeoutMs);

    /// <summary>Plays frames until no request is in flight and nothing waits in the queue.</summary>
    public void Settle() => Assert.True(MainThreadPump.Settled(Queue, Transport), "requests still in flight");

    /// <summary>
    /// The client's transport goes before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        Transport.Dispose();
        Server.Dispose();
    }
}
