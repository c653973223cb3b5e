using Lumivar.Engine.Core;

namespace Lumivar.Engine.UI;

internal static class UiEventErrors
{
    /// <summary>Logs a subscriber's failure in the running game; with no game there is nowhere to log, so it is rethrown.</summary>
    public static void Report(Exception e)
    {
        var game = Game.CurrentOrNull;
        if (game is null) throw new InvalidOperationException("a user-interface event subscriber failed", e);
        game.Log.Exception(e, "user-interface event subscriber");
    }
}
