using Lumivar.Engine;

namespace Lumivar.App;

/// <summary>
/// The back-end client wired to a running game: its main-thread queue, log (with secret masking), stored
/// settings and scenes, and the app-wide cipher.
/// </summary>
public sealed class BackendServices : IDisposable
{
    private BackendServices(BackendTransport transport, BackendApi api)
    {
        Transport = transport;
        Api = api;
    }

    public BackendTransport Transport { get; }
    public BackendApi Api { get; }

    /// <param name="handler">The HTTP stack; none gives the platform's own.</param>
    /// <param name="startLogoDownload">Starts the school-logo download for an address.</param>
    public static BackendServices Create(Game game, GlobalData data, HttpMessageHandler? handler = null, Action<string>? startLogoDownload = null)
    {
        var log = new BackendLog(game.Log.Log, game.Log.LogError, game.Log.AddSecret);
        CustomUtilites.Log = game.Log.Log;
        var transport = new BackendTransport(game.MainThread, log, CustomUtilites.Cipher, handler);
        var api = new BackendApi(transport, data, new EngineSettingsStore(game.Prefs), new EngineSceneControl(game), log,
            CustomUtilites.Cipher, startLogoDownload);
        return new BackendServices(transport, api);
    }

    public void Dispose() => Transport.Dispose();
}
