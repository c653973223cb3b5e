using Lumivar.Engine.Core;

namespace Lumivar.App.Shell.Run;

/// <summary>Finds the module downloads of the screen shown, kept in the game's globals.</summary>
public static class ModuleDownloads
{
    /// <summary>Called by a screen with module buttons when it is shown.</summary>
    public static void Register(Game game, IModuleDownloads downloads) => game.Globals[typeof(IModuleDownloads)] = downloads;

    /// <summary>Called by that screen when it goes; another screen's registration stays.</summary>
    public static void Unregister(Game game, IModuleDownloads downloads)
    {
        if (Of(game) == downloads) game.Globals.Remove(typeof(IModuleDownloads));
    }

    /// <summary>The registered downloads; none when the screen that registered them is gone.</summary>
    public static IModuleDownloads? Of(Game game)
        => game.Globals.TryGetValue(typeof(IModuleDownloads), out var o) && o is not SceneObject { IsDestroyed: true } ? o as IModuleDownloads : null;
}
