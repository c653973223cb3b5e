using System.Diagnostics.CodeAnalysis;
using Lumivar.App.Backend.Transport;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;

namespace Lumivar.App.Backend.Host;

/// <summary>The long-lived HTTP transport of the app, on the game's main-thread queue and log.</summary>
[SuppressMessage("Design", "CA1001", Justification = "A component disposes what it owns when it is destroyed.")]
public sealed class PhpShell : MonoSingleton<PhpShell>
{
    public const int TIME_OUT = BackendTransport.TIME_OUT;

    private BackendTransport? transport;

    /// <summary>The transport; created when the component registers.</summary>
    public BackendTransport Transport => transport ?? throw new InvalidOperationException("PhpShell is not registered");

    public void Get(string url, Action<WebReply>? actionResult, HeaderSet? headList, RequestFields? data)
        => Transport.Get(url, actionResult, headList, data);

    public void PostJson(string serverUrl, Action<WebReply>? actionResult, HeaderSet? headList, RequestFields? postJason)
        => Transport.PostJson(serverUrl, actionResult, headList, postJason);

    protected override void Init()
    {
        CustomUtilites.Log ??= World.Log.Log;
        transport = new BackendTransport(World.MainThread, EngineBackendLog.Create(World), CustomUtilites.Cipher);
    }

    protected override void OnDestroy()
    {
        transport?.Dispose();
        transport = null;
    }
}
