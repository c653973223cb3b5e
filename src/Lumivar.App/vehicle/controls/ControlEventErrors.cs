using Lumivar.Engine.Core;

namespace Lumivar.App.Vehicle.Controls;

internal static class ControlEventErrors
{
    /// <summary>Logs a failing subscriber in the running game; without a game it is rethrown so it is not lost.</summary>
    public static void Report(Exception e)
    {
        var game = Game.CurrentOrNull;
        if (game is null) throw new InvalidOperationException("a control event subscriber failed", e);
        game.Log.Exception(e, "control event subscriber");
    }
}
