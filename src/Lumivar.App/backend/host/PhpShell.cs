using System.Diagnostics.CodeAnalysis;
using Lumivar.App.Backend.Transport;
using Lumivar.App.Cache;
using Lumivar.App.Session;
using Lumivar.Contracts.Json;
using Lumivar.Engine.Graphics;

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

    /// <summary>Downloads the school logo into the media cache (started by every user record with a logo address).</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Reached through the service's instance, like its other operations.")]
    public void WebClientDownload(string webnowurl) => TextureLoadManager.Instance.DownloadLogo(webnowurl);

    /// <summary>Fetches a picture from a web or "file://" address into <see cref="GlobalData.logo"/>; nothing happens on failure.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Reached through the service's instance, like its other operations.")]
    public void GetTexture(string url, Action<Texture2D>? actionResult) => TextureLoadManager.Instance.FetchPicture(url, actionResult);

    protected override void Init()
    {
        transport = new BackendTransport(World.MainThread, EngineBackendLog.Create(World), CustomUtilites.Cipher);
    }

    protected override void OnDestroy()
    {
        transport?.Dispose();
        transport = null;
    }
}
