using Lumivar.Engine.Core;

namespace Lumivar.Engine.Logging;

/// <summary>Shorthand for the current game's log, used the way the app's managers log.</summary>
public static class Debug
{
    public static void Log(string message) => Game.CurrentOrNull?.Log.Log(message);
    public static void LogWarning(string message) => Game.CurrentOrNull?.Log.LogWarning(message);
    public static void LogError(string message) => Game.CurrentOrNull?.Log.LogError(message);
}
