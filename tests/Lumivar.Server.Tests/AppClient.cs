using System.Collections.Concurrent;
using Lumivar.App.Backend.Api;
using Lumivar.App.Backend.Transport;
using Lumivar.App.Session;
using Lumivar.Contracts.Security;
using Lumivar.Engine.Scheduling;

namespace Lumivar.Server.Tests;

/// <summary>The app's own back-end client, pointed at a test server, with a frame loop the test plays by hand.</summary>
public sealed class AppClient : IDisposable
{
    public AppClient(string baseAddress)
    {
        Log = new BackendLog(Lines.Enqueue);
        Transport = new BackendTransport(Queue, Log, Cipher);
        Data.buildConfig = new BuildConfig { serverAdrress = baseAddress };
        Api = new BackendApi(Transport, Data, Prefs, Scenes, Log, Cipher);
    }

    public MainThreadQueue Queue { get; } = new();
    public ConcurrentQueue<string> Lines { get; } = new();
    public BackendLog Log { get; }
    public PayloadCipher Cipher { get; } = new();
    public BackendTransport Transport { get; }
    public GlobalData Data { get; } = new();
    public MemoryPrefs Prefs { get; } = new();
    public RecordingScenes Scenes { get; } = new();
    public BackendApi Api { get; }

    /// <summary>Runs one operation and plays frames until its callback came.</summary>
    public T Call<T>(Action<Action<T>> operation)
    {
        var done = false;
        T value = default!;
        operation(v =>
        {
            value = v;
            done = true;
        });
        Pump(() => done);
        return value;
    }

    public void Pump(Func<bool> until, int timeoutMs = 10_000)
    {
        var done = SpinWait.SpinUntil(() =>
        {
            Queue.Drain(e => throw new Xunit.Sdk.XunitException("handler threw: " + e));
            return until();
        }, timeoutMs);
        if (!done) throw new TimeoutException("no callback");
    }

    /// <summary>Plays frames until every request sent has been answered and handled.</summary>
    public void Settle() => Pump(() => Transport.Pending == 0 && Queue.Count == 0);

    public void Dispose() => Transport.Dispose();
}
