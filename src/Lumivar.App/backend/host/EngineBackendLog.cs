using Lumivar.App.Backend.Transport;
using Lumivar.Engine.Core;

namespace Lumivar.App.Backend.Host;

/// <summary>The back end's log on the game's log, whose secret masking catches anything that slips through.</summary>
public static class EngineBackendLog
{
    public static BackendLog Create(Game game) => new(game.Log.Log, game.Log.LogError, game.Log.AddSecret);
}
